namespace com.vorn.common;

/// <summary>A versioned group of content files.</summary>
[Serializable]
public class AssetItem
{
    public string type = "";
    public string version = "";
    public List<string> assets = new();
}
