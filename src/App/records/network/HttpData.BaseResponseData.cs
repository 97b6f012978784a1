namespace com.vorn.common.network;

public partial class HttpData
{
    /// <summary>Head of the old configuration service's replies.</summary>
    [Serializable]
    public class BaseResponseData
    {
        public bool success;
        public int total;
        public List<string> param = new();
    }
}
