namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>The panel that offers a jump to another route.</summary>
    [Serializable]
    public class SkipPopupPanelData
    {
        public string stepName = "";
        public string learnContent = "";
        public string examContent = "";
        public int skipRouteId;
        public int currRouteId;
    }
}
