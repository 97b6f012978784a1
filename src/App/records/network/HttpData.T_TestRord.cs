namespace com.vorn.common.network;

public partial class HttpData
{
    /// <summary>Old test-record reply.</summary>
    [Serializable]
    public class T_TestRord : BaseResponseData
    {
    }
}
