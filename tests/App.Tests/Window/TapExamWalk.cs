using System.Text;
using Engine.Rendering;

namespace App.Tests.Window;

/// <summary>
/// An exam answered by taps on the model (modules 5 and 6), walked as a quick person walks it: each step's
/// target tapped in the frame it shows, while the move into the step still runs, and on a walk that tries
/// them, the step's wrong choice first, its answer pictured, then the right one. Each step is dumped the moment
/// it shows and pictured with its right tap's green.
/// </summary>
internal static class TapExamWalk
{
    private const string Home = "TrainingCanvas/TopBar/Home";

    /// <summary>A judged step: its name and its right target, relative to the model's "Steps".</summary>
    public sealed record Step(string Name, string Right);

    /// <summary>
    /// The walk's script from the closed tutorial to the result page; <paramref name="wrongOf"/> gives the wrong
    /// choice tried first at a step, none to tap the right one at once.
    /// </summary>
    public static string Script(string stepsPath, IReadOnlyList<Step> steps, Func<string, string?> wrongOf, Func<string, string> shot)
    {
        var text = new StringBuilder();
        string Picture(string name) => $"screenshot \"{shot(name + ".png")}\"\ndump \"{shot(name + ".tree")}\"\n";
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            text.Append($"until \"{stepsPath}{step.Right}\" 60\n").Append($"dump \"{shot($"{i + 1}.tree")}\"\n");
            if (wrongOf(step.Name) is { } wrong)
            {
                text.Append($"tap \"{stepsPath}{step.Name}/{wrong}\"\nuntil TrainingCanvas/ErrorInfo 15\nwait 0.3\n").Append(Picture($"{i + 1}-wrong"));
                text.Append($"press \"{stepsPath}{step.Right}\"\n");
            }
            else
            {
                text.Append($"press \"{stepsPath}{step.Right}\"\n");
                // Pressed while the move ran, the press is judged once it settles: its green comes a frame later.
                if (i > 0) text.Append($"untilready {Home} 15\nwait 0.3\n");
            }
            text.Append(Picture($"{i + 1}-right")).Append("release\n");
        }
        return text.ToString();
    }

    /// <summary>
    /// Each step shown when its target did and named by its counter when answered; a wrong choice tried answered red with its message;
    /// the right tap drawn green with no message, its target inside the model view and under no bar.
    /// </summary>
    public static void AssertSteps(IReadOnlyList<Step> steps, Func<string, string?> wrongOf, Func<string, string> shot,
        Func<int, string> counter, int width, int height, ITestOutputHelper log)
    {
        (string[] Tree, Texture2D Shot) Moment(string name) => (File.ReadAllLines(shot(name + ".tree")), ScreenPixels.Load(shot(name + ".png"), width, height));
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            var shown = File.ReadAllLines(shot($"{i + 1}.tree"));
            Assert.Contains(shown, l => l.Contains($"/Steps/{step.Name} shown=true", StringComparison.Ordinal));
            // The target shows with the move into its step, a little before the counter moves on: the step is
            // named once its move has settled, when it is answered.
            log.WriteLine($"step {i + 1} shown with the counter at {ScreenPixels.Shown(shown, "/ProgressTxt").Split("text=")[1].Split(" color=")[0]}");
            // No hint before the tap: neither the step's marks nor the description.
            Assert.DoesNotContain(shown, l => l.Contains($"/Steps/{step.Name}/", StringComparison.Ordinal) && l.Contains("Mark shown=true", StringComparison.Ordinal));
            if (wrongOf(step.Name) is not null)
            {
                var (wrongTree, wrongShot) = Moment($"{i + 1}-wrong");
                ExamStepChecks.AssertWrongAnswered(wrongTree, wrongShot, height, step.Name, $"step {i + 1} wrong");
            }
            var (tree, picture) = Moment($"{i + 1}-right");
            Assert.Contains($"text=\"{counter(i + 1)}\"", ScreenPixels.Shown(tree, "/ProgressTxt"));
            var view = ScreenPixels.Box(ScreenPixels.Shown(tree, "/TrainingCanvas/ModelView"), height);
            var green = ScreenPixels.Count(picture, view, IsAnswerGreen);
            log.WriteLine($"step {i + 1}: {green} green pixels");
            Assert.True(green > 100, $"step {i + 1}: the right tap is not drawn green ({green} pixels)");
            Assert.DoesNotContain(tree, l => l.Contains("/TrainingCanvas/ErrorInfo shown=true", StringComparison.Ordinal));
            ExamStepChecks.AssertInView(tree, $"/Steps/{step.Right}", $"step {i + 1}");
        }
    }

    public static bool IsAnswerGreen(byte r, byte g, byte b) => g > 150 && r < 110 && b < 110;
}
