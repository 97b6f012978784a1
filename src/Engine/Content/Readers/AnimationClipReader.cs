/*
 * Turns an inline clip element into an AnimationClip. ReadElement takes the clip's own attributes
 * first, then hands each child element to ReadTrack, where the element's name selects the kind of
 * curve. ReadTrack walks the pairs that Keys splits from the "keys" attribute, converts each value
 * through Read and adds it to the clip. ValueReaders finds the class by its attribute and keeps
 * the created instance for later reads, so the methods hold no state between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Engine.Animation;
using Engine.Rendering;

namespace Engine.Content.Readers;

/// <summary>
/// Animation clips written inline where a field holds one:
/// <code>
/// &lt;Clip name="open" length="2" wrapMode="Loop"&gt;
///   &lt;position path="Lid" keys="0:0,0,0 1:0,1,0"/&gt;     (also euler, rotation, scale: "x,y,z")
///   &lt;active path="Label" keys="0:false 1.5:true"/&gt;
///   &lt;color path="Panel" component="Image" member="Color" keys="0:#ffffff 1:#ff000080"/&gt;
///   &lt;vector2 path="Panel" component="RectTransform" member="AnchoredPosition" keys="0:0,0 1:10,20"/&gt;
///   &lt;float path="Panel" component="Image" member="FillAmount" keys="0:0 1:1" interpolation="Step"/&gt;
/// &lt;/Clip&gt;
/// </code>
/// Keys are "time:value" pairs separated by blanks; a path is below the animator's object ("" for itself).
/// </summary>
[ContentValueReader(typeof(AnimationClip))]
public sealed class AnimationClipReader : IValueReader
{
    /// <summary>
    /// Blank text means no clip and gives null. Other text is refused with a plain FormatException,
    /// since no XML node is at hand here to pass to context.Error.
    /// </summary>
    public object? ReadText(string text, Type fieldType, ContentReadContext context)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        throw new FormatException("an animation clip is written inline as an element with its curves");
    }

    public object? ReadElement(XElement element, Type fieldType, ContentReadContext context)
    {
        var clip = new AnimationClip();
        foreach (var attribute in element.Attributes())
        {
            switch (attribute.Name.LocalName)
            {
                case "name": clip.Name = attribute.Value; break;
                case "length": clip.Length = (float)context.ReadValue(typeof(float), attribute.Value, attribute)!; break;
                case "wrapMode": clip.WrapMode = (WrapMode)context.ReadValue(typeof(WrapMode), attribute.Value, attribute)!; break;
                default: throw context.Error(attribute, $"a clip has no attribute \"{attribute.Name.LocalName}\" (name, length, wrapMode)");
            }
        }
        // Tracks are added in document order, and the first bad one throws, so a half-filled clip
        // is never returned.
        foreach (var track in element.Elements()) ReadTrack(clip, track, context);
        return clip;
    }

    private static void ReadTrack(AnimationClip clip, XElement track, ContentReadContext context)
    {
        var kind = track.Name.LocalName;
        // A missing path becomes "", which addresses the animator's own object.
        var path = track.Attribute("path")?.Value ?? "";
        var component = track.Attribute("component")?.Value;
        var member = track.Attribute("member")?.Value;
        var interpolationText = track.Attribute("interpolation")?.Value;
        var keysAttribute = track.Attribute("keys") ?? throw context.Error(track, $"<{kind}> needs keys=\"time:value ...\"");
        // Refusing unknown names turns a misspelt optional attribute, such as "interpolaton", into
        // an error instead of a silent default.
        foreach (var attribute in track.Attributes())
            if (attribute.Name.LocalName is not ("path" or "component" or "member" or "interpolation" or "keys"))
                throw context.Error(attribute, $"<{kind}> has no attribute \"{attribute.Name.LocalName}\"");
        var interpolation = interpolationText is null
            ? CurveInterpolation.Linear
            : (CurveInterpolation)context.ReadValue(typeof(CurveInterpolation), interpolationText, track)!;

        // Called only by the float, vector2 and color cases, because the other kinds imply what
        // they animate. It checks component too, so the `component ?? ""` beside each call never
        // passes an empty component on: the throw comes before the clip's method runs.
        string NeedMember()
        {
            if (string.IsNullOrWhiteSpace(component) || string.IsNullOrWhiteSpace(member))
                throw context.Error(track, $"<{kind}> needs component and member");
            return member;
        }

        // Keys always yields at least one pair or throws, so the default case below is certain to
        // catch an unknown element name.
        foreach (var (time, value) in Keys(keysAttribute, context))
        {
            switch (kind)
            {
                case "position": clip.AddPositionKey(path, time, Read<Vector3>(value, keysAttribute, context)); break;
                case "euler": clip.AddEulerKey(path, time, Read<Vector3>(value, keysAttribute, context)); break;
                case "rotation": clip.AddRotationKey(path, time, Read<Quaternion>(value, keysAttribute, context)); break;
                case "scale": clip.AddScaleKey(path, time, Read<Vector3>(value, keysAttribute, context)); break;
                case "active": clip.AddActiveKey(path, time, Read<bool>(value, keysAttribute, context)); break;
                case "float":
                    clip.AddKey(path, component ?? "", NeedMember(), time, Read<float>(value, keysAttribute, context), interpolation);
                    break;
                case "vector2": clip.AddVector2Key(path, component ?? "", NeedMember(), time, Read<Vector2>(value, keysAttribute, context)); break;
                case "color": clip.AddColorKey(path, component ?? "", NeedMember(), time, Read<Color>(value, keysAttribute, context)); break;
                default: throw context.Error(track, $"unknown clip track <{kind}> (position, euler, rotation, scale, active, float, vector2, color)");
            }
        }
    }

    /// <summary>
    /// A single key has no XML node of its own, so callers pass the whole keys attribute as the
    /// place.
    /// </summary>
    private static T Read<T>(string text, XObject at, ContentReadContext context) => (T)context.ReadValue(typeof(T), text, at)!;

    /// <summary>
    /// An iterator: its checks run while ReadTrack enumerates, so keys before a malformed one have
    /// already been added when it throws.
    /// </summary>
    private static IEnumerable<(float Time, string Value)> Keys(XAttribute keys, ContentReadContext context)
    {
        // A null separator array splits on any white space, line breaks included. A value
        // therefore cannot contain blanks: "0:0, 1,0" would be torn into two entries.
        var entries = keys.Value.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (entries.Length == 0) throw context.Error(keys, "a track needs at least one key");
        foreach (var entry in entries)
        {
            // Only the first colon separates. "1.5:0,1,0" has it at index 3, giving time 1.5 and
            // value "0,1,0"; an index of -1 (no colon) or 0 (no time) is refused.
            var colon = entry.IndexOf(':');
            if (colon <= 0 || !float.TryParse(entry[..colon], NumberStyles.Float, CultureInfo.InvariantCulture, out var time))
                throw context.Error(keys, $"key \"{entry}\" is not \"time:value\"");
            yield return (time, entry[(colon + 1)..]);
        }
    }
}
