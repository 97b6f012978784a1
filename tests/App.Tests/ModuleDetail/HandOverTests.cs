/*
 * Checks what follows a start of Learn or Exam: the route's model is placed under
 * ModelDetail/Model, its probe hears one hand-over event, and the loading page gives way to the
 * detail. The start tests open a module in a DetailRun, call onLearnClicked and run frames until
 * the probe has heard something. The model comes from the route's bundle or, when
 * IsPrefabLoadModule is set, from a supplied template; a start that cannot load must end in a
 * message. The remaining tests cover the captions, bars and icons worked out from stored records.
 */
using App.Tests.MainScreen;
using App.Tests.Support;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Json;
using Engine.Platform;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.ModuleDetail;

/// <summary>Starting Learn and Exam on the packaged route models, and the refresh on the way back.</summary>
public sealed class HandOverTests
{
    private static readonly string Content = PackagedContent.Folder;

    /// <summary>
    /// Gives null until a model has been placed and carries a probe, so it can be polled while
    /// loading. Only the first child of ModelDetail/Model is looked at.
    /// </summary>
    internal static HandOverProbe? Probe(DetailRun run)
        => run.Harness.Find("ModelDetail/Model")?.Transform.Children.FirstOrDefault()?.GetComponent<HandOverProbe>();

