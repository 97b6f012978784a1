using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

public enum UIDrawKind
{
    /// <summary>Four vertices: bottom-left, top-left, top-right, bottom-right.</summary>
    Quad,
    /// <summary>A triangle list: three vertices a triangle.</summary>
    Triangles,
    /// <summary>One run of text of one style.</summary>
    Text,
}

/// <summary>
/// One thing to draw for the UI, in screen pixels (origin bottom-left, y up). Texture coordinates have their
/// origin at the texture's first (top) row: (0,0) top-left, (1,1) bottom-right. A null texture is a solid fill.
/// </summary>
public sealed class UIDrawCommand
{
    public required UIDrawKind Kind { get; init; }
    public required Graphic Source { get; init; }
    public required Color Color { get; init; }

    /// <summary>The screen rectangle outside of which nothing of this command shows; null for none.</summary>
    public Rect? Clip { get; init; }

    public Vector2[] Vertices { get; init; } = [];
    public Vector2[] Uvs { get; init; } = [];
    public Texture2D? Texture { get; init; }

    public string Text { get; init; } = "";

    /// <summary>Font size in screen pixels.</summary>
    public float FontSize { get; init; }

    public bool Bold { get; init; }
    public bool Italic { get; init; }

    /// <summary>Top-left corner of the text run in screen pixels.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Line height in screen pixels.</summary>
    public float LineHeight { get; init; }

    /// <summary>The run's measured width in screen pixels.</summary>
    public float Width { get; init; }

    public override string ToString() => Kind == UIDrawKind.Text ? $"Text \"{Text}\" at {Position}" : $"{Kind} {Source.Name}";
}
