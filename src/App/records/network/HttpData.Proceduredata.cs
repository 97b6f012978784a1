/*
 * Wraps V_Config rows without the reply head that T_Config inherits.
 */
namespace com.vorn.common.network;

public partial class HttpData
{
    /// <summary>Old procedure list.</summary>
    [Serializable]
    public class Proceduredata
    {
        public List<V_Config> list = new();
    }
}
