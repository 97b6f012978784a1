using App.Tests.Support;
using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.network;
using com.vorn.mainscreen;
using Engine.Animation;
using Engine.Hosting;
using Engine.Json;
using Engine.UI;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Training;

/// <summary>
/// A learning scene on the packaged catalogue, model configuration and route bundles, one stored user signed
/// in and the stand-in web service behind the upload service, driven as a person would: open a module's
/// detail, press Learn, step through the training screen.
/// </summary>
internal sealed class LearnRun : IDisposable
{
    public const string Me = "ann@clinic.test";
    public const string ModelName = "Catheter Control";
    public static readonly string Content = PackagedContent.Folder;

    private readonly TestApp app;

    private LearnRun(TestApp app) => this.app = app;

    /// <summary>The content folder the run reads: the packaged one unless a fixture gives its own.</summary>
    public string ContentFolder => app.ContentFolder;

    public Harness Harness => app.Harness;
    public StandInServer StandIn => app.StandIn;
    public bool Pad => app.Pad;

    /// <summary>
    /// Starts the scene; <paramref name="learn"/> is the learn file, <paramref name="model"/> a changed configuration,
    /// <paramref name="content"/> another content folder, <paramref name="exam"/> the exam file. The user has read the
    /// Learn tutorial unless <paramref name="tutorialRead"/> says otherwise, so the tutorial page stays away, and the
    /// Exam tutorial only when <paramref name="examTutorialRead"/> says so. <paramref name="windowSized"/> gives the screen
    /// the layout's desktop window in place of its canvas, for what depends on the window's shape (the model's camera).
    /// </summary>
    public static LearnRun Start(bool pad, string learn = "", Func<string, string>? model = null, string? content = null, string exam = "",
        bool tutorialRead = true, bool examTutorialRead = false, string? dataFolder = null, bool windowSized = false)
    {
        var configFile = pad ? "ModelConfig/ModelConfig_ipad" : "ModelConfig/ModelConfig";
        var me = AppBuilder.Clinician(Me);
        me.isReadLearnTutorial = tutorialRead;
        me.isReadExamTutorial = examTutorialRead;
        var builder = AppBuilder.Layout(pad).Account(Me, "Ann-Pass-1")
            .DataFileFromContent("Config/TrainingInfoConfig")
            .DataFileFromContent("ModelConfig/ModelConfig")
            .DataFileFromContent("ModelConfig/ModelConfig_ipad");
        if (windowSized) builder.WindowSized(pad);
        if (content is not null) builder.Content(content);
        if (dataFolder is not null) builder.DataFolder(dataFolder);
        if (model is not null) builder.DataFile(configFile, app => model(File.ReadAllText(Path.Combine(app.ContentFolder, configFile))));
        var run = new LearnRun(builder
            .DataFile("LearnConfig/LearnConfig", learn.Length > 0 ? learn : JsonRecords.ToJson(new LearnConfigsData(), indented: true))
            .DataFile("TestConfig/TestConfig", exam.Length > 0 ? exam : JsonRecords.ToJson(new ExamConfigsData(), indented: true))
            .EndpointInData("tok")
            .SignedIn(me)
            .LearningScene(count => count >= 6)
            .Start());
        try
        {
            run.Settle();
            return run;
        }
        catch
        {
            run.Dispose();
            throw;
        }
    }

    // ---- the screens' paths ----
    public string Learn => (Pad ? "TitleAndDescription/Group" : "TitleAndDescription/Scroll View/Content/Group") + "/Group/Learn_btn";
    public string Next => Pad ? "TrainingCanvas/BottomBar/Next Step" : "TrainingCanvas/Next Step";
    public string Previous => Pad ? "TrainingCanvas/BottomBar/Previous Step" : "TrainingCanvas/Previous Step";
    public string Home => "TrainingCanvas/TopBar/Home";
    public string Counter => Pad ? "TrainingCanvas/BottomBar/ProgressTxt" : "TrainingCanvas/SidePanel/ProgressTxt";
    public string Bar => Pad ? "TrainingCanvas/BottomBar/ProgressBar" : "TrainingCanvas/SidePanel/ProgressBar";
    public string Description => Pad ? "TrainingCanvas/BottomBar/Description/DescriptionText" : "TrainingCanvas/SidePanel/Description/DescriptionText";
    public string StepTitle => "TrainingCanvas/TopBar/StepListBtn/Title";
    public const string StepListButton = "TrainingCanvas/TopBar/StepListBtn";
    public const string StepList = "TrainingCanvas/StepList";
    public const string StepListContent = StepList + "/Viewport/Mask/Content";
    public const string MenuButton = "TrainingCanvas/TopBar/GuidePageMenuBtn";
    public const string Menu = MenuButton + "/MenuItem";

    /// <summary>The Learn tutorial page's path below the training view, by layout ("Mask/" on the phone).</summary>
    public string Guide(string below) => "ShowLearnGuidePage/" + (below.StartsWith("LearnMode", StringComparison.Ordinal) && !Pad ? "Mask/" : "") + below;
    public const string Complete = "TrainingCanvas/LearnComplete";

    public IMainScreen Screen => Pad ? new Probe<com.vorn.ipad.ui.UIManager>(com.vorn.ipad.ui.UIManager.Instance!) : new Probe<com.vorn.ui.UIManager>(com.vorn.ui.UIManager.Instance!);

