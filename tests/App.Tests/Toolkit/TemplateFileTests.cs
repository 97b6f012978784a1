/*
 * Runs the toolkit against the dialog and document templates that ship with the application, where
 * the neighbouring tests build theirs by hand. The constructor points the content service at the
 * packaged folder, Place puts a named template under the canvas, and the single test then asks a
 * question, opens a document, zooms it and closes it.
 */
using com.vorn.common.dataclass;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Toolkit;

/// <summary>The packaged dialog and document templates, driven by the toolkit as the screens use them.</summary>
public sealed class TemplateFileTests : IDisposable
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");
    private readonly ToolkitStage stage = new();

    /// <summary>
    /// Set after the stage has started and before the test body, so that Place finds the packaged
    /// templates.
    /// </summary>
    public TemplateFileTests() => stage.Harness.Runtime.SetService(new ContentFolder(Content));

    public void Dispose() => stage.Dispose();

    private GameObject Place(string name)
    {
        var template = TemplateLibrary.Current.Find("Templates/Toolkit.templates", name)!;
        var copy = EngineObject.Instantiate(template, stage.Canvas.Transform);
        // The copy takes the template's own name because the click paths below are spelled with
        // it.
        copy.Name = name;
        return copy;
    }

    [Fact]
    public void The_packaged_dialog_asks_and_the_packaged_panel_shows_a_document_that_zooms_and_closes()
    {
        var dialog = Place("MessageDialogPanel");
        var ran = 0;
        stage.Tool.displayMessageDialog(dialog, new DataClass.MessageDialog("Share the result?", ["Yes", "No"]), () => ran++);
        stage.Harness.Frame();
        stage.Harness.Click("Canvas/MessageDialogPanel/MessageDialog/BtnsGroup/21");
        Assert.Equal(1, ran);
        Assert.False(dialog.ActiveSelf);

        var panel = Place("PdfPanel");
        panel.SetActive(true);
        var scroll = panel.Transform.Find("Scroll View")!;
        // The folder ends with a slash because the loader joins folder and name as they are.
        stage.Tool.showPDFFile(scroll, Content + "/AssetBundles/Assets/module4/", "m4_clinical.pdf");
        var viewer = scroll.Find("TPDFViewer")!.GetComponent<PdfViewer>()!;
        Assert.True(stage.RunUntil(() => viewer.IsLoaded));
        stage.Harness.Frame();
        stage.Harness.Click("Canvas/PdfPanel/Scroll View/TPDFViewer/ZoomIn");
        Assert.Equal(1.25f, viewer.Zoom, 3);
        // The hidden template must stay at 1, or later copies would open already zoomed.
        Assert.Equal(1f, scroll.Find("PDFViewer")!.GetComponent<PdfViewer>()!.Zoom);

        stage.Tool.DestroyPDFViewer(scroll);
        stage.Harness.Frame();
        Assert.Null(scroll.Find("TPDFViewer"));
    }
}
