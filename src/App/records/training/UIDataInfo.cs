using com.vorn.common.config;

namespace com.vorn.common.training;

/// <summary>The training catalogue file: every module with its devices and texts.</summary>
[Serializable]
public class UIDataInfo : BaseConfigData
{
    public string logo = "";
    public string language = "";
    public List<ModuleInfo> data = new();
}
