/*
 * Times how long the Results page takes to open, for a tablet and a phone layout at three sizes,
 * against parsing the same record texts alone. Measure starts a fresh harness for each case,
 * writes the configuration and generated records to its persistent folder, loads the scene, signs
 * a user in and opens the page once by its menu button. Its local functions Page and Parse then
 * run in turn on copies of the same two texts, and the medians make one table row.
 */
using System.Diagnostics;
using com.vorn;
using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.training;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Json;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace Bench;

/// <summary>
/// The Results page's build on the headless host with the real learning scene and the packaged catalogue and
/// model configuration: the page opened from its records (module list, the tablet's step rows, and the
/// dashboard's figures, which the phone shows from its overall button), with 1,000 to 10,000 exam attempts of
/// the signed-in user, against reading those records alone with the record mapping. Each timed build gets
/// fresh copies of the kept texts, as after a training rewrote them, so nothing read before is reused.
/// </summary>
public static class ResultsBench
{
    /// <summary>
    /// The generated records and the signed-in user share this address, so that the records belong
    /// to the user whose page is opened.
    /// </summary>
    private const string Me = "ann@clinic.test";
    private const int LearnRecords = 100;
    private static readonly int[] Sizes = [1_000, 3_000, 10_000];
    /// <summary>
    /// Also the expected length of the page's list: Measure throws when the item count differs from
    /// this array's length.
    /// </summary>
    private static readonly int[] Modules = [2, 4, 5, 6];

    public static void Run()
    {
        using var mute = Log.MuteConsole();
        var content = ContentFolder();
        // Registers the application's component types before Measure loads a scene that uses them.
        ComponentTypeRegistry.AddAssembly(typeof(AppStartup).Assembly);
        Console.WriteLine($"exam attempts of the user over modules 2, 4, 5 and 6 (three answers each), {LearnRecords} learn records");
        Console.WriteLine("layout  attempts  parse (ms)  page (ms)  ratio  page per attempt (µs)");
        foreach (var pad in new[] { true, false })
            foreach (var size in Sizes)
                Measure(content, pad, size);
    }

    private static void Measure(string content, bool pad, int attempts)
    {
        using var harness = pad ? Harness.Start(content, "iPad Air", 1366, 1024) : Harness.Start(content, "iPhone 15", 750, 1334);
        var learn = JsonRecords.ToJson(Learns(), indented: true);
        var exam = JsonRecords.ToJson(Exams(attempts), indented: true);
        // Copies the packaged configuration into the harness's persistent folder; like the two
        // record files below, it has to be there before the scene loads.
        foreach (var file in new[] { "Config/TrainingInfoConfig", "ModelConfig/ModelConfig", "ModelConfig/ModelConfig_ipad" })
            Write(harness, file, File.ReadAllText(Path.Combine(content, file)));
        Write(harness, "LearnConfig/LearnConfig", learn);
        Write(harness, "TestConfig/TestConfig", exam);
        harness.LoadScene(pad ? StartupScenes.LearningPad : StartupScenes.LearningPhone);
        Authorizer.Instance!.LoginUser = new AuthInfo { user = new User { email = Me, mobile_phone = "+1 555 0100" } };
        // The results button is clicked only once the module list has a child; a list that stays
        // empty stops the benchmark here instead of giving a figure for an unbuilt page.
        if (!harness.RunUntil(() => harness.Find("ModuleContent")?.Transform.ChildCount > 0, 60))
            throw new InvalidOperationException("the module list was not built");
        harness.Click("MainMenu/Results_btn");
        harness.Frames(3);

        var util = UtilTool.Instance!;
        Action open = pad ? com.vorn.ipad.ui.UIManager.Instance!.OnResultClick : com.vorn.ui.UIManager.Instance!.OnResultClick;
        double Page()
        {
            // new string makes a separate object with the same characters, so a result kept for
            // the earlier string object is not matched by reference. The copies are made before
            // the watch starts and are not timed.
            util.LearnText = new string(learn);
            util.ExamText = new string(exam);
            var watch = Stopwatch.StartNew();
            open();
            // The phone shows its dashboard from the overall button; the tablet has filled it already.
            if (!pad) GameObject.Find("Module/Overall_Learning")!.GetComponent<Button>()!.OnClick.Invoke();
            // Read before the dashboard is closed and the frames run, so that clearing up stays
            // out of the figure.
            var elapsed = watch.Elapsed.TotalMilliseconds;
            if (!pad) GameObject.Find("OverAllResults/Close")!.GetComponent<Button>()!.OnClick.Invoke();
            harness.Frames(3); // the items built before go away
            return elapsed;
        }
        // The floor for Page: the same two texts, copied afresh outside the timing, are mapped to
        // records and the results dropped.
        double Parse()
        {
            var l = new string(learn);
            var e = new string(exam);
            var watch = Stopwatch.StartNew();
            JsonRecords.FromJson<LearnConfigsData>(l);
            JsonRecords.FromJson<ExamConfigsData>(e);
            return watch.Elapsed.TotalMilliseconds;
        }

        // Three uncounted rounds let the JIT compile both paths before the pairs are taken.
        for (var i = 0; i < 3; i++) { Page(); Parse(); }
        // Checked after the warm-up, so that no figure is printed for a page that built too few
        // items or kept old ones.
        var items = harness.Find("Mask/ModuleResultMenu")!.Transform.ChildCount;
        if (items != Modules.Length) throw new InvalidOperationException($"the page has {items} items, not {Modules.Length}");
        // Page and parse alternate, so that both meet the same load of the shared machine; the ratio is the
        // median of the pairs' ratios.
        var pairs = Enumerable.Range(0, Passes).Select(_ => (Parse: Parse(), Page: Page())).ToList();
        var parse = Median(pairs.Select(p => p.Parse));
        var page = Median(pairs.Select(p => p.Page));
        // Taken pair by pair, so it can differ slightly from the printed page median over the
        // printed parse median.
        var ratio = Median(pairs.Select(p => p.Page / p.Parse));
        // Milliseconds times 1000 over the attempts gives microseconds for each: 200 ms for 10,000
        // attempts prints 20.0.
        Console.WriteLine($"{(pad ? "tablet" : "phone"),-6}  {attempts,8:N0}  {parse,10:0.0}  {page,9:0.0}  {ratio,5:0.00}  {page * 1000 / attempts,21:0.0}");
    }

