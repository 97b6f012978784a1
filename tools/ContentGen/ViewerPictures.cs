using System.Numerics;
using Engine.Rendering;

namespace ContentGen;

/// <summary>
/// The viewer's and the order page's own pictures: module 4's logo, the fold arrows of the order list
/// (pointing down for the tablet, left for the phone; the list turns them), the video button of the viewer
/// and the list picture of module 2's flow video.
/// </summary>
internal static class ViewerPictures
{
    private static readonly Color Teal = Hex("#00c1d4");
    private static readonly Color Navy = Hex("#23364a");
    private static readonly Color White = Color.White;
    private static readonly Color Clear = new(0, 0, 0, 0);

    public static IEnumerable<string> WriteAll(string root)
    {
        var common = Path.Combine(root, "AssetBundles", "Materials", "Common");
        var images = Path.Combine(root, "AssetBundles", "Materials", "Images");
        var written = new List<string>();
        void Save(Canvas c, string folder, string name) { var p = Path.Combine(folder, name); c.Save(p); written.Add(p); }

        Save(Logo(), images, "module4_log.png");
        Save(Chevron(down: true), common, "OrderArrowDown.png");
        Save(Chevron(down: false), common, "OrderArrowLeft.png");
        Save(Replay(), common, "VideoReplay.png");
        Save(FlowPicture(480, 320, 0.35f, withPlay: true), images, "m2_flow.png");
        return written;
    }

    /// <summary>One frame of module 2's flow: blood cells moving through the open filter, debris caught in it.</summary>
    public static Canvas FlowPicture(int w, int h, float time, bool withPlay = false)
    {
        var c = new Canvas(w, h);
        c.Gradient(Hex("#1c2b3a"), Hex("#0f1822"));
        var sx = w / 320f;
        var sy = h / 180f;
        Vector2 P(float x, float y) => new(x * sx, y * sy);
        // The artery: a wide red band with a darker wall.
        c.Box(0, 45 * sy, w, 90 * sy, 0, new Color(0.62f, 0.16f, 0.2f, 1));
        c.Box(0, 52 * sy, w, 76 * sy, 0, new Color(0.86f, 0.33f, 0.35f, 1));
        // The filter: a cone of struts opening towards the flow.
        var apex = P(250, 90);
        for (var i = 0; i <= 6; i++) c.Line(P(180, 56 + i * 11.3f), apex, 1.6f * sx, new Color(0.9f, 0.95f, 1f, 0.85f));
        c.Line(P(180, 56), P(180, 124), 2.2f * sx, new Color(0.9f, 0.95f, 1f, 1));
        c.Line(P(0, 90), P(320, 90), 1.2f * sx, Hex("#b0bac4"));
        // Cells ride the flow and pass the filter; debris stops in its cone.
        for (var k = 0; k < 14; k++)
        {
            var phase = (k * 0.137f + time * 0.5f) % 1f;
            var x = -20 + phase * 360;
            var y = 62 + (k * 37 % 56);
            c.Disc(P(x, y), 5.5f * sx, new Color(0.7f, 0.08f, 0.12f, 1));
            c.Disc(P(x - 1, y - 1), 2.2f * sx, new Color(0.9f, 0.35f, 0.38f, 1));
        }
        for (var k = 0; k < 4; k++)
        {
            var travel = Math.Min(1f, time * 0.4f + k * 0.2f);
            var x = 60 + travel * (228 - 60) - k * 6;
            c.Disc(P(x, 84 + k * 4), 3.2f * sx, Hex("#f2c14e"));
        }
        if (withPlay)
        {
            c.Disc(new Vector2(w / 2f, h / 2f), 38 * sx / 1.5f, new Color(1, 1, 1, 0.85f));
            c.Shape(p => Triangle(p, new Vector2(w / 2f - 9 * sx, h / 2f - 14 * sx), new Vector2(w / 2f - 9 * sx, h / 2f + 14 * sx), new Vector2(w / 2f + 15 * sx, h / 2f)), Navy);
        }
        return c;
    }

    private static Canvas Logo()
    {
        var c = new Canvas(256, 96);
        c.Fill(Clear);
        c.Box(2, 2, 252, 92, 20, Navy);
        c.Disc(new Vector2(48, 48), 30, Teal);
        // The wrist's artery running up the arm, the module's road.
        c.Polyline([new(34, 70), new(44, 52), new(54, 38), new(64, 26)], 6, White);
        c.Disc(new Vector2(36, 68), 6, Hex("#f2c14e"));
        for (var i = 0; i < 3; i++) c.Box(96, 26 + i * 18, 140 - i * 30, 9, 4, i == 0 ? White : new Color(1, 1, 1, 0.6f));
        return c;
    }

    private static Canvas Chevron(bool down)
    {
        var c = new Canvas(64, 64);
        c.Fill(Clear);
        if (down) c.Polyline([new(16, 24), new(32, 40), new(48, 24)], 7, White);
        else c.Polyline([new(40, 16), new(24, 32), new(40, 48)], 7, White);
        return c;
    }

    private static Canvas Replay()
    {
        var c = new Canvas(96, 96);
        c.Fill(Clear);
        c.Disc(new Vector2(48, 48), 44, new Color(1, 1, 1, 0.92f));
        c.Shape(p => Triangle(p, new Vector2(38, 28), new Vector2(38, 68), new Vector2(70, 48)), Navy);
        return c;
    }

    // Signed distance to a triangle (negative inside).
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Edge(Vector2 p, Vector2 a, Vector2 b)
        {
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return Vector2.Distance(p, a + ab * t);
        }
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        var d = MathF.Min(Edge(p, a, b), MathF.Min(Edge(p, b, c), Edge(p, c, a)));
        var s1 = Side(p, a, b);
        var s2 = Side(p, b, c);
        var s3 = Side(p, c, a);
        var inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.Black;
}
