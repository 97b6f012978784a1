using com.vorn.common;
using com.vorn.common.training;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// The module detail as far as the list, the map and the route tabs need it, and the members the training
// screens call back into.
public abstract partial class MainScreenBase<T>
{
    /// <summary>The detail panel's parent of the route tab strip.</summary>
    protected abstract string RouteGroupPath { get; }

    /// <summary>Opens the module's detail: its texts and picture, the route tabs on route 1, Learn and Exam.</summary>
    protected virtual void onMenuClick(ModuleInfo module, GameObject item)
    {
        RouteId = 1;
        isModuleClicked = true;
        CurrentModule = module;
        preModuleItem = item;
        if (trainingContent is null) return;
        trainingContent.SetActive(true);
        var panel = trainingContent.Transform;
        SetText(panel.Find("Name")?.GameObject, module.training.name);
        SetText(panel.Find("LearningTitle")?.GameObject, module.training.learnTitle);
        SetText(panel.Find("Assessment of punc/Viewport/punc_txt")?.GameObject,
            string.Concat(module.training.description.Select(line => line.Trim() + "\n")));
        var picture = panel.Find("Image")?.GameObject;
        if (picture is not null) StartCoroutine(Util.attachImage(module.training.img, picture, ResourceType.Logic));
        var group = panel.Find(RouteGroupPath)?.GameObject;
        UtilTool.Instance?.initUiRouteNames(group, module, (moduleId, deviceId, routeId) =>
        {
            updateProcess(moduleId, deviceId, routeId);
            RouteId = routeId;
        }, false);
        Util.addClickListener(group?.Transform.Find("Learn_btn")?.GameObject, () => onLearnClicked(module, "Learn", RouteId));
        Util.addClickListener(group?.Transform.Find("Exam_btn")?.GameObject, () => onLearnClicked(module, "Exam", RouteId));
        Util.addClickListener(panel.Find("Close_btn")?.GameObject, CloseDetail);
    }

    protected virtual void CloseDetail()
    {
        trainingContent?.SetActive(false);
        isModuleClicked = false;
    }

    /// <summary>
    /// Starts Learn or Exam of a module route. The menu's memory of the last page is cleared first, so a
    /// completion panel that names that page after the training still switches to it.
    /// </summary>
    public virtual void onLearnClicked(ModuleInfo module, string type, int routeId)
    {
        currentMenu = null;
        CurrentModule = module;
        RouteId = routeId;
        Log.Info($"main screen: {type} of module {module.id} route {routeId} asked for");
    }

    /// <summary>Refreshes a module's list item and marker after a training or a route change.</summary>
    public virtual void updateProcess(int moduleId, int deviceId, int routeId)
    {
        var item = moduleParent?.Transform.Find("id" + moduleId.ToString(System.Globalization.CultureInfo.InvariantCulture))?.GameObject;
        var module = infos.FirstOrDefault(m => m.id == moduleId);
        if (item is null || module is null || item.Transform.ChildCount < 2) return;
        var step = "STEP " + (UtilTool.Instance?.GetLearnBar(moduleId, 1) ?? "0/0");
        SetText(item.Transform.Find("fold/Step")?.GameObject, step);
        SetText(item.Transform.Find("unfold/SubMenuItem/Step")?.GameObject, step);
    }

    protected static void SetText(GameObject? target, string? text)
    {
        var label = target is null || !target.IsAlive ? null : target.GetComponent<Text>();
        if (label is not null) label.Value = text ?? "";
    }
}
