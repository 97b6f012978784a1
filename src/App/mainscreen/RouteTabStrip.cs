using System.Numerics;
using com.vorn.common;
using com.vorn.common.auth;
using com.vorn.common.training;
using com.vorn.util;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

/// <summary>
/// The strip of route tabs under a module's detail and result detail: one tab per configured route of
/// modules 2, 4 and 7, named by route id; a tap selects the route. The utility component's route-tab
/// members hand on to it: it reads that component's kept texts and runs its picture loads there.
/// </summary>
internal sealed class RouteTabStrip(UtilTool util)
{
    public const string RouteNamesObject = UtilTool.RouteNamesObject;
    public const float RouteStripWidth = UtilTool.RouteStripWidth, RouteStripWidthResultsPad = UtilTool.RouteStripWidthResultsPad, RouteStripWidthResultsPhone = 640f, RouteTabHeight = UtilTool.RouteTabHeight;
    private const float LabelInset = 20f;

    public static readonly Color RouteTabBlue = UtilTool.RouteTabBlue;

    /// <summary>
    /// The label of a tab that cannot be chosen: its button greys the tab, on which the blue label read at
    /// 1.4:1; this dark slate reads at 5.4:1.
    /// </summary>
    public static readonly Color UnavailableLabel = Color.FromBytes(0x1b, 0x25, 0x30);

    private static readonly int[] ModulesWithRouteTabs = [2, 4, 7];

    /// <summary>
    /// Builds the strip under <paramref name="parent"/> for the module, or leaves it hidden for a module without
    /// routes to choose. A tap calls <paramref name="callback"/> (module id, first device id, route id). The
    /// results variant offers only the routes the user has exam attempts of.
    /// </summary>
    public void Build(GameObject? parent, ModuleInfo? module, Action<int, int, int>? callback, bool results)
    {
        var strip = parent?.Transform.Find(RouteNamesObject);
        if (strip is null || module is null) return;
        strip.GameObject.SetActive(false);
        if (module.id == 3 || string.IsNullOrEmpty(util.ModelText) || !ModulesWithRouteTabs.Contains(module.id)) return;
        strip.GameObject.SetActive(true);
        var routes = StatusRules.ModelOf(util.ModelText, module.id)?.routes;
        if (routes is null || routes.Count == 0 || strip.ChildCount == 0) return;

        foreach (var child in strip.Children.ToList())
            if (child.GameObject.ActiveSelf)
            {
                child.SetParent(null, false);
                EngineObject.Destroy(child.GameObject);
            }

        var template = strip.GetChild(0).GameObject;
        var size = StripSize(strip, results);
        for (var i = 0; i < routes.Count; i++)
        {
            var tab = EngineObject.Instantiate(template, strip);
            tab.Name = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            tab.SetActive(true);
            if (tab.Transform.ChildCount > 0 && tab.Transform.GetChild(0).GetComponent<Text>() is { } label)
                label.Value = routes[i].routeName;
            initRouteNameBtnStyle(i, routes.Count - 1, size, tab);
            if (i == 0) MarkSelected("1", strip.GameObject);
            var routeId = i + 1;
            var pressed = tab;
            util.addClickListener(tab, () => OnRouteTab(module, routeId, pressed, strip.GameObject, callback));
        }
        if (results) OfferAttemptedRoutes(module, strip.GameObject);
    }

    private void OnRouteTab(ModuleInfo module, int routeId, GameObject tab, GameObject strip, Action<int, int, int>? callback)
    {
        callback?.Invoke(module.id, module.devices.Count > 0 ? module.devices[0].id : 0, routeId);
        MarkSelected(tab.Name, strip);
        var layout = LayoutProfile.Current.MainScreen;
        if (!layout.RouteTabSetsCurrentRoute) return;
        // The screen of the layout shown takes the route; a screen of the other layout has no strip here.
        foreach (var screen in EngineObject.FindObjectsOfType<IMainScreenHost>())
        {
            if (!ReferenceEquals(screen.ScreenLayout, layout)) continue;
            screen.RouteId = routeId;
            screen.CurrentModule = module;
        }
    }

