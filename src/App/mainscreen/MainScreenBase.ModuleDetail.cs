using com.vorn.common;
using com.vorn.common.training;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// The module detail panel: texts, picture, route tabs, Learn and Exam (or module 3's single button), the
// reference buttons with the unread badge, the 3D lists, and Close.
public abstract partial class MainScreenBase<T>
{
    public const string Module3ButtonName = "Learn_module3_btn";

    /// <summary>The first device's id, passed on to the progress refresh; the catalogue gives every module one.</summary>
    protected static int FirstDeviceId(ModuleInfo module) => module.devices.Count > 0 ? module.devices[0].id : 0;

    /// <summary>Opens the module's detail with route 1 selected and every handler bound anew.</summary>
    protected virtual void onMenuClick(ModuleInfo module, GameObject item)
    {
        RouteId = 1;
        isModuleClicked = true;
        CurrentModule = module;
        enableOrder(true);
        BeforeDetailShown();
        if (trainingContent is null) return;
        trainingContent.SetActive(true);

        var training = module.training;
        foreach (var child in trainingContent.Transform.Children.ToList())
        {
            var go = child.GameObject;
            switch (go.Name)
            {
                case "Name":
                    SetText(go, training.name);
                    break;
                case "LearningTitle":
                    SetText(go, training.learnTitle);
                    break;
                case "Image":
                    AttachPicture(training.img, go, ResourceType.Logic);
                    break;
                case "Assessment of punc":
                    SetText(child.Find("Viewport/punc_txt")?.GameObject, Util?.getStringByContent(training.description));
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
            if (go.Name == ScreenLayout.DeviceListsHolderName) InitDeviceLists(module, child);
        }
        AfterDetailVisit(trainingContent);
    }

    /// <summary>The phone hides its menu bar while a detail is open.</summary>
    protected virtual void BeforeDetailShown() { }

    /// <summary>The phone lays out its scroll view anew once the panel is filled.</summary>
    protected virtual void AfterDetailVisit(GameObject panel) { }

    /// <summary>
    /// The layout's own part of the route block: shows it and its read-first notice and returns the group
    /// that holds the route tabs, Learn and Exam; none stops the block.
    /// </summary>
    protected abstract Transform? PrepareRouteBlock(ModuleInfo module, Transform block);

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
            Util?.addClickListener(button, () => onLearnClicked(module, type, RouteId));
        }
        Util?.initUiRouteNames(group.GameObject, module, (moduleId, deviceId, routeId) =>
        {
            updateProcess(moduleId, deviceId, routeId);
            RouteId = routeId;
        }, false);
        if (ScreenLayout.DownloadIndicatorPath is { } indicator) group.Find(indicator)?.GameObject.SetActive(false);
        // Module 3 has neither routes nor Learn and Exam: a hint to choose them would point at nothing.
        group.Find("RouteHint")?.GameObject.SetActive(module.id != 3);
        var module3 = group.Find("Group/" + Module3ButtonName)?.GameObject;
        if (module3 is not null)
        {
            module3.SetActive(module.id == 3);
            enableLearnAndTestBtn(module3, true);
            Util?.addClickListener(module3, () => OnModule3Clicked(module));
        }
        updateProcess(module.id, FirstDeviceId(module), 1);
    }

    protected static void SwitchOffImage(Transform? target)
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
        if (training.addInfoTitle.Length > 0) SetText(pdf.Find(ScreenLayout.AddInfoLabelPath)?.GameObject, training.addInfoTitle);
        if (training.clinicalTitle.Length > 0) SetText(pdf.Find("ClinicalConsiderationsBtn/Clinical considerations_txt")?.GameObject, training.clinicalTitle);
        if (training.advTechTitle.Length > 0) SetText(pdf.Find("AdvancedTechniquesBtn/Advanced techniques_txt")?.GameObject, training.advTechTitle);

        var badge = pdf.Find(ScreenLayout.AddInfoBadgePath)?.GameObject;
        if (badge is not null)
        {
            var unread = training.additionalAlerts >= 1 && !readStatus(module);
            badge.SetActive(unread);
            if (unread && badge.GetComponentInChildren<Text>() is { } mark) mark.Value = "!";
            if (ScreenLayout.BadgeCompanionPath is { } companion) GameObject.Find(companion)?.SetActive(unread);
        }
        foreach (var child in pdf.Children)
            Util?.addClickListener(child.GameObject, () => onPdfInfoClicked(module));
    }

    /// <summary>
    /// Close hides the panel (the Close button's parent) and turns the Order button back on. The module stays
    /// the one clicked, so the Learn page control still backs out of it later.
    /// </summary>
    protected virtual void CloseDetail(GameObject closeButton)
    {
        closeButton.Transform.Parent?.GameObject.SetActive(false);
        // What the opening showed goes with it: the unfolded list entry and the marker's pop-up.
        foldMenus();
        AfterDetailClosed();
        enableOrder(true);
    }

    /// <summary>The phone shows its menu bar again.</summary>
    protected virtual void AfterDetailClosed() { }

    protected static readonly Color ButtonGrey = UtilTool.InterfaceAsh;
}
