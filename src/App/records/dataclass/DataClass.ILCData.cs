namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Kept for the old learning-management report; nothing builds it.</summary>
    [Serializable]
    public class ILCData
    {
        public List<TrainingItemClass> TrainingItem = new();
        public UsersClass Users = new();
        public string Error = "";
        public string Status = "";
    }
}
