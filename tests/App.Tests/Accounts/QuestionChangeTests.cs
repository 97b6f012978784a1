using com.vorn.common.dbcontroller;
using System.Text.Json.Nodes;
using com.vorn.common.login;
using Engine.UI;
using StandInService;

namespace App.Tests.Accounts;

public sealed class QuestionChangeTests
{
    private const string Dialog = AccountStage.QuestionDialog;
    private const string Questions = Dialog + "/" + QuestionChangeDialog.QuestionsPath;
    private const string Answer = Dialog + "/" + QuestionChangeDialog.AnswerPath;
    private const string Save = Dialog + "/" + AccountDialogPaths.Save;
    private const string Close = Dialog + "/" + AccountDialogPaths.Close;

    /// <summary>
    /// Fetched through the stage's object so that the chosen index can be read, which the shown
    /// caption alone would not give.
    /// </summary>
    private static Dropdown DropdownOf(AccountStage stage) => stage.Object(Questions).GetComponent<Dropdown>()!;

    /// <summary>
    /// The number is the index in the dropdown. A question that is not on its list, such as the
    /// favourite teacher, falls back to index 0.
    /// </summary>
    [Theory]
    [InlineData("In which city were you born?", 1)]
    [InlineData("What was your first school?", 2)]
    [InlineData("Who was your favourite teacher?", 0)]
    public void The_dialog_opens_on_the_user_s_question_or_the_first_one(string question, int chosen)
    {
        using var stage = new AccountStage();
        // Set before the dialog opens, because the question is fetched during the opening.
        stage.Account.Question = question;

        stage.OpenQuestionChange();

        Assert.True(stage.H.IsShown(Dialog));
        Assert.Equal(chosen, DropdownOf(stage).Value);
        // One look-up is sent for one opening, and it names the user by e-mail.
        Assert.Equal($$"""{"username":"{{stage.Account.Email}}"}""", Assert.Single(stage.Requests(Operation.Question)).BodyText);
    }

    [Theory]
    [InlineData("iPhone 15")]
    [InlineData("iPad Pro (12.9-inch)")]
    public void A_new_question_and_answer_are_sent_the_answer_emptied_and_the_change_confirmed_in_green(string device)
    {
        using var stage = new AccountStage(device);
        stage.OpenQuestionChange();
        stage.H.Select(Questions, "What was your first school?");
        stage.Type(Answer, "Hill Top");
        // "Hill Top" has eight characters with its space, so eight asterisks are shown.
        Assert.Equal("********", stage.ShownInputText(Answer));

        stage.ClickAndSettle(Save);

        var message = stage.MessageOf(Dialog);
        Assert.Equal(AccountMessages.QuestionChanged, message.Value);
        Assert.Equal(AccountMessages.Confirmation, message.Color);
        // The body is parsed, so the values are compared apart from their spacing and escaping;
        // the key order is checked on its own in the next assertion.
        var body = JsonNode.Parse(Assert.Single(stage.Requests(Operation.ChangeQuestion)).BodyText)!.AsObject();
        Assert.Equal(["oktaId", "question", "answer"], body.Select(p => p.Key));
        Assert.Equal((stage.Account.OktaId, "What was your first school?", "Hill Top"),
            ((string?)body["oktaId"], (string?)body["question"], (string?)body["answer"]));
        Assert.Equal(("What was your first school?", "Hill Top"), (stage.Account.Question, stage.Account.Answer));
        Assert.Equal("", stage.InputText(Answer));
        // The answer is a secret like a password and may not turn up in the run's lines.
        Assert.DoesNotContain(stage.Run.Lines, l => l.Text.Contains("Hill Top"));
    }

    [Fact]
    public void An_empty_answer_is_asked_for_in_red_and_nothing_is_sent()
    {
        using var stage = new AccountStage();
        stage.OpenQuestionChange();

        // The answer is left untouched, so the click has to stop at the local check.
        stage.H.Click(Save);

        Assert.Equal(AccountMessages.AnswerEmpty, stage.MessageOf(Dialog).Value);
        Assert.Equal(AccountMessages.Error, stage.MessageOf(Dialog).Color);
        Assert.Empty(stage.Requests(Operation.ChangeQuestion));
    }

    /// <summary>
    /// The service's own error text is not passed on: "The answer is too short" gives the same line
    /// as no text at all. The two 404 cases differ by body: "invalid user" gives the general line
    /// with the status, while the errorCode body gives NoSuchAccount.
    /// </summary>
    [Theory]
    [InlineData(200, """{"success":false,"error":"The answer is too short"}""", ServiceMessages.NotAccepted)]
    [InlineData(200, """{"success":false}""", ServiceMessages.NotAccepted)]
    [InlineData(404, """{"success":false,"error":"invalid user"}""", "The server did not accept the request (HTTP 404). Please try again.")]
    [InlineData(404, """{"errorCode":"E0000007","errorSummary":"Not found: Resource not found"}""", ServiceMessages.NoSuchAccount)]
    [InlineData(200, "<!DOCTYPE html><html><head><title>Sign in to the guest network</title></head><body>Accept</body></html>", ServiceMessages.NotFromServer)]
    public void A_change_refused_in_its_body_or_by_the_service_is_said_in_red(int status, string body, string line)
    {
        using var stage = new AccountStage();
        stage.OpenQuestionChange();
        stage.Run.StandIn.Script(Operation.ChangeQuestion, Fault.Reply(status, body));
        stage.Type(Answer, "Hill Top");

        stage.ClickAndSettle(Save);

        Assert.Equal(line, stage.MessageOf(Dialog).Value);
        Assert.Equal(AccountMessages.Error, stage.MessageOf(Dialog).Color);
        Assert.NotEqual("Hill Top", stage.Account.Answer);
    }

    /// <summary>
    /// The second case is a success in form but holds an empty question, and is treated like the
    /// 503: the dialog does not open.
    /// </summary>
    [Theory]
    [InlineData(503, "")]
    [InlineData(200, """{"success":true,"total":1,"param":[],"list":{"stateToken":"","question":""}}""")]
    public void A_question_that_cannot_be_had_keeps_the_dialog_closed_and_says_why(int status, string body)
    {
        using var stage = new AccountStage();
        // Has to come before the opening, which is what sends this request.
        stage.Run.StandIn.Script(Operation.Question, Fault.Reply(status, body));

        stage.OpenQuestionChange();

        Assert.False(stage.H.IsShown(Dialog));
        Assert.False(stage.H.IsShown(AccountStage.Loading));
        Assert.True(stage.H.IsShown(AccountStage.MessageDialog));
        // Just the presence of a text is checked, so the wording may differ between the two cases.
        Assert.False(string.IsNullOrWhiteSpace(stage.H.Text(AccountStage.WarningText)));
    }

    [Fact]
    public void Close_empties_the_answer_and_an_internal_user_sees_only_the_warning()
    {
        using var stage = new AccountStage();
        stage.OpenQuestionChange();
        stage.Type(Answer, "Hill Top");
        stage.H.Click(Close);
        Assert.False(stage.H.IsShown(Dialog));
        Assert.Equal("", stage.InputText(Answer));
        // Drops the look-up made by the first opening; without this the final Assert.Empty would
        // fail on it.
        stage.Run.StandIn.ClearRequests();

        stage.OpenQuestionChange(isInternal: true);

        Assert.Equal("Sorry, you cannot reset your security question here. Please contact IT support.", stage.H.Text(AccountStage.WarningText));
        Assert.False(stage.H.IsShown(Dialog));
        Assert.Empty(stage.Run.StandIn.Requests);
    }
}
