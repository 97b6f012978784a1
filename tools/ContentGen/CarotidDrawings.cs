using System.Numerics;
using Engine.Rendering;

namespace ContentGen;

/// <summary>
/// Module 2's step videos and device pictures: the carotid drawn along the frame with its narrowing, and the
/// devices each route's steps show in it.
/// </summary>
internal static class CarotidDrawings
{
    private const int Width = 320, Height = 180;

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.Black;

    public static readonly CarotidPicture StentPicture = new("AssetBundles/Materials/Images/Carotid/pelbrin.png", () => Plate(StentDevice));
    public static readonly CarotidPicture RetrievalPicture = new("AssetBundles/Materials/Images/Carotid/retrieval.png", () => Plate(RetrievalSheath));
    public static readonly CarotidPicture BalloonPicture = new("AssetBundles/Materials/Images/Carotid/balloon.png", () => Plate(BalloonCatheter));

    /// <summary>The device on a light plate.</summary>
    private static Canvas Plate(Action<Canvas> device)
    {
        var c = new Canvas(256, 256);
        c.Box(0, 0, 256, 256, 24, Hex("#f4f7faff"));
        device(c);
        return c;
    }

    private static void StentDevice(Canvas c)
        => Stent(c, new Vector2(c.Width * 0.12f, c.Height * 0.5f), c.Width * 0.76f, c.Height * 0.34f, Hex("#5b6b7cff"), 3.2f);

    /// <summary>A lattice of struts between two rails.</summary>
    private static void Stent(Canvas c, Vector2 left, float length, float height, Color colour, float thickness)
    {
        const int cells = 7;
        for (var i = 0; i < cells; i++)
        {
            var x0 = left.X + length * i / cells;
            var x1 = left.X + length * (i + 1) / cells;
            var xm = (x0 + x1) / 2;
            c.Line(new Vector2(x0, left.Y - height / 2), new Vector2(xm, left.Y), thickness, colour);
            c.Line(new Vector2(xm, left.Y), new Vector2(x1, left.Y - height / 2), thickness, colour);
            c.Line(new Vector2(x0, left.Y + height / 2), new Vector2(xm, left.Y), thickness, colour);
            c.Line(new Vector2(xm, left.Y), new Vector2(x1, left.Y + height / 2), thickness, colour);
        }
        c.Line(new Vector2(left.X, left.Y - height / 2), new Vector2(left.X + length, left.Y - height / 2), thickness, colour);
        c.Line(new Vector2(left.X, left.Y + height / 2), new Vector2(left.X + length, left.Y + height / 2), thickness, colour);
    }

    /// <summary>The retrieval sheath with the closed filter drawn into its tip.</summary>
    private static void RetrievalSheath(Canvas c)
    {
        var shaft = Hex("#3f7fb5ff");
        c.Line(new Vector2(20, 128), new Vector2(150, 128), 22, shaft);
        Filter(c, new Vector2(150, 128), 80, 0.25f, Hex("#5b6b7cff"));
        c.Line(new Vector2(150, 117), new Vector2(150, 139), 4, Hex("#1f4f7aff"));
        c.Line(new Vector2(150, 128), new Vector2(236, 128), 2.5f, Hex("#5b6b7cff"));
    }

    /// <summary>A balloon on its catheter with the two marker bands.</summary>
    private static void BalloonCatheter(Canvas c)
    {
        c.Line(new Vector2(16, 128), new Vector2(240, 128), 6, Hex("#5b6b7cff"));
        c.Box(52, 96, 152, 64, 30, Hex("#4a9fe8ff"));
        c.Box(60, 104, 136, 20, 10, Hex("#9fd0f8ff"));
        c.Line(new Vector2(72, 92), new Vector2(72, 164), 4, Hex("#23364aff"));
        c.Line(new Vector2(184, 92), new Vector2(184, 164), 4, Hex("#23364aff"));
    }

