namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>A pop-up text shown at a step.</summary>
    [Serializable]
    public class PopUpBox
    {
        public string stepName = "";
        public string popUpTfName = "";
        public string description = "";
    }
}
