using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ContentGen;

/// <summary>
/// Writes the grip-family routes into both layouts' model configurations: the steps, their progress groups,
/// titles (one per step but the completion step, which has none of its own and is filtered out of the
/// step lists), descriptions, tips and the result picture of every counted step. Every other entry of the files is kept as it is.
/// </summary>
internal static class GripConfigs
{
    private static readonly string[] Files = ["ModelConfig", "ModelConfig_ipad"];

    private static readonly JsonSerializerOptions Indented = new()
    {
        WriteIndented = true,
        IndentSize = 4,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static IEnumerable<string> WriteAll(string root)
    {
        foreach (var file in Files)
        {
            var path = Path.Combine(root, "ModelConfig", file);
            var document = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            foreach (var route in GripBundles.Routes) Apply(document, route);
            File.WriteAllText(path, document.ToJsonString(Indented) + "\n");
            yield return path;
        }
    }

    private static void Apply(JsonObject document, GripRoute route)
    {
        var model = document["data"]!.AsArray().Select(m => m!.AsObject()).First(m => (int)m["id"]! == route.ModuleId);
        model["modelName"] = route.ModelName;
        var entry = model["routes"]!.AsArray()[0]!.AsObject();
        var steps = route.Steps;
        entry["routeName"] = route.RouteName;
        entry["referenceEvent"] = new JsonObject
        {
            ["railWayGobs"] = new JsonArray(),
            ["referenceItems"] = new JsonArray([.. route.Tips.Select(t => (JsonNode)TipItem(t.Step, t.Tip))]),
        };
        entry["filterOutSteps"] = Strings(route.FilterOutSteps);
        entry["stepTotalName"] = Strings(steps.Select(s => s.Group));
        entry["routeStepsName"] = Strings(steps.Select(s => s.Name));
        entry["stepsTitle"] = Strings(steps.Where(s => !route.FilterOutSteps.Contains(s.Name)).Select(s => s.Title));
        entry["stepsDesc"] = Strings(steps.Select(s => s.Description));
        // One result picture per counted step: the step done right.
        entry["resultImgs"] = Strings(steps.Where(s => !route.FilterOutSteps.Contains(s.Name)).Select(s => s.Name + "_r1"));
    }

    private static JsonObject TipItem(string step, string tip) => new()
    {
        ["name"] = step,
        ["tipImg"] = tip,
        ["groupAnimGob"] = "",
        ["operations"] = new JsonObject
        {
            ["ACT"] = false,
            ["Brain"] = false,
            ["Syringe"] = false,
            ["OpsAni"] = false,
            ["isHorizontal"] = false,
            ["isTrue"] = false,
        },
    };

    private static JsonArray Strings(IEnumerable<string> values) => new([.. values.Select(v => (JsonNode)JsonValue.Create(v))]);
}
