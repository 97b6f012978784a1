using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.login;

public partial class Register
{
    /// <summary>The current page's dot and the enabled Create button: the palette's teal, 5.3:1 under white text.</summary>
    public static readonly Color Highlight = Color.FromBytes(0x00, 0x7a, 0x86);

    /// <summary>The dots of the other pages: a grey that stands out from the panel (4.9:1).</summary>
    public static readonly Color OtherPage = Color.FromBytes(0x6b, 0x75, 0x80);

    private void SetUpPages(RegisterLayout layout)
    {
        pages.Clear();
        if (layout.Pages.Count == 0 || Child(layout.Pages[0]) is null) return;
        pages.AddRange(layout.Pages);
        enableRegPage(Child(pages[0]));
        Bind(Child(NextButton), () => { if (getNextPage() is { } next && PageHolds()) enableRegPage(next); });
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
        ShowPageError(page, null);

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

    /// <summary>The line of a walked page that names what keeps it from being left.</summary>
    public const string PageErrorName = "PageError";

    /// <summary>
    /// Checks the fields of the pages walked so far before Next leaves the current one: the first rule they
    /// break is shown on the current page and Next stays. Fields of later pages count as filled, so a page is
    /// judged by what it and the pages before it ask.
    /// </summary>
    private bool PageHolds()
    {
        var index = currentPage is null ? -1 : pages.IndexOf(currentPage.Name);
        if (index < 0) return true;
        var failure = FailureUpTo(index);
        ShowPageError(currentPage!, failure);
        return failure is null;
    }

    /// <summary>The first broken rule among the fields of pages 0 to <paramref name="last"/>, or null.</summary>
    public string? FailureUpTo(int last)
    {
        var walked = pages.Take(last + 1).Select(Child).OfType<GameObject>().ToList();
        bool Here(Component? c) => c is not null && walked.Any(p => c.Transform.IsChildOf(p.Transform));
        var f = Form;
        var password = Here(Password) ? f.Password : PasswordRule.Example;
        var judged = f with
        {
            Email = Here(Email) ? f.Email : "someone@clinic.example",
            PhoneNum = Here(PhoneNum) ? f.PhoneNum : "0",
            FirstName = Here(FirstName) ? f.FirstName : "-",
            LastName = Here(LastName) ? f.LastName : "-",
            Password = password,
            ConfirmPassword = Here(ComfirmPassword) ? f.ConfirmPassword : password,
            SecAnswer = Here(SecAnswer) ? f.SecAnswer : "----",
            Facility = Here(Facility) ? f.Facility : "-",
            // An id typed later lets an address that is no address through; until then it is not there.
            RuvUserId = Here(RuvUserId) ? f.RuvUserId : "",
            IsEmployeeEmail = Here(RuvUserId) && f.IsEmployeeEmail,
            IsEmployeeSpecialty = Here(RuvUserId) && f.IsEmployeeSpecialty,
            PhoneError = Here(PhoneNum) && f.PhoneError,
            TermsAccepted = !Here(LicenseAgreement) || f.TermsAccepted,
        };
        return RegistrationRules.FirstFailure(judged, pageMessage?.Value ?? "");
    }

    private static void ShowPageError(GameObject page, string? failure)
    {
        if (page.Transform.Find(PageErrorName)?.GameObject is not { } line) return;
        line.SetActive(failure is not null);
        if (line.GetComponent<Text>() is { } text) text.Value = failure ?? "";
    }
}
