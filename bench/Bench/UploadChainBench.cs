using System.Diagnostics;
using System.Text;
using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.network;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Json;
using Engine.Net;
using Engine.Scenes;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace Bench;

/// <summary>
/// The upload chain sending new learn records to the stand-in web service on loopback, against its floor: a
/// bare loop of the same requests (the chain's own bodies, address and headers) sent one after another from
/// one plain HTTP client, set up as the application's transport is, made once, warmed and reused by every run.
/// Each run is a bare loop, the chain at 60 fps, the chain as fast as frames go and a bare loop again, and each
/// chain is taken against the mean of the two bare loops around it, so the machine's drift within a run
/// counts on both sides. The chain runs headless: nothing is drawn, and its frames are the engine's own,
/// either held to the window's 60 fps cap (a frame that ends early sleeps to its deadline) or as fast as they
/// go. What the window's drawing would add to a frame is not in these figures. It is timed from the start of
/// the frame that sends its first request to the end of the frame that ends it, so it includes rewriting the
/// record file and the list of unanswered uploads. A run counts only when the work was done: the service
/// holds one row for each record, and the record file has every record marked uploaded with its row's id; a
/// run that fails is shown with its reason and counted.
/// </summary>
public static class UploadChainBench
{
    private const string Email = "bench@quillet.test";
    private const string Token = "bench";
    private const int Runs = 5;
    private const int WarmUpRounds = 10;
    private const double FrameSeconds = 1.0 / 60;

