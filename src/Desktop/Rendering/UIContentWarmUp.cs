using Engine.UI;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop.Rendering;

/// <summary>
/// Makes ready what the UI's hidden parts will draw before they show: the glyphs of their texts at the sizes
/// they are measured and drawn at, and their pictures on the GPU. A type size's first glyphs and a picture's
/// upload each cost milliseconds under software GL; paid in the frame a training screen or a step's picture
/// first showed, they stretched that frame. A little is done each frame (one picture, or the texts up to the
/// first that needed glyphs), and the UI is read again now and then, so what a step sets up is caught before
/// it shows.
/// </summary>
public sealed class UIContentWarmUp(FontLibrary fonts, GpuTextures textures)
{
    /// <summary>Application seconds between readings of the UI, once everything read before is ready.</summary>
    public const double RescanSeconds = 0.5;

    private readonly Queue<UITextAhead> texts = new();
    private readonly Queue<EngineTexture> pictures = new();
    private double? scannedAt;

    /// <summary>Whether everything the last reading found is ready.</summary>
    public bool Ready => texts.Count == 0 && pictures.Count == 0;

    /// <summary>Runs one bounded piece of the work; called once a frame, outside the frame's drawing.</summary>
    public void Step(double now)
    {
        if (Ready && (scannedAt is null || now - scannedAt.Value >= RescanSeconds))
        {
            Scan();
            scannedAt = now;
        }
        while (pictures.TryDequeue(out var picture))
        {
            if (GpuTextures.IsCurrent(picture)) continue;
            textures.Upload(picture);
            return;
        }
        while (texts.TryDequeue(out var text))
        {
            // Both sizes are tried even when the first made glyphs: the frame's share stays one text.
            var measured = fonts.Prepare(text.Text, text.LayoutSize, text.Bold);
            var drawn = fonts.Prepare(text.Text, text.ScreenSize, text.Bold);
            if (measured || drawn) return;
        }
    }

    /// <summary>Reads the UI's texts and pictures, shown or not.</summary>
    public void Scan()
    {
        foreach (var picture in UIContentAhead.Pictures())
            if (!GpuTextures.IsCurrent(picture)) pictures.Enqueue(picture);
        foreach (var text in UIContentAhead.Texts()) texts.Enqueue(text);
    }
}
