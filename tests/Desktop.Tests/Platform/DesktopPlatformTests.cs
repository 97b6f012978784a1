/*
 * Tries the desktop's platform services one by one: PDF pages, links between two starts, opening
 * links, the device model, the desktop entry and network reachability. The tests work on files and
 * sockets in a temporary folder, and on small system programs, missing programs or stub interfaces
 * in place of the real desktop. Only the PDF test needs installed tools, and it is skipped without
 * them. The link tests also need an engine, whose frames bring a forwarded link to its listener.
 */
using System.Net.NetworkInformation;
using System.Text;
using Desktop.Platform;
using Engine.Platform;
using Engine.Tests;

namespace Desktop.Tests.Platform;

public sealed class DesktopPlatformTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and no socket or
    /// settings file carries over to the next.
    /// </summary>
    private readonly DirectoryInfo root = Directory.CreateTempSubdirectory("desktop");

    public void Dispose() => root.Delete(recursive: true);

    // A one-page PDF of 200 x 100 points with a black square; pdftoppm rebuilds the missing cross-reference table.
    private const string OnePagePdf = "%PDF-1.4\n1 0 obj << /Type /Catalog /Pages 2 0 R >> endobj\n"
        + "2 0 obj << /Type /Pages /Kids [3 0 R] /Count 1 >> endobj\n"
        + "3 0 obj << /Type /Page /Parent 2 0 R /MediaBox [0 0 200 100] /Contents 4 0 R >> endobj\n"
        + "4 0 obj << /Length 24 >> stream\n0 0 0 rg 0 0 50 50 re f\nendstream endobj\n"
        + "trailer << /Root 1 0 R >>\n%%EOF\n";

    [Fact]
    public async Task Poppler_counts_and_renders_pages_and_reports_a_broken_file()
    {
        Assert.SkipUnless(ToolRunner.IsInstalled("pdftoppm") && ToolRunner.IsInstalled("pdfinfo"),
            "poppler-utils (pdftoppm, pdfinfo) is not installed: the desktop PDF pages are not tested here (./test.sh installs it when run as root)");
        var good = Path.Combine(root.FullName, "guide.pdf");
        var broken = Path.Combine(root.FullName, "broken.pdf");
        File.WriteAllText(good, OnePagePdf);
        File.WriteAllText(broken, "this is no PDF");
        var renderer = new PopplerPdfRenderer(TimeSpan.FromSeconds(20));

        Assert.Equal([new PdfPageSize(200, 100)], (await renderer.ReadInfoAsync(good)).Value!.Pages);
        // At scale 1 a point becomes a pixel, so the page of 200 x 100 points gives a picture of
        // 200 x 100.
        var page = await renderer.RenderAsync(good, 0, 1f);
        Assert.True(page.Succeeded, page.Error);
        Assert.Equal((200, 100), (page.Value!.Width, page.Value.Height));
        // PDF counts upwards from the bottom and the pixels run down from the top, so the square
        // fills rows 50 to 99. Ten pixels in from the corner is row 89, column 10: (89 * 200 + 10)
        // * 4 = byte 71240, at four bytes a pixel.
        var bottomLeft = ((99 - 10) * 200 + 10) * 4;
        Assert.Equal(0, page.Value.Pixels[bottomLeft]);
        // Row 10, column 150 lies outside the square and shows the white page.
        Assert.Equal(255, page.Value.Pixels[(10 * 200 + 150) * 4]);

        // Failures come back as results and not as exceptions: a file that is no PDF, a page index
        // past the only page (index 0), and a path with no file.
        Assert.False((await renderer.ReadInfoAsync(broken)).Succeeded);
        Assert.False((await renderer.RenderAsync(broken, 0, 1f)).Succeeded);
        Assert.False((await renderer.RenderAsync(good, 5, 1f)).Succeeded);
        Assert.False((await renderer.ReadInfoAsync(good + ".gone")).Succeeded);
    }

    /// <summary>
    /// Samples are stretched from the header's maximum to 255 and an opaque alpha is added: with a
    /// maximum of 15, the sample 15 becomes 255. The second header also has a comment and its
    /// numbers on one line.
    /// </summary>
    [Theory]
    [InlineData("P6\n2 1\n255\n", new byte[] { 255, 0, 0, 0, 0, 255 }, new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 })]
    [InlineData("P6 # made by hand\n2 1 15\n", new byte[] { 15, 0, 0, 0, 15, 0 }, new byte[] { 255, 0, 0, 255, 0, 255, 0, 255 })]
    public void Ppm_pages_become_rgba(string header, byte[] samples, byte[] rgba)
    {
        var (w, h, pixels) = PpmImage.Decode([.. Encoding.ASCII.GetBytes(header), .. samples]);
        Assert.Equal((2, 1), (w, h));
        Assert.Equal(rgba, pixels);
        // Two RGB pixels need six sample bytes; with three the picture is cut short and must be
        // refused, not padded.
        Assert.Throws<InvalidDataException>(() => PpmImage.Decode([.. Encoding.ASCII.GetBytes(header), .. samples[..3]]));
    }

    [Fact]
    public void A_second_start_forwards_its_link_to_the_first_which_hears_it_on_the_main_thread()
    {
        using var engine = new EngineFixture();
        // The "run" folder does not exist yet, so the server has to make it.
        var socket = Path.Combine(root.FullName, "run", "links.sock");
        using var first = new DeepLinkServer("quillet://launch", socket);
        var heard = new List<string>();
        first.DeepLinkActivated += heard.Add;
        Assert.Equal(DeepLinkStart.Listening, first.StartOrForward(engine.Runtime));
        Assert.Equal("quillet://launch", first.AbsoluteUrl);

        // Both servers live in this process and share the socket path, which is what makes the
        // second one a later start.
        using var second = new DeepLinkServer("quillet://login?code=42", socket);
        Assert.Equal(DeepLinkStart.Forwarded, second.StartOrForward(engine.Runtime));

        // The condition runs engine frames itself, so that work left for the main thread gets its
        // turn during the wait.
        Assert.True(SpinWait.SpinUntil(() => { engine.Frame(); return heard.Count > 0; }, TimeSpan.FromSeconds(10)));
        Assert.Equal(["quillet://login?code=42"], heard);
    }

    [Fact]
    public void The_socket_is_one_per_data_folder_however_the_folder_is_written()
    {
        // None of these folders is created, so the name has to come from the path's text, with the
        // trailing slash and the ".." resolved first.
        var folder = Path.Combine(root.FullName, "ann");
        var name = DeepLinkServer.SocketName("quillet", folder);
        Assert.Equal(name, DeepLinkServer.SocketName("quillet", folder + "/"));
        Assert.Equal(name, DeepLinkServer.SocketName("quillet", Path.Combine(root.FullName, "bo", "..", "ann")));
        Assert.NotEqual(name, DeepLinkServer.SocketName("quillet", Path.Combine(root.FullName, "bo")));
        // Short and fixed in length whatever the folder, and without its name.
        Assert.Matches("^quillet-[0-9a-f]{16}-links\\.sock$", name);
        // The system limits a socket's path to about a hundred bytes, so a folder name of 200
        // characters must not reach the socket's name.
        Assert.Matches("^quillet-[0-9a-f]{16}-links\\.sock$", DeepLinkServer.SocketName("quillet", Path.Combine(root.FullName, new string('x', 200))));
        // A window of an earlier build still running on the folder is found: the key is the digest's first 8 bytes in hex.
        var digest = System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(folder));
        Assert.Equal($"quillet-{Convert.ToHexStringLower(digest)[..16]}-links.sock", name);
    }

    [Fact]
    public void A_socket_left_by_a_run_that_died_is_taken_over()
    {
        using var engine = new EngineFixture();
        var socket = Path.Combine(root.FullName, "stale.sock");
        // A plain file holds the path with nobody listening behind it: there is no one to forward
        // to, and the path must be freed before a socket can be bound there.
        File.WriteAllText(socket, "");
        using var server = new DeepLinkServer(null, socket);
        Assert.Equal(DeepLinkStart.Listening, server.StartOrForward(engine.Runtime));
        Assert.Equal("", server.AbsoluteUrl);
    }

    /// <summary>
    /// The program is missing in each case, so the result of this overload tells only whether the
    /// link's scheme was accepted, not whether anything opened.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///home/me/.ssh/id_rsa", false)]
    [InlineData("https://example.org", true)]
    public void The_desktop_opener_refuses_unsafe_links_and_survives_a_missing_tool(string url, bool accepted)
        => Assert.Equal(accepted, new XdgUrlOpener(Path.Combine(root.FullName, "no-such-xdg-open")).Open(url));

    /// <summary>
    /// Here the answer follows the program's exit code: /bin/true gives true, /bin/false gives
    /// false. A missing program also gives false, and so does a refused scheme, even with a program
    /// that would succeed.
    /// </summary>
    [Theory]
    [InlineData("/bin/true", "tel:+15550100200", true)]
    [InlineData("/bin/false", "mailto:care@quillet.example", false)]  // a desktop with no method exits non-zero
    [InlineData(null, "https://example.org", false)]                  // no xdg-open at all
    [InlineData("/bin/true", "javascript:alert(1)", false)]
    public async Task The_desktop_opener_tells_whether_anything_opened_the_link(string? program, string url, bool opened)
    {
        // The callback has to come in each case, refusals included, or the wait below times out; a
        // second call would make SetResult throw.
        var told = new TaskCompletionSource<bool>();
        new XdgUrlOpener(program ?? Path.Combine(root.FullName, "no-such-xdg-open")).Open(url, told.SetResult);
        Assert.Equal(opened, await told.Task.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken));
    }

    /// <summary>
    /// A flag wins over the file and is trimmed. An empty or broken settings file is passed over
    /// without an exception and leaves the default model.
    /// </summary>
    [Theory]
    [InlineData(null, "", "iPad (desktop)")]
    [InlineData(null, """{"deviceModel":"iPhone 12"}""", "iPhone 12")]
    [InlineData(" iPhone SE ", """{"deviceModel":"iPad Pro"}""", "iPhone SE")]
    [InlineData(null, "{broken", "iPad (desktop)")]
    public void The_device_model_comes_from_the_flag_then_the_settings_file_then_a_tablet(string? flag, string settings, string model)
    {
        var file = Path.Combine(root.FullName, "Platform.json");
        File.WriteAllText(file, settings);
        Assert.Equal(model, DesktopDeviceInfo.Load(file, flag).DeviceModel);
    }

    [Fact]
    public void The_desktop_entry_registers_the_scheme_and_passes_the_link()
    {
        // The path holds a space, so the program must be quoted in the Exec line; the desktop puts
        // the link in place of %u.
        var entry = DesktopInstaller.DesktopEntry("Quillet", "quillet", "/opt/Quil let/Quillet");
        Assert.Contains("MimeType=x-scheme-handler/quillet;\n", entry);
        Assert.Contains("Exec=\"/opt/Quil let/Quillet\" --url %u\n", entry);
        // A semicolon separates the entries of the MimeType line, so a scheme with one in it would
        // change the list; it is refused with an exception.
        Assert.Throws<ArgumentException>(() => DesktopInstaller.DesktopEntry("Q", "bad scheme;rm", "/x"));
    }

    [Fact]
    public void Reachable_only_when_an_interface_other_than_loopback_is_up()
    {
        var lo = new StubInterface(NetworkInterfaceType.Loopback, OperationalStatus.Up);
        var ethDown = new StubInterface(NetworkInterfaceType.Ethernet, OperationalStatus.Down);
        var ethUp = new StubInterface(NetworkInterfaceType.Ethernet, OperationalStatus.Up);

        // Loopback is up in both checks and only the Ethernet status changes, so the answer turns
        // on that alone.
        Assert.Equal(NetworkReachability.NotReachable, new LinuxNetworkReachability(() => [lo, ethDown]).Reachability);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, new LinuxNetworkReachability(() => [lo, ethUp]).Reachability);
    }

    /// <summary>
    /// Gives only the type and the status. The other members of the base class throw when they are
    /// not overridden, so the check must rest on these two.
    /// </summary>
    private sealed class StubInterface(NetworkInterfaceType type, OperationalStatus status) : NetworkInterface
    {
        public override NetworkInterfaceType NetworkInterfaceType => type;
        public override OperationalStatus OperationalStatus => status;
    }
}
