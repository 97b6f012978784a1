/*
 * Holds the state that module 7's screen shares: scene objects, route lists, lookups, store
 * records and the run's own values. InitViewModel fills most of the fields, and the controllers
 * then read and change them through the properties, so a value one of them sets, such as the
 * current step, is what the next one sees. The properties are plain pass-throughs with no checks
 * or notifications. Object fields are null before the build and also when a path finds nothing,
 * whereas the lists and dictionaries start empty. Module7Screen also uses the presence of this
 * component on an active model as the sign to open module 7's screen.
 */
using System.Numerics;
using com.vorn.common.dataclass;
using Engine.Animation;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.commons.view;

/// <summary>
/// Everything the module-7 screen works on, held in one place: the model-detail view's objects found once by
/// name and path, the route's step data, the lookups built from it, the store's records and the in-memory
/// step record of this run. The controllers read and write these properties and keep no scene references
/// of their own.
/// </summary>
public partial class ViewModel : Behaviour
{
    // ---- route objects and data ----
    private List<GameObject?> _collisionStarts = [];
    /// <summary>
    /// Looked up under the model, while the drag items and their targets are looked up under its
    /// "Steps" object.
    /// </summary>
    private List<GameObject?> _clickStarts = [];
    /// <summary>
    /// Belongs to _collisionStarts by position: the entry at index 2 is the target of the start at
    /// index 2. Entries can be null, so removing the empty ones from one list alone would shift the
    /// pairs.
    /// </summary>
    private List<GameObject?> _collisionTargets = [];
    /// <summary>
    /// Named by the route's reference event and looked up under the model; a route without that
    /// event leaves the list as it was.
    /// </summary>
    private List<GameObject?> _railWayGobs = [];
    private List<GameObject?> _clickTipMultBtns = [];
    /// <summary>
    /// Goes into two lookups: paired with _stepsTitle for the progress bar and with _routeStepsName
    /// for _routeStepDic. A change of order or length here affects both.
    /// </summary>
    private List<string> _stepTotalName = [];
    /// <summary>
    /// The route's steps in walking order. The last entry counts as the final step: after a jump
    /// the pad controller compares the current step's name with it and puts the completion panel
    /// away when they differ. The index of a step in this list also decides how SetNavigation sets
    /// the Previous and Next buttons.
    /// </summary>
    private List<string> _routeStepsName = [];
    /// <summary>
    /// Paired with _routeStepsName to give each step its description, so the two lists must keep
    /// the same order.
    /// </summary>
    private List<string> _stepsDesc = [];
    /// <summary>
    /// Combined with _videoPathStr when the video lookup is filled.
    /// </summary>
    private List<string> _videoClips = [];
    private List<string> _stepsTitle = [];
    private List<string> _resultImgs = [];
    private List<string> _showNextBtnSteps = [];
    private List<MultipleChoiceStep> _multipleChoiceSteps = [];
    /// <summary>
    /// Null until a route brings one; a later route without one does not clear it.
    /// </summary>
    private SkipPopupPanelData? _skipPanel;
    private List<PopUpBox> _popUpBoxs = [];