    // Results: only routes with an attempt can be chosen, and the first of them is marked.
    private void OfferAttemptedRoutes(ModuleInfo module, GameObject strip)
    {
        var email = Authorizer.Instance?.LoginUser?.user?.email;
        var attempts = StatusRules.Exams(new StatusInputs(null, util.ExamText, null, email))?.NewestFirst(module.id) ?? [];
        var routeKeys = attempts
            .Select(r => r.route_id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Distinct().ToHashSet();
        if (routeKeys.Count == 0) return;
        string? first = null;
        foreach (var child in strip.Transform.Children)
        {
            var offered = routeKeys.Contains(child.GameObject.Name);
            if (child.GetComponent<Button>() is { } button) button.Interactable = offered;
            if (offered) first ??= child.GameObject.Name;
        }
        // Marked once every tab knows whether it is offered, so each label takes its colour.
        if (first is not null) MarkSelected(first, strip);
    }

    // The detail's strip is sized in its scene so every layout gives its labels the room they need; the
    // results strips keep their fixed widths, at their layout's height.
    private static Vector2 StripSize(Transform strip, bool results)
    {
        var screen = LayoutProfile.Current.MainScreen;
        if (results) return new Vector2(screen.ResultsRouteStripWidth, screen.Results.RouteTabHeight);
        var own = strip is RectTransform rect ? rect.SizeDelta : Vector2.Zero;
        return new Vector2(own.X > 0 ? own.X : RouteStripWidth, own.Y > 0 ? own.Y : RouteTabHeight);
    }

    private static readonly Vector4 TabPictureBorder = new(14, 13, 14, 13);

    /// <summary>
    /// "L.png" rounds the left end, "R.png" the right, "C.png" neither; the one tab of a single route has both
    /// ends of the strip and so is rounded at both ("LR.png"), where the first tab's picture would leave it open
    /// on the right.
    /// </summary>
    internal static string TabPicture(int index, int last)
        => last == 0 ? "LR.png" : index == 0 ? "L.png" : index == last ? "R.png" : "C.png";

    /// <summary>The shape and look of one tab: rounded outer ends, its share of the strip's width, blue label on white.</summary>
    private void initRouteNameBtnStyle(int index, int last, Vector2 strip, GameObject tab)
    {
        var picture = TabPicture(index, last);
        util.StartCoroutine(util.attachImage(picture, tab, ResourceType.Logic));
        var size = new Vector2(strip.X / (last + 1), strip.Y);
        if (tab.Transform is RectTransform rect) rect.SizeDelta = size;
        if (tab.GetComponent<Image>() is { } image)
        {
            image.Enabled = true;
            image.Color = Color.White;
            // The tab pictures are small: sliced, their rounded ends and outline keep their size on any tab.
            image.Type = ImageType.Sliced;
            image.SliceBorder = TabPictureBorder;
        }
        if (tab.GetComponent<Button>() is { } button) button.Enabled = true;
        if (tab.Transform.ChildCount == 0) return;
        var label = tab.Transform.GetChild(0);
        // A little room inside the outline, so a label that wraps to two lines does not touch it.
        if (label is RectTransform labelRect) labelRect.SizeDelta = new Vector2(Math.Max(0, size.X - LabelInset), size.Y);
        if (label.GetComponent<Text>() is { } text) { text.Enabled = true; text.Color = RouteTabBlue; }
    }

    /// <summary>Marks the tab of that name selected (blue with a white label) and every other one not (a dark label on one that cannot be chosen).</summary>
    public static void MarkSelected(string name, GameObject? strip)
    {
        if (strip is null) return;
        foreach (var child in strip.Transform.Children)
        {
            var selected = child.GameObject.Name == name;
            var offered = child.GetComponent<Button>() is not { } button || button.Interactable;
            if (child.GetComponent<Image>() is { } image) image.Color = selected ? RouteTabBlue : Color.White;
            if (child.ChildCount > 0 && child.GetChild(0).GetComponent<Text>() is { } label)
                label.Color = selected ? Color.White : offered ? RouteTabBlue : UnavailableLabel;
        }
    }
}
