using System.Numerics;

namespace ContentGen;

/// <summary>
/// The pictures of module 4's tips ("AssetBundles/Materials/Images/id4/Tips/"), shown beside the tip's text
/// on the training screen's Tip button, rendered from the route models at the step each tip belongs to: the
/// sheath in place at its angle of entry, the arm at the pulse check, and the dilator locked in the sheath's
/// hub. On the light card the tip text sits on.
/// </summary>
internal static class TipPictures
{
    public const int Width = 240, Height = 160;
    public static readonly string[] Names = ["m4_tip_sheath", "m4_tip_pulse", "m4_tip_snap"];

    private static readonly Vector3 CardTop = new Vector3(0xff, 0xfa, 0xf0) / 255f, CardBottom = new Vector3(0xf1, 0xe9, 0xdb) / 255f;

    /// <summary>Each tip's route (catalogue name and index), step, and the parts the picture is framed on.</summary>
    private static readonly Dictionary<string, (string Catalogue, int Route, string Step, string[] Parts)> Shots = new(StringComparer.Ordinal)
    {
        ["m4_tip_sheath"] = ("M4R1", 0, "Step3_1", ["Sheath"]),
        ["m4_tip_pulse"] = ("M4R1", 0, "Step15_1", ["Hand", "Forearm"]),
        ["m4_tip_snap"] = ("M4R2", 1, "Step5_1", ["Sheath"]),
    };

    public static IEnumerable<string> WriteAll(string root)
    {
        var folder = Path.Combine(root, "AssetBundles", "Materials", "Images", "id4", "Tips");
        var written = new List<string>();
        using var harness = RouteScene.StartEngine(root);
        foreach (var name in Names)
        {
            var (catalogue, route, step, parts) = Shots[name];
            var scene = RouteScene.At(root, 4, catalogue, route, step);
            var surfaces = scene.Surfaces();
            var shot = scene.FramedOn(surfaces, parts.ToHashSet(StringComparer.Ordinal), Width / (float)Height);
            var path = Path.Combine(folder, name + ".png");
            PictureFiles.SavePng(path, Width, Height, SceneRenderer.Render(surfaces, shot, Width, Height, CardTop, CardBottom));
            scene.Close();
            written.Add(path);
        }
        return written;
    }
}
