namespace com.vorn.mainscreen;

/// <summary>
/// The records read from the last two texts of one kind, so that the many status questions asked while a
/// screen is built read each kept text once. A text is known by its reference: the kept texts are replaced
/// whole when their file is rewritten, so a rewrite brings a new string and is read anew, and a string never
/// changes under its reference. The records handed out are shared between callers and must not be changed.
/// </summary>
internal sealed class ParsedTextCache<T> where T : class
{
    private sealed record Entry(string Text, T? Records);

    private readonly Lock gate = new();
    private Entry? newest;
    private Entry? older;

    /// <summary>The records of <paramref name="text"/>, read with <paramref name="read"/> only when this text was not read last or the time before.</summary>
    public T? Get(string text, Func<string, T?> read)
    {
        lock (gate)
        {
            if (ReferenceEquals(newest?.Text, text)) return newest!.Records;
            if (ReferenceEquals(older?.Text, text))
            {
                (newest, older) = (older, newest);
                return newest!.Records;
            }
        }
        // Read outside the lock: another thread's screen need not wait for this one's text.
        var records = read(text);
        lock (gate)
        {
            older = newest;
            newest = new Entry(text, records);
        }
        return records;
    }
}
