using System.Numerics;
using Engine.Rendering;

namespace ContentGen;

/// <summary>
/// The packaged pictures: the common status and button images ("AssetBundles/Materials/Common") and the
/// module icons ("AssetBundles/Materials/Images"), drawn from simple shapes.
/// </summary>
internal static class Pictures
{
    // The darker form of the brand blue, which reads on light ground as well as dark.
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

        // The module pictures themselves are rendered from the route models (ModuleScenePictures).
        foreach (var id in Modules) Save(Icon(id), images, $"m{id}_icon.png");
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

    private static Vector2[] IconPath(int id, float size)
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
}
