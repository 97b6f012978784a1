/*
 * Turns the loaded model and the record of the chosen route into a filled view model.
 * InitViewModel runs Build and keeps its answer in BuildProblem: a text when a check failed, null
 * when the build completed. Build goes from the scene to the catalogue, then to the store and the
 * route, and returns at the first failed check, so the fields set further down keep what they held
 * before. The last steps depend on their order: ResolveObjects and CopyTexts fill the lists, and
 * FillLookups makes the dictionaries from those lists.
 */
using System.Globalization;
using com.vorn.common;
using com.vorn.common.config;
using com.vorn.training;
using Engine.Animation;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.commons.view;

// The build: the view's objects by their fixed paths, the route's data and lookups, the store's records.
public partial class ViewModel
{
    public const string ModelDetailName = "ModelDetail";

    /// <summary>
    /// Why the last build could not complete (no "ModelDetail", no configuration of the model, no such route);
    /// none when it did.
    /// </summary>
    public string? BuildProblem { get; private set; }

    /// <summary>The route the build took; none before the build.</summary>
    public Route? CurrRoute => _currRoute;

    /// <summary>
    /// Build sets the animation module name but does not touch the control step id, so the -1
    /// stands until it is set through ControlStepId, and a second build keeps the value it finds.
    /// </summary>
    protected override void Awake()
    {
        _controlStepId = -1;
        _aniModuleName = "";
    }

    /// <summary>Builds the view model over the loaded model for the module route of the record.</summary>
    public virtual void InitViewModel(ModelParams modelParams)
    {
        // Each build overwrites the answer, so the text of a failed build is gone once a later one
        // completes.
        BuildProblem = Build(modelParams);
    }

    /// <summary>
    /// Only the checks below count as problems. A missing model, "Steps" object or view part just
    /// leaves its field null, and the callers must test for that, as PrepareMoves does before it
    /// makes the moves.
    /// </summary>
    private string? Build(ModelParams modelParams)
    {
        _modelParams = modelParams;
        _modelDetailTF = GameObject.Find(ModelDetailName);
        if (_modelDetailTF is null) return "there is no shown \"ModelDetail\"";
        var detail = _modelDetailTF.Transform;
        _modelTF = detail.Find("Model/" + modelParams.ModelName)?.GameObject;
        _stepsTF = detail.Find("Model/" + modelParams.ModelName + "/Steps")?.GameObject;
        _currCameraAni = _modelTF?.GetComponent<Animator>();

        // A step of the former model must not stay current. Until a new one is set, TakeMove in
        // the pad controller refuses Next and Previous.
        _currStepTF = null;
        // RouteId counts from 1: with two routes in the catalogue, 1 and 2 pass and become indexes
        // 0 and 1, while 0 and 3 end the build. A record without module info gives an empty list,
        // so no number passes.
        var routes = modelParams.ModuleInfo?.training?.loadModel?.routeDetailedInfos ?? [];
        if (modelParams.RouteId < 1 || modelParams.RouteId > routes.Count)
            return $"the catalogue has {routes.Count} route(s) of module {modelParams.ModuleId}, none numbered {modelParams.RouteId}";
        _aniModuleName = routes[modelParams.RouteId - 1]?.catalogueName ?? "";

        FindViewObjects(detail);
        // Past this point an early return leaves the lookups empty instead of holding the former
        // route's entries.
        ClearLookups();

        var store = ConfigManager.Instance;
        // Without a store the dictionary is new and empty, so the search for the model fails and
        // the build ends with a text instead of an exception.
        _moduleConfigDic = store?.ModuleConfigDic ?? new(StringComparer.Ordinal);
        _learnConfigsData = store?.LearnConfigsData;
        _examConfigData = store?.ExamConfigData;
        if (!_moduleConfigDic.TryGetValue(modelParams.ModelName ?? "", out var config))
            return $"the model configuration has no model \"{modelParams.ModelName}\"";
        _currModuleConfig = config;

        var util = UtilTool.Instance;
        // Both paths come before FillLookups, which needs the video path for the clips. The video
        // path takes the module's number, the tip picture path the model's name.
        _videoPathStr = Format(util?.VideoPathStr, modelParams.ModuleId.ToString(CultureInfo.InvariantCulture));
        _tipImgPathStr = Format(util?.TipImgPathStr, modelParams.ModelName ?? "");

        // The configuration has its own route list, which can be shorter than the catalogue's or
        // hold a null at this place, so the number is checked again. Its lower bound was already
        // checked above.
        var routeList = config.routes ?? [];
        if (modelParams.RouteId > routeList.Count || routeList[modelParams.RouteId - 1] is not { } route)
            return $"\"{modelParams.ModelName}\" has no route {modelParams.RouteId}";
        _currRoute = route;
        _referenceEvent = route.referenceEvent;

        ResolveObjects(route);
        CopyTexts(route);
        FillLookups(route);

        // Only the record of the running mode is made new; the other one keeps its former value.
        if (modelParams.IsLearn) _currLearnItem = new LearnItem();
        else _currExamItem = new ExamItem();
        return null;
    }

