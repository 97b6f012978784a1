using System.Collections;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace com.vorn.common.login;

/// <summary>
/// The support-contact panel of the sign-in screens, opened by "Need help" on the sign-in form and on the
/// recovery panel: the layout's contact list gets its buttons, a scrolling list starts at its top, and
/// "Close" (or Escape) hides the panel again.
/// </summary>
public static class ContactPanel
{
    public const string CloseButton = "Close";

    /// <summary>Seconds after which the phone's list springs back to its top.</summary>
    public const float ResetSeconds = 0.2f;

    /// <param name="host">The component whose task resets the list.</param>
    /// <param name="resetList">The list reset of the calling screen (content, scroll view).</param>
    public static void Show(Behaviour host, GameObject? panel, SignInLayout layout, Func<Transform, ScrollRect, IEnumerator>? resetList = null)
    {
        if (panel is null || !panel.IsAlive) return;
        panel.SetActive(true);
        var util = UtilTool.Instance;
        var list = panel.Transform.Find(layout.ContactListPath);
        if (util is not null && list is not null) util.displayNeedHelpInterface(list);
        if (layout.ContactScrollPath is { } scrollPath && layout.ContactContentPath is { } contentPath)
        {
            var scroll = panel.Transform.Find(scrollPath)?.GetComponent<ScrollRect>();
            var content = panel.Transform.Find(contentPath);
            if (scroll is not null && content is not null)
            {
                scroll.MovementType = MovementType.Unrestricted;
                host.StartCoroutine((resetList ?? ResetToTop)(content, scroll));
            }
        }
        UtilTool.BindClick(panel.Transform.Find(CloseButton)?.GameObject, () => panel.SetActive(false));
        if (panel.GetComponent<EscapeCloses>() is null) panel.AddComponent<EscapeCloses>();
    }

    /// <summary>After a moment lets the list spring again and puts it back at its top.</summary>
    public static IEnumerator ResetToTop(Transform content, ScrollRect scroll)
    {
        yield return new WaitForSeconds(ResetSeconds);
        scroll.MovementType = MovementType.Elastic;
        var p = content.LocalPosition;
        content.LocalPosition = new System.Numerics.Vector3(p.X, 0, 0);
    }
}
