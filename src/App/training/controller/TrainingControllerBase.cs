using System.Collections;
using System.Numerics;
using com.vorn.common.misc;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Animation;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// What Learn and Exam share on a loaded route model: the start, the fields of the run, the Next and Previous
/// step spine, the buttons and the ways out, the progress bar, the guide page and its menu, and the stage the
/// step moves play on. Each mode adds only what it does differently; the layouts add where they live.
/// </summary>
public abstract partial class TrainingControllerBase<T> : Singleton<T>, ITrainingStart, IStepStage, IGuidePageHolder where T : TrainingControllerBase<T>
{
    public const string ModelDetailName = "ModelDetail";
    public const float StepVideoDelay = 0.1f;

    // ---- the run ----
    private protected StepModel? _steps;
    private protected IStepChoreography? _choreography;
    private protected ILearnExamUtil? _learnExamUtil;
    private bool _started;
    private (GameObject Step, Action Shown)? _shownWatch;

    private protected GameObject? _modelDetailGob, _modelGob, _stepsGob;
    private protected GameObject? _currStep, _saveStep;
    private protected Animator? _modelAnim;
    private protected string _videoPathStr = "", _currModelName = "", _animatorModuleName = "";
    private protected int _user_id, _moduleId, _deviceId, _routeId;
    private protected int _totalStepCout, _stepIndex, _routeStepIndex;
    private protected string _userId = "", _email = "";
    private protected ModuleInfo? _moduleInfo;
    private protected bool _isfinished, _isClickOne, _isPlayedSyringeVideo;
    private protected GameObject? _guidePage;
    private protected Route? currRoute;

    /// <summary>"Learn" or "Exam", as the log lines name the mode.</summary>
    private protected abstract string ModeName { get; }

    /// <summary>True for Learn: the step model, the guide page and the guide menu take it.</summary>
    private protected abstract bool IsLearnMode { get; }

    /// <summary>Where the layout seats the controller: its values, its main screen and their links.</summary>
    protected abstract TrainingSeat Seat { get; }

    /// <summary>The layout's training values (navigation buttons, parts hidden, leaving).</summary>
    protected TrainingLayout Layout => Seat.Layout;

    /// <summary>The main screen of the layout.</summary>
    protected ITrainingScreen? Screen => Seat.Screen;

    // ---- what the other parts of the training engine read and set ----
    public string AnimatorModuleName => _animatorModuleName;
    public string CurrModelName { get => _currModelName; set => _currModelName = value ?? ""; }
    public IReadOnlyList<GameObject?> ClickStarts => _steps?.ClickStarts ?? [];
    public GameObject? CurrStep { get => _currStep; set => _currStep = value; }
    public ModuleInfo? ModuleInfo { get => _moduleInfo; set => _moduleInfo = value; }
    public ReferenceEvent ModelReferenceEvent => _steps?.ReferenceEvent ?? new ReferenceEvent();

    /// <summary>The drag items' local start positions by name, where a drop puts an item back.</summary>
    public IReadOnlyDictionary<string, Vector3> StartPositions => _steps?.StartPositions ?? new Dictionary<string, Vector3>();
    public int RouteId => _routeId;

    /// <summary>True from the end of a step's syringe video to the next follow-up work (module 2's operations read it).</summary>
    public bool IsPlayedSyringeVideo { get => _isPlayedSyringeVideo; set => _isPlayedSyringeVideo = value; }
    public int DeviceId => _deviceId;

    /// <summary>The run's step model; none before the hand-over or when the route could not be found.</summary>
    public StepModel? Steps => _steps;

    /// <summary>True while a Next or Previous tap would be taken.</summary>
    public bool AcceptsTaps => _isClickOne;

    protected override void OnEnable()
    {
        Seat.SubscribeToHandOver(this, true);
        _learnExamUtil = Seat.AttachLearnExamUtil(this);
    }

    protected override void OnDisable()
    {
        Seat.SubscribeToHandOver(this, false);
        destroyClear();
    }

    /// <summary>What the screen is left as when the controller goes, so the next training does not open under its parts.</summary>
    public abstract void destroyClear();

    // ---- the stage the step moves play on ----

    StepModel IStepStage.Steps => _steps ?? throw new InvalidOperationException($"the {ModeName} run has not started");

    GameObject? IStepStage.CurrentStep { get => _currStep; set => _currStep = value; }

    GameObject? IStepStage.SavedStep { get => _saveStep; set => _saveStep = value; }

