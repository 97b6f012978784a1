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
/// Exam mode on a loaded route model, shared by the phone and the tablet layout. The main screen attaches it
/// to the model object and hands the module route over with <c>loadModelComplete</c>; from then on it owns the
/// training screen with the hints put away: it resumes the user's unfinished attempt, judges every tap and
/// drop right or wrong, moves on through the module family's step moves after a right one, saves the attempt
/// at every step, and ends on the pass or fail page with the score.
/// </summary>
public abstract partial class ExamControllerBase<T> : Singleton<T>, IExamController, IExamTapTarget, IStepStage, IExamOperationHost, IOperationExamController where T : ExamControllerBase<T>
{
    /// <summary>The pause between a Transradial move's follow-up work and the result page.</summary>
    public const float ArrivalPause = 0.1f;

    // ---- the run ----
    private StepModel? _steps;
    private ExamRecords? _records;
    private readonly ExamAnswers _answers = new();
    private IStepChoreography? _choreography;
    private ITransradialOperations _operations = TransradialOperations.None;
    private ILearnExamUtil? _learnExamUtil;
    private bool _started;

    private GameObject? _modelDetailGob, _modelGob, _stepsGob;
    private GameObject? _currStep, _saveStep;
    private Animator? _modelAnim;
    private string _videoPathStr = "", _currModelName = "", _animatorModuleName = "";
    private int _user_id, _moduleId, _deviceId, _routeId;
    private int _totalStepCout, _examStepIndex, _routeStepIndex;
    private string _userId = "", _email = "", _examStepName = "";
    private ModuleInfo? _moduleInfo;
    private ModelParams? _modelParams;
    private ExamItem? _currExamItem;
    private bool _isfinished, _isSuccess, _isExam, _isClickOne, _isPlayedSyringeVideo;
    // An answer's move is under way: further taps and drops wait for its arrival.
    private bool _answerPending;
    // Actions recorded since the last save, which leaving with Home must not lose.
    private bool _unsaved;
    private GameObject? _ShowExamGuidePage;
    private Route? currRoute;

    /// <summary>The layout's training values (navigation buttons, parts hidden, leaving).</summary>
    protected abstract TrainingLayout Layout { get; }

    /// <summary>The main screen of the layout.</summary>
    protected abstract ITrainingScreen? Screen { get; }

    /// <summary>Subscribes (or unsubscribes) <see cref="initModelData"/> to the layout's hand-over event.</summary>
    protected abstract void SubscribeToHandOver(bool subscribe);

    /// <summary>The layout's completion-page link on the same object, added when missing.</summary>
    protected abstract ILearnExamUtil AttachLearnExamUtil();

    // ---- what the other parts of the training engine read and set ----
    public string AnimatorModuleName => _animatorModuleName;
    public string CurrModelName { get => _currModelName; set => _currModelName = value ?? ""; }
    public IReadOnlyList<GameObject?> ClickStarts => _steps?.ClickStarts ?? [];
    public GameObject? CurrStep { get => _currStep; set => _currStep = value; }
    public bool IsExam { get => _isExam; set => _isExam = value; }
    public GameObject? ShowExamGuidePage { get => _ShowExamGuidePage; set => _ShowExamGuidePage = value; }
    public ModuleInfo? ModuleInfo { get => _moduleInfo; set => _moduleInfo = value; }
    public ReferenceEvent ModelReferenceEvent => _steps?.ReferenceEvent ?? new ReferenceEvent();
    /// <summary>The drag items' local start positions by name, where a drop puts an item back.</summary>
    public IReadOnlyDictionary<string, Vector3> StartPositions => _steps?.StartPositions ?? new Dictionary<string, Vector3>();
    public int RouteId => _routeId;

    /// <summary>Whether the syringe video has played on the step being worked on (module 2's operations read it).</summary>
    public bool IsPlayedSyringeVideo { get => _isPlayedSyringeVideo; set => _isPlayedSyringeVideo = value; }
    public int DeviceId => _deviceId;

    /// <summary>The run's step model; none before the hand-over or when the route could not be found.</summary>
    public StepModel? Steps => _steps;

    /// <summary>The answers of the running attempt, by step.</summary>
    public ExamAnswers Answers => _answers;

    /// <summary>The attempt last read or written.</summary>
    public ExamItem? CurrExamItem => _currExamItem;

    /// <summary>True while a Next or Previous tap would be taken.</summary>
    public bool AcceptsTaps => _isClickOne;

    protected override void OnEnable()
    {
        SubscribeToHandOver(true);
        _learnExamUtil = AttachLearnExamUtil();
    }

    protected override void OnDisable()
    {
        SubscribeToHandOver(false);
        destroyClear();
    }

    // ---- the stage the step moves play on: where the exam's moves differ from Learn's ----

    StepModel IStepStage.Steps => _steps ?? throw new InvalidOperationException("the Exam run has not started");

