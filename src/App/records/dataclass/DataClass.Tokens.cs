/*
 * Uses the field names of an OAuth token reply, where expires_in is a lifetime in seconds and not
 * a point in time.
 */
namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>Identity-provider tokens.</summary>
    [Serializable]
    public class Tokens
    {
        public string token_type = "";
        public int expires_in;
        public string access_token = "";
        public string scope = "";
        public string id_token = "";
    }
}
