using System.Numerics;

namespace App.Tests.Training.Module7;

/// <summary>
/// Module 7's route is walked by Next, and each move is the way from one step's picture to the next one's:
/// the counter and text of the step gone to come in the frame the picture starts to change (the camera's flight,
/// the wire's tip, the step's own parts such as the balloon), the picture changes at once rather than seconds
/// after the press, and once the step has arrived it stands still under its own texts. The same holds going back
/// with Previous.
/// </summary>
public sealed class Module7StepPictureTests
{
    private static readonly (string Press, string Counter, string Text)[] Walk =
    [
        ("Next", "Step  02/04", "Bring the wire down"),
        ("Next", "Step  03/04", "Run the balloon"),
        ("Previous", "Step  02/04", "Bring the wire down"),
        ("Next", "Step  03/04", "Run the balloon"),
        ("Next", "Step  04/04", "The narrowing is open"),
    ];

    [Fact]
    public void Each_steps_counter_and_text_come_with_its_picture_and_leave_with_it()
    {
        using var run = LearnRun.Start(pad: true);
        run.StartModule7();
        var h = run.Harness;
        Assert.True(h.RunUntil(() => run.ShownStepOf() == "Step1_1" && run.Responds(Module7Run.Next), 10), "the first step never came");
        h.Step(0.5);

        foreach (var (press, counter, text) in Walk)
        {
            var before = Picture(run);
            var left = h.Text(Module7Run.Counter);
            h.Click(press == "Next" ? Module7Run.Next : Module7Run.Previous);
            var pressedAt = h.Now;
            double? movedAt = null;
            while (!run.Responds(Module7Run.Home))
            {
                Assert.True(h.Now - pressedAt < 10, $"{press} from {left} never arrived");
                if (Moved(before, Picture(run)))
                {
                    movedAt ??= h.Now;
                    Assert.True(h.Text(Module7Run.Counter) == counter,
                        $"{press} from {left}: the picture moves {h.Now - pressedAt:0.00} s after the press while the counter still reads \"{h.Text(Module7Run.Counter)}\"");
                    Assert.StartsWith(text, h.Text(Module7Run.Description), StringComparison.Ordinal);
                }
                h.Frame();
            }
            Assert.True(movedAt is { } at && at - pressedAt <= 0.1, $"{press} from {left}: the picture did not start to move with the press");
            Assert.Equal(counter, h.Text(Module7Run.Counter));

            // Arrived: the step's picture stands under its texts.
            var arrived = Picture(run);
            h.Step(3);
            Assert.False(Moved(arrived, Picture(run)), $"the picture of {counter} moves on after its step has arrived");
            Assert.Equal(counter, h.Text(Module7Run.Counter));
        }
    }

    /// <summary>
    /// A step chosen from the step list shows what the walk by Next shows there once it has arrived: the camera
    /// over the step, the wire's tip where the route has it and the balloon out only on its step, whichever
    /// step the jump comes from.
    /// </summary>
    [Fact]
    public void A_step_chosen_from_the_list_shows_what_next_leaves_there()
    {
        var walked = new Dictionary<string, (Vector3 Camera, Vector3 Tip, bool Balloon)>();
        using (var walk = LearnRun.Start(pad: true))
        {
            walk.StartModule7();
            var h = walk.Harness;
            Assert.True(h.RunUntil(() => walk.ShownStepOf() == "Step1_1" && walk.Responds(Module7Run.Next), 10), "the first step never came");
            h.Step(3);
            walked["Step1_1"] = Picture(walk);
            foreach (var step in Module7Run.Steps.Skip(1))
            {
                h.Click(Module7Run.Next);
                Assert.True(h.RunUntil(() => walk.Responds(Module7Run.Home), 10), $"Next to {step} never arrived");
                h.Step(3);
                walked[step] = Picture(walk);
            }
        }

        using var run = LearnRun.Start(pad: true, Module7Run.File(Module7Run.Record("StepEnd_1", 4, finished: true)));
        run.StartModule7();
        Assert.True(run.Harness.RunUntil(() => run.Responds(Module7Run.Home), 10), "the screen never answered");
        foreach (var step in new[] { "Step3_1", "Step1_1", "StepEnd_1", "Step2_1", "Step3_1" })
        {
            run.Harness.Click(Module7Run.StepListBtn);
            run.Harness.Click($"{Module7Run.Entries}/{step}");
            Assert.True(run.Harness.RunUntil(() => run.Responds(Module7Run.Home), 10), $"the jump to {step} never arrived");
            run.Harness.Step(3);
            var (camera, tip, balloon) = Picture(run);
            Assert.True(Vector3.Distance(walked[step].Camera, camera) < 1e-2f, $"the camera after the jump to {step} stands at {camera}, Next leaves it at {walked[step].Camera}");
            Assert.True(Vector3.Distance(walked[step].Tip, tip) < 1e-2f, $"the wire's tip after the jump to {step} lies at {tip}, Next leaves it at {walked[step].Tip}");
            Assert.Equal(walked[step].Balloon, balloon);
        }
    }

    /// <summary>What the view shows of the route: where the camera stands, where the wire's tip lies and whether the balloon is out.</summary>
    private static (Vector3 Camera, Vector3 Tip, bool Balloon) Picture(LearnRun run)
    {
        var model = run.Model!.Transform;
        return (model.Find("Model_Camera")!.Position, model.Find("Wire/Tip")!.Position, model.Find("Steps/Step3_1/Balloon")!.GameObject.ActiveInHierarchy);
    }

    private static bool Moved((Vector3 Camera, Vector3 Tip, bool Balloon) a, (Vector3 Camera, Vector3 Tip, bool Balloon) b)
        => Vector3.Distance(a.Camera, b.Camera) > 1e-3f || Vector3.Distance(a.Tip, b.Tip) > 1e-3f || a.Balloon != b.Balloon;
}
