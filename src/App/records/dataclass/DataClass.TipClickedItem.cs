namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Whether the tip of a step was opened.</summary>
    [Serializable]
    public class TipClickedItem
    {
        public string stepName = "";
        public bool isClicked;
        public bool isUpload;
    }
}
