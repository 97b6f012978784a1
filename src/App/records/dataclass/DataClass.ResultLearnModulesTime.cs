namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Module counts of the results dashboard; time in minutes.</summary>
    [Serializable]
    public class ResultLearnModulesTime
    {
        public int completedModules;
        public int inProgressModules;
        public int notStartedModules;
        public int totalCountModules;
        public int timeSpentTotal;
    }
}
