using com.vorn.common.config;

namespace com.vorn.common.training;

/// <summary>A device or anatomy view of a module (type 0 device, 1 anatomy view).</summary>
[Serializable]
public class Device : BaseConfigData
{
    public string img = "";
    public int type;
    public string learnTitle = "";
    public string modelName = "";
    public string orderInfoImg = "";
    public List<string> description = new();
    public OrderInfo orderInfo = new();
}
