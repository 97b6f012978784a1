using com.vorn.mainscreen;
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
public abstract partial class ModelControllerBase<T> : TrainingControllerBase<T>, ILearnController, ILearnTapTarget where T : ModelControllerBase<T>
{
    // ---- the run: what only Learn keeps ----
    private LearnRecords? _records;
    private GameObject? _tipGob;
    private int _controlStepId = -1;
    private string _learnStepName = "";
    private bool _isLearn, _isClickNextBtn;

    private protected override string ModeName => "Learn";

    private protected override bool IsLearnMode => true;

    // ---- what the other parts of the training engine read and set ----
    public int CurrModelID { get => _moduleId; set => _moduleId = value; }
    public IReadOnlyList<GameObject?> ClickTipMultBtns => _steps?.ClickTipMultBtns ?? [];
    public bool IsLearn { get => _isLearn; set => _isLearn = value; }
    public GameObject? ShowLearnGuidePage { get => _guidePage; set => _guidePage = value; }
    public GameObject? StepsGob { get => _stepsGob; set => _stepsGob = value; }
    public IReadOnlyList<string> RouteStepsName => _steps?.RouteStepsName ?? [];

    /// <summary>True from a Next tap to the next Previous tap (the module-2 operation scrubber reads it).</summary>
    public bool IsClickNextBtn { get => _isClickNextBtn; set => _isClickNextBtn = value; }

    /// <summary>The step moves of the run's module; none for a module without a family.</summary>
    public IStepChoreography? Choreography => _choreography;

    /// <summary>Module 2's operation buttons, scrubber and videos; none until they are built.</summary>
    public ITransradialOperations Module2Operations { get; set; } = TransradialOperations.None;

    protected override void OnEnable()
    {
        _controlStepId = -1;
        base.OnEnable();
    }

    // ---- the stage the step moves play on: where Learn's moves differ from the exam's ----

    private protected override int ControlStepId => _controlStepId;

    private protected override void HideTipPicture() => _tipGob?.SetActive(false);

    private protected override void PlayStepVideo(string stepName, bool forward) => StartCoroutine(playStepVideoClips(stepName, forward));

    private protected override void SaveProgress(GameObject step) => saveData(step);

    private protected override void ShowCompletionWhenDue() => showLearnResultPage();

    private protected override void FollowUp(GameObject step) => StartCoroutine(controlButAndAnim(step));

    private protected override ITransradialOperations Operations => Module2Operations;
}
