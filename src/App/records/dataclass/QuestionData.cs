namespace com.vorn.common.dataclass;

/// <summary>The security question and the token of the recovery.</summary>
[Serializable]
public class QuestionData
{
    public string stateToken = "";
    public string question = "";
}
