using Engine.Scenes;

namespace com.vorn.training;

/// <summary>
/// Lets a page template's own buttons show or hide one of its panels (the skip confirmation), bound in the
/// template file, without code of the page controller.
/// </summary>
public sealed class GuidePanelSwitch : Behaviour
{
    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);
}
