using App.Tests.Support;
using com.vorn.common.dbcontroller;
using com.vorn.common.login;
using Engine.Content;
using Engine.Rendering;
using StandInService;

namespace App.Tests.Window;

/// <summary>
/// What the recovery pages (forgotten password, security answer, new password, temporary password) and the
/// profile's change-password and change-question dialogs say when the web service answers with an error, in the
/// real window of each layout: the stand-in on loopback answers the one request with the error, and the page's
/// message line shows the sentence it maps to, drawn legibly (its ink seen on the screen, 4.5:1, 12 pt on the phone),
/// on a page or dialog whose every text and target passes the same bars.
/// </summary>
public abstract class ServiceMessageWindowTests(LongXDisplay display, ITestOutputHelper log, string device) : IClassFixture<LongXDisplay>, IDisposable
{
    public sealed class OnTablet(LongXDisplay display, ITestOutputHelper log) : ServiceMessageWindowTests(display, log, "iPad Air");

    public sealed class OnPhone(LongXDisplay display, ITestOutputHelper log) : ServiceMessageWindowTests(display, log, "iPhone 15");

    private const string Email = "ann@clinic.example";
    private const string Secret = "Ann-Pass_1";
    private const string Recovery = "Canvas/ForgetPassword";
    private const string Screen = "Canvas/MainScreen";

