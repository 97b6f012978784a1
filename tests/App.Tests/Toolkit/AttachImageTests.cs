/*
 * Exercises the attachImage coroutines, which load a picture into the Image of a scene object.
 * Each test writes its files below the stage's content root, starts the coroutine on the stage's
 * tool and runs frames until the sprite appears or the coroutine ends. The cases cover the folder
 * chosen by resource kind, the resizing of the target or its surrounding box, failed and refused
 * reads, and two loads racing for one target. The stage is made anew for each case and disposed
 * after it.
 */
using com.vorn.common.dataclass;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Toolkit;

public sealed class AttachImageTests : IDisposable
{
    private readonly ToolkitStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Null has two causes here, no Image component or an Image without a sprite, so tests that
    /// care about the difference check the component too.
    /// </summary>
    private Sprite? SpriteOf(GameObject go) => go.GetComponent<Image>()?.Sprite;

    [Fact]
    public void The_named_form_waits_a_tenth_of_a_second_then_shows_the_common_picture_named_after_it()
    {
        stage.WritePicture("AssetBundles/Materials/Common/button.png", 40, 20);
        var target = stage.Ui("Save_btn");
        stage.Tool.StartCoroutine(stage.Tool.attachImage("button.png", target));
        // Just short of the tenth of a second, so the picture must still be absent; the wait after
        // it has no exact upper bound to check.
        stage.Harness.Step(0.08);
        Assert.Null(SpriteOf(target));
        Assert.True(stage.RunUntil(() => SpriteOf(target) is not null));
        var sprite = SpriteOf(target)!;
        Assert.Equal(("button.png", 40f, 20f), (sprite.Name, sprite.Region.Width, sprite.Region.Height));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
    }

    [Theory]
    [InlineData(DataClass.ResourceType.Common, "Materials/Common")]
    [InlineData(DataClass.ResourceType.Logic, "Materials/Images")]
    [InlineData(DataClass.ResourceType.Order, "Materials/Images/orderImgs")]
    [InlineData(DataClass.ResourceType.ID3Order, "Materials/Images/id3/orderImgs")]
    public void Each_kind_reads_its_own_folder(DataClass.ResourceType kind, string folder)
    {
        // The picture exists only in the folder expected for this kind, so a read from any other
        // folder finds nothing and the wait fails.
        stage.WritePicture($"AssetBundles/{folder}/pic.png", 8, 6);
        var target = stage.Ui("Target");
        stage.Tool.StartCoroutine(stage.Tool.attachImage("pic.png", target, (int)kind));
        Assert.True(stage.RunUntil(() => SpriteOf(target) is not null));
    }

    /// <summary>
    /// The height follows the picture in both directions: 800 gives 400 and 90 gives 45, with no
    /// limit at either size.
    /// </summary>
    [Theory]
    [InlineData(800, 400)]
    [InlineData(90, 45)]
    public void A_document_picture_makes_its_target_half_the_picture_s_height(int pictureHeight, float targetHeight)
    {
        stage.WritePicture("AssetBundles/Materials/Images/page.png", 30, pictureHeight);
        var target = stage.Ui("Page");
        stage.Tool.StartCoroutine(stage.Tool.attachImage("page.png", target, DataClass.ResourceType.PDF));
        Assert.True(stage.RunUntil(() => SpriteOf(target) is not null));
        Assert.Equal(targetHeight, ((RectTransform)target.Transform).SizeDelta.Y);
    }

    /// <summary>
    /// The box starts 50 high and changes only when both names match. Under AccessImg and
    /// Description a picture 100 high makes it 123, while one 300 high stops at 200; with either
    /// name different it stays at 50.
    /// </summary>
    [Theory]
    [InlineData("AccessImg", "Description", 300, 200f)]
    [InlineData("AccessImg", "Description", 100, 123f)]
    [InlineData("Img", "Description", 100, 50f)]
    [InlineData("AccessImg", "Other", 100, 50f)]
    public void An_access_picture_fits_its_description_box_up_to_a_limit(string targetName, string grandName, int height, float boxHeight)
    {
        stage.WritePicture("AssetBundles/Materials/Images/access.png", 20, height);
        var box = stage.Ui(grandName);
        ((RectTransform)box.Transform).SizeDelta = new System.Numerics.Vector2(300, 50);
        // The box has to be the target's grandparent, with a row between them, because the size is
        // expected to change two levels up.
        var target = stage.Ui(targetName, stage.Ui("Row", box));
        stage.Tool.StartCoroutine(stage.Tool.attachImage("access.png", target, DataClass.ResourceType.Logic));
        Assert.True(stage.RunUntil(() => SpriteOf(target) is not null));
        Assert.Equal(boxHeight, ((RectTransform)box.Transform).SizeDelta.Y);
    }

