using System.Numerics;
using StbImageWriteSharp;

namespace ContentGen;

/// <summary>
/// The tip-multimedia picture of module 5's route ("tipImgs/M5R1/Tip_img1_M5R1.jpg" under the packaged
/// pictures), for a tap target named "Tip_img1" on that route: the route's model at the dial step, the
/// control handle with its dial turned and the tip bent, rendered on a light ground.
/// </summary>
internal static class TipMediaPictures
{
    private const int Width = 960, Height = 600;
    private static readonly Vector3 Top = new Vector3(0xf4, 0xf7, 0xf9) / 255f, Bottom = new Vector3(0xdb, 0xe3, 0xea) / 255f;

    public static IEnumerable<string> WriteAll(string root)
    {
        var path = Path.Combine(root, "AssetBundles", "Materials", "Images", "tipImgs", "M5R1", "Tip_img1_M5R1.jpg");
        byte[] rgba;
        using (RouteScene.StartEngine(root))
        {
            var scene = RouteScene.At(root, 5, "M5R1", 0, "Step2_1");
            var surfaces = scene.Surfaces();
            var shot = scene.FramedOn(surfaces, new HashSet<string>(StringComparer.Ordinal) { "Handle", "SheathHub" }, Width / (float)Height, 0.2f);
            rgba = SceneRenderer.Render(surfaces, shot, Width, Height, Top, Bottom);
            scene.Close();
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var file = File.Create(path)) new ImageWriter().WriteJpg(rgba, Width, Height, ColorComponents.RedGreenBlueAlpha, file, 90);
        yield return path;
    }
}
