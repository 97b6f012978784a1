using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Collects the draw commands of graphics during a walk, with the clip and alpha in force.</summary>
public sealed class UIDrawBuilder
{
    private readonly List<UIDrawCommand> commands;

    internal UIDrawBuilder(List<UIDrawCommand> commands) => this.commands = commands;

    public Rect? Clip { get; internal set; }

    /// <summary>How the canvas being walked maps world points onto the screen.</summary>
    public UIScreenMapping Screen { get; internal set; } = UIScreenMapping.Identity;

    /// <summary>Alpha of the enclosing canvas groups, multiplied.</summary>
    public float Alpha { get; internal set; } = 1f;

    public Color Finish(Color c) => c with { A = c.A * Alpha };

    public void AddQuad(Graphic source, Color color, Vector2[] corners, Texture2D? texture = null, Vector2[]? uvs = null)
        => commands.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Quad, Source = source, Color = Finish(color), Clip = Clip,
            Vertices = corners, Texture = texture, Uvs = uvs ?? FullUvs(),
        });

    public void AddTriangles(Graphic source, Color color, Vector2[] vertices, Texture2D? texture, Vector2[] uvs)
        => commands.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Triangles, Source = source, Color = Finish(color), Clip = Clip,
            Vertices = vertices, Texture = texture, Uvs = uvs,
        });

    public void AddText(Graphic source, Color color, string text, Vector2 topLeft, float fontSize, float lineHeight, float width, bool bold, bool italic)
        => commands.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text, Source = source, Color = Finish(color), Clip = Clip, Text = text,
            Position = topLeft, FontSize = fontSize, LineHeight = lineHeight, Width = width, Bold = bold, Italic = italic,
        });

    /// <summary>Bottom-left, top-left, top-right, bottom-right of the whole texture.</summary>
    public static Vector2[] FullUvs() => [new(0, 1), new(0, 0), new(1, 0), new(1, 1)];
}
