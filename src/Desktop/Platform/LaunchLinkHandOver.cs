using System.Text;

namespace Desktop.Platform;

/// <summary>
/// Keeps a launch link off the command line of the process that runs. A link may carry a password, and a
/// process's arguments can be read by every user of the machine (/proc/PID/cmdline) for as long as it runs.
/// So a start given a link hands it to a running instance, or becomes the instance afresh: this process image
/// is replaced by the same program with "--url -", and the link arrives on its standard input, which only
/// this user's processes can read.
/// </summary>
public static class LaunchLinkHandOver
{
    /// <summary>The value of --url that says "read the link from standard input".</summary>
    public const string FromInput = "-";

    public const int MaxLinkBytes = 8192;

    /// <summary>The arguments with the value of every --url replaced by <see cref="FromInput"/>.</summary>
    public static string[] WithoutLink(IReadOnlyList<string> args)
    {
        var result = args.ToArray();
        for (var i = 0; i + 1 < result.Length; i++)
            if (result[i] == "--url") result[++i] = FromInput;
        return result;
    }

    /// <summary>
    /// Replaces this process with the same program and arguments, less the link, which it then reads from its
    /// standard input. Returns only when that could not be done, with the reason.
    /// </summary>
    public static string Restart(string link, IReadOnlyList<string> args)
    {
        if (!OperatingSystem.IsLinux()) return "handing a link over is made for Linux";
        var program = Environment.ProcessPath;
        if (program is null) return "the program's own path is unknown";
        string[] native;
        try
        {
            native = File.ReadAllText("/proc/self/cmdline").TrimEnd('\0').Split('\0');
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the program's own command line cannot be read ({ex.Message})";
        }
        // The host (dotnet and its assembly, or the launcher) comes first, then this program's own arguments.
        var hostPart = native.Length - args.Count;
        if (hostPart < 1 || !native.AsSpan(hostPart).SequenceEqual(args.ToArray()))
            return "the program's own command line does not end with its arguments";
        var input = Encoding.UTF8.GetBytes(link + "\n");
        if (input.Length > MaxLinkBytes) return $"the link is longer than {MaxLinkBytes} bytes";
        return Posix.ExecWithInput(program, [.. native[..hostPart], .. WithoutLink(args)], input);
    }

    /// <summary>The first line of the input (at most <see cref="MaxLinkBytes"/>), or "" when there is none.</summary>
    public static string ReadFrom(Stream input)
    {
        var buffer = new byte[MaxLinkBytes];
        var filled = 0;
        while (filled < buffer.Length)
        {
            var n = input.Read(buffer, filled, buffer.Length - filled);
            if (n == 0) break;
            filled += n;
            if (Array.IndexOf(buffer, (byte)'\n', 0, filled) >= 0) break;
        }
        return Encoding.UTF8.GetString(buffer, 0, filled).Split('\n')[0].TrimEnd('\r');
    }
}
