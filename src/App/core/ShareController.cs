using System.Collections;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;

namespace com.vorn.common.misc;

/// <summary>Shares a capture of the whole screen through the platform's share sheet, from the user's own cache folder.</summary>
public class ShareController : Behaviour
{
    public const string CaptureFileName = "shared img.png";
    public const string Subject = "Quillet Results";
    public const string Body = " ";

    public const string Mailed = "The picture is in a new message of your mail program.";
    public const string FolderOpenedFormat = "No mail program took the picture. It is saved as {0}, in the folder now open.";
    public const string SavedFormat = "No mail program took the picture. It is saved as {0}.";
    public const string NotSaved = "The picture could not be saved, so nothing was shared.";

    /// <summary>Starts the capture and share; the picture is taken after the current frame is drawn.</summary>
    public void sendMail() => StartCoroutine(CaptureAndShare(null));

    /// <summary>As <see cref="sendMail()"/>, then says in one sentence where the picture went.</summary>
    public void sendMail(Action<string> say) => StartCoroutine(CaptureAndShare(say));

    /// <summary>The sentence for where a shared picture went.</summary>
    public static string Said(ShareOutcome outcome, string path) => outcome switch
    {
        ShareOutcome.Mailed => Mailed,
        ShareOutcome.FolderOpened => string.Format(System.Globalization.CultureInfo.InvariantCulture, FolderOpenedFormat, path),
        _ => string.Format(System.Globalization.CultureInfo.InvariantCulture, SavedFormat, path),
    };

    private IEnumerator CaptureAndShare(Action<string>? say)
    {
        // The dialog that asked has just been closed; the next frame is drawn without it.
        yield return null;
        var texture = ScreenCapture.CaptureScreenshotAsTexture();
        var folder = OwnerOnlyCacheFolder();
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
    /// The user's own cache folder, made owner-only again before a picture of the screen goes into it: a
    /// folder opened to others since it was made is closed, and one that is a link (which could lead into a
    /// shared folder) or that this user cannot close is not used; none then, and nothing is shared.
    /// </summary>
    internal static string? OwnerOnlyCacheFolder()
    {
        try
        {
            var folder = Application.TemporaryCachePath;
            if (new DirectoryInfo(folder).LinkTarget is not null)
            {
                Log.Error("the cache folder is a link; the screen capture is not saved there and nothing is shared");
                return null;
            }
            AtomicFile.CreateOwnerOnlyFolder(folder);
            return folder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the cache folder cannot be kept to this user: {ex.Message}; nothing is shared");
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
