using System.Numerics;
using Engine.Rendering;
using StbImageWriteSharp;

namespace ContentGen;

/// <summary>
/// The tip-multimedia picture of module 5's route ("tipImgs/M5R1/Tip_img1_M5R1.jpg" under the packaged
/// pictures): the control handle's dial from the side with the turn marked, for a tap target named
/// "Tip_img1" on that route.
/// </summary>
internal static class TipMediaPictures
{
    public static IEnumerable<string> WriteAll(string root)
    {
        var c = new Canvas(960, 600);
        c.Gradient(Hex("#f4f7f9"), Hex("#dbe3ea"));
        c.Box(120, 250, 720, 110, 40, Hex("#c9ced3"));
        c.Box(380, 190, 200, 230, 30, Hex("#2f6fd0"));
        for (var i = 0; i < 5; i++) c.Box(400, 205 + i * 42, 160, 14, 6, Hex("#1f4f9a"));
        c.Ring(new Vector2(480, 305), 190, 10, Hex("#0a7f8c"));
        c.Polyline([new(600, 120), new(660, 150), new(690, 210)], 10, Hex("#0a7f8c"));
        c.Polyline([new(660, 200), new(690, 210), new(705, 175)], 10, Hex("#0a7f8c"));
        var path = Path.Combine(root, "AssetBundles", "Materials", "Images", "tipImgs", "M5R1", "Tip_img1_M5R1.jpg");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var file = File.Create(path)) new ImageWriter().WriteJpg(c.Rgba, c.Width, c.Height, ColorComponents.RedGreenBlueAlpha, file, 90);
        yield return path;
    }

    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
