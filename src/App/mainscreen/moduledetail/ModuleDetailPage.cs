using System.Collections;
using com.vorn.common;
using com.vorn.common.training;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// The module detail panel: texts, picture, route tabs, Learn and Exam (or module 3's single button), the
/// reference buttons with the unread badge, the 3D lists, and Close. Where the route block sits and whether
/// the menu bar gives way to the panel the layout profile says.
/// </summary>
public sealed class ModuleDetailPage(IMainScreenHost host)
{
    public const string Module3ButtonName = "Learn_module3_btn";

    /// <summary>The detail panel, found when the screen is created.</summary>
    private GameObject? trainingContent;

    /// <summary>Whether a detail was opened since the Learn page last backed out of one.</summary>
    public bool WasOpened { get; set; }

    private UtilTool? Util => host.Util;

    private MainScreenLayout ScreenLayout => host.ScreenLayout;

    /// <summary>Finds the detail panel below the Learn page.</summary>
    public void FindObjects() => trainingContent = host.Library?.Transform.Find(ScreenLayout.TrainingContentPath)?.GameObject;

    /// <summary>The first device's id, passed on to the progress refresh; the catalogue gives every module one.</summary>
    public static int FirstDeviceId(ModuleInfo module) => module.devices.Count > 0 ? module.devices[0].id : 0;

    /// <summary>Opens the module's detail with route 1 selected and every handler bound anew.</summary>
    public void Open(ModuleInfo module, GameObject item)
    {
        host.RouteId = 1;
        WasOpened = true;
        host.CurrentModule = module;
        host.EnableOrder(true);
        // Where the layout hides its menu bar under a detail; a layout without one has none to hide.
        host.MenuBar?.SetActive(false);
        if (trainingContent is null) return;
        trainingContent.SetActive(true);

        var training = module.training;
        foreach (var child in trainingContent.Transform.Children.ToList())
        {
            var go = child.GameObject;
            switch (go.Name)
            {
                case "Name":
                    PageText.Set(go, training.name);
                    break;
                case "LearningTitle":
                    PageText.Set(go, training.learnTitle);
                    break;
                case "Image":
                    host.AttachPicture(training.img, go, ResourceType.Logic);
                    break;
                case "Assessment of punc":
                    PageText.Set(child.Find("Viewport/punc_txt")?.GameObject, Util?.getStringByContent(training.description));
                    _ = child.Find("Viewport/punc_img");
                    break;
                case "PDF":
                    InitReferenceButtons(module, child);
                    break;
                case "Close_btn":
                    Util?.addClickListener(go, () => CloseDetail(go));
                    break;
                case var name when name == ScreenLayout.RouteBlockName:
                    InitRouteBlock(module, child);
                    break;
            }
            if (go.Name == ScreenLayout.DeviceListsHolderName) host.InitDeviceLists(module, child);
        }
        // A scroll view laid out anew once the panel is filled, where the layout's panel scrolls.
        if (ScreenLayout.DetailScrollViewName is { } scroll && trainingContent.Transform.Find(scroll)?.GameObject is { } view)
            host.StartCoroutine(refreshLearnObjectTF(view));
    }

