using System.Text;
using App.Tests.Support;
using Engine.Rendering;
using static App.Tests.Window.CarotidWindow;

namespace App.Tests.Window;

/// <summary>
/// Module 2's exam walked as a quick person walks it, the same way in every route: each step acted on the moment
/// it is ready (a tap target once the move into its step has settled, an operation button once it looks ready),
/// and where the step offers a wrong choice, that first: the anticoagulation answered the wrong way before the
/// neuro check, the stent's slider pulled back to its start before it is pushed to the end, a wrong place on the
/// model where the step's model has one. Each step is pictured as it stands ready, each wrong choice with its
/// answer and each right action with its green; the walk ends on the result page.
/// </summary>
internal static class CarotidExamWalk
{
    private const string Home = "TrainingCanvas/TopBar/Home";
    private const string ErrorInfo = "TrainingCanvas/ErrorInfo";
    private const string Reply = Dialogs + "MessageDialogOK/OK";

    /// <summary>What a person does on a step: tap a part of the model, answer the operations, press the syringe or drag the slider.</summary>
    public abstract record Move;

    public sealed record Tap(string Target) : Move;

    /// <summary>The anticoagulation question (its right answer given or withheld) and the neuro check.</summary>
    public sealed record Operations(bool GiveAnticoagulation) : Move;

    public sealed record Syringe : Move;

    public sealed record Slide : Move;

    /// <summary>Every step of module 2's routes, by name; a walk takes them in the order the route's configuration lists.</summary>
    public static readonly IReadOnlyDictionary<string, Move> Moves = new Dictionary<string, Move>
    {
        ["Step2_1"] = new Tap("Click2_1"),
        ["Step9_2"] = new Operations(GiveAnticoagulation: true),
        ["Step10_1"] = new Syringe(),
        ["Step11_1"] = new Tap("Click11_1"),
        ["Step12_1"] = new Tap("Click12_1"),
        ["Step53_1"] = new Slide(),
        ["Step34_1"] = new Operations(GiveAnticoagulation: false),
        ["Step62_1"] = new Tap("Click62_1"),
        ["Step63_1"] = new Syringe(),
        ["Step64_1"] = new Tap("Click64_1"),
        ["Step66_1"] = new Tap("Click66_1"),
        ["Step40_1"] = new Operations(GiveAnticoagulation: false),
        ["Step50_1"] = new Syringe(),
        ["Step52_1"] = new Tap("Click52_1"),
        ["Step54_1"] = new Slide(),
        ["Step56_1"] = new Tap("Click56_1"),
    };

    /// <summary>The reply to either wrong answer of the anticoagulation question.</summary>
    public const string WrongActReply = "The ACT should measure > 300 seconds prior to insertion of the TARNIVEX™ RX EPD.";

    public static string StepPath(string step, string? part = null) => $"\"Steps/{step}{(part is null ? "" : "/" + part)}\"";

    public static string HandleOf(string step) => StepPath(step, "Slider/Handle Slide Area/Handle");

    /// <summary>What a step's arrival is seen by: its tap target or its slider, else the step itself.</summary>
    public static string ArrivalOf(string step) => Moves[step] switch
    {
        Tap tap => StepPath(step, tap.Target),
        Slide => StepPath(step, "Slider"),
        _ => StepPath(step),
    };

    /// <summary>The judged steps of a route in a layout: all but the completion step.</summary>
    public static List<string> JudgedSteps(Layout layout, int route) => [.. PackagedContent.RouteSteps(ConfigFile(layout), 2, route).SkipLast(1)];

    public static string ConfigFile(Layout layout) => layout.Width == 1366 ? "ModelConfig_ipad" : "ModelConfig";

    /// <summary>The wrong place on the model a tap step's model offers, if any.</summary>
    private static string? WrongPlace(Layout layout, int route, string step) => ExamStepChecks.WrongChoices(2, route, layout.Width == 1366, step).FirstOrDefault();

    /// <summary>The steps the walk tries a wrong choice on, with the suffix the stored answer gives the wrong action.</summary>
    public static Dictionary<string, string> WrongTried(Layout layout, int route) => JudgedSteps(layout, route)
        .Select(s => (Step: s, Suffix: Moves[s] switch
        {
            Operations => com.vorn.training.ExamAnswers.WrongTap,
            Slide => com.vorn.training.ExamAnswers.WrongDrag,
            Tap when WrongPlace(layout, route, s) is not null => com.vorn.training.ExamAnswers.WrongTap,
            _ => null,
        }))
        .Where(p => p.Suffix is not null).ToDictionary(p => p.Step, p => p.Suffix!);

