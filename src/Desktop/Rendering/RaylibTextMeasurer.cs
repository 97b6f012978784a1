using Engine.UI;

namespace Desktop.Rendering;

/// <summary>The UI's text metrics from the fonts the window draws with, so wrapped lines break where the ink does.</summary>
public sealed class RaylibTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    // DejaVu Sans: ascent plus descent is about 1.16 of the size.
    private const float LineFactor = 1.17f;

    public float MeasureWidth(string text, float fontSize, bool bold) => fonts.MeasureWidth(text, fontSize, bold);

    public float LineHeight(float fontSize) => fontSize * LineFactor;
}
