namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>The model configuration file of a layout.</summary>
    [Serializable]
    public class ModelConfigsData
    {
        public List<ModelConfig> data = new();
        public List<string> clickBtnTargets = new();
        public List<string> uiOtherGob = new();
    }
}
