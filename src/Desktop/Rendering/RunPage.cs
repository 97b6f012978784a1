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

    private readonly ShelfAllocator space = new(Size, HeightStep);

    public RunPage()
    {
        Target = ColorTarget.Load(Size, Size);
        Raylib.SetTextureFilter(Target.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(Target.Texture, TextureWrap.Clamp);
        Raylib.BeginTextureMode(Target);
        Raylib.ClearBackground(new Raylib_cs.Color(255, 255, 255, 0));
        Gl.ClearRect(0, Size - WhiteBlock, WhiteBlock, WhiteBlock, Gl.ColorBufferBit, Engine.Rendering.Color.White);
        Raylib.EndTextureMode();
        space.ReserveTopLeft(WhiteBlock, WhiteBlock);
        WhiteUv = new Vector2(WhiteBlock / 2f / Size, 1 - WhiteBlock / 2f / Size);
    }

    public RenderTexture2D Target { get; }

    public uint TextureId => Target.Texture.Id;

    /// <summary>Texture coordinates that read opaque white.</summary>
    public Vector2 WhiteUv { get; }

    public bool IsEmpty => space.IsEmpty;

    /// <summary>Finds room for width × height (y down from the top); false when the page has none.</summary>
    public bool TryPlace(int width, int height, out int x, out int y) => space.TryPlace(width, height, out x, out y);

    /// <summary>Gives back the room of a run placed at (x, y).</summary>
    public void Release(int x, int y, int width) => space.Release(x, y, width);

    public void Dispose() => ColorTarget.Unload(Target);
}
