using System.Numerics;
using com.vorn.util;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Accounts;

/// <summary>
/// What a person must be able to read and hit on a shown part of a screen, measured in points of the layout's
/// screen (a pixel of the tablet's window; the phone's 576-pixel side stands for its 393 points): text at least
/// 12 pt with 4.5:1 contrast to what it is drawn on (3:1 from 24 pt), buttons at least 44 pt each way.
/// </summary>
internal static class Legibility
{
    public const float MinimumText = 12f;
    public const float MinimumTarget = 44f;

    public static IReadOnlyList<string> Problems(GameObject part, LayoutProfile layout)
    {
        var problems = new List<string>();
        var canvas = part.GetComponentInParent<Canvas>()?.RootCanvas ?? throw new InvalidOperationException("not on a canvas");
        var scaler = canvas.GameObject.GetComponent<CanvasScaler>();
        var pixelsPerPoint = layout.IsTablet ? 1f : Math.Min(layout.WindowSize.Width, layout.WindowSize.Height) / 393f;
        var scale = (scaler?.ComputeScaleFactor(new Vector2(layout.WindowSize.Width, layout.WindowSize.Height)) ?? 1f) / pixelsPerPoint;
        foreach (var text in part.GetComponentsInChildren<Text>())
        {
            if (!text.GameObject.ActiveInHierarchy || !text.Enabled || string.IsNullOrWhiteSpace(text.Value)) continue;
            var pixels = text.FontSize * scale;
            var name = Engine.Hosting.TreeDump.PathOf(text.GameObject);
            if (pixels < MinimumText) problems.Add($"{name}: {pixels:0.#} pt text");
            if (Background(text.GameObject) is not { } ground) continue;
            var ratio = Contrast(text.Color, ground);
            var needed = pixels >= 24 ? 3f : 4.5f;
            if (ratio < needed) problems.Add($"{name}: contrast {ratio:0.##}:1 ({text.Color.ToHex()} on {ground.ToHex()})");
        }
        foreach (var button in part.GetComponentsInChildren<Button>())
        {
            if (!button.GameObject.ActiveInHierarchy) continue;
            var size = ((RectTransform)button.Transform).Rect.Size * scale;
            if (size.X < MinimumTarget || size.Y < MinimumTarget)
                problems.Add($"{Engine.Hosting.TreeDump.PathOf(button.GameObject)}: a {size.X:0}x{size.Y:0} pt target");
        }
        return problems;
    }

    // The colour a text is drawn on: the nearest opaque image at or above it.
    private static Color? Background(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Image>() is { Enabled: true } image && image.Color.A >= 0.99f) return image.Color;
        return null;
    }

    public static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }
}
