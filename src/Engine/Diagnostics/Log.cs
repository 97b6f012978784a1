namespace Engine.Diagnostics;

/// <summary>How much a log line matters; <see cref="LogLevel.Debug"/> lines reach the console only when asked for.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// The engine's log. Every line carries a coloured marker so a person can skim the console;
/// sinks can be swapped so tests can read what was logged. Debug lines (file addresses, library chatter)
/// go to every sink but reach the console only while <see cref="ShowDebug"/> is set (the host's --verbose).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogLevel, string>> Sinks = [ConsoleSink];

    /// <summary>Whether the console shows debug lines.</summary>
    public static bool ShowDebug { get; set; }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception ex, string context) => Write(LogLevel.Error, $"{context}: {ex}");

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        lock (Gate) sinks = [.. Sinks];
        foreach (var sink in sinks) sink(level, message);
    }

    /// <summary>Adds a sink; disposing the result removes it again.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate) Sinks.Add(sink);
        return new Removal(sink);
    }

    /// <summary>Silences the console while the result lives (benchmarks, noisy tests).</summary>
    public static IDisposable MuteConsole()
    {
        lock (Gate) Sinks.Remove(ConsoleSink);
        return new Restore();
    }

    private static void ConsoleSink(LogLevel level, string message)
    {
        if (level == LogLevel.Debug && !ShowDebug) return;
        var (colour, marker) = level switch
        {
            LogLevel.Debug => ("\u001b[90m", "[debug]"),
            LogLevel.Warning => ("\u001b[33m", "[warn]"),
            LogLevel.Error => ("\u001b[31m", "[error]"),
            _ => ("\u001b[36m", "[info]"),
        };
        var line = $"{colour}{marker}\u001b[0m {message}";
        if (level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.Out.WriteLine(line);
    }

    private sealed class Removal(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose() { lock (Gate) Sinks.Remove(sink); }
    }

    private sealed class Restore : IDisposable
    {
        public void Dispose() { lock (Gate) if (!Sinks.Contains(ConsoleSink)) Sinks.Insert(0, ConsoleSink); }
    }
}
