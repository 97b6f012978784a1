using Engine.Rendering;
using System.Globalization;
using Engine.Content;

namespace TestSupport.Window;

/// <summary>What is wrong with one shown text of a screen.</summary>
public sealed record LegibilityProblem(string Path, string Text, string Problem)
{
    public override string ToString() => $"{Path} \"{Text}\": {Problem}";
}

/// <summary>
/// Reads every shown text of a screen from its tree dump and its screenshot, as a person would meet it: type of
/// at least 12 points, and ink that stands out from what is behind it by 4.5:1 (3:1 from 24 points up), by the
/// contrast ratio of relative luminance. A point is a pixel on the tablet; the phone's canvas of 576 pixels
/// stands for the 393 points of its screen, so there a point is about 1.47 pixels. Behind a text is the colour its box shows most; its ink is its own
/// colour laid over that. A text whose ink cannot be found in the picture (covered, or cut off) is reported too.
/// Texts of controls that cannot be used now, texts switched off or in a wholly transparent group, texts clipped out of view and texts under a
/// solid panel drawn later (a page over the list) are left out.
/// </summary>
public static class Legibility
{
    public const double SmallestSize = 12;
    public const double LargeSize = 24;
    public const double Contrast = 4.5;
    public const double LargeContrast = 3;
    public const double SmallestTarget = 44;

    /// <summary>Pixels of the phone's canvas to one point of its screen.</summary>
    public const double PhonePixelsPerPoint = 576.0 / 393.0;

    /// <summary>
    /// Pixels a point of the screen a picture was taken of: the phone's window is 576 pixels across its narrow
    /// side (either way up), the tablet's is wider.
    /// </summary>
    public static double PixelsPerPoint(Texture2D shot) => Math.Min(shot.Width, shot.Height) == 576 ? PhonePixelsPerPoint : 1;

    public static List<LegibilityProblem> Check(IReadOnlyList<DumpEntry> tree, Texture2D shot, Func<DumpEntry, bool>? within = null)
    {
        var perPoint = PixelsPerPoint(shot);
        var byPath = tree.GroupBy(e => e.Path).ToDictionary(g => g.Key, g => g.First());
        var problems = new List<LegibilityProblem>();
        var screen = new ScreenBox(0, 0, shot.Width, shot.Height);
        // Solid fills, in drawing order: a text is hidden by one drawn after it that covers its box.
        var covers = tree.Select((e, i) => (Entry: e, Order: i))
            .Where(c => c.Entry.Shown && c.Entry.Rect is not null && IsSolidFill(c.Entry)).ToList();
        foreach (var (entry, order) in tree.Select((e, i) => (e, i)))
        {
            if (!entry.Shown || entry.TextOff || entry.Rect is not { } rect || string.IsNullOrWhiteSpace(entry.Text)) continue;
            if (within is not null && !within(entry)) continue;
            var chain = Ancestors(entry.Path, byPath).ToList();
            if (entry.NotInteractable || chain.Any(a => a.NotInteractable)) continue;
            if (entry.Transparent || chain.Any(a => a.Transparent)) continue;
            var seen = chain.Where(a => a.Rect is not null && (a.Has("RectMask2D") || a.Has("Mask")))
                .Aggregate(rect.Intersect(screen), (box, mask) => box.Intersect(mask.Rect!.Value));
            // Mostly scrolled or clipped away: not something a person reads here.
            if (seen.Height < Math.Min(rect.Height, 12) * 0.6 || seen.Width < 4) continue;
            if (covers.Any(c => c.Order > order && !entry.Path.StartsWith(c.Entry.Path + "/", StringComparison.Ordinal)
                                && c.Entry.Rect!.Value.Contains(seen))) continue;

            var text = entry.Text.Length > 40 ? entry.Text[..40] + "…" : entry.Text;
            var points = entry.TextSize / perPoint;
            if (points is { } size && size < SmallestSize - 0.05)
                problems.Add(new(entry.Path, text, string.Create(CultureInfo.InvariantCulture, $"{size:0.#} pt type, under {SmallestSize} pt")));

            if (entry.TextColor is null || !Rgba.TryParse(entry.TextColor, out var declared)) continue;
            var box = seen.Pixels(shot.Height);
            var background = MostSeen(shot, box);
            var ink = declared.Over(background);
            if (!Shows(shot, box, ink, background))
            {
                problems.Add(new(entry.Path, text, $"its ink {ink} is not seen in the picture (covered or cut off)"));
                continue;
            }
            var ratio = Rgba.ContrastRatio(ink, background);
            var needed = (points ?? 0) >= LargeSize ? LargeContrast : Contrast;
            if (ratio < needed)
                problems.Add(new(entry.Path, text, string.Create(CultureInfo.InvariantCulture, $"contrast {ratio:0.00}:1 of {ink} on {background}, under {needed}:1")));
        }
        return problems;
    }

