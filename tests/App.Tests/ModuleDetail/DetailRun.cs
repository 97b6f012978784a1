/*
 * Starts the application in either of its two layouts for the module detail tests and gives them
 * paths, actions and stored data to check. Start prepares the files and the user, swaps in the
 * probe components and settles the scene; a test then acts through Harness, OpenDetail or Screen
 * and reads results from the scene or the login file. The run owns the TestApp, so the test must
 * dispose it.
 */
using App.Tests.Support;
using com.vorn.common.auth;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Hosting;
using Engine.Json;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.ModuleDetail;

/// <summary>
/// A learning scene on the packaged catalogue, model configuration, documents and bundles, with one stored
/// user signed in and probes in place of the training components.
/// </summary>
internal sealed class DetailRun : IDisposable
{
    public const string Me = "ann@clinic.test";
    private readonly TestApp app;

    private DetailRun(TestApp app) => this.app = app;

    public Harness Harness => app.Harness;
    public bool Pad => app.Pad;

    /// <summary>The detail panel's path and its route block's path.</summary>
    public string Panel => Pad ? "Library/MainPanel/TitleAndDescription" : "MainPanel/TitleAndDescription";
    public string Block => Pad ? Panel + "/Group" : Panel + "/Scroll View/Content/Group";
    public string AddInfoButton => Panel + "/PDF/AdditionalInfoBtn";
    /// <summary>
    /// The badge sits one level deeper when Pad is false: .../AdditionalInfoBtn/AddInfo/Badge
    /// instead of .../AdditionalInfoBtn/Badge.
    /// </summary>
    public string Badge => AddInfoButton + (Pad ? "/Badge" : "/AddInfo/Badge");

    /// <summary>
    /// Empty learn or exam text is replaced by a serialized configuration without records. Modules
    /// in readModules are stored as read, with both flags of their PdfReadStatus set.
    /// </summary>
    public static DetailRun Start(bool pad, string learn = "", string exam = "", params int[] readModules)
    {
        var me = AppBuilder.Clinician(Me);
        me.status = [.. readModules.Select(id => new PdfReadStatus { moduleId = id, isAdditionalInfo = true, isUpload = true })];
        var run = new DetailRun(AppBuilder.Layout(pad)
            .DataFileFromContent("Config/TrainingInfoConfig")
            .DataFileFromContent("ModelConfig/ModelConfig")
            .DataFileFromContent("ModelConfig/ModelConfig_ipad")
            .DataFile("LearnConfig/LearnConfig", learn.Length > 0 ? learn : JsonRecords.ToJson(new LearnConfigsData(), indented: true))
            .DataFile("TestConfig/TestConfig", exam.Length > 0 ? exam : JsonRecords.ToJson(new ExamConfigsData(), indented: true))
            .SignedIn(me)
            .LearningScene(count => count >= 6)
            .Start());
        try
        {
            // Comes after the application's Start because Screen reads the UIManager instance, and
            // before a test can begin a training, so that the probes are used.
            run.Screen.TrainingComponents = new TrainingComponents(typeof(LearnProbe), typeof(ExamProbe), typeof(Module7Probe));
            run.Settle();
            return run;
        }
        catch
        {
            // The caller's using statement never receives a run that failed here, so it is
            // disposed before the exception goes on.
            run.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Wraps the current instance anew on each access. Nothing is lost by that, since the probe
    /// keeps no state and its setters write to the screen itself.
    /// </summary>
    public IMainScreenProbe Screen => Pad ? new Probe<com.vorn.ipad.ui.UIManager>(com.vorn.ipad.ui.UIManager.Instance!) : new Probe<com.vorn.ui.UIManager>(com.vorn.ui.UIManager.Instance!);

    /// <summary>Runs until no picture or file read is under way.</summary>
    public void Settle() => app.Settle();

    /// <summary>Opens a module's detail as a tap on its expanded entry's "Details" does.</summary>
    public void OpenDetail(int moduleId)
    {
        var item = $"ModuleContent/id{moduleId}";
        // The Details button is under the unfold part, so the entry is expanded first and a frame
        // runs before the second click.
        Harness.ClickInList("ModuleList", item + "/fold");
        Harness.Frame();
        Harness.Click(item + "/unfold/SubMenuItem/Details");
        Settle();
    }

    /// <summary>
    /// Reads the file again on each call, so it shows what has been saved so far. Single throws if
    /// the user has no record or more than one.
    /// </summary>
    public AuthInfo StoredMe()
        => JsonRecords.FromJson<LoginInfo>(Harness.ReadFile("Auth/LoginInfo"))!.records.Single(r => r.user.email == Me);

    /// <summary>
    /// Gives null when the login file or the user's record is missing; a duplicate record still
    /// throws.
    /// </summary>
    public AuthInfo? StoredMeOrNone()
        => Harness.FileExists("Auth/LoginInfo") ? JsonRecords.FromJson<LoginInfo>(Harness.ReadFile("Auth/LoginInfo"))!.records.SingleOrDefault(r => r.user.email == Me) : null;

    /// <summary>
    /// An empty result covers a missing Image, a missing sprite and a sprite without a name alike.
    /// </summary>
    public string PictureOf(string path) => Harness.Require(path).GetComponent<Image>()?.Sprite?.Name ?? "";

    public void Dispose() => app.Dispose();

    /// <summary>The members the tests use of either layout's main screen.</summary>
    public interface IMainScreenProbe
    {
        TrainingComponents TrainingComponents { get; set; }
        string? CurrentModel { get; }
        int RouteId { get; }
        ModuleInfo? CurrentModule { get; }
        bool IsPrefabLoadModule { get; set; }
        Engine.Scenes.GameObject?[] AssetModules { get; set; }
        void onLearnClicked(ModuleInfo module, string type, int routeId);
        void updateProcess(int moduleId, int deviceId, int routeId);
        IReadOnlyList<ModuleInfo> Modules { get; }
    }

    /// <summary>
    /// MainScreenBase closed over each UIManager is a separate type, so the two screens cannot
    /// share a variable through it; this wrapper forwards to either one behind a common interface.
    /// </summary>
    private sealed class Probe<T>(T screen) : IMainScreenProbe where T : MainScreenBase<T>
    {
        public TrainingComponents TrainingComponents { get => screen.TrainingComponents; set => screen.TrainingComponents = value; }
        public string? CurrentModel => screen.CurrentModel;
        public int RouteId => screen.RouteId;
        public ModuleInfo? CurrentModule => screen.CurrentModule;
        public bool IsPrefabLoadModule { get => screen.IsPrefabLoadModule; set => screen.IsPrefabLoadModule = value; }
        public Engine.Scenes.GameObject?[] AssetModules { get => screen.AssetModules; set => screen.AssetModules = value; }
        public void onLearnClicked(ModuleInfo module, string type, int routeId) => screen.onLearnClicked(module, type, routeId);
        public void updateProcess(int moduleId, int deviceId, int routeId) => screen.updateProcess(moduleId, deviceId, routeId);
        public IReadOnlyList<ModuleInfo> Modules => screen.Modules;
    }
}
