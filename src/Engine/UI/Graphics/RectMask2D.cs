using Engine.Scenes;

namespace Engine.UI;

/// <summary>Clips the children of its object to its rectangle, with no graphic of its own.</summary>
public sealed class RectMask2D : Behaviour
{
    public RectTransform RectTransform => UIObjects.RectOf(GameObject);
}
