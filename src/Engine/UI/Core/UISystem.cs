using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The runtime's UI bookkeeping: the enabled canvases and, late in every frame, the layout pass (rectangles
/// refreshed from their saved fields, then layout groups and size fitters). Every runtime has one.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    private readonly List<Canvas> canvases = [];
    private readonly Runtime runtime;
    private Vector2 laidOutScreen = new(-1, -1);

    private UISystem(Runtime runtime) => this.runtime = runtime;

    public FramePhase Phase => FramePhase.Late;

    public int Order => FrameOrder.Layout;

    public static UISystem? For(Runtime runtime) => runtime.Systems.Get<UISystem>();

    /// <summary>The current runtime's UI system.</summary>
    public static UISystem Require() => Runtime.Require().Systems.Require<UISystem>();

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Canvases that start a draw order of their own, in the order they are drawn.</summary>
    public List<Canvas> SortRootsInDrawOrder()
    {
        var list = new List<(Canvas Canvas, List<int> Key)>();
        foreach (var c in canvases)
            if (c.IsAlive && c.IsActiveAndEnabled && c.IsSortRoot) list.Add((c, HierarchyKey(c.GameObject)));
        list.Sort((a, b) =>
        {
            var bySort = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
            return bySort != 0 ? bySort : CompareKeys(a.Key, b.Key);
        });
        return list.Select(e => e.Canvas).ToList();
    }

    public void Tick(Runtime runtime) => LayoutAll();

    /// <summary>Lays out every canvas now: rectangles from their fields, then groups and fitters.</summary>
    public void LayoutAll()
    {
        foreach (var canvas in canvases.ToList())
        {
            if (!canvas.IsAlive || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            var rt = canvas.RectTransform;
            rt.RecalculateTree();
            LayoutEngine.Run(rt);
        }
        laidOutScreen = CurrentScreen();
    }

    /// <summary>Lays out again when the screen changed since the last pass (before hit tests).</summary>
    public void EnsureLaidOut()
    {
        if (CurrentScreen() != laidOutScreen) LayoutAll();
    }

    private Vector2 CurrentScreen()
    {
        var s = runtime.GetService<Engine.Platform.ScreenState>();
        return s is null ? new Vector2(1366, 1024) : new Vector2(s.Width, s.Height);
    }

    private List<int> HierarchyKey(GameObject go)
    {
        var key = new List<int>();
        for (var t = go.Transform; t is not null; t = t.Parent) key.Insert(0, t.GetSiblingIndex());
        var sceneIndex = 0;
        foreach (var scene in runtime.SceneManager.LoadedScenes)
        {
            if (scene == go.Scene) break;
            sceneIndex++;
        }
        key.Insert(0, sceneIndex);
        return key;
    }

    private static int CompareKeys(List<int> a, List<int> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Count.CompareTo(b.Count);
    }
}
