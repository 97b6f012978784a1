using Engine.Rendering;

namespace com.vorn.training;

/// <summary>The colours of the operation buttons' icons and of an operation step's marks.</summary>
public static class OperationColours
{
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
}
