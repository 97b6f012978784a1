namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Exam-status request; route_id is a comma-joined list of route ids.</summary>
    [Serializable]
    public class ExamStatusByModeuleIdRouteId
    {
        public int user_id;
        public int module_id;
        public string route_id = "";
    }
}
