using com.vorn.common.dataclass;
using com.vorn.common.dbcontroller;
using Engine.Json;
using Engine.Net;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Services;

public sealed class OperationCatalogueTests : IDisposable
{
    /// <summary>
    /// Holds characters that mean something in an address, so a missing escape shows: "+" becomes
    /// %2B, "&amp;" becomes %26 and "@" becomes %40. Inside a JSON body the same text stays as it
    /// is.
    /// </summary>
    private const string Email = "a+b&c@x.org";
    private const string EscapedEmail = "a%2Bb%26c%40x.org";

    /// <summary>
    /// The test framework builds a new instance for each case, so the server's request list starts
    /// empty and can be checked for a single entry.
    /// </summary>
    private readonly ServiceFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// The common shape that lets one theory drive calls with different parameters. Downloads
    /// report an email or item together with a list, so their rows wrap the success callback as (_,
    /// _) =&gt; s("").
    /// </summary>
    public delegate void Call(DBController db, Action<string> success, Action<WebRequest> reject);

    public sealed record Row(string Name, Call Invoke, Operation Operation, string Method, string Target, string Body)
    {
        /// <summary>
        /// Replaces the record's generated text, which would print its members, long bodies
        /// included, wherever a case is named.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The quote and the backslash in the password must arrive escaped, as p\"w\\1 in the JSON
    /// text.
    /// </summary>
    private static readonly OktaUser SignInUser = new() { username = Email, password = "p\"w\\1" };

    /// <summary>
    /// The "ë" checks the encoding on the way: the server has to read back the same text that was
    /// serialized.
    /// </summary>
    private static readonly UserProfile Profile = new() { okta = "o1", auto_id = 7, firstName = "Zoë", email = Email };

    private static readonly SendFinishExamData Finish = new()
    {
        user = new User { email = Email, db_user_id = 3 }, module_id = 4, isfinished = true, CompletionDate = "12/18/2026 13:00:00",
    };

    /// <summary>
    /// Shared by the two exam status rows, which send the same body to different addresses.
    /// </summary>
    private static readonly ExamStatusByModeuleIdRouteId ExamStatus = new() { user_id = 3, module_id = 4, route_id = "1,2" };

