namespace com.vorn.common;

/// <summary>
/// How one kind of progress record (learn or exam) takes part in the download merge: which user and module
/// route a local record belongs to, whether it holds work the server has not had yet, and how a server row
/// becomes a local record (given the new record's id and the user's e-mail).
/// </summary>
internal sealed record RouteMergeKind<TLocal, TRow>(
    Func<TLocal, string> Email,
    Func<TLocal, (int Module, int Route)> LocalRoute,
    Func<TLocal, int> LocalId,
    Func<TLocal, bool> HoldsOfflineWork,
    Func<TRow, (int Module, int Route)> RowRoute,
    Func<TRow, int, string, TLocal> FromRow,
    bool TouchedWhenNoRows);

/// <summary>
/// The route-by-route merge shared by the learn and exam records. The server is the reference for every
/// module route it knows, except a route on which this user holds a local record the server has not had
/// yet: that route keeps all its local records and takes none of the server's, so offline work survives
/// every download.
/// </summary>
internal static class RouteMerge
{
    /// <summary>
    /// The merged list in id order, or null when the kind leaves its file alone for an empty server list.
    /// Records of other e-mails are never touched.
    /// </summary>
    public static List<TLocal>? Apply<TLocal, TRow>(IEnumerable<TLocal> local, string email, IReadOnlyList<TRow>? rows, RouteMergeKind<TLocal, TRow> kind)
    {
        rows ??= [];
        if (rows.Count == 0 && !kind.TouchedWhenNoRows) return null;
        var working = local.ToList();
        var offline = OfflineRoutes(working, email, kind);
        var taken = rows.Where(r => !offline.Contains(kind.RowRoute(r))).ToList();
        var replaced = taken.Select(kind.RowRoute).ToHashSet();
        working.RemoveAll(l => kind.Email(l) == email && replaced.Contains(kind.LocalRoute(l)));
        // Each added record is the largest id so far, so the next one is simply one more: asking for the
        // largest again for every row made a download of a few thousand rows take most of a second.
        var next = NextId(working.Select(kind.LocalId));
        foreach (var row in taken)
            working.Add(kind.FromRow(row, next++, email));
        return [.. working.OrderBy(kind.LocalId)];
    }

    /// <summary>The module routes on which this user holds a record the server has not had yet.</summary>
    public static HashSet<(int Module, int Route)> OfflineRoutes<TLocal, TRow>(IEnumerable<TLocal> local, string email, RouteMergeKind<TLocal, TRow> kind)
        => local.Where(l => kind.Email(l) == email && kind.HoldsOfflineWork(l)).Select(kind.LocalRoute).ToHashSet();

    /// <summary>One more than the largest id, so an id never repeats after a removal; 1 for an empty list.</summary>
    public static int NextId(IEnumerable<int> ids) => ids.DefaultIfEmpty(0).Max() + 1;
}
