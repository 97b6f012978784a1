using com.vorn.common.training;
using Engine.Animation;
using Engine.Media;
using Engine.Scenes;

namespace App.Tests.Training;

/// <summary>
/// Learn on a small module-4 model through the real hand-over, on the fake clock: the device's railway
/// clip, then the camera's clip, then the next step's device pose; Previous with its fixed pauses; taps on
/// the model and drags onto targets as a person gives them.
/// </summary>
public sealed class TransradialMoveTests
{
    internal sealed class M4 : IDisposable
    {
        private readonly TransradialFixture fixture;

        public M4(bool pad, string learn = "", bool railwayForEveryStep = true, Func<com.vorn.common.dataclass.DataClass.ModelConfig, com.vorn.common.dataclass.DataClass.ModelConfig>? change = null)
        {
            fixture = TransradialFixture.Create(change, railwayForEveryStep);
            Run = LearnRun.Start(pad, learn, content: fixture.Root);
        }

        public LearnRun Run { get; }
        public Engine.Hosting.Harness H => Run.Harness;
        public GameObject Model => Run.Model!;
        public Animator Camera => Model.GetComponent<Animator>()!;
        public Animator Railway(string name) => Model.Transform.Find(name)!.GetComponent<Animator>()!;
        public string StepPath(string step, string mark) => $"ModelDetail/Model/{TransradialFixture.ModelName}/Steps/{step}/{mark}";
        public string Shown => Run.ShownStepOrNone;

        public void Start()
        {
            Run.StartLearn(4);
            Assert.True(H.RunUntil(() => Shown != "", 10), "the first step was never shown");
            H.Step(0.2);
        }

        /// <summary>Presses Next <paramref name="times"/> times, each move to its end, and checks <paramref name="step"/> is shown.</summary>
        public void PressNext(int times, string? step = null)
        {
            for (var i = 0; i < times; i++) Run.Press(Run.Next);
            if (step != null) Assert.Equal(step, Shown);
        }

        /// <summary>A Learn started on the first step and taken on by Next <paramref name="nexts"/> times.</summary>
        public static M4 Started(bool pad, int nexts = 0, string? step = null)
        {
            var m4 = new M4(pad);
            try
            {
                m4.Start();
                m4.PressNext(nexts, step);
                return m4;
            }
            catch
            {
                m4.Dispose();
                throw;
            }
        }

        /// <summary>Option <paramref name="n"/> of the pulse check's multiple choice.</summary>
        public string PulseOption(int n) => StepPath("Step15_1", "Click15_" + n);

        /// <summary>Runs until the move has ended and the buttons answer again.</summary>
        public void Settle(double limit = 30)
        {
            Assert.True(H.RunUntil(() => Run.Unlocked, limit), "the move never ended");
            H.Step(0.2);
        }

