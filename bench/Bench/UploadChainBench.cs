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
/// The upload chain sending new learn records to the stand-in web service on loopback, against a bare loop of
/// the same requests (the chain's own bodies, address and headers) sent one after another from a plain
/// HTTP client. Bare and chain runs alternate. The chain runs headless (nothing is drawn) in frames paced as
/// the window's are: 60 a second, with part of each frame spent busy on the main thread where the window
/// draws. It is timed from the start of the frame that sends its first request to the end of the frame that
/// ends it.
/// </summary>
public static class UploadChainBench
{
    private const string Email = "bench@quillet.test";
    private const string Token = "bench";
    private const int Runs = 7;
    private const double FrameSeconds = 1.0 / 60;

    /// <summary>A frame's work besides the application's: the main screen's drawing takes 8 to 9 ms a frame in the window.</summary>
    private const double DrawingSeconds = 0.008;

    public static void Run()
    {
        using var mute = Log.MuteConsole();
        using var standIn = StandInServer.Start();
        standIn.Store.AddAccount(Email, "Bench-Pass-1");
        Console.WriteLine("headless, nothing drawn; window pace: 60 frames a second, 8 ms of each busy on the main thread");
        Console.WriteLine($"{Runs} runs each, bare and chain alternating; min / median / max in ms");
        Chain(standIn, 100, windowPace: true); // warms the JIT, the connection pools and the stand-in
        BareLoop(standIn, 100);
        foreach (var records in new[] { 300, 1000 })
        {
            var bare = new List<double>();
            var window = new List<double>();
            var fast = new List<double>();
            for (var run = 0; run < Runs; run++)
            {
                bare.Add(BareLoop(standIn, records));
                window.Add(Chain(standIn, records, windowPace: true));
                fast.Add(Chain(standIn, records, windowPace: false));
            }
            Console.WriteLine($"{records} records: bare loop {Spread(bare)}");
            Console.WriteLine($"{records} records: chain at window pace {Spread(window)}  ratio of medians {Median(window) / Median(bare):0.00}, median of run-by-run ratios {Median(Ratios(window, bare)):0.00} (goal: at most 1.5)");
            Console.WriteLine($"{records} records: chain, frames as fast as they go {Spread(fast)}  ratio of medians {Median(fast) / Median(bare):0.00}, median of run-by-run ratios {Median(Ratios(fast, bare)):0.00}");
        }
    }

    private static string Spread(List<double> times) => $"{times.Min():0} / {Median(times):0} / {times.Max():0}";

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

    private static double BareLoop(StandInServer standIn, int records)
    {
        var bodies = Bodies(records);
        using var client = new HttpClient();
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

    private static double Chain(StandInServer standIn, int records, bool windowPace)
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
                harness.Frame(windowPace && started is not null ? frameStart - last : FrameSeconds);
                last = frameStart;
                if (started is null && uploads.IsSending) started = frameStart;
                if (!windowPace || started is null)
                {
                    // As fast as frames go, but a reply on its way gets the processor.
                    if (WebRequest.InFlightCount > 0 && !harness.Runtime.HasPendingWork) Thread.Yield();
                    continue;
                }
                while (watch.Elapsed.TotalSeconds - frameStart < DrawingSeconds) { } // the window draws
                var left = frameStart + FrameSeconds - watch.Elapsed.TotalSeconds;
                if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
                while (watch.Elapsed.TotalSeconds - frameStart < FrameSeconds) { } // the frame cap
            }
            if (!uploads.LastChainComplete) throw new InvalidOperationException("the upload chain did not complete");
            if (standIn.Store.Learn.Count != rowsBefore + records) throw new InvalidOperationException("the service does not hold each record once");
            return (watch.Elapsed.TotalSeconds - started!.Value) * 1000;
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    private static void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
