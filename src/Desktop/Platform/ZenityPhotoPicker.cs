using System.Text;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Platform;
using Engine.Scenes;

namespace Desktop.Platform;

/// <summary>
/// Picks a PNG with the desktop's file chooser (zenity). zenity runs off the frame loop and is stopped by
/// us after a time limit, since its own --timeout can hang. Without zenity or without a display, the PNG
/// files of the user's picture folders are handed to <see cref="FallbackChooser"/>, by default the
/// <see cref="OnScreenPhotoPicker"/> drawn in the application's window.
/// </summary>
public sealed class ZenityPhotoPicker : IPhotoPicker
{
    private readonly TimeSpan limit;

    /// <summary>The chooser's title, as the application asks for a photo.</summary>
    public const string Title = OnScreenPhotoPicker.Title;

    // Cancelled when this process ends, so a chooser still open does not outlive the application.
    private readonly CancellationTokenSource ending = new();
    private readonly string program;
    private readonly Func<bool> hasDisplay;
    private int choosing;

    /// <param name="program">The chooser program (zenity on the PATH unless told otherwise).</param>
    /// <param name="hasDisplay">Whether a display is there for it (the environment's, unless told otherwise).</param>
    public ZenityPhotoPicker(TimeSpan? limit = null, string? picturesFolder = null, string program = "zenity", Func<bool>? hasDisplay = null)
    {
        this.limit = limit ?? TimeSpan.FromMinutes(10);
        this.program = program;
        this.hasDisplay = hasDisplay ?? ToolRunner.HasDisplay;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => ending.Cancel();
        PicturesFolder = picturesFolder ?? DefaultPicturesFolder();
        FallbackChooser = (files, done) =>
        {
            Log.Info($"no system file chooser (zenity or a display is missing); {files.Count} PNG file(s) offered on screen");
            OnScreenPhotoPicker.Show(PicturesFolder, files, done);
        };
    }

    public string PicturesFolder { get; }

    /// <summary>Shown the PNG files when no system chooser is there; calls back with the chosen path or null.</summary>
    public Action<IReadOnlyList<string>, Action<string?>> FallbackChooser { get; set; }

    public void PickPng(Action<string?> done)
    {
        var runtime = Runtime.Current;
        void Answer(string? path) => MainThread.Post(runtime, () => done(path));

        if (!hasDisplay() || !ToolRunner.IsInstalled(program))
        {
            OfferFallback(runtime, done);
            return;
        }
        // One chooser at a time: a second ask while one is open picks nothing.
        if (Interlocked.Exchange(ref choosing, 1) == 1)
        {
            Answer(null);
            return;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                var run = await ToolRunner.RunAsync(program,
                    ["--file-selection", "--title=" + Title, "--file-filter=PNG pictures | *.png *.PNG"], limit, ending.Token).ConfigureAwait(false);
                if (run.Missing) { OfferFallback(runtime, done); return; }
                if (run.ExitCode == 0)
                {
                    var path = Encoding.UTF8.GetString(run.Output).TrimEnd('\n', '\r');
                    Answer(File.Exists(path) ? path : null);
                    return;
                }
                // 1 is Cancel, and a chooser we ended picked nothing; anything else (no display after all) falls back.
                if (run.ExitCode == 1 || run.TimedOut) Answer(null);
                else OfferFallback(runtime, done);
            }
            finally
            {
                Volatile.Write(ref choosing, 0);
            }
        });
    }

    /// <summary>
    /// The PNG files of the Pictures folder and of its sub-folders (one level down, as photo programs keep
    /// albums), newest first. A folder that cannot be read is left out.
    /// </summary>
    public IReadOnlyList<string> PicturesOnDisk()
    {
        if (!Directory.Exists(PicturesFolder)) return [];
        var folders = new List<string> { PicturesFolder };
        folders.AddRange(Readable(() => Directory.EnumerateDirectories(PicturesFolder)));
        return folders
            .SelectMany(folder => Readable(() => Directory.EnumerateFiles(folder)))
            .Where(f => f.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            .OrderByDescending(File.GetLastWriteTimeUtc)
            .ToList();
    }

    private static IReadOnlyList<string> Readable(Func<IEnumerable<string>> list)
    {
        try
        {
            return list().ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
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
        string[] lines;
        try { lines = File.Exists(dirs) ? StoredFile.ReadAllText(dirs, StoredFile.RecordBytes).ReplaceLineEndings("\n").Split('\n') : []; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { lines = []; }
        foreach (var line in lines)
        {
            if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim('"').Replace("$HOME", home, StringComparison.Ordinal);
            if (Path.IsPathRooted(value)) return value;
        }
        return Path.Combine(home, "Pictures");
    }
}
