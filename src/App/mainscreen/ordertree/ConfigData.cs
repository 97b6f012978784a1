namespace com.vorn.common.ordertree;

/// <summary>The packaged ordering catalogue "Config/Config": its title and every entry of its tree.</summary>
[Serializable]
public class ConfigData
{
    public string name = "";
    public List<TreeViewData> data = new();
}