    // ---- the model-detail view ----
    private GameObject? _modelDetailTF;
    /// <summary>
    /// Found at "Model/" plus the model's name below the view. PrepareMoves makes no moves when
    /// this object, the view or the "Steps" object is missing.
    /// </summary>
    private GameObject? _modelTF;
    private GameObject? _stepsTF;
    /// <summary>
    /// Cleared by a build that finds the view, then set from outside. A move needs it to be alive,
    /// and the arrival writes the reached step here before the counter and text are refreshed.
    /// </summary>
    private GameObject? _currStepTF;
    /// <summary>
    /// The build does not reset this; the moves read and write it through the stage's SavedStep.
    /// </summary>
    private GameObject? _saveStepTF;
    private GameObject? _videoPlayerTF;
    /// <summary>
    /// Searched under the video player object, so it is null whenever that one is.
    /// </summary>
    private GameObject? _vpVideoTF;
    private GameObject? _errorInfoTF;
    private GameObject? _descriptionTF;
    private GameObject? _descriptionScrollViewTF;
    private GameObject? _descriptionScrollViewTextTF;
    private GameObject? _descriptionStepListBtnTF;
    private GameObject? _descriptionStepTitleTF;
    private GameObject? _descriptionStepListTF;
    private GameObject? _progressBarTF;
    private GameObject? _progressBarProgressTxtTF;
    private GameObject? _progressBarModelNameTF;
    private GameObject? _videoBgTF;
    private GameObject? _vbTipVideoTF;
    private GameObject? _vbRestartBtnTF;
    private GameObject? _imageBgTF;
    private GameObject? _completeStateTF;
    private GameObject? _skipPanelTF;
    /// <summary>
    /// The view's own button, directly under "ModelDetail". The phone layout has a second pair of
    /// navigation buttons below the description panel, kept in PhoneViewModel.
    /// </summary>
    private GameObject? _previousStepBtnTF;
    private GameObject? _nextStepBtnTF;
    private GameObject? _homeBtnTF;
    private GameObject? _tipBtnTF;
    /// <summary>
    /// The build does not look this object up; it holds what is set through TipChildBtnTF.
    /// </summary>
    private GameObject? _tipChildBtnTF;
    private GameObject? _guidePageMenuBtnTF;
    private GameObject? _gpmbShowGuidePageBtnTF;
    private GameObject? _gpmbMenuItemTF;
    private GameObject? _gpmbMiToggleTF;
    /// <summary>
    /// This object and the other completion parts below are searched under "CompleteState", so all
    /// of them are null when that object is missing.
    /// </summary>
    private GameObject? _csLearnCompleteTF;
    private GameObject? _csExamCompleteFailTF;
    private GameObject? _csExamCompletePassTF;
    private GameObject? _cslcTakeExamBtnTF;
    private GameObject? _cslcBrowseAllModulesBtnTF;
    private GameObject? _csecfSeeFullResultsBtnTF;
    private GameObject? _csecfRetakeExamBtnTF;
    private GameObject? _csecfReviewLearningStepsBtnTF;
    private GameObject? _csecfBrowseAllModulesBtnTF;
    private GameObject? _csecpSeeFullResultsBtnTF;
    private GameObject? _csecpBrowseAllModulesBtnTF;
    /// <summary>
    /// Neither guide page is looked up by the build; both hold what is set through their
    /// properties.
    /// </summary>
    private GameObject? _ShowLearnGuidePage;
    private GameObject? _ShowExamGuidePage;

    // ---- lookups ----
    private Dictionary<string, string> _descriptionTxtDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled from the total names and the titles, not from the route step names. To get from a
    /// route step to its title, go through _routeStepDic first and use the total name it gives
    /// here.
    /// </summary>
    private Dictionary<string, string> _progressBarStepDic = new(StringComparer.Ordinal);
    private Dictionary<string, string> _videoClipsStepDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Clip lengths of the animator on the model object, filled anew by each build.
    /// </summary>
    private Dictionary<string, float> _aniCameraDic = new(StringComparer.Ordinal);
    private Dictionary<string, float> _aniModelDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Leads from a route step to its total name, the first half of the way to the step's title.
    /// </summary>
    private Dictionary<string, string> _routeStepDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled from the route's reference items, so a route without a reference event adds nothing.
    /// </summary>
    private Dictionary<string, string> _stepRailwayDic = new(StringComparer.Ordinal);
    private Dictionary<string, TipClickedItem> _tipClickedItemsDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Where the drag items stood when the build ran. ReturnDragItem is given this after a jump to
    /// a step that does not offer Next, so a build made after an item was dragged would record the
    /// moved place as its start.
    /// </summary>
    private Dictionary<string, Vector3> _initPositionDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Pairs the objects of _collisionStarts and _collisionTargets, and is keyed by the objects
    /// themselves, so it must be filled after both lists are resolved.
    /// </summary>
    private Dictionary<GameObject, GameObject> _tragetOriginDic = [];

