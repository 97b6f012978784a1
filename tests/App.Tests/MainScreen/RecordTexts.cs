using com.vorn.mainscreen;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.MainScreen;

/// <summary>Small learn, exam and model files for the status rules, written as the application writes them.</summary>
internal static class RecordTexts
{
    public const string Me = "ann@clinic.test";
    public const string Other = "bob@clinic.test";

    public static LearnItem Learn(int module, int route, int step, int last, bool finished = false, string date = "2024-05-01 10:00:00",
        string email = Me, int groups = 12, int group = 1)
        => new()
        {
            email = email, userId = email, module_id = module, route_id = route, routeStepIndex = step,
            routeStepTotalCount = last, isfinished = finished, createTime = date, totalStepCount = groups, learnStepIndex = group,
        };

    public static ExamItem Exam(int module, int route, bool finished = true, bool success = true, string date = "2024-05-01 10:00:00",
        string email = Me, int step = 9, int last = 9, int groups = 12, int group = 12)
        => new()
        {
            email = email, userId = email, module_id = module, route_id = route, isfinished = finished, isSuccess = success,
            createDate = date, routeStepIndex = step, routeStepTotalCount = last, totalStepCount = groups, testStepIndex = group,
        };

    public static string LearnFile(params LearnItem[] items) => JsonRecords.ToJson(new LearnConfigsData { data = [.. items] }, indented: true);

    public static string ExamFile(params ExamItem[] items) => JsonRecords.ToJson(new ExamConfigsData { data = [.. items] }, indented: true);

    /// <summary>
    /// A model configuration: per module id the number of progress-group entries of each route, one per step,
    /// the last one the route's completion step, which is also its filter-out step.
    /// </summary>
    public static string ModelFile(params (int Module, int[] GroupsPerRoute)[] modules)
        => JsonRecords.ToJson(new ModelConfigsData
        {
            data = modules.Select(m => new ModelConfig
            {
                id = m.Module,
                routes = m.GroupsPerRoute.Select((groups, i) => new Route
                {
                    routeName = $"Route {i + 1}",
                    stepTotalName = [.. Enumerable.Range(1, groups).Select(g => $"Group{g}")],
                    routeStepsName = [.. Enumerable.Range(1, groups - 1).Select(g => $"Step{g}_1"), $"Step{m.Module}_{i + 1}_end"],
                    filterOutSteps = [$"Step{m.Module}_{i + 1}_end"],
                }).ToList(),
            }).ToList(),
        }, indented: true);

    /// <summary>The configuration of the demo catalogue: seven modules, three routes on 2, 4 and 7.</summary>
    public static readonly string Model = ModelFile(
        (1, [10]), (2, [12, 8, 9, 7]), (3, [6]), (4, [5, 6, 7]), (5, [4, 4]), (6, [8]), (7, [3, 3, 3]));

    public static StatusInputs Inputs(string? learn = null, string? exam = null, string? model = null, string? email = Me)
        => new(learn, exam, model ?? Model, email);
}
