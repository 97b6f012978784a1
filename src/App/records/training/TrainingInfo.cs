/*
 * Carries one module's training texts, links, and learn and test counters as plain fields without
 * logic; strings start empty and the lists and loadModel start as new objects, so a freshly made
 * record holds no null in these fields.
 */
using com.vorn.common.config;

namespace com.vorn.common.training;

/// <summary>The training texts of a module; additionalAlerts above 0 makes the additional information required reading.</summary>
[Serializable]
public class TrainingInfo : BaseConfigData
{
    public string learnTitle = "";
    public List<string> description = new();
    public string img = "";
    public string clinical = "";
    public string advTech = "";
    public string addInfo = "";
    public string clinicalTitle = "";
    public string advTechTitle = "";
    public string addInfoTitle = "";
    public ModuleRoute loadModel = new();
    public string testModel = "";
    public int learnCount;
    public int learnTotal;
    public int testCount;
    public int testTotal;
    public int additionalAlerts;
    public List<string> links = new();
}
