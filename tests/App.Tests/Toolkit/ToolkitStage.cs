using App.Tests.Support;
using com.vorn.common;
using Engine.Content;
using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Toolkit;

/// <summary>A headless engine over a scratch content folder, with the utility component running.</summary>
public sealed class ToolkitStage : IDisposable
{
    private readonly TestApp app;

    public ToolkitStage(string deviceModel = "iPad")
    {
        app = AppBuilder.Device(deviceModel).ScratchContent("quillet-toolkit-").Start();
        Tool = new GameObject("UtilTool").AddComponent<UtilTool>();
        Canvas = new GameObject("Canvas", typeof(RectTransform));
        Canvas.AddComponent<Canvas>();
        Harness.Frame();
    }

    private int buttons;

    public Harness Harness => app.Harness;
    public string ContentRoot => app.ContentFolder;
    public UtilTool Tool { get; }
    public GameObject Canvas { get; }

    public RecordingUrlOpener Links => (RecordingUrlOpener)Harness.Platform.UrlOpener;
    public RecordingShareSheet Shares => (RecordingShareSheet)Harness.Platform.ShareSheet;
    public RecordingPdfRenderer Pdf => (RecordingPdfRenderer)Harness.Platform.PdfRenderer;

    /// <summary>Writes a picture of that size into the content folder and gives its absolute path.</summary>
    public string WritePicture(string relative, int width, int height, Color? colour = null)
    {
        var full = Path.Combine(ContentRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, Texture2D.Solid(width, height, colour ?? Color.White).EncodeToPNG());
        return full;
    }

    public string WriteFile(string relative, string text)
    {
        var full = Path.Combine(ContentRoot, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    /// <summary>A UI object under the canvas (or a parent), shown, with a rect.</summary>
    public GameObject Ui(string name, GameObject? parent = null, params Type[] components)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.Transform.SetParent((parent ?? Canvas).Transform, false);
        foreach (var type in components) go.AddComponent(type);
        return go;
    }

    /// <summary>A button with a label child, as the dialog templates have.</summary>
    public GameObject LabelledButton(string name, GameObject parent)
    {
        var button = Ui(name, parent, typeof(Image), typeof(Button));
        Ui("Text", button, typeof(Text)).GetComponent<Text>()!.RaycastTarget = false;
        var rect = (RectTransform)button.Transform;
        rect.SizeDelta = new System.Numerics.Vector2(120, 40);
        // Buttons side by side, so a click lands on the one meant.
        rect.AnchoredPosition = new System.Numerics.Vector2(-500 + 130 * buttons++, 0);
        return button;
    }

    /// <summary>
    /// Runs frames until the condition holds. Files are read on pool threads in wall time, which a busy test
    /// run can hold up for a while, so the limit is wall time, not application time.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double wallSeconds = 30)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (wall.Elapsed.TotalSeconds > wallSeconds) return condition();
            Harness.Frame();
            if (!condition()) Thread.Yield();
        }
        return true;
    }

    public void Dispose() => app.Dispose();
}
