using Engine.Platform;
using Raylib_cs;

namespace Desktop.Platform;

/// <summary>
/// The desktop's clipboard through raylib (GLFW's X11 selection), so text goes to and comes from the other
/// programs. Raylib only reaches the clipboard once its window is up: before that, and in headless runs, the
/// text stays inside this process.
/// </summary>
public sealed class RaylibClipboard : IClipboard
{
    private string? kept;

    public string? GetText()
    {
        if (!Raylib.IsWindowReady()) return kept;
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text)
    {
        kept = text ?? "";
        if (Raylib.IsWindowReady()) Raylib.SetClipboardText(kept);
    }
}
