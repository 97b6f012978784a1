namespace com.vorn.common.dataclass;

/// <summary>One cause of an identity-provider error.</summary>
[Serializable]
public class ErrorCauses
{
    public string errorSummary = "";
}
