using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Keyframed values of an object tree over time, shared by every animator that plays it. Curves address
/// objects by their path below the animator's object, so one clip drives every copy of a model.
/// </summary>
public sealed class AnimationClip : IAsset
{
    private float length;

    public AnimationClip(string name = "", float length = 0, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name ?? "";
        this.length = Math.Max(0, length);
        WrapMode = wrapMode;
    }

    public string Name { get; set; }

    /// <summary>Seconds; when never set, the time of the last key of any curve.</summary>
    public float Length
    {
        get
        {
            if (length > 0) return length;
            var last = 0f;
            foreach (var c in Curves) last = Math.Max(last, c.Curve.Duration);
            return last;
        }
        set => length = Math.Max(0, value);
    }

    public WrapMode WrapMode { get; set; }

    public bool IsLooping => WrapMode == WrapMode.Loop;

    public List<ClipCurve> Curves { get; } = [];

    /// <summary>Bumped on every curve change so players re-resolve their targets.</summary>
    internal int Version { get; private set; }

    /// <summary>Sets (or replaces) the curve of one value.</summary>
    public void SetCurve(string path, string component, string property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        var existing = Find(path, component, property);
        if (existing is not null) existing.Curve = curve;
        else Curves.Add(new ClipCurve(path, component, property, curve));
        Version++;
    }

    public ClipCurve? Find(string path, string component, string property)
    {
        foreach (var c in Curves)
            if (c.Path == path && c.Component == component && c.Property == property) return c;
        return null;
    }

    /// <summary>Adds one key to a value's curve, creating the curve when needed.</summary>
    public void AddKey(string path, string component, string property, float time, float value,
        CurveInterpolation interpolation = CurveInterpolation.Linear)
    {
        var curve = Find(path, component, property);
        if (curve is null)
        {
            curve = new ClipCurve(path, component, property, new AnimationCurve { Interpolation = interpolation });
            Curves.Add(curve);
        }
        curve.Curve.AddKey(time, value);
        Version++;
    }

    public void AddPositionKey(string path, float time, Vector3 position)
        => AddVector3(path, ClipProperties.LocalPosition, time, position);

    public void AddEulerKey(string path, float time, Vector3 eulerDegrees)
        => AddVector3(path, ClipProperties.LocalEulerAngles, time, eulerDegrees);

    public void AddRotationKey(string path, float time, Quaternion rotation)
    {
        var t = ClipProperties.TransformComponent;
        AddKey(path, t, ClipProperties.LocalRotation + ".x", time, rotation.X);
        AddKey(path, t, ClipProperties.LocalRotation + ".y", time, rotation.Y);
        AddKey(path, t, ClipProperties.LocalRotation + ".z", time, rotation.Z);
        AddKey(path, t, ClipProperties.LocalRotation + ".w", time, rotation.W);
    }

    public void AddScaleKey(string path, float time, Vector3 scale)
        => AddVector3(path, ClipProperties.LocalScale, time, scale);

    /// <summary>Keys the shown flag of the object at the path; it switches at each key, never in between.</summary>
    public void AddActiveKey(string path, float time, bool active)
        => AddKey(path, ClipProperties.GameObjectComponent, ClipProperties.Active, time, active ? 1 : 0, CurveInterpolation.Step);

    /// <summary>Keys a float member of a component found by type name (e.g. "Image", "Alpha").</summary>
    public void AddFloatKey(string path, string componentType, string member, float time, float value)
        => AddKey(path, componentType, member, time, value);

    /// <summary>Keys a two-part member of a component (e.g. "RectTransform", "AnchoredPosition").</summary>
    public void AddVector2Key(string path, string componentType, string member, float time, Vector2 value)
    {
        AddKey(path, componentType, member + ".x", time, value.X);
        AddKey(path, componentType, member + ".y", time, value.Y);
    }

    /// <summary>Keys a colour member of a component (e.g. "Image", "Color").</summary>
    public void AddColorKey(string path, string componentType, string member, float time, Color value)
    {
        AddKey(path, componentType, member + ".r", time, value.R);
        AddKey(path, componentType, member + ".g", time, value.G);
        AddKey(path, componentType, member + ".b", time, value.B);
        AddKey(path, componentType, member + ".a", time, value.A);
    }

    private void AddVector3(string path, string property, float time, Vector3 v)
    {
        var t = ClipProperties.TransformComponent;
        AddKey(path, t, property + ".x", time, v.X);
        AddKey(path, t, property + ".y", time, v.Y);
        AddKey(path, t, property + ".z", time, v.Z);
    }

    /// <summary>Puts the tree below <paramref name="root"/> into the clip's pose at a time, now.</summary>
    public void SampleAnimation(GameObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        new ClipBinding(this, root.Transform).Apply(WrapTime(time));
    }

    /// <summary>The time inside the clip that a playing time stands for.</summary>
    internal float WrapTime(double time)
    {
        var len = Length;
        if (len <= 0) return 0;
        if (WrapMode == WrapMode.Loop)
        {
            var t = time % len;
            if (t < 0) t += len;
            // A loop that has just come round shows its last pose rather than jumping to the first one.
            if (t == 0 && time > 0) t = len;
            return (float)t;
        }
        return (float)Math.Clamp(time, 0, len);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
