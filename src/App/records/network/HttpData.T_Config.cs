/*
 * Adds V_Config rows to a head whose param holds texts.
 */
namespace com.vorn.common.network;

public partial class HttpData
{
    /// <summary>Old configuration reply.</summary>
    [Serializable]
    public class T_Config : BaseResponseData
    {
        public List<V_Config> list = new();
    }
}
