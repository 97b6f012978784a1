using System.Numerics;
using static MainScreenArt.Shapes;

namespace MainScreenArt;

/// <summary>
/// A front view of the human figure with the arteries the modules treat: the carotids in the neck, the
/// heart, the aorta, the radial artery at the wrist and the femoral arteries down the thighs. The figure
/// is drawn as the patient faces the viewer, so the patient's right side is on the left of the picture.
/// </summary>
internal static class BodyMap
{
    public const int Width = 520, Height = 1040;

    /// <summary>Where each module's marker sits on the picture (pixels from the top left).</summary>
    public static readonly IReadOnlyDictionary<int, Vector2> Markers = new Dictionary<int, Vector2>
    {
        [1] = new(262, 430),  // abdominal aorta
        [2] = new(238, 168),  // right carotid
        [3] = new(278, 322),  // heart, mitral valve
        [4] = new(100, 612),  // right wrist, radial artery
        [5] = new(272, 240),  // aortic arch, where the catheter is steered
        [6] = new(292, 566),  // left groin, femoral access
        [7] = new(210, 700),  // right thigh, superficial femoral artery
    };

    public static void Draw(string folder)
    {
        var canvas = new Canvas(Width, Height);
        var body = Figure();
        canvas.Fill(body, Palette.Skin);
        canvas.Stroke(body, 3, Palette.Outline);

        var artery = Palette.Artery;
        foreach (var vessel in Vessels()) canvas.Fill(vessel, artery);
        canvas.Fill(Heart(), Palette.Heart);
        canvas.Stroke(Heart(), 2, artery);
        canvas.Save(System.IO.Path.Combine(folder, "BodyMap.png"));
    }

    private static Func<Vector2, float> Figure()
    {
        var parts = new List<Func<Vector2, float>>
        {
            Ellipse(new(260, 92), new(50, 60)),
            Capsule(new(260, 140), new(260, 195), 25),
            Capsule(new(172, 222), new(348, 222), 40),
            RoundedRect(new(170, 215), new(350, 500), 60),
            Ellipse(new(260, 525), new(94, 60)),
        };
        foreach (var mirror in new[] { false, true })
        {
            Vector2 M(float x, float y) => new(mirror ? Width - x : x, y);
            parts.Add(Capsule(M(150, 236), M(118, 420), 28, 22));
            parts.Add(Capsule(M(118, 420), M(100, 598), 22, 16));
            parts.Add(Ellipse(M(98, 640), new(19, 34)));
            parts.Add(Capsule(M(214, 560), M(204, 800), 52, 33));
            parts.Add(Capsule(M(204, 800), M(200, 982), 32, 21));
            parts.Add(Ellipse(M(194, 1008), new(28, 15)));
        }
        return SmoothUnion(8, [.. parts]);
    }

    private static IEnumerable<Func<Vector2, float>> Vessels()
    {
        const float aorta = 6.5f, branch = 4f;
        // Aorta: up from the heart, over the arch and down to where it divides.
        yield return Path(aorta, new(262, 320), new(258, 262), new(270, 238), new(292, 246), new(288, 330), new(282, 440), new(262, 510));
        foreach (var mirror in new[] { false, true })
        {
            Vector2 M(float x, float y) => new(mirror ? Width - x : x, y);
            var archSide = mirror ? new Vector2(284, 240) : new Vector2(262, 240);
            yield return Path(branch, archSide, M(240, 200), M(238, 150), M(236, 118));           // carotid
            yield return Path(branch, archSide, M(200, 226), M(156, 252), M(130, 400), M(112, 520), M(100, 610)); // arm to the wrist
            yield return Path(aorta - 1.5f, new(262, 510), M(232, 552), M(216, 680), M(206, 800), M(200, 980)); // iliac and femoral
        }
    }

    private static Func<Vector2, float> Heart()
        => SmoothUnion(6, Circle(new(268, 312), 16), Circle(new(290, 314), 15), Capsule(new(280, 322), new(284, 350), 20, 4));
}
