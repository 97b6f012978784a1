/*
 * Checks ConfigManager.LoadConfigFile, the coroutine that reads four training files from the
 * persistent folder into the store and leaves the raw learn, model and exam texts in UtilTool.
 * Each test starts from packaged copies, may damage or delete one file, and runs the harness until
 * the load calls back or reports a failure. A bad catalogue or model configuration stops the load
 * with one reason. A bad learn or exam file is set aside and replaced by the packaged copy, and
 * the load goes on.
 */
using App.Tests.Startup;
using com.vorn.common;
using com.vorn.common.config;
using com.vorn.common.misc;
using com.vorn.mainscreen;
using Engine.Scenes;
using static App.Tests.MainScreen.RecordTexts;

namespace App.Tests.Core;

public sealed class LoadConfigFileTests : IDisposable
{
    private static readonly string[] TrainingFiles =
        ["Config/TrainingInfoConfig", "LearnConfig/LearnConfig", "ModelConfig/ModelConfig", "TestConfig/TestConfig"];

    /// <summary>
    /// The phone model matters: the load then reads ModelConfig/ModelConfig, the file that the
    /// fault cases damage.
    /// </summary>
    private readonly AppRun app = AppRun.Start("iPhone 15", install: false);
    private readonly ConfigManager store;
    private readonly UtilTool util;

    public LoadConfigFileTests()
    {
        // The store and the tool share one game object, and both must exist before a load, since
        // the tests read the loaded texts from the tool.
        var services = new GameObject("ConfigManager");
        store = services.AddComponent<ConfigManager>();
        util = services.AddComponent<UtilTool>();
        foreach (var file in TrainingFiles) app.CopyPackaged(file);
        app.CopyPackaged("ModelConfig/ModelConfig_ipad");
    }

    public void Dispose() => app.Dispose();

    [Fact]
    public void The_callback_runs_once_after_all_four_files_are_in()
    {
        var calls = 0;
        var seenAtCall = "";
        var failures = new List<string>();
        store.StartCoroutine(store.LoadConfigFile(() =>
        {
            calls++;
            // The state is captured inside the callback, because a check made after the run could
            // not tell whether a file had arrived too late.
            seenAtCall = $"{store.ModuleDic.Count} {store.LearnConfigsData is not null} {store.ModuleConfigDic.Count} {store.ExamConfigData is not null} {util.ModelText is not null}";
            return true;
        }, failures.Add));

        Assert.True(app.Harness.RunUntil(() => calls > 0));
        app.Harness.Frames(10);

        Assert.Equal(1, calls);
        // Six modules and six models match ids 2 to 7 of the packaged catalogue; the flags stand
        // for the learn data, exam data and model text.
        Assert.Equal("6 True 6 True True", seenAtCall);
        Assert.Empty(failures);
    }

