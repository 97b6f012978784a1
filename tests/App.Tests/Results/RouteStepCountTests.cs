using App.Tests.Support;
using com.vorn.common.training;
using com.vorn.mainscreen;
using com.vorn.training;
using Engine.Json;
using Engine.Scenes;
using Engine.Tasks;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Results;

/// <summary>
/// Every packaged route of both layouts names one number of steps wherever a count is shown: Learn's and
/// Exam's counter on the route's last step and on its completion step, the module detail's Learn and Exam
/// bars before any record, and the Results detail's total for an attempt written as the exam writes it.
/// The completion step ("Route complete") is no step a person does, so no page counts it.
/// </summary>
public sealed class RouteStepCountTests
{
    private const string Me = "ann@clinic.test";

    public static TheoryData<string, int, int> Routes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var file in new[] { "ModelConfig", "ModelConfig_ipad" })
            foreach (var model in Configs(file).data)
                for (var r = 1; r <= model.routes.Count; r++)
                    data.Add(file, model.id, r);
        return data;
    }

    private static ModelConfigsData Configs(string file)
        => JsonRecords.FromJson<ModelConfigsData>(PackagedContent.Read("ModelConfig/" + file))!;

    [Theory]
    [MemberData(nameof(Routes))]
    public void Learn_exam_the_module_bars_and_results_count_the_same_steps(string file, int moduleId, int routeId)
    {
        var configs = Configs(file);
        var model = configs.data.First(m => m.id == moduleId);
        var route = model.routes[routeId - 1];
        var names = route.routeStepsName;
        // What a person does: the steps before the completion step, up to the first filter-out step.
        var done = names.Take(names.Count - 1).TakeWhile(n => !route.filterOutSteps.Contains(n)).ToList();

        var counters = new List<string>();
        using var engine = new Runtime(new ManualClock());
        foreach (var learn in new[] { true, false })
        {
            var steps = StepModel.Build(new StepModelSource(configs, model, moduleId, routeId, "", "",
                new GameObject("ModelDetail"), new GameObject("Model"), new GameObject("Steps"), learn))!;
            counters.Add(steps.ProgressOf(done[^1])!.Value.Counter);
            var end = steps.ProgressOf(names[^1])!.Value;
            counters.Add(end.Counter);
            Assert.Equal(1f, end.Share);
        }

        var text = JsonRecords.ToJson(configs);
        var inputs = new StatusInputs(JsonRecords.ToJson(new LearnConfigsData()), JsonRecords.ToJson(new ExamConfigsData()), text, Me);
        var bars = (StatusRules.GetLearnBar(inputs, moduleId, routeId), StatusRules.GetExamBar(inputs, moduleId, routeId));

        var keepsNames = StepFamilies.IsGrip(moduleId) || StepFamilies.IsTransradial(moduleId);
        var attempt = new ExamItem
        {
            email = Me, userId = Me, module_id = moduleId, route_id = routeId, createDate = "2026-05-01 10:00:00",
            routeStepsName = keepsNames ? [.. names.Take(names.Count - 1)] : [],
            displayStepsName = keepsNames ? [.. route.stepTotalName.Take(names.Count - 1)] : [],
            routeStepIndex = 1, routeStepTotalCount = names.Count - 1,
            answerItems = [new AnswerItem { stepName = done[0], isTrue = true }],
        };
        var exams = JsonRecords.ToJson(new ExamConfigsData { data = [attempt] });
        var results = ResultsStatistics.RouteFigures(inputs with { ExamText = exams }, moduleId, routeId).Steps;

        var n = done.Count.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        var full = $"Step  {n}/{n}";
        Assert.Equal(
            (full, full, full, full, $"0/{done.Count}", $"0/{done.Count}", done.Count),
            (counters[0], counters[1], counters[2], counters[3], bars.Item1, bars.Item2, results.currentExamTotal));
    }
}
