namespace com.vorn.common.dataclass;

/// <summary>Reply of the security-question request.</summary>
[Serializable]
public class PostQuestionData : Response
{
    public QuestionData list = new();
}
