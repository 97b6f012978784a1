namespace Engine.Platform;

/// <summary>The data folder cannot be made or written: nothing the application does could be kept, so it does not start.</summary>
public sealed class UnwritableDataFolderException(string folder, Exception cause)
    : IOException($"the data folder {folder} cannot be written: {cause.Message}", cause)
{
    public string Folder => folder;
}
