namespace Engine.Platform;

/// <summary>
/// Where the application keeps its files: the persistent data folder (per user, owner-only), the packaged
/// content folder (read-only, beside the executable unless told otherwise) and a per-user cache folder.
/// The host makes one and installs it on the runtime; tests and the host's --data-dir and --content-dir
/// flags pass their own folders.
/// </summary>
public sealed class AppFolders
{
    public AppFolders(string persistentDataPath, string contentPath, string temporaryCachePath)
    {
        PersistentDataPath = Trim(persistentDataPath);
        ContentPath = Trim(contentPath);
        TemporaryCachePath = Trim(temporaryCachePath);
    }

    /// <summary>The folder name used under the user's data and cache homes.</summary>
    public const string DefaultAppFolder = "Quillet";

    public string PersistentDataPath { get; }
    public string ContentPath { get; }
    public string TemporaryCachePath { get; }

    /// <summary>
    /// The folders of this user: $XDG_DATA_HOME (or ~/.local/share) and $XDG_CACHE_HOME (or ~/.cache)
    /// followed by the application's folder; content beside the executable in "content".
    /// </summary>
    public static AppFolders ForUser(string appFolder = DefaultAppFolder, string? contentPath = null, string? dataPath = null)
    {
        if (string.IsNullOrWhiteSpace(appFolder) || appFolder.Contains('/') || appFolder.Contains("..", StringComparison.Ordinal))
            throw new ArgumentException("the application folder must be one plain name", nameof(appFolder));
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var dataHome = XdgFolder("XDG_DATA_HOME", Path.Combine(home, ".local", "share"));
        var cacheHome = XdgFolder("XDG_CACHE_HOME", Path.Combine(home, ".cache"));
        return new AppFolders(
            dataPath ?? Path.Combine(dataHome, appFolder),
            contentPath ?? Path.Combine(AppContext.BaseDirectory, "content"),
            Path.Combine(cacheHome, appFolder));
    }

    /// <summary>Folders under one root, for tests: "data", "cache", and the given content folder.</summary>
    public static AppFolders UnderRoot(string root, string? contentPath = null)
        => new(Path.Combine(root, "data"), contentPath ?? Path.Combine(root, "content"), Path.Combine(root, "cache"));

    /// <summary>Creates the persistent (owner-only) and cache folders; the content folder is never written.</summary>
    /// <remarks>
    /// A data folder that cannot be made or written throws <see cref="UnwritableDataFolderException"/>: a run
    /// on it would lose everything. A cache folder that cannot be is only logged: what it holds is made again.
    /// </remarks>
    public AppFolders EnsureCreated()
    {
        try
        {
            AtomicFile.CreateOwnerOnlyFolder(PersistentDataPath);
            ProbeWritable(PersistentDataPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new UnwritableDataFolderException(PersistentDataPath, ex);
        }
        try
        {
            AtomicFile.CreateOwnerOnlyFolder(TemporaryCachePath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Diagnostics.Log.Warning($"the cache folder {TemporaryCachePath} cannot be written ({ex.Message}); the run goes on without it");
        }
        return this;
    }

    // An empty file made and removed: a folder can exist and let nothing be written (a read-only mount, another
    // owner). Named like a rewrite's temporary file, so one left by a kill is swept at the next start.
    private static void ProbeWritable(string folder)
    {
        var probe = Path.Combine(folder, $".write-probe.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
    }

    /// <summary>
    /// A path below the persistent folder built from outside names; refuses names that climb out of it.
    /// </summary>
    public string PersistentFile(params string[] parts) => Inside(PersistentDataPath, parts);

    public string ContentFile(params string[] parts) => Inside(ContentPath, parts);

    public static string Inside(string root, params string[] parts)
    {
        var full = Path.GetFullPath(Path.Combine([root, .. parts]));
        var rootFull = Path.GetFullPath(root).TrimEnd('/') + "/";
        if (!full.StartsWith(rootFull, StringComparison.Ordinal))
            throw new ArgumentException($"the path leaves its folder: {string.Join('/', parts)}", nameof(parts));
        return full;
    }

    private static string XdgFolder(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        // The XDG rules ignore relative values.
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : fallback;
    }

    // The application joins names with "/" itself, so the folders never end in one.
    private static string Trim(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("a folder is needed", nameof(path));
        var full = Path.GetFullPath(path);
        return full.Length > 1 ? full.TrimEnd('/') : full;
    }
}
