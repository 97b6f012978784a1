using System.Diagnostics;
using System.Text;
using com.vorn.common;
using com.vorn.common.config;
using com.vorn.common.auth;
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
/// The upload chain sending 1,000 learn records to the stand-in web service, against a bare loop of the same
/// 1,000 sequential requests in the same run. Frames run as fast as they go, so the figure is the chain's own
/// cost on top of the requests (in the window one request goes up per frame).
/// </summary>
public static class UploadChainBench
{
    private const int Records = 1000;
    private const string Email = "bench@quillet.test";

    public static void Run()
    {
        using var mute = Log.MuteConsole();
        using var standIn = StandInServer.Start();
        standIn.Store.AddAccount(Email, "Bench-Pass-1");
        Chain(standIn); // warms the JIT, the connection pool and the stand-in
        var bare = Enumerable.Range(0, 3).Select(_ => BareLoop(standIn)).Order().ElementAt(1);
        var chain = Enumerable.Range(0, 3).Select(_ => Chain(standIn)).Order().ElementAt(1);
        Console.WriteLine($"bare loop of {Records} requests: {bare:0} ms");
        Console.WriteLine($"upload chain of {Records} learn records: {chain:0} ms");
        Console.WriteLine($"ratio: {chain / bare:0.00} (goal: at most 1.2)");
    }

    private static LearnItem Learn(int id) => new()
    {
        id = id, email = Email, userId = Email, module_id = 2 + id % 6, route_id = 1 + id % 3, learnStepIndex = id % 12,
        learnStepName = "step" + id % 12, createTime = "2026-12-18 09:00:00",
    };

    private static double BareLoop(StandInServer standIn)
    {
        using var client = new HttpClient();
        var url = standIn.BaseUrl.TrimEnd('/') + "/api/learn?userId=bench%40quillet.test&email=bench%40quillet.test";
        var watch = Stopwatch.StartNew();
        for (var i = 1; i <= Records; i++)
        {
            using var body = new StringContent(JsonRecords.ToJson(Learn(i), indented: false), Encoding.UTF8, "application/json");
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = body };
            request.Headers.Add("Token", "bench");
            using var reply = client.Send(request);
            reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        }
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double Chain(StandInServer standIn)
    {
        var content = Directory.CreateTempSubdirectory("quillet-bench-content-").FullName;
        try
        {
            Write(content, "DBConfig/DBConfig", standIn.EndpointFile("bench"));
            using var harness = Harness.Start(content, "iPhone");
            Write(harness.Folders.PersistentDataPath, "DBConfig/DBConfig", standIn.EndpointFile("bench"));
            var learn = JsonRecords.ToJson(new LearnConfigsData { data = [.. Enumerable.Range(1, Records).Select(Learn)] }, indented: true);
            Write(harness.Folders.PersistentDataPath, "LearnConfig/LearnConfig", learn + "\n");
            var game = new GameObject("GameManager");
            game.AddComponent<ConfigManager>();
            var util = game.AddComponent<UtilTool>();
            game.AddComponent<Authorizer>();
            util.LearnText = learn;
            harness.Frame();

            var watch = Stopwatch.StartNew();
            var uploads = new GameObject("Uploads").AddComponent<DataBaseController>();
            var runtime = harness.Runtime;
            // As fast as frames go: a reply is picked up at the first frame after it arrived.
            while (uploads.ChainsEnded < 1 && watch.Elapsed.TotalSeconds < 120)
            {
                if (WebRequest.InFlightCount > 0 && !runtime.HasPendingWork) Thread.Yield();
                else harness.Frame();
            }
            if (!uploads.LastChainComplete) throw new InvalidOperationException("the upload chain did not complete");
            return watch.Elapsed.TotalMilliseconds;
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
