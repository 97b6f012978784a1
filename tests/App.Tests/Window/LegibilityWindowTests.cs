using Engine.Rendering;
using Engine.Content;

namespace App.Tests.Window;

/// <summary>
/// What a person reads and presses on the landed screens of each layout, measured in the real window: every
/// shown text of the sign-in steps, the "Need help" card, the main screen, two module details (four route tabs,
/// and a single one) and a document under its reading gate is of 12 pixels or more and stands out from what is
/// drawn behind it (4.5:1, 3:1 from 24 pixels); the body map's markers are 44 pixels or more, cover neither
/// each other nor the pop-up of the module chosen, and keep no mark of an earlier choice; the card keeps the screen's title whole and its Close inside
/// it; the route tabs are large enough and round the strip's ends, also for a single route; the document's
/// zoom buttons stand clear of the gate's bar.
/// </summary>
public sealed class LegibilityWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private const double SmallestTarget = 44;

    private readonly string work = Directory.CreateTempSubdirectory("quillet-legibility-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    // The grey levels of the middle half of a box, row by row.
    private static List<int> Inner(Texture2D shot, ScreenBox box)
    {
        var (x0, y0, x1, y1) = box.Pixels(shot.Height);
        var (w, h) = (x1 - x0, y1 - y0);
        var levels = new List<int>();
        for (var y = y0 + h / 4; y < y1 - h / 4; y++)
            for (var x = x0 + w / 4; x < x1 - w / 4; x++)
            {
                var (r, g, b, _) = shot.GetPixel(x, y).ToBytes();
                levels.Add((r + g + b) / 3);
            }
        return levels;
    }

    // The generated documents' body type, on their A4 pages 595 points wide.
    private const double BodyPoints = 14, PagePoints = 595;

    // The tablet opens a detail from the folded list entry; the phone unfolds the entry, then "Open module".
    // Modules 7 and 2, further down the phone's list, open from their markers on the body map.
    [Theory]
    [InlineData("iPad Air", "Login_Ipad", "", "/Canvas/Contact/ContactBg", "/Canvas/Login/Title")]
    [InlineData("iPhone 15", "Login_Iphone", "click ModuleContent/id4/unfold/SubMenuItem/Details", "/Canvas/Contact/Card", "/Canvas/Contact/Title")]
    public void Every_shown_text_is_large_and_clear_and_what_is_pressed_is_large_and_uncovered(
        string model, string signInScene, string openChosen, string card, string screenTitle)
    {
        log.WriteLine($"window run on display {display.Require()}");
        string Shot(string name) => Path.Combine(work, name);
        string Look(string name) => $"screenshot \"{Shot(name + ".png")}\"\ndump \"{Shot(name + ".tree")}\"";
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, $"""
            until Canvas/Login/Email/EmailInput 10
            wait 1
            {Look("email")}
            click "Canvas/Login/Need help"
            until Canvas/Contact/Close 5
            wait 1
            {Look("help")}
            click Canvas/Contact/Close
            wait 0.5
            type Canvas/Login/Email/EmailInput {SignInScript.BuiltInName}
            click Canvas/Login/Email/Next
            until Canvas/Login/Password/PasswordInput 10
            wait 1
            {Look("password")}
            type Canvas/Login/Password/PasswordInput {SignInScript.BuiltInPassword}
            click Canvas/Login/Password/Enter
            {SignInScript.Listed}
            wait 1.5
            {Look("main")}
            click ModuleContent/id4/fold
            wait 1
            {Look("chosen")}
            {openChosen}
            until TitleAndDescription/PDF/ClinicalConsiderationsBtn 10
            wait 1.5
            {Look("detail4")}
            click TitleAndDescription/Close_btn
            wait 0.5
            click HumanMask/Human/id7
            until TitleAndDescription/PDF/ClinicalConsiderationsBtn 10
            wait 1.5
            {Look("detail7")}
            click TitleAndDescription/Close_btn
            wait 1
            {Look("back")}
            click HumanMask/Human/id2
            until TitleAndDescription/PDF/AdditionalInfoBtn 10
            wait 1.5
            {Look("detail2")}
            click TitleAndDescription/PDF/ClinicalConsiderationsBtn
            until "ClinicalConsiderations/Scroll View/TPDFViewer/Viewport/Content/Page1" 10
            wait 2
            {Look("document")}
            click ClinicalConsiderations/Close
            wait 1
            click TitleAndDescription/PDF/AdditionalInfoBtn
            until AdditionalInfo/Down 10
            wait 2
            {Look("gate")}
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", model, "--data-dir", Path.Combine(work, "data"), "--script", script],
            work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"scene \"{signInScene}\" loaded", run.Output);

        var problems = new List<string>();
        List<DumpEntry> Read(string screen, Func<DumpEntry, bool>? within = null)
        {
            var tree = TreeDumpFile.Read(Shot(screen + ".tree"));
            var shot = TextureLoader.Load(Shot(screen + ".png"))!;
            problems.AddRange(Legibility.Check(tree, shot, within).Concat(Legibility.Targets(tree, shot, within)).Select(p => $"{screen}: {p}"));
            return tree;
        }
        Read("email");
        Read("password");
        // Behind the card and the document the screen is dimmed or covered on purpose; they are what is read.
        var help = Read("help", e => e.Path.StartsWith("/Canvas/Contact/", StringComparison.Ordinal));
        var main = Read("main");
        var chosen = Read("chosen");
        var detail4 = Read("detail4");
        var detail7 = Read("detail7");
        var detail2 = Read("detail2");
        var document = Read("document", e => e.Path.Contains("/ClinicalConsiderations/", StringComparison.Ordinal));
        var gate = Read("gate", e => e.Path.Contains("/AdditionalInfo/", StringComparison.Ordinal));
        foreach (var p in problems) log.WriteLine(p);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join('\n', problems));

        // The body map: markers large enough to press, apart from each other and from the chosen module's pop-up.
        var markers = main.Where(e => e.Shown && System.Text.RegularExpressions.Regex.IsMatch(e.Path, "/Human/id[0-9]+$")).ToList();
        Assert.Equal(6, markers.Count);
        foreach (var m in markers)
            Assert.True(m.Rect!.Value.Width >= SmallestTarget && m.Rect.Value.Height >= SmallestTarget, $"{m.Name} is {m.Rect} on the screen");
        foreach (var a in markers)
            foreach (var b in markers.Where(b => string.CompareOrdinal(a.Path, b.Path) < 0))
                Assert.False(a.Rect!.Value.Overlaps(b.Rect!.Value), $"{a.Name} {a.Rect} and {b.Name} {b.Rect} overlap");
        var popup = chosen.Shown("Human/id4/Popup");
        foreach (var m in chosen.Where(e => e.Shown && System.Text.RegularExpressions.Regex.IsMatch(e.Path, "/Human/id[0-9]+$")))
            Assert.False(m.Rect!.Value.Overlaps(popup.Rect!.Value), $"{m.Name} {m.Rect} lies on the pop-up {popup.Rect}");

        // A marker chosen before looks as one never chosen does: nothing stays marked once another module is chosen.
        var back = TextureLoader.Load(Shot("back.png"))!;
        var backTree = TreeDumpFile.Read(Shot("back.tree"));
        var never = Inner(back, backTree.Shown("Human/id2").Rect!.Value);
        foreach (var chosenBefore in new[] { "id4", "id7" })
        {
            var looks = Inner(back, backTree.Shown("Human/" + chosenBefore).Rect!.Value);
            var difference = never.Zip(looks, (a, b) => Math.Abs(a - b)).Average();
            Assert.True(difference < 6, $"marker {chosenBefore} still differs from one never chosen by {difference:0.0} levels");
        }

        // Route tabs: the outer ends of the strip are rounded, also when one route makes the whole strip.
        string TabPicture(List<DumpEntry> tree, int tab)
            => System.Text.RegularExpressions.Regex.Match(tree.Shown($"RouteNames/{tab}").Line, "sprite=\"([^\"]*)\"").Groups[1].Value;
        Assert.Equal(["L.png", "C.png", "C.png", "R.png"], Enumerable.Range(1, 4).Select(t => TabPicture(detail4, t)));
        Assert.Equal("LR.png", TabPicture(detail7, 1));
        foreach (var tab in detail4.Where(e => e.Shown && System.Text.RegularExpressions.Regex.IsMatch(e.Path, "/RouteNames/[0-9]+$")))
            Assert.True(tab.Rect!.Value.Height >= SmallestTarget, $"route tab {tab.Name} is {tab.Rect}");

        // The card: the screen's title stays whole above it, and its Close is inside it.
        var cardBox = help.Single(e => e.Path == card).Rect!.Value;
        Assert.False(help.Single(e => e.Path == screenTitle).Rect!.Value.Overlaps(cardBox), "the card covers the screen's title");
        var close = help.Single(e => e.Path == "/Canvas/Contact/Close").Rect!.Value;
        Assert.True(cardBox.Contains(close), $"the Close {close} is not inside the card {cardBox}");

        // A document opens at a width whose body type reads at 12 points or more, its zoom buttons off the page.
        var perPoint = model.StartsWith("iPad", StringComparison.Ordinal) ? 1 : Legibility.PhonePixelsPerPoint;
        var sheet = document.Shown("ClinicalConsiderations/Scroll View/TPDFViewer/Viewport/Content/Page1").Rect!.Value;
        var body = sheet.Width / PagePoints * BodyPoints / perPoint;
        Assert.True(body >= Legibility.SmallestSize, $"the document's body type opens at {body:0.#} pt");
        var view = document.Shown("ClinicalConsiderations/Scroll View/TPDFViewer/Viewport").Rect!.Value;
        foreach (var zoom in document.Where(e => e.Shown && e.Name is "ZoomIn" or "ZoomOut" && e.Path.Contains("/ClinicalConsiderations/", StringComparison.Ordinal)))
            Assert.False(zoom.Rect!.Value.Overlaps(view), $"{zoom.Name} {zoom.Rect} lies on the pages' view {view}");

        // The document under its reading gate: the gate's checkbox and Save (held back until it is ticked, so
        // left out of the targets above) take a finger, and the zoom buttons are large enough and clear of the bar.
        var bar = gate.Shown("AdditionalInfo/Down").Rect!.Value;
        foreach (var part in new[] { "AdditionalInfo/Down/Toggle", "AdditionalInfo/Down/Save_btn" })
        {
            var box = gate.Shown(part).Rect!.Value;
            Assert.True(box.Width / perPoint >= SmallestTarget - 0.05 && box.Height / perPoint >= SmallestTarget - 0.05,
                $"{part} is {box.Width / perPoint:0.#}×{box.Height / perPoint:0.#} pt");
        }
        Assert.False(gate.Shown("AdditionalInfo/Down/Toggle").Rect!.Value.Overlaps(gate.Shown("AdditionalInfo/Down/Save_btn").Rect!.Value),
            "the gate's checkbox lies on its Save");

        // Nothing of a detail scrolls under its fixed row of document buttons: the scrolled part stops above it.
        foreach (var (name, detail) in new[] { ("detail4", detail4), ("detail2", detail2) })
        {
            var row = detail.Shown("TitleAndDescription/PDF").Rect!.Value;
            foreach (var scroll in detail.Where(e => e.Shown && e.Has("ScrollRect") && e.Path.Contains("/TitleAndDescription/", StringComparison.Ordinal)))
                Assert.False(scroll.Rect!.Value.Overlaps(row), $"{name}: {scroll.Name} {scroll.Rect} runs under the document buttons {row}");
        }
        var zooms = gate.Where(e => e.Shown && e.Path.Contains("/AdditionalInfo/Scroll View/", StringComparison.Ordinal)
                                   && e.Name is "ZoomIn" or "ZoomOut").ToList();
        Assert.Equal(2, zooms.Count);
        foreach (var zoom in zooms)
        {
            Assert.True(zoom.Rect!.Value.Width >= SmallestTarget && zoom.Rect.Value.Height >= SmallestTarget, $"{zoom.Name} is {zoom.Rect}");
            Assert.False(zoom.Rect.Value.Overlaps(bar), $"{zoom.Name} {zoom.Rect} lies under the gate's bar {bar}");
        }
    }

    private const string Reg = "Canvas/Register";

    // The tablet's one form page, with its privacy page and the terms; the phone's five pages, filled page by page
    // as Next asks, then the terms.
    private static string TabletRegistration(Func<string, string, string> look) => $"""
        {look("register", "/Canvas/Register/")}
        click "{Reg}/1/ORGANIZATION_txt/Group/I agree that Melvar/PrivacyPolicyLink"
        until "{Reg}/2/Cancel" 5
        {look("privacy", "/Canvas/Register/")}
        click "{Reg}/2/Cancel"
        until "{Reg}/1/ORGANIZATION_txt/Group/License agreement/Service_btn" 5
        click "{Reg}/1/ORGANIZATION_txt/Group/License agreement/Service_btn"
        until "{Reg}/1/Terms and Conditions/Scroll View/TPDFViewer/Viewport/Content/Page1" 10
        wait 1
        {look("terms", "/Terms and Conditions/")}
        """;

    private static string PhoneRegistration(Func<string, string, string> look) => $"""
        {look("register1", "/Canvas/Register/")}
        type {Reg}/1/FirstName Nia
        type {Reg}/1/LastName Okafor
        click {Reg}/Back_Next/Next
        until {Reg}/2/Email 5
        {look("register2", "/Canvas/Register/")}
        type {Reg}/2/Email nia.okafor@clinic.test
        type {Reg}/2/Password Strong_Pass1
        type {Reg}/2/ComfirmPassword Strong_Pass1
        click {Reg}/Back_Next/Next
        until "{Reg}/3/Group/Phone Number/PhoneNum" 5
        {look("register3", "/Canvas/Register/")}
        select "{Reg}/3/Group/Phone Number/CountryNumDropdown" +44
        type "{Reg}/3/Group/Phone Number/PhoneNum" 7700900123
        click {Reg}/Back_Next/Next
        until {Reg}/4/Facility 5
        {look("register4", "/Canvas/Register/")}
        select {Reg}/4/TitleDropdown Dr.
        select {Reg}/4/SpecialtyDropdown Technologist
        select {Reg}/4/ExperienceDropdown "1-5 years"
        type {Reg}/4/Facility "St Ann's"
        type {Reg}/4/City Leeds
        select {Reg}/4/CountryDropdown "United States"
        select {Reg}/4/StateDropdown Alaska
        click {Reg}/Back_Next/Next
        until {Reg}/5/SecAnswer 5
        {look("register5", "/Canvas/Register/")}
        click "{Reg}/5/License  agreement/Service_btn"
        until "{Reg}/Terms and Conditions/Scroll View/TPDFViewer/Viewport/Content/Page1" 10
        wait 1
        {look("terms", "/Terms and Conditions/")}
        """;

    /// <summary>
    /// Every page and card of the sign-in screen as a new user walks them: the e-mail and password steps, a wrong
    /// password's line and the step it goes back to, the recovery page, the "Create an account" question, each page
    /// of the registration with its privacy page and terms. Every text reads and every control takes a finger, in
    /// points; the wrong password's line is gone once the person goes back to the e-mail step.
    /// </summary>
    [Theory]
    [InlineData("iPad Air")]
    [InlineData("iPhone 15")]
    public void Every_sign_in_page_and_card_reads_clearly_and_takes_a_finger(string model)
    {
        log.WriteLine($"window run on display {display.Require()}");
        var pad = model.StartsWith("iPad", StringComparison.Ordinal);
        var looks = new List<(string Look, string Within)>();
        string Look(string name, string within)
        {
            looks.Add((Path.Combine(work, name), within));
            return $"wait 1\nscreenshot \"{Path.Combine(work, name + ".png")}\"\ndump \"{Path.Combine(work, name + ".tree")}\"";
        }
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, $"""
            until Canvas/Login/Email/EmailInput 10
            {Look("email", "/Canvas/Login/")}
            click "Canvas/Login/Forgot password_btn"
            until "Canvas/ForgetPassword/Password Recovery/UserEmailInput" 5
            {Look("recovery", "/Canvas/ForgetPassword/")}
            click "Canvas/ForgetPassword/Sign in"
            until Canvas/Login/Email/EmailInput 5
            type Canvas/Login/Email/EmailInput {SignInScript.BuiltInName}
            click Canvas/Login/Email/Next
            until Canvas/Login/Password/PasswordInput 10
            {Look("password", "/Canvas/Login/")}
            type Canvas/Login/Password/PasswordInput not-the-password
            click Canvas/Login/Password/Enter
            wait 1
            {Look("wrong", "/Canvas/Login/")}
            click Canvas/Login/Password/Back
            until Canvas/Login/Email/EmailInput 5
            {Look("back", "/Canvas/Login/")}
            click "Canvas/Login/Create an account_btn"
            until Canvas/Login/RegisterHint/Card/YES 5
            {Look("question", "/Canvas/Login/RegisterHint/")}
            click Canvas/Login/RegisterHint/Card/YES
            until {Reg}/1 10
            {(pad ? TabletRegistration(Look) : PhoneRegistration(Look))}
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", model, "--data-dir", Path.Combine(work, "data"), "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var problems = Legibility.OfLooks([.. looks]);
        foreach (var p in problems) log.WriteLine(p);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join('\n', problems));

        var wrong = TreeDumpFile.Read(Path.Combine(work, "wrong.tree")).Shown("/Canvas/Login/Message");
        Assert.False(string.IsNullOrEmpty(wrong.Text), "the wrong password said nothing");
        var back = TreeDumpFile.Read(Path.Combine(work, "back.tree")).Single(e => e.Path == "/Canvas/Login/Message");
        Assert.True(string.IsNullOrEmpty(back.Text), $"the e-mail step still says \"{back.Text}\"");
    }
}
