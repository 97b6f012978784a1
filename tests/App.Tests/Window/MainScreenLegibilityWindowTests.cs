using Engine.Content;
using Engine.Rendering;
using static App.Tests.Results.ResultRecords;

namespace App.Tests.Window;

/// <summary>
/// Every page and panel of the main screen as a person meets them in the real window of each layout, signed in
/// with the built-in account and a few results on record: the Learn page with a card unfolded at the list's
/// end, a module's detail, Results with its dashboard and a module's detail, Order with module 3's devices and
/// a device's detail, Profile, Contact, module 3's ordering tree with an entry's detail, the share question and,
/// on the phone, the dialog that says module 7's training is not available there. On each, every
/// shown text is of 12 points or more and stands out from what is behind it (4.5:1, 3:1 from 24 points), and
/// every button is a target of 44 points each way, whole in the window and on no other.
/// </summary>
public sealed class MainScreenLegibilityWindowTests(LongXDisplay display, ITestOutputHelper log) : IClassFixture<LongXDisplay>, IDisposable
{
    private const string Local = SignInScript.BuiltInName;

    private readonly string work = Directory.CreateTempSubdirectory("quillet-main-legibility-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    private sealed record Layout(string Model, string UnfoldNearEnd, string OpenDetail4, string OpenDetail3, string Module3Start,
        string OpenDashboard, string CloseDashboard, string ProfileLater)
    {
        /// <summary>The phone says module 7's training is not available in a one-button dialog.</summary>
        public Func<Func<string, string>, string> Unavailable { get; init; } = _ => "";
    }

    private static readonly Layout Tablet = new("iPad Air",
        "",
        "click ModuleContent/id4/fold",
        "click ModuleContent/id3/fold",
        "Library/MainPanel/TitleAndDescription/Group/Group/Learn_module3_btn",
        "", "", "");