    /// <summary>
    /// Odd, so the median is a real sample: index 15 / 2 = 7, the eighth of the sorted fifteen.
    /// </summary>
    private const int Passes = 15;

    private static double Median(IEnumerable<double> samples)
    {
        var sorted = samples.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    /// <summary>
    /// Climbs from the program's own folder to the root and takes the nearest content folder that
    /// holds Scenes; the Scenes test passes over other folders that happen to be called content.
    /// </summary>
    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Scenes"))) return candidate;
        }
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The relative path uses forward slashes and is split into parts for PersistentFile. Missing
    /// folders are created, and an existing file is overwritten.
    /// </summary>
    private static void Write(Harness harness, string relative, string text)
    {
        var target = harness.Folders.PersistentFile(relative.Split('/'));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, text);
    }

    /// <summary>
    /// Spreads i over the date's parts, with days stopping at 28 so that the date exists in each
    /// month. Month and day together repeat after 12 * 28 = 336 values, when the hour moves on: 337
    /// gives 2020-02-01 01:00:37.
    /// </summary>
    private static string Date(int i) => $"20{20 + i / 100_000 % 10}-{1 + i % 12:00}-{1 + i / 12 % 28:00} {i / 336 % 24:00}:{i / 8064 % 60:00}:{i % 60:00}";

    /// <summary>
    /// Modules come round every four records, so the 100 records give each module 25; one in five
    /// is finished.
    /// </summary>
    private static LearnConfigsData Learns() => new()
    {
        data = [.. Enumerable.Range(1, LearnRecords).Select(i => new LearnItem
        {
            id = i, email = Me, userId = Me, module_id = Modules[i % Modules.Length], route_id = 1, isfinished = i % 5 == 0,
            totalTimeMode = i % 30, createTime = Date(i), routeStepIndex = i % 4, routeStepTotalCount = 3, totalStepCount = 4,
        })],
    };

    /// <summary>
    /// Attempts go round the four modules; modules 2 and 4 are also spread over routes 1 to 4, the
    /// others stay on route 1. Attempt 9 gets module 4 and route 1 + 2 % 4 = 3.
    /// </summary>
    private static ExamConfigsData Exams(int count) => new()
    {
        data = [.. Enumerable.Range(1, count).Select(i =>
        {
            // An answer is wrong when i + k divides by 5, and only then names a failed operation:
            // attempt 3 fails its third answer with Step3_1_01, while attempt 1 has none wrong.
            var module = Modules[i % Modules.Length];
            return new ExamItem
            {
                id = i, email = Me, userId = Me, module_id = module, route_id = module is 2 or 4 ? 1 + i / 4 % 4 : 1, createDate = Date(i),
                isfinished = i % 3 != 0, isSuccess = i % 4 != 0, totalTime = i % 20, routeStepIndex = 3, routeStepTotalCount = 3,
                totalStepCount = 4, testStepIndex = 3,
                routeStepsName = ["Step1_1", "Step2_1", "Step3_1"], displayStepsName = ["Prepare", "Prepare", "Perform"],
                answerItems = [.. new[] { "Step1_1", "Step2_1", "Step3_1" }.Select((s, k) => new AnswerItem
                {
                    stepName = s, isTrue = (i + k) % 5 != 0, failedOperation = (i + k) % 5 != 0 ? [] : [s + "_01"],
                })],
            };
        })],
    };
}
