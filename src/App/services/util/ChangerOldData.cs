/*
 * Picks one user's learn records for a module and step count, and walks the module's configured
 * routes to build learn and exam records in memory. The constructor takes the records and
 * configurations; ChangerModelOldData then sets the module that the other methods read from
 * fields. Call it before GetModelNewData, which otherwise looks up an empty module name. Routes
 * supplies the route list to both builders, and GetLearnStepName decides which step names count as
 * a route's own.
 */
using com.vorn.util;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.common.util;

/// <summary>
/// Turns a user's old learn records of a module into per-route records. Built but not started by any
/// screen: the records it builds are not kept.
/// </summary>
public class ChangerOldData
{
    private const string FirstStep = "Step1_1";

    private readonly LearnConfigsData? _learnConfigsData;
    private readonly ExamConfigsData? _examConfigsData;
    private readonly Dictionary<string, ModelConfig> _moduleConfigDic;
    private readonly string _userEmail = "";
    private string _moduleName = "";
    private int _moduleId;
    private int _totalStepCount;

    /// <summary>
    /// With no records and no configurations, ChangerLearnOldData returns an empty list and
    /// GetModelNewData ends at once.
    /// </summary>
    public ChangerOldData() => _moduleConfigDic = new(StringComparer.Ordinal);

    public ChangerOldData(ChangerOldDataParams data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _learnConfigsData = data.learnConfigsData;
        _examConfigsData = data.examConfigsData;
        // The caller's dictionary is kept, not copied, so later changes to it show here and names
        // are compared by its own comparer.
        _moduleConfigDic = data.moduleConfigDic ?? new(StringComparer.Ordinal);
        _userEmail = data.userEmail ?? "";
    }

    /// <summary>
    /// The list that ChangerLearnOldData returns is dropped here; a caller who wants it calls that
    /// method afterwards.
    /// </summary>
    public void ChangerModelOldData(int moduleId, string moduleName, int totalStepCount)
    {
        _moduleId = moduleId;
        _moduleName = moduleName ?? "";
        _totalStepCount = totalStepCount;
        ChangerLearnOldData();
    }

    /// <summary>The user's learn records of the module with its step count, oldest first by their time text.</summary>
    public List<LearnItem> ChangerLearnOldData()
    {
        // E-mail, module and step count must all match. Ordinal order follows time only while the
        // text has fixed-width parts, largest first: "09" sorts before "10", but "9" after it.
        var old = (_learnConfigsData?.data ?? [])
            .Where(l => l is not null && l.email == _userEmail && l.module_id == _moduleId && l.totalStepCount == _totalStepCount)
            .OrderBy(l => l.createTime, StringComparer.Ordinal)
            .ToList();
        if (old.Count > 0 && Routes() is { } routes)
        {
            // The oldest matching record supplies the identity fields and the step name.
            var template = old[0];
            for (var index = 0; index < routes.Count; index += 2)
            {
                _ = new LearnItem
                {
                    db_learn_id = 0,
                    id = template.id,
                    userId = template.userId,
                    email = template.email,
                    module_id = template.module_id,
                    device_id = template.device_id,
                    route_id = index,
                    learnStepName = ValidateCurrRouteByStepName(routes[index], template.learnStepName) ? template.learnStepName : FirstStep,
                };
            }
        }
        return old;
    }

    public void ChangerExamOldData()
    {
    }

    /// <summary>Fresh learn and exam records for the module's routes; they are not kept.</summary>
    public void GetModelNewData()
    {
        if (Routes() is not { } routes) return;
        var learn = new List<LearnItem>();
        var exam = new List<ExamItem>();
        for (var index = 0; index < routes.Count; index += 3)
        {
            var route = routes[index];
            // The count comes from stepTotalName, not from routeStepsName; a missing list counts
            // as 0.
            var count = route.stepTotalName?.Count ?? 0;
            learn.Add(new LearnItem { route_id = index, routeStepTotalCount = count, totalStepCount = count, createTime = UtilTool.timeFormatYYYYMMDD() });
            exam.Add(new ExamItem
            {
                route_id = index + 1,
                routeStepTotalCount = count,
                totalStepCount = count,
                createDate = UtilTool.timeFormatYYYYMMDD(),
                displayStepsName = [.. route.stepTotalName ?? []],
                routeStepsName = GetLearnStepName(route),
            });
        }
    }

    /// <summary>The route's step names without its completion step (the first entry equal to the last one).</summary>
    public List<string> GetLearnStepName(Route route)
    {
        // Works on a copy, so the configuration's own list stays whole; a null route gives an
        // empty list. A, B, C becomes A, B, while A, C, B, C becomes A, B, C.
        var names = new List<string>(route?.routeStepsName ?? []);
        if (names.Count > 0) names.Remove(names[^1]);
        return names;
    }

    /// <summary>
    /// Case matters. For a route of A, B, C this is true for B and false for the completion step C.
    /// </summary>
    public bool ValidateCurrRouteByStepName(Route route, string stepName) => GetLearnStepName(route).Contains(stepName);

    /// <summary>
    /// Null when the module name is unknown or its configuration has no routes. The name itself is
    /// never null, which the lookup would reject.
    /// </summary>
    private List<Route>? Routes() => _moduleConfigDic.TryGetValue(_moduleName, out var config) ? config.routes : null;
}
