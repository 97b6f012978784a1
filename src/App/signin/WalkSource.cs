namespace com.vorn.common.login;

/// <summary>Which copy of a file the start-up walk hands to the file's reader.</summary>
public enum WalkSource
{
    /// <summary>The file has no reader, or is not read in this case.</summary>
    None,
    Persistent,
    Packaged,
}
