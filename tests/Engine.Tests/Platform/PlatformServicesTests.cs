/*
 * Runs the application facade against headless platform services whose fakes record requests and
 * return scripted answers. The constructor installs them into the fixture's runtime; a test then
 * scripts a fake, calls the static facade or the service, and reads back what was recorded. Deep
 * links and the PDF and photo callbacks are delivered by a frame, so those tests must run one
 * before they look at results.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class PlatformServicesTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly PlatformServices services;
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("platform");

    /// <summary>
    /// Field initialisers run before the constructor body, so the engine and the root folder
    /// already exist when the services are installed.
    /// </summary>
    public PlatformServicesTests() => services = PlatformServices.Headless(AppFolders.UnderRoot(root.FullName)).Install(engine.Runtime);

    public void Dispose()
    {
        // The engine goes first, so it is shut down before the folders its services point at are
        // deleted.
        engine.Dispose();
        root.Delete(recursive: true);
    }

    [Theory]
    [InlineData("https://example.org/help?q=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:support@example.org?subject=Hi", true)]
    [InlineData("tel:+18005550100", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("quillet://login?code=1", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    [InlineData("https://example.org/\nrm", false)]
    public void Only_web_mail_and_telephone_links_are_opened(string url, bool opened)
    {
        Application.OpenURL(url);

        var opener = (RecordingUrlOpener)services.UrlOpener;
        // Each address must land in exactly one of the two lists, so a refusal is recorded as well
        // as withheld from opening.
        Assert.Equal(opened ? [url] : [], opener.Opened);
        Assert.Equal(opened ? [] : [url], opener.Refused);
    }

    [Fact]
    public void Deep_links_arrive_on_the_main_thread_at_the_next_frame()
    {
        var links = (RecordingDeepLinkSource)services.DeepLinks;
        // Setting the launch address raises no event; the list of heard links at the end holds
        // only the later one.
        links.AbsoluteUrl = "quillet://open?user=a";
        var heard = new List<(string, int)>();
        Application.DeepLinkActivated += url => heard.Add((url, Environment.CurrentManagedThreadId));

        var other = new Thread(() => links.Activate("quillet://later"));
        other.Start();
        // Joining first makes the empty check meaningful: the activation has finished on the other
        // thread, yet the handler has not run.
        other.Join();
        Assert.Empty(heard);
        engine.Frame();

        Assert.Equal("quillet://open?user=a", Application.AbsoluteURL);
        // The thread id proves that the handler ran on the engine's main thread, not on the one
        // that activated the link.
        Assert.Equal([("quillet://later", engine.Runtime.MainThread)], heard);
    }

    [Fact]
    public void The_fakes_record_and_answer_as_scripted()
    {
        var pdf = (RecordingPdfRenderer)services.PdfRenderer;
        var picker = (RecordingPhotoPicker)services.PhotoPicker;
        var share = (RecordingShareSheet)services.ShareSheet;
        var document = Path.Combine(root.FullName, "guide.pdf");
        File.WriteAllText(document, "%PDF");
        // The fake takes its page count from this table, keyed by path; the ".missing" path has no
        // entry and no file, and comes back as a failure.
        pdf.PageCounts[document] = 2;
        picker.NextPick = "/pictures/me.png";
        var png = Path.Combine(Application.TemporaryCachePath, "shared img.png");
        File.WriteAllBytes(png, [1, 2, 3]);

        PdfResult<PdfDocumentInfo>? count = null, broken = null;
        PdfResult<PdfPageImage>? page = null, beyond = null;
        // A start value other than null tells a callback that never ran from one that reported no
        // picture.
        string? picked = "unset";
        pdf.Open(document, r => count = r);
        pdf.Open(document + ".missing", r => broken = r);
        pdf.RenderPage(document, 1, 0.5f, r => page = r);
        // Page indexes start at 0, so in a document of two pages index 1 is the last and index 2
        // must fail.
        pdf.RenderPage(document, 2, 1, r => beyond = r);
        picker.PickPng(p => picked = p);
        services.ShareSheet.Share(png, "Quillet Results", " ");
        Handheld.Vibrate();
        // Still null after the call: results are held back until the next frame.
        Assert.Null(count);
        engine.Frame();

        Assert.Equal(2, count!.Value!.PageCount);
        Assert.False(broken!.Succeeded);
        Assert.Equal((1, 297, 421), (page!.Value!.PageIndex, page.Value.Width, page.Value.Height));
        Assert.False(beyond!.Succeeded);
        Assert.Equal("/pictures/me.png", picked);
        // Record equality compares arrays by reference, so the expected value borrows the recorded
        // array here and the bytes are compared by content on the next line.
        Assert.Equal(new RecordingShareSheet.Shared(png, "Quillet Results", " ", [1, 2, 3]) with { Bytes = share.Last!.Bytes }, share.Last);
        Assert.Equal([1, 2, 3], share.Last.Bytes);
        Assert.Equal(1, ((RecordingVibration)services.Vibration).Count);
    }

    [Fact]
    public void The_facade_reads_the_installed_folders_device_and_reachability()
    {
        ((FakeDeviceInfo)services.DeviceInfo).DeviceModel = "iPhone 15";
        ((FakeNetworkReachability)services.Reachability).Reachability = NetworkReachability.NotReachable;

        Assert.Equal(Path.Combine(root.FullName, "data"), Application.PersistentDataPath);
        Assert.True(Directory.Exists(Application.PersistentDataPath));
        Assert.Equal(Path.Combine(root.FullName, "content"), Application.StreamingAssetsPath);
        Assert.Equal(Application.StreamingAssetsPath, Engine.Content.ContentPaths.Root);
        Assert.Equal("iPhone 15", DeviceInfo.DeviceModel);
        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);

        Application.Quit();
        // Quitting only raises a request on the runtime, so the test process carries on.
        Assert.True(engine.Runtime.QuitRequested);
    }
}