    /// <summary>
    /// The walk's script from the first step (the tutorial closed) to the result page. <paramref name="before"/>
    /// and <paramref name="after"/> add a route's own lines to a step: once it is ready and pictured, and once its
    /// right action is pictured.
    /// </summary>
    public static string Script(Layout layout, int route, Func<string, string> shot,
        IReadOnlyDictionary<string, string>? before = null, IReadOnlyDictionary<string, string>? after = null)
    {
        string Picture(string name) => $"screenshot \"{shot(name + ".png")}\"\ndump \"{shot(name + ".tree")}\"\n";
        var text = new StringBuilder();
        var steps = JudgedSteps(layout, route);
        for (var i = 0; i < steps.Count; i++)
        {
            var (step, index) = (steps[i], i + 1);
            // The target may show a little before the move into its step has settled: the walk acts once the
            // move lets go of the buttons (an operation once its own button does), under load many seconds on.
            text.Append($"until {ArrivalOf(step)} 90\n").Append(Moves[step] switch
            {
                Syringe => $"untilready {Ops}SyringeBtn 90\n",
                Operations => $"untilready {Ops}ActBtn 90\n",
                _ => $"untilready {Home} 90\n",
            }).Append(Picture($"{index}"));
            if (before?.GetValueOrDefault(step) is { } own) text.Append(own);
            text.Append(Moves[step] switch
            {
                Tap tap => (WrongPlace(layout, route, step) is { } wrong
                    ? $"tap {StepPath(step, wrong)}\nuntil {ErrorInfo} 15\n" + Picture($"{index}-wrong")
                    : "") + $"tap {StepPath(step, tap.Target)}\n" + Picture($"{index}-right"),
                Syringe => $"click {Ops}SyringeBtn\n" + Picture($"{index}-right"),
                // Pulled past the track's start (the top bar lies left of it in both layouts), as a finger pulls it
                // all the way back; then pushed past its end.
                Slide => $"drag {HandleOf(step)} {Home}\nuntil {ErrorInfo} 15\n" + Picture($"{index}-wrong")
                    + $"drag {HandleOf(step)} {StepPath(step, "Slider/End")}\n" + Picture($"{index}-right"),
                Operations o => $"""
                    click {Ops}ActBtn
                    untilready {Dialogs}MessageDialogYESNO/{(o.GiveAnticoagulation ? "NO" : "YES")} 15

                    """ + Picture($"{index}-question") + $"""
                    click {Dialogs}MessageDialogYESNO/{(o.GiveAnticoagulation ? "NO" : "YES")}
                    untilready {Reply} 15
                    dump "{shot($"{index}-reply.tree")}"
                    click {Reply}
                    untilready {Ops}BrainBtn 15
                    click {Ops}BrainBtn
                    untilready {Reply} 15
                    dump "{shot($"{index}-brain.tree")}"
                    click {Reply}

                    """ + Picture($"{index}-verdict"),
                _ => throw new InvalidOperationException(step),
            });
            if (after?.GetValueOrDefault(step) is { } later) text.Append(later);
        }
        return text.Append($"until ExamCompleteFail/ecf_scored 60\n").Append(Picture("end")).ToString();
    }