    /// <summary>
    /// Plain text replacement, not string.Format: "a/{0}/b" with "7" gives "a/7/b", other braces
    /// stay as they are, and a null pattern gives an empty string.
    /// </summary>
    private static string Format(string? pattern, string value) => (pattern ?? "").Replace("{0}", value, StringComparison.Ordinal);

    private void FindViewObjects(Transform detail)
    {
        // A null parent gives null, so when a container such as "VideoPlayer" is missing, its
        // children come out null too and nothing throws. Paths are relative to the parent passed
        // in.
        GameObject? At(Transform? parent, string path) => parent?.Find(path)?.GameObject;

        _videoPlayerTF = At(detail, "VideoPlayer");
        _vpVideoTF = At(_videoPlayerTF?.Transform, "Video");
        _errorInfoTF = At(detail, "ErrorInfo");
        _descriptionTF = At(detail, "Description");
        var description = _descriptionTF?.Transform;
        _descriptionScrollViewTF = At(description, "Scroll View");
        _descriptionScrollViewTextTF = At(description, "Scroll View/Viewport/DescriptionText");
        _descriptionStepListBtnTF = At(description, "StepListBtn");
        _descriptionStepTitleTF = At(description, "StepTitle");
        _descriptionStepListTF = At(description, "StepList");
        _progressBarTF = At(detail, "ProgressBar");
        _progressBarProgressTxtTF = At(_progressBarTF?.Transform, "Image/ProgressTxt");
        _progressBarModelNameTF = At(_progressBarTF?.Transform, "ModelName");
        _videoBgTF = At(detail, "VideoBg");
        _vbTipVideoTF = At(_videoBgTF?.Transform, "Tip_Video");
        _vbRestartBtnTF = At(_videoBgTF?.Transform, "Tip_Video/RestartBtn");
        _imageBgTF = At(detail, "ImageBg");
        _completeStateTF = At(detail, "CompleteState");
        _skipPanelTF = At(detail, "SkipPanel");
        _previousStepBtnTF = At(detail, "Previous Step");
        _nextStepBtnTF = At(detail, "Next Step");
        _homeBtnTF = At(detail, "Home");
        _tipBtnTF = At(detail, "Tip");
        _guidePageMenuBtnTF = At(detail, "GuidePageMenuBtn");
        _gpmbShowGuidePageBtnTF = At(_guidePageMenuBtnTF?.Transform, "MenuItem/ShowGuidePageBtn");
        _gpmbMenuItemTF = At(_guidePageMenuBtnTF?.Transform, "MenuItem");
        // Searched under the menu item found in the line above, so these two lines must keep their
        // order.
        _gpmbMiToggleTF = At(_gpmbMenuItemTF?.Transform, "Toggle");
        var complete = _completeStateTF?.Transform;
        _csLearnCompleteTF = At(complete, "LearnComplete");
        _csExamCompleteFailTF = At(complete, "ExamCompleteFail");
        _csExamCompletePassTF = At(complete, "ExamCompletePass");
        _cslcTakeExamBtnTF = At(complete, "LearnComplete/lc_TakeExam");
        _cslcBrowseAllModulesBtnTF = At(complete, "LearnComplete/lc_Browse all modules");
        _csecfSeeFullResultsBtnTF = At(complete, "ExamCompleteFail/ecf_See full results");
        _csecfRetakeExamBtnTF = At(complete, "ExamCompleteFail/ecf_Retake exam");
        _csecfReviewLearningStepsBtnTF = At(complete, "ExamCompleteFail/ecf_Review learning steps");
        _csecfBrowseAllModulesBtnTF = At(complete, "ExamCompleteFail/ecf_Browse all modules");
        _csecpSeeFullResultsBtnTF = At(complete, "ExamCompletePass/ecp_See full results");
        _csecpBrowseAllModulesBtnTF = At(complete, "ExamCompletePass/ecp_Browse all modules");
    }

