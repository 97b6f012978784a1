namespace Engine.UI;

/// <summary>
/// Measures text for layout. The window host sets one that matches its font (as a runtime service);
/// without one, <see cref="HeadlessTextMeasurer"/> gives fixed approximate metrics.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of a run of text without line breaks, in the same units as the font size.</summary>
    float MeasureWidth(string text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next line's top for a font size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Deterministic metrics for running without a window: every character has a fixed share of the size.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        var units = 0f;
        foreach (var c in text) units += c == ' ' || TextBreaks.IsNoBreakSpace(c) ? 0.3f : char.IsUpper(c) ? 0.65f : 0.55f;
        return units * fontSize * (bold ? 1.08f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.15f;
}

internal static class TextMeasuring
{
    public static ITextMeasurer Current => Engine.Scenes.Runtime.Current?.GetService<ITextMeasurer>() ?? HeadlessTextMeasurer.Instance;
}
