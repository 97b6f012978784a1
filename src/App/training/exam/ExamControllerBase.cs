using System.Collections;
using com.vorn.mainscreen;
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
public abstract partial class ExamControllerBase<T> : TrainingControllerBase<T>, IExamController, IExamTapTarget, IExamOperationHost, IOperationExamController where T : ExamControllerBase<T>
{
    /// <summary>The pause between a Transradial move's follow-up work and the result page.</summary>
    public const float ArrivalPause = 0.1f;

    // ---- the run: what only the exam keeps ----
    private ExamRecords? _records;
    private readonly ExamAnswers _answers = new();
    private ITransradialOperations _operations = TransradialOperations.None;
    private string _examStepName = "";
    private ModelParams? _modelParams;
    private ExamItem? _currExamItem;
    private bool _isSuccess, _isExam;
    // An answer's move is under way: further drops wait for its arrival, and a tap on the model is held until
    // then (the next step's target can be on the screen before the move has settled: a tap there is never lost).
    private bool AnswerPending
    {
        get;
        set
        {
            field = value;
            if (!value && _heldTap is not null) StartCoroutine(TakeHeldTap());
        }
    }

    private GameObject? _heldTap;
    // Actions recorded since the last save, which leaving with Home must not lose.
    private bool _unsaved;

    private protected override string ModeName => "Exam";

    private protected override bool IsLearnMode => false;

    // ---- what the other parts of the training engine read and set ----
    public bool IsExam { get => _isExam; set => _isExam = value; }
    public GameObject? ShowExamGuidePage { get => _guidePage; set => _guidePage = value; }

    /// <summary>The answers of the running attempt, by step.</summary>
    public ExamAnswers Answers => _answers;

    /// <summary>The attempt last read or written.</summary>
    public ExamItem? CurrExamItem => _currExamItem;

    // ---- the stage the step moves play on: where the exam's moves differ from Learn's ----

    private protected override ITransradialOperations Operations => _operations;

    private protected override void SetStageButtonsEnabled(bool enabled)
    {
        enableButtons(enabled);
        if (enabled) AnswerPending = false;
    }

    /// <summary>The exam shows no step description.</summary>
    private protected override void SetUpDescriptionPanel()
    {
        Part("Description")?.SetActive(false);
        if (Layout.DescriptionButton is { } button) Part(button)?.SetActive(false);
    }

    private protected override void ChooseTip(GameObject step) => Part("Tip")?.SetActive(false);

    /// <summary>The exam's step-video task always runs with next false: the video part is hidden.</summary>
    private protected override void PlayStepVideo(string stepName, bool forward) => StartCoroutine(playStepVideoClips(stepName, false));

    /// <summary>The exam saves only after the move's clip has played (<see cref="ShowCompletionWhenDue"/>).</summary>
    private protected override void SaveProgress(GameObject step) { }

    /// <summary>After a forward move's clip and pause: the attempt is saved, then the result page when due.</summary>
    private protected override void ShowCompletionWhenDue()
    {
        if (_saveStep is not { } reached || _steps is null) return;
        var before = _steps.IsFirst(reached.Name) ? reached : _steps.PreviousOf(reached) ?? reached;
        saveTestData(before, reached);
        showExamResultPage(reached);
    }

    /// <summary>
    /// The exam's work on a step a Transradial move has reached: no video, its objects prepared, the loading
    /// page at the completion step (the completion road takes it down) or else its progress, the skip of the step
    /// offered with the exam's text, the attempt saved, and 0.1 s later the result page when due and the buttons back.
    /// </summary>
    private protected override void FollowUp(GameObject step)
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
            StepPanels.InitSkipPanelByStep(_moduleInfo, steps.SkipPanel, Part("SkipPanel"), step, learn: false, SkipToRoute,
                declined: () => showExamResultPage(step));
        saveTestData(null, step);
        StartCoroutine(EndFollowUp(step));
    }

    private IEnumerator EndFollowUp(GameObject step)
    {
        yield return new Engine.Tasks.WaitForSeconds(ArrivalPause);
        showExamResultPage(step);
        enableButtons(true);
        AnswerPending = false;
        _isClickOne = true;
        _isPlayedSyringeVideo = false;
    }
}
