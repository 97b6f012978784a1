using com.vorn;
using com.vorn.common.auth;
using com.vorn.common.config;
using Engine.Content;
using Engine.Hosting;
using Engine.Scenes;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Support;

/// <summary>
/// The one way the tests start the application headless: the layout (by device model), the content it
/// reads, the files of its temporary data folder, the stand-in web service, the recording host services, a
/// signed-in user and the log capture, each said once here and composed by the fixtures.
/// <see cref="Prepare"/> starts the engine with the files in place; <see cref="TestApp.Launch"/> then starts
/// the application as set here, so a fixture can change things in between as a test asks.
/// </summary>
public sealed class AppBuilder
{
    public const string PadModel = "iPad Air";
    public const string PhoneModel = "iPhone 15";

    private enum ContentKind { Packaged, Given, Copy, Scratch }

    private string deviceModel = "iPad";
    private int width = 1366, height = 1024;
    private ContentKind contentKind = ContentKind.Packaged;
    private string? givenContent;
    private string contentPrefix = "quillet-content-";
    private bool contentMedia = true;
    private readonly List<(string Relative, string Text)> contentFiles = [];
    private string endpointToken = "";
    private bool endpointInContent;
    private string? dataFolder;
    private readonly List<(string Relative, Func<TestApp, string> Text)> dataFiles = [];
    private Action<Runtime>? services;
    private bool standIn;
    private StandInServer? sharedStandIn;
    private readonly List<(string Email, string Password)> accounts = [];
    private LogCapture.Threads? log;
    private bool install;
    private bool learningScene;
    private AuthInfo? user;
    private bool userStored;
    private bool? userInternal;
    private Func<int, bool> listBuilt = count => count > 0;
    private double listLimit = 600;

    private AppBuilder() { }

    /// <summary>A start on the device model alone, at the harness's default screen (a desktop window's).</summary>
    public static AppBuilder Device(string model = "iPad") => new() { deviceModel = model };

    /// <summary>A start in a layout's device model, on its canvas's own size.</summary>
    public static AppBuilder Layout(bool pad) => new AppBuilder { deviceModel = pad ? PadModel : PhoneModel }.CanvasSized(pad);

    public bool Pad => deviceModel.StartsWith("iPad", StringComparison.Ordinal);

    /// <summary>The screen size: the layout's canvas (1366 x 1024 on the tablet, 750 x 1334 on the phone).</summary>
    public AppBuilder CanvasSized(bool pad) => Size(pad ? 1366 : 750, pad ? 1024 : 1334);

    /// <summary>The screen size of the layout's desktop window.</summary>
    public AppBuilder WindowSized(bool pad)
    {
        var window = com.vorn.util.LayoutProfile.Of(pad).WindowSize;
        return Size(window.Width, window.Height);
    }

    public AppBuilder Size(int screenWidth, int screenHeight)
    {
        width = screenWidth;
        height = screenHeight;
        return this;
    }

    // ---- content ----

    /// <summary>A content folder the caller made and removes (a fixture's model, a scratch folder).</summary>
    public AppBuilder Content(string folder)
    {
        contentKind = ContentKind.Given;
        givenContent = folder;
        return this;
    }

    /// <summary>A private copy of the packaged content, removed with the run, for changes a test makes to it.</summary>
    public AppBuilder ContentCopy(string prefix = "quillet-content-", bool media = true)
    {
        contentKind = ContentKind.Copy;
        contentPrefix = prefix;
        contentMedia = media;
        return this;
    }

    /// <summary>An empty content folder of the run's own, removed with it, for a test to fill.</summary>
    public AppBuilder ScratchContent(string prefix)
    {
        contentKind = ContentKind.Scratch;
        contentPrefix = prefix;
        return this;
    }

    /// <summary>A file of the content copy replaced (the copy is made if none was asked for).</summary>
    public AppBuilder ContentFile(string relative, string text)
    {
        if (contentKind is ContentKind.Packaged or ContentKind.Given) ContentCopy();
        contentFiles.Add((relative, text));
        return this;
    }

