using System.Collections;
using com.vorn.common.misc;
using com.vorn.common.training;
using Engine.Diagnostics;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// Learn and exam status of every module and route, from the signed-in user's records. Records of other
/// users never count (the e-mail is compared exactly); "newest" is the first after a stable descending
/// order of the date text; on module 2 route 1 the records of the 74-group variant are left out where the
/// route itself is asked about. The user's records are filtered and ordered once per kept text
/// (<see cref="UserRecordViews"/>), so each question only looks up its module or route.
/// </summary>
public static class StatusRules
{
    /// <summary>The route-1 variant of module 2 whose records stand for another procedure.</summary>
    private const int ExcludedModule = 2, ExcludedRoute = 1, ExcludedStepCount = 74;

    // ---- learn ----

    public static Result LearnStatus(StatusInputs inputs, int moduleId, int routeId)
    {
        var route = LearnOfRoute(inputs, moduleId, routeId, exclude: true);
        if (route.Any(r => r.isfinished)) return Result.Finished;
        return route.Count > 0 ? Result.Processing : Result.Unstart;
    }

    public static ButtonStatus LearnButtonStatus(StatusInputs inputs, int moduleId, int routeId)
    {
        var route = LearnOfRoute(inputs, moduleId, routeId, exclude: true);
        if (route.Any(r => r.isfinished && r.routeStepIndex == r.routeStepTotalCount)) return ButtonStatus.Retry;
        return route.Any(r => r.routeStepIndex != r.routeStepTotalCount) ? ButtonStatus.Resume : ButtonStatus.Start;
    }

    /// <summary>As <see cref="LearnStatus"/>, but every record of the route counts, the 74-group ones too.</summary>
    public static Result LearnModuleStatus(StatusInputs inputs, int moduleId, int routeId)
    {
        var route = LearnOfRoute(inputs, moduleId, routeId, exclude: false);
        if (route.Any(r => r.isfinished)) return Result.Finished;
        return route.Any(r => r.routeStepIndex != r.routeStepTotalCount) ? Result.Processing : Result.Unstart;
    }

    /// <summary>"a/b": the progress group reached of the newest unfinished record, else of the newest finished one, else 0 of the route's groups.</summary>
    public static string GetLearnBar(StatusInputs inputs, int moduleId, int routeId)
    {
        var newestFirst = Included(UserRecordViews.LearnsOf(inputs.LearnText, inputs.Email)?.NewestFirst(moduleId, routeId), moduleId, routeId, r => r.totalStepCount);
        var pick = newestFirst.FirstOrDefault(r => !r.isfinished) ?? newestFirst.FirstOrDefault(r => r.isfinished);
        return pick is not null ? $"{pick.learnStepIndex}/{pick.totalStepCount}" : StepTotal(inputs.ModelText, moduleId, routeId);
    }

    // ---- exam ----

    /// <summary>Only the newest attempt of the route counts.</summary>
    public static ButtonStatus ExamButtonStatus(StatusInputs inputs, int moduleId, int routeId)
    {
        var newest = NewestExam(inputs, moduleId, routeId);
        if (newest is null) return ButtonStatus.Start;
        if (newest.isfinished && newest.routeStepIndex == newest.routeStepTotalCount) return ButtonStatus.Retry;
        return newest.routeStepIndex != newest.routeStepTotalCount ? ButtonStatus.Resume : ButtonStatus.Start;
    }

    /// <summary>Whether the newest attempt of the route has no wrong answer, finished or not.</summary>
    public static bool IsExamComplete(StatusInputs inputs, int moduleId, int routeId)
        => NewestExam(inputs, moduleId, routeId)?.isSuccess ?? false;

    public static Result ExamModuleStatus(StatusInputs inputs, int moduleId, IDictionary<int, Dictionary<int, bool>> moduleRoutes)
    {
        if (Exams(inputs)?.Of(moduleId) is not { Count: > 0 }) return Result.Unstart;
        return IsExamComplete(inputs, moduleId, moduleRoutes) ? Result.Finished : Result.Processing;
    }

