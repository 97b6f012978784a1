using com.vorn.common.training;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// The figures of the results pages, from the signed-in user's learn and exam records: the dashboard's
/// module counts and time, its exam step totals, and the attempt and step counts of one module route. Only
/// the user's records count (e-mail compared exactly); "newest" is the first after a stable descending
/// order of the date text. Nothing is kept between calls but the parsed texts the status rules share.
/// </summary>
public static class ResultsStatistics
{
    /// <summary>Minutes of learning that fill the time bar (600 hours).</summary>
    public const float FullTimeMinutes = 36000f;

    private const int Module3 = 3;

    // ---- dashboard: modules and time ----

    /// <summary>
    /// Available modules completed, in progress and not started, and the minutes spent in Learn and Exam.
    /// A module counts as completed or in progress only when the catalogue offers it, and never as both, so
    /// the three counts share out the available modules; module 3 completes once through its finished learn
    /// record, however many copies the downloads brought.
    /// </summary>
    public static ResultLearnModulesTime ModulesTime(StatusInputs inputs, UIDataInfo? catalogue)
    {
        var result = new ResultLearnModulesTime();
        var available = (catalogue?.data ?? []).Where(m => m is not null && m.isAvaliable).ToList();
        result.totalCountModules = available.Count;
        var offered = available.Select(m => m.id).ToHashSet();

        var inProgress = new List<int>();
        void Started(int id) { if (!inProgress.Contains(id)) inProgress.Add(id); }
        long minutes = 0;
        var module3Done = false;

        if (!string.IsNullOrEmpty(inputs.LearnText))
        {
            var learns = StatusRules.UserLearns(inputs);
            foreach (var learn in learns)
            {
                minutes += learn.totalTimeMode;
                Started(learn.module_id);
            }
            foreach (var learn in learns.Where(l => l.isfinished))
            {
                if (learn.module_id == Module3) module3Done = true;
                else Started(learn.module_id);
            }
        }

        var passes = new Dictionary<int, List<ExamItem>>();
        if (!string.IsNullOrEmpty(inputs.ExamText))
        {
            var exams = StatusRules.UserExams(inputs);
            foreach (var exam in exams)
            {
                minutes += exam.totalTime;
                Started(exam.module_id);
            }
            foreach (var group in exams.Where(e => e.isfinished && e.isSuccess).GroupBy(e => e.module_id))
                passes[group.Key] = [.. group.OrderBy(e => e.route_id)];
        }

        var completed = CompletedByExams(passes);
        if (module3Done) completed.Add(Module3);
        completed.IntersectWith(offered);
        inProgress.RemoveAll(id => completed.Contains(id) || !offered.Contains(id));

        result.completedModules = completed.Count;
        result.inProgressModules = inProgress.Count;
        result.notStartedModules = result.totalCountModules - result.completedModules - result.inProgressModules;
        result.timeSpentTotal = (int)Math.Clamp(minutes, int.MinValue, int.MaxValue);
        return result;
    }

    /// <summary>
    /// The modules their passed exams complete: modules 5 and 6 with any route, module 4 with four distinct
    /// routes, module 2 with both routes 3 and 4; no other module completes through exams.
    /// </summary>
    private static HashSet<int> CompletedByExams(Dictionary<int, List<ExamItem>> passes)
    {
        var completed = new HashSet<int>();
        foreach (var (moduleId, records) in passes)
        {
            var routes = records.Select(r => r.route_id).ToHashSet();
            var done = moduleId switch
            {
                5 or 6 => routes.Count >= 1,
                4 => routes.Count >= 4,
                2 => routes.Contains(3) && routes.Contains(4),
                _ => false,
            };
            if (done) completed.Add(moduleId);
        }
        return completed;
    }

    // ---- dashboard: exam steps ----

