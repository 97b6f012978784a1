using System.Diagnostics;
using System.Text.Json.Nodes;
using com.vorn.common;
using com.vorn.common.dbcontroller;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Net;
using Engine.Scenes;
using StandInService;

namespace Bench;

/// <summary>
/// A sign-in's download of a user's progress: the local files read, then the learn, exam and answer downloads
/// from the stand-in web service on loopback merged into them, for a user with N finished exam attempts of
/// four answers each on the service, against the same road for a user with none and against a bare loop of
/// the same answer requests sent one after another from a plain HTTP client. Headless, frames as fast as
/// they go or (--window-pace) paced as the window's; each frame's length is kept, so the longest frame of the
/// merge is the one a window would freeze in.
/// </summary>
public static class DownloadMergeBench
{
    private const string Token = "bench";
    private const int Runs = 5;
    private static readonly int[] Sizes = [0, 250, 500, 1000, 2000];
    private const double FrameMs = 1000.0 / 60;

    /// <summary>A frame's drawing besides the application's work: the main screen's takes 8 to 9 ms in the window.</summary>
    private const double DrawingMs = 8;

    private static bool windowPace;

    public static void Run(string[] args)
    {
        windowPace = args.Contains("--window-pace");
        args = [.. args.Where(a => a != "--window-pace")];
        var sizes = args.Length > 0 ? [.. args.Select(int.Parse)] : Sizes;
        using var mute = Log.MuteConsole();
        using var standIn = StandInServer.Start();
        var users = sizes.Distinct().ToDictionary(n => n, n =>
        {
            var account = Fill(standIn, n, out var ids);
            return (Account: account, Ids: ids);
        });
        Console.WriteLine(windowPace
            ? $"headless at window pace (60 frames a second, {DrawingMs} ms of each busy drawing; the longest frame is the application's part); {Runs} runs, sizes one after another in each run"
            : $"headless, frames as fast as they go; {Runs} runs, sizes one after another in each run");
        Merge(standIn, users[sizes[0]].Account); // warms the JIT, the connection pool and the stand-in
        BareLoop(standIn, users[sizes[^1]].Ids);
        var results = sizes.ToDictionary(n => n, _ => new List<(double Ms, double LongestFrame)>());
        var bare = sizes.ToDictionary(n => n, _ => new List<double>());
        for (var run = 0; run < Runs; run++)
            foreach (var n in sizes)
            {
                bare[n].Add(BareLoop(standIn, users[n].Ids));
                results[n].Add(Merge(standIn, users[n].Account));
            }
        var baseline = results[sizes[0]];
        Console.WriteLine("attempts | whole merge min / median / max ms | ratio to N=" + sizes[0] + " (median of run-by-run) | per attempt | bare loop of the answer requests, median ms | ratio to it (run by run) | longest frame min / median / max ms");
        foreach (var n in sizes)
        {
            var times = results[n].Select(r => r.Ms).ToList();
            var ratios = results[n].Zip(baseline, (r, b) => r.Ms / b.Ms).ToList();
            var frames = results[n].Select(r => r.LongestFrame).ToList();
            var per = n == 0 ? "" : $"{Median(times) / n * 1000:0} µs";
            var toBare = n == 0 ? "" : $"{Median(results[n].Zip(bare[n], (r, b) => r.Ms / b).ToList()):0.00}";
            Console.WriteLine($"{n,6} | {times.Min():0} / {Median(times):0} / {times.Max():0} | {Median(ratios):0.00} | {per} | {Median(bare[n]):0} | {toBare} | {frames.Min():0.0} / {Median(frames):0.0} / {frames.Max():0.0}");
        }
    }

    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>A user of the service with <paramref name="attempts"/> finished attempts, spread over modules and routes.</summary>
    internal static Account Fill(StandInServer standIn, int attempts, out List<int> ids)
    {
        ids = [];
        var account = standIn.Store.AddAccount($"bench{attempts}@quillet.test", "Bench-Pass-1");
        for (var i = 0; i < attempts; i++)
        {
            var row = standIn.Store.Exam.Add(account.AutoId, new JsonObject
            {
                ["module_id"] = 2 + i % 6, ["route_id"] = 1 + i % 4, ["routeStepsName"] = "Step1,Step2,Step3,Step4",
                ["displayStepsName"] = "one,two,three,four", ["isfinished"] = true, ["isSuccess"] = i % 3 == 0,
                ["totalTime"] = 120 + i % 60, ["createDate"] = "2026-12-18 09:00:00", ["finishDate"] = "2026-12-18 09:05:00",
            });
            ids.Add((int)row["id"]!);
            for (var a = 0; a < 4; a++)
                standIn.Store.Answers.Add((int)row["id"]!, new JsonObject
                {
                    ["stepName"] = $"Step{a + 1}", ["isTrue"] = (a + i) % 2 == 0, ["failedOperation"] = a == 2 ? "s_01,s_02" : "",
                });
        }
        return account;
    }