        public void Dispose()
        {
            Run.Dispose();
            fixture.Dispose();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_the_step_target_plays_the_railway_clip_then_the_camera_clip_then_sets_the_next_device(bool pad)
    {
        using var m4 = M4.Started(pad, step: "Step1_1");
        Assert.Equal("M4R1_Step1_1", m4.Camera.CurrentState!.Name);
        Assert.True(m4.Model.Transform.Find("Sheath")!.GameObject.ActiveSelf);
        Assert.False(m4.Model.Transform.Find("Wire")!.GameObject.ActiveSelf);

        m4.H.TapWorld(m4.StepPath("Step1_1", "Click1_1"));
        // The device of the step being left moves first; the camera waits for it.
        Assert.False(m4.Run.Unlocked);
        Assert.Equal("", m4.Shown);
        m4.H.Step(0.1);
        Assert.Equal(("M4R1_Step1_1", 1f), (m4.Railway("Sheath").CurrentState!.Name, m4.Railway("Sheath").GetFloat("Speed")));
        Assert.Equal("M4R1_Step1_1", m4.Camera.CurrentState!.Name);
        m4.H.Step(TransradialFixture.RailwayClip - 0.2);
        Assert.Equal("M4R1_Step1_1", m4.Camera.CurrentState!.Name);
        m4.H.Step(0.2);
        Assert.Equal("M4R1_Step3_1", m4.Camera.CurrentState!.Name);
        Assert.Equal("", m4.Shown);
        m4.H.Step(TransradialFixture.CameraClip);
        // Arrived: the new step's device stands at the start of its clip, the step is shown, the buttons answer.
        Assert.Equal("Step3_1", m4.Shown);
        Assert.Equal(("M4R1_Step3_1", -1f), (m4.Railway("Sheath").CurrentState!.Name, m4.Railway("Sheath").GetFloat("Speed")));
        m4.Settle();
        // Step 2 of the route shares the group "Access" with step 1: the counter names the group's place.
        Assert.Equal("Step  01/06", m4.H.Text(m4.Run.Counter));
        Assert.Equal(1, m4.Run.Record(4)!.routeStepIndex);

        // The step's tip: the button is offered, and shows its picture when pressed.
        var tip = pad ? "TrainingCanvas/BottomBar/Tip" : "TrainingCanvas/Tip";
        Assert.True(m4.H.IsShown(tip));
        Assert.False(m4.H.IsShown(tip + "/m5_tip_dial"));
        m4.H.Click(tip);
        Assert.True(m4.H.IsShown(tip + "/m5_tip_dial"));
        // The tip's box leaves the progress bar and the counter to be read.
        Engine.Rendering.Rect RectOf(string path) => Engine.UI.RectTransformUtility.GetScreenRect((Engine.UI.RectTransform)m4.H.Require(path).Transform);
        var box = RectOf(tip + "/m5_tip_dial");
        Assert.False(box.Overlaps(RectOf(m4.Run.Bar)), $"the tip {box} covers the progress bar {RectOf(m4.Run.Bar)}");
        Assert.False(box.Overlaps(RectOf(m4.Run.Counter)), "the tip covers the counter");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_onto_the_target_steps_on_and_a_drop_on_the_error_collider_does_nothing_in_Learn(bool pad)
    {
        using var m4 = M4.Started(pad);
        m4.H.TapWorld(m4.StepPath("Step1_1", "Click1_1"));
        m4.Settle();
        Assert.Equal("Step3_1", m4.Shown);
        var item = m4.StepPath("Step3_1", "Start3_1");
        var start = m4.H.Require(item).Transform.LocalPosition;

        // Onto the wrong-drop area: no move, the item comes back and stays armed.
        m4.H.Drag(item, m4.StepPath("Step3_1", "errorCollider3_1"), steps: 16);
        m4.H.Step(0.5);
        Assert.True(m4.Run.Unlocked);
        Assert.Equal("Step3_1", m4.Shown);
        Assert.Equal(start, m4.H.Require(item).Transform.LocalPosition);
        Assert.True(m4.H.Require(item).GetComponent<CollisionController>()!.isTriggerEnter);

        // Onto its target: one move on.
        m4.H.Drag(item, m4.StepPath("Step3_1", "target3_1"), steps: 16);
        Assert.False(m4.Run.Unlocked);
        m4.Settle();
        Assert.Equal("Step5_1", m4.Shown);
        Assert.Equal("M4R1_Step5_1", m4.Camera.CurrentState!.Name);
        Assert.Equal(2, m4.Run.Record(4)!.routeStepIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Previous_runs_the_clips_back_with_one_second_after_each(bool pad)
    {
        using var m4 = M4.Started(pad, 2, "Step5_1");

        m4.H.Click(m4.Run.Previous);
        Assert.Equal(("M4R1_Step5_1", -1f), (m4.Camera.CurrentState!.Name, m4.Camera.GetFloat("Speed")));
        Assert.Equal("", m4.Shown);
        m4.H.Step(0.95);
        Assert.Equal("", m4.Shown);
        m4.H.Step(0.1);
        Assert.Equal("Step3_1", m4.Shown);
        Assert.Equal(("M4R1_Step3_1", -1f), (m4.Railway("Sheath").CurrentState!.Name, m4.Railway("Sheath").GetFloat("Speed")));
        Assert.False(m4.Run.Unlocked);
        m4.H.Step(0.95);
        Assert.False(m4.Run.Unlocked);
        m4.H.Step(0.3);
        Assert.True(m4.Run.Unlocked);
        // Steps 1 to 3 share the group "Access": the counter names the group's place.
        Assert.Equal("Step  01/06", m4.H.Text(m4.Run.Counter));
    }

    // A look-around whose own name holds "Step" returns and unlocks on both layouts alike.
    [Theory]
    [InlineData(true, "ClickLook")]
    [InlineData(false, "ClickLook")]
    [InlineData(true, "StepLook")]
    [InlineData(false, "StepLook")]
    public void A_tapped_look_around_plays_its_clip_and_comes_back_to_the_step(bool pad, string look)
    {
        using var m4 = M4.Started(pad);
        m4.H.TapWorld($"ModelDetail/Model/{TransradialFixture.ModelName}/Anatomy/{look}");
        Assert.Equal("M4R1_" + look, m4.Camera.CurrentState!.Name);
        Assert.False(m4.Run.Unlocked);
        m4.H.Step(2.9);
        Assert.Equal("M4R1_" + look, m4.Camera.CurrentState!.Name);
        Assert.False(m4.Run.Unlocked);
        m4.H.Step(0.2);
        // Back from the step after: its camera clip runs backward, then the step's own device.
        Assert.Equal(("M4R1_Step3_1", -1f), (m4.Camera.CurrentState!.Name, m4.Camera.GetFloat("Speed")));
        m4.H.Step(1.0);
        Assert.Equal("Step1_1", m4.Shown);
        Assert.False(m4.Run.Unlocked);
        m4.Settle(3);
        Assert.Equal("Step1_1", m4.Shown);
        Assert.Equal("Step  01/06", m4.H.Text(m4.Run.Counter));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_multiple_choice_takes_two_options_and_refuses_the_barred_pair(bool pad)
    {
        using var m4 = M4.Started(pad, 3, "Step15_1");

        m4.H.TapWorld(m4.PulseOption(2));
        m4.H.Step(0.1);
        m4.H.TapWorld(m4.PulseOption(2));
        m4.H.Step(0.1);
        m4.H.TapWorld(m4.PulseOption(3));
        m4.H.Step(0.5);
        Assert.Equal("Step15_1", m4.Shown);
        Assert.Equal(["Click15_2"], com.vorn.common.UtilTool.Instance!.Ops!);
        Assert.True(m4.Run.Unlocked);
        Assert.Equal(new Engine.Rendering.Color(0, 1, 0, 1), m4.H.Require(m4.PulseOption(2)).GetComponent<Engine.Rendering.MeshRenderer>()!.Material!.Color);

        m4.H.TapWorld(m4.PulseOption(1));
        m4.Settle();
        Assert.Equal("Step4_1", m4.Shown);
        Assert.Empty(com.vorn.common.UtilTool.Instance!.Ops!);
        Assert.Equal(new Engine.Rendering.Color(0, 0, 0, 1), m4.H.FindIncludingHidden(m4.PulseOption(2))!.GetComponent<Engine.Rendering.MeshRenderer>()!.Material!.Color);
    }

    // A pop-up shown over the model takes the press on it: the look-around beneath it does not turn as well.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_on_a_pop_up_over_the_model_is_no_tap_on_the_part_beneath_it(bool pad)
    {
        using var m4 = M4.Started(pad);
        var look = $"ModelDetail/Model/{TransradialFixture.ModelName}/Anatomy/ClickLook";
        var at = m4.H.ScreenPointOf(look);
        var before = m4.Camera.CurrentState!.Name;
        var popUp = m4.H.FindIncludingHidden("ModelDetail/TrainingCanvas/PopUpBox")!;
        popUp.SetActive(true);
        // Spread over the whole view, so it lies over the hand wherever the layout frames it.
        var rect = (Engine.UI.RectTransform)popUp.Transform;
        (rect.AnchorMin, rect.AnchorMax, rect.AnchoredPosition, rect.SizeDelta) = (System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        m4.H.Step(0.1);
        Assert.True(Engine.UI.EventSystem.Current.RaycastUI(at).Object?.Transform.IsChildOf(popUp.Transform), "the pop-up does not lie over the hand");

        m4.H.PressAt(at);
        m4.H.Step(0.5);
        Assert.Equal(before, m4.Camera.CurrentState!.Name);

        popUp.SetActive(false);
        m4.H.PressAt(at);
        Assert.Equal("M4R1_ClickLook", m4.Camera.CurrentState!.Name);
    }

    // The hand's look-around lies beside the wrist's option: a tap that lands on the hand looks round and is no
    // choice, so the wrist tapped after it still completes the pair.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_on_the_hand_during_the_pulse_check_looks_round_and_the_wrist_still_counts(bool pad)
    {
        using var m4 = M4.Started(pad, 3, "Step15_1");

        m4.H.TapWorld(m4.PulseOption(2));
        m4.H.Step(0.2);
        m4.H.TapWorld($"ModelDetail/Model/{TransradialFixture.ModelName}/Anatomy/ClickLook");
        Assert.Equal("M4R1_ClickLook", m4.Camera.CurrentState!.Name);
        m4.Settle();
        m4.H.Step(com.vorn.training.TransradialChoreography.ReturnPause);
        Assert.Equal("Step15_1", m4.Shown);
        Assert.Equal(["Click15_2"], com.vorn.common.UtilTool.Instance!.Ops!);

        m4.H.TapWorld(m4.PulseOption(1));
        m4.Settle();
        Assert.Equal("Step4_1", m4.Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_skip_panel_of_route_1_starts_route_2_whose_step_5_pops_up_and_snaps(bool pad)
    {
        using var m4 = new M4(pad);
        ((RecordingAudioBackend)MediaServices.Audio(m4.H.Runtime)).Register(com.vorn.training.StepSounds.SnapSound, 0.4f);
        m4.Start();
        m4.PressNext(4, "Step4_1");
        // Route 1 passes its Step5_1 without the snap and without a pop-up.
        Assert.DoesNotContain(((RecordingAudioBackend)MediaServices.Audio(m4.H.Runtime)).Played, p => p.ClipName == com.vorn.training.StepSounds.SnapSound);
        // The step before the skip's asks nothing; at the skip's own step, the completion, it is asked before the completion panel.
        Assert.False(m4.H.IsShown("TrainingCanvas/SkipPopup/SkipPanel"));
        m4.Run.Press(m4.Run.Next);
        Assert.Equal("StepEnd_1", m4.Shown);
        Assert.False(m4.H.IsShown(LearnRun.Complete));
        Assert.True(m4.H.IsShown("TrainingCanvas/SkipPopup/SkipPanel"));
        Assert.Equal("Go on with the sheath route?", m4.H.Text("TrainingCanvas/SkipPopup/SkipPanel/Content"));

        m4.H.Click("TrainingCanvas/SkipPopup/SkipPanel/Yes");
        Assert.True(m4.H.RunUntil(() => RouteOf(pad) == 2 && m4.Run.Unlocked && m4.Run.ShownStepOrNone == "Step1_1", 30),
            "route 2 did not start");
        Assert.True(m4.H.IsShown(m4.Run.Next));
        Assert.False(m4.H.IsShown("TrainingCanvas/SkipPopup/SkipPanel"));

        var audio = (RecordingAudioBackend)MediaServices.Audio(m4.H.Runtime);
        m4.Run.Press(m4.Run.Next);
        Assert.DoesNotContain(audio.Played, p => p.ClipName == com.vorn.training.StepSounds.SnapSound);
        m4.Run.Press(m4.Run.Next);
        Assert.Equal("Step5_1", m4.Shown);
        Assert.Single(audio.Played, p => p.ClipName == com.vorn.training.StepSounds.SnapSound && !p.Looped);
        // The pop-up tells of the step's move: it comes once the step is done, not on arriving at it.
        Assert.False(m4.H.IsShown("TrainingCanvas/PopUpBox"), "the pop-up tells of the click before it was made");
        // It comes with the move the step's Next plays, and goes with the step once the next one arrives.
        m4.H.Click(m4.Run.Next);
        m4.H.Step(0.1);
        Assert.True(m4.H.IsShown("TrainingCanvas/PopUpBox"));
        Assert.Equal("The hub clicks home.", m4.H.Text("TrainingCanvas/PopUpBox/Description"));
        Assert.True(m4.H.RunUntil(() => m4.Run.Unlocked, 30), "the move on from Step5_1 never ended");
        Assert.NotEqual("Step5_1", m4.Shown);
        Assert.False(m4.H.IsShown("TrainingCanvas/PopUpBox"));
    }

    // The skip is asked at the step its record names, once that step is reached, and nowhere else.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_skip_is_offered_at_the_step_it_names(bool pad)
    {
        using var m4 = new M4(pad, change: model =>
        {
            model.routes[0].skipPanel.stepName = "Step5_1";
            return model;
        });
        m4.Start();
        const string Skip = "TrainingCanvas/SkipPopup/SkipPanel";
        m4.PressNext(1, "Step3_1");
        Assert.False(m4.H.IsShown(Skip));
        m4.PressNext(1, "Step5_1");
        Assert.True(m4.H.IsShown(Skip));
        Assert.Equal("Go on with the sheath route?", m4.H.Text(Skip + "/Content"));
        m4.H.Click(Skip + "/No");
        m4.PressNext(1, "Step15_1");
        Assert.False(m4.H.IsShown(Skip));
    }

    // Declined, the skip gives way to the completion panel; gone back from there, the step before asks nothing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_declined_skip_gives_way_to_the_completion_panel(bool pad)
    {
        using var m4 = M4.Started(pad, 5, "StepEnd_1");
        Assert.True(m4.H.IsShown("TrainingCanvas/SkipPopup/SkipPanel"));
        Assert.False(m4.H.IsShown(LearnRun.Complete));

        m4.H.Click("TrainingCanvas/SkipPopup/SkipPanel/No");
        Assert.False(m4.H.IsShown("TrainingCanvas/SkipPopup/SkipPanel"));
        Assert.True(m4.H.IsShown(LearnRun.Complete));
        Assert.Equal(1, RouteOf(pad));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gone_back_from_the_skip_the_step_before_asks_nothing(bool pad)
    {
        using var m4 = M4.Started(pad, 5);
        Assert.True(m4.H.IsShown("TrainingCanvas/SkipPopup/SkipPanel"));
        m4.Run.Press(m4.Run.Previous);
        Assert.Equal("Step4_1", m4.Shown);
        Assert.False(m4.H.IsShown("TrainingCanvas/SkipPopup/SkipPanel"));
        Assert.False(m4.H.IsShown(LearnRun.Complete));
    }

    private static int? RouteOf(bool pad)
        => pad ? com.vorn.ipad.medicaltraining.ModelController.Instance?.RouteId : com.vorn.training.ModelController.Instance?.RouteId;

    // Without its device's clip, or without a device named for it at all, Step3_1 is left by the camera clip alone.
    [Theory]
    [InlineData(true, "no clip")]
    [InlineData(false, "no clip")]
    [InlineData(true, "no railway object")]
    [InlineData(false, "no railway object")]
    public void A_step_whose_device_has_no_clip_goes_on_with_the_camera_clip(bool pad, string missing)
    {
        using var m4 = missing == "no clip"
            ? new M4(pad, railwayForEveryStep: false)
            : new M4(pad, change: m =>
            {
                foreach (var route in m.routes) route.referenceEvent.referenceItems.RemoveAll(i => i.name == "Step3_1");
                return m;
            });
        m4.Start();
        m4.PressNext(1, "Step3_1");
        m4.H.Click(m4.Run.Next);
        m4.H.Step(0.1);
        Assert.Equal("M4R1_Step5_1", m4.Camera.CurrentState!.Name);
        m4.Settle(TransradialFixture.CameraClip + 1);
        Assert.Equal("Step5_1", m4.Shown);
    }
}
