namespace Engine.Platform;

/// <summary>The system clipboard's text, shared with the other programs of the desktop.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();

    void SetText(string text);
}