    /// <summary>
    /// A null text means the file is deleted. The catalogue has separate reasons for missing, empty
    /// and unreadable, while the model configuration gives the same one whether it is missing or
    /// broken.
    /// </summary>
    public static TheoryData<string, string?, string> Faults => new()
    {
        { "Config/TrainingInfoConfig", null, "the training catalogue is missing" },
        { "Config/TrainingInfoConfig", """{"id":1,"data":[]}""", "the training catalogue holds no module" },
        { "Config/TrainingInfoConfig", "{\"data\":[", "the training catalogue could not be read" },
        { "ModelConfig/ModelConfig", null, "the model configuration could not be read" },
        { "ModelConfig/ModelConfig", "{ not json", "the model configuration could not be read" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_missing_or_broken_file_calls_back_never_and_reports_once(string file, string? text, string reason)
    {
        var (calls, failures, _) = LoadWith(file, text);

        Assert.Equal(0, calls);
        Assert.Equal([reason], failures);
    }

    [Theory]
    // Learn and exam files that cannot be read are set aside and replaced by the packaged copy (below); the
    // model configuration is not a record and stays a failure.
    [InlineData("ModelConfig/ModelConfig", "model")]
    public void A_file_that_cannot_be_read_on_a_later_visit_leaves_no_text_of_the_earlier_one(string file, string kept)
    {
        // The first load has to succeed, so that all three texts are filled; otherwise a null
        // afterwards would not show that the old text had been dropped.
        var loads = 0;
        store.StartCoroutine(store.LoadConfigFile(() => { loads++; return true; }));
        Assert.True(app.Harness.RunUntil(() => loads == 1));
        File.WriteAllText(app.Harness.Folders.PersistentFile(file.Split('/')), "{\"data\":[");
        var failures = new List<string>();

        store.StartCoroutine(store.LoadConfigFile(() => { loads++; return true; }, failures.Add));
        Assert.True(app.Harness.RunUntil(() => failures.Count > 0));

        var texts = new Dictionary<string, string?> { ["learn"] = util.LearnText, ["model"] = util.ModelText, ["exam"] = util.ExamText };
        // The failed file's text is cleared, while the learn and exam texts are still present.
        Assert.Null(texts[kept]);
        Assert.All(texts.Where(t => t.Key != kept), t => Assert.NotNull(t.Value));
    }

    [Fact]
    public void Signing_out_drops_every_kept_text()
    {
        var loads = 0;
        store.StartCoroutine(store.LoadConfigFile(() => { loads++; return true; }));
        Assert.True(app.Harness.RunUntil(() => loads == 1));
        Assert.NotNull(util.LearnText);

        util.Logout();

        Assert.Equal((null, null, null), (util.LearnText, util.ModelText, util.ExamText));
    }

    [Theory]
    [InlineData("LearnConfig/LearnConfig", "{\"data\":[", true, 0)]
    [InlineData("TestConfig/TestConfig", "{\"data\": 5}", true, 0)]
    [InlineData("TestConfig/TestConfig", null, false, 0)]
    // As long as a user's thousand attempts, read beside the frames.
    [InlineData("TestConfig/TestConfig", "{\"data\": 5}", true, KeptRecords.LongTextChars)]
    [InlineData("LearnConfig/LearnConfig", "{\"data\":[", true, KeptRecords.LongTextChars)]
    public void A_broken_record_file_is_set_aside_and_a_missing_one_seeded_and_the_screen_loads(string file, string? text, bool setAside, int padding)
    {
        // JSON allows trailing spaces, so the padding changes just the length: the text stays
        // broken for the same reason but reaches the size that is read beside the frames.
        if (text is not null) text += new string(' ', padding);
        var (calls, failures, target) = LoadWith(file, text);

        // The load counts as a success here: one callback and no reported failure, unlike a broken
        // model configuration.
        Assert.Equal((1, 0), (calls, failures.Count));
        Assert.Equal(File.ReadAllText(app.Harness.Folders.ContentFile(file.Split('/'))), File.ReadAllText(target));
        var aside = Directory.GetFiles(Path.GetDirectoryName(target)!, Path.GetFileName(target) + UnreadableFile.Marker + "*");
        // The bad text must survive whole, padding included, in exactly one file beside the
        // target. A file that was merely missing leaves none.
        Assert.Equal(setAside ? [text!] : [], aside.Select(File.ReadAllText));
        var kind = file.StartsWith("Learn", StringComparison.Ordinal) ? SetAsideRecords.LearnRecords : SetAsideRecords.ExamRecords;
        // The notice is pending only if something was set aside; seeding a missing file must not
        // raise it.
        Assert.Equal(setAside, SetAsideNotice.IsPending(kind));
        // The kept text is the file as it now stands, never an earlier visit's.
        var keptText = kind == SetAsideRecords.LearnRecords ? util.LearnText : util.ExamText;
        Assert.Equal(File.ReadAllText(target), keptText);
    }

    [Fact]
    public void A_long_exam_file_is_read_beside_the_frames_and_its_records_kept_for_the_status_questions()
    {
        // The first argument runs through 1 to 6 evenly, so each value occurs 100 times in 600
        // attempts. The value 4 comes from i = 3, 9, up to 597, which is the 100 expected at the
        // end.
        var attempts = Enumerable.Range(1, 600).Select(i => Exam(1 + i % 6, 1, date: $"2024-05-01 10:{i % 60:00}:00")).ToArray();
        var text = ExamFile(attempts);
        // Guards the test itself: with a shorter text the load would not take the path for long
        // files.
        Assert.True(text.Length >= KeptRecords.LongTextChars);
        var (calls, failures, _) = LoadWith("TestConfig/TestConfig", text);

        Assert.Equal((1, 0), (calls, failures.Count));
        Assert.Equal(600, store.ExamConfigData?.data.Count);
        Assert.Equal(text, util.ExamText);
        // Just the exam text is passed in, so the count comes from the text the load kept.
        Assert.Equal(100, StatusRules.Exams(new StatusInputs(null, util.ExamText, null, Me))?.Of(4).Count);
    }

    /// <summary>
    /// Writes <paramref name="text"/> over the stored <paramref name="file"/> (or deletes it when null), loads,
    /// and runs until the load called back or failed and ten frames more, for a late second call to show.
    /// </summary>
    private (int Calls, List<string> Failures, string Target) LoadWith(string file, string? text)
    {
        var target = app.Harness.Folders.PersistentFile(file.Split('/'));
        if (text is null) File.Delete(target);
        else File.WriteAllText(target, text);
        var calls = 0;
        var failures = new List<string>();

        store.StartCoroutine(store.LoadConfigFile(() => { calls++; return true; }, failures.Add));
        // Waiting for either outcome lets the same helper serve loads that succeed and loads that
        // fail; the caller then checks both counts.
        Assert.True(app.Harness.RunUntil(() => calls > 0 || failures.Count > 0));
        app.Harness.Frames(10);
        return (calls, failures, target);
    }
}