    private readonly string work = Directory.CreateTempSubdirectory("quillet-service-messages-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    private bool Pad => device.StartsWith("iPad", StringComparison.Ordinal);

    // page, the operation that fails, its status (0: the connection is dropped once the request is in) and body, the sentence shown.
    public static TheoryData<string, Operation, int, string, string> Cases => new()
    {
        { "forgot", Operation.Question, 404, "Not found: Resource not found", ServiceMessages.NoSuchAccount },
        { "forgot", Operation.Question, 0, "", ServiceMessages.AnswerLost },
        { "answer", Operation.Answer, 400, "invalid_answer,error_description:The recovery answer is not correct.", ServiceMessages.WrongAnswer },
        { "reset", Operation.NewPassword, 403, """{"errorCode":"E0000080","errorSummary":"The password does not meet the password requirements"}""", ServiceMessages.PasswordNotAllowed },
        { "temporary", Operation.ChangeTemporaryPassword, 200, """{"success":false,"error":"Invalid token provided"}""", ServiceMessages.StepExpired },
        { "password", Operation.ChangePassword, 403, "Update of credentials failed", ServiceMessages.PasswordNotChanged },
        { "question", Operation.ChangeQuestion, 500, "{}", "The server did not accept the request (HTTP 500). Please try again." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_page_shows_the_sentence_the_service_s_error_maps_to(string page, Operation operation, int status, string body, string sentence)
    {
        log.WriteLine($"window run on display {display.Require()}");
        using var service = StandInServer.Start();
        var account = service.Store.AddAccount(Email, Secret);
        account.Answer = "rex";
        // A profile whole enough that the main screen asks for nothing before its pages are used.
        foreach (var (field, value) in new[] { ("firstName", "Ann"), ("lastName", "Lee"), ("mobile_phone", "7700900123"), ("country_code", "+44"),
                     ("facility", "Clinic"), ("city", "Leeds"), ("secQuestion", "What was the name of your first pet?") })
            account.Profile[field] = value;
        account.Profile["licenseAgreement"] = true;
        if (page == "temporary") account.TemporaryPassword = "Temp-123!";
        service.Script(operation, status == 0 ? Fault.RefuseConnection : Fault.Reply(status, body));
        var data = Path.Combine(work, "data");
        var content = PackagedContent.CopyInto(work, service);

        var (steps, message) = Walk(page);
        var script = Path.Combine(work, "steps.script");
        // The line is there, empty, before the reply, which a loaded machine can hold up for seconds: the picture
        // waits for the sentence in the line, then for the page to settle.
        File.WriteAllText(script, steps + $"""

            untiltext "{message}" "{sentence}" 60
            wait 1
            screenshot "{Path.Combine(work, "shown.png")}"
            dump "{Path.Combine(work, "shown.tree")}"
            quit
            """);
        var run = QuilletProcess.Run(["--content-dir", content, "--device-model", device, "--data-dir", data, "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.NotEmpty(service.RequestsOf(operation));

        var tree = TreeDumpFile.Read(Path.Combine(work, "shown.tree"));
        var line = tree.Shown(message);
        Assert.Equal(sentence, line.Text);
        // The line, and the whole page or dialog it stands on, pass the legibility and target bars.
        var shot = TextureLoader.Load(Path.Combine(work, "shown.png"))!;
        var panel = "/" + (page is "password" or "question" ? message[..message.IndexOf("/MessageDialog/", StringComparison.Ordinal)] : Recovery) + "/";
        bool Within(DumpEntry e) => e.Path.StartsWith(panel, StringComparison.Ordinal);
        var problems = Legibility.Check(tree, shot, Within).Concat(Legibility.Targets(tree, shot, Within)).Select(p => p.ToString()).ToList();
        Assert.DoesNotContain(Legibility.Check(tree, shot, e => e.Path == line.Path), _ => true);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join('\n', problems));
        Assert.DoesNotContain(Secret, run.Output + run.Errors);
    }


    // The steps to the request that fails, and the message line that then speaks.
    private (string Steps, string Message) Walk(string page)
    {
        const string recoveryLine = Recovery + "/" + Password.MessageObject;
        var forgot = $"""
            until "Canvas/Login/Forgot password_btn" 20
            click "Canvas/Login/Forgot password_btn"
            until "{Recovery}/{Password.EmailInputPath}" 10
            type "{Recovery}/{Password.EmailInputPath}" {Email}
            click "{Recovery}/{Password.SendRequestPath}"
            """;
        var answer = forgot + $"""

            until "{Recovery}/{Password.AnswerInputPath}" 20
            type "{Recovery}/{Password.AnswerInputPath}" rex
            click "{Recovery}/{Password.SubmitPath}"
            """;
        string NewPassword(string steps) => steps + $"""

            until "{Recovery}/{Password.NewPasswordPath}" 20
            type "{Recovery}/{Password.NewPasswordPath}" Fresh-Pass_9
            type "{Recovery}/{Password.ConfirmPasswordPath}" Fresh-Pass_9
            click "{Recovery}/{Password.SavePath}"
            """;
        string SignIn(string password) => $"""
            until Canvas/Login/Email/EmailInput 20
            type Canvas/Login/Email/EmailInput {Email}
            click Canvas/Login/Email/Next
            until Canvas/Login/Password/PasswordInput 10
            type Canvas/Login/Password/PasswordInput {password}
            click Canvas/Login/Password/Enter
            """;
        var profile = SignIn(Secret) + "\nuntil MainMenu/Profile_btn 20\nclick MainMenu/Profile_btn\nuntil MainScreen/Profile/1 10\n"
                      + (Pad ? "" : "click MainScreen/Profile/Back_Next/Next\nclick MainScreen/Profile/Back_Next/Next\nclick MainScreen/Profile/Back_Next/Next\n");
        var buttons = Pad ? "MainScreen/Profile/1" : "MainScreen/Profile/4";
        return page switch
        {
            "forgot" => (forgot, recoveryLine),
            "answer" => (answer, recoveryLine),
            "reset" => (NewPassword(answer), recoveryLine),
            "temporary" => (NewPassword(SignIn("Temp-123!")), recoveryLine),
            "password" => (profile + $"""
                until "{buttons}/Change Password" 10
                click "{buttons}/Change Password"
                until "{Screen}/ChangePwDialog/{PasswordChangeDialog.OldPath}" 10
                type "{Screen}/ChangePwDialog/{PasswordChangeDialog.OldPath}" {Secret}
                type "{Screen}/ChangePwDialog/{PasswordChangeDialog.NewPath}" Fresh-Pass_9
                type "{Screen}/ChangePwDialog/{PasswordChangeDialog.ConfirmPath}" Fresh-Pass_9
                click "{Screen}/ChangePwDialog/{AccountDialog.SavePath}"
                """, $"{Screen}/ChangePwDialog/{AccountDialog.MessagePath}"),
            "question" => (profile + $"""
                until "{buttons}/Change Security Question" 10
                click "{buttons}/Change Security Question"
                until "{Screen}/ChangeQaDialog/{QuestionChangeDialog.AnswerPath}" 20
                type "{Screen}/ChangeQaDialog/{QuestionChangeDialog.AnswerPath}" tiger
                click "{Screen}/ChangeQaDialog/{AccountDialog.SavePath}"
                """, $"{Screen}/ChangeQaDialog/{AccountDialog.MessagePath}"),
            _ => throw new ArgumentOutOfRangeException(nameof(page)),
        };
    }
}