    /// <summary>The content's endpoint record pointed at the stand-in, as a packaged record would point at the service.</summary>
    public AppBuilder EndpointInContent(string token = "")
    {
        if (contentKind is ContentKind.Packaged or ContentKind.Given) ContentCopy();
        endpointInContent = true;
        endpointToken = token;
        return StandIn(sharedStandIn);
    }

    // ---- data ----

    /// <summary>A persistent folder that outlives the run, for a later start; else a fresh one of the harness's.</summary>
    public AppBuilder DataFolder(string? folder)
    {
        dataFolder = folder;
        return this;
    }

    /// <summary>A file of the persistent data folder, written before the application starts.</summary>
    public AppBuilder DataFile(string relative, string text) => DataFile(relative, _ => text);

    public AppBuilder DataFile(string relative, Func<TestApp, string> text)
    {
        dataFiles.Add((relative, text));
        return this;
    }

    /// <summary>A file of the run's content folder copied to its persistent place, as the sign-in walk copies it.</summary>
    public AppBuilder DataFileFromContent(string relative) => DataFile(relative, app => File.ReadAllText(Path.Combine(app.ContentFolder, relative)));

    /// <summary>The persistent endpoint record pointed at the stand-in.</summary>
    public AppBuilder EndpointInData(string token = "") => StandIn(sharedStandIn).DataFile("DBConfig/DBConfig", app => app.StandIn.EndpointFile(token));

    // ---- services ----

    /// <summary>Host services installed over the recording fakes before the engine starts.</summary>
    public AppBuilder Services(Action<Runtime>? install)
    {
        services = install;
        return this;
    }

    /// <summary>The stand-in web service on loopback: the given one (kept when the run ends), else a fresh one of the run's own.</summary>
    public AppBuilder StandIn(StandInServer? shared = null)
    {
        standIn = true;
        sharedStandIn = shared;
        return this;
    }

    public AppBuilder Account(string email, string password)
    {
        StandIn(sharedStandIn);
        accounts.Add((email, password));
        return this;
    }

    /// <summary>The log kept from the start: the lines of this thread (the tests beside it log too), or of every thread.</summary>
    public AppBuilder CaptureLog(bool everyThread = false)
    {
        log = everyThread ? LogCapture.Threads.Every : LogCapture.Threads.This;
        return this;
    }

    // ---- the start ----

    /// <summary>The application's own start (its start-up component), from its launch scene.</summary>
    public AppBuilder Installed()
    {
        install = true;
        return this;
    }

    /// <summary>
    /// The layout's learning scene loaded at once, as after a sign-in, and run until its module list is
    /// built (<paramref name="built"/> says when, by the number of entries; by default when it has any).
    /// </summary>
    public AppBuilder LearningScene(Func<int, bool>? built = null, double limitSeconds = 600)
    {
        learningScene = true;
        if (built is not null) listBuilt = built;
        listLimit = limitSeconds;
        return this;
    }

    /// <summary>
    /// The user the learning scene starts signed in as; <paramref name="stored"/> keeps them among the stored
    /// users too, as a sign-in does. <paramref name="isInternal"/> sets the internal-user mark.
    /// </summary>
    public AppBuilder SignedIn(AuthInfo signedIn, bool stored = true, bool? isInternal = null)
    {
        user = signedIn;
        userStored = stored;
        userInternal = isInternal;
        return this;
    }

    /// <summary>A clinician's record as a sign-in leaves it: user 1, a phone number, uploaded.</summary>
    public static AuthInfo Clinician(string email) => new() { user = new User { id = 1, email = email, mobile_phone = "+1 555 0100" }, isUpload = true };

