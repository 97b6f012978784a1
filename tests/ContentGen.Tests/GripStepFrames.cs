using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace ContentGen.Tests;

/// <summary>
/// What a grip route's step cameras frame, in each layout's model view (the training screen's free part: 1366 by
/// 697 points on the tablet, 686 by 493 on the phone), and the shapes of module 6's model as its bundle holds them.
/// </summary>
internal static class GripStepFrames
{
    private static readonly Dictionary<string, float> Aspects = new() { ["ipad"] = 1366f / 697.3f, ["iphone"] = 686.2f / 493.1f };

    public static GripRoute Module6 { get; } = GripBundles.Routes.Single(r => r.ModuleId == 6);

    /// <summary>One camera's picture: a point is inside it if it lies in front of the camera within the frame's edges.</summary>
    public sealed record Frame(string Name, Vector3 Eye, Vector3 Forward, Vector3 Right, Vector3 Up, float TanHalf, float Aspect)
    {
        public bool Shows(Vector3 point)
        {
            var d = point - Eye;
            var depth = Vector3.Dot(d, Forward);
            if (depth < 0.05f) return false;
            return MathF.Abs(Vector3.Dot(d, Right) / (depth * TanHalf * Aspect)) <= 1 && MathF.Abs(Vector3.Dot(d, Up) / (depth * TanHalf)) <= 1;
        }
    }

    /// <summary>Every step's camera of the route in both layouts, with the step it shows.</summary>
    public static IEnumerable<(GripStep Step, Frame Frame)> Frames(GripRoute route)
    {
        foreach (var step in route.Steps)
            foreach (var (layout, eye, fieldOfView) in GripBundles.Cameras(step.View))
            {
                var forward = Vector3.Normalize(step.View.Target - eye);
                var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
                yield return (step, new Frame($"{step.Name} on the {layout}", eye, forward, right, Vector3.Cross(right, forward),
                    MathF.Tan(fieldOfView * MathF.PI / 360f), Aspects[layout]));
            }
    }

    /// <summary>A named object of the model's parts.</summary>
    public static XElement Part(GripRoute route, string name)
        => route.Parts.SelectMany(p => p.DescendantsAndSelf("object")).Single(o => (string?)o.Attribute("name") == name);

    /// <summary>The points of a triangles shape's attribute, "x,y,z" separated by blanks.</summary>
    public static Vector3[] Points(string text) => [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(p =>
    {
        var f = p.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(f[0], f[1], f[2]);
    })];

    public static int[] Indices(XElement shape)
        => [.. ((string)shape.Attribute("indices")!).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(i => int.Parse(i, CultureInfo.InvariantCulture))];

    /// <summary>A place's turn as the engine reads it.</summary>
    public static (Vector3 Position, Quaternion Rotation) Place(XElement? transform)
        => transform is null ? (Vector3.Zero, Quaternion.Identity)
            : (Points((string)transform.Attribute("position")!)[0], Engine.Scenes.MathUtil.Euler(Points((string)transform.Attribute("rotation")!)[0]));

    /// <summary>The opacity of an object's material, 0 to 1.</summary>
    public static float Opacity(XElement obj)
    {
        var colour = (string)obj.Element("MeshRenderer")!.Element("material")!.Attribute("color")!;
        return colour.Length == 9 ? int.Parse(colour.AsSpan(7, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f : 1f;
    }
}
