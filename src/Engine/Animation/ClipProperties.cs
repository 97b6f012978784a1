namespace Engine.Animation;

/// <summary>The component and property names that clips use for the built-in animated values.</summary>
public static class ClipProperties
{
    public const string TransformComponent = "Transform";
    public const string GameObjectComponent = "GameObject";

    public const string LocalPosition = "LocalPosition";
    public const string LocalEulerAngles = "LocalEulerAngles";
    public const string LocalRotation = "LocalRotation";
    public const string LocalScale = "LocalScale";
    public const string Active = "Active";
}
