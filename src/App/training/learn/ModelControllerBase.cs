using System.Collections;
using com.vorn.common.misc;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Animation;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// Learn mode on a loaded route model, shared by the phone and the tablet layout. The main screen attaches
/// it to the model object and hands the module route over with <c>loadModelComplete</c>; from then on it owns
/// the training screen: it finds the route's steps, resumes where the user's learn record stands, walks the
/// route with Next and Previous through the step moves of the module's family, saves progress as the user
/// goes, shows the completion panel at the end, and goes back to the main screen.
/// </summary>
public abstract partial class ModelControllerBase<T> : Singleton<T>, ILearnController, IStepStage, ILearnTapTarget where T : ModelControllerBase<T>
{
    // ---- the run ----
    private StepModel? _steps;
    private LearnRecords? _records;
    private IStepChoreography? _choreography;
    private ILearnExamUtil? _learnExamUtil;
    private bool _started;

    private GameObject? _modelDetailGob, _modelGob, _stepsGob;
    private GameObject? _currStep, _saveStep;
    private GameObject? _tipGob;
    private Animator? _modelAnim;
    private string _videoPathStr = "", _currModelName = "", _animatorModuleName = "";
    private int _controlStepId = -1;
    private int _user_id, _moduleId, _deviceId, _routeId;
    private int _totalStepCout, _learnStepIndex, _routeStepIndex;
    private string _userId = "", _email = "", _learnStepName = "";
    private ModuleInfo? _moduleInfo;
    private bool _isfinished, _isLearn, _isClickOne, _isClickNextBtn, _isPlayedSyringeVideo;
    private GameObject? _ShowLearnGuidePage;
    private Route? currRoute;

    /// <summary>The layout's training values (navigation buttons, description panel, leaving).</summary>
    protected abstract TrainingLayout Layout { get; }

    /// <summary>The main screen of the layout.</summary>
    protected abstract ITrainingScreen? Screen { get; }

    /// <summary>Subscribes (or unsubscribes) <see cref="initModelData"/> to the layout's hand-over event.</summary>
    protected abstract void SubscribeToHandOver(bool subscribe);

    /// <summary>The layout's completion-panel link on the same object, added when missing.</summary>
    protected abstract ILearnExamUtil AttachLearnExamUtil();

    // ---- what the other parts of the training engine read and set ----
    public string AnimatorModuleName => _animatorModuleName;
    public int CurrModelID { get => _moduleId; set => _moduleId = value; }
    public IReadOnlyList<GameObject?> ClickStarts => _steps?.ClickStarts ?? [];
    public IReadOnlyList<GameObject?> ClickTipMultBtns => _steps?.ClickTipMultBtns ?? [];
    public GameObject? CurrStep { get => _currStep; set => _currStep = value; }
    public bool IsLearn { get => _isLearn; set => _isLearn = value; }
    public GameObject? ShowLearnGuidePage { get => _ShowLearnGuidePage; set => _ShowLearnGuidePage = value; }
    public ModuleInfo? ModuleInfo { get => _moduleInfo; set => _moduleInfo = value; }
    public string CurrModelName { get => _currModelName; set => _currModelName = value ?? ""; }
    public GameObject? StepsGob { get => _stepsGob; set => _stepsGob = value; }
    public IReadOnlyList<string> RouteStepsName => _steps?.RouteStepsName ?? [];
    public ReferenceEvent ModelReferenceEvent => _steps?.ReferenceEvent ?? new ReferenceEvent();
    public int RouteId => _routeId;

    /// <summary>True from a Next tap to the next Previous tap (the module-2 operation scrubber reads it).</summary>
    public bool IsClickNextBtn { get => _isClickNextBtn; set => _isClickNextBtn = value; }

    /// <summary>True from the end of a step's syringe video to the next follow-up work (module 2).</summary>
    public bool IsPlayedSyringeVideo { get => _isPlayedSyringeVideo; set => _isPlayedSyringeVideo = value; }
    public int DeviceId => _deviceId;

    /// <summary>The run's step model; none before the hand-over or when the route could not be found.</summary>
    public StepModel? Steps => _steps;

    /// <summary>The step moves of the run's module; none for a module without a family.</summary>
    public IStepChoreography? Choreography => _choreography;

    /// <summary>The drag items' start positions by name.</summary>
    public IReadOnlyDictionary<string, System.Numerics.Vector3> StartPositions
        => _steps?.StartPositions ?? new Dictionary<string, System.Numerics.Vector3>();

    /// <summary>Module 2's operation buttons, scrubber and videos; none until they are built.</summary>
    public ITransradialOperations Module2Operations { get; set; } = TransradialOperations.None;

    /// <summary>True while a Next or Previous tap would be taken.</summary>
    public bool AcceptsTaps => _isClickOne;

    protected override void OnEnable()
    {
        _controlStepId = -1;
        SubscribeToHandOver(true);
        _learnExamUtil = AttachLearnExamUtil();
    }

    protected override void OnDisable()
    {
        SubscribeToHandOver(false);
        destroyClear();
    }

    // ---- the stage the step moves play on ----

    StepModel IStepStage.Steps => _steps ?? throw new InvalidOperationException("the Learn run has not started");

    GameObject? IStepStage.CurrentStep { get => _currStep; set => _currStep = value; }

    GameObject? IStepStage.SavedStep { get => _saveStep; set => _saveStep = value; }

    /// <summary>Starts a cooperative task on the controller; it ends with the controller.</summary>
    public void StartTask(IEnumerator task) => StartCoroutine(task);

    void IStepStage.SetButtonsEnabled(bool enabled) => enableButtons(enabled);

    void IStepStage.SetCameraAnimatorEnabled(bool enabled) => animatorSwitch(enabled, "move");

    void IStepStage.SetUpDescriptionPanel() => SetUpDescriptionPanel();

    void IStepStage.ShowProgressAndDescription(GameObject step)
    {
        initProgressBar(step);
        initDescription(step);
    }

    void IStepStage.SetNavigation(GameObject step) => pnBtnControl(_steps?.IndexOf(step.Name) ?? -1, _controlStepId);

    void IStepStage.HideTipButton() => Part("Tip")?.SetActive(false);

    void IStepStage.HideTipPicture() => _tipGob?.SetActive(false);

    void IStepStage.ChooseTip(GameObject step) => ChooseTip(step);

    void IStepStage.PlayStepVideo(string stepName, bool forward) => StartCoroutine(playStepVideoClips(stepName, forward));

    void IStepStage.SaveProgress(GameObject step) => saveData(step);

    void IStepStage.ShowCompletionWhenDue() => showLearnResultPage();

    void IStepStage.AcceptNextTap() => _isClickOne = true;

    void IStepStage.FollowUp(GameObject step) => StartCoroutine(controlButAndAnim(step));

    ITransradialOperations IStepStage.Operations => Module2Operations;
}
