using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.Window;

/// <summary>
/// Raylib's own trace lines, through the engine's log. Its notes (which GL, which texture) and the chatter of a
/// normal start are debug lines: a glyph rasterised a little larger than its atlas size, and the audio device
/// that is missing on a machine without a sound card (the audio backend says that in one line of its own).
/// Other warnings and errors stay what they are. With <c>verbose</c> raylib sends its notes too.
/// </summary>
internal static unsafe class RaylibLog
{
    public static void Install(bool verbose)
    {
        Raylib.SetTraceLogLevel(verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>The engine log level of a raylib line.</summary>
    public static LogLevel LevelOf(TraceLogLevel level, string text) => level switch
    {
        >= TraceLogLevel.Error => LogLevel.Error,
        TraceLogLevel.Warning when IsChatter(text) => LogLevel.Debug,
        TraceLogLevel.Warning => LogLevel.Warning,
        _ => LogLevel.Debug,
    };

    private static bool IsChatter(string text)
        => text.StartsWith("FONT: Character", StringComparison.Ordinal) || text.StartsWith("AUDIO:", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        // Nothing may escape into native code.
        try
        {
            var text = Format(format, args);
            Log.Write(LevelOf((TraceLogLevel)level, text), "raylib: " + text);
        }
        catch (Exception) { }
    }

    // The format's arguments come as a C va_list, which only the C library can read; on x64 Linux it is passed
    // as a pointer, as vsnprintf takes it. Elsewhere the format itself is logged.
    private static string Format(sbyte* format, sbyte* args)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
            return Marshal.PtrToStringUTF8((nint)format) ?? "";
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var written = vsnprintf(buffer, size, format, args);
        return written < 0 ? Marshal.PtrToStringUTF8((nint)format) ?? "" : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
