namespace FileShareStandIn;

/// <summary>The shares of the stand-in's one storage account.</summary>
public sealed class ShareStore
{
    private readonly Dictionary<string, StoredShare> shares = new(StringComparer.Ordinal);

    /// <summary>Adds a share, or gives the one of that name.</summary>
    public StoredShare AddShare(string name)
    {
        lock (shares)
        {
            if (!shares.TryGetValue(name, out var share)) shares[name] = share = new StoredShare(name);
            return share;
        }
    }

    public bool RemoveShare(string name)
    {
        lock (shares) return shares.Remove(name);
    }

    internal StoredShare? Find(string name)
    {
        lock (shares) return shares.GetValueOrDefault(name);
    }
}