    // ---- the run ----
    private ModelParams? _modelParams;
    /// <summary>
    /// The pattern from UtilTool with the module number put in; empty when there is no pattern.
    /// </summary>
    private string _videoPathStr = "";
    private string _tipImgPathStr = "";
    private LearnConfigsData? _learnConfigsData;
    private ExamConfigsData? _examConfigData;
    /// <summary>
    /// Never null after a build, even without a store; then it is empty and the build reports the
    /// missing model.
    /// </summary>
    private Dictionary<string, ModelConfig> _moduleConfigDic = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until a build has found the model's entry in the store. PrepareMoves needs it and
    /// leaves the moves unmade without it.
    /// </summary>
    private ModelConfig? _currModuleConfig;
    private Route? _currRoute;
    /// <summary>
    /// Made new by a completed build in Learn mode; the exam record below is its counterpart when
    /// IsLearn is false.
    /// </summary>
    private LearnItem? _currLearnItem;
    private ExamItem? _currExamItem;
    private int _controlStepId = -1;
    /// <summary>
    /// The catalogue name of the chosen route, or an empty string when the catalogue entry has
    /// none. PrepareMoves passes it on to the step model.
    /// </summary>
    private string _aniModuleName = "";
    /// <summary>
    /// This object and its animator are not set by the build; they hold what is set through their
    /// properties.
    /// </summary>
    private GameObject? _currModelAniTF;
    private Animator? _currModelAni;
    /// <summary>
    /// Taken from the model object itself, not from a camera object, and null when the model
    /// carries no animator.
    /// </summary>
    private Animator? _currCameraAni;
    /// <summary>
    /// The route's own object, not a copy, and null when the route has none.
    /// </summary>
    private ReferenceEvent? _referenceEvent;

    /// <summary>
    /// Setting a list replaces it whole but does not refill the lookups already made from it. After
    /// changing step names or titles, the dictionaries that depend on them must be brought in line
    /// too.
    /// </summary>
    public List<GameObject?> CollisionStarts { get => _collisionStarts; set => _collisionStarts = value; }
    public List<GameObject?> ClickStarts { get => _clickStarts; set => _clickStarts = value; }
    public List<GameObject?> CollisionTargets { get => _collisionTargets; set => _collisionTargets = value; }
    public List<GameObject?> RailWayGobs { get => _railWayGobs; set => _railWayGobs = value; }
    public List<GameObject?> ClickTipMultBtns { get => _clickTipMultBtns; set => _clickTipMultBtns = value; }
    public List<string> StepTotalName { get => _stepTotalName; set => _stepTotalName = value; }
    public List<string> RouteStepsName { get => _routeStepsName; set => _routeStepsName = value; }
    public List<string> StepsDesc { get => _stepsDesc; set => _stepsDesc = value; }
    public List<string> VideoClips { get => _videoClips; set => _videoClips = value; }
    public List<string> StepsTitle { get => _stepsTitle; set => _stepsTitle = value; }
    public List<string> ResultImgs { get => _resultImgs; set => _resultImgs = value; }
    public List<string> ShowNextBtnSteps { get => _showNextBtnSteps; set => _showNextBtnSteps = value; }
    public List<MultipleChoiceStep> MultipleChoiceSteps { get => _multipleChoiceSteps; set => _multipleChoiceSteps = value; }
    public SkipPopupPanelData? SkipPanel { get => _skipPanel; set => _skipPanel = value; }
    public List<PopUpBox> PopUpBoxs { get => _popUpBoxs; set => _popUpBoxs = value; }

