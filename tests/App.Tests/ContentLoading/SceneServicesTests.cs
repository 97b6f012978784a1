/*
 * Starts the app on the packaged scenes and checks the services the screens share: the model
 * loader, the document panels and the message dialog. Tests that open the learning scene directly
 * first sign in through LearningSceneTests.SignedIn, on the device whose layout the scene belongs
 * to. LoadScene asks for a scene, RunToScene runs the app until it is reached, and only then are
 * objects looked up.
 */
using App.Tests.Startup;
using com.vorn;
using com.vorn.common;
using com.vorn.common.dataclass;
using com.vorn.main;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.ContentLoading;

/// <summary>The packaged scenes carry the model loader once and the toolkit's shared dialog and panels.</summary>
public sealed class SceneServicesTests
{
    [Theory]
    [InlineData("iPhone 15", StartupScenes.LoginPhone, StartupScenes.LearningPhone)]
    [InlineData("iPad Air", StartupScenes.LoginPad, StartupScenes.LearningPad)]
    public void The_model_loader_is_found_once_in_sign_in_in_learning_and_after_coming_back(string model, string signIn, string learning)
    {
        using var app = AppRun.Start(model);
        app.RunToScene(signIn);
        AssertOneLoader();
        // Going on to learning and back again would expose a loader that is lost with its scene or
        // added a second time.
        app.Harness.LoadScene(learning);
        app.RunToScene(learning);
        AssertOneLoader();
        app.Harness.LoadScene(signIn);
        app.RunToScene(signIn);
        AssertOneLoader();
    }

    private static void AssertOneLoader()
    {
        // Inactive objects are searched too, so a second loader that is merely switched off also
        // fails the check.
        Assert.Single(EngineObject.FindObjectsOfType<AssetBundleManager>(includeInactive: true));
        Assert.NotNull(AssetBundleManager.Instance);
    }

    [Theory]
    [InlineData(StartupScenes.LearningPhone, "ClinicalConsiderations", "Clinical considerations")]
    [InlineData(StartupScenes.LearningPad, "AdvancedTechniques", "Advanced techniques")]
    [InlineData(StartupScenes.LearningPad, "AdditionalInfo", "Additional information")]
    public void A_document_panel_keeps_its_title_and_shows_a_packaged_document(string scene, string panelName, string title)
    {
        var pad = scene == StartupScenes.LearningPad;
        using var app = LearningSceneTests.SignedIn(pad ? "iPad Air" : "iPhone 15", pad ? StartupScenes.LoginPad : StartupScenes.LoginPhone);
        app.Harness.LoadScene(scene);
        app.RunToScene(scene);
        app.Harness.Frame(); // the scene's components start
        // Hidden objects are included because the panel is not yet on show, and Single fails if
        // two living objects share the name.
        var panel = app.Harness.Runtime.AllObjects(includeHidden: true).Single(o => o.Name == panelName && o.IsAlive);

        // The additional-information panel carries its reading gate ("BadgeAlert", "Down") besides the template's parts.
        Assert.Equal(["Name_txt", "Close", "Scroll View"], panel.Transform.Children.Select(c => c.GameObject.Name).Where(n => n is not ("BadgeAlert" or "Down")));
        Assert.Equal(title, panel.Transform.Find("Name_txt")!.GetComponent<Text>()!.Value);
        var scroll = panel.Transform.Find("Scroll View")!;
        Assert.NotNull(scroll.GetComponent<PdfController>());
        // The packed viewer must start hidden, since it serves only as the template for the one
        // that is opened.
        Assert.False(scroll.Find("PDFViewer")!.GameObject.ActiveSelf);

        panel.SetActive(true);
        var tool = UtilTool.Instance!;
        tool.showPDFFile(scroll, tool.PdfPath + "module4/", "m4_clinical.pdf");
        // The opened viewer is a separate child named "TPDFViewer", beside the hidden "PDFViewer".
        var viewer = scroll.Find("TPDFViewer")!.GetComponent<PdfViewer>()!;
        // Waiting for either outcome ends the run soon after a failure, and the next check can
        // then report the viewer's own error.
        Assert.True(app.Harness.RunUntil(() => viewer.IsLoaded || viewer.IsFailed));
        Assert.True(viewer.IsLoaded, $"{viewer.Error} ({string.Join(", ", ((Engine.Platform.RecordingPdfRenderer)app.Harness.Platform.PdfRenderer).Opened)})");
        // Its own template stays one per panel, so each opening clones from the same hidden viewer.
        Assert.Single(scroll.Children, c => c.GameObject.Name == UtilTool.PdfViewerTemplateName);
    }

    [Theory]
    [InlineData(StartupScenes.LoginPhone, "Canvas/MessageDialog")]
    [InlineData(StartupScenes.LearningPad, "Canvas/MainScreen/MessageDialog")]
    public void The_scene_dialog_asks_with_two_buttons(string scene, string path)
    {
        // The learning scene needs a signed-in user, while the sign-in scene can be opened from a
        // plain start.
        using var app = scene == StartupScenes.LearningPad ? LearningSceneTests.SignedIn("iPad Air", StartupScenes.LoginPad) : AppRun.Start();
        app.Harness.LoadScene(scene);
        app.RunToScene(scene);
        app.Harness.Frame(); // the scene's components start
        // The full path is compared because the name alone is not unique: the dialog shown later
        // is itself a "MessageDialog" inside this one.
        var dialog = app.Harness.Runtime.AllObjects(includeHidden: true).Single(o => o.IsAlive && PathOf(o) == path);
        var yes = 0;

        UtilTool.Instance!.displayMessageDialog(dialog, new DataClass.MessageDialog("Share the result?", ["Yes", "No"]), () => yes++);
        app.Harness.Frame();
        Assert.Equal("Share the result?", app.Harness.Require(path + "/MessageDialog/Content").GetComponent<Text>()!.Value);
        app.Harness.Click(path + "/MessageDialog/BtnsGroup/21");

        // The callback must have run exactly once, and the dialog must then have closed itself.
        Assert.Equal(1, yes);
        Assert.False(dialog.ActiveSelf);
    }

    /// <summary>
    /// Walks from the object up to its root and puts each parent's name in front, so a dialog under
    /// the canvas gives "Canvas/MessageDialog".
    /// </summary>
    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join('/', names);
    }
}
