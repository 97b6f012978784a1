using System.Numerics;
using Engine.Rendering;

namespace ContentGen;

/// <summary>
/// The pictures of module 4's tips ("AssetBundles/Materials/Images/id4/Tips/"), shown beside the tip's text
/// on the training screen's Tip button: the sheath's angle of entry, the two pulse points, and the dilator
/// clicking into the hub. Drawn on a light card with the model's colours; y runs down the picture.
/// </summary>
internal static class TipPictures
{
    public const int Width = 240, Height = 160;
    public static readonly string[] Names = ["m4_tip_sheath", "m4_tip_pulse", "m4_tip_snap"];

    private static readonly Color Card = Hex("#fffaf0"), Skin = Hex("#e2b59c"), Artery = Hex("#d2444a"), Sheath = Hex("#3a7bd5"),
        Hub = Hex("#c9d3de"), Teal = Hex("#00a3b4"), Ink = Hex("#4a3400");

    public static IEnumerable<string> WriteAll(string root)
    {
        var folder = Path.Combine(root, "AssetBundles", "Materials", "Images", "id4", "Tips");
        Directory.CreateDirectory(folder);
        foreach (var name in Names)
        {
            var c = new Canvas(Width, Height);
            c.Fill(Card);
            switch (name)
            {
                case "m4_tip_sheath": SheathAngle(c); break;
                case "m4_tip_pulse": PulsePoints(c); break;
                default: Snap(c); break;
            }
            var path = Path.Combine(folder, name + ".png");
            c.Save(path);
            yield return path;
        }
    }

    // Skin above, the artery below it; the sheath comes in at about 30 degrees and runs on inside the artery.
    private static void SheathAngle(Canvas c)
    {
        c.Box(0, 40, Width, 30, 0, Skin);
        c.Line(new(0, 100), new(Width, 100), 22, Artery);
        var entry = new Vector2(120, 55);
        var outside = entry + Vector2.Normalize(new Vector2(-1.7f, -1f)) * 80;
        c.Line(outside, entry, 9, Sheath);
        c.Line(entry, new Vector2(205, 100), 9, Sheath);
        c.Disc(outside, 13, Hub);
        // The angle between skin and sheath.
        for (var a = 0; a <= 12; a++)
        {
            var t = MathF.PI + a / 12f * MathF.PI / 6f;
            c.Disc(entry + new Vector2(MathF.Cos(t), MathF.Sin(t)) * 42, 2.2f, Ink);
        }
    }

    // An arm with the wrist at the right: the wrist pulse and one point higher up, the other crossed out.
    private static void PulsePoints(Canvas c)
    {
        c.Line(new(20, 70), new(215, 88), 44, Skin);
        c.Disc(new(222, 90), 24, Skin);
        c.Line(new(20, 78), new(200, 92), 6, Artery);
        c.Ring(new(190, 91), 14, 4, Teal);
        c.Ring(new(105, 85), 14, 4, Teal);
        c.Ring(new(40, 79), 14, 4, Hub);
        c.Line(new(30, 69), new(50, 89), 4, Artery);
        c.Line(new(50, 69), new(30, 89), 4, Artery);
    }

    // The dilator's hub pushed into the sheath's hub, with the click's marks round the join.
    private static void Snap(Canvas c)
    {
        c.Line(new(20, 80), new(100, 80), 16, Sheath);
        c.Box(100, 56, 40, 48, 8, Hub);
        c.Box(140, 62, 36, 36, 6, Teal);
        c.Line(new(176, 80), new(225, 80), 8, Hub);
        foreach (var (dx, dy) in new[] { (0f, -1f), (0.8f, -0.6f), (0.8f, 0.6f), (0f, 1f) })
        {
            var from = new Vector2(140, 80) + new Vector2(dx, dy) * 38;
            c.Line(from, from + new Vector2(dx, dy) * 14, 4, Ink);
        }
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.Black;
}