    /// <summary>The same answer downloads (address, query, token) one after another from a plain HTTP client.</summary>
    private static double BareLoop(StandInServer standIn, List<int> ids)
    {
        using var client = new HttpClient();
        var watch = Stopwatch.StartNew();
        foreach (var id in ids)
        {
            var url = standIn.BaseUrl.TrimEnd('/') + "/api/exam/answer?query=" + Uri.EscapeDataString($"{{\"record_id\":{id}}}");
            using var request = new HttpRequestMessage(HttpMethod.Get, url);
            request.Headers.Add("Token", Token);
            using var reply = client.Send(request);
            reply.Content.ReadAsStringAsync().GetAwaiter().GetResult();
        }
        return watch.Elapsed.TotalMilliseconds;
    }

    private static (double Ms, double LongestFrame) Merge(StandInServer standIn, Account account)
        => Merge(standIn, account, windowPace);

    private static (double Ms, double LongestFrame) Merge(StandInServer standIn, Account account, bool windowPace)
    {
        var content = Directory.CreateTempSubdirectory("quillet-bench-content-").FullName;
        try
        {
            Write(content, "DBConfig/DBConfig", standIn.EndpointFile(Token));
            using var harness = Harness.Start(content, "iPhone");
            var services = new GameObject("WebService");
            var client = services.AddComponent<NetWorkUtil>();
            services.AddComponent<DBController>();
            if (!harness.RunUntil(() => client.IsConfigLoaded)) throw new InvalidOperationException("no endpoint record");
            var merge = new GameObject("SaveData").AddComponent<SaveDataToLocally>();
            var loaded = false;
            merge.StartCoroutine(merge.loadLocallyFiles(account.AutoId, account.Email, false, (_, _, _) => loaded = true));
            if (!harness.RunUntil(() => loaded)) throw new InvalidOperationException("the local files were not read");

            var finished = false;
            string? failed = null;
            var watch = Stopwatch.StartNew();
            merge.StartCoroutine(merge.loadDataFinished(account.AutoId, account.Email, () => finished = true, f => failed = f));
            var longest = 0.0;
            var last = 0.0;
            while (!finished && failed is null)
            {
                if (watch.Elapsed.TotalSeconds > 600) throw new InvalidOperationException("the merge did not end");
                var frameStart = watch.Elapsed.TotalMilliseconds;
                // The clock follows the real one, so the requests' time limits mean what they do in the window.
                harness.Frame(Math.Max((frameStart - last) / 1000, 1e-4));
                last = frameStart;
                longest = Math.Max(longest, watch.Elapsed.TotalMilliseconds - frameStart);
                if (windowPace)
                {
                    while (watch.Elapsed.TotalMilliseconds - frameStart < DrawingMs) { } // the window draws
                    var left = frameStart + FrameMs - watch.Elapsed.TotalMilliseconds;
                    if (left > 2) Thread.Sleep(TimeSpan.FromMilliseconds(left - 1));
                    while (watch.Elapsed.TotalMilliseconds - frameStart < FrameMs) { } // the frame cap
                }
                // A reply on its way gets the processor.
                else if (WebRequest.InFlightCount > 0 && !harness.Runtime.HasPendingWork) Thread.Yield();
            }
            if (failed is not null) throw new InvalidOperationException("the merge failed: " + failed);
            return (watch.Elapsed.TotalMilliseconds, longest);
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
