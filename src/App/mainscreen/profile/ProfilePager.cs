using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.mainscreen;

/// <summary>
/// A Profile page laid out as several pages (the layout's <see cref="ProfileLayout.Pages"/>) is walked with
/// Back and Next, with a dot per page; every opening starts at the first.
/// </summary>
public sealed class ProfilePager(ProfilePage form)
{
    private GameObject? currentPage;

    // Resting dots stay visible (3:1) on the page's light ground; the current one is the link teal.
    public static readonly Color DotResting = ProfileTexts.SaveDisabled;
    public static readonly Color DotCurrent = new(0f, 0x70 / 255f, 0x7b / 255f, 1f);

    private IReadOnlyList<string> Pages => form.ProfilePaths.Pages;

    /// <summary>The first page shown and Back and Next bound, once the scene is in; nothing without the first page.</summary>
    public void Bind(UtilTool? util)
    {
        if (Pages.Count == 0 || form.ProfileObject(Pages[0]) is null) return;
        enableProfilePage(form.ProfileObject(Pages[0]));
        util?.addClickListener(form.ProfileObject("Back_Next/Next"), () => { if (getNextPage() is { } next) enableProfilePage(next); });
        util?.addClickListener(form.ProfileObject("Back_Next/Back"), () => { if (getBackPage() is { } back) enableProfilePage(back); });
    }

    /// <summary>Every opening starts at the first page.</summary>
    public void Restart()
    {
        if (Pages.Count > 0) enableProfilePage(form.ProfileObject(Pages[0]));
    }

    public GameObject? CurrentProfilePage => currentPage;

    public void enableProfilePage(GameObject? page)
    {
        var pages = Pages;
        foreach (var name in pages) form.ProfileObject(name)?.SetActive(false);
        if (page is null) return;
        var first = page.Name == pages[0];
        var last = page.Name == pages[^1];
        if (pages.Contains(page.Name))
        {
            form.ProfileObject("Back_Next/Next")?.SetActive(!last);
            form.ProfileObject("Back_Next/Back")?.SetActive(!first);
        }
        page.SetActive(true);
        currentPage = page;
        if (form.ProfileObject("Back_Next/Point") is not { } dots) return;
        foreach (var dot in dots.Transform.Children)
            if (dot.GetComponent<Image>() is { } image) image.Color = DotResting;
        if (dots.Transform.Find(page.Name)?.GetComponent<Image>() is { } current) current.Color = DotCurrent;
    }

    public GameObject? getNextPage()
    {
        var pages = Pages;
        var at = currentPage is null ? -1 : pages.ToList().IndexOf(currentPage.Name);
        return at < 0 || at == pages.Count - 1 ? null : form.ProfileObject(pages[at + 1]);
    }

    public GameObject? getBackPage()
    {
        var pages = Pages;
        var at = currentPage is null ? -1 : pages.ToList().IndexOf(currentPage.Name);
        return at <= 0 ? null : form.ProfileObject(pages[at - 1]);
    }
}
