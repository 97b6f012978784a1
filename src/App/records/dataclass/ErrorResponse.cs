namespace com.vorn.common.dataclass;

/// <summary>Body of a failed sign-in.</summary>
[Serializable]
public class ErrorResponse
{
    public bool success;
    public string error = "";
}
