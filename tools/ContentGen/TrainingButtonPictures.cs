using System.Numerics;
using Engine.Rendering;

namespace ContentGen;

/// <summary>
/// The module detail's Learn and Exam pictures ("AssetBundles/Materials/Common"): the button faces for a
/// start that can be pressed, one that cannot and a retry, and the small learn and exam status icons. The
/// labels on the faces are the brand's light blue (the reference buttons use the same face), which reads only
/// on dark ground: the faces that can be pressed are navy, the retry one with a blue edge.
/// </summary>
internal static class TrainingButtonPictures
{
    private static readonly Color Blue = Hex("#00c1d4"), Navy = Hex("#23364a"), Ash = Hex("#c9ced3"), Green = Hex("#2bb673"),
        Amber = Hex("#f2a93b"), White = Color.White;

    public static IEnumerable<string> WriteAll(string root)
    {
        var common = Path.Combine(root, "AssetBundles", "Materials", "Common");
        Directory.CreateDirectory(common);
        var pictures = new (string Name, Canvas Picture)[]
        {
            ("Start_bg1.png", Face(Navy, Navy)),
            ("Start_bg2.png", Face(Hex("#f1f3f5"), Ash)),
            ("Retry1.png", Face(Navy, Blue)),
            ("Learn_Unstart.png", Icon(Ash, book: true, c => { })),
            ("Learn_InProgress.png", Icon(Amber, book: true, c => c.Box(22, 40, 20, 4, 2, White))),
            ("Learn_Completed.png", Icon(Green, book: true, c => c.Polyline([new(22, 42), new(28, 48), new(42, 36)], 4, White))),
            ("Exam_Unstart.png", Icon(Ash, book: false, c => { })),
            ("Exam_InProgress.png", Icon(Amber, book: false, c => c.Box(22, 40, 20, 4, 2, White))),
            ("Exam_Completed.png", Icon(Green, book: false, c => c.Polyline([new(22, 42), new(28, 48), new(42, 36)], 4, White))),
        };
        foreach (var (name, picture) in pictures)
        {
            var path = Path.Combine(common, name);
            picture.Save(path);
            yield return path;
        }
    }

    /// <summary>A rounded button face with a border.</summary>
    private static Canvas Face(Color fill, Color border)
    {
        var c = new Canvas(220, 72);
        c.Box(0, 0, 220, 72, 18, border);
        c.Box(3, 3, 214, 66, 15, fill);
        return c;
    }

    /// <summary>A round status icon holding a book (learn) or a sheet with a tick box (exam), and a mark.</summary>
    private static Canvas Icon(Color colour, bool book, Action<Canvas> mark)
    {
        var c = new Canvas(64, 64);
        c.Disc(new Vector2(32, 32), 30, colour);
        if (book)
        {
            c.Box(16, 14, 15, 20, 2, White);
            c.Box(33, 14, 15, 20, 2, White);
        }
        else
        {
            c.Box(20, 12, 24, 24, 3, White);
            c.Line(new Vector2(25, 19), new Vector2(39, 19), 2.5f, colour);
            c.Line(new Vector2(25, 26), new Vector2(39, 26), 2.5f, colour);
        }
        mark(c);
        return c;
    }

    private static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.Black;
}
