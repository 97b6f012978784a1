using System.Runtime.InteropServices;

namespace Desktop;

/// <summary>
/// Whether an X display can be opened. raylib's window creation ends the process without an exception when
/// there is none, so the host asks libX11 itself first.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be made, else why not.</summary>
    public static string? WhyNoDisplay()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name)) return "DISPLAY is not set";
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return $"the X display \"{name}\" cannot be opened";
            XCloseDisplay(display);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"libX11 is not available ({ex.Message})";
        }
    }
}
