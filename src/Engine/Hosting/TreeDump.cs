using System.Globalization;
using System.Text;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Hosting;

/// <summary>
/// A plain-text picture of the object tree for bug reports and smoke tests: one line an object with its
/// path, shown flag, components, and for UI objects the screen rectangle, texts (with their drawn size in
/// pixels, whether lines were dropped for want of room or are drawn beyond the text's box, and whether they are switched off), colours, fill amounts, toggles' states, the field that has the
/// keyboard (and where its caret is) and controls that cannot be used now; for a mesh drawn over the scene (a label in a model) the
/// window rectangle it is seen in; for a shown part of the 3D scene that takes taps the window point a tap on it lands.
/// Hidden objects are listed too (marked shown=false), so a dump answers "is it there but hidden?".
/// </summary>
public static class TreeDump
{
    public static string Build(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var text = new StringBuilder();
        text.Append("# scene ").Append(runtime.SceneManager.ActiveScene.Name)
            .Append(" frame ").Append(runtime.FrameCount.ToString(CultureInfo.InvariantCulture))
            .Append(" time ").Append(runtime.FrameTime.ToString("0.###", CultureInfo.InvariantCulture)).Append('\n');
        foreach (var go in runtime.AllObjects(includeHidden: true)) AppendObject(text, go);
        return text.ToString();
    }

