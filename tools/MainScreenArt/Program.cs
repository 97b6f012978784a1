using System.Numerics;
using MainScreenArt;
using static MainScreenArt.Shapes;

// Draws the main screen's pictures into the packaged content folder:
//   dotnet run --project tools/MainScreenArt -- [content folder]
var content = args.Length > 0 ? args[0] : System.IO.Path.Combine(FindRepositoryRoot(), "content");
var common = System.IO.Path.Combine(content, "AssetBundles", "Materials", "Common");
var images = System.IO.Path.Combine(content, "AssetBundles", "Materials", "Images");

MenuIcons.Draw(common);
BodyMap.Draw(common);
Controls.Draw(common, images);
Console.WriteLine($"main screen pictures written under {System.IO.Path.Combine(content, "AssetBundles", "Materials")}");

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(System.IO.Path.Combine(dir.FullName, "Quillet.slnx"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}

/// <summary>
/// The calm palette of the screen: one teal for actions, green for done, amber for under way. The brand teal
/// (#00C1D4) stands out only on dark ground; on the light screens its darker form of the same hue is used, for
/// lines, fills and text alike.
/// </summary>
internal static class Palette
{
    public static readonly Rgba TealOnLight = Rgba.Hex("007A86");
    /// <summary>The route tabs' ground: dark enough for the tabs' light blue labels, and for white on it tinted blue.</summary>
    public static readonly Rgba Slate = Rgba.Hex("3A3F45");
    public static readonly Rgba SlateEdge = Rgba.Hex("5C636B");
    public static readonly Rgba Green = Rgba.Hex("2E9E6B");
    public static readonly Rgba Amber = Rgba.Hex("E39B2E");
    public static readonly Rgba Grey = Rgba.Hex("98A4B0");
    public static readonly Rgba LightGrey = Rgba.Hex("D5DBE1");
    public static readonly Rgba Navy = Rgba.Hex("23364A");
    public static readonly Rgba White = new(1, 1, 1);
    public static readonly Rgba Skin = Rgba.Hex("E6EDF3");
    public static readonly Rgba Outline = Rgba.Hex("B9C6D2");
    public static readonly Rgba Artery = Rgba.Hex("D9534F");
    public static readonly Rgba Heart = Rgba.Hex("E57373");
}

internal static class MenuIcons
{
    private const int Size = 64;

    public static void Draw(string folder)
    {
        var ink = Palette.Navy;

        var learn = new Canvas(Size, Size);   // an open book
        learn.Stroke(Path(0, new(8, 18), new(30, 22), new(30, 50), new(8, 46), new(8, 18)), 4, ink);
        learn.Stroke(Path(0, new(56, 18), new(34, 22), new(34, 50), new(56, 46), new(56, 18)), 4, ink);
        learn.Save(System.IO.Path.Combine(folder, "MenuLearn.png"));

        var results = new Canvas(Size, Size); // bars on a base line
        results.Fill(RoundedRect(new(12, 34), new(22, 52), 2), ink);
        results.Fill(RoundedRect(new(27, 22), new(37, 52), 2), ink);
        results.Fill(RoundedRect(new(42, 12), new(52, 52), 2), Palette.TealOnLight);
        results.Fill(Capsule(new(8, 56), new(56, 56), 1.5f), ink);
        results.Save(System.IO.Path.Combine(folder, "MenuResults.png"));

        var profile = new Canvas(Size, Size); // head and shoulders
        profile.Stroke(Circle(new(32, 22), 10), 4, ink);
        profile.Stroke(Subtract(Circle(new(32, 58), 20), RoundedRect(new(0, 56), new(64, 64), 0)), 4, ink);
        profile.Save(System.IO.Path.Combine(folder, "MenuProfile.png"));

        var contact = new Canvas(Size, Size); // a speech bubble with a question mark's dot and stem
        contact.Stroke(RoundedRect(new(8, 12), new(56, 44), 10), 4, ink);
        contact.Fill(Path(2, new(18, 43), new(16, 54), new(28, 43)), ink);
        contact.Fill(Circle(new(22, 28), 3.5f), ink);
        contact.Fill(Circle(new(32, 28), 3.5f), ink);
        contact.Fill(Circle(new(42, 28), 3.5f), ink);
        contact.Save(System.IO.Path.Combine(folder, "MenuContact.png"));
    }
}

internal static class Controls
{
    public static void Draw(string common, string images)
    {
        // Route tabs: a dark segmented strip, split by thin lighter edges; the outer tabs round their outer
        // ends, and a strip of one route is one tab rounded at both.
        Tab(images, "L.png", left: true, right: false);
        Tab(images, "C.png", left: false, right: false);
        Tab(images, "R.png", left: false, right: true);
        Tab(images, "LR.png", left: true, right: true);

        var button = new Canvas(240, 64);     // a button background, tinted by the screen
        button.Fill(RoundedRect(new(1, 1), new(239, 63), 14), Palette.White);
        button.Save(System.IO.Path.Combine(common, "ButtonBackground.png"));

        var card = new Canvas(400, 120);      // a list card with a faint edge
        card.Fill(RoundedRect(new(2, 3), new(398, 119), 16), new Rgba(0.1f, 0.2f, 0.3f, 0.08f));
        card.Fill(RoundedRect(new(1, 1), new(399, 116), 16), Palette.White);
        card.Stroke(RoundedRect(new(1, 1), new(399, 116), 16), 1.5f, Palette.LightGrey);
        card.Save(System.IO.Path.Combine(common, "ModuleCard.png"));
    }

    private static void Tab(string folder, string name, bool left, bool right)
    {
        const int w = 112, h = 30;
        var canvas = new Canvas(w, h);
        var body = RoundedRect(new(left ? 1 : -20, 1), new(right ? w - 1 : w + 20, h - 1), 12);
        canvas.Fill(body, Palette.Slate);
        if (!right) canvas.Fill(RoundedRect(new(w - 1.5f, 3), new(w, h - 3), 0), Palette.SlateEdge);
        canvas.Save(System.IO.Path.Combine(folder, name));
    }
}
