using com.vorn.common.network;
using com.vorn.common.training;
using Engine.Platform;
using StandInService;
using static App.Tests.Results.ResultRecords;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Results;

/// <summary>The Results page opened from the menu: its module list, its dashboard, share and sync.</summary>
public class ResultsPageTests
{
    /// <summary>The progress-group entries of every route of the packaged model configuration, its completion steps' among them.</summary>
    private const int PackagedStepsTotal = 70;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Attempts_in_modules_4_2_4_give_two_items_module_4_first_each_opening_its_newest_route(bool pad)
    {
        // Module 5's attempt is the latest of the four but belongs to another user, so an item for
        // it would mean that the user filter is gone. Module 4 has two attempts and must still
        // give a single item.
        var exam = ExamFile(
            Exam(4, 1, "2026-05-01 10:00:00"), Exam(2, 3, "2026-05-02 10:00:00"), Exam(4, 3, "2026-05-03 10:00:00"),
            Exam(5, 1, "2026-05-04 10:00:00", email: Other));
        using var run = ResultsRun.Start(pad, exam);
        run.OpenResults();
        Assert.Equal(["id4", "id2"], run.Items);
        Assert.Equal("Transradial access for peripheral work", run.Text($"{ResultsRun.List}/id4/fold/Name"));
        Assert.False(run.Harness.IsShown("Module/NoResults"));

        run.OpenModule(4);
        Assert.True(run.Harness.IsShown(ResultsRun.Detail));
        // The blue tab marks the opened route. Module 4 was tried on route 1 on 1 May and on route
        // 3 on 3 May, so route 3 has to be the one shown.
        Assert.Equal(com.vorn.common.UtilTool.RouteTabBlue, run.Harness.ColorOf($"{ResultsRun.Detail}/Group/RouteNames/3"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_attempts_the_list_is_empty_and_says_so(bool pad)
    {
        // The file does hold an attempt, only another user's, so the empty list proves the filter
        // by user as well as the message.
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, "2026-05-01 10:00:00", email: Other)));
        run.OpenResults();
        Assert.Empty(run.Items);
        Assert.True(run.Harness.IsShown("Module/NoResults"));
    }

    /// <summary>
    /// Counts and Fills hold one entry per name in Rows, matched by index. Total is compared as
    /// exact text, its trailing space included.
    /// </summary>
    public sealed record FigureCase(string Why, LearnItem[] Learn, ExamItem[] Exam, bool NothingOffered, string[] Counts, float[] Fills, string Total);

    // Counts and fills in the dashboard's order: completed, in progress, not started, time; right, wrong.
    public static TheoryData<bool, FigureCase> Figures()
    {
        // The packaged catalogue offers six modules, hence the sixths. In the second case 36,000
        // learn and 500 exam minutes read 36500 while the bar stops at 1; its one right and one
        // wrong answer give a total of 1/70, as only right ones enter it. In the third, one pass
        // completes module 5 and a finished learn record module 3, so 2/6, and 30 + 12 minutes
        // fill 42/36,000. In the last, both modules would be complete but are not offered: the
        // module rows stay 0, yet the exam's 5 minutes still count.
        var cases = new FigureCase[]
        {
            new("no records: every offered module not started", [], [], false,
                ["0", "0", "6", "0", "0", "0"], [0, 0, 1, 0, 0, 0], $"0/{PackagedStepsTotal} exam questions/steps "),
            new("a time above 36,000 minutes fills the time bar", [Learn(4, 1, minutes: 36_000)], [Exam(4, 1, "2026-05-01 10:00:00", ["Step1_1+", "Step2_1-"], minutes: 500, success: false)], false,
                ["0", "1", "5", "36500", "1", "1"], [0, 1 / 6f, 5 / 6f, 1, 1f / PackagedStepsTotal, 1f / PackagedStepsTotal], $"1/{PackagedStepsTotal} exam questions/steps "),
            new("a pass of module 5 and a finished module 3", [Learn(3, 1, finished: true, minutes: 30)], [Exam(5, 1, "2026-05-01 10:00:00", ["Step1_1+", "Step2_1+", "Step3_1+"], minutes: 12)], false,
                ["2", "0", "4", "42", "3", "0"], [2 / 6f, 0, 4 / 6f, 42 / 36_000f, 3f / PackagedStepsTotal, 0], $"3/{PackagedStepsTotal} exam questions/steps "),
            new("no module offered: empty module bars, no division by zero", [Learn(3, 1, finished: true)], [Exam(5, 1, "2026-05-01 10:00:00")], true,
                ["0", "0", "0", "5", "0", "0"], [0, 0, 0, 5 / 36_000f, 0, 0], $"0/{PackagedStepsTotal} exam questions/steps "),
        };
        var data = new TheoryData<bool, FigureCase>();
        // Four cases on two layouts give eight test rows.
        foreach (var pad in new[] { true, false })
            foreach (var c in cases) data.Add(pad, c);
        return data;
    }

