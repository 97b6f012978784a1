using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.training;

/// <summary>
/// What dresses a reached step on the training screen: the room around the model and the buttons of the
/// Learn completion panel.
/// </summary>
public static class StepMedia
{
    public const string ModelRoomName = "ModelRoom";

    private static readonly string[] RoomlessSteps = ["Step7_1", "Step8_1", "Step9_1", "Step10_1", "Step11_1"];

    /// <summary>The room is hidden only on the closure steps of module 4's route 4, where the view goes inside.</summary>
    public static bool RoomShown(string stepName, int moduleId, int routeId)
        => !(moduleId == (int)CURRMODELID.Transradial && routeId == 4 && RoomlessSteps.Contains(stepName));

    /// <summary>Shows or hides "ModelRoom" under the model detail object for the step.</summary>
    public static void ControlModelRoom(GameObject? modelDetail, string stepName, int moduleId, int routeId)
        => modelDetail?.Transform.Find(ModelRoomName)?.GameObject.SetActive(RoomShown(stepName, moduleId, routeId));

    /// <summary>
    /// Sets up a shown completion panel: one take-exam button, or for module 4's route 4 one button per
    /// route under "module4_4", each calling back with the route it names.
    /// </summary>
    public static void InitLearnCompletePanel(GameObject? panel, int moduleId, int routeId, Action<int> takeExam)
    {
        if (panel is null || !panel.IsAlive || !panel.ActiveInHierarchy) return;
        var single = panel.Transform.Find("lc_TakeExam")?.GameObject;
        var perRoute = panel.Transform.Find("module4_4")?.GameObject;
        if (moduleId == (int)CURRMODELID.Transradial && routeId == 4)
        {
            single?.SetActive(false);
            perRoute?.SetActive(true);
            foreach (var child in perRoute?.Transform.Children ?? [])
            {
                var button = child.GetComponent<Button>();
                if (button is null) continue;
                if (!int.TryParse(child.GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var route))
                {
                    Engine.Diagnostics.Log.Error($"training screen: the route button \"{child.GameObject.Name}\" names no route");
                    continue;
                }
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() => takeExam(route));
            }
            return;
        }
        single?.SetActive(true);
        perRoute?.SetActive(false);
    }
}
