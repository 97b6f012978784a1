namespace Engine.UI;

/// <summary>Runs layout groups and size fitters over a canvas tree.</summary>
internal static class LayoutEngine
{
    public static void Run(RectTransform root) { }
}
