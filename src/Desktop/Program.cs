using Desktop.Platform;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;

namespace Desktop;

public static class Program
{
    /// <summary>The exit code of a start whose data folder cannot be written, or whose lock file it cannot open.</summary>
    public const int DataFolderUnwritableExit = 4;

    /// <summary>The exit code of a start whose data folder another start, out of its reach, holds.</summary>
    public const int DataFolderInUseExit = 5;

    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (FormatException ex)
        {
            Console.Error.WriteLine($"Quillet: {ex.Message}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        Log.ShowDebug = options.Verbose;
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options.Install) return Install();
        // Headless runs are tools and tests, whose code differs from a window's start.
        using var jitProfile = options.Headless ? null : JitStartProfile.Begin(AppFolders.ForUser().TemporaryCachePath);
        if (options.UrlFromInput) options.TakeUrlFromInput(LaunchLinkHandOver.ReadFrom(Console.OpenStandardInput()));
        else if (options.Url is { } link && HandOver(link, args, options) is { } code) return code;

        if (!options.Headless && DisplayProbe.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine($"Quillet needs a display to open its window: {why}.");
            Console.Error.WriteLine("Run it from a desktop session, under xvfb-run, or with --headless for a run without a window.");
            return 3;
        }

        try
        {
            using var host = DesktopHost.Start(options);
            if (host is null) return 0;
            if (jitProfile is not null) host.FirstFramePresented += jitProfile.Keep;
            return host.Run();
        }
        catch (Exception ex) when (ex is ContentFormatException or ScriptException)
        {
            Log.Error(ex.Message);
            return 1;
        }
        catch (DataFolderInUseException ex)
        {
            Log.Error(ex.Message);
            Console.Error.WriteLine($"Quillet runs already on the data folder {ex.Folder}, in another desktop session.");
            Console.Error.WriteLine("Close it there first, or start with --data-dir and another folder.");
            return DataFolderInUseExit;
        }
        catch (UnusableLockFileException ex)
        {
            Log.Error(ex.Message);
            var folder = Path.GetDirectoryName(ex.LockFile);
            Console.Error.WriteLine($"Quillet cannot start on the data folder {folder}: its lock file {ex.LockFile} cannot be used ({ex.Why}).");
            Console.Error.WriteLine("The lock file holds nothing. If no Quillet runs on this folder now, remove it and start again, or start with --data-dir and another folder.");
            return DataFolderUnwritableExit;
        }
        catch (UnwritableDataFolderException ex)
        {
            Log.Error(ex.Message);
            Console.Error.WriteLine($"Quillet cannot start: its data folder {ex.Folder} cannot be written ({ex.InnerException?.Message}).");
            Console.Error.WriteLine("Nothing done in it could be kept. Make the folder writable, free space on its disk, or start with --data-dir and another folder.");
            return DataFolderUnwritableExit;
        }
    }

    // A link on this process's command line is readable by every user for as long as the process lives: it goes
    // to the running instance, or this process becomes the instance afresh without it. Only a failure returns.
    private static int? HandOver(string link, string[] args, HostOptions options)
    {
        // Headless runs are tools and tests: they neither take nor forward links of a running window.
        if (!options.Headless && new DeepLinkServer(link, dataFolder: options.DataFolder).TryForwardToRunning())
        {
            Log.Info("the link was handed to the running instance");
            return 0;
        }
        var why = LaunchLinkHandOver.Restart(link, args);
        Log.Error($"the launch link was not used: {why}");
        return 1;
    }

    private static int Install()
    {
        // The .desktop entry starts the native launcher beside the assembly, not the dotnet muxer.
        var launcher = Path.Combine(AppContext.BaseDirectory, "Quillet");
        var executable = File.Exists(launcher) ? launcher : Environment.ProcessPath ?? launcher;
        var path = DesktopInstaller.InstallAsync(AppIdentity.Default, executable).GetAwaiter().GetResult();
        Console.WriteLine($"installed {path}");
        return 0;
    }
}
