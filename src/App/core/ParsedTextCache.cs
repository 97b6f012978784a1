namespace com.vorn.common.misc;

/// <summary>
/// The records read from the last two texts of one kind, so that everything that asks about a kept text
/// (the status questions of a screen, the upload chain, the training files' check) reads it once. A text is
/// known by its reference: the kept texts are replaced whole when their file is rewritten, so a rewrite brings
/// a new string and is read anew, and a string never changes under its reference. The records handed out
/// are shared between callers and must not be changed.
/// </summary>
internal sealed class ParsedTextCache<T> where T : class
{
    private sealed record Entry(string Text, Lazy<T?> Records);

    private readonly Lock gate = new();
    private Entry? newest;
    private Entry? older;

    /// <summary>
    /// The records of <paramref name="text"/>, read with <paramref name="read"/> only when this text was not
    /// read last or the time before. Callers on several threads asking for one text wait for one read.
    /// </summary>
    public T? Get(string text, Func<string, T?> read)
    {
        Lazy<T?> records;
        lock (gate)
        {
            if (ReferenceEquals(newest?.Text, text)) records = newest!.Records;
            else if (ReferenceEquals(older?.Text, text))
            {
                (newest, older) = (older, newest);
                records = newest!.Records;
            }
            else
            {
                // Read outside the lock: another kind's text, or another screen's, need not wait for this one.
                records = new Lazy<T?>(() => read(text), LazyThreadSafetyMode.ExecutionAndPublication);
                older = newest;
                newest = new Entry(text, records);
            }
        }
        return records.Value;
    }
}
