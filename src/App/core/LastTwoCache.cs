namespace com.vorn.common.misc;

/// <summary>
/// What was made for the last two keys asked for, so that the screens and workers asking about one kept text
/// (or one user's view of it) make it once. Two, because a screen's questions alternate between two at most
/// (the learn and exam texts are cached apart; a rewrite brings a new key). Callers on several threads asking
/// for one key wait for one make; a make runs outside the lock, so another key need not wait for it.
/// </summary>
internal class LastTwoCache<TKey, T>(Func<TKey, TKey, bool> same)
{
    private sealed record Entry(TKey Key, Lazy<T> Made);

    private readonly Lock gate = new();
    private Entry? newest;
    private Entry? older;

    /// <summary>What <paramref name="make"/> made for <paramref name="key"/>, made only when the key was not one of the last two.</summary>
    public T Get(TKey key, Func<TKey, T> make)
    {
        Lazy<T> made;
        lock (gate)
        {
            if (newest is not null && same(newest.Key, key)) made = newest.Made;
            else if (older is not null && same(older.Key, key))
            {
                (newest, older) = (older, newest);
                made = newest!.Made;
            }
            else
            {
                made = new Lazy<T>(() => make(key), LazyThreadSafetyMode.ExecutionAndPublication);
                older = newest;
                newest = new Entry(key, made);
            }
        }
        return made.Value;
    }
}