    /// <summary>The engine started with the content and the data files in place; the application is not yet started.</summary>
    public TestApp Prepare()
    {
        var app = new TestApp(this);
        try
        {
            if (log is { } threads) app.Log = new LogCapture(threads);
            if (standIn)
            {
                app.OwnsStandIn = sharedStandIn is null;
                app.StandInOrNone = sharedStandIn ?? StandInServer.Start();
                foreach (var (email, password) in accounts) app.StandIn.Store.AddAccount(email, password);
            }
            app.ContentFolder = MakeContent(app);
            app.Harness = Harness.Start(app.ContentFolder, deviceModel, width, height, services, dataFolder);
            foreach (var (relative, text) in dataFiles) app.WriteData(relative, text(app));
            return app;
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    /// <summary>Prepares and launches; a start that fails leaves nothing behind on the thread.</summary>
    public TestApp Start()
    {
        var app = Prepare();
        try
        {
            app.Launch();
            return app;
        }
        catch
        {
            app.Dispose();
            throw;
        }
    }

    private string MakeContent(TestApp app)
    {
        switch (contentKind)
        {
            case ContentKind.Packaged: return PackagedContent.Folder;
            case ContentKind.Given: return givenContent!;
        }
        var folder = Directory.CreateTempSubdirectory(contentPrefix).FullName;
        app.OwnedContent = folder;
        if (contentKind == ContentKind.Copy) PackagedContent.CopyTo(folder, contentMedia);
        foreach (var (relative, text) in contentFiles) WriteUnder(folder, relative, text);
        if (endpointInContent) WriteUnder(folder, "DBConfig/DBConfig", app.StandIn.EndpointFile(endpointToken));
        return folder;
    }

    internal static void WriteUnder(string root, string relative, string text)
    {
        var path = Path.Combine([root, .. relative.Split('/')]);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    internal void Launch(TestApp app)
    {
        if (install) AppStartup.Install(app.Harness.Runtime);
        if (!learningScene) return;
        ComponentTypeRegistry.AddAssembly(typeof(AppStartup).Assembly);
        app.Harness.LoadScene(Pad ? StartupScenes.LearningPad : StartupScenes.LearningPhone);
        if (user is not null)
        {
            if (userStored) ConfigManager.Instance!.LoginInfo = new(StringComparer.Ordinal) { [user.user.email] = user };
            Authorizer.Instance!.LoginUser = user;
            if (userInternal is { } isInternal) Authorizer.Instance.IsInternal = isInternal;
        }
        if (!app.Harness.RunUntil(() => app.Harness.Find("ModuleContent")?.Transform.ChildCount is { } count && listBuilt(count), listLimit))
            throw new Xunit.Sdk.XunitException("the module list was not built");
    }
}

/// <summary>The application a <see cref="AppBuilder"/> started, and what the run owns beside it.</summary>
public sealed class TestApp : IDisposable
{
    private readonly AppBuilder recipe;

    internal TestApp(AppBuilder recipe) => this.recipe = recipe;

    public Harness Harness { get; internal set; } = null!;

    /// <summary>The content folder the run reads: the packaged one, a fixture's, or a copy of the run's own.</summary>
    public string ContentFolder { get; internal set; } = "";

    public bool Pad => recipe.Pad;

    public StandInServer StandIn => StandInOrNone ?? throw new InvalidOperationException("this run has no stand-in web service");

    public LogCapture Log { get => LogOrNone ?? throw new InvalidOperationException("this run keeps no log"); internal set => LogOrNone = value; }

    internal LogCapture? LogOrNone { get; private set; }
    internal StandInServer? StandInOrNone { get; set; }
    internal bool OwnsStandIn { get; set; }
    internal string? OwnedContent { get; set; }

    /// <summary>Starts the application as the builder said: its own start-up, or the learning scene with the user signed in.</summary>
    public void Launch() => recipe.Launch(this);

    /// <summary>Writes a file of the persistent data folder, its folders made as needed.</summary>
    public void WriteData(string relative, string text)
    {
        var target = Harness.Folders.PersistentFile(relative.Split('/'));
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, text);
    }

    /// <summary>Runs until no picture, file read or request is under way (and <paramref name="also"/> holds).</summary>
    public void Settle(Func<bool>? also = null)
    {
        Harness.Step(0.2);
        Harness.RunUntil(() => Engine.Net.WebRequest.InFlightCount == 0 && Harness.Runtime.BackgroundWorkCount == 0 && !Harness.Runtime.HasPendingWork && (also is null || also()), 600);
    }

    public void Dispose()
    {
        // The runtime belongs to this thread: it goes first, so a failed start never stays behind on it.
        Harness?.Dispose();
        if (OwnsStandIn) StandInOrNone?.Dispose();
        LogOrNone?.Dispose();
        if (OwnedContent is not null)
        {
            try { Directory.Delete(OwnedContent, recursive: true); }
            catch (IOException) { }
        }
    }
}
