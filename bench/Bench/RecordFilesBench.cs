/*
 * Times the application's load and rewrite of three record kinds against a plain serializer round
 * trip, and prints a row for each kind and size shown. Run owns a temporary folder and one
 * ConfigManager, and hands Report generated records with two delegates: one feeds text to the
 * store, the other fetches what the store then holds. Report makes the text once, so both sides
 * parse the same string, and takes the median of each side.
 */
using System.Diagnostics;
using System.Text.Json;
using com.vorn.common.config;
using Engine.Diagnostics;
using Engine.Json;
using Engine.Scenes;
using Engine.Tasks;
using static com.vorn.common.dataclass.DataClass;

namespace Bench;

/// <summary>
/// Loading and rewriting the stored users, learn records and exam attempts as the application does (the
/// store's readers, the record mapping, the atomic rewrite), against the framework serializer reading and
/// writing the same records to a plain file. Run at several sizes to show the cost grows linearly.
/// </summary>
public static class RecordFilesBench
{
    /// <summary>
    /// IncludeFields is needed for public fields, which the serializer skips by default; the
    /// indenting matches the application side's output.
    /// </summary>
    private static readonly JsonSerializerOptions Raw = new() { IncludeFields = true, WriteIndented = true };

    public static void Run()
    {
        using var mute = Log.MuteConsole();
        var folder = Directory.CreateTempSubdirectory("quillet-bench-").FullName;
        try
        {
            using var runtime = new Runtime(new ManualClock());
            var store = new GameObject("ConfigManager").AddComponent<ConfigManager>();
            Console.WriteLine("records  kind    app (ms)  raw (ms)  ratio  app per record (us)");
            // The first size runs twice: its first pass lets the JIT settle and is not shown.
            foreach (var (n, shown) in new[] { (2500, false), (2500, true), (5000, true), (10000, true) })
            {
                // Users are gathered from LoginInfo.Values into a new LoginInfo at each rewrite,
                // and that work counts in the application's time.
                Report(n, "users", Users(n), t => store.LoadLoginInfo(t), () => new LoginInfo { records = [.. store.LoginInfo.Values] }, folder, shown);
                Report(n, "learn", Learn(n), t => store.SetLearnConfig(t), () => store.LearnConfigsData!, folder, shown);
                Report(n, "exams", Exams(n), t => store.SetExamConfig(t), () => store.ExamConfigData!, folder, shown);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static void Report<T>(int n, string kind, T records, Func<string, bool> read, Func<object> current, string folder, bool shown)
    {
        var text = JsonRecords.ToJson(records!, indented: true);
        var file = Path.Combine(folder, kind);
        double App()
        {
            var w = Stopwatch.StartNew();
            read(text);
            // current is a delegate so that it runs after read and writes what the store has just
            // taken in.
            com.vorn.common.misc.FileManager.ReplaceFile(folder, kind, JsonRecords.ToJson(current(), indented: true));
            return w.Elapsed.TotalMilliseconds;
        }
        double RawRun()
        {
            var w = Stopwatch.StartNew();
            var parsed = JsonSerializer.Deserialize<T>(text, Raw);
            File.WriteAllText(file + ".raw", JsonSerializer.Serialize(parsed, Raw) + "\n");
            return w.Elapsed.TotalMilliseconds;
        }
        // One uncounted run of each side, so the timed runs find both files already there.
        App(); RawRun();
        var app = Median(App);
        var raw = Median(RawRun);
        // Milliseconds times 1000 over n gives microseconds per record: 50 ms for 5,000 records
        // prints 10.00. A figure that stays level across sizes means linear growth.
        if (shown) Console.WriteLine($"{n,7}  {kind,-6}  {app,8:0.0}  {raw,8:0.0}  {app / raw,5:0.00}  {app * 1000 / n,8:0.00}");
    }

    private static double Median(Func<double> run)
    {
        // ToList runs the five samples once each; index 5 / 2 = 2 is then the middle one.
        var samples = Enumerable.Range(0, 5).Select(_ => run()).Order().ToList();
        return samples[samples.Count / 2];
    }

    private static LoginInfo Users(int n) => new()
    {
        records = [.. Enumerable.Range(1, n).Select(i => new AuthInfo
        {
            user = new User { id = i, db_user_id = i, email = $"user{i}@example.org", firstName = "Ada", lastName = "Smith", country = "Canada" },
            status = [new PdfReadStatus { moduleId = 2, isClinial = true }],
        })],
    };

    /// <summary>
    /// Addresses repeat after 50 records, modules run from 2 to 7 and routes from 1 to 3: record 7
    /// gets module 3 and route 2.
    /// </summary>
    private static LearnConfigsData Learn(int n) => new()
    {
        data = [.. Enumerable.Range(1, n).Select(i => new LearnItem
        {
            id = i, email = $"user{i % 50}@example.org", module_id = 2 + i % 6, route_id = 1 + i % 3,
            learnStepName = "step" + i % 12, routeStepIndex = i % 12, routeStepTotalCount = 12, createTime = "2026-12-01 10:00:00",
        })],
    };

    private static ExamConfigsData Exams(int n) => new()
    {
        data = [.. Enumerable.Range(1, n).Select(i => new ExamItem
        {
            id = i, email = $"user{i % 50}@example.org", module_id = 2 + i % 6, route_id = 1 + i % 3, createDate = "2026-12-01 10:00:00",
            answerItems = [.. Enumerable.Range(0, 4).Select(s => new AnswerItem { stepName = "step" + s, isTrue = s % 3 != 0 })],
            routeStepsName = ["step0", "step1", "step2", "step3"],
        })],
    };
}