    /// <summary>A filter basket opening from its mouth (left) to its closed end; <paramref name="open"/> from 0 (closed) to 1.</summary>
    private static void Filter(Canvas c, Vector2 mouth, float length, float open, Color colour)
    {
        var half = 10 + 26 * open;
        var end = mouth + new Vector2(length, 0);
        for (var k = -2; k <= 2; k++)
            c.Line(mouth + new Vector2(length * 0.25f, half * k / 2f), end, 1.8f, colour);
        c.Line(mouth + new Vector2(length * 0.25f, -half), mouth + new Vector2(length * 0.25f, half), 2.4f, colour);
        c.Line(mouth, mouth + new Vector2(length * 0.25f, -half), 2f, colour);
        c.Line(mouth, mouth + new Vector2(length * 0.25f, half), 2f, colour);
    }

    // ---- videos ----

    /// <summary>The artery along the frame with its narrowing, <paramref name="narrowing"/> from 0 (gone) to 1 (as found).</summary>
    private static Canvas Artery(float narrowing)
    {
        var c = new Canvas(Width, Height);
        c.Gradient(Hex("#1c2b3a"), Hex("#0f1822"));
        c.Box(0, 50, Width, 80, 0, new Color(0.62f, 0.16f, 0.2f, 1));
        c.Box(0, 57, Width, 66, 0, new Color(0.86f, 0.33f, 0.35f, 1));
        c.Disc(new Vector2(160, 57), 22 * narrowing + 4, Hex("#e8c36aff"));
        c.Disc(new Vector2(160, 123), 22 * narrowing + 4, Hex("#e8c36aff"));
        return c;
    }

    private static void Flow(Canvas c, float share) => c.Box(0, 62, Width * share, 56, 0, new Color(0.95f, 0.95f, 0.98f, 0.85f));

    /// <summary>Contrast filling the artery up to its narrowing and beyond.</summary>
    public static Canvas Contrast(float share)
    {
        var c = Artery(1);
        Flow(c, share);
        return c;
    }

    /// <summary>The stent opening across the narrowing from its delivery catheter.</summary>
    public static Canvas Deployment(float share)
    {
        var c = Artery(1 - share);
        var opened = 70 + 150 * share;
        Stent(c, new Vector2(85, 90), 150, 18 + 44 * share, Hex("#c8d2dcff"), 2.2f);
        c.Box(85 + opened - 70, 80, 220 - opened, 20, 6, Hex("#8a98a6ff"));
        return c;
    }

    /// <summary>Contrast through the open stent, the filter beyond it and the retrieval sheath's tip below it.</summary>
    public static Canvas ContrastThroughStent(float share)
    {
        var c = Artery(0.15f);
        Stent(c, new Vector2(85, 90), 150, 62, Hex("#c8d2dcff"), 2.2f);
        Flow(c, share);
        Filter(c, new Vector2(250, 90), 60, 1, Hex("#f4f8fcff"));
        c.Box(0, 81, 70, 18, 6, Hex("#3f7fb5ff"));
        return c;
    }

    /// <summary>Contrast showing the narrowing still left inside the stent.</summary>
    public static Canvas ContrastInStent(float share)
    {
        var c = Artery(0.55f);
        Stent(c, new Vector2(85, 90), 150, 38, Hex("#c8d2dcff"), 2.2f);
        Flow(c, share);
        return c;
    }

    /// <summary>The balloon inflating inside the stent: the stent widens and the narrowing gives way.</summary>
    public static Canvas Inflation(float share)
    {
        var c = Artery(0.55f * (1 - share));
        var height = 38 + 24 * share;
        c.Box(95, 90 - height / 2 + 3, 130, height - 6, (height - 6) / 2, Hex("#4a9fe8ff"));
        Stent(c, new Vector2(85, 90), 150, height, Hex("#c8d2dcff"), 2.2f);
        c.Line(new Vector2(0, 90), new Vector2(95, 90), 5, Hex("#8a98a6ff"));
        return c;
    }
}