    /// <summary>The loaded route model; none once it is gone.</summary>
    public Engine.Scenes.GameObject? Model
        => Harness.Find("ModelDetail/Model")?.Transform.Children.FirstOrDefault(c => c.GameObject.IsAlive)?.GameObject;

    public Animator Animator => Model!.GetComponent<Animator>()!;

    /// <summary>The one shown step object.</summary>
    public string ShownStep => Assert.Single(Model!.Transform.Find("Steps")!.Children, s => s.GameObject.ActiveSelf).GameObject.Name;

    /// <summary>The shown step object; the empty text while none is (a move between steps).</summary>
    public string ShownStepOrNone
        => Model?.Transform.Find("Steps")?.Children.Where(s => s.GameObject.ActiveSelf).Select(s => s.GameObject.Name).SingleOrDefault() ?? "";

    public bool Unlocked => Harness.Find(Home)?.GetComponent<Button>() is { Enabled: true };

    public float BarShare => Harness.Require(Bar).GetComponent<Scrollbar>()!.Size;

    /// <summary>Opens module 5's detail and presses Learn, then runs until the first step is set up.</summary>
    public void StartLearn(int moduleId = 5)
    {
        OpenDetail(moduleId);
        BeginLearn();
    }

    /// <summary>Presses Learn on the open detail and runs until the first step is set up.</summary>
    public void BeginLearn()
    {
        Harness.Click(Learn);
        Assert.True(Harness.RunUntil(() => Model is not null && Harness.IsShown(Home) && Unlocked && Harness.Text(Counter) != "", 600),
            "Learn did not set up its first step");
        Settle();
    }

    /// <summary>Module 2's detail, its additional information read so that its trainings start at once.</summary>
    public void OpenCarotidDetail()
    {
        Authorizer.Instance!.LoginUser!.status.Add(new PdfReadStatus { moduleId = 2, isAdditionalInfo = true });
        // Module 2 sits at the top of the list: unfolded in place, without the scroll the lower modules need.
        Harness.Click("ModuleContent/id2/fold");
        Harness.Frame();
        if (!Pad) Harness.Click("ModuleContent/id2/unfold/SubMenuItem/Details");
        Settle();
    }

    public void OpenDetail(int moduleId)
    {
        var item = $"ModuleContent/id{moduleId}";
        Harness.ClickInList("ModuleList", item + "/fold");
        Harness.Frame();
        if (!Pad)
        {
            // The phone's list runs on under the menu bar: the unfolded entry is scrolled up first.
            for (var i = 0; i < 10; i++) { Harness.Wheel("ModuleList", -3); Harness.Frame(); }
            Harness.Step(0.3);
            Harness.Click(item + "/unfold/SubMenuItem/Details");
        }
        Settle();
    }

    /// <summary>Presses a navigation button and runs until the move has ended and the buttons answer again.</summary>
    public void Press(string path)
    {
        Harness.Click(path);
        Assert.False(Unlocked, $"{path} did not start a move");
        Assert.True(Harness.RunUntil(() => Unlocked, 30), $"the move of {path} never ended");
        Harness.Step(0.2);
    }

    /// <summary>Points the scene's web-service client at the stand-in (the scene reads the packaged endpoint record).</summary>
    public void UseStandInForRequests()
    {
        Assert.True(Harness.RunUntil(() => com.vorn.common.dbcontroller.NetWorkUtil.Instance?.IsConfigLoaded == true, 60), "the endpoint record was not read");
        com.vorn.common.dbcontroller.NetWorkUtil.Instance!.WsConfig = com.vorn.common.dbcontroller.NetWorkUtil.ParseEndpoint(StandIn.EndpointFile("tok"));
    }

    /// <summary>Runs until no file read or upload is under way.</summary>
    public void Settle() => app.Settle(() => DataBaseController.Instance?.IsSending != true);

    public LearnItem? Record(int moduleId = 5, int routeId = 1)
        => JsonRecords.FromJson<LearnConfigsData>(Harness.ReadFile("LearnConfig/LearnConfig"))!.data
            .SingleOrDefault(r => r.email == Me && r.module_id == moduleId && r.route_id == routeId);

    public LearnConfigsData Records() => JsonRecords.FromJson<LearnConfigsData>(Harness.ReadFile("LearnConfig/LearnConfig"))!;

    public void Dispose() => app.Dispose();

    /// <summary>The members the tests use of either layout's main screen.</summary>
    public interface IMainScreen
    {
        TrainingComponents TrainingComponents { get; set; }
        string? CurrentModel { get; }
        IReadOnlyList<com.vorn.common.training.ModuleInfo> Modules { get; }
        void Listen(Action<string, int, int> handOver);
    }

    private sealed class Probe<T>(T screen) : IMainScreen where T : MainScreenBase<T>
    {
        public TrainingComponents TrainingComponents { get => screen.TrainingComponents; set => screen.TrainingComponents = value; }
        public string? CurrentModel => screen.CurrentModel;
        public IReadOnlyList<com.vorn.common.training.ModuleInfo> Modules => screen.Modules;
        public void Listen(Action<string, int, int> handOver) => screen.loadModelComplete += (name, module, route, _) => handOver(name, module, route);
    }
}
