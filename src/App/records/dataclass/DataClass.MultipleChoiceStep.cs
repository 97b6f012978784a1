namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>A step answered by choosing among ops options.</summary>
    [Serializable]
    public class MultipleChoiceStep
    {
        public string stepName = "";
        public int ops;
    }
}
