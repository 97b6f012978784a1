using App.Tests.Support;
using com.vorn;
using com.vorn.common.login;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Platform;
using StandInService;

namespace App.Tests.SignIn;

/// <summary>
/// The application started headless as a new user's first start: a copy of the packaged content whose
/// endpoint record points at a fresh stand-in web service, an empty persistent folder, the log captured.
/// </summary>
public sealed class SignInRun : IDisposable
{
    public const string Email = "ann@clinic.example";
    public const string Secret = "Ward-7-Secret!";

    private readonly TestApp app;

    /// <param name="standIn">A web service that outlives this run (a later run may start on it); else a fresh one.</param>
    /// <param name="dataFolder">A persistent folder that outlives this run, for a later start; else a fresh one.</param>
    public SignInRun(string deviceModel = "iPhone 15", Action<SignInRun>? beforeStart = null, StandInServer? standIn = null, string? dataFolder = null)
    {
        app = AppBuilder.Device(deviceModel).CaptureLog().StandIn(standIn).ContentCopy("quillet-signin-").EndpointInContent()
            .DataFolder(dataFolder).Installed().Prepare();
        IsPad = deviceModel.StartsWith("iPad", StringComparison.Ordinal);
        try
        {
            beforeStart?.Invoke(this);
            app.Launch();
            RunToScene(StartupScenes.SignInScene(IsPad));
            AwaitWalk();
        }
        catch
        {
            // The runtime belongs to this thread: a run that failed to start must not stay behind on it.
            Dispose();
            throw;
        }
    }

    /// <summary>Steps until the sign-in screen's start-up walk has read and copied every file.</summary>
    public void AwaitWalk()
    {
        // A stay-signed start may leave the sign-in scene before the last copy is written.
        Assert.True(Harness.RunUntil(() => ActiveScene != SignInScene || Screen is { } s && s.WalkTasks.Count > 0 && s.WalkTasks.All(t => t.IsDone), 600),
            "the start-up walk did not finish");
        Harness.Frames(2);
    }

    public Login? Screen => Harness.Find("Canvas/Login")?.GetComponent<Login>();

    public StandInServer StandIn => app.StandIn;

    /// <summary>The content copy this run reads; a test may change it before the start.</summary>
    public string ContentFolder => app.ContentFolder;
    public Harness Harness => app.Harness;
    public bool IsPad { get; }
    public string SignInScene => StartupScenes.SignInScene(IsPad);
    public string LearningScene => StartupScenes.LearningScene(IsPad);
    public string ActiveScene => Harness.Runtime.SceneManager.ActiveScene.Name;
    public RecordingUrlOpener Opener => (RecordingUrlOpener)Harness.Platform.UrlOpener;
    public RecordingDeepLinkSource Links => (RecordingDeepLinkSource)Harness.Platform.DeepLinks;
    public FakeNetworkReachability Network => (FakeNetworkReachability)Harness.Platform.Reachability;
    public IReadOnlyList<(LogLevel Level, string Text)> Lines => app.Log.Lines;

    public Account AddAccount(string email = Email, string password = Secret) => StandIn.Store.AddAccount(email, password);

    public int Count(Operation operation) => StandIn.RequestsOf(operation).Count;

    public void RunToScene(string scene, double limit = 120)
    {
        if (!Harness.RunUntil(() => ActiveScene == scene, limit))
            throw new Xunit.Sdk.XunitException($"scene \"{scene}\" not reached; active is \"{ActiveScene}\"; message \"{Message}\"");
    }

    /// <summary>Steps until the loading indicator is down and stays down for a few frames.</summary>
    public void Settle(double limit = 120)
    {
        Assert.True(Harness.RunUntil(() => !LoaderShown && Engine.Net.WebRequest.InFlightCount == 0, limit), $"still loading; message \"{Message}\"");
        Harness.Frames(3);
    }

    public string Message => Harness.Find("Canvas/Login/Message")?.GetComponent<Engine.UI.Text>()?.Value ?? "(none)";

    public Engine.Rendering.Color MessageColour => Harness.Require("Canvas/Login/Message").GetComponent<Engine.UI.Text>()!.Color;

    public bool LoaderShown => Harness.IsShown("Canvas/Loading/loader");

    public void TypeEmailAndNext(string email)
    {
        Harness.Type("Canvas/Login/Email/EmailInput", email);
        Harness.Click("Canvas/Login/Email/Next");
    }

    public void TypePasswordAndEnter(string password, bool staySigned = false)
    {
        Harness.Type("Canvas/Login/Password/PasswordInput", password);
        if (staySigned) Harness.Toggle("Canvas/Login/Password/Signed");
        Harness.Click("Canvas/Login/Password/Enter");
    }

    /// <summary>The whole password road from the e-mail page to the learning scene.</summary>
    public void SignInWithPassword(string email = Email, string password = Secret, bool staySigned = false)
    {
        TypeEmailAndNext(email);
        Assert.True(Harness.RunUntil(() => Harness.IsShown("Canvas/Login/Password")), $"no password page; message \"{Message}\"");
        TypePasswordAndEnter(password, staySigned);
        RunToScene(LearningScene);
    }

    public string ReadPersistent(string relative) => Harness.ReadFile(relative);

    public void WritePersistent(string relative, string text) => app.WriteData(relative, text);

    public void Dispose() => app.Dispose();
}