    /// <summary>
    /// Four ways to get no picture: a file that is absent, one that does not decode, a relative
    /// path that climbs out of the folder, and an absolute path.
    /// </summary>
    [Theory]
    [InlineData("missing.png")]
    [InlineData("broken.png")]
    [InlineData("../Images/pic.png")]
    [InlineData("/etc/hostname")]
    public void A_failed_or_refused_read_clears_the_picture_and_adds_an_image_when_needed(string name)
    {
        stage.WriteFile("AssetBundles/Materials/Common/broken.png", "not a picture");
        // A real picture sits where "../Images/pic.png" would lead, so a cleared sprite in that
        // case shows the path was refused and not merely that nothing was found.
        stage.WritePicture("AssetBundles/Materials/Images/pic.png", 4, 4);
        // One target already shows a sprite, which must be removed; the other has no Image, which
        // must be added and left empty.
        var shown = stage.Ui("Shown", null, typeof(Image));
        shown.GetComponent<Image>()!.Sprite = new Sprite(Texture2D.Solid(2, 2, Color.White));
        var bare = stage.Ui("Bare");
        var a = stage.Tool.StartCoroutine(stage.Tool.attachImage(name, shown, 0));
        var b = stage.Tool.StartCoroutine(stage.Tool.attachImage(name, bare, 0));
        // Waits for the coroutines to end, since a sprite that stays null gives no sign of when
        // the load is over.
        Assert.True(stage.RunUntil(() => a.IsDone && b.IsDone));
        Assert.Null(SpriteOf(shown));
        Assert.NotNull(bare.GetComponent<Image>());
        Assert.Null(SpriteOf(bare));
    }

    [Fact]
    public void The_address_form_reads_any_address_without_naming_the_picture_and_clears_on_failure()
    {
        var path = stage.WritePicture("Elsewhere/avatar.png", 12, 10);
        var target = stage.Ui("Avatar");
        var load = stage.Tool.StartCoroutine(stage.Tool.attachImage(target, DataClass.ResourceType.Logic, "file://" + path));
        Assert.True(stage.RunUntil(() => load.IsDone));
        Assert.Equal(("", 12f), (SpriteOf(target)!.Name, SpriteOf(target)!.Region.Width));

        // The same target still holds the first sprite, so null afterwards proves that the failed
        // read cleared it. This call also passes the kind as a number instead of the enum.
        load = stage.Tool.StartCoroutine(stage.Tool.attachImage(target, 1, "file://" + path + ".gone"));
        Assert.True(stage.RunUntil(() => load.IsDone));
        Assert.Null(SpriteOf(target));
    }

    /// <summary>
    /// Both files could hold a reader for good: opening a pipe blocks until a writer comes, and the
    /// zero device never reaches an end. The pipe case needs the mkfifo command on the machine.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("zero-link")]
    public void A_stored_picture_that_is_no_plain_file_is_not_read_and_the_picture_is_cleared(string kind)
    {
        var path = Path.Combine(stage.ContentRoot, "Elsewhere", "avatar.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (kind == "pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
        }
        else File.CreateSymbolicLink(path, "/dev/zero");
        var target = stage.Ui("Avatar", null, typeof(Image));
        target.GetComponent<Image>()!.Sprite = new Sprite(Texture2D.Solid(2, 2, Color.White));

        var load = stage.Tool.StartCoroutine(stage.Tool.attachImage(target, DataClass.ResourceType.Logic, "file://" + path));
        // The result is kept rather than asserted at once, so that the pipe can be released before
        // the test fails.
        var ended = stage.RunUntil(() => load.IsDone);
        // A worker held on the pipe is let go by a writer, so a failure here holds no thread for the rest of the run.
        if (!ended && kind == "pipe") _ = Task.Run(() => { using var writer = new FileStream(path, FileMode.Open, FileAccess.Write); }, TestContext.Current.CancellationToken);
        Assert.True(ended, "the picture's read waited on what was at its path");
        Assert.Null(SpriteOf(target));
    }

    /// <summary>
    /// Both loads run on one target, and the earlier request has the larger picture. If the later
    /// one fails, the target must end empty: the first picture may not fill the gap.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_picture_asked_for_last_stands_whichever_read_ends_first(bool lastFails)
    {
        stage.WritePicture("AssetBundles/Materials/Common/first.png", 64, 64);
        stage.WritePicture("AssetBundles/Materials/Common/second.png", 16, 16);
        var target = stage.Ui("Btn");
        var loads = new[]
        {
            stage.Tool.StartCoroutine(stage.Tool.attachImage("first.png", target, 0)),
            stage.Tool.StartCoroutine(stage.Tool.attachImage(lastFails ? "none.png" : "second.png", target, 0)),
        };
        // Both must be done before the check, or a late first read could still overwrite the
        // result unseen.
        Assert.True(stage.RunUntil(() => loads.All(l => l.IsDone)));
        Assert.Equal(lastFails ? null : "second.png", SpriteOf(target)?.Name);
    }
}
