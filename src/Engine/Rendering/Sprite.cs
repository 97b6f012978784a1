using System.Numerics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>A region of a texture drawn by UI images, with a pivot and pixels per unit.</summary>
public sealed class Sprite : IAsset
{
    public Sprite(Texture2D texture, Rect? region = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Name;
    }

    public string Name { get; set; }
    public Texture2D Texture { get; }

    /// <summary>The region in texture pixels, from the top-left corner.</summary>
    public Rect Region { get; }

    /// <summary>The pivot as a fraction of the region (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    public static Sprite Create(Texture2D texture, Rect region, Vector2 pivot, float pixelsPerUnit = 100f)
        => new(texture, region, pivot, pixelsPerUnit);
}
