/*
 * Drives the TitleAndDescription panel of a module: its catalogue texts and alert badge, the three
 * reference documents, and the gate that holds Learn and Exam until the additional information is
 * confirmed. The tests open a module from the human figure, click buttons by scene path, and check
 * what is shown as well as the user's stored reading status. Phone and tablet are laid out
 * differently, so Block and Badge build the paths that differ, and Overlay adds a notice for the
 * phone run. HandOverTests.Probe is borrowed to see that a held-back start really goes on.
 */
using App.Tests.MainScreen;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Platform;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.ModuleDetail;

/// <summary>The module detail, its reference documents and reading gate, on the packaged catalogue.</summary>
public sealed class ModuleDetailTests
{
    private const string Panel = "TitleAndDescription";

    private static string Block(bool pad) => pad ? Panel + "/Group" : Panel + "/Scroll View/Content/Group";

    /// <summary>
    /// The phone nests the badge one level deeper, under AddInfo.
    /// </summary>
    private static string Badge(bool pad) => Panel + "/PDF/AdditionalInfoBtn" + (pad ? "/Badge" : "/AddInfo/Badge");

    private static ModuleInfo ModuleOf(DetailRun run, int id) => run.Screen.Modules.Single(m => m.id == id);

    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(false, 2, true)]
    [InlineData(true, 4, false)]
    [InlineData(false, 5, false)]
    public void The_detail_shows_the_catalogue_texts_and_the_badge_only_for_unread_alerts(bool pad, int id, bool badge)
    {
        using var run = DetailRun.Start(pad);
        var module = ModuleOf(run, id);
        run.Harness.Click($"HumanMask/Human/id{id}");

        Assert.Equal(module.training.name, run.Harness.Text(Panel + "/Name"));
        Assert.Equal(module.training.learnTitle, run.Harness.Text(Panel + "/LearningTitle"));
        // Each description line is trimmed and ended with a newline, the last one too, so two
        // lines give two newlines.
        Assert.Equal(string.Concat(module.training.description.Select(l => l.Trim() + "\n")), run.Harness.Text(Panel + "/Assessment of punc/Viewport/punc_txt"));
        Assert.Equal(badge, run.Harness.IsShown(Badge(pad)));
        if (badge) Assert.Equal("!", run.Harness.Text(Badge(pad) + "/Text"));
        Assert.True(run.Harness.IsShown(Block(pad) + "/Group/Learn_btn"));
        Assert.False(run.Harness.IsShown(Block(pad) + "/Group/Learn_module3_btn"));
        // Module 2's advanced techniques cannot be opened.
        Assert.Equal(id != 2, run.Harness.Require(Panel + "/PDF/AdvancedTechniquesBtn").GetComponent<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(true, "ClinicalConsiderationsBtn", "ClinicalConsiderations", "m4_clinical.pdf", "isClinial")]
    [InlineData(false, "AdvancedTechniquesBtn", "AdvancedTechniques", "m4_advtech.pdf", "isAdvTec")]
    [InlineData(false, "AdditionalInfoBtn", "AdditionalInfo", "m4_addinfo.pdf", "isAdditionalInfo")]
    public void Each_reference_button_opens_its_document_and_records_the_reading(bool pad, string button, string panel, string file, string flag)
    {
        using var run = DetailRun.Start(pad);
        run.Harness.Click("HumanMask/Human/id4");
        run.Harness.Click(Panel + "/PDF/" + button);

        Assert.True(run.Harness.IsShown(panel));
        // IsShown is passed as the predicate, so exactly one of the three panels may be open.
        Assert.Single(new[] { "ClinicalConsiderations", "AdvancedTechniques", "AdditionalInfo" }, run.Harness.IsShown);
        var viewer = run.Harness.Require(panel + "/Scroll View/TPDFViewer").GetComponent<PdfViewer>()!;
        // Waiting for failure as well ends the wait early and lets the next assertion report the
        // viewer's own error.
        Assert.True(run.Harness.RunUntil(() => viewer.IsLoaded || viewer.IsFailed, 600));
        Assert.True(viewer.IsLoaded, viewer.Error);
        // Backslashes are turned into slashes so that the ending also matches Windows paths.
        Assert.EndsWith("module4/" + file, ((RecordingPdfRenderer)run.Harness.Platform.PdfRenderer).Opened.Last().Replace('\\', '/'));
        // Module 4 has no alerts: no confirmation part, and opening it counts as reading it.
        Assert.False(run.Harness.IsShown("AdditionalInfo/Down"));

        var me = run.StoredMe();
        var record = Assert.Single(me.status);
        Assert.Equal(4, record.moduleId);
        // The flag's name comes from the test row, so the field is read by reflection; renaming
        // the field breaks this at run time and not at compile time.
        Assert.True((bool)typeof(PdfReadStatus).GetField(flag)!.GetValue(record)!);
        // A new reading must be marked as not uploaded on both the module's record and the user.
        Assert.False(record.isUpload);
        Assert.False(me.isUpload);

        run.Harness.Click(panel + "/Close");
        run.Harness.Frame();
        Assert.False(run.Harness.IsShown(panel));
        // Closing has to remove the viewer object from the scene, not merely hide it with the
        // panel.
        Assert.Null(run.Harness.Find(panel + "/Scroll View/TPDFViewer"));
    }

    [Fact]
    public void A_document_is_read_from_the_folder_of_the_module_asked_for()
    {
        using var run = DetailRun.Start(pad: true);
        run.Harness.Click("HumanMask/Human/id4");
        var screen = com.vorn.ipad.ui.UIManager.Instance!;
        // Module 4 stays the one opened on screen while 6 is asked for, so a path taken from the
        // current selection would end in module4 and fail here.
        screen.onComplicationsClicked(ModuleOf(run, 6));
        run.Harness.Frames(3);
        Assert.EndsWith("module6/m6_clinical.pdf", ((RecordingPdfRenderer)run.Harness.Platform.PdfRenderer).Opened.Last().Replace('\\', '/'));
        Assert.True(run.StoredMe().status.Single(s => s.moduleId == 6).isClinial);
    }

    [Theory]
    [InlineData(true, "Learn_btn", "Learn")]
    [InlineData(false, "Exam_btn", "Exam")]
    public void Unread_additional_information_holds_Learn_and_Exam_until_it_is_confirmed_and_saved(bool pad, string button, string type)
    {
        using var run = DetailRun.Start(pad);
        run.Harness.Click("HumanMask/Human/id2");
        run.Harness.Click(Block(pad) + "/Group/" + button);

        // The gate: the document with its alert mark and confirmation part, nothing started.
        Assert.True(run.Harness.IsShown("AdditionalInfo/BadgeAlert"));
        Assert.True(run.Harness.IsShown("AdditionalInfo/Down"));
        Assert.False(run.Harness.IsShown("LoadingPage"));
        Assert.Equal(0, run.Harness.Require("ModelDetail/Model").Transform.ChildCount);
        var save = run.Harness.Require("AdditionalInfo/Down/Save_btn").GetComponent<Button>()!;
        // Save may be pressed only while the confirmation is ticked, so taking the tick away must
        // lock it again.
        Assert.False(save.Interactable);
        run.Harness.Click("AdditionalInfo/Down/Toggle");
        Assert.True(save.Interactable);
        run.Harness.Click("AdditionalInfo/Down/Toggle");
        Assert.False(save.Interactable);

        // Closing starts nothing and records nothing; the next tap opens the gate again.
        run.Harness.Click("AdditionalInfo/Close");
        run.Harness.Step(0.1);
        Assert.False(run.Harness.IsShown("AdditionalInfo"));
        Assert.Equal(0, run.Harness.Require("ModelDetail/Model").Transform.ChildCount);
        // Accepts a user who is not stored at all as well as one without records, since closing
        // the gate need not have written anything.
        Assert.Empty(run.StoredMeOrNone()?.status ?? []);
        run.Harness.Click(Block(pad) + "/Group/" + button);
        Assert.True(run.Harness.IsShown("AdditionalInfo/Down"));

        run.Harness.Click("AdditionalInfo/Down/Toggle");
        run.Harness.Click("AdditionalInfo/Down/Save_btn");
        var me = run.StoredMe();
        Assert.True(me.status.Single(s => s.moduleId == 2).isAdditionalInfo);
        Assert.False(me.status.Single(s => s.moduleId == 2).isUpload);
        Assert.False(me.isUpload);
        Assert.False(run.Harness.IsShown("AdditionalInfo"));
        Assert.False(run.Harness.IsShown(Badge(pad)));

        // The held-back start goes on with the same module, type and route.
        Assert.True(run.Harness.RunUntil(() => HandOverTests.Probe(run) is { Calls.Count: > 0 }, 600));
        var probe = HandOverTests.Probe(run)!;
        Assert.Equal(type == "Learn" ? typeof(LearnProbe) : typeof(ExamProbe), probe.GetType());
        // No route was picked before the button was clicked, so the resumed start is expected on
        // route 1.
        Assert.Equal((2, 1), (probe.Calls.Single().ModuleId, probe.Calls.Single().RouteId));
    }

    [Theory]
    [InlineData(true, "info_txt")]
    [InlineData(false, "ReadAdditional_info")]
    public void Confirming_the_additional_information_takes_the_notice_down_and_turns_Learn_and_Exam_beside_it_back_on(bool pad, string text)
    {
        using var run = DetailRun.Start(pad);
        run.Harness.Click("HumanMask/Human/id2");
        // The tablet's notice stands in the detail; the phone's read-first overlay is the one directly in the
        // scroll content (the route block's own notice goes with the badge), built here as the layout has it.
        var holder = pad ? run.Harness.Require("ReadAdditional_info") : Overlay(run.Harness.Require(Panel + "/Scroll View/Content"), text);
        // Both buttons are put under the notice already switched off, so their being on after the
        // save shows that the confirmation reached them.
        var held = new[] { "Learn_btn", "Exam_btn" }.Select(name =>
        {
            var button = new Engine.Scenes.GameObject(name, typeof(RectTransform)).AddComponent<Button>();
            button.Transform.SetParent(holder.Transform);
            button.Interactable = false;
            return button;
        }).ToList();
        Assert.True(run.Harness.IsShown(Badge(pad)));

        run.Harness.Click(Panel + "/PDF/AdditionalInfoBtn");
        run.Harness.Click("AdditionalInfo/Down/Toggle");
        run.Harness.Click("AdditionalInfo/Down/Save_btn");

        // The button's name is passed as the message, so a failure says which of the two stayed
        // off.
        Assert.All(held, b => Assert.True(b.Interactable, b.GameObject.Name));
        // The text is checked and not its holder, because the buttons are children of the holder
        // and would be hidden along with it.
        Assert.False(holder.Transform.Find(text)!.GameObject.ActiveSelf);
        Assert.False(run.Harness.IsShown(Badge(pad)));
        if (pad) Assert.False(holder.GetComponent<Image>()!.Enabled);
        Assert.True(run.StoredMe().status.Single(s => s.moduleId == 2).isAdditionalInfo);
    }

    /// <summary>
    /// Builds the phone's notice with one text child and hangs it directly under the given content,
    /// the level at which the test expects it to be found.
    /// </summary>
    private static Engine.Scenes.GameObject Overlay(Engine.Scenes.GameObject content, string text)
    {
        var overlay = new Engine.Scenes.GameObject("ReadAdditional_info", typeof(RectTransform));
        overlay.Transform.SetParent(content.Transform);
        new Engine.Scenes.GameObject(text, typeof(RectTransform)).Transform.SetParent(overlay.Transform);
        return overlay;
    }
}
