using Engine.Scenes;

namespace Engine.UI;

/// <summary>Small lookups shared by the UI components.</summary>
internal static class UIObjects
{
    /// <summary>The object's rect transform, swapping a plain transform for one when needed.</summary>
    public static RectTransform RectOf(GameObject go)
        => go.Transform as RectTransform ?? go.AddComponent<RectTransform>();

    /// <summary>The nearest enabled canvas at or above an object.</summary>
    public static Canvas? CanvasOf(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }
}
