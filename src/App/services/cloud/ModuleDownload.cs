namespace com.vorn.main;

/// <summary>
/// One call's download of a module's files: counts the files that arrived and calls the caller's finish
/// exactly once, false at the first failed file, true when every file arrived. Used on the main thread only.
/// </summary>
internal sealed class ModuleDownload(int id, int fileCount, Action<int, bool> finish)
{
    private int arrived;

    public int Id => id;
    public bool Finished { get; private set; }

    public void FileArrived()
    {
        arrived++;
        if (arrived >= fileCount) Finish(true);
    }

    public void Finish(bool ok)
    {
        if (Finished) return;
        Finished = true;
        finish(id, ok);
    }
}
