using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Desktop.Media;

/// <summary>
/// ALSA writes its own lines to standard error while the audio device is looked for, about 35 of them on a
/// machine without a sound card. Its error handler is replaced before the device is opened, so they become
/// debug lines of the engine's log; the audio library loads the same libasound and so uses the same handler.
/// Where ALSA is not installed there is nothing to quiet.
/// </summary>
internal static unsafe class AlsaLog
{
    private const string Library = "libasound.so.2";

    /// <summary>True when ALSA's lines now go to the debug log.</summary>
    public static bool Quiet()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var alsa)) return false;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return false;
        // The library stays loaded for the life of the process: the handler must outlive every call into it.
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set;
        return setHandler(&OnError) == 0;
    }

    // ALSA's handler is variadic; the arguments after the format are not read (the C calling convention lets a
    // callee ignore them), so the line is logged with its format unfilled.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            Log.Debug($"alsa: {Marshal.PtrToStringUTF8((nint)function)}: {Marshal.PtrToStringUTF8((nint)format)} (error {error})");
        }
        catch (Exception) { }
    }
}
