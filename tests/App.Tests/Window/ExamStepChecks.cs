using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;
using App.Tests.Support;
using Engine.Rendering;

namespace App.Tests.Window;

/// <summary>
/// What the exam walks of every module read the same way: a step's wrong choice as its model packages it, the
/// part a step names seen where a person can tap it, a wrong choice's answer on the screen, and the attempt as
/// the exam stored it in the run's data folder.
/// </summary>
internal static class ExamStepChecks
{
    /// <summary>
    /// The step's wrong choices on the model, relative to the step ("errorgroup/…/errorButton_zone1" or
    /// "Exam/Wrong/errorChooseBtn1/…") in the order the packaged model of the module's route and layout holds
    /// them; none when the step offers none.
    /// </summary>
    public static List<string> WrongChoices(int module, int route, bool tablet, string step)
    {
        var bundle = XDocument.Parse(PackagedContent.Read($"AssetBundles/Assets/module{module}/android/m{module}r{route}_{(tablet ? "ipad" : "iphone")}"));
        var steps = bundle.Descendants("object").First(o => (string?)o.Attribute("name") == "Steps");
        var own = steps.Elements("object").FirstOrDefault(o => (string?)o.Attribute("name") == step);
        if (own is null) return [];
        string Name(XElement o) => (string)o.Attribute("name")!;
        string PathOf(XElement o) => string.Join('/', o.AncestorsAndSelf("object").TakeWhile(a => a != own).Reverse().Select(Name));
        // A wrong area's zone takes the tap; a wrong choice is the object under its "errorChooseBtn".
        return own.Descendants("object").Where(o => Name(o).StartsWith("errorButton_zone", StringComparison.Ordinal)
            || o.Parent is { } p && ((string?)p.Attribute("name"))?.StartsWith("errorChooseBtn", StringComparison.Ordinal) == true).Select(PathOf).ToList();
    }

    /// <summary>
    /// The part a step names is on the screen where a person can tap it: the point a tap on it lands lies inside
    /// the model view and under none of the training screen's bars and panels.
    /// </summary>
    public static void AssertInView(string[] tree, string part, string moment)
    {
        var line = tree.SingleOrDefault(l => l.Contains(part + " shown=true ", StringComparison.Ordinal));
        Assert.True(line is not null, $"{moment}: {part} is not shown");
        var at = TapPoint(line);
        Assert.True(at is not null, $"{moment}: {part} is not in front of the camera");
        var (x, y) = at.Value;
        var view = Rect(ScreenPixels.Shown(tree, "/TrainingCanvas/ModelView"));
        Assert.True(Inside(view, x, y), $"{moment}: {part} is at ({x:0},{y:0}), outside the model view {view}");
        var over = tree.Where(l => IsPanelOfTrainingScreen(l) && Rect(l) is var r && Inside(r, x, y)).Select(l => l[..l.IndexOf(" shown=", StringComparison.Ordinal)]).ToList();
        Assert.True(over.Count == 0, $"{moment}: {part} lies under {string.Join(", ", over)}");
    }

    // A bar or panel of the training screen: a shown object right under its canvas that draws a backing of its
    // own (the model view and the canvas-wide holders of pop-ups draw none).
    private static bool IsPanelOfTrainingScreen(string line)
    {
        const string canvas = "/TrainingCanvas/";
        var i = line.IndexOf(canvas, StringComparison.Ordinal);
        if (i < 0 || !line.Contains(" shown=true ", StringComparison.Ordinal) || !line.Contains(" image=", StringComparison.Ordinal)) return false;
        var name = line[(i + canvas.Length)..line.IndexOf(" shown=", StringComparison.Ordinal)];
        return !name.Contains('/') && name != "ModelView" && line.Contains(" rect=(", StringComparison.Ordinal);
    }

    private static (double X, double Y)? TapPoint(string line)
    {
        var start = line.IndexOf(" at=(", StringComparison.Ordinal);
        if (start < 0) return null;
        start += 5;
        var parts = line[start..line.IndexOf(')', start)].Split(',').Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return (parts[0], parts[1]);
    }

    // "rect=(x,y,w,h)", y up as the tap points are.
    private static (double X, double Y, double W, double H) Rect(string line)
    {
        var start = line.IndexOf("rect=(", StringComparison.Ordinal) + 6;
        var p = line[start..line.IndexOf(')', start)].Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return (p[0], p[1], p[2], p[3]);
    }

