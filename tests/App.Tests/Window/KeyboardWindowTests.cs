/*
 * Runs the real program once for each device model, driven by a script file written beforehand,
 * and judges the run only after the process has ended. The script dumps the object tree at chosen
 * moments, and the assertions read those dumps, the run's output and the saved sign-in file. The
 * steps form one continuous session, so each key press relies on the screen and focus left by the
 * steps before it.
 */
namespace App.Tests.Window;

/// <summary>
/// The desktop's keys and the toggle's label in the real window of each layout, through the script's key step:
/// Tab gives the e-mail field the keyboard, Enter in it goes on to the password, Shift+Tab gives the password
/// field the keyboard, a press on "Stay signed in" (its words, not its box) turns it on, Enter signs in, and
/// Escape closes the "Need help" card, then a document, then the module detail, one at a time from the top.
/// </summary>
public sealed class KeyboardWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each data row, so each model gets its own folder and starts
    /// without the other's saved sign-in.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("quillet-keyboard-").FullName;

    public void Dispose()
    {
        // An IOException, such as from a file still in use, leaves the folder behind instead of
        // failing the test; other exceptions still surface.
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The last value is pasted into the script as it stands, so its \n breaks make separate steps:
    /// the phone row unfolds the entry, waits, then presses Details.
    /// </summary>
    [Theory]
    [InlineData("iPad Air", "ELearningModule_Ipad", "click ModuleContent/id4/fold")]
    [InlineData("iPhone 15", "ELearningModule_Iphone", "click ModuleContent/id4/fold\nwait 1\nclick ModuleContent/id4/unfold/SubMenuItem/Details")]
    public void Enter_tab_and_escape_work_as_on_a_desktop_and_the_label_flips_stay_signed_in(string model, string learningScene, string openDetail)
    {
        log.WriteLine($"window run on display {display.Require()}");
        // Both the script's dump steps and the assertions build their paths here, so a name must
        // match in both places.
        string Tree(string name) => Path.Combine(work, name + ".tree");
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, $"""
            until Canvas/Login/Email/EmailInput 10
            wait 0.5
            click "Canvas/Login/Need help"
            until Canvas/Contact/Close 5
            key esc
            wait 0.3
            dump "{Tree("help-closed")}"
            key tab
            wait 0.2
            dump "{Tree("tab")}"
            type Canvas/Login/Email/EmailInput {SignInScript.BuiltInName}
            key enter
            until Canvas/Login/Password/PasswordInput 10
            key shift+tab
            wait 0.2
            dump "{Tree("shift-tab")}"
            click Canvas/Login/Password/Signed/Label
            wait 0.2
            dump "{Tree("stay")}"
            type Canvas/Login/Password/PasswordInput {SignInScript.BuiltInPassword}
            key enter
            {SignInScript.Listed}
            wait 1
            {openDetail}
            until TitleAndDescription/PDF/ClinicalConsiderationsBtn 10
            wait 1
            click TitleAndDescription/PDF/ClinicalConsiderationsBtn
            until ClinicalConsiderations/Close 10
            wait 1
            key esc
            wait 0.3
            dump "{Tree("document-closed")}"
            key esc
            wait 0.3
            dump "{Tree("detail-closed")}"
            quit
            """);
        var data = Path.Combine(work, "data");
        var run = QuilletProcess.Run(["--device-model", model, "--data-dir", data, "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        // Checked before any dump is read, so a failed run reports its own output rather than a
        // missing file.
        Assert.True(run.ExitCode == 0, run.ToString());

        // Single also demands that the hidden card is still listed exactly once; a missing entry
        // would throw, not pass as closed.
        Assert.False(TreeDumpFile.Read(Tree("help-closed")).Single(e => e.Path == "/Canvas/Contact").Shown, "Escape left the card open");
        Assert.Contains(" focused=true", TreeDumpFile.Read(Tree("tab")).Shown("Canvas/Login/Email/EmailInput").Line);
        var password = TreeDumpFile.Read(Tree("shift-tab"));
        // The script never presses Next, so a hidden e-mail step can only come from Enter.
        Assert.False(password.Single(e => e.Path == "/Canvas/Login/Email").Shown, "Enter did not go on to the password");
        Assert.Contains(" focused=true", password.Shown("Canvas/Login/Password/PasswordInput").Line);
        // This dump precedes the press on the label, so off here and on in the next dump prove
        // that the press flipped it.
        Assert.Contains(" on=false", password.Shown("Canvas/Login/Password/Signed").Line);
        Assert.Contains(" on=true", TreeDumpFile.Read(Tree("stay")).Shown("Canvas/Login/Password/Signed").Line);

        Assert.Contains($"scene \"{learningScene}\" loaded", run.Output);
        // The choice must also reach the disk under the run's data folder.
        Assert.Matches("\"staySigned\": true", File.ReadAllText(Path.Combine(data, "Auth", "LoginInfo")));

        var documentClosed = TreeDumpFile.Read(Tree("document-closed"));
        Assert.False(documentClosed.Single(e => e.Path.EndsWith("/ClinicalConsiderations", StringComparison.Ordinal)).Shown, "Escape left the document open");
        // Taken between the two Escapes: document hidden but detail shown means one press closes
        // one layer.
        Assert.True(documentClosed.Single(e => e.Path.EndsWith("/TitleAndDescription", StringComparison.Ordinal)).Shown, "one Escape closed the detail under the document too");
        Assert.False(TreeDumpFile.Read(Tree("detail-closed")).Single(e => e.Path.EndsWith("/TitleAndDescription", StringComparison.Ordinal)).Shown,
            "the second Escape left the detail open");
    }
}
