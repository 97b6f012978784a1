using App.Tests.Support;
using Engine.Rendering;
using Engine.Content;
using StandInService;

namespace App.Tests.Window;

/// <summary>
/// The recovery pages and the contact panel in the real window of each layout, against a stand-in web
/// service: a person walks from "Forgot password?" through the question to the new password and then opens
/// the support contacts. Each page is captured, so what is drawn can be looked at.
/// </summary>
public sealed class RecoveryWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private const string Email = "ann@clinic.example";
    private readonly string work = Directory.CreateTempSubdirectory("quillet-recovery-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Each name must match a screenshot in Steps, in the same order, since the test compares
    /// neighbours only.
    /// </summary>
    public static readonly string[] Shots = ["recovery", "empty", "question", "rule", "done", "contact"];

    /// <summary>
    /// "empty" is taken after sending the request with no e-mail typed, and "rule" after saving
    /// Abcdefg1, which leaves the page open. Typing adds to what a field holds, so the lone "_"
    /// makes both fields Abcdefg1_, the password the test expects in the end. The answer "rex" must
    /// equal the one the test gives the account.
    /// </summary>
    public static string Steps(string folder) => $"""
        until "Canvas/Login/Forgot password_btn" 20
        click "Canvas/Login/Forgot password_btn"
        wait 0.5
        screenshot "{folder}/recovery.png"
        click "Canvas/ForgetPassword/Password Recovery/Send Request"
        wait 0.3
        screenshot "{folder}/empty.png"
        type "Canvas/ForgetPassword/Password Recovery/UserEmailInput" {Email}
        click "Canvas/ForgetPassword/Password Recovery/Send Request"
        until "Canvas/ForgetPassword/Security Question" 20
        wait 0.5
        screenshot "{folder}/question.png"
        type "Canvas/ForgetPassword/Security Question/Type your answer here" rex
        click "Canvas/ForgetPassword/Security Question/Submit"
        until "Canvas/ForgetPassword/Reset Password" 20
        type "Canvas/ForgetPassword/Reset Password/Enter New Password" Abcdefg1
        type "Canvas/ForgetPassword/Reset Password/Confirm New Password" Abcdefg1
        click "Canvas/ForgetPassword/Reset Password/Save"
        wait 0.5
        screenshot "{folder}/rule.png"
        type "Canvas/ForgetPassword/Reset Password/Enter New Password" _
        type "Canvas/ForgetPassword/Reset Password/Confirm New Password" _
        click "Canvas/ForgetPassword/Reset Password/Save"
        until "Canvas/ForgetPassword/Successfully Reset" 20
        wait 0.5
        screenshot "{folder}/done.png"
        click "Canvas/ForgetPassword/Successfully Reset/Sign in"
        click "Canvas/Login/Need help"
        wait 1
        screenshot "{folder}/contact.png"
        dump "{folder}/contact.tree"
        quit
        """;

    [Theory]
    [InlineData("iPad Air", 1366, 1024)]
    [InlineData("iPhone 15", 576, 1024)]
    public void A_person_recovers_a_password_and_opens_the_contacts_in_the_window(string model, int width, int height)
    {
        log.WriteLine($"window run on display {display.Require()}");
        using var service = StandInServer.Start();
        var account = service.Store.AddAccount(Email, "Old-Pass_1");
        account.Answer = "rex";
        var content = PackagedContent.CopyInto(work, service);
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, Steps(work));

        var run = QuilletProcess.Run(["--content-dir", content, "--device-model", model, "--data-dir", Path.Combine(work, "data"), "--script", script],
            work, display.Name);
        log.WriteLine(run.ToString());

        Assert.True(run.ExitCode == 0, run.ToString());
        // The service changes this same account object, which started with another password, so
        // equality shows that the reset reached it.
        Assert.Equal("Abcdefg1_", account.Password);
        // The shorter, refused password is searched for because it also matches inside the
        // accepted Abcdefg1_.
        Assert.DoesNotContain("Abcdefg1", run.Output + run.Errors);
        Assert.DoesNotContain("rex", run.Output + run.Errors);
        Texture2D? previous = null;
        foreach (var name in Shots)
        {
            var shot = TextureLoader.Load(Path.Combine(work, name + ".png"));
            // The size check also protects Differs, which reads the second picture at the first
            // one's coordinates.
            Assert.Equal((width, height), (shot.Width, shot.Height));
            if (previous is not null) Assert.True(Differs(previous, shot), $"\"{name}\" looks the same as the page before it");
            previous = shot;
        }
        var tree = File.ReadAllText(Path.Combine(work, "contact.tree"));
        // The path is followed directly by its shown flag, so a child of the panel cannot satisfy
        // the match.
        Assert.Contains("/Canvas/Contact shown=true", tree);
        Assert.Contains("/Canvas/ForgetPassword shown=false", tree);
    }

    /// <summary>
    /// Samples every fourth pixel in both directions and needs more than 50 changed samples, so a
    /// small change such as a cursor does not count as a new page. A fully changed square of 28 by
    /// 28 pixels gives 7 × 7 = 49 samples and is too small; one of 32 by 32 gives 64 and is enough.
    /// </summary>
    private static bool Differs(Texture2D a, Texture2D b)
    {
        var changed = 0;
        for (var y = 0; y < a.Height; y += 4)
            for (var x = 0; x < a.Width; x += 4)
                if (a.GetPixel(x, y) != b.GetPixel(x, y)) changed++;
        return changed > 50;
    }
}