    /// <summary>
    /// New dictionaries are made instead of clearing the old ones, so code that still holds one
    /// from an earlier build keeps the old entries and must read the property again. String keys
    /// are compared ordinally, so case matters.
    /// </summary>
    private void ClearLookups()
    {
        _descriptionTxtDic = new(StringComparer.Ordinal);
        _progressBarStepDic = new(StringComparer.Ordinal);
        _videoClipsStepDic = new(StringComparer.Ordinal);
        _aniCameraDic = new(StringComparer.Ordinal);
        _aniModelDic = new(StringComparer.Ordinal);
        _routeStepDic = new(StringComparer.Ordinal);
        _stepRailwayDic = new(StringComparer.Ordinal);
        _tipClickedItemsDic = new(StringComparer.Ordinal);
        _initPositionDic = new(StringComparer.Ordinal);
        _tragetOriginDic = [];
    }

    /// <summary>
    /// The route's objects by name; a name that finds nothing keeps its place empty, so drag items and their
    /// targets stay paired by position. The railway objects are taken from the route too, so the step start
    /// can choose the step's device animation as the Learn screen does.
    /// </summary>
    private void ResolveObjects(Route route)
    {
        // When the route names nothing, the list already held stays in place; otherwise a new list
        // replaces it.
        List<GameObject?> Resolve(List<string>? names, List<GameObject?> defaults, GameObject? parent)
            => names is { Count: > 0 } ? [.. StepLookups.Resolve(names, defaults, parent)] : defaults;

        _collisionStarts = Resolve(route.collisionStarts, _collisionStarts, _stepsTF);
        _clickStarts = Resolve(route.clickStarts, _clickStarts, _modelTF);
        _collisionTargets = Resolve(route.collisionTragets, _collisionTargets, _stepsTF);
        // Searched from the whole view, not from the model, unlike the click starts.
        _clickTipMultBtns = Resolve(route.clickTipMultBtns, _clickTipMultBtns, _modelDetailTF);
        _railWayGobs = Resolve(route.referenceEvent?.railWayGobs, _railWayGobs, _modelTF);
    }

    /// <summary>
    /// The skip panel is the route's own object, while the pop-up boxes go into a new list. A route
    /// without either leaves the present value.
    /// </summary>
    private void CopyTexts(Route route)
    {
        if (route.popUpBoxs is { Count: > 0 }) _popUpBoxs = [.. route.popUpBoxs];
        if (route.skipPanel is not null) _skipPanel = route.skipPanel;
        _stepTotalName = StepLookups.CopyOr(route.stepTotalName, _stepTotalName);
        _stepsTitle = StepLookups.CopyOr(route.stepsTitle, _stepsTitle);
        _routeStepsName = StepLookups.CopyOr(route.routeStepsName, _routeStepsName);
        _stepsDesc = StepLookups.CopyOr(route.stepsDesc, _stepsDesc);
        _videoClips = StepLookups.CopyOr(route.videoClips, _videoClips);
        _resultImgs = StepLookups.CopyOr(route.resultImgs, _resultImgs);
        _showNextBtnSteps = StepLookups.CopyOr(route.showNextBtnSteps, _showNextBtnSteps);
        _multipleChoiceSteps = StepLookups.CopyOr(route.multipleChoiceSteps, _multipleChoiceSteps);
    }

    /// <summary>
    /// Reads the view model's lists, not the route's, so values kept from before a build take part
    /// as well.
    /// </summary>
    private void FillLookups(Route route)
    {
        StepLookups.FillPairs(_descriptionTxtDic, _routeStepsName, _stepsDesc);
        StepLookups.FillPairs(_progressBarStepDic, _stepTotalName, _stepsTitle);
        // A model without an animator passes null here.
        StepLookups.FillClipLengths(_aniCameraDic, _currCameraAni?.AnimationClips);
        StepLookups.FillPairs(_routeStepDic, _routeStepsName, _stepTotalName);
        StepLookups.FillTargets(_tragetOriginDic, _collisionStarts, _collisionTargets);
        StepLookups.FillStartPositions(_initPositionDic, _collisionStarts);
        StepLookups.FillTipRecords(_tipClickedItemsDic, route.referenceEvent?.referenceItems);
        StepLookups.FillVideoPaths(_videoClipsStepDic, _videoClips, _videoPathStr);
        StepLookups.FillRailways(_stepRailwayDic, route.referenceEvent?.referenceItems);
    }
}
