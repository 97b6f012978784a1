/*
 * Follows a picture from the screen to disk and back: sharing a capture through the confirmation
 * dialog, saving a shown sprite as PNG, and loading an image from a file address. A fake capture
 * service, installed in the constructor, supplies a solid colour that a test can change between
 * shares, so the pixels on disk tell which capture was written. Sharing and loading run over
 * several frames, so the tests wait on the recorded shares, the dialog text or the coroutine
 * before they look at results.
 */
using com.vorn.common.misc;
using Engine.Content;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Toolkit;

public sealed class ShareAndSaveTests : IDisposable
{
    private readonly ToolkitStage stage = new();
    private readonly SwitchableCapture capture = new();

    public ShareAndSaveTests() => stage.Harness.Runtime.SetService<IScreenCapture>(capture);

    public void Dispose() => stage.Dispose();

    private sealed class SwitchableCapture : IScreenCapture
    {
        /// <summary>
        /// Left mutable so that a second share can be told from the first by its colour.
        /// </summary>
        public Color Colour = Color.Red;
        public Texture2D CaptureScreen() => Texture2D.Solid(8, 6, Colour);
    }

    // The picture stays with the run's own data folder, never in the user's cache.
    private string ShareFolder => Path.Combine(stage.Harness.Folders.PersistentDataPath, "Shared");

    private string SharePath => Path.Combine(ShareFolder, "shared img.png");

    /// <summary>
    /// Runs one whole share: bind the button, confirm with "21", wait for the share sheet, then
    /// remove the objects. The clean-up lets a second call build a new "Dialog" and "ShareBtn"
    /// without the old ones answering to the same paths.
    /// </summary>
    private void Share()
    {
        var dialog = stage.Ui("Dialog");
        var box = stage.Ui("MessageDialog", dialog);
        stage.Ui("Content", box, typeof(Text));
        var group = stage.Ui("BtnsGroup", box);
        stage.LabelledButton("21", group);
        stage.LabelledButton("22", group);
        var button = stage.LabelledButton("ShareBtn", stage.Canvas);
        stage.Tool.InitShareBtn(button.Transform, dialog);
        stage.Harness.Frame();
        Assert.Equal("Share the result?", stage.Harness.Text("Canvas/Dialog/MessageDialog/Content"));
        stage.Harness.Click("Canvas/Dialog/MessageDialog/BtnsGroup/21");
        // The count is read after the click, so the wait depends on the share arriving later, once
        // frames run.
        var before = stage.Shares.Shares.Count;
        Assert.True(stage.RunUntil(() => stage.Shares.Shares.Count > before));
        EngineObject.Destroy(dialog);
        EngineObject.Destroy(button);
        stage.Harness.Frame();
    }

    /// <summary>
    /// Covers the message that follows a share, which differs by outcome. Unlike Share(), the
    /// dialog here also has button "1", because the follow-up is closed with a single button.
    /// </summary>
    [Theory]
    [InlineData(ShareOutcome.Mailed)]
    [InlineData(ShareOutcome.FolderOpened)]
    [InlineData(ShareOutcome.Saved)]
    public void The_dialog_then_says_where_the_picture_went(ShareOutcome outcome)
    {
        stage.Shares.Outcome = outcome;
        var dialog = stage.Ui("Dialog");
        var box = stage.Ui("MessageDialog", dialog);
        stage.Ui("Content", box, typeof(Text));
        var group = stage.Ui("BtnsGroup", box);
        stage.LabelledButton("1", group);
        stage.LabelledButton("21", group);
        stage.LabelledButton("22", group);
        var button = stage.LabelledButton("ShareBtn", stage.Canvas);
        stage.Tool.InitShareBtn(button.Transform, dialog);
        stage.Harness.Frame();
        stage.Harness.Click("Canvas/Dialog/MessageDialog/BtnsGroup/21");

        var content = "Canvas/Dialog/MessageDialog/Content";
        // The same text object carries the question and then the result, so being shown is not
        // enough; the wait ends when the wording has changed.
        Assert.True(stage.RunUntil(() => stage.Harness.IsShown(content) && stage.Harness.Text(content) != "Share the result?"));
        var said = stage.Harness.Text(content);
        Assert.Equal(ShareController.Said(outcome, SharePath), said);
        // A person is told where to look in words, never handed a path to type.
        Assert.DoesNotContain(ShareFolder, said);
        Assert.DoesNotContain("/", said);
        // The phrases are spelled out here as well, because comparing with ShareController.Said
        // alone would accept any wording that method returned. Saved falls to the last arm.
        Assert.Contains(outcome switch
        {
            ShareOutcome.Mailed => "mail program",
            ShareOutcome.FolderOpened => "\u201cshared img.png\u201d in the folder that has just opened",
            _ => "\u201cShared\u201d",
        }, said);
        Assert.True(File.Exists(SharePath));
        stage.Harness.Click("Canvas/Dialog/MessageDialog/BtnsGroup/1");
        Assert.False(stage.Harness.IsShown("Canvas/Dialog"));
    }

