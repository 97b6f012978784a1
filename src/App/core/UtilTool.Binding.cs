using com.vorn.util;
using System.Collections;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace com.vorn.common;

public partial class UtilTool
{
    /// <summary>Binds a button's click to one action, replacing whatever code bound it before.</summary>
    public void addClickListener(GameObject? target, Action action) => BindClick(target, action);

    /// <summary>
    /// Binds a button's click to one action, replacing whatever code bound it before; for screens that bind
    /// their buttons whether or not the utility component is there.
    /// </summary>
    public static void BindClick(GameObject? target, Action action)
    {
        var button = target is null || !target.IsAlive ? null : target.GetComponent<Button>();
        if (button is null) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>Binds each button among the transforms to the action, which is told which one was pressed.</summary>
    public void addClickEvent(IEnumerable<Transform?>? transforms, Action<Transform> action)
    {
        if (transforms is null) return;
        foreach (var t in transforms)
        {
            if (t is null || !t.IsAlive) continue;
            var button = t.GetComponent<Button>();
            if (button is null) continue;
            var pressed = t;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => action(pressed));
        }
    }

    /// <summary>Adds a component (the drag hit test) to every present transform that lacks one.</summary>
    public void addCollisionEvent<T>(IEnumerable<Transform?>? transforms) where T : Component
    {
        if (transforms is null) return;
        foreach (var t in transforms)
            if (t is not null && t.IsAlive && t.GetComponent<T>() is null) t.GameObject.AddComponent<T>();
    }

    /// <summary>Enables or disables a button and paints its image in the matching colour.</summary>
    public static void enableBtn(Transform? transform, bool enable)
    {
        if (transform is null || !transform.IsAlive) return;
        var button = transform.GetComponent<Button>();
        if (button is not null) button.Interactable = enable;
        var image = transform.GetComponent<Image>();
        if (image is not null) image.Color = enable ? AppUtil.enableColor : AppUtil.disableColor;
    }

    public void setText(GameObject? target, string? text)
    {
        var label = target is null || !target.IsAlive ? null : target.GetComponent<Text>();
        if (label is not null) label.Value = text ?? "";
    }

    public void setToggleVal(Transform? toggle, bool on)
    {
        var t = toggle is null || !toggle.IsAlive ? null : toggle.GetComponent<Toggle>();
        if (t is not null) t.IsOn = on;
    }

    public void closeObject(Transform? transform)
    {
        if (transform is not null && transform.IsAlive && transform.GameObject.ActiveSelf) transform.GameObject.SetActive(false);
    }

    public void closeChildObjects(Transform? transform)
    {
        if (transform is null || !transform.IsAlive || !transform.GameObject.ActiveSelf) return;
        foreach (var child in transform.Children.ToList()) child.GameObject.SetActive(false);
    }

    public void setTransformChildrenStatus(Transform? transform)
    {
        if (transform is null || !transform.IsAlive) return;
        foreach (var child in transform.Children.ToList()) child.GameObject.SetActive(false);
    }

    public IEnumerator displayTransform(float seconds, Transform? transform, bool show)
    {
        yield return new WaitForSeconds(seconds);
        if (transform is not null && transform.IsAlive) transform.GameObject.SetActive(show);
    }

    public IEnumerator delayedMethod(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }

    /// <summary>Colours a text, or else an image; and the image of a child named "Image" too.</summary>
    public void changeChooseTfColor(Transform? transform, float red, float green, float blue, float alpha)
    {
        if (transform is null || !transform.IsAlive) return;
        var colour = new Color(red, green, blue, alpha);
        var text = transform.GetComponent<Text>();
        if (text is not null) text.Color = colour;
        else if (transform.GetComponent<Image>() is { } image)
        {
            image.Enabled = true;
            image.Color = colour;
        }
        if (transform.ChildCount > 0 && transform.Find("Image")?.GetComponent<Image>() is { } childImage)
            childImage.Color = colour;
    }

    /// <summary>
    /// Landscape-left only when both landscape flags are asked for and neither portrait flag; everything
    /// else is portrait.
    /// </summary>
    public void setScreenOrientation(bool landscapeLeft, bool landscapeRight, bool portrait, bool portraitUpsideDown)
    {
        var landscape = landscapeLeft && landscapeRight && !portrait && !portraitUpsideDown;
        Engine.Platform.Screen.Orientation = landscape ? Engine.Platform.ScreenOrientation.LandscapeLeft : Engine.Platform.ScreenOrientation.Portrait;
    }

    /// <summary>The same with the four flags of a layout's lock.</summary>
    public void setScreenOrientation(OrientationLock flags)
        => setScreenOrientation(flags.LandscapeLeft, flags.LandscapeRight, flags.Portrait, flags.PortraitUpsideDown);

    // ---- destroying ----

    public void destroyTransform(Transform? transform)
    {
        if (transform is not null && transform.IsAlive) EngineObject.Destroy(transform.GameObject);
        ReleaseUnused();
    }

    /// <summary>Destroys every child, or the first child of that name; a missing or empty parent does nothing.</summary>
    public void destroyObject(Transform? parent, string? name = null)
    {
        if (parent is null || !parent.IsAlive || parent.ChildCount == 0) return;
        foreach (var child in parent.Children.ToList())
        {
            if (name is null)
            {
                EngineObject.Destroy(child.GameObject);
                continue;
            }
            if (child.GameObject.Name != name) continue;
            EngineObject.Destroy(child.GameObject);
            break;
        }
        ReleaseUnused();
    }

    // Models and lists destroyed by the screens hold large meshes and pictures; give them back at once.
    private static void ReleaseUnused() => GC.Collect();
}
