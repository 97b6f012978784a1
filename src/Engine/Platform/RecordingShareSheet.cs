namespace Engine.Platform;

/// <summary>The headless share sheet: keeps each share with the file's bytes at that moment.</summary>
public sealed class RecordingShareSheet : IShareSheet
{
    public sealed record Shared(string Path, string Subject, string Text, byte[] Bytes);

    public List<Shared> Shares { get; } = [];

    public Shared? Last => Shares.Count > 0 ? Shares[^1] : null;

    /// <summary>Where the recorded shares are said to have gone: a computer with a mail program by default.</summary>
    public ShareOutcome Outcome { get; set; } = ShareOutcome.Mailed;

    public void Share(string pngPath, string subject, string text)
        => Shares.Add(new Shared(pngPath, subject, text, File.Exists(pngPath) ? File.ReadAllBytes(pngPath) : []));

    public void Share(string pngPath, string subject, string text, Action<ShareOutcome> done)
    {
        Share(pngPath, subject, text);
        done(Outcome);
    }
}