    private static bool Inside((double X, double Y, double W, double H) r, double x, double y) => x >= r.X && x <= r.X + r.W && y >= r.Y && y <= r.Y + r.H;

    /// <summary>
    /// A wrong choice answered: "ErrorInfo" shown and drawn with its text, the choice's red on the model (or on
    /// the <paramref name="marked"/> part it was made with, an operation's button or slider), and no move on
    /// from the <paramref name="step"/> (none for a verdict the exam moves on from, as an operation's is).
    /// </summary>
    public static void AssertWrongAnswered(string[] tree, Texture2D shot, int height, string? step, string moment, string? marked = null)
    {
        if (step is not null) Assert.Contains(tree, l => l.Contains($"/Steps/{step} shown=true", StringComparison.Ordinal));
        var info = tree.SingleOrDefault(l => l.Contains("/TrainingCanvas/ErrorInfo shown=true ", StringComparison.Ordinal));
        Assert.True(info is not null, $"{moment}: the wrong choice brings no message");
        var box = ScreenPixels.Box(info, height);
        Assert.True(ScreenPixels.Count(shot, box, (r, g, b) => r > 230 && g > 230 && b > 230) > 100, $"{moment}: the message's text is not drawn");
        if (marked is not null)
        {
            var part = ScreenPixels.Box(ScreenPixels.Shown(tree, marked), height);
            var own = ScreenPixels.Count(shot, part, IsAnswerRed) - ScreenPixels.Count(shot, ScreenPixels.Intersect(part, box), IsAnswerRed);
            Assert.True(own > 40, $"{moment}: the wrong choice is not drawn red on {marked}: {own} pixels");
            return;
        }
        // The message's own red lies over the view: only the red beside it is the choice's.
        var view = ScreenPixels.Box(ScreenPixels.Shown(tree, "/TrainingCanvas/ModelView"), height);
        var red = ScreenPixels.Count(shot, view, IsAnswerRed) - ScreenPixels.Count(shot, ScreenPixels.Intersect(view, box), IsAnswerRed);
        Assert.True(red > 60, $"{moment}: the wrong choice is not drawn red on the model: {red} pixels");
    }

    public static bool IsAnswerRed(byte r, byte g, byte b) => r > 170 && g < 90 && b < 90;

    /// <summary>The answers of the module's route's last stored attempt, by step: right or not, and its failed operations.</summary>
    public static Dictionary<string, (bool Right, List<string> Failed)> StoredAnswers(string dataFolder, int module, int route)
    {
        var files = Directory.EnumerateFiles(dataFolder, "TestConfig*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) is "TestConfig" or "TestConfig.json").ToList();
        Assert.True(files.Count > 0, $"no exam record was stored under {dataFolder}");
        var attempts = files.SelectMany(f =>
        {
            using var json = JsonDocument.Parse(File.ReadAllText(f));
            return json.RootElement.GetProperty("data").EnumerateArray().Select(e => e.Clone()).ToList();
        }).Where(e => e.GetProperty("module_id").GetInt32() == module && e.GetProperty("route_id").GetInt32() == route).ToList();
        Assert.True(attempts.Count > 0, $"no attempt of module {module} route {route} was stored");
        return attempts[^1].GetProperty("answerItems").EnumerateArray().ToDictionary(
            a => a.GetProperty("stepName").GetString()!,
            a => (a.GetProperty("isTrue").GetBoolean(), a.GetProperty("failedOperation").EnumerateArray().Select(f => f.GetString()!).ToList()));
    }

    /// <summary>
    /// The stored attempt holds every judged step: the ones a wrong choice was tried on wrong with that step's
    /// wrong tap or drag recorded, the others right.
    /// </summary>
    public static void AssertStored(Dictionary<string, (bool Right, List<string> Failed)> answers, IEnumerable<string> judged, IReadOnlyDictionary<string, string> wrongTried)
    {
        foreach (var step in judged)
        {
            Assert.True(answers.TryGetValue(step, out var answer), $"{step} has no stored answer");
            if (wrongTried.TryGetValue(step, out var suffix))
            {
                Assert.False(answer.Right, $"{step}: the wrong choice tried is not stored");
                Assert.Contains(step + suffix, answer.Failed);
            }
            else Assert.True(answer.Right, $"{step}: stored wrong though only its right action was made ({string.Join(", ", answer.Failed)})");
        }
    }
}
