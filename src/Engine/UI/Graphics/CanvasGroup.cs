/*
 * Holds the fade, interaction and raycast settings for a UI subtree, starting out opaque,
 * interactable and blocking raycasts.
 */
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Fades, disables or makes click-through a whole subtree of UI.</summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float alpha = 1f;
    [SerializeField] private bool interactable = true;
    [SerializeField] private bool blocksRaycasts = true;
    [SerializeField] private bool ignoreParentGroups;

    /// <summary>
    /// Clamped on write, so setting 1.5 stores 1 and setting -0.2 stores 0.
    /// </summary>
    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0, 1); }
    public bool Interactable { get => interactable; set => interactable = value; }
    public bool BlocksRaycasts { get => blocksRaycasts; set => blocksRaycasts = value; }
    public bool IgnoreParentGroups { get => ignoreParentGroups; set => ignoreParentGroups = value; }
}
