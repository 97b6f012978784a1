/*
 * Runs ZenityPhotoPicker with a small shell script as its chooser. Chooser writes the script,
 * which records its arguments in a file and then acts out one ending; Pick starts the picker and
 * runs the harness until an answer is heard. The last test reports no display, so the picker must
 * turn to FallbackChooser instead.
 */
using Desktop.Platform;
using Engine.Hosting;

namespace Desktop.Tests.Platform;

/// <summary>The system chooser road of the desktop photo picker, with a stand-in chooser program in place of zenity.</summary>
public sealed class ZenityPhotoPickerTests : IDisposable
{
    private readonly string content = Directory.CreateTempSubdirectory("quillet-content-").FullName;
    private readonly string work = Directory.CreateTempSubdirectory("quillet-chooser-").FullName;
    private readonly Harness harness;

    public ZenityPhotoPickerTests() => harness = Harness.Start(content);

    public void Dispose()
    {
        // The harness was started on the content folder, so it is disposed before that folder is
        // deleted.
        harness.Dispose();
        Directory.Delete(content, true);
        Directory.Delete(work, true);
    }

    // A chooser that writes down its arguments, then runs the given shell lines.
    private string Chooser(string body)
        => TestSupport.StandInProgram.Write(Path.Combine(work, "chooser"), $"printf '%s\\n' \"$@\" > '{work}/args'\n{body}");

    /// <summary>
    /// Returns every answer heard by then, so callers compare a whole list; a single null is the
    /// answer for nothing picked.
    /// </summary>
    private List<string?> Pick(ZenityPhotoPicker picker)
    {
        var heard = new List<string?>();
        picker.PickPng(heard.Add);
        Assert.True(harness.RunUntil(() => heard.Count > 0, 100_000, 30), "the chooser never answered");
        return heard;
    }

    [Fact]
    public void The_chosen_file_is_answered_and_the_chooser_is_titled_as_the_application_asks()
    {
        if (OperatingSystem.IsWindows()) return;
        var picture = Path.Combine(work, "me.png");
        File.WriteAllBytes(picture, [1]);
        // The display check is forced to true, so the chooser road is taken on a machine without a
        // screen as well.
        var picker = new ZenityPhotoPicker(program: Chooser($"echo '{picture}'"), hasDisplay: () => true);

        Assert.Equal([picture], Pick(picker));
        Assert.Contains("--title=Select a PNG image", File.ReadAllLines(Path.Combine(work, "args")));
    }

    /// <summary>
    /// In turn: a chooser that exits with 1, one that names a file that does not exist, and one
    /// that outlasts the one-second limit given below.
    /// </summary>
    [Theory]
    [InlineData("exit 1")]
    [InlineData("echo /no/such/file.png")]
    [InlineData("sleep 60")]
    public void A_cancel_a_vanished_file_or_a_chooser_we_end_picks_nothing(string body)
    {
        if (OperatingSystem.IsWindows()) return;
        var picker = new ZenityPhotoPicker(TimeSpan.FromSeconds(1), program: Chooser(body), hasDisplay: () => true);
        var started = DateTime.UtcNow;

        Assert.Equal([null], Pick(picker));
        // Well under the script's 60 seconds, so the sleeping chooser cannot simply have been
        // waited out.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(20));
    }

    [Fact]
    public void Without_a_display_the_pictures_folder_is_offered_on_screen()
    {
        var offered = new List<IReadOnlyList<string>>();
        var pictures = Directory.CreateDirectory(Path.Combine(work, "Pictures")).FullName;
        var photo = Path.Combine(pictures, "a.png");
        File.WriteAllBytes(photo, [1]);
        // The fallback answers at once with the first file, and the list it was offered is kept
        // for the last check.
        var picker = new ZenityPhotoPicker(picturesFolder: pictures, hasDisplay: () => false)
        {
            FallbackChooser = (files, done) => { offered.Add(files); done(files[0]); },
        };

        Assert.Equal([photo], Pick(picker));
        Assert.Equal([[photo]], offered);
    }
}
