using Engine.Scenes;

namespace Engine.UI;

/// <summary>Clips the children of its object to its rectangle; its own graphic draws only when asked to.</summary>
public sealed class Mask : Behaviour
{
    [SerializeField] private bool showMaskGraphic = true;

    public bool ShowMaskGraphic { get => showMaskGraphic; set => showMaskGraphic = value; }

    public RectTransform RectTransform => UIObjects.RectOf(GameObject);
}