    /// <summary>Nudges a scroll view's height for a moment so it lays out content it has just been given.</summary>
    private static IEnumerator refreshLearnObjectTF(GameObject view)
    {
        if (view.Transform is not RectTransform rect) yield break;
        var size = rect.Rect.Size;
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, size.X);
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y - 1);
        yield return new WaitForSeconds(0.1f);
        rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, size.Y);
    }

    /// <summary>
    /// Shows the route block and its read-first notice and returns the group that holds the route tabs,
    /// Learn and Exam; none stops the block. A block that scrolls has its content back at the top, the
    /// notice shown without its image, the module's picture, and the description in place of the
    /// description pictures; else the block is the group itself, its notice emptied and without its image.
    /// </summary>
    private Transform? PrepareRouteBlock(ModuleInfo module, Transform block)
    {
        if (!ScreenLayout.RouteBlockScrolls)
        {
            block.GameObject.SetActive(true);
            PageText.Set(block.Find("ReadAdditional_info/info_txt")?.GameObject, "");
            SwitchOffImage(block.Find("ReadAdditional_info"));
            return block;
        }
        var content = block.Find("Content");
        if (content is null) return null;
        var p = content.LocalPosition;
        content.LocalPosition = new System.Numerics.Vector3(p.X, 0, 0);
        var group = content.Find("Group");
        var notice = group?.Find("ReadAdditional_info");
        notice?.GameObject.SetActive(true);
        SwitchOffImage(notice);
        var picture = group?.Find("bg/Image");
        if (picture is not null) host.AttachPicture(module.training.img, picture.GameObject, ResourceType.Logic);
        foreach (var punc in content.Find("Assessment of punc")?.Children.Where(c => c.GameObject.Name == "punc_image").ToList() ?? [])
            punc.GameObject.SetActive(false);
        PageText.Set(content.Find("Assessment of punc/punc_txt")?.GameObject, Util?.getStringByContent(module.training.description));
        return group;
    }

    /// <summary>Route tabs, Learn and Exam or module 3's button, and the figures of route 1.</summary>
    private void InitRouteBlock(ModuleInfo module, Transform block)
    {
        var group = PrepareRouteBlock(module, block);
        if (group is null) return;

        foreach (var (name, type) in new[] { ("Learn_btn", "Learn"), ("Exam_btn", "Exam") })
        {
            var button = group.Find("Group/" + name)?.GameObject;
            if (button is null) continue;
            button.SetActive(module.id != 3);
            Util?.addClickListener(button, () => host.StartTraining(module, type, host.RouteId));
        }
        Util?.initUiRouteNames(group.GameObject, module, (moduleId, deviceId, routeId) =>
        {
            host.UpdateProcess(moduleId, deviceId, routeId);
            host.RouteId = routeId;
        }, false);
        if (ScreenLayout.DownloadIndicatorPath is { } indicator) group.Find(indicator)?.GameObject.SetActive(false);
        // Module 3 has neither routes nor Learn and Exam: a hint to choose them would point at nothing.
        group.Find("RouteHint")?.GameObject.SetActive(module.id != 3);
        var module3 = group.Find("Group/" + Module3ButtonName)?.GameObject;
        if (module3 is not null)
        {
            module3.SetActive(module.id == 3);
            host.SetTrainingButtonEnabled(module3, true);
            Util?.addClickListener(module3, () => host.OnModule3Clicked(module));
        }
        host.UpdateProcess(module.id, FirstDeviceId(module), 1);
    }

    private static void SwitchOffImage(Transform? target)
    {
        if (target?.GetComponent<Image>() is { } image) image.Enabled = false;
    }

    /// <summary>Labels, the advanced techniques button (not for module 2), the badge, and one handler for all.</summary>
    private void InitReferenceButtons(ModuleInfo module, Transform pdf)
    {
        var training = module.training;
        var advanced = pdf.Find("AdvancedTechniquesBtn");
        if (advanced?.GetComponent<Button>() is { } advancedButton) advancedButton.Interactable = module.id != 2;
        if (pdf.Find("AdvancedTechniquesBtn/Advanced techniques_txt")?.GetComponent<Text>() is { } advancedLabel)
            advancedLabel.Color = module.id == 2 ? UtilTool.InterfaceAsh : UtilTool.InterfaceBlue;
        if (training.addInfoTitle.Length > 0) PageText.Set(pdf.Find(ScreenLayout.AddInfoLabelPath)?.GameObject, training.addInfoTitle);
        if (training.clinicalTitle.Length > 0) PageText.Set(pdf.Find("ClinicalConsiderationsBtn/Clinical considerations_txt")?.GameObject, training.clinicalTitle);
        if (training.advTechTitle.Length > 0) PageText.Set(pdf.Find("AdvancedTechniquesBtn/Advanced techniques_txt")?.GameObject, training.advTechTitle);

        var badge = pdf.Find(ScreenLayout.AddInfoBadgePath)?.GameObject;
        if (badge is not null)
        {
            var unread = training.additionalAlerts >= 1 && !ReferenceDocumentsPage.ReadStatus(module);
            badge.SetActive(unread);
            if (unread && badge.GetComponentInChildren<Text>() is { } mark) mark.Value = "!";
            if (ScreenLayout.BadgeCompanionPath is { } companion) GameObject.Find(companion)?.SetActive(unread);
        }
        foreach (var child in pdf.Children)
            Util?.addClickListener(child.GameObject, () => host.OpenReferenceDocuments(module));
    }

    /// <summary>
    /// Close hides the panel (the Close button's parent) and turns the Order button back on. The module stays
    /// the one clicked, so the Learn page control still backs out of it later.
    /// </summary>
    private void CloseDetail(GameObject closeButton)
    {
        closeButton.Transform.Parent?.GameObject.SetActive(false);
        // What the opening showed goes with it: the unfolded list entry and the marker's pop-up.
        host.FoldModuleList();
        host.MenuBar?.SetActive(true);
        host.EnableOrder(true);
    }

    /// <summary>
    /// The menu's Learn closes an open detail, so the Learn page shows the module list, the menu bar back
    /// where it gave way to the detail (with it hidden, only a training's "Browse all modules" comes here).
    /// </summary>
    public void CloseForLearnMenu()
    {
        if (trainingContent is not { ActiveSelf: true } detail) return;
        detail.SetActive(false);
        host.MenuBar?.SetActive(true);
    }
}
