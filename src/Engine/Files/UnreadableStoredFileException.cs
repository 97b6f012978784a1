namespace Engine.Files;

/// <summary>A stored file that is no plain file, or larger than its kind may be: it is not read.</summary>
public sealed class UnreadableStoredFileException(string path, string message) : IOException(message)
{
    public string Path => path;
}