    /// <summary>
    /// The module's exam as a whole: module 2 needs passes of routes 3 and 4, modules 4 to 6 a pass of every
    /// configured route, any other module one pass. Passed routes are marked in <paramref name="moduleRoutes"/>
    /// and stay marked until the table is rebuilt.
    /// </summary>
    public static bool IsExamComplete(StatusInputs inputs, int moduleId, IDictionary<int, Dictionary<int, bool>> moduleRoutes)
    {
        if (!moduleRoutes.TryGetValue(moduleId, out var routes)) return false;
        if (Exams(inputs)?.NewestFirst(moduleId) is not { Count: > 0 } ofModule || routes.Count == 0) return false;
        var anyPassed = false;
        var expected = 0;
        foreach (var attempt in ofModule)
        {
            if (!attempt.isfinished || !attempt.isSuccess) continue;
            anyPassed = true;
            var key = attempt.route_id - 1;
            if (!routes.ContainsKey(key)) continue;
            switch (moduleId)
            {
                case 2:
                    if (attempt.route_id is 3 or 4) routes[key] = true;
                    expected = 2;
                    break;
                case 4 or 5 or 6:
                    routes[key] = true;
                    expected = routes.Count;
                    break;
            }
        }
        return anyPassed && expected == routes.Values.Count(flag => flag);
    }

    public static string GetExamBar(StatusInputs inputs, int moduleId, int routeId)
    {
        var newestFirst = Included(Exams(inputs)?.NewestFirst(moduleId, routeId), moduleId, routeId, r => r.totalStepCount);
        var pick = newestFirst.FirstOrDefault(r => !r.isfinished) ?? newestFirst.FirstOrDefault(r => r.isfinished);
        return pick is not null ? $"{pick.testStepIndex}/{pick.totalStepCount}" : StepTotal(inputs.ModelText, moduleId, routeId);
    }

    // ---- model configuration ----

    /// <summary>
    /// Rebuilds the route table: every configured module with one unmarked flag per route. Returns false and
    /// leaves the table as it was when there is no model configuration. A repeated module id keeps its first entry.
    /// </summary>
    public static bool BuildModuleRoutes(string? modelText, IDictionary<int, Dictionary<int, bool>> moduleRoutes)
    {
        if (string.IsNullOrEmpty(modelText)) return false;
        var models = KeptRecords.Models(modelText)?.data ?? [];
        moduleRoutes.Clear();
        foreach (var model in models)
        {
            if (moduleRoutes.ContainsKey(model.id))
            {
                Log.Warning($"model configuration: module {model.id} appears twice; the first entry is used");
                continue;
            }
            var flags = new Dictionary<int, bool>();
            for (var i = 0; i < model.routes.Count; i++) flags[i] = false;
            moduleRoutes[model.id] = flags;
        }
        return true;
    }

    /// <summary>The route's configured steps to leave out; empty for an unknown module or route.</summary>
    public static IReadOnlyList<string> FilterOutSteps(string? modelText, int moduleId, int routeId)
        => RouteOf(modelText, moduleId, routeId)?.filterOutSteps ?? [];

    /// <summary>Every model configuration of the text, in file order; none without a readable text.</summary>
    public static IReadOnlyList<ModelConfig> Models(string? modelText)
        => KeptRecords.Models(modelText)?.data ?? [];

    /// <summary>The first model configuration of the module, or null.</summary>
    public static ModelConfig? ModelOf(string? modelText, int moduleId)
        => KeptRecords.Models(modelText)?.data.FirstOrDefault(m => m.id == moduleId);

    /// <summary>Route <paramref name="routeId"/> (from 1) of the module, or null when either is not configured.</summary>
    public static Route? RouteOf(string? modelText, int moduleId, int routeId)
    {
        var routes = ModelOf(modelText, moduleId)?.routes;
        return routes is not null && routeId >= 1 && routeId <= routes.Count ? routes[routeId - 1] : null;
    }

