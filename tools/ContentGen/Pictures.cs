using System.Numerics;
using Engine.Rendering;

namespace ContentGen;

/// <summary>
/// The packaged pictures: the common status and button images ("AssetBundles/Materials/Common") and the
/// module icons and pictures ("AssetBundles/Materials/Images", the 3D viewer's and ordering pictures in its
/// "orderImgs"), drawn from simple shapes.
/// </summary>
internal static class Pictures
{
    // The brand blue reads on dark ground only; on light ground its darker form of the same hue.
    private static readonly Color Blue = Hex("#00c1d4");
    private static readonly Color BlueOnLight = Hex("#007a86");
    private static readonly Color Ash = Hex("#797979");
    private static readonly Color Green = Hex("#2bb673");
    private static readonly Color Red = Hex("#e04848");
    private static readonly Color Amber = Hex("#f2a93b");
    private static readonly Color White = Color.White;
    private static readonly Color Clear = new(0, 0, 0, 0);

    private static readonly int[] Modules = [2, 3, 4, 5, 6, 7];

    public static IEnumerable<string> WriteAll(string root)
    {
        var common = Path.Combine(root, "AssetBundles", "Materials", "Common");
        var images = Path.Combine(root, "AssetBundles", "Materials", "Images");
        var orders = Path.Combine(images, "orderImgs");
        var written = new List<string>();
        void Save(Canvas c, string folder, string name) { var p = Path.Combine(folder, name); c.Save(p); written.Add(p); }

        Save(Status(Ash, s => s.Ring(new(32, 32), 20, 5, White)), common, "NotStarted.png");
        Save(Status(Amber, s => { s.Ring(new(32, 32), 20, 5, White); s.Shape(p => HalfDisc(p, new(32, 32), 14), White); }), common, "InProgress.png");
        Save(Status(Green, s => s.Polyline([new(18, 33), new(28, 43), new(46, 22)], 6, White)), common, "Completed.png");
        Save(Status(Hex("#bdbdbd"), s => s.Line(new(20, 32), new(44, 32), 6, White)), common, "disable.png");
        Save(Status(BlueOnLight, s => s.Polyline([new(18, 33), new(28, 43), new(46, 22)], 6, White)), common, "ExamCompleted.png");
        // A marker not yet refreshed looks as a not-started one does, so a refresh changes no marker's look but
        // its status.
        Save(Status(Ash, s => s.Ring(new(32, 32), 20, 5, White)), common, "Man Not Started.png");
        Save(Button(BlueOnLight), common, "button.png");
        Save(Button(Hex("#768692")), common, "Cancel.png");
        Save(Order(), common, "Order.png");
        Save(Circle(Green), common, "green circle1.png");
        Save(Circle(Red), common, "red circle1.png");
        Save(Circle(Hex("#b0b0b0")), common, "gray circle1.png");

        foreach (var id in Modules)
        {
            Save(Icon(id), images, $"m{id}_icon.png");
            Save(Scene(id, 480, 320, vessels: true, device: true), images, $"m{id}.png");
            Save(Scene(id, 480, 320, vessels: true, device: false), images, $"m{id}_anatomy.png");
            Save(Scene(id, 480, 320, vessels: true, device: true, training: true), images, $"m{id}_training.png");
            // The anatomy picture of the viewer's picture road; the devices' pictures are drawn from their
            // models (ModelPictures).
            Save(Scene(id, 480, 320, vessels: true, device: false), orders, $"m{id}_anatomy.png");
        }
        return written;
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.Black;

    private static float HalfDisc(Vector2 p, Vector2 centre, float r) => p.X < centre.X ? 1 : Vector2.Distance(p, centre) - r;

    private static Canvas Status(Color colour, Action<Canvas> mark)
    {
        var c = new Canvas(64, 64);
        c.Fill(Clear);
        c.Disc(new(32, 32), 30, colour);
        mark(c);
        return c;
    }

    private static Canvas Circle(Color colour)
    {
        var c = new Canvas(48, 48);
        c.Fill(Clear);
        c.Disc(new(24, 24), 22, colour);
        c.Disc(new(18, 17), 6, new Color(1, 1, 1, 0.35f));
        return c;
    }

    private static Canvas Button(Color colour)
    {
        var c = new Canvas(240, 64);
        c.Fill(Clear);
        c.Box(2, 2, 236, 60, 14, colour);
        c.Box(6, 5, 228, 24, 10, new Color(1, 1, 1, 0.12f));
        return c;
    }

    private static Canvas Order()
    {
        var c = new Canvas(64, 64);
        c.Fill(Clear);
        c.Box(12, 8, 40, 48, 5, White);
        for (var i = 0; i < 4; i++) c.Line(new(19, 19 + i * 9), new(45, 19 + i * 9), 3, BlueOnLight);
        return c;
    }

    // Each module's icon: its vessel shape on the brand colour.
    private static Canvas Icon(int id)
    {
        var c = new Canvas(128, 128);
        c.Fill(Clear);
        c.Box(4, 4, 120, 120, 24, BlueOnLight);
        c.Polyline(IconPath(id, 128), 10, White);
        return c;
    }

    internal static Vector2[] IconPath(int id, float size)
    {
        var s = size / 128f;
        Vector2[] path = id switch
        {
            2 => [new(64, 110), new(64, 70), new(44, 30), new(40, 16)], // the carotid fork
            3 => [new(30, 90), new(50, 50), new(80, 40), new(98, 60), new(84, 90)], // round the valve
            4 => [new(112, 84), new(80, 72), new(52, 52), new(34, 38), new(30, 60)], // arm to arch
            5 or 6 => [new(24, 64), new(52, 44), new(76, 84), new(104, 64)],
            _ => [new(64, 16), new(60, 60), new(54, 96), new(50, 114)], // the thigh
        };
        return path.Select(p => p * s).ToArray();
    }

    /// <summary>A module picture: a soft background, the vessel road, and the device along it.</summary>
    private static Canvas Scene(int id, int w, int h, bool vessels, bool device, bool training = false)
    {
        var c = new Canvas(w, h);
        c.Gradient(Hex("#1c2b3a"), Hex("#0f1822"));
        var scale = w / 128f;
        var road = Smooth(IconPath(id, 128).Select(p => new Vector2(p.X * scale, p.Y * h / 128f)).ToArray());
        if (vessels)
        {
            c.Polyline(road, 34, new Color(0.82f, 0.27f, 0.29f, 0.55f));
            c.Polyline(road, 22, new Color(0.9f, 0.36f, 0.36f, 0.8f));
        }
        if (device)
        {
            var part = road.Take(Math.Max(2, road.Length * 2 / 3)).ToArray();
            c.Polyline(part, 6, Hex("#f2c14e"));
            c.Disc(part[^1], 7, Hex("#ffe08a"));
        }
        if (training)
            for (var i = 0; i < 3; i++) c.Disc(new Vector2(w - 40 - i * 28, h - 30), 9, i == 0 ? Blue : new Color(1, 1, 1, 0.5f));
        return c;
    }

    internal static Vector2[] Smooth(Vector2[] points)
    {
        var three = Curve.Smooth(points.Select(p => new Vector3(p, 0)).ToList(), 12);
        return three.Select(p => new Vector2(p.X, p.Y)).ToArray();
    }
}
