using StandInService;

namespace Bench;

/// <summary>
/// The stand-in web service for the window benchmarks: users bench{N}@quillet.test (password Bench-Pass-1)
/// with N finished exam attempts of four answers each, as the download benchmark fills them, whose
/// progress the service asks to be downloaded at sign-in; the endpoint
/// record is written to the file given, and the service runs until its standard input closes.
/// </summary>
public static class ServeBench
{
    public static void Run(string[] args)
    {
        if (args.Length < 2) throw new ArgumentException("usage: Bench serve ENDPOINT_FILE N...");
        using var standIn = StandInServer.Start(log: args.Contains("--log"));
        foreach (var n in args[1..].Where(a => a != "--log").Select(int.Parse).Distinct())
            // The service asks for the download at sign-in, as it does for a user whose progress it holds.
            DownloadMergeBench.Fill(standIn, n, out _).Profile["update_flag"] = true;
        // Written whole under another name first, so a script waiting for the file never reads half of it.
        File.WriteAllText(args[0] + ".part", standIn.EndpointFile());
        File.Move(args[0] + ".part", args[0], true);
        Console.In.ReadToEnd();
    }
}
