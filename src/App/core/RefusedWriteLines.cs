namespace com.vorn.common.misc;

/// <summary>
/// What a form says when the disk refused to keep what was just done: a full disk as full, a read-only folder
/// as read-only, anything else as a folder that cannot be written.
/// </summary>
public static class RefusedWriteLines
{
    public const string DiskFull = "Nothing can be saved: this device's disk is full.";
    public const string ReadOnly = "Nothing can be saved: this device's data folder is read-only.";
    public const string NotWritable = FileManager.CannotSaveMessage;

    /// <summary>A sign-in the disk refused: once space is freed the same sign-in goes through.</summary>
    public const string SignInDiskFull = "Nothing can be saved: the disk is full. Free some space, then sign in.";

    public static string Of(WriteRefusal refusal) => refusal switch
    {
        WriteRefusal.DiskFull => DiskFull,
        WriteRefusal.ReadOnly => ReadOnly,
        _ => NotWritable,
    };

    public static string ForSignIn(WriteRefusal refusal) => refusal == WriteRefusal.DiskFull ? SignInDiskFull : Of(refusal);
}