    [Fact]
    public void Two_shares_leave_one_owner_only_capture_holding_the_second_screen()
    {
        Share();
        capture.Colour = Color.Blue;
        Share();

        // Both shares use one file name, so the folder must hold a single file, with no numbered
        // copy or temporary file left beside it.
        Assert.Equal(["shared img.png"], Directory.GetFiles(ShareFolder).Select(Path.GetFileName));
        var last = stage.Shares.Last!;
        Assert.Equal((SharePath, "Quillet Results", " "), (last.Path, last.Subject, last.Text));
        var picture = TextureLoader.Load(SharePath);
        // Blue is the second capture's colour; red would mean the first picture had survived.
        Assert.Equal(Color.Blue, picture.GetPixel(3, 3));
        // Owner read and write is mode 600. The check is skipped on Windows, where .NET does not
        // support Unix file modes.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SharePath));
    }

    [Fact]
    public void A_link_planted_at_the_capture_path_is_replaced_not_written_through()
    {
        var victim = Path.Combine(stage.ContentRoot, "victim.txt");
        File.WriteAllText(victim, "keep");
        // The folder has to exist before the link can be created in it, as no share has run yet.
        Directory.CreateDirectory(ShareFolder);
        File.CreateSymbolicLink(SharePath, victim);
        Share();
        Assert.Equal("keep", File.ReadAllText(victim));
        // LinkTarget is null for an ordinary file, so the link itself was replaced. The width of 8
        // below matches the fake capture and shows that a real picture took its place.
        Assert.Null(new FileInfo(SharePath).LinkTarget);
        Assert.Equal(8, TextureLoader.Load(SharePath).Width);
    }

    [Fact]
    public void No_button_means_no_dialog()
    {
        var dialog = stage.Ui("Dialog");
        dialog.SetActive(false);
        // A null button must be accepted quietly, leaving the dialog hidden.
        stage.Tool.InitShareBtn(null, dialog);
        Assert.False(dialog.ActiveSelf);
    }

    [Fact]
    public void Saving_a_shown_picture_writes_its_png_and_an_image_without_one_writes_nothing()
    {
        var photo = stage.Ui("Photo", null, typeof(Image));
        var path = Path.Combine(stage.Harness.Folders.PersistentDataPath, "AssetBundles/Materials/Images/Avatar/me.png");
        // The Image has no sprite yet, so the call must return without creating a file.
        ImageUtil.spriteToPng(photo.Transform, path);
        Assert.False(File.Exists(path));

        photo.GetComponent<Image>()!.Sprite = new Sprite(Texture2D.Solid(5, 4, Color.Green));
        ImageUtil.spriteToPng(photo.Transform, path);
        // Reading the file back checks size and colour together: a 5 by 4 green sprite must come
        // out as exactly that.
        var saved = TextureLoader.Load(path);
        Assert.Equal((5, 4, Color.Green), (saved.Width, saved.Height, saved.GetPixel(1, 1)));
    }

    [Fact]
    public void Attaching_from_an_address_shows_the_picture_or_clears_it()
    {
        var path = stage.WritePicture("Photos/p.png", 7, 7);
        // The object starts without an Image, yet one is read from it below, so AttachImage has to
        // add the component itself.
        var target = stage.Ui("Photo");
        var load = stage.Tool.StartCoroutine(ImageUtil.AttachImage(target, "file://" + path));
        Assert.True(stage.RunUntil(() => load.IsDone));
        Assert.Equal(7f, target.GetComponent<Image>()!.Sprite!.Region.Width);
        // The added "x" names a file that does not exist. The earlier sprite must be cleared, so
        // that a failed load does not leave the previous picture showing.
        load = stage.Tool.StartCoroutine(ImageUtil.AttachImage(target, "file://" + path + "x"));
        Assert.True(stage.RunUntil(() => load.IsDone));
        Assert.Null(target.GetComponent<Image>()!.Sprite);
    }
}
