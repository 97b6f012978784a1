using System.Globalization;

namespace Desktop;

/// <summary>
/// The window host's own flags: a debugging and testing aid (which layout, which folders, a launch link,
/// a screenshot, a headless run, a tree dump, a script of user steps), never application configuration.
/// </summary>
public sealed class HostOptions
{
    public const string Usage = """
        usage: Quillet [options]
          --device-model TEXT   device model the layout is chosen by (default: the platform settings file, else a tablet)
          --data-dir DIR        persistent data folder (default: the user's data folder)
          --content-dir DIR     packaged content folder (default: content/ beside the executable)
          --url LINK            launch link (a deep link into the application; "-" reads it from standard input)
          --scene NAME          scene to load when the application names none
          --screenshot FILE     save a PNG of the window after --exit-after seconds, then quit
          --exit-after SECONDS  quit after this much application time
          --headless            no window: frames on a fixed 1/60 s step, as fast as possible
          --clock-rate FACTOR   in the window, application time runs FACTOR (0.01 to 100) times the wall clock (a frame moves it
                                at most 0.25 s); for tests that walk long moves. A script's "until" limits stay wall time
          --dump-tree FILE      at exit, write every object's path, shown flag, components, texts, rects and colours
          --frame-stats FILE    measure frames without the 60 fps cap; at exit write the time to the first presented frame, frame times by script mark, memory
          --paced               with --frame-stats, keep the 60 fps cap, so a mark's processor time is what a person's run costs
          --script FILE         run user steps (wait, until, click, type, select, drag, tap, key, screenshot, dump, mark, quit)
          --verbose             also show debug lines: file addresses, raylib's notes, the sound library's messages
          --install             write the .desktop file and register the link scheme, then exit
          --help                this text
        """;

    public string? DeviceModel { get; private set; }
    public string? DataDir { get; private set; }
    public string? ContentDir { get; private set; }
    public string? Url { get; private set; }
    public string? Scene { get; private set; }
    public string? Screenshot { get; private set; }
    public double? ExitAfter { get; private set; }
    public bool Headless { get; private set; }
    // Slower than a hundredth the application's time all but stops; faster than a hundredfold every frame is
    // cut to its 0.25 s step, so a larger factor would not run faster.
    public const double MinClockRate = 0.01, MaxClockRate = 100;

    public double? ClockRate { get; private set; }
    public string? DumpTree { get; private set; }
    public string? FrameStats { get; private set; }
    public bool Paced { get; private set; }
    public string? Script { get; private set; }
    public bool Verbose { get; private set; }
    public bool Install { get; private set; }
    public bool Help { get; private set; }

    /// <summary>The launch link comes from standard input (--url -).</summary>
    public bool UrlFromInput => Url == Desktop.Platform.LaunchLinkHandOver.FromInput;

    /// <summary>Puts the launch link read from standard input in the place of "-".</summary>
    public void TakeUrlFromInput(string link) => Url = link;

    /// <summary>The persistent data folder, as a full path: the flag, else the user's data folder.</summary>
    public string DataFolder => Engine.Platform.AppFolders.ForUser(dataPath: DataDir is null ? null : Path.GetFullPath(DataDir)).PersistentDataPath;

    /// <summary>The content folder: the flag, else content/ beside the executable.</summary>
    public string ContentFolder => Path.GetFullPath(ContentDir ?? Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>Parses the flags; a <see cref="FormatException"/> says what is wrong.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{flag} needs a value");
                return args[++i];
            }
            // A finite number the flag accepts, or a message naming what it wants.
            double Number(string wants, Func<double, bool> accepts)
            {
                var text = Value();
                return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n) && accepts(n)
                    ? n
                    : throw new FormatException($"{flag} wants {wants}, not \"{text}\"");
            }
            switch (flag)
            {
                case "--device-model": o.DeviceModel = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--content-dir": o.ContentDir = Value(); break;
                case "--url": o.Url = Value(); break;
                case "--scene": o.Scene = Value(); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--exit-after": o.ExitAfter = Number("seconds", n => n >= 0); break;
                case "--headless": o.Headless = true; break;
                case "--clock-rate": o.ClockRate = Number($"a factor from {MinClockRate} to {MaxClockRate}", n => n is >= MinClockRate and <= MaxClockRate); break;
                case "--dump-tree": o.DumpTree = Value(); break;
                case "--frame-stats": o.FrameStats = Value(); break;
                case "--paced": o.Paced = true; break;
                case "--script": o.Script = Value(); break;
                case "--verbose": o.Verbose = true; break;
                case "--install": o.Install = true; break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new FormatException($"unknown flag \"{flag}\"");
            }
        }
        if (o.ClockRate is not null && o.Headless)
            throw new FormatException("--clock-rate is for the window: --headless runs on its own fixed step");
        if (o.Screenshot is not null && o.ExitAfter is null)
            throw new FormatException("--screenshot needs --exit-after SECONDS (when to take it)");
        return o;
    }
}
