using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// One large grey-and-alpha texture that the glyphs of several fonts are placed on, with a small white
/// block for solid fills. Text of every size and the flat quads between it then use one texture, so rlgl
/// keeps them in one draw call: on llvmpipe each texture change costs far more than the quads it splits.
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    public const int Size = 2048;

    // Space kept free around each atlas, so bilinear sampling at an atlas edge only ever sees transparent texels.
    private const int Gap = 2;
    private const int WhiteBlock = 4;

    private int shelfX;
    private int shelfY;
    private int shelfHeight;

    public unsafe AtlasPage()
    {
        // Empty texels are white with no coverage, like raylib's own glyph atlases, so filtering at a glyph's
        // edge never pulls in a dark colour. Made as grey-and-alpha bytes directly: a page is 8 MiB, and
        // making it as colour first and converting it cost a noticeable part of the first screen's frame.
        var texels = new byte[Size * Size * 2];
        MemoryMarshal.Cast<byte, ushort>(texels.AsSpan()).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);
        fixed (byte* data = texels)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            Texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(Texture, TextureWrap.Clamp);

        var white = new byte[WhiteBlock * WhiteBlock * 2];
        Array.Fill(white, (byte)255);
        Raylib.UpdateTextureRec(Texture, new Rectangle(0, 0, WhiteBlock, WhiteBlock), white);
        // The block's centre: every filtered sample around it is pure white.
        WhiteUv = new Vector2(WhiteBlock / 2f / Size, WhiteBlock / 2f / Size);
        shelfX = WhiteBlock + Gap;
    }

    public Raylib_cs.Texture2D Texture { get; }

    /// <summary>A texture coordinate that samples opaque white, for solid fills drawn with this page bound.</summary>
    public Vector2 WhiteUv { get; }

    /// <summary>Finds room for a width × height block (shelf packing); false when the page is full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width + Gap > Size || height + Gap > Size) return false;
        if (shelfX + width + Gap > Size)
        {
            shelfY += shelfHeight;
            shelfX = 0;
            shelfHeight = 0;
        }
        if (shelfY + height + Gap > Size) return false;
        x = shelfX;
        y = shelfY;
        shelfX += width + Gap;
        shelfHeight = Math.Max(shelfHeight, height + Gap);
        // The white block sits on the first shelf: keep later shelves clear of it.
        if (shelfY == 0) shelfHeight = Math.Max(shelfHeight, WhiteBlock + Gap);
        return true;
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);
}
