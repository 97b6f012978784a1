using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Scenes;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>Where a run's step model is built from: the configuration of the loaded model and the scene.</summary>
public sealed record StepModelSource(
    ModelConfigsData Configs,
    ModelConfig Model,
    int ModuleId,
    int RouteId,
    string CatalogueName,
    string VideoFolder,
    GameObject ModelDetail,
    GameObject ModelObject,
    GameObject StepsObject,
    bool Learn);

/// <summary>
/// One run's route over its loaded model: the route's lists, the screen parts and step parts they name, and
/// the lookups built from them (descriptions, progress groups and titles, clip lengths, drag starts and
/// targets, railway objects, tip records, step videos). The Learn and Exam controllers build one when they
/// start and ask it about steps; it changes no scene object itself.
/// </summary>
public sealed class StepModel
{
    private StepModel(StepModelSource source, Route route)
    {
        Source = source;
        Route = route;
    }

    public StepModelSource Source { get; }
    public Route Route { get; }
    public int ModuleId => Source.ModuleId;
    public int RouteId => Source.RouteId;
    public string CatalogueName => Source.CatalogueName;
    public GameObject ModelDetail => Source.ModelDetail;
    public GameObject ModelObject => Source.ModelObject;
    public GameObject StepsObject => Source.StepsObject;

    /// <summary>The model object's animator (the camera animator of the Transradial family).</summary>
    public Animator? CameraAnimator { get; private set; }

    // ---- resolved scene objects ----
    public IReadOnlyList<GameObject?> CollisionStarts { get; private set; } = [];
    public IReadOnlyList<GameObject?> CollisionTargets { get; private set; } = [];
    public IReadOnlyList<GameObject?> ClickStarts { get; private set; } = [];
    public IReadOnlyList<GameObject?> ClickBtnTargets { get; private set; } = [];
    public IReadOnlyList<GameObject?> UiOtherGob { get; private set; } = [];
    public IReadOnlyList<GameObject?> ClickTipMultBtns { get; private set; } = [];
    public IReadOnlyList<GameObject?> RailWayGobs { get; private set; } = [];

    // ---- copies of the route's lists ----
    public List<string> StepTotalName { get; private set; } = [];
    public List<string> RouteStepsName { get; private set; } = [];
    public List<string> ExamRouteStepsName { get; private set; } = [];
    public List<string> StepsDesc { get; private set; } = [];
    public List<string> StepsTitle { get; private set; } = [];
    public List<string> VideoClips { get; private set; } = [];
    public List<string> ShowNextBtnSteps { get; private set; } = [];
    public List<PopUpBox> PopUpBoxs { get; private set; } = [];
    public List<MultipleChoiceStep> MultipleChoiceSteps => Route.multipleChoiceSteps ?? [];
    public SkipPopupPanelData SkipPanel => Route.skipPanel ?? new SkipPopupPanelData();
    public ReferenceEvent ReferenceEvent => Route.referenceEvent ?? new ReferenceEvent();

