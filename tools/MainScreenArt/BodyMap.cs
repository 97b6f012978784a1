using System.Numerics;
using static MainScreenArt.Shapes;

namespace MainScreenArt;

/// <summary>
/// A front view of the human figure with the arteries the modules treat: the carotids in the neck, the
/// heart, the aorta, the radial artery at the wrist and the femoral arteries down the thighs. The figure
/// is drawn as the patient faces the viewer, so the patient's right side is on the left of the picture.
/// The modules' markers do not sit on the body, where three of them would crowd the neck and chest: they
/// stand in one column left of the figure, each a thin line away from its spot, far enough apart to be
/// pressed on a phone, and with room on their right for the pop-up that names the module.
/// </summary>
internal static class BodyMap
{
    public const int Width = 650, Height = 1040;

    /// <summary>How far right the figure is drawn, leaving the marker column on its left.</summary>
    private const float FigureLeft = 130;

    /// <summary>The centre line of the marker column (pixels from the left).</summary>
    public const float MarkerColumn = 65;

    /// <summary>
    /// Each module's spot on the figure and its marker's height in the column (pixels from the top of the
    /// picture), ordered down the body so no two lines cross. The scenes place the markers at these heights:
    /// the tablet's map is drawn 460 units wide, the phone's 370, and a marker's anchored position is the
    /// picture point less the centre (325, 520), times that width over 650, with y turned up.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, (Vector2 Spot, float MarkerY)> Markers = new Dictionary<int, (Vector2, float)>
    {
        [2] = (new(FigureLeft + 238, 168), 140),  // right carotid
        [5] = (new(FigureLeft + 272, 240), 290),  // aortic arch, where the catheter is steered
        [3] = (new(FigureLeft + 278, 322), 440),  // heart, mitral valve
        [6] = (new(FigureLeft + 292, 566), 590),  // left groin, femoral access
        [4] = (new(FigureLeft + 100, 612), 740),  // right wrist, radial artery
        [7] = (new(FigureLeft + 210, 700), 890),  // right thigh, superficial femoral artery
    };

    public static void Draw(string folder)
    {
        var canvas = new Canvas(Width, Height);
        var body = Shifted(Figure());
        canvas.Fill(body, Palette.Skin);
        canvas.Stroke(body, 3, Palette.Outline);

        var artery = Palette.Artery;
        foreach (var vessel in Vessels()) canvas.Fill(Shifted(vessel), artery);
        canvas.Fill(Shifted(Heart()), Palette.Heart);
        canvas.Stroke(Shifted(Heart()), 2, artery);

        // The lines run to the column's centre line, under the marker, whatever size the layout gives it.
        var leader = Palette.Navy with { A = 0.6f };
        foreach (var (spot, markerY) in Markers.Values)
        {
            canvas.Fill(Capsule(spot, new Vector2(MarkerColumn, markerY), 2f), leader);
            canvas.Fill(Circle(spot, 9), Palette.White);
            canvas.Fill(Circle(spot, 6.5f), Palette.Navy);
        }
        canvas.Save(System.IO.Path.Combine(folder, "BodyMap.png"));
    }

    private static Func<Vector2, float> Shifted(Func<Vector2, float> shape) => p => shape(p - new Vector2(FigureLeft, 0));

    /// <summary>The figure's own width: it is mirrored about its middle.</summary>
    private const float FigureWidth = 520;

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
            Vector2 M(float x, float y) => new(mirror ? FigureWidth - x : x, y);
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
            Vector2 M(float x, float y) => new(mirror ? FigureWidth - x : x, y);
            var archSide = mirror ? new Vector2(284, 240) : new Vector2(262, 240);
            yield return Path(branch, archSide, M(240, 200), M(238, 150), M(236, 118));           // carotid
            yield return Path(branch, archSide, M(200, 226), M(156, 252), M(130, 400), M(112, 520), M(100, 610)); // arm to the wrist
            yield return Path(aorta - 1.5f, new(262, 510), M(232, 552), M(216, 680), M(206, 800), M(200, 980)); // iliac and femoral
        }
    }

    private static Func<Vector2, float> Heart()
        => SmoothUnion(6, Circle(new(268, 312), 16), Circle(new(290, 314), 15), Capsule(new(280, 322), new(284, 350), 20, 4));
}