    public static TheoryData<bool, int, int, string> Starts()
    {
        var catalogue = JsonRecords.FromJson<UIDataInfo>(File.ReadAllText(Path.Combine(Content, "Config", "TrainingInfoConfig")))!;
        var rows = new TheoryData<bool, int, int, string>();
        // The flag flips before each row and a route adds two rows, so Learn rows get true
        // (tablet) and Exam rows false (phone).
        var pad = false;
        foreach (var module in catalogue.data)
            for (var route = 1; route <= module.training.loadModel.routeDetailedInfos.Count; route++)
                foreach (var type in new[] { "Learn", "Exam" })
                    rows.Add(pad = !pad, module.id, route, type);
        // Review is neither of the two names above; the test expects the exam component for it, as
        // for any type but Learn.
        rows.Add(true, 4, 1, "Review");
        return rows;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void Learn_and_Exam_load_the_route_model_attach_their_component_and_hand_over_once(bool pad, int moduleId, int routeId, string type)
    {
        // Module 2 has unread alerts in the catalogue, which hold a start back behind the reading
        // gate, so it is passed as already read.
        using var run = DetailRun.Start(pad, readModules: [2]);
        run.Harness.Click($"HumanMask/Human/id{moduleId}");
        var module = run.Screen.Modules.Single(m => m.id == moduleId);
        run.Screen.onLearnClicked(module, type, routeId);
        Assert.True(run.Harness.IsShown("LoadingPage"));
        Assert.True(run.Harness.RunUntil(() => Probe(run) is { Calls.Count: > 0 }, 600), "the model was not handed over");
        // Running on a little after the first hand-over gives a second one time to show up, which
        // Assert.Single on Calls would then reject.
        run.Harness.Step(0.1);

        var model = Assert.Single(run.Harness.Require("ModelDetail/Model").Transform.Children).GameObject;
        // Title case follows the current culture: "abc model" becomes "Abc Model", while a word
        // all in capitals stays as it is.
        var expectedName = System.Globalization.CultureInfo.CurrentCulture.TextInfo.ToTitleCase(module.training.loadModel.moduleName);
        Assert.Equal(expectedName, model.Name);
        Assert.Equal(expectedName, run.Screen.CurrentModel);
        // The route's own bundle: its steps are the route's configuration.
        Assert.Equal(RouteSteps(pad ? "ModelConfig_ipad" : "ModelConfig", moduleId, routeId), model.Transform.Find("Steps")!.Children.Select(c => c.GameObject.Name));

        var probe = model.GetComponent<HandOverProbe>()!;
        var heard = Assert.Single(probe.Calls);
        // Module 7 is handed over by the event with a parameter object, and its probe has neither
        // the Learn nor the Exam interface, so the type is checked through IsLearn in the
        // parameters.
        if (moduleId == 7)
        {
            Assert.IsType<Module7Probe>(probe);
            Assert.Equal("loadNewModelComplete", heard.Event);
            Assert.Equal((7, routeId, module.devices[0].id, type == "Learn"), (heard.Params!.ModuleId, heard.Params.RouteId, heard.Params.DeviceId, heard.Params.IsLearn));
        }
        else
        {
            Assert.Equal(type == "Learn" ? typeof(LearnProbe) : typeof(ExamProbe), probe.GetType());
            Assert.True(probe is LearnProbe { IsLearn: true } or ExamProbe { IsExam: true });
            Assert.Equal(("loadModelComplete", moduleId, routeId), (heard.Event, heard.ModuleId, heard.RouteId));
        }
        Assert.Equal(expectedName, heard.Name);
        // The hand-over must come at least 0.01 s after the component was enabled and at most one
        // frame of 1/60 s beyond that, so between 0.01 and about 0.0267 s. The 1e-6 absorbs
        // rounding.
        Assert.InRange(heard.At - probe.AttachedAt, 0.01, 0.01 + 1.0 / 60 + 1e-6);
        Assert.False(run.Harness.IsShown("LoadingPage"));
        Assert.True(run.Harness.IsShown("ModelDetail"));
        Assert.False(run.Harness.Require(pad ? "Library" : "MainPanel").ActiveSelf);
        if (!pad) Assert.Equal(ScreenOrientation.LandscapeLeft, Screen.Orientation);
    }

    private static List<string> RouteSteps(string configFile, int moduleId, int routeId) => PackagedContent.RouteSteps(configFile, moduleId, routeId);

    [Theory]
    [InlineData(false, "Learn")]
    [InlineData(true, "Exam")]
    public void With_templates_set_the_route_s_template_is_copied_into_the_view_and_handed_over_once(bool pad, string type)
    {
        using var run = DetailRun.Start(pad);
        run.Harness.Click("HumanMask/Human/id4");
        var module = run.Screen.Modules.Single(m => m.id == 4);
        var templates = new Engine.Scenes.GameObject("Templates");
        Engine.Scenes.GameObject Template(int route)
        {
            // Names match without regard to case; the last template of a name wins.
            var template = new Engine.Scenes.GameObject(com.vorn.util.LayoutProfile.Of(pad).TemplateName(com.vorn.mainscreen.CatalogueTexts.Route(module, route)).ToUpperInvariant());
            template.Transform.SetParent(templates.Transform);
            new Engine.Scenes.GameObject("Steps").Transform.SetParent(template.Transform);
            return template;
        }
        // Has the same name as the other Template(2) in the list; only the Chosen child tells them
        // apart, so finding it in the loaded model proves which one was copied.
        var wanted = Template(2);
        new Engine.Scenes.GameObject("Chosen").Transform.SetParent(wanted.Transform);
        run.Screen.IsPrefabLoadModule = true;
        // The null entry checks that the search gets past an empty slot, and the templates of
        // routes 1 and 3 that it goes by name.
        run.Screen.AssetModules = [Template(1), null, Template(2), wanted, Template(3)];

        run.Screen.onLearnClicked(module, type, 2);
        Assert.True(run.Harness.RunUntil(() => Probe(run) is { Calls.Count: > 0 }, 10), "the copy was not handed over");
        run.Harness.Step(0.1);

        var model = Assert.Single(run.Harness.Require("ModelDetail/Model").Transform.Children).GameObject;
        // Together with the parent check below, this shows that the model is a copy and the
        // template stays where it was.
        Assert.NotSame(wanted, model);
        Assert.Equal(MainScreenBase<com.vorn.ui.UIManager>.ModelName(module), model.Name);
        Assert.NotNull(model.Transform.Find("Chosen"));
        Assert.Same(templates.Transform, wanted.Transform.Parent);
        var probe = model.GetComponent<HandOverProbe>()!;
        Assert.Equal(type == "Learn" ? typeof(LearnProbe) : typeof(ExamProbe), probe.GetType());
        // The var pattern matches whatever Single returns, so it only names the entry for the
        // tuple; the default branch is never taken.
        Assert.Equal(("loadModelComplete", 4, 2), Assert.Single(probe.Calls) is var heard ? (heard.Event, heard.ModuleId, heard.RouteId) : default);
        Assert.False(run.Harness.IsShown("LoadingPage"));
        Assert.True(run.Harness.IsShown("ModelDetail"));
    }

    [Theory]
    [InlineData(false, "bundle")]
    [InlineData(true, "template")]
    [InlineData(false, "place")]
    public void A_start_that_cannot_load_a_model_brings_the_overlay_down_and_says_why(bool pad, string missing)
    {
        using var run = DetailRun.Start(pad);
        run.Harness.Click("HumanMask/Human/id4");
        var module = run.Screen.Modules.Single(m => m.id == 4);
        switch (missing)
        {
            // The route started below is 1, hence index 0.
            case "bundle": module.training.loadModel.routeDetailedInfos[0].assetBundle = "m4r9"; break;
            case "template": run.Screen.IsPrefabLoadModule = true; break;
            // A frame is run after Destroy so that the place is gone before the start looks for
            // it.
            case "place": Engine.Scenes.EngineObject.Destroy(run.Harness.Require("ModelDetail/Model")); run.Harness.Frame(); break;
        }
        run.Screen.onLearnClicked(module, "Learn", 1);
        run.Harness.Step(0.5);

        Assert.False(run.Harness.IsShown("LoadingPage"));
        Assert.True(run.Harness.IsShown(Path("MessageDialog/MessageDialog/Content")));
        Assert.StartsWith("The 3D model could not be opened", run.Harness.Text(Path("MessageDialog/MessageDialog/Content")));
        Assert.True(run.Harness.IsShown("TitleAndDescription"));
        Assert.Null(Probe(run));
        static string Path(string p) => "MainScreen/" + p;
    }

    [Theory]
    [InlineData(true, "", "", "Learn", "Learning not started", "Take exam", "Exam not started", "NotStarted.png", "Learn_Unstart.png")]
    [InlineData(false, "learning", "", "Resume", "Learning in progress", "Take exam", "Exam not started", "InProgress.png", "Learn_InProgress.png")]
    [InlineData(true, "learnt", "", "Review", "Learning completed", "Take exam", "Exam not started", "InProgress.png", "Learn_Completed.png")]
    [InlineData(false, "learnt", "passed", "Review", "Learning completed", "Retake", "Exam completed", "InProgress.png", "Learn_Completed.png")]
    public void Coming_back_refreshes_captions_bars_and_icons_from_the_records(bool pad, string learn, string exam,
        string learnLabel, string learnCaption, string examLabel, string examCaption, string listIcon, string learnIcon)
    {
        // The unfinished record stands at group 2 of 4, which the fill check at the end expects as
        // 0.5; the finished one, at 4 of 4, as 1.
        var learnRecords = learn switch
        {
            "learning" => RecordTexts.LearnFile(RecordTexts.Learn(4, 1, 1, 3, groups: 4, group: 2)),
            "learnt" => RecordTexts.LearnFile(RecordTexts.Learn(4, 1, 3, 3, finished: true, groups: 4, group: 4)),
            _ => "",
        };
        var examRecords = exam == "passed" ? RecordTexts.ExamFile(RecordTexts.Exam(4, 1, step: 3, last: 3, groups: 4, group: 4)) : "";
        // The record texts name RecordTexts.Me as their user; swapping in the run's own user makes
        // them count for the one signed in here.
        using var run = DetailRun.Start(pad, learnRecords.Replace(RecordTexts.Me, DetailRun.Me), examRecords.Replace(RecordTexts.Me, DetailRun.Me));
        run.Harness.Click("HumanMask/Human/id4");
        // Takes the place of a return from training: no model is started, the records are given
        // from the outset, and only the refresh is run.
        run.Screen.updateProcess(4, 41, 1);
        run.Settle();

        var group = (pad ? "TitleAndDescription/Group" : "TitleAndDescription/Scroll View/Content/Group") + "/Group";
        Assert.Equal(learnLabel, run.Harness.Text(group + "/Learn_btn/Text"));
        Assert.Equal(learnCaption, run.Harness.Text(group + "/Learn_btn/Learning_complete"));
        Assert.Equal(examLabel, run.Harness.Text(group + "/Exam_btn/Text"));
        Assert.Equal(examCaption, run.Harness.Text(group + "/Exam_btn/Exam_complete"));
        Assert.Equal(learnIcon, run.PictureOf(group + "/Learn_btn/Learn_icon"));
        if (learnLabel != "Resume") Assert.Equal(learnLabel == "Review" ? "Retry1.png" : "Start_bg1.png", run.PictureOf(group + "/Learn_btn"));
        Assert.Equal(listIcon, run.PictureOf("ModuleContent/id4/fold/icon"));
        Assert.Equal(listIcon, run.PictureOf("HumanMask/Human/id4"));
        // The expected text comes from the helper itself, so these lines check that both places
        // show the same value; the fill below is compared with fixed numbers.
        var learnBar = com.vorn.common.UtilTool.Instance!.GetLearnBar(4, 1);
        Assert.Equal(learnBar, run.Harness.Text(group + "/Learn_btn/Learning_complete/progress"));
        Assert.Equal("STEP " + learnBar, run.Harness.Text("ModuleContent/id4/fold/Step"));
        Assert.Equal(learn == "" ? 0f : learn == "learnt" ? 1f : 0.5f, run.Harness.FillAmount(group + "/Learn_btn/Learn_bar/progress_bar"), 3);
    }

    /// <summary>
    /// A text counts only as two numbers around one slash: 3/12 gives 3 / 12 = 0.25, while a
    /// missing, non-numeric or third part gives 0. 0/0 must give 0 too, where a plain
    /// floating-point division would yield NaN.
    /// </summary>
    [Theory]
    [InlineData(null, 0f)]
    [InlineData("", 0f)]
    [InlineData("0/0", 0f)]
    [InlineData("3/12", 0.25f)]
    [InlineData("12/12", 1f)]
    [InlineData("1/2/3", 0f)]
    [InlineData("a/b", 0f)]
    [InlineData("3", 0f)]
    public void A_bar_text_gives_its_fill(string? text, float fill)
        => Assert.Equal(fill, com.vorn.ui.UIManager.getProcess(text), 4);
}
