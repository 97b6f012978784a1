using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A render texture that holds many cached text runs side by side on shelves of similar height, plus a white
/// block so solid fills drawn between cached runs stay in the same draw call. Runs are white with their
/// coverage in alpha and read with point filtering, so a copy drawn at whole pixels shows the very texels
/// rendered into it. Rows are stored bottom-up, as in any OpenGL render target.
/// </summary>
internal sealed class RunPage : IDisposable
{
    public const int Size = 2048;

    private const int WhiteBlock = 4;
    // Shelf heights go up in steps, so runs of nearby heights share shelves and freed room is reused.
    private const int HeightStep = 8;

    private readonly List<Shelf> shelves = [];
    private int nextY;

    private sealed class Shelf(int y, int height)
    {
        public int Y { get; } = y;
        public int Height { get; } = height;
        // Free spans along the shelf, in order of x.
        public List<(int X, int Width)> Free { get; } = [(0, Size)];
        public int Used { get; set; }
    }

    public RunPage()
    {
        Target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(Target.Texture, TextureWrap.Clamp);
        Raylib.BeginTextureMode(Target);
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        Gl.ClearRect(0, Size - WhiteBlock, WhiteBlock, WhiteBlock, Gl.ColorBufferBit, Engine.Rendering.Color.White);
        Raylib.EndTextureMode();
        // The white block sits at the top-left, on the first shelf.
        var first = new Shelf(0, HeightStep);
        first.Free[0] = (WhiteBlock, Size - WhiteBlock);
        first.Used = 1;
        shelves.Add(first);
        nextY = HeightStep;
        WhiteUv = new Vector2(WhiteBlock / 2f / Size, 1 - WhiteBlock / 2f / Size);
    }

    public RenderTexture2D Target { get; }

    public uint TextureId => Target.Texture.Id;

    /// <summary>Texture coordinates that read opaque white.</summary>
    public Vector2 WhiteUv { get; }

    public bool IsEmpty => shelves.Count == 1 && shelves[0].Used == 1;

    /// <summary>Finds room for width × height (y down from the top); false when the page has none.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > Size || height > Size) return false;
        var shelfHeight = (height + HeightStep - 1) / HeightStep * HeightStep;
        foreach (var shelf in shelves)
            if (shelf.Height == shelfHeight && TryTake(shelf, width, out x))
            {
                y = shelf.Y;
                return true;
            }
        if (nextY + shelfHeight > Size) return false;
        var added = new Shelf(nextY, shelfHeight);
        shelves.Add(added);
        nextY += shelfHeight;
        TryTake(added, width, out x);
        y = added.Y;
        return true;
    }

    /// <summary>Gives back the room of a run placed at (x, y).</summary>
    public void Release(int x, int y, int width)
    {
        var shelf = shelves.Find(s => s.Y == y);
        if (shelf is null) return;
        var free = shelf.Free;
        var at = 0;
        while (at < free.Count && free[at].X < x) at++;
        free.Insert(at, (x, width));
        // Merge with the neighbours it touches.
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
        // An empty last shelf goes back to the page, so a later run of another height can have the room.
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

    public void Dispose() => Raylib.UnloadRenderTexture(Target);
}
