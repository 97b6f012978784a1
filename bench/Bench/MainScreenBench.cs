/*
 * Times LoadUi of the tablet and the phone main screen and divides it by the time of plain JSON
 * parsing of the same learn and exam texts. For each layout Measure generates the records, writes
 * them to the harness's persistent folder, loads the scene, signs a user in and waits until the
 * module list stands. Only then do its local functions Build and Parse run, first untimed for
 * warm-up and then through Median. Build works on the shared UtilTool instance, whose kept texts
 * it replaces before each call.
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
using static com.vorn.common.dataclass.DataClass;

namespace Bench;

/// <summary>
/// The main screen's first build on the headless host, with the real learning scene: a catalogue of seven
/// modules and 10,000 learn records and 10,000 exam attempts of the signed-in user, against reading those
/// records alone with the record mapping. Each timed build gets fresh copies of the kept texts, as after a
/// start, so nothing read before is reused.
/// </summary>
public static class MainScreenBench
{
    /// <summary>
    /// Goes into the login and into the email and userId of each generated record, so the records
    /// belong to the signed-in user.
    /// </summary>
    private const string Me = "ann@clinic.test";
    private const int Records = 10_000;

    public static void Run()
    {
        using var mute = Log.MuteConsole();
        var content = ContentFolder();
        ComponentTypeRegistry.AddAssembly(typeof(AppStartup).Assembly);
        Console.WriteLine("headless: the engine's work only, nothing is drawn (the window's frames are bench/window.sh)");
        Console.WriteLine($"{Records} learn records and {Records} exam attempts of the user, 7 modules");
        Console.WriteLine("layout   parse (ms)  LoadUi (ms)  ratio  LoadUi+frame (ms)  ratio");
        foreach (var pad in new[] { true, false })
            Measure(content, pad);
    }

    private static void Measure(string content, bool pad)
    {
        using var harness = pad ? Harness.Start(content, "iPad Air", 1366, 1024) : Harness.Start(content, "iPhone 15", 750, 1334);
        var learn = JsonRecords.ToJson(LearnRecords(), indented: true);
        var exam = JsonRecords.ToJson(ExamRecords(), indented: true);
        // The files have to be on disk before the scene loads, since the wait below counts the
        // modules of this catalogue.
        Write(harness, "Config/TrainingInfoConfig", JsonRecords.ToJson(Catalogue(), indented: true));
        Write(harness, "LearnConfig/LearnConfig", learn);
        Write(harness, "TestConfig/TestConfig", exam);
        // Both model configurations come from the checkout's content folder, so the same set-up
        // serves either layout.
        foreach (var name in new[] { "ModelConfig", "ModelConfig_ipad" })
            Write(harness, "ModelConfig/" + name, File.ReadAllText(Path.Combine(content, "ModelConfig", name)));
        harness.LoadScene(pad ? StartupScenes.LearningPad : StartupScenes.LearningPhone);
        Authorizer.Instance!.LoginUser = new AuthInfo { user = new User { email = Me, mobile_phone = "+1 555 0100" } };
        // Seven is the number of modules Catalogue generates; change both together, or this wait
        // fails. Waiting also keeps the scene's own first build out of the timings.
        if (!harness.RunUntil(() => harness.Find("ModuleContent")?.Transform.ChildCount == 7, 30))
            throw new InvalidOperationException("the module list was not built");

        IMainScreen screen = pad ? com.vorn.ipad.ui.UIManager.Instance! : com.vorn.ui.UIManager.Instance!;
        var util = UtilTool.Instance!;
        // Taken once as the source for the copies, because Build overwrites util.ModelText each
        // time.
        var model = util.ModelText ?? throw new InvalidOperationException("no model configuration was kept");

        // One build as measured, with or without the frame that lays the new list out.
        double Build(bool withFrame)
        {
            // The copies are made before the stopwatch starts, so copying 10,000 records' text is
            // not counted as build time.
            util.LearnText = new string(learn);
            util.ExamText = new string(exam);
            util.ModelText = new string(model);
            var watch = Stopwatch.StartNew();
            screen.LoadUi();
            if (withFrame) harness.Frame();
            var elapsed = watch.Elapsed.TotalMilliseconds;
            harness.Frames(3); // the list built before goes away
            return elapsed;
        }
        // The yardstick for both ratios: it reads the learn and exam texts only, not the model
        // configuration, and discards the results. With a parse of 40 ms, a build of 60 ms prints
        // as 1.50.
        double Parse()
        {
            var l = new string(learn);
            var e = new string(exam);
            var watch = Stopwatch.StartNew();
            JsonRecords.FromJson<LearnConfigsData>(l);
            JsonRecords.FromJson<ExamConfigsData>(e);
            return watch.Elapsed.TotalMilliseconds;
        }

        for (var i = 0; i < 3; i++) { Build(false); Build(true); Parse(); }
        var parse = Median(Parse);
        var build = Median(() => Build(false));
        var framed = Median(() => Build(true));
        Console.WriteLine($"{(pad ? "tablet" : "phone"),-6}  {parse,10:0.0}  {build,11:0.0}  {build / parse,5:0.00}  {framed,17:0.0}  {framed / parse,5:0.00}");
    }

    /// <summary>
    /// Calls the delegate seven times and takes the fourth smallest result, so up to three slow
    /// outliers do not move the figure.
    /// </summary>
    private static double Median(Func<double> run)
    {
        var samples = Enumerable.Range(0, 7).Select(_ => run()).Order().ToList();
        return samples[samples.Count / 2];
    }

    /// <summary>The packaged content folder of the checkout this bench was built from.</summary>
    private static string ContentFolder()
    {
        // Climbs from the build output towards the root and accepts a "content" folder only if it
        // holds "Scenes", which passes over other folders of that name.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Scenes"))) return candidate;
        }
        throw new DirectoryNotFoundException("no content folder above " + AppContext.BaseDirectory);
    }

    private static void Write(Harness harness, string relative, string text)
    {
        var target = harness.Folders.PersistentFile(relative.Split('/'));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, text);
    }

    private static readonly string[] Names =
    [
        "Femoral access with ultrasound guidance", "Carotid artery stenting with embolic protection", "Transcatheter mitral valve repair",
        "Transradial access for peripheral work", "Steering a catheter with the control handle", "Holding and advancing a catheter",
        "Treating the superficial femoral artery",
    ];

    /// <summary>
    /// Names needs an entry for each id, as id - 1 indexes it. Images start at m2, so modules 1 and
    /// 2 share one and module 7 gets m7.
    /// </summary>
    private static UIDataInfo Catalogue() => new()
    {
        data = Enumerable.Range(1, 7).Select(id => new ModuleInfo
        {
            id = id,
            name = Names[id - 1],
            img = "m" + Math.Max(2, id),
            isAvaliable = true,
            devices = [new Device { id = id * 10, name = $"Device {id}" }],
            training = new TrainingInfo { name = Names[id - 1], learnTitle = "Learn", description = ["One line."] },
        }).ToList(),
    };

    /// <summary>
    /// Each part cycles by its own remainder, and the day stops at 28 so that it exists in every
    /// month: i = 35 gives month 12, day 8, hour 11. Dates therefore do not rise with the id, and
    /// they repeat after 840 records.
    /// </summary>
    private static string Date(int i) => $"2026-{1 + i % 12:00}-{1 + i % 28:00} {i % 24:00}:{i % 60:00}:00";

    /// <summary>
    /// Records are spread evenly, 1,428 or 1,429 to a module. Every fifth one is finished, and
    /// those are the ones whose learnStepIndex is 0.
    /// </summary>
    private static LearnConfigsData LearnRecords() => new()
    {
        data = [.. Enumerable.Range(1, Records).Select(i => new LearnItem
        {
            id = i, email = Me, userId = Me, module_id = 1 + i % 7, route_id = 1, learnStepName = "step" + i % 12,
            routeStepIndex = i % 12, routeStepTotalCount = 11, isfinished = i % 5 == 0, totalStepCount = 4, learnStepIndex = i % 5,
            createTime = Date(i),
        })],
    };

    /// <summary>
    /// Two of three attempts are finished. Success follows a separate remainder, so the flags mix:
    /// i = 3 is unfinished yet successful, i = 4 finished without success. Four answers each make
    /// 40,000 nested objects to parse, and their step names match routeStepsName.
    /// </summary>
    private static ExamConfigsData ExamRecords() => new()
    {
        data = [.. Enumerable.Range(1, Records).Select(i => new ExamItem
        {
            id = i, email = Me, userId = Me, module_id = 1 + i % 7, route_id = 1, createDate = Date(i), isfinished = i % 3 != 0,
            isSuccess = i % 4 != 0, routeStepIndex = i % 12, routeStepTotalCount = 11, totalStepCount = 4, testStepIndex = i % 5,
            answerItems = [.. Enumerable.Range(0, 4).Select(s => new AnswerItem { stepName = "step" + s, isTrue = s % 3 != 0 })],
            routeStepsName = ["step0", "step1", "step2", "step3"],
        })],
    };
}
