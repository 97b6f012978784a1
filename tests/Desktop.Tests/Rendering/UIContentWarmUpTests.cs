using System.Numerics;
using Desktop.Rendering;
using Desktop.Tests.Window;
using Engine.Content;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using EngineColor = Engine.Rendering.Color;
using EngineTexture = Engine.Rendering.Texture2D;

namespace Desktop.Tests.Rendering;

/// <summary>
/// A screen that is not shown yet (its object inactive under a scaled canvas, or a template made only when it
/// is shown) has its glyphs made, at the size its layout measures and the size the screen draws, and its
/// picture on the GPU, through the frames before it shows: the frame that first shows it has nothing of either
/// left to make.
/// </summary>
[Collection(GlWindowCollection.Name)]
public sealed class UIContentWarmUpTests(XDisplay display, ITestOutputHelper log) : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("quillet-ahead-").FullName;

    public void Dispose() => Directory.Delete(content, recursive: true);

    [Fact]
    public void A_hidden_screens_glyphs_and_picture_are_ready_before_it_shows()
    {
        var (regular, bold) = SystemFonts.Find();
        Assert.SkipWhen(regular is null, "no TrueType font on this machine (fonts-dejavu-core)");
        var name = display.Require();
        log.WriteLine($"window run on display {name}");
        GlThread.Run(name, 320, 240, () =>
        {
            using var harness = Harness.Start(content, width: 1366, height: 1024);
            var root = new GameObject("Canvas", typeof(RectTransform));
            root.AddComponent<Canvas>();
            // Half the screen's size: the screen draws the text at twice the size its layout measures it at.
            var scaler = root.AddComponent<CanvasScaler>();
            scaler.ReferenceResolution = new Vector2(683, 512);
            var screen = new GameObject("Training", typeof(RectTransform));
            screen.Transform.SetParent(root.Transform, false);
            screen.SetActive(false);
            var label = new GameObject("Step", typeof(RectTransform));
            label.Transform.SetParent(screen.Transform, false);
            var text = label.AddComponent<Text>();
            const string words = "Führungsdraht → 37 mm";
            text.Value = words;
            text.FontSize = 19;
            text.FontStyle = FontStyle.Bold;
            var shot = new GameObject("Shot", typeof(RectTransform));
            shot.Transform.SetParent(screen.Transform, false);
            var picture = EngineTexture.Solid(48, 32, new EngineColor(0.2f, 0.5f, 0.9f, 1), "step picture");
            shot.AddComponent<RawImage>().Texture = picture;
            // A guide page as template files hold it: a canvas of its own, scaled like the screen's.
            const string guideWords = "Wëlcome to the guide";
            var guide = Path.Combine(content, "Guide.templates");
            File.WriteAllText(guide, $"""
                <templates name="Guide">
                  <object name="GuidePage">
                    <RectTransform anchorMin="0,0" anchorMax="1,1" />
                    <Canvas sortingOrder="30" />
                    <CanvasScaler referenceResolution="683,512" />
                    <object name="Header">
                      <RectTransform sizeDelta="400,60" />
                      <Text text="{guideWords}" fontSize="23" />
                    </object>
                  </object>
                </templates>
                """);
            TemplateLibrary.Current.Load(guide);
            harness.Frame();

            using var fonts = new FontLibrary(regular, bold);
            using var textures = new GpuTextures();
            var ahead = new UIContentWarmUp(fonts, textures);
            // Frames go by, the screen still hidden: a bounded piece each, until what was read is ready.
            var frames = 0;
            do ahead.Step(harness.Runtime.FrameTime);
            while (!ahead.Ready && ++frames < 100);

            Assert.True(ahead.Ready, "the warm-up never finished");
            Assert.True(GpuTextures.IsCurrent(picture), "the hidden picture is not on the GPU");
            Assert.False(fonts.Prepare(words, 19, bold: true), "glyphs were left to make at the layout's size");
            Assert.False(fonts.Prepare(words, 38, bold: true), "glyphs were left to make at the screen's size");
            Assert.False(fonts.Prepare(guideWords, 23, bold: false), "the template's glyphs were left to make at its layout's size");
            Assert.False(fonts.Prepare(guideWords, 46, bold: false), "the template's glyphs were left to make at the screen's size");
            Assert.True(fonts.Prepare(words, 38, bold: false), "a size never read should still need its glyphs");
        });
    }
}
