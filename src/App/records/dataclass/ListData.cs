namespace com.vorn.common.dataclass;

/// <summary>The session opened by a new password.</summary>
[Serializable]
public class ListData
{
    public string expiresAt = "";
    public string status = "";
    public string sessionToken = "";
}
