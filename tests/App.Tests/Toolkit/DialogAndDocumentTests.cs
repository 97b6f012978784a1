/*
 * Checks how the utility component fills a message dialog and how it opens documents in copies of
 * a viewer template. The tests build small hierarchies by hand under the stage's canvas, using the
 * child names the component looks up, then drive them with clicks and frames through the harness.
 * Document loads finish over later frames, so those tests wait with RunUntil before they read the
 * viewer. xUnit creates a new instance for each case, so nothing on the stage carries over between
 * them.
 */
using com.vorn.common;
using com.vorn.common.dataclass;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Toolkit;

public sealed class DialogAndDocumentTests : IDisposable
{
    private readonly ToolkitStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// The buttons and the holder start inactive, so whatever is visible later was switched on by
    /// displayMessageDialog. The names matter: "1" serves a single label, "21" and "22" serve a
    /// pair.
    /// </summary>
    private GameObject Dialog()
    {
        var holder = stage.Ui("Dialog");
        var dialog = stage.Ui("MessageDialog", holder);
        stage.Ui("Content", dialog, typeof(Text));
        var group = stage.Ui("BtnsGroup", dialog);
        foreach (var name in new[] { "1", "21", "22" }) stage.LabelledButton(name, group).SetActive(false);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// The pair has two rows because the press differs: "21" must run the action, while "22" must
    /// only close the dialog.
    /// </summary>
    public static TheoryData<string[], string[], string, bool> Buttons => new()
    {
        { ["OK"], ["1"], "Canvas/Dialog/MessageDialog/BtnsGroup/1", true },
        { ["Yes", "No"], ["21", "22"], "Canvas/Dialog/MessageDialog/BtnsGroup/21", true },
        { ["Yes", "No"], ["21", "22"], "Canvas/Dialog/MessageDialog/BtnsGroup/22", false },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_dialog_shows_one_or_two_buttons_and_only_the_first_runs_the_action(string[] labels, string[] shown, string press, bool runs)
    {
        var dialog = Dialog();
        var ran = 0;
        stage.Tool.displayMessageDialog(dialog, new DataClass.MessageDialog("Leave?", labels), () => ran++);
        stage.Harness.Frame();
        Assert.Equal("Leave?", stage.Harness.Text("Canvas/Dialog/MessageDialog/Content"));
        var group = dialog.Transform.Find("MessageDialog/BtnsGroup")!;
        // Only active children are listed, in child order, so a button left over from the other
        // layout would fail here.
        Assert.Equal(shown, group.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
        for (var i = 0; i < shown.Length; i++)
            Assert.Equal(labels[i], group.Find(shown[i] + "/Text")!.GetComponent<Text>()!.Value);

        // Either kind of press hides the dialog, so the counter tells them apart: 1 after "1" or
        // "21", 0 after "22".
        stage.Harness.Click(press);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(runs ? 1 : 0, ran);
    }

    [Fact]
    public void Showing_the_dialog_again_replaces_the_buttons_and_their_actions()
    {
        var dialog = Dialog();
        var heard = new List<string>();
        // No click comes between the two calls, so the first action must be dropped unheard and
        // its pair of buttons hidden again.
        stage.Tool.displayMessageDialog(dialog, new DataClass.MessageDialog("a", ["Yes", "No"]), () => heard.Add("two"));
        stage.Tool.displayMessageDialog(dialog, new DataClass.MessageDialog("b", ["OK"]), () => heard.Add("one"));
        stage.Harness.Frame();
        Assert.False(dialog.Transform.Find("MessageDialog/BtnsGroup/21")!.GameObject.ActiveSelf);
        stage.Harness.Click("Canvas/Dialog/MessageDialog/BtnsGroup/1");
        Assert.Equal(["one"], heard);
    }

    /// <summary>
    /// Scroll content and status text are wired by hand because no packaged template is loaded
    /// here. The template ends up inactive, since showPDFFile works on a copy named "TPDFViewer"
    /// and not on the template itself.
    /// </summary>
    private (GameObject Panel, PdfViewer Template) PdfPanel()
    {
        var panel = stage.Ui("Scroll View", null, typeof(PdfController));
        var template = stage.Ui("PDFViewer", panel, typeof(ScrollRect), typeof(PdfViewer));
        var content = stage.Ui("Content", template);
        template.GetComponent<ScrollRect>()!.Content = (RectTransform)content.Transform;
        stage.Ui("Status", template, typeof(Text));
        var viewer = template.GetComponent<PdfViewer>()!;
        viewer.StatusText = template.Transform.Find("Status")!.GetComponent<Text>();
        template.SetActive(false);
        return (panel, viewer);
    }

    [Fact]
    public void A_document_opens_in_a_fresh_first_child_copy_of_the_hidden_viewer_and_closing_removes_the_copies()
    {
        var (panel, template) = PdfPanel();
        stage.Ui("Close", panel);
        // The file holds nothing but a header, so the three pages expected below cannot come from
        // its content.
        var pdf = stage.WriteFile("AssetBundles/Assets/module4/Clinical.pdf", "%PDF-1.4");
        var folder = stage.Tool.PdfPath + "module4/";

        stage.Tool.showPDFFile(panel.Transform, folder, "Clinical.pdf");
        stage.Tool.showPDFFile(panel.Transform, folder, "Clinical.pdf");
        Assert.False(template.GameObject.ActiveSelf);
        Assert.Equal("TPDFViewer", panel.Transform.Children[0].GameObject.Name);
        var viewer = panel.Transform.Children[0].GetComponent<PdfViewer>()!;
        Assert.True(stage.RunUntil(() => viewer.IsLoaded));
        Assert.Equal(folder + "Clinical.pdf", stage.Pdf.Opened[^1]);
        // Full paths are compared because the two strings are built differently; both must resolve
        // to the same file.
        Assert.Equal(Path.GetFullPath(pdf), Path.GetFullPath(stage.Pdf.Opened[^1]));
        Assert.Equal(3, viewer.PageCount);
        // Loaded and fully drawn are separate conditions, so the textures get a wait of their own.
        Assert.True(stage.RunUntil(() => viewer.PageTextures.Count == 3));
        // An Empty template shows that the load ran on the copy alone.
        Assert.Equal(PdfViewerState.Empty, template.State);

        stage.Tool.DestroyPDFViewer(panel.Transform);
        stage.Harness.Frame();
        Assert.Equal(["PDFViewer", "Close"], panel.Transform.Children.Select(c => c.GameObject.Name));
    }

    /// <summary>
    /// The cases fail for different reasons: a file the renderer rejects, a file that does not
    /// exist, and a name that climbs out of the folder to a file that does exist.
    /// </summary>
    [Theory]
    [InlineData("Broken.pdf", true)]
    [InlineData("Missing.pdf", false)]
    [InlineData("../module5/Clinical.pdf", false)]
    public void A_document_that_cannot_be_opened_ends_the_load_with_a_message_in_the_viewer(string name, bool broken)
    {
        var (panel, _) = PdfPanel();
        var folder = stage.Tool.PdfPath + "module4/";
        stage.WriteFile("AssetBundles/Assets/module5/Clinical.pdf", "%PDF-1.4");
        if (broken)
        {
            stage.WriteFile("AssetBundles/Assets/module4/" + name, "garbage");
            // The key must equal the path the loader builds, which is folder and name joined
            // without change.
            stage.Pdf.Broken.Add(folder + name);
        }
        stage.Tool.showPDFFile(panel.Transform, folder, name);
        var viewer = panel.Transform.Find("TPDFViewer")!.GetComponent<PdfViewer>()!;
        Assert.True(stage.RunUntil(() => viewer.IsFailed));
        Assert.Equal(PdfViewer.FailureMessage, viewer.StatusText!.Value);
        Assert.True(viewer.StatusText.GameObject.ActiveSelf);
        Assert.Empty(viewer.PageTextures);
        // The module5 file was written above, so its absence from this list means the name was
        // refused before the renderer was asked.
        Assert.DoesNotContain(stage.Pdf.Opened, p => p.Contains("module5"));
    }

    [Fact]
    public void The_loader_joins_folder_and_name_as_given()
    {
        var (panel, _) = PdfPanel();
        var common = stage.WriteFile("AssetBundles/Assets/Common/PrivacyPolicy.pdf", "%PDF-1.4");
        // Without the closing slash the join gives "CommonPrivacyPolicy.pdf" directly under
        // PdfPath, so callers must end the folder with "/".
        var noSlash = stage.Tool.PdfPath + "Common";
        stage.Tool.showPDFFile(panel.Transform, noSlash, "PrivacyPolicy.pdf");
        var viewer = panel.Transform.Find("TPDFViewer")!.GetComponent<PdfViewer>()!;
        Assert.True(stage.RunUntil(() => viewer.State != PdfViewerState.Loading));
        Assert.Equal(noSlash + "PrivacyPolicy.pdf", stage.Pdf.Opened[^1]);
        Assert.True(viewer.IsFailed);
        // The real document is in place, so the failure comes from the joined path and not from a
        // missing file.
        Assert.True(File.Exists(common));
    }
}
