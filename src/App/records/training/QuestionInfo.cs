/*
 * Wraps the questions in an object, leaving room for further keys.
 */
namespace com.vorn.common.training;

/// <summary>The question file.</summary>
[Serializable]
public class QuestionInfo
{
    public List<Question> questions = new();
}