    /// <summary>
    /// The dashboard's row objects, each with a Count text and a Percent bar. The order is that of
    /// Counts and Fills in FigureCase; changing one means changing the others.
    /// </summary>
    private static readonly string[] Rows = ["LearnComplete", "LearnInProgress", "LearnUnStart", "TimeTotal", "ExamSucceed", "ExamFailed"];

    [Theory]
    [MemberData(nameof(Figures))]
    public void The_dashboard_shows_the_figures_and_bars(bool pad, FigureCase c)
    {
        // Null leaves the packaged catalogue in place, so only the last case replaces it.
        var catalogue = c.NothingOffered ? NothingOffered() : null;
        using var run = ResultsRun.Start(pad, ExamFile(c.Exam), LearnFile(c.Learn), catalogue: catalogue);
        run.OpenDashboard();
        Assert.True(run.Harness.IsShown(ResultsRun.Dashboard), c.Why);
        Assert.False(run.Harness.IsShown(ResultsRun.Detail), c.Why);
        for (var i = 0; i < Rows.Length; i++)
        {
            Assert.True(c.Counts[i] == run.Text($"{ResultsRun.Dashboard}/{Rows[i]}/Count"), $"{c.Why}: {Rows[i]} reads {run.Text($"{ResultsRun.Dashboard}/{Rows[i]}/Count")}");
            // The tolerance absorbs float rounding but must stay below the smallest fill expected:
            // 5 / 36,000 is about 0.00014, so a bar wrongly left at 0 still fails at 0.0001.
            Assert.True(Math.Abs(c.Fills[i] - run.Fill($"{ResultsRun.Dashboard}/{Rows[i]}/Percent")) < 1e-4, $"{c.Why}: {Rows[i]} bar at {run.Fill($"{ResultsRun.Dashboard}/{Rows[i]}/Percent")}");
        }
        Assert.Equal(c.Total, run.Text($"{ResultsRun.Dashboard}/ExamTotal/Completed"));
        Assert.True(run.Harness.IsShown(ResultsRun.Share));
    }

    /// <summary>
    /// Reads the packaged file afresh on each call, so clearing the flags touches no other test.
    /// The modules stay in the catalogue and only stop being offered, which brings the offered
    /// count, the divisor of the module bars, to zero.
    /// </summary>
    private static UIDataInfo NothingOffered()
    {
        var packaged = Engine.Json.JsonRecords.FromJson<UIDataInfo>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Config", "TrainingInfoConfig")))!;
        foreach (var module in packaged.data) module.isAvaliable = false;
        return packaged;
    }

    [Fact]
    public void Phone_the_dashboards_close_brings_the_list_back_without_the_share_button()
    {
        // The steps of OpenDashboard are taken one by one here, because the state between them is
        // checked too: on the phone the list and the dashboard replace each other, and the share
        // button comes and goes with the dashboard.
        using var run = ResultsRun.Start(pad: false, ExamFile(Exam(4, 1, "2026-05-01 10:00:00")));
        run.OpenResults();
        Assert.True(run.Harness.IsShown("ResultsView/logobj"));
        Assert.False(run.Harness.IsShown(ResultsRun.Share));
        run.Harness.Click("Module/Overall_Learning");
        run.Settle();
        Assert.False(run.Harness.IsShown("ResultsView/Module"));
        Assert.True(run.Harness.IsShown(ResultsRun.Share));

        run.Harness.Click("OverAllResults/Close");
        run.Settle();
        Assert.True(run.Harness.IsShown("ResultsView/Module"));
        Assert.False(run.Harness.IsShown(ResultsRun.Dashboard));
        Assert.False(run.Harness.IsShown(ResultsRun.Share));
    }

