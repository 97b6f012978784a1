namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>The step definition of one 3D model; route id n is entry n-1.</summary>
    [Serializable]
    public class ModelConfig
    {
        public int id;
        public string modelName = "";
        public bool animator;
        public List<Route> routes = new();
    }
}