    /// <summary>
    /// A null here is a normal state, so read these objects with a null check as the pad controller
    /// does. Setting one changes only this reference and neither moves nor shows anything in the
    /// scene.
    /// </summary>
    public GameObject? ModelDetailTF { get => _modelDetailTF; set => _modelDetailTF = value; }
    public GameObject? ModelTF { get => _modelTF; set => _modelTF = value; }
    public GameObject? StepsTF { get => _stepsTF; set => _stepsTF = value; }
    /// <summary>
    /// Setting this does not refresh the screen; Arrive sets it first and then calls for the
    /// counter, the description and the room itself.
    /// </summary>
    public GameObject? CurrStepTF { get => _currStepTF; set => _currStepTF = value; }
    public GameObject? SaveStepTF { get => _saveStepTF; set => _saveStepTF = value; }
    public GameObject? VideoPlayer { get => _videoPlayerTF; set => _videoPlayerTF = value; }
    public GameObject? VpVideoTF { get => _vpVideoTF; set => _vpVideoTF = value; }
    public GameObject? ErrorInfoTF { get => _errorInfoTF; set => _errorInfoTF = value; }
    public GameObject? DescriptionTF { get => _descriptionTF; set => _descriptionTF = value; }
    public GameObject? DescriptionScrollViewTextTF { get => _descriptionScrollViewTextTF; set => _descriptionScrollViewTextTF = value; }
    public GameObject? DescriptionStepListBtnTF { get => _descriptionStepListBtnTF; set => _descriptionStepListBtnTF = value; }
    public GameObject? ProgressBarTF { get => _progressBarTF; set => _progressBarTF = value; }
    public GameObject? ProgressBarProgressTxtTF { get => _progressBarProgressTxtTF; set => _progressBarProgressTxtTF = value; }
    public GameObject? ProgressBarModelNameTF { get => _progressBarModelNameTF; set => _progressBarModelNameTF = value; }
    public GameObject? VideoBgTF { get => _videoBgTF; set => _videoBgTF = value; }
    public GameObject? VbTipVideoTF { get => _vbTipVideoTF; set => _vbTipVideoTF = value; }
    public GameObject? VbRestartBtnTF { get => _vbRestartBtnTF; set => _vbRestartBtnTF = value; }
    public GameObject? ImageBgTF { get => _imageBgTF; set => _imageBgTF = value; }
    public GameObject? CompleteStateTF { get => _completeStateTF; set => _completeStateTF = value; }
    public GameObject? SkipPanelTF { get => _skipPanelTF; set => _skipPanelTF = value; }
    public GameObject? PreviousStepBtnTF { get => _previousStepBtnTF; set => _previousStepBtnTF = value; }
    public GameObject? NextStepBtnTF { get => _nextStepBtnTF; set => _nextStepBtnTF = value; }
    public GameObject? HomeBtnTF { get => _homeBtnTF; set => _homeBtnTF = value; }
    public GameObject? TipBtnTF { get => _tipBtnTF; set => _tipBtnTF = value; }
    public GameObject? TipChildBtnTF { get => _tipChildBtnTF; set => _tipChildBtnTF = value; }
    public GameObject? GuidePageMenuBtnTF { get => _guidePageMenuBtnTF; set => _guidePageMenuBtnTF = value; }
    public GameObject? GpmbShowGuidePageBtnTF { get => _gpmbShowGuidePageBtnTF; set => _gpmbShowGuidePageBtnTF = value; }
    public GameObject? GpmbMenuItemTF { get => _gpmbMenuItemTF; set => _gpmbMenuItemTF = value; }
    public GameObject? GpmbMiToggleTF { get => _gpmbMiToggleTF; set => _gpmbMiToggleTF = value; }
    public GameObject? CsLearnCompleteTF { get => _csLearnCompleteTF; set => _csLearnCompleteTF = value; }
    public GameObject? CsExamCompleteFailTF { get => _csExamCompleteFailTF; set => _csExamCompleteFailTF = value; }
    public GameObject? CsExamCompletePassTF { get => _csExamCompletePassTF; set => _csExamCompletePassTF = value; }
    public GameObject? CslcTakeExamBtnTF { get => _cslcTakeExamBtnTF; set => _cslcTakeExamBtnTF = value; }
    public GameObject? CslcBrowseAllModulesBtnTF { get => _cslcBrowseAllModulesBtnTF; set => _cslcBrowseAllModulesBtnTF = value; }
    public GameObject? CsecfSeeFullResultsBtnTF { get => _csecfSeeFullResultsBtnTF; set => _csecfSeeFullResultsBtnTF = value; }
    public GameObject? CsecfRetakeExamBtnTF { get => _csecfRetakeExamBtnTF; set => _csecfRetakeExamBtnTF = value; }
    public GameObject? CsecfReviewLearningStepsBtnTF { get => _csecfReviewLearningStepsBtnTF; set => _csecfReviewLearningStepsBtnTF = value; }
    /// <summary>
    /// Goes to _csecfBrowseAllModulesBtnTF; unlike its neighbours, the property's name has no
    /// "Btn".
    /// </summary>
    public GameObject? CsecfBrowseAllModulesTF { get => _csecfBrowseAllModulesBtnTF; set => _csecfBrowseAllModulesBtnTF = value; }
    public GameObject? CsecpSeeFullResultsBtnTF { get => _csecpSeeFullResultsBtnTF; set => _csecpSeeFullResultsBtnTF = value; }
    public GameObject? CsecpBrowseAllModulesTF { get => _csecpBrowseAllModulesBtnTF; set => _csecpBrowseAllModulesBtnTF = value; }
    public GameObject? ShowLearnGuidePage { get => _ShowLearnGuidePage; set => _ShowLearnGuidePage = value; }
    public GameObject? ShowExamGuidePage { get => _ShowExamGuidePage; set => _ShowExamGuidePage = value; }