    [Fact]
    public void Tablet_opening_the_page_while_a_module_is_unfolded_shows_the_dashboard_and_folded_items()
    {
        using var run = ResultsRun.Start(pad: true, ExamFile(Exam(4, 1, "2026-05-01 10:00:00"), Exam(2, 3, "2026-05-02 10:00:00")));
        run.OpenResults();
        // Unfolding a module swaps the dashboard for the detail and takes the highlight off the
        // Overall_Learning entry. This is the state that the second opening has to undo.
        run.OpenModule(4);
        Assert.True(run.Harness.IsShown($"{ResultsRun.List}/id4/unfold"));
        Assert.False(run.Harness.IsShown("Overall_Learning/bg"));

        // Leaves through the menu without folding the module, so any reset seen below comes from
        // opening the page again.
        run.Harness.Click("MainMenu/Learn_btn");
        run.OpenResults();
        Assert.True(run.Harness.IsShown(ResultsRun.Dashboard));
        Assert.False(run.Harness.IsShown(ResultsRun.Detail));
        Assert.True(run.Harness.IsShown("Overall_Learning/bg"));
        foreach (var item in run.Items)
        {
            Assert.True(run.Harness.IsShown($"{ResultsRun.List}/{item}/fold"));
            Assert.False(run.Harness.IsShown($"{ResultsRun.List}/{item}/unfold"));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Share_yes_writes_the_capture_into_the_closed_shared_folder_of_the_runs_data_and_hands_it_to_the_share_sheet(bool pad)
    {
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, "2026-05-01 10:00:00")));
        // The folder is made before the share, so the share meets an existing folder with its own
        // permissions instead of creating a new one.
        var cache = Path.Combine(run.Harness.Folders.PersistentDataPath, "Shared");
        Directory.CreateDirectory(cache);
        // Opened to everyone since the start: the share closes it again before the picture goes in.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(cache, (UnixFileMode)0b111_111_111);
        run.OpenDashboard();

