using com.vorn.common;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>The operations' two dialogs: a message with OK, and the anticoagulation question with YES and NO.</summary>
public static class OperationDialogs
{
    public const string DialogsPath = "MessageDialog";
    public const string MessagePath = "MessageDialog/MessageDialogOK";
    public const string QuestionPath = "MessageDialog/MessageDialogYESNO";
    public const string True = "True", False = "False";

    /// <summary>The shade behind the dialogs: while a dialog asks, nothing behind it takes a press.</summary>
    public const string ShadeName = "Shade";

    public static void HideBoth(GameObject? modelDetail)
    {
        modelDetail?.Transform.Find(MessagePath)?.GameObject.SetActive(false);
        modelDetail?.Transform.Find(QuestionPath)?.GameObject.SetActive(false);
        modelDetail?.Transform.Find(DialogsPath + "/" + ShadeName)?.GameObject.SetActive(false);
    }

    private static void Shade(GameObject? dialog, bool shown) => dialog?.Transform.Parent?.Find(ShadeName)?.GameObject.SetActive(shown);

    /// <summary>Shows the message; its OK hides it and hands the given result on.</summary>
    public static void Message(UtilTool util, GameObject? dialog, string content, bool result, Action<bool> done)
    {
        if (dialog is null) return;
        dialog.SetActive(true);
        Shade(dialog, true);
        util.setText(dialog.Transform.Find("Content")?.GameObject, content);
        util.addClickListener(dialog.Transform.Find("OK")?.GameObject, () =>
        {
            dialog.SetActive(false);
            Shade(dialog, false);
            done(result);
        });
    }

    /// <summary>
    /// Asks the question: each answer shows its reply in the message dialog, whose OK hands on "True" for
    /// the right answer and "False" for the wrong one. Learn marks the right answer; Exam does not.
    /// </summary>
    public static void Question(UtilTool util, bool exam, ReferenceItem item, GameObject? dialog, ACTQuestionAnswerTwoChoose? question,
        Action<string, ReferenceItem> answered)
    {
        var parent = dialog?.Transform.Parent;
        var asking = parent?.Find("MessageDialogYESNO")?.GameObject;
        var message = parent?.Find("MessageDialogOK")?.GameObject;
        if (question is null || asking is null) return;
        asking.SetActive(true);
        Shade(asking, true);
        util.setText(asking.Transform.Find("Content")?.GameObject, question.content);
        var yesRight = question.isRight == "y";
        var yes = asking.Transform.Find("YES")?.GameObject;
        var no = asking.Transform.Find("NO")?.GameObject;
        Marker(yes)?.SetActive(!exam && yesRight);
        Marker(no)?.SetActive(!exam && !yesRight);

        void Reply(string reply, bool right)
        {
            asking.SetActive(false);
            Message(util, message, reply, right, r => answered(r ? True : False, item));
        }
        util.addClickListener(yes, () => Reply(question.yesBtnContent, yesRight));
        util.addClickListener(no, () => Reply(question.noBtnContent, !yesRight));
    }

    private static GameObject? Marker(GameObject? button) => button is { Transform.ChildCount: > 0 } ? button.Transform.GetChild(0).GameObject : null;
}
