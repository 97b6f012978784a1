using System.Globalization;

namespace com.vorn.training;

/// <summary>Learning time in whole minutes, from the record times ("yyyy-MM-dd HH:mm:ss").</summary>
public static class LearningTime
{
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    /// <summary>
    /// The total plus the minutes between two times (seconds dropped) plus one: a stretch of learning
    /// always counts at least a minute. A time that does not parse counts as no stretch.
    /// </summary>
    public static int Add(int total, string? start, string? end)
    {
        if (!TryParse(start, out var from) || !TryParse(end, out var to))
        {
            Engine.Diagnostics.Log.Warning($"learn time: \"{start}\" to \"{end}\" is not a time span; the total stays {total}");
            return total;
        }
        var span = (to - from).Duration();
        return total + span.Days * 1440 + span.Hours * 60 + span.Minutes + 1;
    }

    private static bool TryParse(string? text, out DateTime time)
        => DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);
}
