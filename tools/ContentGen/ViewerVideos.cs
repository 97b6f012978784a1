using System.Diagnostics;

namespace ContentGen;

/// <summary>
/// Module 2's flow video for the viewer's picture road ("AssetBundles/Assets/module2/android/m2_flow.mp4"):
/// four seconds at 15 frames a second, drawn frame by frame and encoded by the system's ffmpeg with one
/// thread and bit-exact flags, so a run on the same ffmpeg writes the same bytes. Without ffmpeg the video
/// is left as it is.
/// </summary>
internal static class ViewerVideos
{
    private const int Width = 320, Height = 180, Rate = 15, Seconds = 4;

    public static IEnumerable<string> WriteAll(string root)
    {
        var folder = Path.Combine(root, "AssetBundles", "Assets", "module2", "android");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "m2_flow.mp4");
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardInput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[]
                 {
                     "-hide_banner", "-loglevel", "error", "-y", "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{Width}x{Height}",
                     "-r", $"{Rate}", "-i", "pipe:0", "-an", "-c:v", "libx264", "-preset", "medium", "-crf", "26", "-pix_fmt", "yuv420p",
                     "-threads", "1", "-x264-params", "threads=1:sliced-threads=0", "-fflags", "+bitexact", "-flags:v", "+bitexact",
                     "-map_metadata", "-1", "-movflags", "+faststart", path,
                 })
            start.ArgumentList.Add(a);
        Process? ffmpeg;
        try
        {
            ffmpeg = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine("ffmpeg is not installed: the viewer's flow video is left as it is");
            return [];
        }
        if (ffmpeg is null) return [];
        var errors = ffmpeg.StandardError.ReadToEndAsync();
        using (var input = ffmpeg.StandardInput.BaseStream)
            for (var f = 0; f < Rate * Seconds; f++)
                input.Write(ViewerPictures.FlowPicture(Width, Height, f / (float)Rate).Rgba);
        ffmpeg.WaitForExit();
        if (ffmpeg.ExitCode != 0) throw new InvalidOperationException("ffmpeg failed: " + errors.Result);
        return [path];
    }
}
