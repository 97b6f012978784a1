using com.vorn.common.login;
using Engine.Content;
using Engine.Rendering;

namespace App.Tests.Window;

/// <summary>
/// What the registration and the contact card say, in the real window of each layout: the password rule beside
/// its field before typing and the one part missed once it is left, the phone's page that Next will not leave
/// with the reason on it, the terms document drawn and put away with Escape, and a contact link that nothing on
/// this desktop opens (xdg-open has no method under Xvfb) showing its number with Copy. A name copied with
/// Ctrl+A and C and pasted with Ctrl+V goes through the desktop's clipboard. Each screen's texts are measured
/// as a person reads them: 12 pt and more on the phone (1.47 px a point), 4.5:1; what is pressed 44 pt or more.
/// </summary>
public sealed class SignInFeedbackWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private const double PhonePixelsPerPoint = 1.47;
    private const string R = "Canvas/Register";

    private readonly string work = Directory.CreateTempSubdirectory("quillet-signin-feedback-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("iPad Air")]
    [InlineData("iPhone 15")]
    public void The_registration_and_the_contact_card_say_what_is_wrong_and_what_happened(string model)
    {
        log.WriteLine($"window run on display {display.Require()}");
        var pad = model.StartsWith("iPad", StringComparison.Ordinal);
        string Shot(string name) => Path.Combine(work, name);
        string Look(string name) => $"wait 0.5\nscreenshot \"{Shot(name + ".png")}\"\ndump \"{Shot(name + ".tree")}\"";
        var password = pad ? R + "/1/IDENTIFICATION_txt/Group/Password" : R + "/2/Password";
        var elsewhere = pad ? R + "/1/IDENTIFICATION_txt/Group/FirstName" : R + "/2/Email";
        var terms = pad ? R + "/1/ORGANIZATION_txt/Group/License agreement/Service_btn" : R + "/5/License  agreement/Service_btn";
        var first = pad ? R + "/1/IDENTIFICATION_txt/Group/FirstName" : R + "/1/FirstName";
        var last = pad ? R + "/1/IDENTIFICATION_txt/Group/LastName" : R + "/1/LastName";
        var list = pad ? "ContactBg/Contact/Contact_ipad" : "Scroll View/Viewport/Content/Contact_iphone";
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, $"""
            until "Canvas/Login/Create an account_btn" 15
            click "Canvas/Login/Create an account_btn"
            until Canvas/Login/RegisterHint/Card/YES 5
            {Look("hint")}
            key return
            until {R}/1 10
            {(pad ? "" : $"click {R}/Back_Next/Next\n" + Look("refused"))}
            type {first} Nia
            key ctrl+a
            key ctrl+c
            click {last}
            key ctrl+v
            {Look("pasted")}
            {(pad ? "" : $"click {R}/Back_Next/Next\nuntil {R}/2 5")}
            {Look("rule")}
            type {password} quillet-train1
            click {elsewhere}
            {Look("missed")}
            {(pad ? "" : TermsPageSteps())}
            click "{terms}"
            until "{R}/{(pad ? "1/" : "")}Terms and Conditions/Scroll View/TPDFViewer/Viewport/Content/Page1" 10
            wait 1
            {Look("terms")}
            key escape
            {Look("closed")}
            click "{R}/Sign in"
            until "Canvas/Login/Need help" 5
            click "Canvas/Login/Need help"
            until Canvas/Contact/Close 5
            click "Canvas/Contact/{list}/group/Call Us"
            until Canvas/{LinkNotice.ObjectName}/Card/Copy 10
            click Canvas/{LinkNotice.ObjectName}/Card/Copy
            {Look("notice")}
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", model, "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("quillet-train1", run.Output + run.Errors);

        var problems = new List<string>();
        List<DumpEntry> Read(string screen, string within)
        {
            var tree = TreeDumpFile.Read(Shot(screen + ".tree"));
            var mine = tree.Where(e => e.Path.StartsWith("/" + within + "/", StringComparison.Ordinal)).ToList();
            var shot = TextureLoader.Load(Shot(screen + ".png"))!;
            problems.AddRange(Legibility.Check(tree, shot, e => mine.Contains(e)).Select(p => $"{screen}: {p}"));
            problems.AddRange(Legibility.Targets(tree, shot, e => mine.Contains(e)).Select(p => $"{screen}: {p}"));
            if (!pad) problems.AddRange(Points(mine).Select(p => $"{screen}: {p}"));
            return tree;
        }

        // The question that opens the registration, as every other card: legible, its buttons targets.
        Read("hint", "Canvas/Login/RegisterHint");

        // Ctrl+A, C and V went through the desktop's clipboard: the last name holds what the first name had.
        Assert.Equal("Nia", TreeDumpFile.Read(Shot("pasted.tree")).Shown(last[(R.Length + 1)..] + "/Text").Text);
        var rule = Read("rule", R);
        Assert.Equal(PasswordRule.Shown, rule.Shown(PasswordRuleNote.NoteName).Text);
        var missed = Read("missed", R);
        Assert.Equal("Password " + PasswordRule.NoCapital, missed.Shown(PasswordRuleNote.NoteName).Text);
        if (!pad)
        {
            var refused = Read("refused", R);
            Assert.Equal(RegisterMessages.FirstNameEmpty, refused.Shown("1/" + Register.PageErrorName).Text);
            Read("page3", R);
            Read("page4", R);
            Read("page5", R);
        }
        Read("terms", R + (pad ? "/1" : "") + "/Terms and Conditions");
        Assert.DoesNotContain(TreeDumpFile.Read(Shot("closed.tree")), e => e.Shown && e.Path.EndsWith("/Terms and Conditions", StringComparison.Ordinal));
        var notice = Read("notice", "Canvas/" + LinkNotice.ObjectName);
        Assert.Equal(LinkNotice.Copied, notice.Shown(LinkNotice.StatusPath).Text);
        Assert.StartsWith("+", notice.Shown(LinkNotice.AddressPath).Text);

        foreach (var p in problems) log.WriteLine(p);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join('\n', problems));

        // The phone walks on to its last page, where the terms are: the password mended with the capital it missed.
        string TermsPageSteps() => $"""
            type {R}/2/Email nia@clinic.example
            type {R}/2/Password X
            type {R}/2/ComfirmPassword quillet-train1X
            click {R}/Back_Next/Next
            until {R}/3 5
            {Look("page3")}
            type "{R}/3/Group/Phone Number/PhoneNum" 7700900123
            click {R}/Back_Next/Next
            until {R}/4 5
            {Look("page4")}
            type {R}/4/Facility Ann
            click {R}/Back_Next/Next
            until {R}/5 5
            {Look("page5")}
            """;
    }

    // The phone's own measure: type of 12 points and targets of 44 points, at the canvas's 1.47 px a point.
    private static IEnumerable<string> Points(List<DumpEntry> entries)
    {
        foreach (var e in entries.Where(e => e.Shown && !e.TextOff && !string.IsNullOrWhiteSpace(e.Text) && e.TextSize is not null))
            if (e.TextSize!.Value / PhonePixelsPerPoint < 12 - 0.05) yield return $"{e.Path}: {e.TextSize / PhonePixelsPerPoint:0.#} pt type";
        foreach (var e in entries.Where(e => e.Shown && e.Rect is not null && !e.NotInteractable && (e.Has("Button") || e.Has("InputField") || e.Has("Dropdown") || e.Has("Toggle"))))
            if (Math.Min(e.Rect!.Value.Width, e.Rect.Value.Height) / PhonePixelsPerPoint < 44 - 0.05)
                yield return $"{e.Path}: a {e.Rect.Value.Width / PhonePixelsPerPoint:0}x{e.Rect.Value.Height / PhonePixelsPerPoint:0} pt target";
    }
}
