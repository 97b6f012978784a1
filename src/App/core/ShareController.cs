using System.Collections;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;

namespace com.vorn.common.misc;

/// <summary>
/// Shares a capture of the whole screen through the platform's share sheet. The picture is kept in the "Shared"
/// folder of the run's data folder, where the person can find it again when no mail program takes it.
/// </summary>
public class ShareController : Behaviour
{
    public const string CaptureFileName = "shared img.png";
    public const string Subject = "Quillet Results";
    public const string Body = " ";

    public const string Mailed = "The picture is in a new message of your mail program.";
    public const string SharedFolderName = "Shared";
    public const string FolderOpenedFormat = "No mail program took the picture. It is saved as \u201c{0}\u201d in the folder that has just opened.";
    public const string SavedFormat = "No mail program took the picture. It is saved as \u201c{0}\u201d: {1}.";
    public const string NotSaved = "The picture could not be saved, so nothing was shared.";

    /// <summary>Starts the capture and share; the picture is taken after the current frame is drawn.</summary>
    public void sendMail() => StartCoroutine(CaptureAndShare(null));

    /// <summary>As <see cref="sendMail()"/>, then says in one sentence where the picture went.</summary>
    public void sendMail(Action<string> say) => StartCoroutine(CaptureAndShare(say));

    /// <summary>The sentence for where a shared picture went, in words a person follows in a file manager rather than a path.</summary>
    public static string Said(ShareOutcome outcome, string path) => outcome switch
    {
        ShareOutcome.Mailed => Mailed,
        ShareOutcome.FolderOpened => string.Format(CultureInfo.InvariantCulture, FolderOpenedFormat, Path.GetFileName(path)),
        _ => string.Format(CultureInfo.InvariantCulture, SavedFormat, Path.GetFileName(path), FolderWords(Path.GetDirectoryName(path) ?? "")),
    };

    /// <summary>
    /// How to reach a folder by opening one folder after another: from the home folder when it lies there
    /// ("open your home folder, then “.local”, “share”, “Quillet” and “Shared”"), else from the disk's top.
    /// A folder whose name starts with a dot is hidden in a file manager, so the person is told to show it.
    /// </summary>
    internal static string FolderWords(string folder)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var full = Path.GetFullPath(folder);
        var underHome = home.Length > 0 && full.StartsWith(Path.TrimEndingDirectorySeparator(home) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        var steps = (underHome ? Path.GetRelativePath(home, full) : full)
            .Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries).Select(s => $"\u201c{s}\u201d").ToList();
        var start = underHome ? "open your home folder" : "open the computer's top folder";
        var words = steps.Count switch
        {
            0 => start,
            1 => $"{start}, then {steps[0]}",
            _ => $"{start}, then {string.Join(", ", steps[..^1])} and {steps[^1]}",
        };
        return steps.Any(s => s.StartsWith("\u201c.", StringComparison.Ordinal))
            ? words + " (a folder whose name starts with a dot is hidden: show hidden files to see it)"
            : words;
    }

    private IEnumerator CaptureAndShare(Action<string>? say)
    {
        // The dialog that asked has just been closed; the next frame is drawn without it.
        yield return null;
        var texture = ScreenCapture.CaptureScreenshotAsTexture();
        var folder = OwnerOnlyShareFolder();
        if (folder is null)
        {
            say?.Invoke(NotSaved);
            yield break;
        }
        var path = Path.Combine(folder, CaptureFileName);
        try
        {
            WriteFresh(path, Opaque(texture).EncodeToPNG());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the screen capture could not be saved: {ex.Message}");
            say?.Invoke(NotSaved);
            yield break;
        }
        var runtime = Runtime.Require();
        if (say is null) PlatformServices.Get<IShareSheet>(runtime).Share(path, Subject, Body);
        else PlatformServices.Get<IShareSheet>(runtime).Share(path, Subject, Body, outcome => MainThread.Post(runtime, () => say(Said(outcome, path))));
    }

    /// <summary>
    /// The "Shared" folder of the run's data folder, made owner-only again before a picture of the screen goes
    /// into it: a folder opened to others since it was made is closed, and one that is a link (which could lead
    /// into a folder of others) or that this user cannot close is not used; none then, and nothing is shared.
    /// </summary>
    internal static string? OwnerOnlyShareFolder()
    {
        try
        {
            var folder = Path.Combine(Application.PersistentDataPath, SharedFolderName);
            if (new DirectoryInfo(folder).LinkTarget is not null)
            {
                Log.Error("the shared pictures' folder is a link; the screen capture is not saved there and nothing is shared");
                return null;
            }
            AtomicFile.CreateOwnerOnlyFolder(folder);
            return folder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the shared pictures' folder cannot be kept to this user: {ex.Message}; nothing is shared");
            return null;
        }
    }

    /// <summary>
    /// Writes the file anew, owner-only: whatever stood at the path (an older capture, or a link planted to
    /// redirect the write) is removed first, and the create refuses to reuse an existing entry.
    /// </summary>
    internal static void WriteFresh(string path, byte[] bytes)
    {
        if (File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null) File.Delete(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var stream = new FileStream(path, options);
        stream.Write(bytes);
    }

    // The share is a 24-bit picture of the screen: no transparency reaches the file.
    private static Texture2D Opaque(Texture2D capture)
    {
        var pixels = (byte[])capture.Pixels.Clone();
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return new Texture2D(capture.Width, capture.Height, pixels, "shared img");
    }
}
