using com.vorn.common.config;
using com.vorn.commons.controller;
using com.vorn.commons.controller.m1.pad;
using com.vorn.commons.view;
using com.vorn.commons.view.m1.pad;
using com.vorn.common.network;
using Engine.Animation;
using Engine.UI;

namespace App.Tests.Training.Module7;

/// <summary>Module 7's own Learn screen on the tablet, and the phone, where the hand-over changes nothing.</summary>
public sealed class Module7ScreenTests
{
    [Fact]
    public void The_first_step_start_plays_the_camera_clip_then_shows_the_step_with_every_part_found_by_path()
    {
        using var run = LearnRun.Start(pad: true);
        run.StartModule7();
        var model = run.ViewModel();

        Assert.IsType<PadM1R1ViewModel>(model);
        Assert.Equal("Home", model.HomeBtnTF?.Name);
        Assert.Same(run.Harness.Find("ModelDetail/Description/Scroll View/Viewport/DescriptionText"), model.DescriptionScrollViewTextTF);
        Assert.Same(run.Harness.Find(Module7Run.Counter), model.ProgressBarProgressTxtTF);
        Assert.Same(run.Harness.Find("ModelDetail/CompleteState/LearnComplete/lc_Browse all modules"), model.CslcBrowseAllModulesBtnTF);
        Assert.Equal(Module7Run.Steps, model.RouteStepsName);
        Assert.Equal(["Wire"], model.RailWayGobs.Select(r => r?.Name));
        Assert.Equal("Wire", model.StepRailwayDic["Step2_1"]);
        Assert.Contains("m7r1_step1_1", model.AniCameraDic.Keys);
        Assert.Equal("WireStart", Assert.Single(model.CollisionStarts)?.Name);
        Assert.Equal("NarrowingTarget", model.TragetOriginDic[model.CollisionStarts[0]!].Name);
        Assert.NotNull(model.CurrLearnItem);
        Assert.Null(model.CurrExamItem);
        Assert.NotNull(run.Model!.GetComponent<PadM1R1Controller>());

        // The clip plays first, the step shows when it has played; the buttons answer all along.
        Assert.Equal("M7R1_Step1_1", run.Animator.CurrentState?.Name);
        Assert.Equal("", run.ShownStepOf());
        Assert.True(run.Responds(Module7Run.Home));
        Assert.Equal("Step  01/04", run.Harness.Text(Module7Run.Counter));
        Assert.StartsWith("The wire enters through the sheath", run.Harness.Text(Module7Run.Description));
        Assert.Equal("Enter the common femoral artery", run.Harness.Text(Module7Run.StepListBtn + "/Title"));
        Assert.False(run.Shown(Module7Run.Previous));
        Assert.True(run.Shown(Module7Run.Next));
        Assert.False(run.Harness.FindIncludingHidden("ModelDetail/TrainingCanvas")!.ActiveSelf, "the Learn screen of the other modules is put away");
        Assert.Same(model.RailWayGobs[0], model.CurrModelAniTF);

        run.Harness.Step(model.AniCameraDic["m7r1_step1_1"] + 0.1);
        Assert.Equal("Step1_1", run.ShownStepOf());
    }

    [Fact]
    public void Without_a_record_the_guide_page_opens_once_and_is_held_by_the_screen_link_and_a_read_tutorial_opens_none()
    {
        using (var run = LearnRun.Start(pad: true, tutorialRead: false))
        {
            run.StartModule7();
            run.Harness.Step(0.1);
            var page = Assert.Single(run.Harness.FindIncludingHidden("ModelDetail")!.Transform.Children, c => c.GameObject.Name == "ShowLearnGuidePage");
            Assert.Same(page.GameObject, com.vorn.ipad.medicaltraining.LearnExamUtil.Instance!.ShowLearnGuidePage);
        }
        using (var run = LearnRun.Start(pad: true))
        {
            ConfigManager.Instance!.LoginInfo[LearnRun.Me].isReadLearnTutorial = true;
            run.StartModule7();
            run.Harness.Step(0.1);
            Assert.Null(run.Harness.FindIncludingHidden(Module7Run.GuidePage));

            // The menu's show button with its toggle off shows the page without changing what was read.
            var faces = MenuButtonFaces(run);
            run.Harness.Click(Module7Run.Menu);
            Assert.True(run.Shown(Module7Run.MenuItem));
            run.Harness.Step(0.5);
            Assert.Equal(faces, MenuButtonFaces(run));
            Assert.False(run.Harness.Require(Module7Run.MenuItem + "/Toggle").GetComponent<Toggle>()!.IsOn);
            run.Harness.Click(Module7Run.MenuItem + "/ShowGuidePageBtn");
            run.Harness.Step(0.1);
            Assert.False(run.Shown(Module7Run.MenuItem));
            Assert.NotNull(run.Harness.FindIncludingHidden(Module7Run.GuidePage));
            Assert.True(ConfigManager.Instance!.LoginInfo[LearnRun.Me].isReadLearnTutorial);
        }
    }

