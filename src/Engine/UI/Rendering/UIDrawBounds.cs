using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The screen rectangle a draw command can put pixels in: its vertices' box, or for a text run its measured
/// box with room round it for ink the box leaves out (descenders, accents, a bold or italic overhang), within
/// its clip. It may be larger than what the command covers, never smaller; null when it cannot be told.
/// </summary>
public static class UIDrawBounds
{
    public static Rect? Of(UIDrawCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        return Of(command.Kind, command.Vertices, command.Clip, command.Text, command.Position, command.Width,
            command.LineHeight, command.FontSize);
    }

    internal static Rect? Of(UIDrawKind kind, ReadOnlySpan<System.Numerics.Vector2> vertices, Rect? clip, string text,
        System.Numerics.Vector2 position, float width, float lineHeight, float fontSize)
    {
        Rect box;
        if (kind == UIDrawKind.Text)
        {
            if (string.IsNullOrEmpty(text)) return Empty;
            if (width <= 0 || !float.IsFinite(width) || !float.IsFinite(fontSize)) return null;
            var lines = 1 + text.AsSpan().Count('\n');
            var tall = MathF.Max(lineHeight, fontSize) * lines;
            var room = fontSize + 2;
            // Position is the run's top-left corner; y grows upwards.
            box = new Rect(position.X - room, position.Y - tall - room, width + 2 * room, tall + 2 * room);
        }
        else
        {
            if (vertices.Length == 0) return Empty;
            var min = vertices[0];
            var max = vertices[0];
            foreach (var v in vertices)
            {
                min = System.Numerics.Vector2.Min(min, v);
                max = System.Numerics.Vector2.Max(max, v);
            }
            // A pixel round it: a pixel whose centre the edge crosses is the rasteriser's to take or leave.
            box = Rect.FromMinMax(min - System.Numerics.Vector2.One, max + System.Numerics.Vector2.One);
        }
        if (!float.IsFinite(box.X) || !float.IsFinite(box.Y) || !float.IsFinite(box.Width) || !float.IsFinite(box.Height))
            return null;
        return clip is { } c ? box.Intersect(c) : box;
    }

    /// <summary>The smallest rectangle holding both; an empty one (no width or height) adds nothing.</summary>
    public static Rect Union(Rect a, Rect b)
    {
        if (IsEmpty(a)) return b;
        if (IsEmpty(b)) return a;
        return Rect.FromMinMax(System.Numerics.Vector2.Min(a.Min, b.Min), System.Numerics.Vector2.Max(a.Max, b.Max));
    }

    public static bool IsEmpty(Rect r) => r.Width <= 0 || r.Height <= 0;

    private static readonly Rect Empty = new(0, 0, 0, 0);
}