    /// <summary>
    /// What is wrong with each look of a walk, its texts and its targets: a look is a tree dump LOOK.tree and a
    /// screenshot LOOK.png, read for what lies under the path part it is given (a page, not what its shade dims).
    /// A look that shows no text and no button there is wrong too, so a walk gone astray does not pass for empty.
    /// </summary>
    public static List<string> OfLooks(params (string Look, string Within)[] looks)
        => looks.SelectMany(look =>
        {
            var tree = TreeDumpFile.Read(look.Look + ".tree");
            var shot = TextureLoader.Load(look.Look + ".png") ?? throw new InvalidDataException($"{look.Look}.png is not a picture");
            bool Within(DumpEntry e) => e.Path.Contains(look.Within, StringComparison.Ordinal);
            var name = Path.GetFileName(look.Look);
            var problems = Check(tree, shot, Within).Concat(Targets(tree, shot, Within)).Select(p => $"{name}: {p}").ToList();
            if (!tree.Any(e => e.Shown && Within(e) && (e.Has("Button") || !string.IsNullOrWhiteSpace(e.Text))))
                problems.Add($"{name}: nothing shown under {look.Within}");
            return problems;
        }).ToList();

    /// <summary>
    /// What a finger presses on a screen: every shown control that takes a press and can be used now (a button, a
    /// checkbox, a text field, a dropdown), seen through its scroll view and not under a solid panel drawn
    /// later, is at least 44 points each way, lies whole in the window, and covers no other such control (one inside
    /// another is part of it). Every control of the tree is read, so a page or dialog added later is measured too.
    /// </summary>
    public static List<LegibilityProblem> Targets(IReadOnlyList<DumpEntry> tree, Texture2D shot, Func<DumpEntry, bool>? within = null)
    {
        var perPoint = PixelsPerPoint(shot);
        var byPath = tree.GroupBy(e => e.Path).ToDictionary(g => g.Key, g => g.First());
        var screen = new ScreenBox(0, 0, shot.Width, shot.Height);
        var covers = tree.Select((e, i) => (Entry: e, Order: i))
            .Where(c => c.Entry.Shown && c.Entry.Rect is not null && IsSolidFill(c.Entry)).ToList();
        var pressed = new List<(DumpEntry Entry, ScreenBox Box)>();
        var problems = new List<LegibilityProblem>();
        foreach (var (entry, order) in tree.Select((e, i) => (e, i)))
        {
            if (!entry.Shown || !TakesPress(entry) || entry.Rect is not { } rect || entry.NotInteractable) continue;
            if (within is not null && !within(entry)) continue;
            var chain = Ancestors(entry.Path, byPath).ToList();
            if (chain.Any(a => a.NotInteractable) || entry.Transparent || chain.Any(a => a.Transparent)) continue;
            var masks = chain.Where(a => a.Rect is not null && (a.Has("RectMask2D") || a.Has("Mask"))).ToList();
            // Scrolled out of its view: pressed only once it is scrolled back, where it is whole.
            if (!masks.All(m => m.Rect!.Value.Contains(rect))) continue;
            if (covers.Any(c => c.Order > order && !entry.Path.StartsWith(c.Entry.Path + "/", StringComparison.Ordinal)
                                && c.Entry.Rect!.Value.Contains(rect))) continue;
            var name = entry.Text ?? entry.Name;
            if (rect.Width / perPoint < SmallestTarget - 0.05 || rect.Height / perPoint < SmallestTarget - 0.05)
                problems.Add(new(entry.Path, name, string.Create(CultureInfo.InvariantCulture,
                    $"a {rect.Width / perPoint:0.#}×{rect.Height / perPoint:0.#} pt target, under {SmallestTarget} pt")));
            if (!screen.Contains(rect)) problems.Add(new(entry.Path, name, $"{rect} leaves the window"));
            // Edges that meet within a pixel of rounding are neighbours, not one on the other.
            var inner = new ScreenBox(rect.X + 1, rect.Y + 1, Math.Max(0, rect.Width - 2), Math.Max(0, rect.Height - 2));
            foreach (var other in pressed.Where(o => o.Box.Overlaps(inner) && !entry.Path.StartsWith(o.Entry.Path + "/", StringComparison.Ordinal)))
                problems.Add(new(entry.Path, name, $"{rect} lies on {other.Entry.Name} {other.Box}"));
            pressed.Add((entry, rect));
        }
        return problems;
    }