    // The menu button has a face of its own: opening the menu swaps no picture on it.
    private static string?[] MenuButtonFaces(LearnRun run)
        => [.. new[] { Module7Run.Menu[..^5], Module7Run.Menu }.Select(p => run.Harness.Require(p).GetComponent<Image>()?.Sprite?.Name)];

    public static TheoryData<string, int, bool, bool[]> ListRows() => new()
    {
        // record, route step index, finished, which entries respond; the first step, shown, is reached in the run
        { "none", 0, false, [true, false, false, false] },
        { "finished", 4, true, [true, true, true, true] },
        { "at Step3_1", 2, false, [true, true, true, false] },
        { "index at the total", 4, false, [true, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(ListRows))]
    public void The_step_list_greys_the_steps_reached_neither_by_the_record_nor_in_the_run(string record, int index, bool finished, bool[] responding)
    {
        var learn = record == "none" ? "" : Module7Run.File(Module7Run.Record("Step1_1", index, finished));
        using var run = LearnRun.Start(pad: true, learn);
        run.StartModule7();
        run.Harness.Step(3);

        run.Harness.Click(Module7Run.StepListBtn);
        Assert.True(run.Shown(Module7Run.StepList));
        var entries = run.Harness.Require(Module7Run.Entries).Transform.Children.ToList();
        Assert.Equal(Module7Run.Steps, entries.Select(e => e.GameObject.Name));
        Assert.Equal(responding, entries.Select(e => e.GetComponent<Button>()!.Interactable));
        foreach (var (entry, usable) in entries.Zip(responding))
            Assert.Equal(usable, entry.GetChild(0).GetComponent<Text>()!.Color != com.vorn.training.StepListPanel.GreyedText);

        run.Harness.Click(Module7Run.StepListBtn);
        Assert.False(run.Shown(Module7Run.StepList));
    }

    [Fact]
    public void A_later_step_start_and_a_jump_leave_every_button_responding_and_the_last_step_offers_the_exam()
    {
        using var run = LearnRun.Start(pad: true, Module7Run.File(Module7Run.Record("Step3_1", 2, finished: true)));
        run.StartModule7();
        Assert.Equal("Step3_1", run.ShownStepOf());
        Assert.False(run.Responds(Module7Run.Home), "the start holds the buttons while it moves to the step");
        run.Harness.Step(0.15);
        Assert.True(run.Responds(Module7Run.Home) && run.Responds(Module7Run.Next) && run.Responds(Module7Run.StepListBtn));
        Assert.Equal("Step  03/04", run.Harness.Text(Module7Run.Counter));

        run.Harness.Click(Module7Run.StepListBtn);
        run.Harness.Click(Module7Run.Entries + "/StepEnd_1");
        Assert.False(run.Responds(Module7Run.Home));
        Assert.True(run.Shown(Module7Run.StepList), "the list stays a moment with the choice marked");
        run.Harness.Step(0.15);
        Assert.False(run.Shown(Module7Run.StepList));
        Assert.Equal("StepEnd_1", run.ShownStepOf());
        Assert.Equal("Step  04/04", run.Harness.Text(Module7Run.Counter));
        Assert.True(run.Responds(Module7Run.Home) && run.Responds(Module7Run.StepListBtn));
        Assert.True(run.Shown(Module7Run.Complete));
        Assert.True(run.Shown(Module7Run.Previous));
        Assert.False(run.Shown(Module7Run.Next));

        // A jump back puts the step's drag item where it started.
        var model = run.ViewModel();
        var wire = model.CollisionStarts[0]!;
        var start = model.InitPositionDic["WireStart"];
        wire.Transform.LocalPosition = start + new System.Numerics.Vector3(1, 0, 0);
        run.Harness.Click(Module7Run.StepListBtn);
        run.Harness.Click(Module7Run.Entries + "/Step2_1");
        run.Harness.Step(0.15);
        Assert.Equal(start, wire.Transform.LocalPosition);
        Assert.True(run.Responds(Module7Run.Home));
    }

    [Fact]
    public void Next_and_previous_walk_the_route_with_its_clips_and_write_no_learn_record()
    {
        using var run = LearnRun.Start(pad: true);
        run.StartModule7();
        var model = run.ViewModel();
        var learnText = run.Harness.ReadFile("LearnConfig/LearnConfig");
        run.Harness.Step(model.AniCameraDic["m7r1_step1_1"] + 0.1);
        Assert.Equal("Step1_1", run.ShownStepOf());
        Assert.Null(run.Record(7));

        // Next: the wire's clip of the step left and the camera's into the next step together, under the next
        // step's counter; the pressed button shows greyed and nothing answers until the step has arrived.
        run.Harness.Click(Module7Run.Next);
        var next = run.Harness.Require(Module7Run.Next[..^5]).GetComponent<Button>()!;
        Assert.False(next.Interactable, "the pressed Next does not show that its move runs");
        Assert.NotEqual(Engine.Rendering.Color.White, run.Harness.Require(Module7Run.Next).GetComponent<Image>()!.TintColor);
        Assert.False(run.Responds(Module7Run.Home));
        Assert.Equal("", run.ShownStepOf());
        Assert.Equal("M7R1_Step1_1", model.CurrModelAni!.CurrentState?.Name);
        Assert.Equal("M7R1_Step2_1", run.Animator.CurrentState?.Name);
        Assert.Equal("Step  02/04", run.Harness.Text(Module7Run.Counter));
        Assert.True(run.Harness.RunUntil(() => run.Responds(Module7Run.Next), 10), "the move into step 2 never ended");
        Assert.True(next.Interactable);
        Assert.Equal("Step2_1", run.ShownStepOf());
        Assert.Equal("Step  02/04", run.Harness.Text(Module7Run.Counter));
        Assert.Equal("Cross the narrowing", run.Harness.Text(Module7Run.StepListBtn + "/Title"));
        Assert.StartsWith("Bring the wire down", run.Harness.Text(Module7Run.Description));
        Assert.True(run.Shown(Module7Run.Previous));
        // Module 7 keeps no learn record: the file stays as it was, and the step list opens the steps reached
        // in this run by the screen's record in memory.
        Assert.Equal(learnText, run.Harness.ReadFile("LearnConfig/LearnConfig"));
        run.Harness.Click(Module7Run.StepListBtn);
        var entries = run.Harness.Require(Module7Run.Entries).Transform.Children.ToList();
        Assert.Equal([true, true, false, false], entries.Select(e => e.GetComponent<Button>()!.Interactable));
        run.Harness.Click(Module7Run.StepListBtn);

        // Previous goes back with the clips run backwards.
        run.Harness.Click(Module7Run.Previous);
        Assert.True(run.Harness.RunUntil(() => run.Responds(Module7Run.Next) && run.ShownStepOf() == "Step1_1", 10), "Previous did not reach step 1");
        Assert.Equal("Step  01/04", run.Harness.Text(Module7Run.Counter));

        // On to the last step: its own text with the completion panel, and still nothing written.
        foreach (var (step, counter) in new[] { ("Step2_1", "02"), ("Step3_1", "03"), ("StepEnd_1", "04") })
        {
            run.Harness.Click(Module7Run.Next);
            Assert.True(run.Harness.RunUntil(() => run.ShownStepOf() == step && run.Responds(Module7Run.Home), 10), $"Next did not reach {step}");
            Assert.Equal($"Step  {counter}/04", run.Harness.Text(Module7Run.Counter));
        }
        Assert.StartsWith("The narrowing is open", run.Harness.Text(Module7Run.Description));
        Assert.True(run.Shown(Module7Run.Complete));
        Assert.False(run.Shown(Module7Run.Next));
        // The step list opens in the panel's place: the panel gives way and comes back when the list closes.
        run.Harness.Click(Module7Run.StepListBtn);
        Assert.True(run.Shown(Module7Run.StepList));
        Assert.False(run.Shown(Module7Run.Complete));
        Assert.Equal("4. Route complete", run.Harness.Text(Module7Run.Entries + "/StepEnd_1/Text"));
        Assert.True(run.Harness.Require(Module7Run.Entries + "/StepEnd_1").GetComponent<Image>()!.Enabled, "the current step is not marked");
        run.Harness.Click(Module7Run.StepListBtn);
        Assert.True(run.Shown(Module7Run.Complete));
        Assert.Equal(learnText, run.Harness.ReadFile("LearnConfig/LearnConfig"));

        // Back from the completion: the panel goes with the last step.
        run.Harness.Click(Module7Run.Previous);
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOf() == "Step3_1" && run.Responds(Module7Run.Home), 10));
        Assert.False(run.Shown(Module7Run.Complete));
    }

    /// <summary>
    /// Without a stored record, the steps reached in the run open in the step list: after Next, Next and
    /// Previous the first three entries respond and the last is greyed and takes no press; a
    /// reached entry brings its step. Nothing is written.
    /// </summary>
    [Fact]
    public void The_step_list_opens_the_steps_reached_in_the_run_and_jumps_to_one()
    {
        using var run = LearnRun.Start(pad: true);
        run.StartModule7();
        var h = run.Harness;
        var learnText = h.ReadFile("LearnConfig/LearnConfig");
        Assert.True(h.RunUntil(() => run.ShownStepOf() == "Step1_1" && run.Responds(Module7Run.Next), 10), "the first step did not answer");
        foreach (var (press, step) in new[] { (Module7Run.Next, "Step2_1"), (Module7Run.Next, "Step3_1"), (Module7Run.Previous, "Step2_1") })
        {
            h.Click(press);
            Assert.True(h.RunUntil(() => run.ShownStepOf() == step && run.Responds(Module7Run.Home), 10), $"the move to {step} never ended");
        }

        h.Click(Module7Run.StepListBtn);
        var entries = h.Require(Module7Run.Entries).Transform.Children.ToList();
        Assert.Equal(Module7Run.Steps, entries.Select(e => e.GameObject.Name));
        Assert.Equal([true, true, true, false], entries.Select(e => e.GetComponent<Button>()!.Interactable));
        Assert.Equal([false, true, false, false], entries.Select(e => e.GetComponent<Image>()!.Enabled));
        var texts = entries.Select(e => e.GetChild(0).GetComponent<Text>()!.Color).ToList();
        Assert.All(texts[..3], c => Assert.NotEqual(com.vorn.training.StepListPanel.GreyedText, c));
        Assert.Equal(com.vorn.training.StepListPanel.GreyedText, texts[3]);

        // The step not reached takes no press: the list stays on the same step.
        h.Click(Module7Run.Entries + "/StepEnd_1");
        h.Step(0.3);
        Assert.True(run.Shown(Module7Run.StepList));
        Assert.Equal("Step2_1", run.ShownStepOf());
        Assert.Equal("Step  02/04", h.Text(Module7Run.Counter));

        // A step reached comes back by its entry, with its counter and text.
        h.Click(Module7Run.Entries + "/Step3_1");
        Assert.True(h.RunUntil(() => !run.Shown(Module7Run.StepList) && run.ShownStepOf() == "Step3_1" && run.Responds(Module7Run.Home), 10),
            "the jump to Step3_1 never ended");
        Assert.Equal("Step  03/04", h.Text(Module7Run.Counter));
        Assert.True(run.Shown(Module7Run.Next));
        Assert.Equal(learnText, h.ReadFile("LearnConfig/LearnConfig"));
    }

    /// <summary>
    /// A stored record is read for the resume point and never written: walking past it to the completion step
    /// leaves the file as it was, and the reached step's numbers stand in the screen's record in memory only.
    /// </summary>
    [Fact]
    public void A_walk_past_the_stored_step_leaves_the_stored_record_as_it_was()
    {
        // Uploaded already, so the upload chain has nothing of it to send and rewrite.
        var item = Module7Run.Record("Step2_1", 1);
        (item.db_learn_id, item.isUpload) = (12, true);
        using var run = LearnRun.Start(pad: true, Module7Run.File(item));
        run.StartModule7();
        var learnText = run.Harness.ReadFile("LearnConfig/LearnConfig");
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOf() == "Step2_1" && run.Responds(Module7Run.Next), 10), "the start did not reach the stored step");

        foreach (var step in new[] { "Step3_1", "StepEnd_1" })
        {
            run.Harness.Click(Module7Run.Next);
            Assert.True(run.Harness.RunUntil(() => run.ShownStepOf() == step && run.Responds(Module7Run.Home), 10), $"Next did not reach {step}");
        }
        Assert.True(run.Shown(Module7Run.Complete));
        Assert.Equal(learnText, run.Harness.ReadFile("LearnConfig/LearnConfig"));
        var record = run.Record(7)!;
        Assert.Equal(("Step2_1", 1, false), (record.learnStepName, record.routeStepIndex, record.isfinished));
        Assert.Equal((4, 4), (run.ViewModel().CurrLearnItem!.learnStepIndex, run.ViewModel().CurrLearnItem!.totalStepCount));
    }

    [Fact]
    public void A_record_naming_no_step_of_the_model_starts_at_the_first_step()
    {
        using var run = LearnRun.Start(pad: true, Module7Run.File(Module7Run.Record("Step9_9", 2)));
        run.StartModule7();
        Assert.Equal("M7R1_Step1_1", run.Animator.CurrentState?.Name);
        run.Harness.Step(3);
        Assert.Equal("Step1_1", run.ShownStepOf());
        Assert.Equal("Step  01/04", run.Harness.Text(Module7Run.Counter));
        Assert.True(run.Responds(Module7Run.Home));
    }

    [Fact]
    public void Take_exam_starts_module_7_again_in_exam_at_its_first_step_with_no_guide_page()
    {
        using var run = LearnRun.Start(pad: true, Module7Run.File(Module7Run.Record("StepEnd_1", 3, finished: true)));
        run.StartModule7();
        run.Harness.Step(0.2);
        var learnModel = run.Model!;
        Assert.True(run.Shown(Module7Run.Complete));

        run.Harness.Click(Module7Run.Complete + "/lc_TakeExam");
        Assert.True(run.Harness.RunUntil(() => run.Model is { } m && m != learnModel && m.GetComponent<ViewModel>()?.ModelParams is not null, 600),
            "the exam of module 7 was not started");
        run.Harness.Step(0.2);

        Assert.False(learnModel.IsAlive);
        var exam = run.ViewModel();
        Assert.False(exam.ModelParams!.IsLearn);
        Assert.NotNull(exam.CurrExamItem);
        Assert.Equal("Step1_1", exam.CurrStepTF?.Name);
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOf() == "Step1_1", 5), "the exam's first step was not shown");
        Assert.Null(run.Harness.FindIncludingHidden(Module7Run.GuidePage));
        Assert.False(run.Shown(Module7Run.Complete));
        Assert.True(run.Responds(Module7Run.Home));
    }

    // The exam walks the route as Learn does: Next and Previous with their moves to the last step and back;
    // the learn record is Learn's and stays as it was, and Learn's completion panel is not the exam's end.
    [Fact]
    public void The_exam_of_module_7_is_walked_by_Next_and_Previous()
    {
        var stored = Module7Run.File(Module7Run.Record("StepEnd_1", 3, finished: true));
        using var run = LearnRun.Start(pad: true, stored);
        run.StartModule7(learn: false);
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOf() == "Step1_1" && run.Responds(Module7Run.Next), 10), "the exam's first step did not answer");
        Assert.False(run.Shown(Module7Run.Previous));
        var learnText = run.Harness.ReadFile("LearnConfig/LearnConfig");

        foreach (var step in Module7Run.Steps[1..])
        {
            run.Harness.Click(Module7Run.Next);
            Assert.True(run.Harness.RunUntil(() => run.ShownStepOf() == step && run.Responds(Module7Run.Home), 10), $"Next did not reach {step}");
            run.Harness.Step(0.2);
            Assert.Equal($"Step  0{Array.IndexOf(Module7Run.Steps, step) + 1}/04", run.Harness.Text(Module7Run.Counter));
        }
        Assert.False(run.Shown(Module7Run.Next));
        Assert.False(run.Shown(Module7Run.Complete));
        Assert.True(run.Responds(Module7Run.Previous) && run.Responds(Module7Run.Home));

        run.Harness.Click(Module7Run.Previous);
        Assert.True(run.Harness.RunUntil(() => run.ShownStepOf() == "Step3_1" && run.Responds(Module7Run.Home), 10), "Previous did not reach Step3_1");
        Assert.True(run.Shown(Module7Run.Next));
        Assert.Equal(learnText, run.Harness.ReadFile("LearnConfig/LearnConfig"));
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Browse all modules")]
    public void Home_and_browse_remove_the_model_ask_for_an_upload_and_show_the_main_screen_again(string way)
    {
        using var run = LearnRun.Start(pad: true, Module7Run.File(Module7Run.Record("StepEnd_1", 3, finished: true)));
        run.StartModule7();
        run.Harness.Step(0.2);
        run.Settle();
        var chains = DataBaseController.Instance!.ChainsEnded;

        run.Harness.Click(way == "Home" ? Module7Run.Home : Module7Run.Complete + "/lc_Browse all modules");
        run.Harness.Frame();

        Assert.Null(run.Model);
        Assert.False(run.Harness.IsShown("ModelDetail"));
        Assert.True(run.Harness.IsShown("ModuleContent"));
        Assert.True(run.Harness.RunUntil(() => DataBaseController.Instance!.ChainsEnded > chains, 5), "leaving asked for no upload");

        // The Learn screen of the other modules comes back as it was, the module-7 parts are put away.
        run.StartLearn();
        Assert.True(run.Harness.FindIncludingHidden("ModelDetail/TrainingCanvas")!.ActiveSelf);
        Assert.False(run.Harness.FindIncludingHidden("ModelDetail/Home")!.ActiveSelf);
    }

    [Fact]
    public void On_the_phone_module_7_is_not_offered_and_the_user_stays_on_its_detail()
    {
        using var run = LearnRun.Start(pad: false);
        // Module 7's card lies at the list's end under the menu bar; its marker on the body map opens the detail.
        run.Harness.Click("HumanMask/Human/id7");
        run.Settle();
        run.Harness.Click(run.Learn);
        run.Harness.Step(0.5);

        // The phone's view model would take the model and drive nothing, with no way back: no model is loaded.
        Assert.Null(run.Model);
        Assert.False(run.Harness.IsShown("ModelDetail"));
        Assert.Equal("Learn of this module is not available.", run.Harness.Text("MainScreen/MessageDialog/MessageDialog/Content"));
    }

    // The route names no exam steps: its exam walks by Next and ends on a page that says there is nothing to
    // score, with the way on to the other modules; going back puts the page away.
    [Fact]
    public void The_exam_walked_to_its_last_step_says_it_is_a_walk_through_and_leads_on_to_the_modules()
    {
        using var run = LearnRun.Start(pad: true);
        run.StartModule7(learn: false);
        var h = run.Harness;
        const string page = "ModelDetail/CompleteState/ExamWalkThrough";
        foreach (var step in Module7Run.Steps.SkipLast(1))
        {
            Assert.True(h.RunUntil(() => run.ShownStepOf() == step && run.Responds(Module7Run.Next), 30), $"the exam never stood at {step}");
            Assert.False(run.Shown(page));
            h.Click(Module7Run.Next);
        }
        Assert.True(h.RunUntil(() => run.ShownStepOf() == "StepEnd_1" && run.Shown(page), 30), "the exam's end said nothing");
        Assert.Contains("walk-through", h.Text(page + "/Message"));
        Assert.Contains("nothing to score", h.Text(page + "/Message"));
        Assert.False(run.Shown(Module7Run.Complete), "the exam ends on Learn's panel");

        h.Click(Module7Run.Previous);
        Assert.True(h.RunUntil(() => run.ShownStepOf() == "Step3_1", 30));
        Assert.False(run.Shown(page), "the end page stays over the step gone back to");
        Assert.True(h.RunUntil(() => run.Responds(Module7Run.Next), 30));
        h.Click(Module7Run.Next);
        Assert.True(h.RunUntil(() => run.Shown(page), 30));

        h.Click(page + "/ewt_Browse all modules");
        h.Step(0.5);
        Assert.False(run.Model is { IsAlive: true }, "the exam's screen stays");
        Assert.True(h.IsShown("ModuleContent/id7"), "the module list is not shown");
    }
}
