using Bench;

// Benchmarks of the engine, run by hand: `dotnet run -c Release --project bench/Bench -- frame`.
// Results are ratios to a baseline measured in the same run, since the machines are shared and noisy.
var which = args.Length > 0 ? args[0] : "frame";
switch (which)
{
    case "frame":
        HeadlessFrameBench.Run();
        return 0;
    case "records":
        RecordFilesBench.Run();
        return 0;
    case "upload":
        UploadChainBench.Run();
        return 0;
    case "hiding":
        HidingBench.Run();
        return 0;
    case "mainscreen":
        MainScreenBench.Run();
        return 0;
    case "results":
        ResultsBench.Run();
        return 0;
    case "stop":
        ProcessStopBench.Run();
        return 0;
    case "download":
        DownloadMergeBench.Run(args[1..]);
        return 0;
    case "serve":
        ServeBench.Run(args[1..]);
        return 0;
    case "video":
        VideoDecodeBench.Run();
        return 0;
    default:
        Console.Error.WriteLine("usage: Bench frame|records|upload|hiding|mainscreen|results|video|download|stop|serve");
        return 2;
}
