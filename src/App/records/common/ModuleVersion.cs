namespace com.vorn.common;

/// <summary>Content version of one module, tablet and phone.</summary>
[Serializable]
public class ModuleVersion
{
    public int id;
    public string version = "";
    public List<AssetItem> ipaAssets = new();
    public List<AssetItem> iphAssets = new();
}
