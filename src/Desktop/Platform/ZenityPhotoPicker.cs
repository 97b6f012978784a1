using System.Text;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;

namespace Desktop.Platform;

/// <summary>
/// Picks a PNG with the desktop's file chooser (zenity). zenity runs off the frame loop and is stopped by
/// us after a time limit, since its own --timeout can hang. Without zenity or without a display, the PNG
/// files of the user's Pictures folder are handed to <see cref="FallbackChooser"/>; the default chooser
/// lists them in the log and picks none, until the host plugs in an on-screen picker.
/// </summary>
public sealed class ZenityPhotoPicker : IPhotoPicker
{
    private readonly TimeSpan limit;

    public ZenityPhotoPicker(TimeSpan? limit = null, string? picturesFolder = null)
    {
        this.limit = limit ?? TimeSpan.FromMinutes(10);
        PicturesFolder = picturesFolder ?? DefaultPicturesFolder();
    }

    public string PicturesFolder { get; }

    /// <summary>Shown the PNG files when no system chooser is there; calls back with the chosen path or null.</summary>
    public Action<IReadOnlyList<string>, Action<string?>> FallbackChooser { get; set; } = (files, done) =>
    {
        Log.Warning($"no file chooser (zenity or a display is missing); {files.Count} PNG file(s) in the Pictures folder, none picked");
        done(null);
    };

    public void PickPng(Action<string?> done)
    {
        var runtime = Runtime.Current;
        void Answer(string? path) => MainThread.Post(runtime, () => done(path));

        if (!ToolRunner.HasDisplay() || !ToolRunner.IsInstalled("zenity"))
        {
            OfferFallback(runtime, done);
            return;
        }
        _ = Task.Run(async () =>
        {
            var run = await ToolRunner.RunAsync("zenity",
                ["--file-selection", "--title=Choose a picture", "--file-filter=PNG pictures | *.png *.PNG"], limit).ConfigureAwait(false);
            if (run.Missing) { OfferFallback(runtime, done); return; }
            if (run.ExitCode == 0)
            {
                var path = Encoding.UTF8.GetString(run.Output).TrimEnd('\n', '\r');
                Answer(File.Exists(path) ? path : null);
                return;
            }
            // 1 is Cancel; anything else (no display after all) falls back.
            if (run.ExitCode == 1) Answer(null);
            else OfferFallback(runtime, done);
        });
    }

    /// <summary>The PNG files directly in the Pictures folder, newest first.</summary>
    public IReadOnlyList<string> PicturesOnDisk()
    {
        if (!Directory.Exists(PicturesFolder)) return [];
        return Directory.EnumerateFiles(PicturesFolder)
            .Where(f => f.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            .OrderByDescending(File.GetLastWriteTimeUtc)
            .ToList();
    }

    private void OfferFallback(Runtime? runtime, Action<string?> done)
    {
        var files = PicturesOnDisk();
        MainThread.Post(runtime, () => FallbackChooser(files, done));
    }

    // xdg-user-dirs keeps the localised name in user-dirs.dirs; ~/Pictures otherwise.
    private static string DefaultPicturesFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        var dirs = Path.Combine(string.IsNullOrEmpty(config) ? Path.Combine(home, ".config") : config, "user-dirs.dirs");
        if (File.Exists(dirs))
        {
            foreach (var line in File.ReadLines(dirs))
            {
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                var value = line["XDG_PICTURES_DIR=".Length..].Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
                if (Path.IsPathRooted(value)) return value;
            }
        }
        return Path.Combine(home, "Pictures");
    }
}
