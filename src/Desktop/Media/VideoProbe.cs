/*
 * Runs ffprobe on one video and turns its key=value lines into checked numbers. Run drives it:
 * Query starts the tool and fills a dictionary, and the small readers pick a number out by key.
 * They answer 0 for missing, unreadable or overflowing text, so Run can test for zero or less, try
 * the next source, and throw when none is left.
 */
using System.Globalization;

namespace Desktop.Media;

/// <summary>The size, frame count and rate of a video's first picture stream, as ffprobe reports them.</summary>
internal sealed record VideoProbe(int Width, int Height, long FrameCount, double FrameRate)
{
    /// <summary>
    /// Applies to each ffprobe run by itself, so a probe that also counts packets may take about
    /// twice as long.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    public static VideoProbe Run(string ffprobe, string input)
    {
        var fields = Query(ffprobe, ["-v", "error", "-select_streams", "v:0",
            "-show_entries", "stream=width,height,nb_frames,r_frame_rate,avg_frame_rate,duration",
            "-of", "default=noprint_wrappers=1", input]);
        var width = Int(fields, "width");
        var height = Int(fields, "height");
        if (width <= 0 || height <= 0) throw new InvalidDataException("no picture stream");
        var rate = Rate(fields, "avg_frame_rate");
        // An average of "0/0" reads as 0, so the stream's other rate gets its turn before the
        // probe gives up.
        if (rate <= 0) rate = Rate(fields, "r_frame_rate");
        if (rate <= 0) throw new InvalidDataException("no frame rate");

        var frames = Long(fields, "nb_frames");
        if (frames <= 0)
        {
            // Containers without a frame count in their header: count the packets instead (slower, exact).
            var counted = Query(ffprobe, ["-v", "error", "-select_streams", "v:0", "-count_packets",
                "-show_entries", "stream=nb_read_packets", "-of", "default=noprint_wrappers=1", input]);
            frames = Long(counted, "nb_read_packets");
        }
        // Last resort, an estimate: 10.01 seconds at 30000/1001 rounds to 300 frames.
        if (frames <= 0 && double.TryParse(Value(fields, "duration"), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds))
            frames = (long)Math.Round(seconds * rate);
        if (frames <= 0) throw new InvalidDataException("no frame count");
        return new VideoProbe(width, height, frames, rate);
    }

    private static Dictionary<string, string> Query(string ffprobe, string[] arguments)
    {
        var result = ExternalTool.Run(ffprobe, arguments, Limit) ?? throw new TimeoutException("ffprobe timed out");
        if (result.ExitCode != 0)
        {
            // The tool's first error line becomes the exception's message, which FfmpegVideoSource
            // shows in its own error text.
            var reason = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            throw new InvalidDataException(reason ?? $"ffprobe ended with {result.ExitCode}");
        }
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var eq = line.IndexOf('=');
            // Cuts at the first '=', so a value may hold more of them. TryAdd keeps the first
            // value of a repeated key, where Add would throw.
            if (eq > 0) fields.TryAdd(line[..eq], line[(eq + 1)..]);
        }
        return fields;
    }

    private static string? Value(Dictionary<string, string> fields, string key) => fields.TryGetValue(key, out var v) ? v : null;

    private static int Int(Dictionary<string, string> fields, string key)
        => int.TryParse(Value(fields, key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    private static long Long(Dictionary<string, string> fields, string key)
        => long.TryParse(Value(fields, key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    /// <summary>Reads "30000/1001" or "25".</summary>
    internal static double Rate(Dictionary<string, string> fields, string key)
    {
        var text = Value(fields, key);
        if (string.IsNullOrEmpty(text)) return 0;
        var slash = text.IndexOf('/');
        if (slash < 0) return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var r) ? r : 0;
        if (!double.TryParse(text[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out var num)) return 0;
        // A zero denominator must give 0 here: 0/0 as doubles is NaN, which would slip past the
        // "rate <= 0" checks in Run.
        if (!double.TryParse(text[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var den) || den == 0) return 0;
        return num / den;
    }
}