    /// <summary>
    /// Every attempt's answered steps up to its first filter-out step, right and wrong, against the
    /// progress-group entries of every configured route, all of them (the filter-out steps narrow only the
    /// answers). An answer repeated under the same module, route, step and date (which the
    /// exam never writes) counts once, the first in the file.
    /// </summary>
    public static ResultLearnExamQuestionsSteps ExamSteps(StatusInputs inputs)
    {
        var result = new ResultLearnExamQuestionsSteps();
        foreach (var model in StatusRules.Models(inputs.ModelText))
            foreach (var route in model.routes)
                result.stepsTotal += route.stepTotalName?.Count ?? 0;
        if (string.IsNullOrEmpty(inputs.ExamText)) return result;
        var exams = StatusRules.UserExams(inputs);
        if (exams.Count == 0) return result;

        var filters = new Dictionary<(int, int), IReadOnlyList<string>>();
        var answers = new Dictionary<(int Module, int Route, string Step, string Date), bool>(exams.Sum(e => e.answerItems?.Count ?? 0));
        foreach (var exam in exams)
        {
            var key = (exam.module_id, exam.route_id);
            if (!filters.TryGetValue(key, out var filter))
                filters[key] = filter = StatusRules.FilterOutSteps(inputs.ModelText, exam.module_id, exam.route_id);
            foreach (var answer in exam.answerItems ?? [])
            {
                if (answer is null) continue;
                if (filter.Count > 0 && filter.Contains(answer.stepName)) break;
                answers.TryAdd((exam.module_id, exam.route_id, answer.stepName ?? "", exam.createDate ?? ""), answer.isTrue);
            }
        }
        result.incorrectTotal = answers.Values.Count(right => !right);
        result.correctTotal = answers.Count - result.incorrectTotal;
        return result;
    }

    // ---- one module route ----

    /// <summary>
    /// The route's attempts (passed, failed, unfinished) and the steps of its newest attempt (right, wrong,
    /// not answered). Both records are new, and all zero when the route has no attempt. The steps are the
    /// rows the result detail lists, each in the state its circle shows (<see cref="ResultStepStates.Of"/>),
    /// so the figures and the circles always agree: a step whose answers came in parts counts once. When the
    /// attempt keeps no step names (the modules that store none), its distinct answered steps are counted
    /// against its stored total, so a wrong answer is never read as a right one.
    /// </summary>
    public static (ResultExamQuestionsSteps Steps, ResultExamAttempts Attempts) RouteFigures(StatusInputs inputs, int moduleId, int routeId)
    {
        var steps = new ResultExamQuestionsSteps();
        var attempts = new ResultExamAttempts();
        if (string.IsNullOrEmpty(inputs.ExamText)) return (steps, attempts);
        var route = StatusRules.Exams(inputs)?.Of(moduleId, routeId) ?? [];
        if (route.Count == 0) return (steps, attempts);

        attempts.attemptSucceed = route.Count(e => e.isfinished && e.isSuccess);
        attempts.attemptFailed = route.Count(e => e.isfinished && !e.isSuccess);
        attempts.attemptTotal = route.Count;
        attempts.attemptInprocess = attempts.attemptTotal - attempts.attemptFailed - attempts.attemptSucceed;

        var newest = StatusRules.Newest(route, e => e.createDate)!;
        var answers = (newest.answerItems ?? []).Where(a => a is not null).ToList();
        var filter = StatusRules.FilterOutSteps(inputs.ModelText, newest.module_id, newest.route_id).ToArray();
        var rows = ListedSteps(newest.routeStepsName, filter);
        if (rows.Length > 0)
        {
            foreach (var row in rows)
            {
                switch (ResultStepStates.Of(answers, row))
                {
                    case ResultStepState.Succeed: steps.currentExamSucceed++; break;
                    case ResultStepState.Failed: steps.currentExamFailed++; break;
                    default: steps.currentExamPending++; break;
                }
            }
        }
        else
        {
            foreach (var step in answers.GroupBy(a => a.stepName ?? "", StringComparer.Ordinal))
                if (step.Any(a => !a.isTrue)) steps.currentExamFailed++;
                else steps.currentExamSucceed++;
            steps.currentExamPending = Math.Max(0, newest.routeStepTotalCount - steps.currentExamSucceed - steps.currentExamFailed);
        }
        steps.currentExamTotal = steps.currentExamSucceed + steps.currentExamFailed + steps.currentExamPending;
        return (steps, attempts);
    }

    /// <summary>
    /// The steps the result detail lists for an attempt: its step names up to the first filter-out step, the
    /// one where the exam's answers stop counting.
    /// </summary>
    public static string[] ListedSteps(IReadOnlyList<string>? routeStepsName, IReadOnlyCollection<string> filterOutSteps)
        => [.. (routeStepsName ?? []).Select(n => n ?? "").TakeWhile(n => filterOutSteps.Count == 0 || !filterOutSteps.Contains(n))];

    /// <summary>
    /// The step names that count: with no filter-out steps the very array given, else a new array without
    /// them, in order, duplicates kept.
    /// </summary>
    public static string[] CountedStepNames(string[] routeStepsName, string[]? filterOutSteps)
    {
        if (filterOutSteps is null || filterOutSteps.Length == 0) return routeStepsName;
        var filter = filterOutSteps.ToHashSet(StringComparer.Ordinal);
        return [.. routeStepsName.Where(name => !filter.Contains(name))];
    }
}