    /// <summary>
    /// Bodies written out as literals also fix the member names and their order; those built with
    /// JsonRecords.ToJson only check that the text arrives unchanged. GET and DELETE rows expect an
    /// empty body. The downloads carry their filter in the address as escaped JSON:
    /// %7B%22user_id%22%3A3%7D is {"user_id":3}. The text-message row has no DBController method,
    /// so it starts NetWorkUtil.post itself with an address joined from the loaded settings.
    /// </summary>
    public static TheoryData<Row> Rows => new()
    {
        new Row("signIn", (db, s, r) => db.signIn(SignInUser, s, r), Operation.SignIn, "POST", "/api/login/" + EscapedEmail,
            """{"firstName":"","lastName":"","email":"","username":"a+b&c@x.org","password":"p\"w\\1","secQuestion":"","secAnswer":"","specialty":"","title":"","experience":"","facility":"","city":"","country":"","state":"","location":"","facility_ShipTo_AccountNm":"","licenseAgreement":false,"interior_id":""}"""),
        new Row("register", (db, s, r) => db.register(SignInUser, s, r), Operation.Register, "POST", "/api/register", JsonRecords.ToJson(SignInUser)),
        new Row("internalLogin", (db, s, r) => db.internalLogin(JsonBody.Of(("code", "c/1+")), Email, s, r), Operation.InternalLogin,
            "POST", "/api/sso/login/" + EscapedEmail, """{"code":"c/1+"}"""),
        new Row("checkInternal", (db, s, r) => db.checkInternal(Email, s, r), Operation.CheckInternal, "GET", "/api/sso/internal?email=" + EscapedEmail, ""),
        new Row("loadUserByEmail", (db, s, r) => db.loadUserByEmail(JsonBody.Of(("email", Email)), s, r), Operation.UserByEmail,
            "POST", "/api/user/by-email", """{"email":"a+b&c@x.org"}"""),
        new Row("getQuestionByEmail", (db, s, r) => db.getQuestionByEmail(JsonBody.Of(("username", Email)), s, r), Operation.Question,
            "POST", "/api/recovery/question", """{"username":"a+b&c@x.org"}"""),
        new Row("sendAnswer", (db, s, r) => db.sendAnswer(JsonBody.Of(("stateToken", "s1"), ("answer", "Rex \"the\" dog\n")), s, r), Operation.Answer,
            "POST", "/api/recovery/answer", """{"stateToken":"s1","answer":"Rex \"the\" dog\n"}"""),
        new Row("setNewPassword", (db, s, r) => db.setNewPassword(JsonBody.Of(("stateToken", "s2"), ("newPassword", "N\\w")), s, r), Operation.NewPassword,
            "POST", "/api/recovery/password", """{"stateToken":"s2","newPassword":"N\\w"}"""),
        new Row("changeTmpPwd", (db, s, r) => db.changeTmpPwd(JsonBody.Of(("stateToken", "s3"), ("oldPassword", "o"), ("newPassword", "n")), s, r),
            Operation.ChangeTemporaryPassword, "POST", "/api/password/temporary", """{"stateToken":"s3","oldPassword":"o","newPassword":"n"}"""),
        new Row("changePwd", (db, s, r) => db.changePwd(new ChangePwJsonData { okta = "o1", oldpassword = "a", newpassword = "b" }, s, r),
            Operation.ChangePassword, "POST", "/api/password/change", """{"okta":"o1","oldpassword":"a","newpassword":"b"}"""),
        new Row("changeQuestionAndAnswer", (db, s, r) => db.changeQuestionAndAnswer(new ChangeQueAnsJsonData { oktaId = "o1", question = "Q?", answer = "A" }, s, r),
            Operation.ChangeQuestion, "POST", "/api/recovery/question/change", """{"oktaId":"o1","question":"Q?","answer":"A"}"""),
        new Row("sendCodeByEmail", (db, s, r) => db.sendCodeByEmail(JsonBody.Of(("email", Email)), s, r), Operation.CodeByEmail,
            "POST", "/api/message/email-code", """{"email":"a+b&c@x.org"}"""),
        new Row("post (text-message code)", (db, s, r) => db.StartCoroutine(NetWorkUtil.post(
                NetWorkUtil.SettingInfo!.url + NetWorkUtil.SettingInfo.messageApi, JsonRecords.ToJson(new PhoneMessage { mobilephone = "+1 555" }), s, r)),
            Operation.CodeByMessage, "POST", "/api/message/code", """{"mobilephone":"+1 555"}"""),
        new Row("oktaLogout", (db, s, r) => db.oktaLogout(JsonBody.Of(("okta_id", "o1")), s, r), Operation.Logout, "POST", "/api/sso/logout", """{"okta_id":"o1"}"""),
        new Row("modifyUserProfile", (db, s, r) => db.modifyUserProfile(JsonRecords.ToJson(Profile), s, r), Operation.ModifyProfile,
            "POST", "/api/user/profile", JsonRecords.ToJson(Profile)),
        new Row("sendFinishExamData", (db, s, r) => db.sendFinishExamData(JsonRecords.ToJson(Finish), s, r), Operation.FinishExam,
            "POST", "/api/exam/finished", JsonRecords.ToJson(Finish)),
        new Row("getExamStatusByModeuleIdRouteId", (db, s, r) => db.getExamStatusByModeuleIdRouteId(JsonRecords.ToJson(ExamStatus), s, r),
            Operation.ExamPassed, "POST", "/api/exam/passed", """{"user_id":3,"module_id":4,"route_id":"1,2"}"""),
        new Row("getExamFinishedByModeuleIdRouteId", (db, s, r) => db.getExamFinishedByModeuleIdRouteId(JsonRecords.ToJson(ExamStatus), s, r),
            Operation.ExamFinished, "POST", "/api/exam/completed", """{"user_id":3,"module_id":4,"route_id":"1,2"}"""),
        new Row("deleteExamByIdApi", (db, s, r) => db.deleteExamByIdApi(42, s, r), Operation.DeleteExam, "DELETE", "/api/exam/42", ""),
        new Row("getLearnByDB", (db, s, r) => db.getLearnByDB(3, Email, (_, _) => s(""), r), Operation.GetLearn,
            "GET", "/api/learn?query=%7B%22user_id%22%3A3%7D", ""),
        new Row("getExamByDB", (db, s, r) => db.getExamByDB(3, Email, (_, _) => s(""), r), Operation.GetExam,
            "GET", "/api/exam?query=%7B%22user_id%22%3A3%7D", ""),
        new Row("getAnswerByDB", (db, s, r) => db.getAnswerByDB(new ExamItem { db_exam_id = 9 }, (_, _) => s(""), r), Operation.GetAnswer,
            "GET", "/api/exam/answer?query=%7B%22record_id%22%3A9%7D", ""),
        new Row("getStatusByDB", (db, s, r) => db.getStatusByDB(3, (_, _) => s(""), r), Operation.GetStatus,
            "GET", "/api/user/status?query=%7B%22user_id%22%3A3%7D", ""),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_operation_sends_its_method_address_headers_and_body_as_the_service_receives_them(Row row)
    {
        // Success and rejection share one counter, because this test is about the request and only
        // asks that exactly one of them runs.
        var callbacks = 0;
        row.Invoke(fx.Catalogue, _ => callbacks++, _ => callbacks++);
        fx.Until(() => callbacks > 0, row.Name);
        // Extra frames give a wrongly repeated callback the chance to show up before the count is
        // checked.
        fx.Harness.Frames(3);

        Assert.Equal(1, callbacks);
        var received = Assert.Single(fx.StandIn.Requests);
        Assert.Equal(row.Operation, received.Operation);
        Assert.Equal(row.Method, received.Method);
        Assert.Equal(row.Target, received.Target);
        // The token contains quotes, which must reach the server unescaped in the header.
        Assert.Equal(ServiceFixture.Token, received.Header("Token"));
        // Expected on every row, including those that send no body.
        Assert.Equal("application/json", received.Header("Content-Type"));
        Assert.Equal(row.Body, received.BodyText);
    }

    public enum Form { Ok, SuccessFalse, ServerError, Created, TimeOut, Refused }

    /// <summary>
    /// The error member is itself a text holding an object in single quotes. The two reducers read
    /// it differently: Reduce gives the first cause, "Password too short", and ReduceForgotPassword
    /// gives the summary, " Api validation failed ".
    /// </summary>
    private const string ServerErrorBody = """{"success":false,"error":"{'errorCode':'E0000001','errorSummary':'Api validation failed','errorCauses':[{'errorSummary':'Password too short'}]}"}""";

    /// <summary>
    /// Has to run before the call it is meant for, since the fault is set on the server per
    /// operation. Ok falls through and leaves the operation unscripted.
    /// </summary>
    private void Script(Operation operation, Form form)
    {
        switch (form)
        {
            case Form.SuccessFalse: fx.StandIn.Script(operation, Fault.Reply(200, """{"success":false,"total":0,"param":[],"list":[]}""")); break;
            case Form.ServerError: fx.StandIn.Script(operation, Fault.Reply(500, ServerErrorBody)); break;
            case Form.Created: fx.StandIn.Script(operation, Fault.Reply(201, """{"success":true,"total":0,"param":[],"list":[]}""")); break;
            case Form.TimeOut: fx.StandIn.Script(operation, Fault.HoldReply); break;
            case Form.Refused: fx.StandIn.Script(operation, Fault.RefuseConnection); break;
        }
    }

    /// <summary>
    /// Steps the engine until a callback has come, then three frames more so that a second one
    /// would be caught by the caller's check of the list.
    /// </summary>
    private void Wait(Form form, Func<bool> answered)
    {
        if (form == Form.TimeOut)
        {
            // The clock may only be moved once the server holds the request; otherwise part of the
            // 29.5 seconds could pass before it was sent.
            fx.Until(() => fx.StandIn.HeldCount == 1, "the held request");
            // The steps close in on the limit from both sides: no answer may have come after 29.5
            // seconds, and 0.6 more bring the total to 30.1, just past the 30.
            fx.Harness.Step(29.5);
            Assert.False(answered(), "answered before the 30 s time-out");
            fx.Harness.Step(0.6);
        }
        fx.Until(answered, "a callback");
        fx.Harness.Frames(3);
    }

    // Outcome: which callback ran ("success" or "reject"), the request's status and error text, and the two
    // one-line texts a form would show for the body handed on.
    [Theory]
    [InlineData(Form.Ok, "success", 200, null, null, null)]
    [InlineData(Form.SuccessFalse, "success", 200, null, null, null)]
    [InlineData(Form.ServerError, "reject", 500, "HTTP/1.1 500 Internal Server Error", "Password too short", " Api validation failed ")]
    [InlineData(Form.Created, "reject", 201, null, "Cannot connect to destination host.", null)]
    [InlineData(Form.TimeOut, "reject", 0, WebErrors.Timeout, "Cannot connect to destination host.", null)]
    [InlineData(Form.Refused, "reject", 0, WebErrors.CannotConnect, "Cannot connect to destination host.", null)]
    public void Reply_forms_of_a_plain_operation_reach_one_callback(Form form, string callback, int status, string? error, string? line, string? recoveryLine)
    {
        // The Ok form needs a real account, because its reply is a genuine sign-in that carries a
        // token.
        fx.StandIn.Store.AddAccount(Email, "pw");
        Script(Operation.SignIn, form);
        var got = new List<string>();
        string? body = null;
        WebRequest? failed = null;
        int? code = null;
        string? errorText = null;
        // The callbacks copy status, error and body at once, so the checks below see what a caller
        // sees while its callback runs.
        fx.Catalogue.signIn(new OktaUser { username = Email, password = "pw" },
            b => { got.Add("success"); body = b; },
            r => { got.Add("reject"); failed = r; code = (int)r.ResponseCode; errorText = r.Error; body = r.DownloadText; });
        Wait(form, () => got.Count > 0);

        Assert.Equal([callback], got);
        if (failed is null)
        {
            // A plain operation hands any 200 body to success, even one that says success is
            // false; only the genuine sign-in contains a token.
            Assert.Equal(form == Form.Ok, body!.Contains("\"token\"", StringComparison.Ordinal));
            return;
        }
        // Status 0 means that no reply came. A time-out and a refused connection share it and
        // differ only in the error text, while a 201 is rejected with no error text at all.
        Assert.Equal(status, code);
        Assert.Equal(error, errorText);
        if (form == Form.Created) Assert.Equal("""{"success":true,"total":0,"param":[],"list":[]}""", body);
        else Assert.Equal(line, ErrorText.Reduce(body));
        // Only the server error case names a recovery text; for the others there is nothing to
        // compare.
        if (recoveryLine is not null) Assert.Equal(recoveryLine, ErrorText.ReduceForgotPassword(body));
    }

    /// <summary>
    /// A download looks into the body as well: a 200 reply that says success is false ends in err
    /// here, where a plain operation would report success.
    /// </summary>
    [Theory]
    [InlineData(Form.Ok, "finished")]
    [InlineData(Form.SuccessFalse, "err")]
    [InlineData(Form.ServerError, "err")]
    [InlineData(Form.Created, "err")]
    [InlineData(Form.TimeOut, "err")]
    [InlineData(Form.Refused, "err")]
    public void Reply_forms_of_a_download_reach_finished_only_with_success_true(Form form, string callback)
    {
        var account = fx.StandIn.Store.AddAccount(Email, "pw");
        // One stored row for this account, so the Ok form has something to bring back and its
        // fields can be compared.
        fx.StandIn.Store.Learn.Upsert(account.AutoId, new System.Text.Json.Nodes.JsonObject { ["module_id"] = 4, ["route_id"] = 2, ["learnStepName"] = "S1" });
        Script(Operation.GetLearn, form);
        var got = new List<string>();
        List<LearnDataByDB>? rows = null;
        string? handedOn = null;
        // Falls back to the body when the request has no error text, as with a 201, so that the
        // caller gets some reason for each failure.
        fx.Catalogue.getLearnByDB(account.AutoId, Email,
            (email, list) => { got.Add("finished"); rows = list; Assert.Equal(Email, email); },
            r => { got.Add("err"); handedOn = string.IsNullOrEmpty(r.Error) ? r.DownloadText : r.Error; });
        Wait(form, () => got.Count > 0);

        Assert.Equal([callback], got);
        if (callback == "finished")
        {
            var row = Assert.Single(rows!);
            // Compared as one tuple, so a mismatch shows the four values together; user_id must be
            // the account the row was stored under.
            Assert.Equal((4, 2, "S1", account.AutoId), (row.module_id, row.route_id, row.learnStepName, row.user_id));
        }
        else Assert.False(string.IsNullOrEmpty(handedOn), "the merge's failure text is empty");
    }

    /// <summary>
    /// Covers an empty address, another host over plain http and a scheme that is not the web at
    /// all. Each must end in a rejection and not in an exception or in silence.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("http://198.51.100.7/")]
    [InlineData("file:///etc/")]
    public void An_endpoint_not_loaded_or_not_allowed_fails_once_without_sending(string url)
    {
        // Overwrites the address the fixture loaded, after the client has reported its settings as
        // ready.
        fx.Client.WsConfig!.url = url;
        var rejects = new List<WebRequest>();
        var successes = 0;
        fx.Catalogue.loadUserByEmail(JsonBody.Of(("email", Email)), _ => successes++, rejects.Add);
        // A fixed number of frames instead of a wait: the rejection has to come without any reply
        // from a server.
        fx.Harness.Frames(3);
        // The second call runs with no settings at all. Each of the two calls rejects once, which
        // makes the two entries counted below.
        fx.Client.WsConfig = null;
        fx.Catalogue.checkInternal(Email, _ => successes++, rejects.Add);
        fx.Harness.Frames(3);

        Assert.Equal(0, successes);
        Assert.Equal(2, rejects.Count);
        // Callers see these refusals as network errors, the same kind of failure as an unreachable
        // server.
        Assert.All(rejects, r => Assert.True(r.IsNetworkError));
        Assert.Empty(fx.StandIn.Requests);
    }
}
