using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using Engine.Json;
using Engine.Net;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.login;

/// <summary>
/// The profile page's security-question change: internal users are sent to their own support; for everyone
/// else the current question is asked for, the change dialog opens with it chosen, and Save sends the new
/// question and answer.
/// </summary>
/// <remarks>The answer input is masked in the scene and emptied as soon as the change is sent, and on Close.</remarks>
public static class QuestionChangeDialog
{
    public const string QuestionsPath = "MessageDialog/PASSWORD RECOVERY QUESTION/Security Questions/Security QuestionsInput";
    public const string AnswerPath = "MessageDialog/PASSWORD RECOVERY QUESTION/Answer/Answer Input";

    /// <summary>Asks for the user's question and opens the dialog with it, or shows the internal users' notice.</summary>
    public static void Open(UtilTool util, bool isInternal, GameObject? messageDialog, GameObject? changeDialog, GameObject? loading)
    {
        if (AppSettings.Current.IsLocalAccount(Authorizer.Instance?.LoginUser?.user?.email))
        {
            // Nothing to send: the change would go to a server that does not know this account.
            AccountDialog.Warn(util, messageDialog, AccountMessages.OfflineQuestion);
            return;
        }
        if (isInternal)
        {
            AccountDialog.Warn(util, messageDialog, util.InternalQuestionWarningMessage);
            return;
        }
        if (changeDialog is null || !changeDialog.IsAlive) return;
        var message = AccountDialog.Part<Text>(changeDialog, AccountDialog.MessagePath);
        var user = Authorizer.Instance?.LoginUser?.user;
        var client = DBController.Instance;
        if (client is null || user is null)
        {
            Unavailable(util, messageDialog, message, SignInMessages.NoService);
            return;
        }
        AccountDialog.Loading(loading, true);
        client.getQuestionByEmail(JsonBody.Of(("username", user.email)), text =>
        {
            var question = JsonRecords.TryFromJson<PostQuestionData>(text)?.list;
            if (question is null || string.IsNullOrEmpty(question.stateToken))
            {
                AccountDialog.Loading(loading, false);
                Unavailable(util, messageDialog, message, AccountMessages.QuestionUnavailable);
                return;
            }
            Show(util, changeDialog, message, loading, question.question);
        }, failed =>
        {
            AccountDialog.Loading(loading, false);
            Unavailable(util, messageDialog, message, failed);
        });
    }

    private static void Show(UtilTool util, GameObject changeDialog, Text? message, GameObject? loading, string? current)
    {
        changeDialog.SetActive(true);
        var questions = AccountDialog.Part<Dropdown>(changeDialog, QuestionsPath);
        var answer = AccountDialog.Part<InputField>(changeDialog, AnswerPath);
        AccountDialog.Loading(loading, false);
        if (questions is not null)
        {
            var index = questions.Options.FindIndex(o => o.Text == current);
            questions.Value = Math.Max(0, index);
        }
        util.addClickListener(changeDialog.Transform.Find(AccountDialog.SavePath)?.GameObject, () => Save(questions, answer, message, loading));
        util.addClickListener(changeDialog.Transform.Find(AccountDialog.ClosePath)?.GameObject, () =>
        {
            AccountDialog.Clear(answer);
            changeDialog.SetActive(false);
        });
        AccountDialog.Keys(changeDialog);
    }

    private static void Save(Dropdown? questions, InputField? answerInput, Text? message, GameObject? loading)
    {
        if (message is not null) message.Value = "";
        var answer = answerInput?.Text ?? "";
        if (answer.Length == 0)
        {
            AccountDialog.Write(message, AccountMessages.AnswerEmpty, AccountMessages.Error);
            return;
        }
        var user = Authorizer.Instance?.LoginUser?.user;
        var client = DBController.Instance;
        if (client is null || user is null)
        {
            AccountDialog.Write(message, SignInMessages.NoService, AccountMessages.Error);
            return;
        }
        AccountDialog.Loading(loading, true);
        var body = new ChangeQueAnsJsonData { oktaId = user.okta, question = questions?.CaptionText?.Value ?? "", answer = answer };
        AccountDialog.Clear(answerInput);
        client.changeQuestionAndAnswer(body, text =>
        {
            AccountDialog.Loading(loading, false);
            if (ServiceReplies.IsRefusal(text))
            {
                if (message is not null) message.Color = AccountMessages.Error;
                ServiceReplies.ShowRefusal(text, message);
                return;
            }
            AccountDialog.Write(message, AccountMessages.QuestionChanged, AccountMessages.Confirmation);
        }, failed =>
        {
            AccountDialog.Loading(loading, false);
            if (message is not null) message.Color = AccountMessages.Error;
            ServiceReplies.ShowFailure(failed, message, LostChange.Question);
        });
    }

    // The change dialog stays closed when the question cannot be had: its message line keeps the reason, and
    // the warning dialog says it where the user can read it.
    private static void Unavailable(UtilTool util, GameObject? messageDialog, Text? message, WebRequest failed)
        => Unavailable(util, messageDialog, message, ServiceReplies.FailureLine(failed));

    private static void Unavailable(UtilTool util, GameObject? messageDialog, Text? message, string line)
    {
        if (message is not null) message.Value = line;
        AccountDialog.Warn(util, messageDialog, line);
    }
}
