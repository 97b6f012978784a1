/*
 * Looks up a step by its exact name and pairs that step's title with a shared question text,
 * reading the wording from the caller's UtilTool on each call.
 */
using com.vorn.common;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>The anticoagulation questions of the carotid route's steps, with both answers' replies and the right one.</summary>
public static class ActQuestions
{
    /// <summary>
    /// Null, for an unlisted or null step name, means the step asks nothing; "Step34_1" and
    /// "Step40_1" share their replies and differ only in title.
    /// </summary>
    public static ACTQuestionAnswerTwoChoose? For(UtilTool util, string? stepName) => stepName switch
    {
        "Step9_2" => Question(stepName, util._step9_2ContentTitle + util._MesgDiaYESNO_ActContent, util._AnswerContent_Y_9_2, util._AnswerContent_N_9_2, "y"),
        "Step34_1" => Question(stepName, util._step34ContentTitle + util._MesgDiaYESNO_ActContent, util._AnswerContent_Y, util._AnswerContent_N, "n"),
        "Step40_1" => Question(stepName, util._step40ContentTitle + util._MesgDiaYESNO_ActContent, util._AnswerContent_Y, util._AnswerContent_N, "n"),
        _ => null,
    };

    /// <summary>
    /// `right` is the key "y" or "n", not the reply text.
    /// </summary>
    private static ACTQuestionAnswerTwoChoose Question(string step, string content, string yes, string no, string right)
        => new() { stepName = step, content = content, yesBtnContent = yes, noBtnContent = no, isRight = right };
}
