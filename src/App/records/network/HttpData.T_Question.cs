/*
 * Adds questions to the reply head; QuestionInfo uses the same Question type.
 */
using com.vorn.common.training;

namespace com.vorn.common.network;

public partial class HttpData
{
    /// <summary>Old question reply.</summary>
    [Serializable]
    public class T_Question : BaseResponseData
    {
        public List<Question> list = new();
    }
}
