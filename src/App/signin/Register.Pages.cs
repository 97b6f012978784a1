using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.login;

public partial class Register
{
    /// <summary>The current page's dot and the enabled Create button.</summary>
    public static readonly Color Highlight = Color.FromBytes(0, 193, 212);

    /// <summary>The dots of the other pages.</summary>
    public static readonly Color OtherPage = Color.FromBytes(255, 255, 255, 150);

    private void SetUpPages(RegisterLayout layout)
    {
        pages.Clear();
        if (layout.Pages.Count == 0 || Child(layout.Pages[0]) is null) return;
        pages.AddRange(layout.Pages);
        enableRegPage(Child(pages[0]));
        Bind(Child(NextButton), () => { if (getNextPage() is { } next) enableRegPage(next); });
        Bind(Child(BackButton), () => { if (getBackPage() is { } back) enableRegPage(back); });
    }

    /// <summary>Shows one page of the walked form, with Next and Back and the dots to match.</summary>
    public void enableRegPage(GameObject? page)
    {
        if (pages.Count == 0) return;
        foreach (var name in pages) controlTransformActive(Child(name), false);
        if (page is null) return;
        var index = pages.IndexOf(page.Name);
        if (index >= 0)
        {
            controlTransformActive(Child(NextButton), index < pages.Count - 1);
            controlTransformActive(Child(BackButton), index > 0);
        }
        controlTransformActive(page, true);
        currentPage = page;

        var points = Child(PagePoints);
        if (points is null) return;
        foreach (var dot in points.Transform.Children)
            if (dot.GameObject.GetComponent<Image>() is { } image) image.Color = OtherPage;
        if (points.Transform.Find(page.Name)?.GameObject.GetComponent<Image>() is { } current) current.Color = Highlight;
    }

    public GameObject? getNextPage()
    {
        var index = currentPage is null ? -1 : pages.IndexOf(currentPage.Name);
        return index < 0 || index >= pages.Count - 1 ? null : Child(pages[index + 1]);
    }

    public GameObject? getBackPage()
    {
        var index = currentPage is null ? -1 : pages.IndexOf(currentPage.Name);
        return index <= 0 ? null : Child(pages[index - 1]);
    }
}
