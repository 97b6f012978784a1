using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.ContentLoading;

/// <summary>
/// The names the top bar and the step list show for a route's steps: each step of every trainable route has a
/// name of its own, so a person can tell from the bar which step they are on.
/// </summary>
public sealed class StepNameTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    public static TheoryData<int, bool> Modules()
    {
        var rows = new TheoryData<int, bool>();
        foreach (var module in new[] { 2, 4, 5, 6, 7 })
            foreach (var pad in new[] { true, false })
                rows.Add(module, pad);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Modules))]
    public void Every_step_of_every_route_has_a_name_of_its_own(int moduleId, bool pad)
    {
        var configs = JsonRecords.FromJson<ModelConfigsData>(File.ReadAllText(Path.Combine(Content, "ModelConfig", pad ? "ModelConfig_ipad" : "ModelConfig")))!;
        var model = configs.data.Single(m => m.id == moduleId);
        Assert.NotEmpty(model.routes);
        foreach (var (route, index) in model.routes.Select((r, i) => (r, i + 1)))
        {
            Assert.Equal(route.routeStepsName.Count, route.stepTotalName.Count);
            var repeated = route.stepTotalName.GroupBy(n => n).Where(g => g.Count() > 1).Select(g => $"\"{g.Key}\" x{g.Count()}").ToList();
            Assert.True(repeated.Count == 0, $"route {index} names several steps alike: {string.Join(", ", repeated)}");
        }
    }
}