    private static readonly string[] Pressed = ["Button", "Toggle", "InputField", "Dropdown"];

    private static bool TakesPress(DumpEntry e) => Pressed.Any(e.Has);

    // An image of one opaque colour and no picture: nothing drawn before it shows through.
    private static bool IsSolidFill(DumpEntry e)
        => e.Has("Image") && System.Text.RegularExpressions.Regex.IsMatch(e.Line, @" image=#[0-9a-f]{6}(\s|$)") && !e.Line.Contains(" sprite=", StringComparison.Ordinal);

    private static IEnumerable<DumpEntry> Ancestors(string path, Dictionary<string, DumpEntry> byPath)
    {
        for (var cut = path.LastIndexOf('/'); cut > 0; cut = path.LastIndexOf('/', cut - 1))
            if (byPath.TryGetValue(path[..cut], out var parent)) yield return parent;
    }

    // The colour the box shows most: what lies behind the text, since glyphs cover a small part of their box.
    private static Rgba MostSeen(Texture2D shot, (int X0, int Y0, int X1, int Y1) box)
    {
        var counts = new Dictionary<int, int>();
        var step = (box.X1 - box.X0) * (box.Y1 - box.Y0) > 40_000 ? 2 : 1;
        foreach (var (r, g, b) in PixelsOf(shot, box, step))
        {
            var key = (r << 16) | (g << 8) | b;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        var most = counts.Count == 0 ? 0xffffff : counts.MaxBy(kv => kv.Value).Key;
        return new Rgba((byte)(most >> 16), (byte)(most >> 8), (byte)most);
    }

    // At least a few pixels come close to the ink, closer to it than to the background.
    private static bool Shows(Texture2D shot, (int X0, int Y0, int X1, int Y1) box, Rgba ink, Rgba background)
    {
        var near = 0;
        foreach (var (r, g, b) in PixelsOf(shot, box, 1))
        {
            var p = new Rgba(r, g, b);
            if (p.Distance(ink) <= 40 && p.Distance(ink) < p.Distance(background) && ++near >= 3) return true;
        }
        return false;
    }

    private static IEnumerable<(byte R, byte G, byte B)> PixelsOf(Texture2D shot, (int X0, int Y0, int X1, int Y1) box, int step)
    {
        for (var y = Math.Max(0, box.Y0); y < Math.Min(shot.Height, box.Y1); y += step)
            for (var x = Math.Max(0, box.X0); x < Math.Min(shot.Width, box.X1); x += step)
            {
                var (r, g, b, _) = shot.GetPixel(x, y).ToBytes();
                yield return (r, g, b);
            }
    }
}

/// <summary>An sRGB colour with the sums the checks need; alpha only while it is laid over another colour.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static bool TryParse(string hex, out Rgba colour)
    {
        colour = default;
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8)) return false;
        var v = Convert.FromHexString(h);
        colour = new Rgba(v[0], v[1], v[2], h.Length == 8 ? v[3] : (byte)255);
        return true;
    }

    /// <summary>This colour laid over an opaque one.</summary>
    public Rgba Over(Rgba below)
    {
        double a = A / 255.0;
        byte Mix(byte top, byte bottom) => (byte)Math.Round(top * a + bottom * (1 - a));
        return new Rgba(Mix(R, below.R), Mix(G, below.G), Mix(B, below.B));
    }

    public int Distance(Rgba other) => Math.Max(Math.Abs(R - other.R), Math.Max(Math.Abs(G - other.G), Math.Abs(B - other.B)));

    public double Luminance => 0.2126 * Linear(R) + 0.7152 * Linear(G) + 0.0722 * Linear(B);

    public static double ContrastRatio(Rgba a, Rgba b)
    {
        var (hi, lo) = a.Luminance >= b.Luminance ? (a.Luminance, b.Luminance) : (b.Luminance, a.Luminance);
        return (hi + 0.05) / (lo + 0.05);
    }

    private static double Linear(byte c)
    {
        var s = c / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}";
}
