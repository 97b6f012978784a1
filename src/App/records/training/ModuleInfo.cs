using com.vorn.common.config;

namespace com.vorn.common.training;

/// <summary>One training module of the catalogue; only modules with isAvaliable set are offered.</summary>
[Serializable]
public class ModuleInfo : BaseConfigData
{
    public string icon = "";
    public string img = "";
    public string content = "";
    public bool isLearned;
    public bool isTested;
    public bool isAvaliable;
    public List<Device> devices = new();
    public List<Device> others3d = new();
    public TrainingInfo training = new();
}
