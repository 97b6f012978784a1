using Engine.Diagnostics;
using Engine.Platform;

namespace Desktop.Platform;

/// <summary>
/// Opens links with the desktop's default handler through xdg-open. The frame loop never waits: the tool
/// runs in the background and only its outcome is logged. Without a desktop xdg-open exits with 3 ("no
/// method available"), which is reported as a link that could not be opened.
/// </summary>
public sealed class XdgUrlOpener(string program = "xdg-open") : IUrlOpener
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public bool Open(string url)
    {
        if (!UrlPolicy.Check(url)) return false;
        UrlPolicy.IsAllowed(url, out var scheme);
        _ = Task.Run(async () =>
        {
            var result = await ToolRunner.RunAsync(program, [url.Trim()], Limit).ConfigureAwait(false);
            if (result.Succeeded) return;
            // The link itself is not logged: it can carry an e-mail address or a code.
            var why = result.Missing ? $"{program} is not installed (package xdg-utils)"
                : result.ExitCode == 3 ? "no method available on this desktop"
                : result.TimedOut ? "the tool did not answer"
                : $"exit code {result.ExitCode}";
            Log.Warning($"could not open a {scheme} link: {why}");
        });
        return true;
    }
}
