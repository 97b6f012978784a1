using System.Numerics;
using System.Xml.Linq;
using static ContentGen.Curve;

namespace ContentGen;

/// <summary>The animator states and tracks of the module-2 route models.</summary>
internal static class CarotidClips
{
    public static XElement State(string name, float length, params XElement[] tracks)
        => new("item", new XAttribute("Name", name), new XElement("Clip", new XAttribute("name", name), new XAttribute("length", Number(length)), tracks));

    public static XElement Track(string kind, string path, IEnumerable<(float Time, string Value)> keys)
        => new(kind, new XAttribute("path", path), new XAttribute("keys", string.Join(" ", keys.Select(k => $"{Number(k.Time)}:{k.Value}"))));

    /// <summary>An animator whose first state is the empty "Idle" it starts in.</summary>
    public static XElement Idle(IEnumerable<XElement> states)
        => new("Animator", new XAttribute("defaultState", "Idle"), new XElement("states", new XElement("item", new XAttribute("Name", "Idle")), states));

    /// <summary>A point carried along the road from one share to another, easing in and out.</summary>
    public static XElement Travel(string path, IReadOnlyList<Vector3> road, float from, float to, float length)
        => Track("position", path, Enumerable.Range(0, 13).Select(k =>
        {
            var t = k / 12f;
            return (length * t, Text(At(road, from + (to - from) * t * t * (3 - 2 * t))));
        }));

    /// <summary>A value eased between two vectors over the clip, in <paramref name="keys"/> + 1 keys.</summary>
    public static XElement Ease(string kind, string path, Vector3 from, Vector3 to, float length, int keys = 6)
        => Track(kind, path, Enumerable.Range(0, keys + 1).Select(k =>
        {
            var t = k / (float)keys;
            return (length * t, Text(Vector3.Lerp(from, to, t * t * (3 - 2 * t))));
        }));

    /// <summary>A value carried evenly between two vectors over the clip, as a slider scrubs it.</summary>
    public static XElement Even(string kind, string path, Vector3 from, Vector3 to, float length, int keys = 6)
        => Track(kind, path, Enumerable.Range(0, keys + 1).Select(k =>
        {
            var t = k / (float)keys;
            return (length * t, Text(Vector3.Lerp(from, to, t)));
        }));

    /// <summary>A value that stays put through the clip.</summary>
    public static XElement Hold(string kind, string path, Vector3 value, float length)
        => Track(kind, path, [(0, Text(value)), (length, Text(value))]);
}
