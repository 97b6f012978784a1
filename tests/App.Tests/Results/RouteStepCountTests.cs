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
/// Every packaged route of both layouts counts its progress-group entries (its completion step's entry among
/// them) wherever a step total is stored or shown before a record exists: Learn's and Exam's counter and bar on
/// the completion step, and the module detail's Learn and Exam bars. The Results figures count other things
/// (the steps an attempt answers) and say so in their own words.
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
    public void Learn_exam_and_the_module_bars_count_the_route_s_group_entries(string file, int moduleId, int routeId)
    {
        var configs = Configs(file);
        var model = configs.data.First(m => m.id == moduleId);
        var route = model.routes[routeId - 1];
        var groups = route.stepTotalName.Count;
        // The completion step's group is listed where it is first listed; on the packaged routes it has its own.
        var endPlace = route.stepTotalName.IndexOf(route.stepTotalName[route.routeStepsName.Count - 1]) + 1;

        using var engine = new Runtime(new ManualClock());
        foreach (var learn in new[] { true, false })
        {
            var steps = StepModel.Build(new StepModelSource(configs, model, moduleId, routeId, "", "",
                new GameObject("ModelDetail"), new GameObject("Model"), new GameObject("Steps"), learn))!;
            var end = steps.ProgressOf(route.routeStepsName[^1])!.Value;
            Assert.Equal((endPlace, groups), (end.Position, end.Count));
            Assert.Equal($"Step  {endPlace:00}/{groups:00}", end.Counter);
            var first = steps.ProgressOf(route.routeStepsName[0])!.Value;
            Assert.Equal((1, groups), (first.Position, first.Count));
        }

        var inputs = new StatusInputs(JsonRecords.ToJson(new LearnConfigsData()), JsonRecords.ToJson(new ExamConfigsData()), JsonRecords.ToJson(configs), Me);
        Assert.Equal(($"0/{groups}", $"0/{groups}"), (StatusRules.GetLearnBar(inputs, moduleId, routeId), StatusRules.GetExamBar(inputs, moduleId, routeId)));
    }

    /// <summary>Steps that share a group stand at the place where the group is first listed, as the records store it.</summary>
    [Fact]
    public void Steps_that_share_a_group_share_its_place()
    {
        var configs = Configs("ModelConfig_ipad");
        var model = configs.data.First(m => m.id == 4);
        var route = model.routes[0];
        using var engine = new Runtime(new ManualClock());
        var steps = StepModel.Build(new StepModelSource(configs, model, 4, 1, "", "",
            new GameObject("ModelDetail"), new GameObject("Model"), new GameObject("Steps"), true))!;

        var places = route.routeStepsName.Select(s => steps.ProgressOf(s)!.Value.Position).ToList();
        Assert.Equal(route.stepTotalName.Select(g => route.stepTotalName.IndexOf(g) + 1), places);
    }
}
