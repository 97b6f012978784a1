/*
 * Nests the single causes under the main error; errorCauses can be empty, so check its count
 * before reading an entry.
 */
namespace com.vorn.common.dataclass;

/// <summary>An identity-provider error.</summary>
[Serializable]
public class ErrorInfo
{
    public string errorCode = "";
    public string errorSummary = "";
    public string errorLink = "";
    public string errorId = "";
    public List<ErrorCauses> errorCauses = new();
}
