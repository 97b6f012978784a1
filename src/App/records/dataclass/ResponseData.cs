namespace com.vorn.common.dataclass;

/// <summary>
/// A reply whose param holds texts: the verification-code replies read only the first entry of list.
/// </summary>
[Serializable]
public class ResponseData<T> : Response
{
    /// <summary>Same JSON key as the inherited param; these replies send texts there, not ids.</summary>
    public new List<string> param = new();
    public List<T> list = new();
}
