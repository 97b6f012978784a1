/*
 * Awake opens page "1" and wires Back and Next, whose handlers ask getBackPage or getNextPage for
 * the neighbour and pass it to enableProfilePage. That method makes the switch: it sets the
 * visible page, the two buttons, the dots and currentPage, from which the next neighbour is worked
 * out.
 */
using com.vorn.mainscreen;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.ui;

// The phone's Profile page is four pages walked with Back and Next, with a dot per page.
public partial class UIManager
{
    private GameObject? currentPage;
    private GameObject? pageThreeMessage;

    // Resting dots stay visible (3:1) on the page's light ground; the current one is the link teal.
    internal static readonly Color DotResting = ProfileTexts.SaveDisabled;
    /// <summary>
    /// The bytes are scaled to the 0 to 1 range: 0x70 is 112, giving about 0.44, and 0x7b is 123,
    /// giving about 0.48.
    /// </summary>
    internal static readonly Color DotCurrent = new(0f, 0x70 / 255f, 0x7b / 255f, 1f);

    protected override void Awake()
    {
        base.Awake();
        pageThreeMessage = Profile?.Transform.Find(ScreenLayout.ProfileMessagePath)?.GameObject;
        // Without a child named "1" there are no pages to walk, so nothing is opened or wired.
        if (Profile?.Transform.Find("1") is null) return;
        enableProfilePage(ProfileObject("1"));
        Util?.addClickListener(ProfileObject("Back_Next/Next"), () => { if (getNextPage() is { } next) enableProfilePage(next); });
        Util?.addClickListener(ProfileObject("Back_Next/Back"), () => { if (getBackPage() is { } back) enableProfilePage(back); });
    }

    protected override void OnProfileOpening() => enableProfilePage(ProfileObject("1"));

    /// <summary>Save greys at once: a second press before the next change would send the same again.</summary>
    protected override void OnSavePressed()
    {
        ShowSaveEnabled(false);
        saveProfile();
    }

    public GameObject? CurrentProfilePage => currentPage;

    public void enableProfilePage(GameObject? page)
    {
        var pages = ProfilePaths.Pages;
        foreach (var name in pages) ProfileObject(name)?.SetActive(false);
        // Null leaves all the pages hidden and currentPage as it was.
        if (page is null) return;
        var first = page.Name == pages[0];
        var last = page.Name == pages[^1];
        // A page outside the list leaves Back and Next as they are.
        if (pages.Contains(page.Name))
        {
            ProfileObject("Back_Next/Next")?.SetActive(!last);
            ProfileObject("Back_Next/Back")?.SetActive(!first);
        }
        page.SetActive(true);
        currentPage = page;
        if (ProfileObject("Back_Next/Point") is not { } dots) return;
        foreach (var dot in dots.Transform.Children)
            if (dot.GetComponent<Image>() is { } image) image.Color = DotResting;
        // Dots are matched by name, so page "2" lights the dot named "2".
        if (dots.Transform.Find(page.Name)?.GetComponent<Image>() is { } current) current.Color = DotCurrent;
    }

    public GameObject? getNextPage()
    {
        var pages = ProfilePaths.Pages;
        var at = currentPage is null ? -1 : pages.ToList().IndexOf(currentPage.Name);
        // An index of -1 means no current page or an unlisted name. With four pages, index 2 gives
        // pages[3] and index 3 gives null.
        return at < 0 || at == pages.Count - 1 ? null : ProfileObject(pages[at + 1]);
    }

    public GameObject? getBackPage()
    {
        var pages = ProfilePaths.Pages;
        var at = currentPage is null ? -1 : pages.ToList().IndexOf(currentPage.Name);
        // Both -1 and the first page, index 0, have nothing before them.
        return at <= 0 ? null : ProfileObject(pages[at - 1]);
    }
}
