using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Results;

/// <summary>Exam attempts, learn records and model configurations for the results pages, written as the application writes them.</summary>
internal static class ResultRecords
{
    public const string Me = "ann@clinic.test";
    public const string Other = "bob@clinic.test";

    /// <summary>The step names the packaged configuration gives every route, less the final one, as the exam keeps them.</summary>
    public static readonly string[] PackagedSteps = ["Step1_1", "Step2_1", "Step3_1"];

    /// <summary>An answer: a step name with "+" (right) or "-" (wrong), then the failed operations after ":" ("Step2_1-:Step2_1_01").</summary>
    public static AnswerItem Answer(string text)
    {
        var parts = text.Split(':');
        var head = parts[0];
        var right = head.EndsWith('+');
        return new AnswerItem
        {
            stepName = head[..^1],
            isTrue = right,
            failedOperation = parts.Length > 1 ? [.. parts[1].Split(',')] : [],
        };
    }

    public static ExamItem Exam(int module, int route, string date, string[]? answers = null, string[]? steps = null, bool finished = true,
        bool success = true, string email = Me, int minutes = 5, string[]? display = null, int? total = null)
    {
        var names = steps ?? PackagedSteps;
        return new ExamItem
        {
            email = email, userId = email, module_id = module, route_id = route, createDate = date, finishDate = date,
            isfinished = finished, isSuccess = success, totalTime = minutes,
            routeStepsName = [.. names], displayStepsName = [.. display ?? []],
            routeStepIndex = finished ? names.Length : Math.Max(0, names.Length - 1), routeStepTotalCount = total ?? names.Length,
            totalStepCount = 4, testStepIndex = 3,
            answerItems = [.. (answers ?? []).Select(Answer)],
        };
    }

    public static LearnItem Learn(int module, int route, int minutes = 0, bool finished = false, string email = Me, string date = "2026-05-01 08:00:00")
        => new()
        {
            email = email, userId = email, module_id = module, route_id = route, totalTimeMode = minutes, isfinished = finished,
            createTime = date, routeStepIndex = finished ? 4 : 1, routeStepTotalCount = 4, totalStepCount = 4, learnStepIndex = 1,
        };

    public static string ExamFile(params ExamItem[] items) => JsonRecords.ToJson(new ExamConfigsData { data = [.. items] }, indented: true);

    public static string LearnFile(params LearnItem[] items) => JsonRecords.ToJson(new LearnConfigsData { data = [.. items] }, indented: true);

    /// <summary>A route of a model configuration: its step names (the last one the completion step), filter-out steps, titles, pictures.</summary>
    public static Route Route(string[] steps, string[]? filter = null, string[]? titles = null, string[]? pictures = null, int groups = 4)
        => new()
        {
            routeName = "Route",
            routeStepsName = [.. steps],
            filterOutSteps = [.. filter ?? []],
            stepsTitle = [.. titles ?? []],
            resultImgs = [.. pictures ?? []],
            stepTotalName = [.. Enumerable.Range(1, groups).Select(g => $"Group{g}")],
        };

    public static string ModelFile(params (int Module, Route[] Routes)[] modules)
        => JsonRecords.ToJson(new ModelConfigsData
        {
            data = [.. modules.Select(m => new ModelConfig { id = m.Module, routes = [.. m.Routes] })],
        }, indented: true);
}
