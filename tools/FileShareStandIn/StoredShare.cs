using System.Text;

namespace FileShareStandIn;

/// <summary>
/// One share in memory: its directories (the root is "") and files, by path inside the share with parts
/// joined by "/". Requests run on pool threads, so every use takes the share's lock.
/// </summary>
public sealed class StoredShare
{
    private readonly object gate = new();
    private readonly HashSet<string> directories = new(StringComparer.Ordinal) { "" };
    private readonly Dictionary<string, StoredFile> files = new(StringComparer.Ordinal);
    private long changes;

    internal StoredShare(string name)
    {
        Name = name;
        ETag = NextETag();
    }

    public string Name { get; }

    public string ETag { get; }

    public DateTimeOffset LastModified { get; } = Stamp;

    /// <summary>Adds a directory and every directory above it.</summary>
    public StoredShare Directory(string path)
    {
        lock (gate)
        {
            var parts = Split(path);
            for (var i = 1; i <= parts.Length; i++) directories.Add(string.Join('/', parts[..i]));
        }
        return this;
    }

    public StoredShare File(string path, string text) => File(path, Encoding.UTF8.GetBytes(text));

    /// <summary>Adds or replaces a file; its directories are made as needed, and it gets a new ETag.</summary>
    public StoredShare File(string path, byte[] content)
    {
        var parts = Split(path);
        if (parts.Length == 0) throw new ArgumentException("a file needs a name", nameof(path));
        Directory(string.Join('/', parts[..^1]));
        lock (gate) files[string.Join('/', parts)] = new StoredFile([.. content], NextETag(), Stamp, NextId());
        return this;
    }

    public bool RemoveFile(string path)
    {
        lock (gate) return files.Remove(string.Join('/', Split(path)));
    }

    internal bool HasDirectory(string path)
    {
        lock (gate) return directories.Contains(path);
    }

    internal StoredFile? FindFile(string path)
    {
        lock (gate) return files.GetValueOrDefault(path);
    }

    internal static string ParentOf(string path) => path.LastIndexOf('/') is var cut and >= 0 ? path[..cut] : "";

    private static string[] Split(string path) => (path ?? "").Split('/', StringSplitOptions.RemoveEmptyEntries);

    // The service's ETags are quoted hexadecimal stamps; a running number keeps them distinct and repeatable.
    private string NextETag() => $"\"0x8DC{Interlocked.Increment(ref changes):X12}\"";

    private string NextId() => (13835128424026341376UL + (ulong)Interlocked.Increment(ref changes)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    // One fixed time for every stamp: nothing the stand-in answers depends on the clock.
    private static readonly DateTimeOffset Stamp = new(2024, 1, 2, 3, 4, 5, TimeSpan.Zero);
}