    // The phone's body map takes markers of 44 points, so the list shows three cards whole: the third, module 4's, unfolds past the list's end.
    private static readonly Layout Phone = new("iPhone 15",
        "4",
        "click ModuleContent/id4/fold\nwait 1\nclick ModuleContent/id4/unfold/SubMenuItem/Details",
        "click ModuleContent/id3/fold\nwait 1\nclick ModuleContent/id3/unfold/SubMenuItem/Details",
        "\"TitleAndDescription/Scroll View/Content/Group/Group/Learn_module3_btn\"",
        "click Module/Overall_Learning", "click OverAllResults/Close", "2 3 4")
    {
        Unavailable = look => $"""
            click MainMenu/Learn_btn
            wait 1
            click HumanMask/Human/id7
            until "TitleAndDescription/Scroll View/Content/Group/Group/Learn_btn" 10
            wait 1
            click "TitleAndDescription/Scroll View/Content/Group/Group/Learn_btn"
            until MainScreen/MessageDialog/MessageDialog/BtnsGroup/1 10
            {look("unavailable")}
            click MainScreen/MessageDialog/MessageDialog/BtnsGroup/1
            wait 0.5
            click TitleAndDescription/Close_btn
            wait 1
            """,
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_page_reads_clearly_and_takes_a_finger(bool pad)
    {
        log.WriteLine($"window run on display {display.Require()}");
        var layout = pad ? Tablet : Phone;
        var data = Path.Combine(work, "data");
        Seed(data, "TestConfig/TestConfig", ExamFile(
            Exam(4, 1, "2026-05-01 10:00:00", ["Step1_1+", "Step2_1+", "Step3_1+"], email: Local),
            Exam(4, 2, "2026-05-02 10:00:00", ["Step1_1+", "Step2_1-:Step2_1_01,Step2_1_02"], finished: false, success: false, email: Local,
                display: ["Prepare", "Access", "Close"])));
        Seed(data, "LearnConfig/LearnConfig", LearnFile(Learn(3, 1, minutes: 25, finished: true, email: Local)));

        string Shot(string name) => Path.Combine(work, name);
        var screens = new List<string>();
        string Look(string name)
        {
            screens.Add(name);
            return $"wait 1.5\nscreenshot \"{Shot(name + ".png")}\"\ndump \"{Shot(name + ".tree")}\"";
        }
        var unfolded = layout.UnfoldNearEnd.Length > 0
            ? $"click ModuleContent/id{layout.UnfoldNearEnd}/fold\n{Look("unfolded")}\nclick ModuleContent/id{layout.UnfoldNearEnd}/unfold/SubMenuItem/Exp\nwait 1" : "";
        var dashboard = layout.OpenDashboard.Length > 0 ? $"{layout.OpenDashboard}\n{Look("dashboard")}\n{layout.CloseDashboard}\nwait 1" : "";
        var profile = string.Concat(layout.ProfileLater.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(page => $"click MainScreen/Profile/Back_Next/Next\n{Look("profile" + page)}\n"));
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            {Look("learn")}
            {unfolded}
            {layout.OpenDetail4}
            until TitleAndDescription/PDF/ClinicalConsiderationsBtn 10
            {Look("detail")}
            click TitleAndDescription/Close_btn
            wait 1
            click MainMenu/Results_btn
            {Look("results")}
            {dashboard}
            click ModuleResultMenu/id4/fold
            {Look("result")}
            click ResultsView/ShareBtn
            until MainScreen/MessageDialog/MessageDialog/BtnsGroup/22 5
            {Look("share")}
            click MainScreen/MessageDialog/MessageDialog/BtnsGroup/22
            wait 0.5
            click MainMenu/Order_btn
            {Look("order")}
            click Order/Module/Mask/OrderModuleContent/Module_3/fold
            {Look("order3")}
            click Module_3/unfold/device_31
            {Look("device")}
            click Order/OT/OrderTemplate/Close
            wait 1
            click MainMenu/Profile_btn
            until MainScreen/Profile/1 5
            {Look("profile1")}
            {profile}
            click MainMenu/Contact_btn
            {Look("contact")}
            {layout.Unavailable(Look)}
            click MainMenu/Learn_btn
            wait 1
            {layout.OpenDetail3}
            wait 1
            click {layout.Module3Start}
            wait 1
            {Look("tree")}
            click "TreeItems/NT family/TreeViewButton"
            {Look("entry")}
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", layout.Model, "--data-dir", data, "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var problems = new List<string>();
        foreach (var screen in screens)
        {
            var tree = TreeDumpFile.Read(Shot(screen + ".tree"));
            var shot = TextureLoader.Load(Shot(screen + ".png"))!;
            // The ordering tree is a page of its own over the Learn page, which stays laid out behind it. Every
            // other page is measured whole: the body map's markers and the profile's checkboxes and links too.
            // A dialog is read over the page it dims.
            Func<DumpEntry, bool>? within = screen switch
            {
                "tree" or "entry" => e => e.Path.Contains("/MenuOrder/", StringComparison.Ordinal),
                "share" or "unavailable" => e => e.Path.Contains("/MessageDialog/", StringComparison.Ordinal),
                _ => null,
            };
            problems.AddRange(Legibility.Check(tree, shot, within).Select(p => $"{screen}: {p}"));
            problems.AddRange(Legibility.Targets(tree, shot, within).Select(p => $"{screen}: {p}"));
        }
        if (!pad)
        {
            // The card unfolded near the list's end is scrolled into the list's view, clear of the menu bar.
            var tree = TreeDumpFile.Read(Shot("unfolded.tree"));
            var view = tree.Shown("ModuleList/Viewport").Rect!.Value;
            var card = tree.Shown($"ModuleContent/id{layout.UnfoldNearEnd}/unfold").Rect!.Value;
            var menu = tree.Shown("MainScreen/MainMenu").Rect!.Value;
            Assert.True(view.Contains(card) && !card.Overlaps(menu), $"the unfolded card {card} is not whole in the list {view} above the menu {menu}");
        }
        foreach (var p in problems) log.WriteLine(p);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join('\n', problems));
    }

    private static void Seed(string data, string relative, string text)
    {
        var path = Path.Combine(data, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