    /// <summary>Starts a cooperative task on the controller; it ends with the model.</summary>
    public void StartTask(IEnumerator task) => StartCoroutine(task);

    /// <summary>The backward move a finished operation scrub starts, which leaves the step after it current.</summary>
    public void StartBackwardTransition(GameObject from, GameObject to)
    {
        if (_choreography is TransradialChoreography transradial) StartCoroutine(transradial.Backward(from, to));
        else enableButtons(true);
    }

    void IStepStage.SetButtonsEnabled(bool enabled) => SetStageButtonsEnabled(enabled);

    /// <summary>The buttons a move locks and unlocks.</summary>
    private protected virtual void SetStageButtonsEnabled(bool enabled) => enableButtons(enabled);

    void IStepStage.SetCameraAnimatorEnabled(bool enabled) => animatorSwitch(enabled, "move");

    void IStepStage.SetUpDescriptionPanel() => SetUpDescriptionPanel();

    /// <summary>The description panel of a run's first step.</summary>
    private protected abstract void SetUpDescriptionPanel();

    void IStepStage.ShowProgressAndDescription(GameObject step)
    {
        initProgressBar(step);
        initDescription(step);
    }

    void IStepStage.SetNavigation(GameObject step) => pnBtnControl(_steps?.IndexOf(step.Name) ?? -1, ControlStepId);

    /// <summary>The step where Learn shows no Next; none (-1) for the exam.</summary>
    private protected virtual int ControlStepId => -1;

    void IStepStage.HideTipButton() => Part("Tip")?.SetActive(false);

    void IStepStage.HideTipPicture() => HideTipPicture();

    /// <summary>The step's tip picture put away; the exam attaches none.</summary>
    private protected virtual void HideTipPicture() { }

    void IStepStage.ChooseTip(GameObject step) => ChooseTip(step);

    /// <summary>The Tip button for a step reached by a move.</summary>
    private protected abstract void ChooseTip(GameObject step);

    void IStepStage.PlayStepVideo(string stepName, bool forward) => PlayStepVideo(stepName, forward);

    void IStepStage.HideStepVideo() => Part("VideoPlayer")?.SetActive(false);

    /// <summary>Starts the step-video task of a step change.</summary>
    private protected abstract void PlayStepVideo(string stepName, bool forward);

    void IStepStage.SaveProgress(GameObject step) => SaveProgress(step);

    /// <summary>The save a reached step asks for.</summary>
    private protected abstract void SaveProgress(GameObject step);

    void IStepStage.ShowCompletionWhenDue() => ShowCompletionWhenDue();

    /// <summary>After a forward move: the mode's end page once the completion step is reached.</summary>
    private protected abstract void ShowCompletionWhenDue();

    void IStepStage.AcceptNextTap() => _isClickOne = true;

    void IStepStage.WhenShown(GameObject step, Action shown) => _shownWatch = (step, shown);

    // After the animators: the frame a move's clip shows its step is the frame that step's texts come in.
    protected override void LateUpdate()
    {
        if (_shownWatch is not { } watch || !watch.Step.IsAlive || !watch.Step.ActiveInHierarchy) return;
        _shownWatch = null;
        watch.Shown();
    }

    void IStepStage.FollowUp(GameObject step)
    {
        // A pop-up tells of the action of the step it came with, over the move that shows that action; the step
        // it belongs to is left once another is reached, and the pop-up goes with it.
        HidePopUps();
        FollowUp(step);
    }

    /// <summary>Every pop-up of the route put away.</summary>
    private protected void HidePopUps() => StepPanels.HidePopUps(_modelDetailGob, _steps?.PopUpBoxs);

    /// <summary>The mode's work on a step a Transradial move has reached.</summary>
    private protected abstract void FollowUp(GameObject step);

    void IStepStage.EnteringOutOfOrder(GameObject step) => EnteringOutOfOrder(step);

    /// <summary>A run that starts further along the route, before the move there; nothing unless the mode says so.</summary>
    private protected virtual void EnteringOutOfOrder(GameObject step) { }

    void IStepStage.ActionDone(GameObject step)
        => StepPanels.DisplayPopUpBox(_modelDetailGob, step, _steps?.PopUpBoxs, _routeId, _moduleId, IsLearnMode, shown: null);

    ITransradialOperations IStepStage.Operations => Operations;

    /// <summary>Module 2's operations; none for every other module.</summary>
    private protected abstract ITransradialOperations Operations { get; }
}