    /// <summary>
    /// Each step named by its counter once ready, with no hint of where to act; each wrong choice answered with
    /// the message, its red on what it was made with and the step kept; each right action green with no message;
    /// the result page scoring the steps tried wrong as failed, as the stored attempt has them step by step.
    /// </summary>
    public static void AssertWalk(Layout layout, int route, Func<string, string> shot, string dataFolder, ITestOutputHelper log)
    {
        (string[] Tree, Texture2D Shot) Moment(string name) => (File.ReadAllLines(shot(name + ".tree")), ScreenPixels.Load(shot(name + ".png"), layout.Width, layout.Height));
        var height = layout.Height;
        var steps = JudgedSteps(layout, route);
        var count = steps.Count + 1;
        foreach (var (step, i) in steps.Select((s, i) => (s, i)))
        {
            var index = i + 1;
            var (tree, picture) = Moment($"{index}");
            Assert.Contains($"/Steps/{step} shown=true", string.Join("\n", tree));
            Assert.Contains($"text=\"Step  {index:00}/{count:00}\"", ScreenPixels.Shown(tree, "/ProgressTxt"));
            Assert.DoesNotContain(tree, l => l.Contains($"/Steps/{step}/", StringComparison.Ordinal) && l.Contains("/Ring shown=true", StringComparison.Ordinal));
            switch (Moves[step])
            {
                case Tap tap:
                    var view = ScreenPixels.Box(ScreenPixels.Shown(tree, "/TrainingCanvas/ModelView"), height);
                    var cyan = ScreenPixels.Count(picture, view, IsHintCyan);
                    Assert.True(cyan < 20, $"step {index} shows where to tap: {cyan} cyan pixels");
                    if (WrongPlace(layout, route, step) is not null)
                    {
                        var (wrongTree, wrongShot) = Moment($"{index}-wrong");
                        ExamStepChecks.AssertWrongAnswered(wrongTree, wrongShot, height, step, $"step {index} wrong");
                    }
                    AssertGreen($"{index}-right", "/TrainingCanvas/ModelView", 150);
                    // The part the step names is where it can be tapped: in the model view, under no bar.
                    ExamStepChecks.AssertInView(Moment($"{index}-right").Tree, $"/Steps/{step}/{tap.Target}", $"step {index}");
                    break;
                case Syringe:
                    AssertGreen($"{index}-right", "/OperationsBtn/SyringeBtn", 40);
                    break;
                case Slide:
                    var (pulled, pulledShot) = Moment($"{index}-wrong");
                    ExamStepChecks.AssertWrongAnswered(pulled, pulledShot, height, step, $"step {index} pulled back", "/Handle Slide Area/Handle");
                    // The step waits for the slider pushed to its end: the message asks for it.
                    Assert.Contains("text=\"That is not right. Try again.\"", ScreenPixels.Shown(pulled, "/TrainingCanvas/ErrorInfo/Text"));
                    AssertGreen($"{index}-right", "/Handle Slide Area/Handle", 200);
                    break;
                case Operations:
                    // The question drawn over the model, the exam marking no right answer; the wrong answer's reply.
                    var (question, questionShot) = Moment($"{index}-question");
                    AssertQuestionDrawn(questionShot, question, height);
                    Assert.DoesNotContain(question, l => l.Contains("/MessageDialogYESNO/", StringComparison.Ordinal) && l.Contains("/Mark shown=true", StringComparison.Ordinal));
                    Assert.Contains($"text=\"{WrongActReply}\"", ScreenPixels.Shown(File.ReadAllLines(shot($"{index}-reply.tree")), "/MessageDialogOK/Content"));
                    Assert.Contains("text=\"Rapid neuro check complete. \"", ScreenPixels.Shown(File.ReadAllLines(shot($"{index}-brain.tree")), "/MessageDialogOK/Content"));
                    // The verdict once both are done, with the move on from the step: the message, telling no other
                    // try, the wrong answer's red on ACT, the check's green.
                    var (verdict, verdictShot) = Moment($"{index}-verdict");
                    ExamStepChecks.AssertWrongAnswered(verdict, verdictShot, height, null, $"step {index} verdict", "/OperationsBtn/ActBtn");
                    Assert.Contains("text=\"That is not right.\"", ScreenPixels.Shown(verdict, "/TrainingCanvas/ErrorInfo/Text"));
                    var green = ScreenPixels.Count(verdictShot, ScreenPixels.Box(ScreenPixels.Shown(verdict, "/OperationsBtn/BrainBtn"), height), IsAnswerGreen);
                    Assert.True(green > 40, $"step {index}: the neuro check is not drawn green ({green} pixels)");
                    break;
            }
        }

        var wrongTried = WrongTried(layout, route);
        ExamStepChecks.AssertStored(ExamStepChecks.StoredAnswers(dataFolder, 2, route), steps, wrongTried);
        var (page, result) = Moment("end");
        Assert.Contains($"text=\"{steps.Count - wrongTried.Count}/{steps.Count}\"", ScreenPixels.Shown(page, "/ExamCompleteFail/ecf_scored"));
        Assert.DoesNotContain(page, l => l.Contains("/ExamCompletePass shown=true", StringComparison.Ordinal));
        var score = ScreenPixels.Box(ScreenPixels.Shown(page, "/ExamCompleteFail/ecf_scored"), height);
        Assert.True(ScreenPixels.Count(result, score, ScreenPixels.Near(0xa1, 0x26, 0x26)) > 100, "the score is not drawn");
        foreach (var button in new[] { "ecf_Retake exam", "ecf_Review learning steps", "ecf_See full results", "ecf_Browse all modules" })
        {
            var box = ScreenPixels.Box(ScreenPixels.Shown(page, $"/ExamCompleteFail/{button}"), height);
            Assert.True(box.X0 >= 0 && box.Y0 >= 0 && box.X1 <= layout.Width && box.Y1 <= height, $"{button} is off the window");
            Assert.True(box.Y1 - box.Y0 >= 44, $"{button} is smaller than a finger");
        }

        // A right action's result, green in the box of the part it was made on, with no message.
        void AssertGreen(string moment, string part, int least)
        {
            var (tree, picture) = Moment(moment);
            var green = ScreenPixels.Count(picture, ScreenPixels.Box(ScreenPixels.Shown(tree, part), height), IsAnswerGreen);
            log.WriteLine($"{moment}: {green} green pixels in {part}");
            Assert.True(green > least, $"{moment}: the right action is not drawn green on {part} ({green} pixels)");
            Assert.DoesNotContain(tree, l => l.Contains("/TrainingCanvas/ErrorInfo shown=true", StringComparison.Ordinal));
        }
    }

    private static bool IsAnswerGreen(byte r, byte g, byte b) => g > 150 && r < 110 && b < 110;

    // Learn's cyan ring; the slider's cyan fill is on no tap step.
    private static bool IsHintCyan(byte r, byte g, byte b) => r < 110 && g > 200 && b > 200 && Math.Abs(g - b) < 25;
}
