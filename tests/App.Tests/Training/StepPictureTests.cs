using System.Numerics;
using App.Tests.Training.Module7;
using com.vorn.training;
using Engine.Media;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace App.Tests.Training;

/// <summary>
/// Each step's picture read against its text on the packaged content, in Learn on both layouts: the device or
/// body part the step names is shown once the step has settled, it lies inside the model's part of the screen
/// and not under a bar, and what the text says is gone is gone.
/// </summary>
public sealed class StepPictureTests
{
    private const string Radial = "ModelDetail/Model/Transradial Access/";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closure_step_4_shows_the_band_inflated_on_the_puncture_and_no_sheath(bool pad)
    {
        using var run = StartRadial(pad, route: 4);
        run.Harness.TapWorld(Radial + "Steps/Step1_1/Click1_1");
        SettleOn(run, "Step7_1");
        // "The compression band goes round the wrist over the sheath."
        Assert.True(Drawn(run, Radial + "Band/Strap"), "step 2 shows no band");
        Assert.True(Drawn(run, Radial + "Band/Sheath"), "step 2 shows no sheath for the band to go over");
        run.Press(run.Next);
        Assert.Equal("Step8_1", run.ShownStep);
        run.Press(run.Next);
        Assert.Equal("Step9_1", run.ShownStep);

        // "The sheath is out; the band presses on the puncture."
        Assert.True(Drawn(run, Radial + "Band/Strap/Balloon"), "step 4 shows no band");
        InView(run, Radial + "Band/Strap/Balloon");
        Assert.True(run.Harness.Require(Radial + "Band/Strap/Balloon").Transform.LocalScale.Y > 0.9f, "the band's bladder is not filled");
        Assert.False(Drawn(run, Radial + "Band/Sheath"), "the sheath is still shown under the band");
        Assert.False(Drawn(run, Radial + "Sheath/Body"), "the sheath is still shown");
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 2)]
    public void Before_access_no_device_lies_at_the_wrist(bool pad, int route)
    {
        using var run = StartRadial(pad, route);
        // "Feel the radial pulse ... and tap the pulse point": nothing is in the artery yet.
        var drawn = new[] { "Sheath", "Wire", "Band" }.SelectMany(r => run.Harness.Require(Radial + r).GetComponentsInChildren<MeshRenderer>())
            .Where(m => m.GameObject.ActiveInHierarchy).Select(m => m.GameObject.Name).ToList();
        Assert.True(drawn.Count == 0, $"step 1 of route {route} shows {string.Join(", ", drawn)}");
    }

    [Theory]
    [InlineData(true, 2, "Sheath/Body/Dilator/DilatorHub")]
    [InlineData(false, 2, "Sheath/Body/Dilator/DilatorHub")]
    [InlineData(true, 3, "Wire/PlacedSheath/TorqueDevice/Grip")]
    [InlineData(false, 3, "Wire/PlacedSheath/TorqueDevice/Grip")]
    public void The_device_step_3_names_is_at_the_hub_in_view(bool pad, int route, string device)
    {
        using var run = StartRadial(pad, route);
        run.Harness.TapWorld(Radial + "Steps/Step1_1/Click1_1");
        SettleOn(run, route == 2 ? "Step2_1" : "Step6_1");
        run.Press(run.Next);
        Assert.Equal("Step5_1", run.ShownStep);
        Assert.True(Drawn(run, Radial + device), $"route {route}'s step 3 does not show {device}");
        InView(run, Radial + device);
        // Close on the hub: the device is a thumb's size, not a speck, and the hub's ring stands whole in the view.
        var view = ScreenRect(run.Harness.Require("TrainingCanvas/ModelView"));
        var device3 = ScreenPoints(run, Radial + device);
        var across = Vector2.Distance(device3.Aggregate(Vector2.Min), device3.Aggregate(Vector2.Max));
        Assert.True(across > view.Height / 8, $"route {route}'s {device} is {across:0} px across in a view {view.Height:0} px high");
        var ring = ScreenPoints(run, Radial + "Steps/Step5_1/Click5_1/Ring");
        Assert.All(ring, p => Assert.True(view.Contains(p), $"the hub's ring reaches {p}, outside the model's view {view}"));
    }

    // The hub's click sounds as the view comes to the hub, before the step's text is up: the text tells of it as
    // heard, and of what is there to tap, so no one waits for a click that came already. Route 2's dilator lies
    // locked in the hub from the step before and the tap only confirms it; route 3's torque device waits behind
    // the hub until the tap slides it on.
    [Theory]
    [InlineData(true, 2, "The dilator has clicked into the sheath hub.", "Sheath/Body/Dilator/DilatorHub", false)]
    [InlineData(false, 2, "The dilator has clicked into the sheath hub.", "Sheath/Body/Dilator/DilatorHub", false)]
    [InlineData(true, 3, "Tap the hub to lock it on.", "Wire/PlacedSheath/TorqueDevice", true)]
    [InlineData(false, 3, "Tap the hub to lock it on.", "Wire/PlacedSheath/TorqueDevice", true)]
    public void The_hub_step_tells_of_its_click_as_heard_and_of_what_its_tap_does(bool pad, int route, string says, string device, bool tapMovesIt)
    {
        using var run = StartRadial(pad, route);
        var audio = (RecordingAudioBackend)MediaServices.Audio(run.Harness.Runtime);
        run.Harness.TapWorld(Radial + "Steps/Step1_1/Click1_1");
        SettleOn(run, route == 2 ? "Step2_1" : "Step6_1");
        Assert.DoesNotContain(audio.Played, p => p.ClipName == StepSounds.SnapSound);

        run.Harness.Click(run.Next);
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOrNone == "Step5_1", 20), "the hub's step never came");
        var text = run.Harness.Text(run.Description);
        Assert.Single(audio.Played, p => p.ClipName == StepSounds.SnapSound);
        Assert.DoesNotContain("listen", text, StringComparison.OrdinalIgnoreCase);
        Assert.Contains(says, text);
        SettleOn(run, "Step5_1");

        var before = run.Harness.Require(Radial + device).Transform.LocalPosition;
        run.Harness.TapWorld(Radial + "Steps/Step5_1/Click5_1");
        SettleOn(run, "Step12_1");
        var after = run.Harness.Require(Radial + device).Transform.LocalPosition;
        Assert.True((Vector3.Distance(before, after) > 0.1f) == tapMovesIt,
            $"route {route}'s {device} went from {before} to {after} with the tap");
        // No second click comes with the tap: the one sound is the one heard as the step opened.
        Assert.Single(audio.Played, p => p.ClipName == StepSounds.SnapSound);
    }

    // "Press Next to advance the exchange wire": a 0.025" wire, drawn at its true calibre, is seen as a
    // line a person can follow, not a hair, along a good stretch of the model's view.
    [Theory]
    [InlineData(true, 3.5f)]
    [InlineData(false, 2.5f)]
    public void The_wire_step_shows_the_wire_wide_enough_to_follow(bool pad, float fewestPixels)
    {
        using var run = StartRadial(pad, route: 3);
        run.Harness.TapWorld(Radial + "Steps/Step1_1/Click1_1");
        SettleOn(run, "Step6_1");
        var view = ScreenRect(run.Harness.Require("TrainingCanvas/ModelView"));
        var stretch = WideStretch(run, Radial + "Wire", view, fewestPixels);
        Assert.True(stretch > view.Width / 4, $"the wire is {fewestPixels} px wide or more along only {stretch:0} px of a view {view.Width:0} px wide");
    }

    /// <summary>How far across the view the shown pieces of a wire's body are drawn at least so many pixels wide.</summary>
    private static float WideStretch(LearnRun run, string wire, Rect view, float fewestPixels)
    {
        var camera = ModelCamera(run);
        var seen = new List<Vector2>();
        foreach (var segment in run.Harness.Require(wire).GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.GameObject.ActiveInHierarchy && r.GameObject.Name.StartsWith("Segment", StringComparison.Ordinal)))
        {
            var world = segment.Transform.LocalToWorldMatrix;
            var points = segment.Mesh!.Vertices.Select(v => Vector3.Transform(v, world)).ToArray();
            var normals = segment.Mesh.Normals.Select(n => Vector3.Normalize(Vector3.TransformNormal(n, world))).ToArray();
            // The wire's radius: half the way across to the nearest point of the tube that faces the other way.
            var radius = Enumerable.Range(1, points.Length - 1).Where(i => Vector3.Dot(normals[0], normals[i]) < -0.95f)
                .Min(i => Vector3.Distance(points[0], points[i])) / 2;
            for (var i = 0; i < points.Length; i++)
            {
                var centre = points[i] - normals[i] * radius;
                var at = camera.WorldToScreenPoint(centre);
                var edge = camera.WorldToScreenPoint(centre + camera.Transform.Right * radius);
                var on = new Vector2(at.X, at.Y);
                if (at.Z > 0 && view.Contains(on) && 2 * Vector2.Distance(on, new Vector2(edge.X, edge.Y)) >= fewestPixels) seen.Add(on);
            }
        }
        return seen.Count == 0 ? 0 : Vector2.Distance(seen.Aggregate(Vector2.Min), seen.Aggregate(Vector2.Max));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Module_5_rolls_the_handle_with_the_handle_and_the_tip_in_view(bool pad)
    {
        using var run = LearnRun.Start(pad);
        run.StartLearn(5);
        for (var i = 0; i < 2; i++) run.Press(run.Next);
        Assert.Equal("Step3_1", run.ShownStep);
        const string device = "ModelDetail/Model/Catheter Control/Parts/Device/";
        // "Roll the whole handle half a turn": its end cap and the tip it swings are both seen.
        InView(run, device + "Handle/EndCap");
        InView(run, device + "Handle/Knob/Dial");
        InView(run, device + "TipPivot/TipBend/Band");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Module_6_brings_the_hands_close_together_before_the_right_hand_goes_back(bool pad)
    {
        using var run = LearnRun.Start(pad);
        if (!pad)
        {
            // Module 6 stands low in the phone's list: scrolled into reach first.
            for (var i = 0; i < 10; i++) { run.Harness.Wheel("ModuleList", -3); run.Harness.Frame(); }
            run.Harness.Step(0.3);
        }
        run.StartLearn(6);
        const string device = "ModelDetail/Model/Catheter Grip/Parts/Device/";
        float Apart() => Vector3.Distance(run.Harness.Require(device + "RightHand").Transform.Position, run.Harness.Require(device + "LeftHand").Transform.Position);
        var held = Apart();
        for (var i = 0; i < 2; i++) run.Press(run.Next);
        Assert.Equal("Step3_1", run.ShownStep);

        // "The hands have come close together": well under half as far apart as when first held.
        Assert.True(Apart() < held * 0.5f, $"the hands are {Apart():0.00} apart, {held:0.00} when first held");
        // The hands themselves: their forearms and sleeves run on out of the picture.
        InView(run, device + "RightHand/Hand");
        InView(run, device + "LeftHand/Hand");
        InView(run, device + "Sheath/Valve");
        // The right hand's tap target is on the right hand where it now is.
        Assert.True(Vector3.Distance(run.Harness.Require(device + "RightHand").Transform.Position,
            run.Harness.FindIncludingHidden("ModelDetail/Model/Catheter Grip/Steps/Step3_1/Click3_RightHand")!.Transform.Position) < 0.15f);
    }

    [Fact]
    public void Module_7_shows_the_wire_down_to_the_narrowing_and_frames_the_leg()
    {
        using var run = LearnRun.Start(pad: true);
        run.StartModule7();
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOf() == "Step1_1" && run.Responds(Module7Run.Next), 20), "module 7's first step never settled");
        run.Harness.Step(3);
        const string model = "ModelDetail/Model/Femoral Artery/";
        FramedAcross(run, model);
        // The wire has a body from the sheath, not a tip alone.
        Assert.True(Enumerable.Range(1, 16).Count(i => Drawn(run, model + $"Wire/Segment{i:00}")) >= 6, "the wire shows no body");

        run.Harness.Click(Module7Run.Next);
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOf() == "Step2_1" && run.Responds(Module7Run.Next), 20), "the second step never settled");
        run.Harness.Step(1);
        // "Bring the wire down to the narrowing": its tip and the narrowing are both in the picture.
        InView(run, model + "Wire/Tip");
        InView(run, model + "Parts/Narrowing");
        FramedAcross(run, model);
    }

    // Module 7's texts name the arteries, the sheath and the wire: each step shows the labels of the arteries its
    // text names whole in the model's view, under no bar (and the last under no completion card), the first the
    // sheath the wire enters by, and the wire is drawn wide enough to follow where the first two steps follow it.
    [Fact]
    public void Module_7_shows_what_each_steps_text_names()
    {
        using var run = LearnRun.Start(pad: true);
        run.StartModule7();
        var h = run.Harness;
        const string model = "ModelDetail/Model/Femoral Artery/";
        var named = new (string Step, string[] Labels)[]
        {
            ("Step1_1", ["common_femoral", "deep_femoral", "superficial_femoral"]),
            ("Step2_1", ["narrowing"]),
            ("Step3_1", ["narrowing"]),
            ("StepEnd_1", ["narrowing", "popliteal"]),
        };
        var view = ScreenRect(h.Require("ModelDetail/Description/ModelView"));
        foreach (var (step, labels) in named)
        {
            if (step != "Step1_1") h.Click(Module7Run.Next);
            Assert.True(h.RunUntil(() => run.ShownStepOf() == step && run.Responds(Module7Run.Home), 20), $"{step} never settled");
            h.Step(3);
            var description = h.Text(Module7Run.Description);
            foreach (var label in labels)
            {
                Assert.Contains(label.Replace('_', ' '), description, StringComparison.OrdinalIgnoreCase);
                WholeInView(run, model + $"Labels/Label_{label}/Face", step == "StepEnd_1" ? ["ModelDetail/CompleteState/LearnComplete"] : []);
            }
            if (step == "Step1_1")
            {
                Assert.Contains("sheath", description, StringComparison.Ordinal);
                WholeInView(run, model + "Sheath", []);
            }
            if (step is "Step1_1" or "Step2_1")
            {
                var stretch = WideStretch(run, model + "Wire", view, 5f);
                Assert.True(stretch > view.Height / 3, $"{step}: the wire is 5 px wide or more along only {stretch:0} px of a view {view.Height:0} px high");
            }
        }
    }

    /// <summary>Every point of the part's shown surfaces lies inside module 7's model view, under none of its bars nor the panels named.</summary>
    private static void WholeInView(LearnRun run, string path, string[] panels)
    {
        Assert.True(run.Harness.Require(path).ActiveInHierarchy, $"{path} is not shown");
        var view = ScreenRect(run.Harness.Require("ModelDetail/Description/ModelView"));
        var points = ScreenPoints(run, path);
        Assert.NotEmpty(points);
        foreach (var p in points) Assert.True(view.Contains(p), $"{path} reaches {p}, outside the model's view {view}");
        foreach (var cover in new[] { "ModelDetail/ProgressBar/TopBar", "ModelDetail/ProgressBar/BottomBar" }.Concat(panels))
            if (run.Harness.Find(cover) is { } shown)
                Assert.True(points.All(p => !ScreenRect(shown).Contains(p)), $"{path} lies under {cover}");
    }

    // ---- the walk ----

    private static LearnRun StartRadial(bool pad, int route)
    {
        var run = LearnRun.Start(pad);
        run.OpenDetail(4);
        if (route != 1) run.Harness.Click($"RouteNames/{route}");
        run.Harness.Step(0.5);
        run.Harness.Click(run.Learn);
        Assert.True(run.Harness.RunUntil(() => run.Model is not null && run.Harness.IsShown(run.Home) && run.Unlocked, 600), "Learn did not open on module 4");
        run.Settle();
        SettleOn(run, "Step1_1");
        return run;
    }

    private static void SettleOn(LearnRun run, string step)
    {
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOrNone == step && run.Unlocked, 20), $"{step} never settled");
        run.Harness.Step(0.5);
    }

    // ---- reading the picture ----

    private static bool Drawn(LearnRun run, string path) => run.Harness.FindIncludingHidden(path)?.ActiveInHierarchy == true;

    private static Camera ModelCamera(LearnRun run) => run.Model!.Transform.Find("Model_Camera")!.GetComponent<Camera>()!;

    /// <summary>The part's middle is on the screen inside the model's view and under none of the bars round it.</summary>
    private static void InView(LearnRun run, string path)
    {
        var part = run.Harness.FindIncludingHidden(path) ?? throw new Xunit.Sdk.XunitException($"no {path}");
        Assert.True(part.ActiveInHierarchy, $"{path} is not shown");
        var at3 = ModelCamera(run).WorldToScreenPoint(Middle(part));
        var at = new Vector2(at3.X, at3.Y);
        Assert.True(at3.Z > 0, $"{path} is behind the camera");
        // Module 7's screen has a model view and bars of its own.
        var module7 = path.StartsWith("ModelDetail/Model/Femoral Artery/", StringComparison.Ordinal);
        var view = run.Harness.Require(module7 ? "ModelDetail/Description/ModelView" : "TrainingCanvas/ModelView");
        Assert.True(ScreenRect(view).Contains(at), $"{path} at {at} lies outside the model's view {ScreenRect(view)}");
        string[] bars = module7 ? ["ModelDetail/ProgressBar/TopBar", "ModelDetail/ProgressBar/BottomBar"]
            : ["TrainingCanvas/TopBar", "TrainingCanvas/BottomBar", "TrainingCanvas/SidePanel"];
        foreach (var bar in bars)
            if (run.Harness.Find(bar) is { } shown)
                Assert.False(ScreenRect(shown).Contains(at), $"{path} at {at} lies under {bar}");
    }

    /// <summary>Where the part's shown surfaces' points fall on the screen.</summary>
    private static List<Vector2> ScreenPoints(LearnRun run, string path)
    {
        var camera = ModelCamera(run);
        return [.. run.Harness.Require(path).GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.GameObject.ActiveInHierarchy && r.Mesh is not null)
            .SelectMany(r => r.Mesh!.Vertices.Select(v => camera.WorldToScreenPoint(Vector3.Transform(v, r.Transform.LocalToWorldMatrix))))
            .Where(p => p.Z > 0).Select(p => new Vector2(p.X, p.Y))];
    }

    private static Rect ScreenRect(GameObject ui) => RectTransformUtility.GetScreenRect((RectTransform)ui.Transform);

    private static Vector3 Middle(GameObject part)
    {
        var renderers = part.GetComponentsInChildren<MeshRenderer>().Where(r => r.Mesh is { Vertices.Count: > 0 }).ToList();
        if (renderers.Count == 0) return part.Transform.Position;
        var points = renderers.SelectMany(r => r.Mesh!.Vertices.Select(v => Vector3.Transform(v, r.Transform.LocalToWorldMatrix))).ToList();
        return (points.Aggregate(Vector3.Min) + points.Aggregate(Vector3.Max)) / 2;
    }

    /// <summary>
    /// The model's surfaces seen across the picture (their points within its height) are centred in it: as much
    /// of the model left of the middle as right of it, within a tenth of the width.
    /// </summary>
    private static void FramedAcross(LearnRun run, string model)
    {
        var camera = ModelCamera(run);
        var xs = run.Harness.Require(model.TrimEnd('/')).GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.GameObject.ActiveInHierarchy && r.Mesh is not null)
            .SelectMany(r => r.Mesh!.Vertices.Select(v => camera.WorldToViewportPoint(Vector3.Transform(v, r.Transform.LocalToWorldMatrix))))
            .Where(p => p.Z > 0 && p.Y is > 0 and < 1)
            .Select(p => Math.Clamp(p.X, 0f, 1f)).ToList();
        Assert.NotEmpty(xs);
        var middle = (xs.Min() + xs.Max()) / 2;
        Assert.True(Math.Abs(middle - 0.5f) < 0.1f, $"the model spans {xs.Min():0.00}..{xs.Max():0.00} of the view's width");
    }
}
