using Engine.Diagnostics;
using Engine.Platform;

namespace Desktop.Platform;

/// <summary>
/// Opens links with the desktop's default handler through xdg-open. The frame loop never waits: the tool
/// runs in the background; its outcome is logged and handed to the caller that asks for it. Without a desktop
/// xdg-open exits with 3 ("no method available"), which is reported as a link that could not be opened.
/// </summary>
public sealed class XdgUrlOpener(string program = "xdg-open") : IUrlOpener
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public bool Open(string url)
    {
        Open(url, _ => { });
        return UrlPolicy.Check(url);
    }

    public void Open(string url, Action<bool> opened)
    {
        if (!UrlPolicy.Check(url))
        {
            opened(false);
            return;
        }
        UrlPolicy.IsAllowed(url, out var scheme);
        _ = Task.Run(async () =>
        {
            var result = await ToolRunner.RunAsync(program, [url.Trim()], Limit).ConfigureAwait(false);
            if (!result.Succeeded)
            {
                // The link itself is not logged: it can carry an e-mail address or a code.
                var why = result.Missing ? $"{program} is not installed (package xdg-utils)"
                    : result.ExitCode == 3 ? "no method available on this desktop"
                    : result.TimedOut ? "the tool did not answer"
                    : $"exit code {result.ExitCode}";
                Log.Warning($"could not open a {scheme} link: {why}");
            }
            opened(result.Succeeded);
        });
    }
}
