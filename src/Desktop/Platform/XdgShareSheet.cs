using Engine.Diagnostics;
using Engine.Platform;

namespace Desktop.Platform;

/// <summary>
/// Shares a picture through the user's mail program (xdg-email with the file attached). Where no mail
/// program answers, the folder holding the picture is opened so the user can take it from there.
/// </summary>
public sealed class XdgShareSheet : IShareSheet
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(30);

    public void Share(string pngPath, string subject, string text) => Share(pngPath, subject, text, _ => { });

    public void Share(string pngPath, string subject, string text, Action<ShareOutcome> done)
    {
        var full = Path.GetFullPath(pngPath);
        if (!File.Exists(full))
        {
            Log.Warning($"nothing to share: no picture at {full}");
            done(ShareOutcome.Saved);
            return;
        }
        _ = Task.Run(async () =>
        {
            var mail = await ToolRunner.RunAsync("xdg-email", ["--subject", subject, "--body", text, "--attach", full], Limit).ConfigureAwait(false);
            if (mail.Succeeded)
            {
                done(ShareOutcome.Mailed);
                return;
            }
            Log.Warning($"no mail program took the picture ({(mail.Missing ? "xdg-email is not installed" : $"exit code {mail.ExitCode}")}); opening its folder");
            var folder = await ToolRunner.RunAsync("xdg-open", [Path.GetDirectoryName(full)!], Limit).ConfigureAwait(false);
            if (!folder.Succeeded) Log.Warning($"could not open the folder either; the picture is at {full}");
            done(folder.Succeeded ? ShareOutcome.FolderOpened : ShareOutcome.Saved);
        });
    }
}
