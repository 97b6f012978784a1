using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.mainscreen;

/// <summary>
/// The menu: one handler for every menu button (and for the training's completion panels), which acts on the
/// name of the pressed button and ignores a repeat of the last one.
/// </summary>
public sealed class MenuPage(IMainScreenHost host)
{
    public static readonly string[] MenuButtons = ["Learn_btn", "Results_btn", "Order_btn", "Profile_btn", "Contact_btn"];

    private string? currentMenu;

    /// <summary>Name of the last menu button handled; a repeat of it is ignored.</summary>
    public string? Current => currentMenu;

    /// <summary>The next press is handled whatever it names (a completion panel must switch to the page shown before a training).</summary>
    public void Forget() => currentMenu = null;

    /// <summary>Back to the Learn page with its menu button marked, as if it were pressed.</summary>
    public void ReturnToLearn()
    {
        currentMenu = "Learn_btn";
        iniMenuBtn();
        viewLearn();
    }

    public void OnMenuClicked()
    {
        var name = EventSystem.Current.CurrentSelectedGameObject?.Name;
        if (name is null || name == currentMenu) return;
        currentMenu = name;
        iniMenuBtn();
        switch (name)
        {
            case "Learn_btn" or "lc_Browse all modules" or "ecf_Browse all modules" or "ecp_Browse all modules":
                host.EnableOrder(true);
                viewLearn();
                // An open module detail closes.
                host.CloseModuleDetail();
                break;
            case "Results_btn" or "ecf_See full results" or "ecp_See full results":
                host.EnableOrder(true);
                viewResults();
                break;
            case "Profile_btn":
                host.EnableOrder(true);
                host.ShowProfile();
                MarkMenu("Profile_btn/Profile_img");
                break;
            case "Order_btn":
                MarkMenu("Order_btn/Order_img");
                // The order page in front, in the layout's way.
                host.OpenOrderPage();
                break;
            case "Contact_btn":
                MarkMenu("Contact_btn/Contact_img");
                Pages.ShowOnly(host.Contact, host.ResultsView, host.ViewModel, host.Profile, host.Library, host.Order, host.MenuOrder);
                host.Util?.displayNeedHelpInterface(host.Contact?.Transform.Find(host.ScreenLayout.ContactPanelName));
                break;
        }
    }

    /// <summary>Every menu button's image back to the layout's resting colour.</summary>
    private void iniMenuBtn()
    {
        foreach (var name in MenuButtons)
        {
            var entry = GameObject.Find(name);
            if (entry?.GetComponent<Image>() is { } image) image.Color = host.ScreenLayout.MenuResetColor;
            entry?.Transform.Find(MenuMarkName)?.GameObject.SetActive(false);
        }
    }

    private void viewLearn()
    {
        Pages.ShowOnly(host.Library, host.Profile, host.ResultsView, host.ViewModel, host.Order, host.Contact, host.MenuOrder);
        MarkMenu("Learn_btn/Learn_img");
        var orderPicture = GameObject.Find("Order_btn/Order_img");
        if (orderPicture is not null) host.Attach("Order.png", orderPicture);
    }

    private void viewResults()
    {
        host.ShowResults();
        MarkMenu("Results_btn/Results_img");
    }


    /// <summary>The bar under a menu entry that marks the current page, where the layout has one.</summary>
    public const string MenuMarkName = "Mark";

    /// <summary>The current page's menu entry: a pale teal behind it, where the bar's white would not show.</summary>
    public static readonly Color MenuMarkColor = Color.FromBytes(0xe3, 0xf4, 0xf5);

    /// <summary>
    /// The entry of the page shown stands out from the rest of the menu: a pale teal behind it and, where the
    /// layout has one, its teal bar; every other entry shows neither.
    /// </summary>
    private static void MarkMenu(string picturePath)
    {
        var parent = GameObject.Find(picturePath)?.Transform.Parent;
        if (parent is null) return;
        // Found through their entries: a bar switched off is not found by its path.
        foreach (var name in MenuButtons)
            GameObject.Find(name)?.Transform.Find(MenuMarkName)?.GameObject.SetActive(name == parent.GameObject.Name);
        if (parent.GetComponent<Image>() is { } image) image.Color = MenuMarkColor;
    }
}
