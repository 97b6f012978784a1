using App.Tests.Support;
using App.Tests.ModuleDetail;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Hosting;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Results;

/// <summary>
/// A learning scene started headless on the packaged catalogue and model configuration (or the given ones),
/// with the given learn and exam records as files of a temporary data folder and one user signed in; the
/// training components are probes. Paths below are the page's own for the layout.
/// </summary>
internal sealed class ResultsRun : IDisposable
{
    private readonly TestApp app;

    private ResultsRun(TestApp app) => this.app = app;

    public Harness Harness => app.Harness;
    public bool Pad => app.Pad;

    /// <summary>The module list, the dashboard, the detail, the review.</summary>
    public const string List = "ResultsView/Module/Mask/ModuleResultMenu";
    public const string Dashboard = "ResultsView/OverAllResults";
    public const string Detail = "ResultsView/ModuleResult";
    public const string Review = "ResultsView/Succeed";
    public const string Share = "ResultsView/ShareBtn";

    /// <summary>The detail's inner group of figures (the tablet nests them one group deeper).</summary>
    public string Figures => Pad ? Detail + "/Group/Group" : Detail;

    /// <summary>Where a module's step rows are: under its item on the tablet, under the detail on the phone.</summary>
    public string Steps(int moduleId) => Pad ? $"{List}/id{moduleId}/unfold/SubMenuItem/Content/StepArea" : Detail + "/Group/ResultsMenu/Content";

    public static ResultsRun Start(bool pad, string exam = "", string learn = "", string? model = null, UIDataInfo? catalogue = null,
        string? endpoint = null, Action<Engine.Scenes.Runtime>? services = null, bool windowSized = false, string signedIn = ResultRecords.Me)
    {
        // Every module's additional information read, so that an exam starts without asking first.
        var me = AppBuilder.Clinician(signedIn);
        me.status = [.. Enumerable.Range(1, 7).Select(id => new PdfReadStatus { moduleId = id, isAdditionalInfo = true, isUpload = true })];
        // The layout's desktop window, or its canvas's own size.
        var builder = AppBuilder.Layout(pad).Services(services);
        if (windowSized) builder.WindowSized(pad);
        builder
            .DataFile("Config/TrainingInfoConfig", catalogue is null ? PackagedContent.Read("Config/TrainingInfoConfig") : Engine.Json.JsonRecords.ToJson(catalogue))
            .DataFile("ModelConfig/ModelConfig", model ?? PackagedContent.Read("ModelConfig/ModelConfig"))
            .DataFile("ModelConfig/ModelConfig_ipad", model ?? PackagedContent.Read("ModelConfig/ModelConfig_ipad"))
            .DataFile("LearnConfig/LearnConfig", learn.Length > 0 ? learn : ResultRecords.LearnFile())
            .DataFile("TestConfig/TestConfig", exam.Length > 0 ? exam : ResultRecords.ExamFile());
        if (endpoint is not null) builder.DataFile("DBConfig/DBConfig", endpoint);
        var run = new ResultsRun(builder.SignedIn(me).LearningScene().Start());
        try
        {
            run.Probe.TrainingComponents = new TrainingComponents(typeof(LearnProbe), typeof(ExamProbe), typeof(Module7Probe));
            run.Settle();
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    public DetailRun.IMainScreenProbe Probe => Pad
        ? new ScreenProbe<com.vorn.ipad.ui.UIManager>(com.vorn.ipad.ui.UIManager.Instance!)
        : new ScreenProbe<com.vorn.ui.UIManager>(com.vorn.ui.UIManager.Instance!);

    /// <summary>Runs until no picture or file read is under way.</summary>
    public void Settle() => app.Settle();

    /// <summary>Opens the Results page from the menu; the phone then opens its dashboard.</summary>
    public void OpenResults()
    {
        Harness.Click("MainMenu/Results_btn");
        Settle();
    }

    public void OpenDashboard()
    {
        OpenResults();
        if (Pad) return;
        Harness.Click("Module/Overall_Learning");
        Settle();
    }

    /// <summary>Taps a module's item on the Results page.</summary>
    public void OpenModule(int moduleId)
    {
        Harness.Click($"ModuleResultMenu/id{moduleId}/fold");
        Settle();
    }

    public void TapStep(int moduleId, string step)
    {
        Harness.Click($"{Steps(moduleId)}/{step}/Btn");
        Settle();
    }

    /// <summary>The shown items of the module list, in order.</summary>
    public IReadOnlyList<string> Items => [.. Harness.Require(List).Transform.Children.Select(c => c.GameObject.Name)];

    /// <summary>The step rows of a module, in order.</summary>
    public IReadOnlyList<string> Rows(int moduleId) => [.. Harness.Require(Steps(moduleId)).Transform.Children.Select(c => c.GameObject.Name)];

    /// <summary>The name of the picture an image shows, or "" for none.</summary>
    public string PictureOf(string path) => Harness.Require(path).GetComponent<Image>()?.Sprite?.Name ?? "";

    public bool HasPicture(string path) => Harness.Require(path).GetComponent<Image>()?.Sprite is not null;

    /// <summary>The review's picture items, in order.</summary>
    public IReadOnlyList<string> Pictures => [.. Harness.Require(Review + "/ResultsImageArea/Viewport/Content").Transform.Children.Select(c => c.GameObject.Name)];

    public string Text(string path) => Harness.Text(path);

    public float Fill(string path) => Harness.FillAmount(path);

    public bool Interactable(string path) => Harness.Require(path).GetComponent<Button>()!.Interactable;

    public void Dispose() => app.Dispose();

    private sealed class ScreenProbe<T>(T screen) : DetailRun.IMainScreenProbe where T : MainScreenBase<T>
    {
        public TrainingComponents TrainingComponents { get => screen.TrainingComponents; set => screen.TrainingComponents = value; }
        public string? CurrentModel => screen.CurrentModel;
        public int RouteId => screen.RouteId;
        public ModuleInfo? CurrentModule => screen.CurrentModule;
        public bool IsPrefabLoadModule { get => screen.IsPrefabLoadModule; set => screen.IsPrefabLoadModule = value; }
        public void onLearnClicked(ModuleInfo module, string type, int routeId) => screen.onLearnClicked(module, type, routeId);
        public void updateProcess(int moduleId, int deviceId, int routeId) => screen.updateProcess(moduleId, deviceId, routeId);
        public IReadOnlyList<ModuleInfo> Modules => screen.Modules;
        public Engine.Scenes.GameObject?[] AssetModules { get => screen.AssetModules; set => screen.AssetModules = value; }
    }
}
