using App.Tests.Support;
using Engine.Rendering;
using StandInService;
using TestSupport.Window;
using static App.Tests.Window.ScreenPixels;

namespace App.Tests.Window;

/// <summary>
/// The Profile page in the real window of each layout, after signing in with the built-in account and saving to
/// a stand-in web service on loopback: the form is drawn filled, and after a change the save's green
/// "Saved successfully" line is drawn, and the empty photo square says "Add a photo"; on every page of the form each field is named by a legible label just
/// above it, nothing lies on anything else, and the form begins right under the page's header.
/// </summary>
public sealed class ProfileWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private const string BuiltInEmail = "loc";
    private readonly string work = Directory.CreateTempSubdirectory("quillet-profile-window-").FullName;
    private readonly StandInServer standIn = StandInServer.Start();

    public void Dispose()
    {
        standIn.Dispose();
        if (Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") is { Length: > 0 } keep) CopyShots(keep);
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    // The phone walks its pages to the phone number (page 2) and to Save (page 4); the tablet has them on one.
    [Theory]
    [InlineData("iPad Air", 1366, 1024, "1/IDENTIFICATION_txt/Group/First Name/First NameInput", "1/IDENTIFICATION_txt/Group/Phone Number/Phone NumberInput",
        "", "1/ORGANIZATION_txt/Group/Save/Create", "1/Message", "Header/Prompt")]
    [InlineData("iPhone 15", 576, 1024, "1/First NameInput", "2/Group/Phone Number/Phone Number",
        "click MainScreen/Profile/Back_Next/Next\nwait 0.3\nclick MainScreen/Profile/Back_Next/Next\nwait 0.3", "4/Create", "4/Message", "1/Head portrait_img/Prompt")]
    public void The_filled_form_is_drawn_and_a_changed_save_shows_its_green_line(
        string model, int width, int height, string firstName, string phone, string toSave, string save, string message, string photoPrompt)
    {
        log.WriteLine($"window run on display {display.Require()}");
        standIn.Store.AddAccount(BuiltInEmail, "");
        var content = PackagedContent.CopyInto(work, standIn);
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(Path.Combine(data, "DBConfig"));
        File.WriteAllText(Path.Combine(data, "DBConfig", "DBConfig"), standIn.EndpointFile());
        var (formShot, formDump, savedShot, savedDump) = (Path.Combine(work, "form.png"), Path.Combine(work, "form.tree"), Path.Combine(work, "saved.png"), Path.Combine(work, "saved.tree"));
        var toPhone = model.StartsWith("iPhone", StringComparison.Ordinal) ? "click MainScreen/Profile/Back_Next/Next\nwait 0.3" : "";
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            click MainMenu/Profile_btn
            until "MainScreen/Profile/{firstName}" 5
            wait 1
            screenshot "{formShot}"
            dump "{formDump}"
            {toPhone}
            type "MainScreen/Profile/{phone}" 5550100
            {toSave}
            click "MainScreen/Profile/{save}"
            untiltext "MainScreen/Profile/{message}" "Saved successfully" 60
            wait 0.5
            screenshot "{savedShot}"
            dump "{savedDump}"
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", model, "--content-dir", content, "--data-dir", data, "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var form = TextureLoader.Load(formShot)!;
        Assert.Equal((width, height), (form.Width, form.Height));
        var tree = File.ReadAllLines(formDump);
        var first = Shown(tree, $"/Profile/{firstName}/Text");
        Assert.Contains("text=\"Local\"", first);
        var ink = Count(form, Box(first, height), IsDarkInk);
        Assert.True(ink > 40, $"the first name is not drawn ({ink} pixels of ink in {Box(first, height)})");
        Assert.Contains("text=\"loc\"", Shown(tree, model.StartsWith("iPad", StringComparison.Ordinal)
            ? "/Profile/1/IDENTIFICATION_txt/Group/Email/EmailInput/Text" : "/Profile/1/EmailInput/Text"));
        // With no photo yet the square says what it is for, as every other photo square does.
        var prompt = Shown(tree, $"/Profile/{photoPrompt}");
        Assert.Contains("text=\"Add a photo\"", prompt);
        Assert.DoesNotContain(" enabled=false", prompt);
        Assert.True(Count(form, Box(prompt, height), IsDarkInk) > 40, $"the photo square's words are not drawn in {Box(prompt, height)}");

        var saved = TextureLoader.Load(savedShot)!;
        var line = Shown(File.ReadAllLines(savedDump), $"/Profile/{message}");
        Assert.Contains("text=\"Saved successfully\"", line);
        Assert.True(Count(saved, Box(line, height), IsGreenInk) > 40, "the green line is not drawn");
        // The built-in account's profile stays on the device: nothing reached the service.
        Assert.Empty(standIn.RequestsOf(Operation.ModifyProfile));
    }

    // Every page of the form, and the form once the e-mail code was asked for (its code field shown).
    [Theory]
    [InlineData("iPad Air", "", "1/IDENTIFICATION_txt/Group/Send by email/Send by email",
        "First name|Last name|E-mail|Phone|Security question|Security answer|Specialty|Title|Experience|Employee ID (RUV user id)|Facility|City|Country|State|Verification code")]
    [InlineData("iPhone 15", "2 3 4", "2/Group/Send by email/Send by email",
        "First name|Last name|E-mail|Security question|Security answer|Phone|Specialty|Title|Experience|Facility|Facility number|City|Country|State|Verification code")]
    public void Every_field_is_named_legibly_above_it_and_nothing_covers_anything(string model, string laterPages, string sendByEmail, string names)
    {
        log.WriteLine($"window run on display {display.Require()}");
        standIn.Store.AddAccount(BuiltInEmail, "");
        var content = PackagedContent.CopyInto(work, standIn);
        var data = Path.Combine(work, "data");
        string Shot(string name) => Path.Combine(work, name);
        string Look(string name) => $"screenshot \"{Shot(name + ".png")}\"\ndump \"{Shot(name + ".tree")}\"";
        var pages = laterPages.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var walk = string.Concat(pages.Select(page => $"click MainScreen/Profile/Back_Next/Next\nwait 0.5\n{Look("page" + page)}\n"));
        var back = string.Concat(pages.Skip(1).Select(_ => "click MainScreen/Profile/Back_Next/Back\nwait 0.3\n"));
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            click MainMenu/Profile_btn
            until MainScreen/Profile/1 5
            wait 1
            {Look("page1")}
            {walk}
            {back}
            click "MainScreen/Profile/{sendByEmail}"
            wait 2
            {Look("code")}
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", model, "--content-dir", content, "--data-dir", data, "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(standIn.RequestsOf(Operation.CodeByEmail));

        var problems = new List<string>();
        var labelled = new HashSet<string>();
        foreach (var screen in new[] { "page1" }.Concat(pages.Select(p => "page" + p)).Append("code"))
        {
            var tree = TreeDumpFile.Read(Shot(screen + ".tree"));
            var shot = TextureLoader.Load(Shot(screen + ".png"))!;
            var profile = tree.Where(e => e.Shown && e.Rect is not null && e.Path.Contains("/MainScreen/Profile/", StringComparison.Ordinal)).ToList();
            problems.AddRange(Legibility.Check(tree, shot, e => e.Path.Contains("/MainScreen/Profile/", StringComparison.Ordinal)).Select(p => $"{screen}: {p}"));
            problems.AddRange(UnnamedFields(profile).Select(f => $"{screen}: {f} has no label"));
            problems.AddRange(MisplacedLabels(profile).Select(l => $"{screen}: {l}"));
            problems.AddRange(Overlaps(profile).Select(o => $"{screen}: {o}"));
            if (GapUnderHeader(profile) is var gap and (< 0 or > 40))
                problems.Add($"{screen}: {gap:0} px between the header and the form");
            labelled.UnionWith(profile.Where(IsLabel).Select(e => e.Text!));
        }
        foreach (var p in problems) log.WriteLine(p);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join('\n', problems));
        Assert.Equal(names.Split('|').Order(), labelled.Order());
    }

    private static bool IsLabel(DumpEntry e) => e.Name == "FieldName" && !string.IsNullOrEmpty(e.Text);

    private static bool IsControl(DumpEntry e) => e.Has("InputField") || e.Has("Dropdown") || e.Has("Button") || e.Has("Toggle");

    private static bool IsField(DumpEntry e) => e.Has("InputField") || e.Has("Dropdown");

    private static string Parent(string path) => path[..path.LastIndexOf('/')];

    private static bool Below(DumpEntry e, DumpEntry ancestor) => e.Path.StartsWith(ancestor.Path + "/", StringComparison.Ordinal);

    // A field is named by a label of its own or of the row that holds it (the phone number's code and number).
    private static IEnumerable<string> UnnamedFields(List<DumpEntry> shown)
    {
        var labelledAt = shown.Where(IsLabel).Select(l => Parent(l.Path)).ToHashSet();
        return shown.Where(IsField).Where(f => !labelledAt.Contains(f.Path) && !labelledAt.Contains(Parent(f.Path)))
            .Select(f => f.Path[(f.Path.IndexOf("/Profile/", StringComparison.Ordinal) + 9)..]);
    }

    // A label sits just above what it names (its row or its field), flush with its left edge.
    private static IEnumerable<string> MisplacedLabels(List<DumpEntry> shown)
    {
        var byPath = shown.ToDictionary(e => e.Path);
        foreach (var label in shown.Where(IsLabel))
        {
            var named = byPath[Parent(label.Path)].Rect!.Value;
            var (rise, shift) = (label.Rect!.Value.Y - named.Top, label.Rect.Value.X - named.X);
            if (rise is < 0 or > 12 || Math.Abs(shift) > 2)
                yield return $"\"{label.Text}\" {label.Rect} is not just above its field {named}";
        }
    }

    // What a person sees as one thing: each control (with what it holds), and each text outside a control,
    // labels included. No two of them may share pixels.
    private static IEnumerable<string> Overlaps(List<DumpEntry> shown)
    {
        var controls = shown.Where(IsControl).ToList();
        var things = shown.Where(e => (IsControl(e) && !controls.Any(c => Below(e, c)))
                                      || (!string.IsNullOrEmpty(e.Text) && (IsLabel(e) || !controls.Any(c => Below(e, c))))).ToList();
        for (var i = 0; i < things.Count; i++)
            for (var j = i + 1; j < things.Count; j++)
            {
                var (a, b) = (things[i], things[j]);
                if (Below(a, b) || Below(b, a)) continue;
                var common = a.Rect!.Value.Intersect(b.Rect!.Value);
                if (common.Width > 0.5 && common.Height > 0.5)
                    yield return $"{Short(a)} {a.Rect} and {Short(b)} {b.Rect} overlap";
            }
    }

    private static string Short(DumpEntry e) => e.Path[(e.Path.IndexOf("/Profile/", StringComparison.Ordinal) + 9)..];

    // From the lowest edge of the page's header (title, photo, account buttons) down to the top of the form page.
    private static double GapUnderHeader(List<DumpEntry> shown)
    {
        var header = shown.Where(e => Parent(e.Path).EndsWith("/MainScreen/Profile", StringComparison.Ordinal)
                                      && e.Name is "Title" or "Header" or "Log Out" or "Close").ToList();
        var page = shown.Where(e => System.Text.RegularExpressions.Regex.IsMatch(e.Path, "/MainScreen/Profile/[1-4]/")
                                    && (e.Has("Image") || !string.IsNullOrEmpty(e.Text))).ToList();
        return header.Min(e => e.Rect!.Value.Y) - page.Max(e => e.Rect!.Value.Top);
    }

    // For a person to look at the pictures of a run.
    private void CopyShots(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var shot in Directory.GetFiles(work, "*.png"))
            File.Copy(shot, Path.Combine(folder, Path.GetFileName(work) + "-" + Path.GetFileName(shot)), overwrite: true);
    }

    // Type on a white field: well below the white, anti-aliased edges of small type included.
    private static bool IsDarkInk(byte r, byte g, byte b) => r + g + b < 450;

    // The confirmation green (#1e7e34) and its anti-aliased core.
    private static bool IsGreenInk(byte r, byte g, byte b) => g > r + 40 && g > b + 40 && r < 120;

}