    /// <summary>"0/n" with n the route's progress-group entries, as a record stores it; "0/0" when the module or route is not configured.</summary>
    private static string StepTotal(string? modelText, int moduleId, int routeId)
        => $"0/{RouteOf(modelText, moduleId, routeId)?.stepTotalName?.Count ?? 0}";

    // ---- records ----

    /// <summary>The signed-in user's learn records, in file order.</summary>
    public static IReadOnlyList<LearnItem> UserLearns(StatusInputs inputs)
        => UserRecordViews.LearnsOf(inputs.LearnText, inputs.Email)?.All ?? [];

    /// <summary>The signed-in user's exam attempts, in file order.</summary>
    public static IReadOnlyList<ExamItem> UserExams(StatusInputs inputs) => Exams(inputs)?.All ?? [];

    /// <summary>The signed-in user's exam attempts by module and route, in file order and newest first; none without a user.</summary>
    public static UserRecords<ExamItem>? Exams(StatusInputs inputs) => UserRecordViews.ExamsOf(inputs.ExamText, inputs.Email);

    /// <summary>The first of <see cref="NewestFirst"/> without ordering them all: the earliest record with the greatest date text; none for none.</summary>
    public static T? Newest<T>(IEnumerable<T> records, Func<T, string?> date) where T : class
    {
        T? newest = null;
        string? best = null;
        foreach (var record in records)
        {
            var d = date(record) ?? "";
            if (newest is not null && string.CompareOrdinal(d, best) <= 0) continue;
            (newest, best) = (record, d);
        }
        return newest;
    }

    /// <summary>Stable, descending by the date text as text: equal texts keep file order.</summary>
    public static List<T> NewestFirst<T>(IEnumerable<T> records, Func<T, string?> date)
        => records.OrderByDescending(r => date(r) ?? "", StringComparer.Ordinal).ToList();

    private static IReadOnlyList<LearnItem> LearnOfRoute(StatusInputs inputs, int moduleId, int routeId, bool exclude)
    {
        var route = UserRecordViews.LearnsOf(inputs.LearnText, inputs.Email)?.Of(moduleId, routeId);
        return exclude ? Included(route, moduleId, routeId, r => r.totalStepCount) : route ?? [];
    }

    private static ExamItem? NewestExam(StatusInputs inputs, int moduleId, int routeId)
        => Included(Exams(inputs)?.NewestFirst(moduleId, routeId), moduleId, routeId, r => r.totalStepCount).FirstOrDefault();

    /// <summary>A route's records without the excluded variant's, in their order; the list itself where the route has none to leave out.</summary>
    private static IReadOnlyList<T> Included<T>(IReadOnlyList<T>? route, int moduleId, int routeId, Func<T, int> totalStepCount)
    {
        if (route is null) return [];
        if (moduleId != ExcludedModule || routeId != ExcludedRoute) return route;
        return [.. route.Where(r => !IsExcluded(moduleId, routeId, totalStepCount(r)))];
    }

    private static bool IsExcluded(int moduleId, int routeId, int totalStepCount)
        => moduleId == ExcludedModule && routeId == ExcludedRoute && totalStepCount == ExcludedStepCount;

    /// <summary>
    /// Reads the records of the kept texts and makes the user's views of them on a worker thread, as a
    /// coroutine step that ends once they are made: the status questions asked after it find them, so a user's
    /// thousands of records are never parsed, filtered or ordered inside a frame. The texts are strings that
    /// never change, and each cache takes its reader's result under its own lock.
    /// </summary>
    public static IEnumerator ReadAhead(StatusInputs inputs)
    {
        void Read()
        {
            UserRecordViews.LearnsOf(inputs.LearnText, inputs.Email);
            UserRecordViews.ExamsOf(inputs.ExamText, inputs.Email);
            KeptRecords.Models(inputs.ModelText);
        }
        if (Engine.Scenes.Runtime.Current is not { } runtime)
        {
            Read();
            yield break;
        }
        var reading = runtime.RunInBackground(() =>
        {
            Read();
            return true;
        });
        while (!reading.IsCompleted) yield return null;
    }
}
