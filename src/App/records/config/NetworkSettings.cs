namespace com.vorn.common.config;

/// <summary>
/// The network settings file: one "key=value" per line. Lines may end in CR LF, LF or CR, whichever
/// system wrote the file.
/// </summary>
public static class NetworkSettings
{
    public const string LoginHostKey = "webservice.login.host";
    public const string LoginPortKey = "webservice.login.port";

    private static readonly string[] LineBreaks = ["\r\n", "\n", "\r"];

    /// <summary>
    /// Reads the settings. Each line is cut at every "=" and only the first two parts count; key and value are
    /// trimmed; a line without "=" is skipped; a later line with the same key replaces the earlier value.
    /// </summary>
    public static Dictionary<string, string> Parse(string? text)
    {
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text))
            return settings;
        foreach (var line in text.Split(LineBreaks, StringSplitOptions.None))
        {
            var parts = line.Split('=');
            if (parts.Length < 2)
                continue;
            settings[parts[0].Trim()] = parts[1].Trim();
        }
        return settings;
    }

    /// <summary>
    /// Writes the settings one per line. Keys and values may not hold "=" or a line break, and keys may not be
    /// empty, since the reader could not give them back.
    /// </summary>
    public static string Write(IEnumerable<KeyValuePair<string, string>> settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var lines = new List<string>();
        foreach (var (key, value) in settings)
        {
            if (string.IsNullOrWhiteSpace(key) || !IsPlain(key) || value is null || !IsPlain(value))
                throw new ArgumentException($"The setting '{key}' cannot be written as one key=value line.", nameof(settings));
            lines.Add(key.Trim() + "=" + value.Trim());
        }
        return string.Join('\n', lines);
    }

    private static bool IsPlain(string text) => text.AsSpan().IndexOfAny('=', '\r', '\n') < 0;
}
