namespace com.vorn.common.dataclass;

/// <summary>Reply of the security-answer request.</summary>
[Serializable]
public class PostAnswerData : Response
{
    public StateToken list = new();
}
