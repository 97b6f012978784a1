/*
 * Covers choosing a picture without a system dialog: first which files ZenityPhotoPicker finds on
 * disk, then the on-screen list that offers them. File plants pictures with set ages, Show opens
 * the picker over two of them and collects its answers, and the tests click or press keys through
 * the harness, stepping frames before they look at the result.
 */
using Desktop.Platform;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Desktop.Tests.Platform;

public sealed class OnScreenPhotoPickerTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("quillet-content-").FullName;
    private readonly string pictures = Directory.CreateTempSubdirectory("quillet-pictures-").FullName;
    private readonly Harness harness;

    public OnScreenPhotoPickerTests() => harness = Harness.Start(content, "iPhone 15", 576, 1024);

    public void Dispose()
    {
        harness.Dispose();
        Directory.Delete(content, true);
        Directory.Delete(pictures, true);
    }

    /// <summary>
    /// The name hides System.IO.File inside this class, hence the qualified calls below. A larger
    /// minutesAgo makes an older file.
    /// </summary>
    private string File(string relative, int minutesAgo)
    {
        var path = Path.Combine(pictures, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllBytes(path, [0x89, 0x50, 0x4e, 0x47]);
        System.IO.File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(-minutesAgo));
        return path;
    }

    [Fact]
    public void The_pictures_folders_offer_their_png_files_newest_first_one_level_down()
    {
        // Files are created oldest first, the reverse of the expected order. The two that must be
        // left out have age 0, so either would head the list if it got in.
        var old = File("old.png", 30);
        var album = File(Path.Combine("Holiday", "beach.PNG"), 10);
        var newest = File("new.png", 1);
        File("notes.txt", 0);
        File(Path.Combine("Holiday", "Deeper", "lost.png"), 0);

        Assert.Equal([newest, album, old], new ZenityPhotoPicker(picturesFolder: pictures).PicturesOnDisk());
        // A missing folder gives an empty list, not an exception.
        Assert.Empty(new ZenityPhotoPicker(picturesFolder: Path.Combine(pictures, "missing")).PicturesOnDisk());
    }

    /// <summary>
    /// The picker gets a.png at index 0 and Album/b.png at index 1, so "Picture 1" is the second
    /// file. The returned list fills later, as answers come.
    /// </summary>
    private (List<string?> Heard, string[] Files) Show()
    {
        var files = new[] { File("a.png", 2), File(Path.Combine("Album", "b.png"), 1) };
        var heard = new List<string?>();
        OnScreenPhotoPicker.Show(pictures, files, heard.Add);
        harness.Frames(2);
        return (heard, files);
    }

    [Fact]
    public void A_picture_chosen_on_screen_is_answered_once_and_the_picker_goes()
    {
        var (heard, files) = Show();
        Assert.Equal(OnScreenPhotoPicker.Title, harness.Text(OnScreenPhotoPicker.RootName + "/Panel/Title"));
        Assert.Equal(Path.Combine("Album", "b.png"), harness.Text(OnScreenPhotoPicker.ListContentPath + "/Picture 1/Name"));

        harness.Click(OnScreenPhotoPicker.ListContentPath + "/Picture 1");
        harness.Frames(2);

        // Comparing the whole list checks the path and also that the answer came just once.
        Assert.Equal([files[1]], heard);
        Assert.Null(harness.Find(OnScreenPhotoPicker.RootName));
    }

    [Theory]
    [InlineData("cancel")]
    [InlineData("escape")]
    public void Cancel_and_escape_answer_none(string how)
    {
        var (heard, _) = Show();

        if (how == "cancel") harness.Click(OnScreenPhotoPicker.RootName + "/Panel/" + OnScreenPhotoPicker.CancelName);
        else harness.Key(KeyCode.Escape);
        harness.Frames(2);

        // One null means the picker answered "nothing chosen"; an empty list would mean it never
        // answered.
        Assert.Equal([null], heard);
        Assert.Null(harness.Find(OnScreenPhotoPicker.RootName));
    }

    [Fact]
    public void An_empty_folder_says_so_and_its_entries_are_large_enough_to_hit()
    {
        OnScreenPhotoPicker.Show(pictures, [], _ => { });
        harness.Frames(2);
        Assert.Equal(OnScreenPhotoPicker.NoneFound, harness.Text(OnScreenPhotoPicker.ListContentPath + "/Empty"));
        var cancel = (RectTransform)harness.Require(OnScreenPhotoPicker.RootName + "/Panel/" + OnScreenPhotoPicker.CancelName).Transform;
        // The height is taken from the screen rectangle, so any scaling of the UI counts towards
        // the 44.
        Assert.True(RectTransformUtility.GetScreenRect(cancel).Height >= 44);
    }
}
