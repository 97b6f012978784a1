namespace Desktop.Rendering;

/// <summary>
/// Hands out rectangles of a square page on shelves (rows) whose heights go up in steps, so blocks of nearby
/// heights share a shelf and freed room is found again. Each shelf keeps its free spans in order and merges
/// neighbours on release; an empty last shelf goes back to the page for any height.
/// </summary>
internal sealed class ShelfAllocator(int size, int heightStep)
{
    private readonly List<Shelf> shelves = [];
    private int nextY;

    private sealed class Shelf(int y, int height, int width)
    {
        public int Y { get; } = y;
        public int Height { get; } = height;
        // Free spans along the shelf, in order of x.
        public List<(int X, int Width)> Free { get; } = [(0, width)];
        public int Used { get; set; }
    }

    /// <summary>Whether nothing is placed (reserved blocks aside).</summary>
    public bool IsEmpty => shelves.TrueForAll(s => s.Used == 0);

    /// <summary>Finds room for width × height (y down from the top); false when there is none.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > size || height > size) return false;
        var shelfHeight = (height + heightStep - 1) / heightStep * heightStep;
        foreach (var shelf in shelves)
            if (shelf.Height == shelfHeight && TryTake(shelf, width, out x))
            {
                y = shelf.Y;
                return true;
            }
        if (nextY + shelfHeight > size) return false;
        var added = new Shelf(nextY, shelfHeight, size);
        shelves.Add(added);
        nextY += shelfHeight;
        TryTake(added, width, out x);
        y = added.Y;
        return true;
    }

    /// <summary>Takes a block at the top-left for good: it is never handed out nor counted as used.</summary>
    public void ReserveTopLeft(int width, int height)
    {
        if (!TryPlace(width, height, out _, out _)) throw new InvalidOperationException("no room to reserve");
        shelves[^1].Used--;
    }

    /// <summary>Gives back the room of a block placed at (x, y).</summary>
    public void Release(int x, int y, int width)
    {
        var shelf = shelves.Find(s => s.Y == y) ?? throw new ArgumentException($"no shelf at y {y}", nameof(y));
        var free = shelf.Free;
        var at = 0;
        while (at < free.Count && free[at].X < x) at++;
        free.Insert(at, (x, width));
        if (at + 1 < free.Count && free[at].X + free[at].Width == free[at + 1].X)
        {
            free[at] = (free[at].X, free[at].Width + free[at + 1].Width);
            free.RemoveAt(at + 1);
        }
        if (at > 0 && free[at - 1].X + free[at - 1].Width == free[at].X)
        {
            free[at - 1] = (free[at - 1].X, free[at - 1].Width + free[at].Width);
            free.RemoveAt(at);
        }
        shelf.Used--;
        // The first shelf may hold a reserved block: it is never given back.
        while (shelves.Count > 1 && shelves[^1].Used == 0)
        {
            nextY = shelves[^1].Y;
            shelves.RemoveAt(shelves.Count - 1);
        }
    }

    private static bool TryTake(Shelf shelf, int width, out int x)
    {
        x = 0;
        for (var i = 0; i < shelf.Free.Count; i++)
        {
            var (spanX, spanWidth) = shelf.Free[i];
            if (spanWidth < width) continue;
            x = spanX;
            if (spanWidth == width) shelf.Free.RemoveAt(i);
            else shelf.Free[i] = (spanX + width, spanWidth - width);
            shelf.Used++;
            return true;
        }
        return false;
    }
}