    // ---- lookups ----
    public Dictionary<string, string> Descriptions { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> ProgressTitles { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> StepGroups { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> CameraClips { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> RailwayClips { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Vector3> StartPositions { get; } = new(StringComparer.Ordinal);
    public Dictionary<GameObject, GameObject> DragTargets { get; } = new();
    public Dictionary<string, string> StepRailways { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, TipClickedItem> TipRecords { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> StepVideos { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Builds the model of route <see cref="StepModelSource.RouteId"/> (from 1); a route the configuration
    /// does not have is a configuration error: logged, and no model.
    /// </summary>
    public static StepModel? Build(StepModelSource source)
    {
        var routes = source.Model.routes ?? [];
        if (source.RouteId < 1 || source.RouteId > routes.Count || routes[source.RouteId - 1] is not { } route)
        {
            Log.Error($"training configuration: \"{source.Model.modelName}\" has {routes.Count} route(s), none numbered {source.RouteId}");
            return null;
        }
        var model = new StepModel(source, route);
        model.Resolve();
        return model;
    }

    private void Resolve()
    {
        var s = Source;
        CameraAnimator = s.ModelObject.GetComponent<Animator>();
        CollisionStarts = StepLookups.Resolve(Route.collisionStarts, [], s.StepsObject);
        CollisionTargets = StepLookups.Resolve(Route.collisionTragets, [], s.StepsObject);
        ClickStarts = StepLookups.Resolve(Route.clickStarts, [], s.ModelObject);
        ClickBtnTargets = StepLookups.Resolve(s.Configs.clickBtnTargets, [], s.ModelDetail);
        UiOtherGob = StepLookups.Resolve(s.Configs.uiOtherGob, [], s.ModelDetail);
        ClickTipMultBtns = StepLookups.Resolve(Route.clickTipMultBtns, [], s.ModelDetail);
        RailWayGobs = StepLookups.Resolve(ReferenceEvent.railWayGobs, [], s.ModelObject);

        PopUpBoxs = StepLookups.CopyOr<PopUpBox>(Route.popUpBoxs, []);
        StepTotalName = StepLookups.CopyOr<string>(Route.stepTotalName, []);
        StepsTitle = StepLookups.CopyOr<string>(Route.stepsTitle, []);
        RouteStepsName = StepLookups.CopyOr<string>(Route.routeStepsName, []);
        ExamRouteStepsName = StepLookups.CopyOr<string>(Route.examRouteStepsName, []);
        StepsDesc = StepLookups.CopyOr<string>(Route.stepsDesc, []);
        VideoClips = StepLookups.CopyOr<string>(Route.videoClips, []);
        ShowNextBtnSteps = StepLookups.CopyOr<string>(Route.showNextBtnSteps, []);

        StepLookups.FillPairs(Descriptions, RouteStepsName, StepsDesc);
        StepLookups.FillPairs(ProgressTitles, StepTotalName, StepsTitle);
        StepLookups.FillClipLengths(CameraClips, CameraAnimator?.AnimationClips);
        StepLookups.FillPairs(StepGroups, RouteStepsName, StepTotalName);
        StepLookups.FillStartPositions(StartPositions, CollisionStarts);
        StepLookups.FillTargets(DragTargets, CollisionStarts, CollisionTargets);
        StepLookups.FillRailways(StepRailways, ReferenceEvent.referenceItems);
        if (s.Learn) StepLookups.FillTipRecords(TipRecords, ReferenceEvent.referenceItems);
        StepLookups.FillVideoPaths(StepVideos, VideoClips, s.VideoFolder);
    }

    // ---- questions about steps ----

    public int IndexOf(string? stepName) => StepNavigation.IndexOf(RouteStepsName, stepName);

    public string? FirstStepName => RouteStepsName.Count > 0 ? RouteStepsName[0] : null;

    /// <summary>The route's last step: arriving there finishes the route.</summary>
    public string? CompletionStepName => RouteStepsName.Count > 0 ? RouteStepsName[^1] : null;

    public bool IsCompletion(string? stepName) => stepName is not null && stepName == CompletionStepName;

    public bool IsFirst(string? stepName) => stepName is not null && stepName == FirstStepName;

    public GameObject? StepObject(string? name) => StepNavigation.Child(StepsObject, name);

    /// <summary>The next route step's object; none after the last.</summary>
    public GameObject? NextOf(GameObject step) => StepNavigation.Neighbour(step.Name, StepsObject, RouteStepsName, next: true);

    /// <summary>The previous route step's object; none before the first.</summary>
    public GameObject? PreviousOf(GameObject step) => StepNavigation.Neighbour(step.Name, StepsObject, RouteStepsName, next: false);

    public string TriggerOf(string stepName) => StepAnimation.TriggerOf(CatalogueName, stepName);

    /// <summary>The length of the model animator's clip of a trigger; none when the animator has no such clip.</summary>
    public float? CameraClipLength(string trigger) => CameraClips.TryGetValue(trigger.ToLowerInvariant(), out var length) ? length : null;

    /// <summary>
    /// The progress of a step: the one-based place where its progress group is first listed among the route's
    /// group entries, their number and the group's title (its name when it has none). These are what the
    /// records store, so steps that share a group ("Access" three times) share a place, and the completion
    /// step's own entry counts as the last. A step without a group is a configuration error: logged, and none.
    /// </summary>
    public StepProgress? ProgressOf(string stepName)
    {
        if (!StepGroups.TryGetValue(stepName, out var group))
        {
            Log.Error($"training configuration: step \"{stepName}\" of \"{Source.Model.modelName}\" route {RouteId} has no progress group");
            return null;
        }
        var position = StepTotalName.IndexOf(group) + 1;
        // A group without a title of its own (the completion step's, as a rule) is shown by its name.
        var title = ProgressTitles.TryGetValue(group, out var own) && !string.IsNullOrEmpty(own) ? own : group;
        return new StepProgress(position, StepTotalName.Count, title);
    }

    /// <summary>
    /// The text shown for a step: its stored description without its first four and its last character,
    /// with "~" as a line break. A missing or shorter description is a configuration error: logged, and
    /// the empty text.
    /// </summary>
    public string DescriptionOf(string stepName)
    {
        if (!Descriptions.TryGetValue(stepName, out var stored) || stored.Length < 5)
        {
            Log.Error($"training configuration: step \"{stepName}\" of \"{Source.Model.modelName}\" route {RouteId} has "
                      + (stored is null ? "no description" : $"a description of {stored.Length} character(s), shorter than its 4 + 1 framing"));
            return "";
        }
        return stored[4..^1].Replace("~", "\n", StringComparison.Ordinal);
    }
}

/// <summary>A step's group: one-based position among the route's <paramref name="Count"/> group entries, and its title.</summary>
public readonly record struct StepProgress(int Position, int Count, string Title)
{
    /// <summary>"Step  03/12": two blanks, both numbers with at least two digits.</summary>
    public string Counter => "Step  " + Position.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "/"
                             + Count.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The share of the bar: position over count.</summary>
    public float Share => Count > 0 ? (float)Position / Count : 0;
}
