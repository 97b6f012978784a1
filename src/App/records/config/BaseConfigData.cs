namespace com.vorn.common.config;

/// <summary>Identity shared by the catalogue records, so every catalogue object starts with id and name.</summary>
[Serializable]
public class BaseConfigData
{
    public int id;
    public string name = "";
}
