namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Reply item of the two exam-status requests.</summary>
    [Serializable]
    public class ExamStatusByModuleIdRouteId
    {
        public bool is_pass;
        public bool is_finished;
    }
}
