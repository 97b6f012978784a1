namespace com.vorn.common.dataclass;

public partial class DataClass
{
    /// <summary>A module-2 question with a yes and a no answer.</summary>
    [Serializable]
    public class ACTQuestionAnswerTwoChoose : ACTQuestionAnswer
    {
        public string yesBtnContent = "";
        public string noBtnContent = "";
        public string isRight = "";
    }
}
