namespace com.vorn.common;

/// <summary>The content version record.</summary>
[Serializable]
public class AppVersion
{
    public string appVersion = "";
    public List<ModuleVersion> modules = new();
}