    GameObject? IStepStage.CurrentStep { get => _currStep; set => _currStep = value; }

    GameObject? IStepStage.SavedStep { get => _saveStep; set => _saveStep = value; }

    /// <summary>Starts a cooperative task on the controller; it ends with the model.</summary>
    public void StartTask(IEnumerator task) => StartCoroutine(task);

    ITransradialOperations IStepStage.Operations => _operations;

    /// <summary>The backward move a finished operation scrub starts, which leaves the step after it current.</summary>
    public void StartBackwardTransition(GameObject from, GameObject to)
    {
        if (_choreography is TransradialChoreography transradial) StartCoroutine(transradial.Backward(from, to));
        else enableButtons(true);
    }

    void IStepStage.SetButtonsEnabled(bool enabled)
    {
        enableButtons(enabled);
        if (enabled) _answerPending = false;
    }

    void IStepStage.SetCameraAnimatorEnabled(bool enabled) => animatorSwitch(enabled, "move");

    /// <summary>The exam shows no step description.</summary>
    void IStepStage.SetUpDescriptionPanel()
    {
        Part("Description")?.SetActive(false);
        if (Layout.DescriptionButton is { } button) Part(button)?.SetActive(false);
    }

    void IStepStage.ShowProgressAndDescription(GameObject step)
    {
        initProgressBar(step);
        initDescription(step);
    }

    void IStepStage.SetNavigation(GameObject step) => pnBtnControl(_steps?.IndexOf(step.Name) ?? -1, -1);

    void IStepStage.HideTipButton() => Part("Tip")?.SetActive(false);

    // The exam attaches no tip picture.
    void IStepStage.HideTipPicture() { }

    void IStepStage.ChooseTip(GameObject step) => Part("Tip")?.SetActive(false);

    /// <summary>The exam's step-video task always runs with next false: the video part is hidden.</summary>
    void IStepStage.PlayStepVideo(string stepName, bool forward) => StartCoroutine(playStepVideoClips(stepName, false));

    /// <summary>The exam saves only after the move's clip has played (<see cref="IStepStage.ShowCompletionWhenDue"/>).</summary>
    void IStepStage.SaveProgress(GameObject step) { }

    /// <summary>After a forward move's clip and pause: the attempt is saved, then the result page when due.</summary>
    void IStepStage.ShowCompletionWhenDue()
    {
        if (_saveStep is not { } reached || _steps is null) return;
        var before = _steps.IsFirst(reached.Name) ? reached : _steps.PreviousOf(reached) ?? reached;
        saveTestData(before, reached);
        showExamResultPage(reached);
    }

    void IStepStage.AcceptNextTap() => _isClickOne = true;

    /// <summary>
    /// The exam's work on a step a Transradial move has reached: no video, its objects prepared, the loading
    /// page at the completion step (the completion road takes it down) or else its progress, the route's skip
    /// offered with the exam's text, the attempt saved, and 0.1 s later the result page when due and the buttons back.
    /// </summary>
    void IStepStage.FollowUp(GameObject step)
    {
        StartCoroutine(playStepVideoClips(step.Name, false));
        if (_moduleId == OperationScrub.CarotidModuleId) _operations.SetUpReachedStep(step);
        initExamStyle(step);
        if (_steps?.IsCompletion(step.Name) == true) Screen?.LoadingPage?.SetActive(true);
        else
        {
            initProgressBar(step);
            initDescription(step);
        }
        if (_moduleInfo is not null && _steps is { } steps)
            StepPanels.InitSkipPanelByStep(_moduleInfo, steps.SkipPanel, Part("SkipPanel"), step, learn: false, SkipToRoute);
        saveTestData(null, step);
        StartCoroutine(EndFollowUp(step));
    }

    /// <summary>An exam resumed further along the route shows the step's description pop-ups before the move there.</summary>
    void IStepStage.EnteringOutOfOrder(GameObject step)
        => StepPanels.DisplayPopUpBox(_modelDetailGob, step, _steps?.PopUpBoxs, _routeId, _moduleId, learn: false, shown: null);

    /// <summary>
    /// The skip panel's "Yes": the offered mode on the offered route, through the main screen. "Yes" hid the
    /// panel's parent; the new run offers its own skip in it, so the parent is shown again for it.
    /// </summary>
    private void SkipToRoute(ModuleInfo module, string mode, int routeId)
    {
        Engine.Diagnostics.Log.Info($"Exam of module {_moduleId}: skipping to {mode} of route {routeId}");
        var screen = Screen;
        Part("SkipPanel")?.Transform.Parent?.GameObject.SetActive(true);
        screen?.onLearnClicked(module, mode, routeId);
    }

    private IEnumerator EndFollowUp(GameObject step)
    {
        yield return new Engine.Tasks.WaitForSeconds(ArrivalPause);
        showExamResultPage(step);
        enableButtons(true);
        _answerPending = false;
        _isClickOne = true;
        _isPlayedSyringeVideo = false;
    }
}
