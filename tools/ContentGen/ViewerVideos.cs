namespace ContentGen;

/// <summary>
/// Module 2's flow video for the viewer's picture road ("AssetBundles/Assets/module2/android/m2_flow.mp4"):
/// four seconds at 15 frames a second, drawn frame by frame and encoded by <see cref="VideoEncoder"/>.
/// </summary>
internal static class ViewerVideos
{
    private const int Width = 320, Height = 180, Rate = 15, Seconds = 4;

    public static IEnumerable<string> WriteAll(string root)
    {
        var folder = Path.Combine(root, "AssetBundles", "Assets", "module2", "android");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "m2_flow.mp4");
        var frames = Enumerable.Range(0, Rate * Seconds).Select(f => ViewerPictures.FlowPicture(Width, Height, f / (float)Rate).Rgba);
        if (!VideoEncoder.Encode(path, Width, Height, Rate, frames)) return [];
        return [path];
    }
}