    public static void Run()
    {
        using var mute = Log.MuteConsole();
        using var standIn = StandInServer.Start();
        standIn.Store.AddAccount(Email, "Bench-Pass-1");
        // The application's transport: the framework's sockets handler, decompression on, no cookies.
        using var client = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = System.Net.DecompressionMethods.All, UseCookies = false });
        Console.WriteLine("headless, nothing drawn; capped: frames held to 60 a second; bare loop: one reused client, warmed");
        Console.WriteLine($"{Runs} runs each: bare, chain capped, chain fast, bare; each chain against the mean of the bare loops around it; ms");
        // Warms the JIT (its tiers too: a method is compiled again, optimised, only after it has run a while and
        // no new code has been compiled for a moment), the connection pools and the stand-in, on both sides,
        // until a round compiles next to nothing, so neither side's runs are still speeding up.
        for (var round = 1; round <= WarmUpRounds; round++)
        {
            var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            var times = $"bare {BareLoop(standIn, client, 300):0}, chain {Chain(standIn, 300, capped: true):0} / {Chain(standIn, 300, capped: false):0}, bare {BareLoop(standIn, client, 300):0} ms";
            compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - compiled;
            Console.WriteLine($"warm-up round {round}: {times}; {compiled} methods compiled");
            if (compiled < 10) break;
        }
        foreach (var records in new[] { 300, 1000 })
        {
            var bare = new List<double>();
            var capped = new List<double>();
            var fast = new List<double>();
            var loads = new List<double>();
            var failed = 0;
            Console.WriteLine($"{records} records: run  load  bare_before  chain_capped ratio  chain_fast ratio  bare_after  jit (methods compiled in the run)");
            for (var run = 0; run < Runs; run++)
            {
                var load = Load();
                var compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount();
                try
                {
                    var before = BareLoop(standIn, client, records);
                    var c = Chain(standIn, records, capped: true);
                    var f = Chain(standIn, records, capped: false);
                    var after = BareLoop(standIn, client, records);
                    var floor = (before + after) / 2;
                    loads.Add(load);
                    bare.Add(floor);
                    capped.Add(c);
                    fast.Add(f);
                    var compiled = System.Runtime.JitInfo.GetCompiledMethodCount() - compiledBefore;
                    Console.WriteLine($"  {run + 1,3}  {load,5:0.0}  {before,11:0}  {c,12:0} {c / floor,5:0.00}  {f,10:0} {f / floor,5:0.00}  {after,10:0}  {compiled,4}");
                }
                catch (InvalidOperationException ex)
                {
                    failed++;
                    Console.WriteLine($"  {run + 1,3}  {load,5:0.0}  FAILED: {ex.Message}");
                }
            }
            Console.WriteLine($"{records} records: runs finished {Runs - failed} of {Runs}");
            if (bare.Count == 0) continue;
            Console.WriteLine($"{records} records (min / median / max): load {Spread(loads, "0.0")}; bare loop (mean of the two around each chain) {Spread(bare)}");
            Console.WriteLine($"  chain at 60 fps {Spread(capped)}, run-by-run ratio {Spread(Ratios(capped, bare), "0.00")} (goal: at most 1.5)");
            Console.WriteLine($"  chain, frames as fast as they go {Spread(fast)}, run-by-run ratio {Spread(Ratios(fast, bare), "0.00")}");
        }
    }

    // The machine's load: the one-minute average.
    private static double Load()
        => double.Parse(File.ReadAllText("/proc/loadavg").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);

    private static string Spread(List<double> values, string format = "0")
        => $"{values.Min().ToString(format)} / {Median(values).ToString(format)} / {values.Max().ToString(format)}";

    private static double Median(List<double> times) => times.Order().ElementAt(times.Count / 2);

    // Each chain run beside the bare loop just before it: the machine's load drifts less within a pair.
    private static List<double> Ratios(List<double> chain, List<double> bare) => [.. chain.Zip(bare, (c, b) => c / b)];

    private static LearnItem Learn(int id) => new()
    {
        id = id, email = Email, userId = Email, module_id = 2 + id % 6, route_id = 1 + id % 3, learnStepIndex = id % 12,
        learnStepName = "step" + id % 12, createTime = "2026-12-18 09:00:00",
    };

    // What the chain sends for these records: the upload bodies, with no server id, so the service adds rows.
    private static List<string> Bodies(int records) => [.. Enumerable.Range(1, records).Select(i => UploadBodies.learnDataChange(Learn(i)))];

    private static double BareLoop(StandInServer standIn, HttpClient client, int records)
    {
        var bodies = Bodies(records);
        var url = standIn.BaseUrl + "/api/learn?userId=bench%40quillet.test&email=bench%40quillet.test";
        var watch = Stopwatch.StartNew();
        foreach (var text in bodies)
        {
            using var body = new ByteArrayContent(Encoding.UTF8.GetBytes(text));
            body.Headers.TryAddWithoutValidation("Content-Type", "application/json");
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = body };
            request.Headers.Add("Token", Token);
            using var reply = client.Send(request);
            reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        }
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double Chain(StandInServer standIn, int records, bool capped)
    {
        var content = Directory.CreateTempSubdirectory("quillet-bench-content-").FullName;
        try
        {
            Write(content, "DBConfig/DBConfig", standIn.EndpointFile(Token));
            using var harness = Harness.Start(content, "iPhone");
            Write(harness.Folders.PersistentDataPath, "DBConfig/DBConfig", standIn.EndpointFile(Token));
            var learn = JsonRecords.ToJson(new LearnConfigsData { data = [.. Enumerable.Range(1, records).Select(Learn)] }, indented: true);
            Write(harness.Folders.PersistentDataPath, "LearnConfig/LearnConfig", learn + "\n");
            var game = new GameObject("GameManager");
            game.AddComponent<ConfigManager>();
            var util = game.AddComponent<UtilTool>();
            game.AddComponent<Authorizer>();
            util.LearnText = learn;
            harness.Frame();

            var rowsBefore = standIn.Store.Learn.Count;
            var uploads = new GameObject("Uploads").AddComponent<DataBaseController>();
            var watch = Stopwatch.StartNew();
            double? started = null;
            var last = watch.Elapsed.TotalSeconds;
            while (uploads.ChainsEnded < 1)
            {
                if (watch.Elapsed.TotalSeconds > 300) throw new InvalidOperationException("the upload chain did not end");
                var frameStart = watch.Elapsed.TotalSeconds;
                // Before the chain starts the clock jumps a frame at a time: the poll's wait is not measured.
                harness.Frame(started is not null ? Math.Max(frameStart - last, 1e-4) : FrameSeconds);
                last = frameStart;
                if (started is null && uploads.IsSending) started = frameStart;
                if (!capped || started is null)
                {
                    // As fast as frames go, but a reply on its way gets the processor.
                    if (WebRequest.InFlightCount > 0 && !harness.Runtime.HasPendingWork) Thread.Yield();
                    continue;
                }
                var left = frameStart + FrameSeconds - watch.Elapsed.TotalSeconds;
                if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
                while (watch.Elapsed.TotalSeconds - frameStart < FrameSeconds) { } // the frame cap
            }
            var took = (watch.Elapsed.TotalSeconds - started!.Value) * 1000;
            if (!uploads.LastChainComplete) throw new InvalidOperationException("the upload chain did not complete");
            CheckHeld(standIn, rowsBefore, records, File.ReadAllText(Path.Combine(harness.Folders.PersistentDataPath, "LearnConfig/LearnConfig")));
            return took;
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    /// <summary>
    /// The work was done: the service took one new row for each record, and the record file has every record
    /// marked uploaded with an id of its own whose row shows that record.
    /// </summary>
    private static void CheckHeld(StandInServer standIn, int rowsBefore, int records, string file)
    {
        if (standIn.Store.Learn.Count != rowsBefore + records)
            throw new InvalidOperationException($"the service took {standIn.Store.Learn.Count - rowsBefore} rows for {records} records");
        var stored = JsonRecords.FromJson<LearnConfigsData>(file)?.data ?? [];
        if (stored.Count != records || stored.Any(l => !l.isUpload || l.db_learn_id <= rowsBefore))
            throw new InvalidOperationException("the record file does not have every record uploaded with a new row's id");
        if (stored.Select(l => l.db_learn_id).Distinct().Count() != records)
            throw new InvalidOperationException("two records have the same row");
        lock (standIn.Store.Lock)
            foreach (var record in stored)
            {
                var row = standIn.Store.Learn.Find(record.db_learn_id);
                if (row is null || (int)row["module_id"]! != record.module_id || (int)row["route_id"]! != record.route_id
                    || (int)row["learnStepIndex"]! != record.learnStepIndex || (string?)row["learnStepName"] != record.learnStepName)
                    throw new InvalidOperationException($"record {record.id}'s row {record.db_learn_id} is not that record");
            }
    }

    private static void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
