using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ContentGen;

/// <summary>
/// Writes module 4's model and its four routes into both layouts' model configurations: the steps with their
/// groups, titles and texts, the railway object of every step and its tip, the tap and drag objects, the
/// steps offering Next, the multiple choice, the exam's steps, the pop-ups and the skip panel. Every other
/// entry of the files is kept as it is.
/// </summary>
internal static class TransradialConfigs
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
            var model = document["data"]!.AsArray().Select(m => m!.AsObject()).First(m => (int)m["id"]! == TransradialModel.ModuleId);
            model["modelName"] = TransradialModel.ModelName;
            var routes = model["routes"]!.AsArray();
            foreach (var route in TransradialSteps.Routes)
            {
                routes[route.Id - 1] = Route(route);
            }
            File.WriteAllText(path, document.ToJsonString(Indented) + "\n");
            yield return path;
        }
    }

    private static JsonObject Route(TransradialRoute route)
    {
        var steps = route.Steps;
        // Every step the exam counts has two result pictures: the whole view and a close one.
        var resultImgs = route.ExamSteps.Where(s => s != steps[^1].Name).SelectMany(s => new[] { s + "_r1", s + "_r2" });
        // Each step is named by its own title, so the top bar and the step list never show two steps alike.
        var titles = steps.Select(s => s.Title).ToList();
        return new JsonObject
        {
            ["routeName"] = route.RouteName,
            ["referenceEvent"] = new JsonObject
            {
                ["railWayGobs"] = Strings(TransradialSteps.RailwayObjects),
                ["referenceItems"] = new JsonArray([.. steps.Select(s => (JsonNode)Item(s))]),
            },
            ["filterOutSteps"] = new JsonArray(),
            ["stepTotalName"] = Strings(titles),
            ["routeStepsName"] = Strings(steps.Select(s => s.Name)),
            ["examRouteStepsName"] = Strings(route.ExamSteps),
            ["collisionStarts"] = Strings(route.CollisionStarts),
            ["clickStarts"] = Strings(route.ClickStarts),
            ["collisionTragets"] = Strings(route.CollisionTargets),
            ["showNextBtnSteps"] = Strings(route.ShowNextBtnSteps),
            ["stepsTitle"] = Strings(titles),
            ["stepsDesc"] = Strings(steps.Select(s => s.Description)),
            ["videoClips"] = new JsonArray(),
            ["clickTipMultBtns"] = new JsonArray(),
            ["multipleChoiceSteps"] = new JsonArray([.. route.MultipleChoice.Select(m => (JsonNode)new JsonObject { ["stepName"] = m.Step, ["ops"] = m.Ops })]),
            ["skipPanel"] = route.Skip is { } skip
                ? new JsonObject { ["stepName"] = skip.Step, ["learnContent"] = skip.Learn, ["examContent"] = skip.Exam, ["skipRouteId"] = skip.SkipTo, ["currRouteId"] = route.Id }
                : new JsonObject { ["stepName"] = "", ["learnContent"] = "", ["examContent"] = "", ["skipRouteId"] = 0, ["currRouteId"] = 0 },
            ["resultImgs"] = Strings(resultImgs),
            ["popUpBoxs"] = new JsonArray([.. route.PopUps.Select(p => (JsonNode)new JsonObject { ["stepName"] = p.Step, ["popUpTfName"] = p.Box, ["description"] = p.Text })]),
        };
    }

    private static JsonObject Item(TransradialStep step) => new()
    {
        ["name"] = step.Name,
        ["tipImg"] = step.Tip,
        ["groupAnimGob"] = step.Railway,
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
