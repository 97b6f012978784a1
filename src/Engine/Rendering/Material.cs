using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>How a surface blends with what lies behind it.</summary>
public enum RenderMode
{
    /// <summary>Drawn first, writes depth; alpha is ignored.</summary>
    Opaque,
    /// <summary>Drawn after the opaque surfaces, farthest first, blended by alpha.</summary>
    Transparent,
    /// <summary>
    /// Drawn last and over every surface (no depth test), farthest first, blended by alpha: annotations such
    /// as labels that must read whole even where the model stands in front of their anchor.
    /// </summary>
    Overlay,
}

/// <summary>
/// The look of a surface: a colour (multiplied with the texture when there is one), transparency, and an
/// emitted colour that lighting does not darken. Shared between renderers unless one asks for its own copy.
/// </summary>
public sealed class Material : IAsset
{
    public Material(string name = "Default", Color? color = null)
    {
        Name = name;
        Color = color ?? Color.White;
    }

    /// <summary>A copy with the same settings, as a renderer's own material starts out.</summary>
    public Material(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Color = other.Color;
        Texture = other.Texture;
        RenderMode = other.RenderMode;
        Emission = other.Emission;
        Lit = other.Lit;
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    public Texture2D? Texture { get; set; }

    public RenderMode RenderMode { get; set; } = RenderMode.Opaque;

    /// <summary>Added after lighting; black emits nothing.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>False draws the colour as it is, without lights (markers, overlays).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Blended by alpha and drawn after the opaque surfaces (transparent and overlay surfaces).</summary>
    public bool IsTransparent => RenderMode is RenderMode.Transparent or RenderMode.Overlay;

    public bool IsOverlay => RenderMode == RenderMode.Overlay;

    public override string ToString() => $"Material {Name} {Color}";
}
