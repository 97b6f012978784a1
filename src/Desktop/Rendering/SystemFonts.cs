using System.Diagnostics;
using Engine.Diagnostics;

namespace Desktop.Rendering;

/// <summary>Finds the system's sans-serif TrueType files through fontconfig, with DejaVu's usual place as the fallback.</summary>
public static class SystemFonts
{
    private static readonly string[] KnownRegular = ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"];
    private static readonly string[] KnownBold = ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"];

    /// <summary>The regular and bold font files; null for a style that has none (raylib's font is used).</summary>
    public static (string? Regular, string? Bold) Find()
    {
        var regular = Match("sans") ?? KnownRegular.FirstOrDefault(File.Exists);
        var bold = Match("sans:bold") ?? KnownBold.FirstOrDefault(File.Exists) ?? regular;
        if (regular is null) Log.Warning("no TrueType font found (fc-match sans; package fonts-dejavu-core): text uses raylib's built-in font");
        return (regular, bold);
    }

    private static string? Match(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }
            var file = output.Result.Trim();
            // raylib reads TrueType and OpenType outlines, not bitmap or Type 1 fonts.
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return null;
        }
    }
}