        var shares = (RecordingShareSheet)run.Harness.Platform.ShareSheet;
        ShareYes(run);
        // The picture reaches the share sheet some time after the tap, so the run goes on until
        // one share is recorded.
        Assert.True(run.Harness.RunUntil(() => shares.Shares.Count == 1, 5), "nothing was shared");
        var shared = shares.Last!;
        Assert.Equal((Path.Combine(cache, "shared img.png"), "Quillet Results", " "), (shared.Path, shared.Subject, shared.Text));
        // These four bytes open the PNG signature, so the file holds an encoded picture and is not
        // empty or cut off at the start.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], shared.Bytes.Take(4));
        // Unix file modes do not exist on Windows, so the check ends here there. Elsewhere the
        // folder must have gone from 777 to 700, and the picture must be 600.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(cache));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(shared.Path));
    }

    [Fact]
    public void A_shared_folder_that_is_a_link_gets_no_capture_and_nothing_is_shared()
    {
        if (OperatingSystem.IsWindows()) return;
        using var run = ResultsRun.Start(pad: true, ExamFile(Exam(4, 1, "2026-05-01 10:00:00")));
        var cache = Path.Combine(run.Harness.Folders.PersistentDataPath, "Shared");
        // Makes sure that there is a folder to delete below, whether or not the start has already
        // created it.
        Directory.CreateDirectory(cache);
        var elsewhere = Directory.CreateTempSubdirectory("quillet-shared-").FullName;
        try
        {
            // A link cannot be created where a folder already stands, so the real one goes first.
            // From here on, anything written to the Shared path would land in the other folder.
            Directory.Delete(cache, recursive: true);
            Directory.CreateSymbolicLink(cache, elsewhere);
            run.OpenResults();
            ShareYes(run);
            // There is no event to wait for when nothing should happen, so the run is simply given
            // time in which a share could have gone through.
            run.Harness.Step(1);
            Assert.Empty(((RecordingShareSheet)run.Harness.Platform.ShareSheet).Shares);
            // Checked besides the share sheet, because a picture could be written through the link
            // without being shared.
            Assert.Empty(Directory.GetFiles(elsewhere));
        }
        finally
        {
            // The link's target is not part of the run's data folder, so the test removes it
            // itself, also after a failed check.
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    /// <summary>
    /// Needs a page on which the share button is shown: the phone's dashboard, or the tablet's page
    /// as it opens. The dialog is there one frame after the tap, and its text is checked before the
    /// answer is given.
    /// </summary>
    private static void ShareYes(ResultsRun run)
    {
        run.Harness.Click(ResultsRun.Share);
        run.Harness.Frame();
        Assert.Equal("Share the result?", run.Text("MessageDialog/MessageDialog/Content"));
        run.Harness.Click("MessageDialog/MessageDialog/BtnsGroup/21");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sync_button_asks_the_upload_service_for_a_pass(bool pad)
    {
        using var standIn = StandInServer.Start();
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, "2026-05-01 10:00:00")), endpoint: standIn.EndpointFile("results-token"));
        var uploads = Engine.Scenes.GameObject.Find("GameManager")!.GetComponent<DataBaseController>()!;
        // The start runs an upload pass of its own. It has to end first, or it could be taken for
        // the one that the button starts.
        Assert.True(run.Harness.RunUntil(() => uploads.ChainsEnded >= 1, 20), "the start's upload pass never ended");
        run.OpenResults();
        run.Harness.Step(3);
        // Still one pass after opening the page and letting time go by, so the second pass below
        // can only come from the tap.
        Assert.Equal(1, uploads.ChainsEnded);

        var asked = standIn.Requests.Count;
        run.Harness.Click("SyncDataBtn");
        // Read without a frame in between: the label changes within the click itself.
        Assert.Equal(com.vorn.ipad.ui.UIManager.Syncing, run.Harness.Text("SyncDataBtn/Text"));
        Assert.True(run.Harness.RunUntil(() => uploads.ChainsEnded >= 2, 5), "the sync button started no upload pass");
        // The records the server has not taken yet went out again.
        Assert.True(standIn.Requests.Count > asked);
        run.Harness.Frames(2);
        Assert.Equal(com.vorn.ipad.ui.UIManager.SyncLabel, run.Harness.Text("SyncDataBtn/Text"));
        // Any of the three outcomes will do, as this test is about the pass being started.
        // Sync_says_what_it_did ties each outcome to its message.
        Assert.Contains(run.Harness.Text("MessageDialog/MessageDialog/Content"),
            new[] { com.vorn.ipad.ui.UIManager.Synced, com.vorn.ipad.ui.UIManager.NotSynced, com.vorn.mainscreen.ResultsPage.NothingToSync });
    }

    // (the service, what the start's pass left unsent, who is signed in) → what Sync says
    [Theory]
    [InlineData(true, "sent", "")]
    [InlineData(false, "nothing", "")]
    [InlineData(true, "refused", "")]
    [InlineData(false, "no-service", "")]
    [InlineData(true, "built-in", "loc")]
    [InlineData(false, "built-in-with-service", "loc")]
    public void Sync_says_what_it_did(bool pad, string road, string account)
    {
        using var standIn = StandInServer.Start();
        standIn.Store.AddAccount(Me, "Ann-Pass-1");
        var me = account.Length > 0 ? account : Me;
        // Two roads run without an endpoint file. The road "built-in-with-service" has one and
        // still expects KeptOnDevice, so the signed-in account decides before the service does.
        var withService = road is not ("no-service" or "built-in");
        // The service turns the start's pass away, so the attempt is still unsent when Sync is tapped; "refused" goes on turning it away.
        if (road == "sent") standIn.Script(Operation.UploadExam, Fault.Reply(503, "{}"), 1);
        if (road == "refused") standIn.Script(Operation.UploadExam, Fault.RefuseConnection);
        using var run = ResultsRun.Start(pad, ExamFile(Exam(4, 1, "2026-05-01 10:00:00", email: me)),
            endpoint: withService ? standIn.EndpointFile("results-token") : null, signedIn: me);
        var uploads = Engine.Scenes.GameObject.Find("GameManager")!.GetComponent<DataBaseController>()!;
        // Once this pass is over, the road "nothing" has its only attempt uploaded, while "sent"
        // and "refused" still hold theirs.
        if (withService) Assert.True(run.Harness.RunUntil(() => uploads.ChainsEnded >= 1, 20), "the start's upload pass never ended");
        run.OpenResults();

        run.Harness.Click("SyncDataBtn");
        // The label is watched instead of ChainsEnded because it serves all six roads, those
        // without a service included.
        Assert.True(run.Harness.RunUntil(() => run.Harness.Text("SyncDataBtn/Text") == com.vorn.ipad.ui.UIManager.SyncLabel, 20), "Sync never ended");
        run.Harness.Frames(2);
        // The last arm covers both built-in roads. A new road needs an arm of its own, or it will
        // silently expect KeptOnDevice.
        var said = road switch
        {
            "sent" => com.vorn.mainscreen.ResultsPage.Synced,
            "nothing" => com.vorn.mainscreen.ResultsPage.NothingToSync,
            "refused" => com.vorn.mainscreen.ResultsPage.NotSynced,
            "no-service" => com.vorn.mainscreen.ResultsPage.NoService,
            _ => com.vorn.mainscreen.ResultsPage.KeptOnDevice,
        };
        Assert.Equal(said, run.Harness.Text("MessageDialog/MessageDialog/Content"));
    }
}
