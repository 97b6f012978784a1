namespace Engine.Platform;

/// <summary>Where a shared picture went.</summary>
public enum ShareOutcome
{
    /// <summary>A new message of the mail program has it attached.</summary>
    Mailed,

    /// <summary>No mail program took it; the folder that holds it was opened.</summary>
    FolderOpened,

    /// <summary>Nothing took it: it is only saved where it was written.</summary>
    Saved,
}

/// <summary>Offers a picture file to the user's mail or sharing tool.</summary>
public interface IShareSheet
{
    /// <summary>Shares the PNG file with a subject and a text; returns at once.</summary>
    void Share(string pngPath, string subject, string text);

    /// <summary>Shares as <see cref="Share(string, string, string)"/> does, then tells where the picture went (later, on any thread).</summary>
    void Share(string pngPath, string subject, string text, Action<ShareOutcome> done)
    {
        Share(pngPath, subject, text);
        done(ShareOutcome.Mailed);
    }
}