    /// <summary>
    /// A dictionary read here belongs to the last build only, because each build puts new ones in
    /// place. Read the property again after InitViewModel instead of keeping the reference.
    /// </summary>
    public Dictionary<string, string> DescriptionTxtDic { get => _descriptionTxtDic; set => _descriptionTxtDic = value; }
    public Dictionary<string, string> ProgressBarStepDic { get => _progressBarStepDic; set => _progressBarStepDic = value; }
    public Dictionary<string, string> VideoClipsStepDic { get => _videoClipsStepDic; set => _videoClipsStepDic = value; }
    public Dictionary<string, float> AniCameraDic { get => _aniCameraDic; set => _aniCameraDic = value; }
    public Dictionary<string, float> AniModelDic { get => _aniModelDic; set => _aniModelDic = value; }
    public Dictionary<string, string> RouteStepDic { get => _routeStepDic; set => _routeStepDic = value; }
    public Dictionary<string, string> StepRailwayDic { get => _stepRailwayDic; set => _stepRailwayDic = value; }
    public Dictionary<string, TipClickedItem> TipClickedItemsDic { get => _tipClickedItemsDic; set => _tipClickedItemsDic = value; }
    public Dictionary<string, Vector3> InitPositionDic { get => _initPositionDic; set => _initPositionDic = value; }
    public Dictionary<GameObject, GameObject> TragetOriginDic { get => _tragetOriginDic; set => _tragetOriginDic = value; }

    public ModelParams? ModelParams { get => _modelParams; set => _modelParams = value; }
    public string VideoPathStr { get => _videoPathStr; set => _videoPathStr = value; }
    public string TipImgPathStr { get => _tipImgPathStr; set => _tipImgPathStr = value; }
    public LearnConfigsData? LearnConfigsData { get => _learnConfigsData; set => _learnConfigsData = value; }
    public ExamConfigsData? ExamConfigData { get => _examConfigData; set => _examConfigData = value; }
    public Dictionary<string, ModelConfig> ModuleConfigDic { get => _moduleConfigDic; set => _moduleConfigDic = value; }
    public ModelConfig? CurrModuleConfig { get => _currModuleConfig; set => _currModuleConfig = value; }
    public LearnItem? CurrLearnItem { get => _currLearnItem; set => _currLearnItem = value; }
    public ExamItem? CurrExamItem { get => _currExamItem; set => _currExamItem = value; }
    /// <summary>
    /// Handed to PnBtnControl together with the step's index whenever a move sets the navigation
    /// buttons.
    /// </summary>
    public int ControlStepId { get => _controlStepId; set => _controlStepId = value; }
    public string AniModuleName { get => _aniModuleName; set => _aniModuleName = value; }
    public GameObject? CurrModelAniTF { get => _currModelAniTF; set => _currModelAniTF = value; }
    public Animator? CurrModelAni { get => _currModelAni; set => _currModelAni = value; }
    public Animator? CurrCameraAni { get => _currCameraAni; set => _currCameraAni = value; }
    public ReferenceEvent? ReferenceEvent { get => _referenceEvent; set => _referenceEvent = value; }
}
