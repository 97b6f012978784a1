namespace com.vorn.common.login;

/// <summary>What the start-up walk does with one file in one case (present or missing in the persistent folder).</summary>
/// <param name="Read">Which copy the reader gets.</param>
/// <param name="Copy">Whether the packaged copy is written over the persistent one.</param>
public readonly record struct WalkRule(WalkSource Read, bool Copy)
{
    public static readonly WalkRule Nothing = new(WalkSource.None, false);
    public static readonly WalkRule CopyOnly = new(WalkSource.None, true);
    public static readonly WalkRule ReadPersistent = new(WalkSource.Persistent, false);
    public static readonly WalkRule ReadPersistentThenCopy = new(WalkSource.Persistent, true);
    public static readonly WalkRule ReadPackaged = new(WalkSource.Packaged, false);
    public static readonly WalkRule ReadPackagedAndCopy = new(WalkSource.Packaged, true);

    public override string ToString() => (Read, Copy) switch
    {
        (WalkSource.None, false) => "nothing",
        (WalkSource.None, true) => "copy",
        (var r, false) => $"read {r.ToString().ToLowerInvariant()}",
        (var r, true) => $"read {r.ToString().ToLowerInvariant()}, copy",
    };
}
