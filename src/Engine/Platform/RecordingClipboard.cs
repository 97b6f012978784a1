namespace Engine.Platform;

/// <summary>The headless clipboard: one text kept in memory, and every text that was put on it.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public string? Text { get; set; }

    public List<string> Copied { get; } = [];

    public string? GetText() => Text;

    public void SetText(string text)
    {
        Text = text ?? "";
        Copied.Add(Text);
    }
}
