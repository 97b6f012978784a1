namespace Engine.Animation;

/// <summary>
/// One animated value of a clip: the object at <see cref="Path"/> below the animator's object ("" for the
/// animator's own object), the component type (by short or full name) and the property of that component.
/// Transform properties are "LocalPosition.x", "LocalEulerAngles.y", "LocalRotation.w", "LocalScale.z";
/// the shown flag is component "GameObject", property "Active". Any other component is written through
/// reflection: a float field or property, or one part of a vector or colour ("AnchoredPosition.x", "Color.a").
/// </summary>
[Serializable]
public sealed class ClipCurve
{
    public string Path = "";
    public string Component = "";
    public string Property = "";
    public AnimationCurve Curve = new();

    public ClipCurve() { }

    public ClipCurve(string path, string component, string property, AnimationCurve curve)
    {
        Path = path ?? "";
        Component = component ?? "";
        Property = property ?? "";
        Curve = curve ?? new AnimationCurve();
    }
}
