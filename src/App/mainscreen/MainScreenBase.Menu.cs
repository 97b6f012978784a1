using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.mainscreen;

// The menu: one handler for every menu button (and for the training's completion panels), which acts on the
// name of the pressed button and ignores a repeat of the last one.
public abstract partial class MainScreenBase<T>
{
    public static readonly string[] MenuButtons = ["Learn_btn", "Results_btn", "Order_btn", "Profile_btn", "Contact_btn"];

    public void OnMenuClicked()
    {
        var name = EventSystem.Current.CurrentSelectedGameObject?.Name;
        if (name is null || name == currentMenu) return;
        currentMenu = name;
        iniMenuBtn();
        switch (name)
        {
            case "Learn_btn" or "lc_Browse all modules" or "ecf_Browse all modules" or "ecp_Browse all modules":
                enableOrder(true);
                viewLearn();
                OnLearnMenu();
                break;
            case "Results_btn" or "ecf_See full results" or "ecp_See full results":
                enableOrder(true);
                viewResults();
                break;
            case "Profile_btn":
                enableOrder(true);
                OnProfileClicked();
                MarkMenu("Profile_btn/Profile_img");
                break;
            case "Order_btn":
                MarkMenu("Order_btn/Order_img");
                OnOrderMenu();
                break;
            case "Contact_btn":
                MarkMenu("Contact_btn/Contact_img");
                ShowOnly(Contact, ResultsView, ViewModel, Profile, Library, Order, MenuOrder);
                Util?.displayNeedHelpInterface(Contact?.Transform.Find(ScreenLayout.ContactPanelName));
                break;
        }
    }

    /// <summary>The Learn case's last step: an open module detail closes.</summary>
    private void OnLearnMenu() => Detail.CloseForLearnMenu();

    /// <summary>The Order case after its button is marked: the order page in front, in the layout's way.</summary>
    private void OnOrderMenu() => Ordering.Steps.OpenFromMenu();

    /// <summary>Every menu button's image back to the layout's resting colour.</summary>
    protected void iniMenuBtn()
    {
        foreach (var name in MenuButtons)
        {
            var entry = GameObject.Find(name);
            if (entry?.GetComponent<Image>() is { } image) image.Color = ScreenLayout.MenuResetColor;
            entry?.Transform.Find(MenuMarkName)?.GameObject.SetActive(false);
        }
    }

    protected void viewLearn()
    {
        ShowOnly(Library, Profile, ResultsView, ViewModel, Order, Contact, MenuOrder);
        MarkMenu("Learn_btn/Learn_img");
        var orderPicture = GameObject.Find("Order_btn/Order_img");
        if (orderPicture is not null) Attach("Order.png", orderPicture);
    }

    protected void viewResults()
    {
        OnResultClick();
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

    protected static void ShowOnly(GameObject? shown, params GameObject?[] hidden) => Pages.ShowOnly(shown, hidden);
}
