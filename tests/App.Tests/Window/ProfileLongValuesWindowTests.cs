using App.Tests.Support;
using Engine.Rendering;
using StandInService;
using TestSupport.Window;
using static App.Tests.Window.ScreenPixels;

namespace App.Tests.Window;

/// <summary>
/// The Profile page in the real window of each layout for an account whose stored values are longer than any
/// field is wide, as the web service hands them over at sign-in: each is drawn on its field's one line, inside the
/// field and under its label, and the caret walked through a long value by the keys stays inside the field. A
/// dropdown's caption, which cannot scroll, shows a long value whole in its box and under its label too.
/// </summary>
public sealed class ProfileLongValuesWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private const string Email = "alexandra.worthington@clinic.example";
    private const string Password = "Long-Pass_1";
    private readonly string work = Directory.CreateTempSubdirectory("quillet-profile-long-").FullName;
    private readonly StandInServer standIn = StandInServer.Start();

    public void Dispose()
    {
        standIn.Dispose();
        if (Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var shot in Directory.GetFiles(work, "*.png"))
                File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
        }
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    public const string FirstName = "Alexandra Maximiliana Bartholomea Evangelina Constance Worthington Lees";
    public const string LastName = "Wolfeschlegelsteinhausenbergerdorff-Vandenberghe-Smith";
    public const string Facility = "Regional Heart and Vascular Institute of the Greater Miami Valley, Department of Interventional Cardiology and Endovascular Surgery.";
    public const string City = "Llanfairpwllgwyngyllgogerychwyrndrobwllllantysiliogogogoch North Towne";
    // The dropdowns' captions cannot scroll: a served value longer than their line is shown whole in the box.
    public const string Specialty = "Interventional Cardiology, Peripheral Vascular Medicine and Structural Heart Diseases with Endovascular Surgery.";
    public const string Title = "Senior Consultant Interventional Cardiologist and Clinical Lead";

    private Account LongAccount()
    {
        var account = standIn.Store.AddAccount(Email, Password);
        foreach (var (field, value) in new[] { ("firstName", FirstName), ("lastName", LastName), ("facility", Facility), ("city", City),
                     ("specialty", Specialty), ("title", Title), ("mobile_phone", "7700900123"), ("country_code", "+44"), ("country", "United Kingdom"),
                     ("secQuestion", "What was the name of your first pet?") })
            account.Profile[field] = value;
        account.Profile["licenseAgreement"] = System.Text.Json.Nodes.JsonValue.Create(true);
        return account;
    }

    // The phone walks its pages (the names on 1, the phone and lists on 2, the facility and city on 3); the
    // tablet has them on one. On each layout the caret is walked through the first name and the facility.
    [Theory]
    [InlineData("iPad Air", "", "1/IDENTIFICATION_txt/Group/First Name/First NameInput", "", "1/ORGANIZATION_txt/Group/Facility/FacilityInput")]
    [InlineData("iPhone 15", "2 3", "1/First NameInput", "click MainScreen/Profile/Back_Next/Next\nwait 0.5\nclick MainScreen/Profile/Back_Next/Next\nwait 0.5",
        "3/Group/FacilityInput")]
    public void Long_loaded_values_are_drawn_on_one_line_inside_their_fields_with_the_caret_in_them(
        string model, string laterPages, string firstName, string toFacility, string facility)
    {
        log.WriteLine($"window run on display {display.Require()}");
        LongAccount();
        var content = PackagedContent.CopyInto(work, standIn);
        var data = Path.Combine(work, "data");
        var tag = model.Replace(' ', '-');
        string Shot(string name) => Path.Combine(work, $"{tag}-{name}");
        string Look(string name) => $"screenshot \"{Shot(name + ".png")}\"\ndump \"{Shot(name + ".tree")}\"";
        var pages = laterPages.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var walk = string.Concat(pages.Select(page => $"click MainScreen/Profile/Back_Next/Next\nwait 0.5\n{Look("page" + page)}\n"));
        var back = string.Concat(pages.Select(_ => "click MainScreen/Profile/Back_Next/Back\nwait 0.3\n"));
        string Keys(string key, int times) => string.Concat(Enumerable.Repeat($"key {key}\n", times));
        // The caret at the end (where a click puts it), at the start, carried right past the box's edge, with a
        // letter taken out there (these values are longer than typing may make them, so a typed letter is refused),
        // back left, and at the end again.
        string CaretWalk(string field, string name) => $"""
            click "MainScreen/Profile/{field}"
            wait 0.3
            {Look(name + "-end")}
            key home
            wait 0.2
            {Look(name + "-home")}
            {Keys("right", 45)}key backspace
            wait 0.2
            {Look(name + "-middle")}
            {Keys("left", 30)}wait 0.2
            {Look(name + "-back")}
            key end
            wait 0.2
            {Look(name + "-end2")}
            """;
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, SignInScript.Steps(Password, Email) + $"""
            {SignInScript.Listed}
            wait 1
            click MainMenu/Profile_btn
            until MainScreen/Profile/1 5
            wait 1
            {Look("page1")}
            {walk}
            {back}
            {CaretWalk(firstName, "first")}
            {toFacility}
            {CaretWalk(facility, "facility")}
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", model, "--content-dir", content, "--data-dir", data, "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var problems = new List<string>();
        var long_ = new[] { FirstName, LastName, Facility, City };
        var seen = new HashSet<string>();
        foreach (var look in new[] { "page1" }.Concat(pages.Select(p => "page" + p)))
        {
            var tree = TreeDumpFile.Read(Shot(look + ".tree"));
            var picture = TextureLoader.Load(Shot(look + ".png"))!;
            problems.AddRange(Legibility.Check(tree, picture, e => e.Path.Contains("/MainScreen/Profile/", StringComparison.Ordinal)).Select(p => $"{look}: {p}"));
            foreach (var value in tree.Where(e => e.Shown && e.Text is not null && e.Path.Contains("/MainScreen/Profile/", StringComparison.Ordinal)
                                                  && (long_.Contains(e.Text) || e.Text is Specialty or Title)))
            {
                seen.Add(value.Text!);
                problems.AddRange(Drawn(tree, picture, value).Select(p => $"{look}: {p}"));
            }
        }
        Assert.Equal(long_.Append(Specialty).Append(Title).Order(), seen.Order());
        foreach (var walked in new[] { ("first", firstName, FirstName), ("facility", facility, Facility) })
            problems.AddRange(CaretLooks(Shot, walked.Item1, walked.Item2, walked.Item3));
        foreach (var p in problems) log.WriteLine(p);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join('\n', problems));
    }

    // A value is whole on its line (nothing dropped, no type beyond its box), and its type is drawn in its field
    // and not above it, over the field's label.
    private static IEnumerable<string> Drawn(List<DumpEntry> tree, Texture2D picture, DumpEntry value)
    {
        var name = value.Path[(value.Path.IndexOf("/Profile/", StringComparison.Ordinal) + 9)..];
        if (value.TextCut) yield return $"{name} loses lines for want of room";
        if (value.TextSpills) yield return $"{name} is drawn beyond its box";
        var field = tree.Single(e => e.Path == value.Path[..value.Path.LastIndexOf('/')]);
        var box = Box(field.Line, picture.Height);
        if (Count(picture, Inset(box, 2), IsValueInk) < 40) yield return $"{name} is not drawn in its field";
        // From the field's top edge up to the label's top: only the label's lighter grey may be there.
        var label = tree.FirstOrDefault(e => e.Shown && e.Name == "FieldName" && e.Rect is { } r && r.Y >= field.Rect!.Value.Top - 1
                                             && r.Y < field.Rect.Value.Top + 30 && Math.Abs(r.X - field.Rect.Value.X) < 3);
        if (label is null)
        {
            yield return $"{name} has no label just above it";
            yield break;
        }
        var above = (box.X0, (int)Math.Round(picture.Height - label.Rect!.Value.Top), box.X1, box.Y0);
        if (Count(picture, above, IsValueInk) is var over and > 0) yield return $"{name}: {over} pixels of the value's ink above its field, over its label";
    }

    // At each stop of a caret walk the caret stands inside the field's text box, with the value's type drawn beside it
    // (carried right past the edge, the line scrolls just enough: the caret at the right edge); no look loses the
    // value's lines or draws it beyond its box.
    private static IEnumerable<string> CaretLooks(Func<string, string> shot, string name, string field, string value)
    {
        foreach (var (stop, typeLeft, typeRight) in new[] { ("end", true, false), ("home", false, true), ("middle", true, false), ("back", true, true), ("end2", true, false) })
        {
            var look = $"{name}-{stop}";
            var tree = TreeDumpFile.Read(shot(look + ".tree"));
            var picture = TextureLoader.Load(shot(look + ".png"))!;
            var text = tree.Shown($"/Profile/{field}/Text");
            var expected = stop is "middle" or "back" or "end2" ? value.Remove(44, 1) : value;
            if (text.Text != expected) yield return $"{look}: the field holds \"{text.Text}\"";
            if (text.TextCut || text.TextSpills) yield return $"{look}: the value is cut or drawn beyond its box";
            var caret = tree.Shown($"/Profile/{field}/Caret").Caret;
            var area = text.Rect!.Value;
            if (caret is not { } bar) { yield return $"{look}: no caret"; continue; }
            if (!area.Contains(bar, slack: 0.5)) yield return $"{look}: the caret {bar} is outside the field's text {area}";
            var height = picture.Height;
            var (x0, x1) = ((int)Math.Floor(bar.X), (int)Math.Ceiling(bar.Right));
            var (y0, y1) = ((int)Math.Round(height - area.Top), (int)Math.Round(height - area.Y));
            if (typeLeft && Count(picture, (x0 - 14, y0, x0 - 1, y1), IsValueInk) == 0) yield return $"{look}: no type just left of the caret";
            if (typeRight && Count(picture, (x1 + 1, y0, x1 + 14, y1), IsValueInk) == 0) yield return $"{look}: no type just right of the caret";
        }
    }

    // The value's dark blue (#23364a) where its strokes are solid: darker than the labels' grey (#5a6877) ever is.
    private static bool IsValueInk(byte r, byte g, byte b) => r + g + b < 240;
}