    /// <summary>Writes the dump through a temporary file, so a reader never sees half of it.</summary>
    public static void Write(Runtime runtime, string file)
    {
        var full = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        Engine.Platform.AtomicFile.WriteAllText(full, Build(runtime));
    }

    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return "/" + string.Join('/', parts);
    }

    private static void AppendObject(StringBuilder text, GameObject go)
    {
        text.Append(PathOf(go)).Append(" shown=").Append(go.ActiveInHierarchy ? "true" : "false");
        if (!go.ActiveSelf) text.Append(" active=false");
        text.Append(" components=[").Append(string.Join(", ", go.Components.Select(c => c.GetType().Name))).Append(']');
        if (go.Transform is RectTransform rt && go.ActiveInHierarchy)
            text.Append(" rect=").Append(Format(RectTransformUtility.GetScreenRect(rt)));
        // Where a tap on a shown part of the 3D scene lands, so a dump says whether the part a step names is
        // on the screen at all, and what lies over it there.
        if (go.Transform is not RectTransform && go.ActiveInHierarchy && go.GetComponent<Engine.Physics.Collider>() is { Enabled: true } && TapPoint(go) is { } at)
            text.Append(" at=(").Append(at.X.ToString("0.#", CultureInfo.InvariantCulture)).Append(',').Append(at.Y.ToString("0.#", CultureInfo.InvariantCulture)).Append(')');
        foreach (var c in go.Components)
        {
            switch (c)
            {
                case Text t:
                    text.Append(" text=\"").Append(Escape(t.Value)).Append('"').Append(" color=").Append(t.Color.ToHex());
                    if (go.ActiveInHierarchy) text.Append(" size=").Append(DrawnSize(t).ToString("0.#", CultureInfo.InvariantCulture));
                    if (go.ActiveInHierarchy && IsCut(t)) text.Append(" cut=true");
                    if (go.ActiveInHierarchy && Spills(t)) text.Append(" spills=true");
                    if (!t.Enabled) text.Append(" enabled=false");
                    break;
                case Image image:
                    text.Append(" image=").Append(image.Color.ToHex());
                    if (image.Type == ImageType.Filled)
                        text.Append(" fill=").Append(image.FillAmount.ToString("0.###", CultureInfo.InvariantCulture));
                    if (image.Sprite is { } sprite) text.Append(" sprite=\"").Append(Escape(sprite.Name)).Append('"');
                    break;
                case Graphic g:
                    text.Append(' ').Append(char.ToLowerInvariant(g.GetType().Name[0])).Append(g.GetType().Name[1..])
                        .Append('=').Append(g.Color.ToHex());
                    // Where a field's caret stands, blinking aside: a dump says whether it is inside the field.
                    if (g is InputCaret caret && go.ActiveInHierarchy && caret.ScreenBox() is { } bar) text.Append(" caret=").Append(Format(bar));
                    break;
                case Selectable control:
                    if (!control.IsInteractable()) text.Append(" interactable=false");
                    if (control is Toggle toggle) text.Append(" on=").Append(toggle.IsOn ? "true" : "false");
                    if (control is InputField { IsFocused: true }) text.Append(" focused=true");
                    break;
                case CanvasGroup group when group.Alpha < 1:
                    text.Append(" alpha=").Append(group.Alpha.ToString("0.###", CultureInfo.InvariantCulture));
                    break;
                case MeshRenderer r when r.SharedMaterial is { } m:
                    text.Append(" material=").Append(m.Color.ToHex());
                    if (m.IsOverlay && r.Enabled && go.ActiveInHierarchy && SeenIn(go) is { } seen) text.Append(" screen=").Append(Format(seen));
                    break;
            }
        }
        text.Append('\n');
    }

    // The window rectangle (origin bottom left) round a mesh's bounds as the frontmost camera drawing its layer
    // into the window sees it; none when no such camera has it in front.
    private static Rect? SeenIn(GameObject go)
    {
        if (go.GetComponent<MeshFilter>()?.Mesh is not { } mesh) return null;
        var camera = Camera.AllCameras.LastOrDefault(c => c.TargetTexture is null && c.SeesLayer(go.Layer));
        if (camera is null) return null;
        var b = mesh.Bounds;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var x in (float[])[b.Min.X, b.Max.X])
            foreach (var y in (float[])[b.Min.Y, b.Max.Y])
                foreach (var z in (float[])[b.Min.Z, b.Max.Z])
                {
                    var p = camera.WorldToScreenPoint(go.Transform.TransformPoint(new System.Numerics.Vector3(x, y, z)));
                    if (p.Z <= camera.NearClipPlane) return null;
                    (x0, y0, x1, y1) = (MathF.Min(x0, p.X), MathF.Min(y0, p.Y), MathF.Max(x1, p.X), MathF.Max(y1, p.Y));
                }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static System.Numerics.Vector2? TapPoint(GameObject go)
    {
        try { return InputDriver.CentreOf(go); }
        catch (InvalidOperationException) { return null; }
    }

    // The em size on the screen in pixels: the smallest of the text's runs (a size tag may change it), scaled
    // as the canvas draws it.
    private static float DrawnSize(Text t)
    {
        var runs = t.Layout.Lines.SelectMany(l => l.Runs).Where(r => !string.IsNullOrWhiteSpace(r.Text)).ToList();
        var em = runs.Count > 0 ? runs.Min(r => r.FontSize) : t.FontSize;
        return em * t.RectTransform.LossyScale.Y;
    }

    // Lines the box had no room for, dropped from the drawing.
    private static bool IsCut(Text t)
    {
        var layout = t.Layout;
        return layout.Lines.Sum(l => l.Height) < layout.Height - 0.5f;
    }

    // Type drawn beyond the text's box (over what lies round it), unless the text keeps its drawing inside the box.
    // A line's leading is not type: only its em, in the middle of the line, counts.
    private static bool Spills(Text t)
    {
        if (t.ClipsToBox) return false;
        var box = t.RectTransform.Rect;
        return t.Layout.Lines.Any(l =>
        {
            var em = l.Runs.Count > 0 ? l.Runs.Max(r => r.FontSize) : t.FontSize;
            var leading = Math.Max(0, l.Height - em) / 2 + 0.5f;
            return l.Top - leading > box.YMax || l.Top - l.Height + leading < box.YMin || l.X < box.XMin - 0.5f || l.X + l.Width > box.XMax + 0.5f;
        });
    }

    private static string Format(Rect r)
        => string.Create(CultureInfo.InvariantCulture, $"({r.X:0.#},{r.Y:0.#},{r.Width:0.#},{r.Height:0.#})");

    private static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\r", "");
}
