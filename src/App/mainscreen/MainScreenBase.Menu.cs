using Engine.Rendering;
using Engine.Scenes;

namespace com.vorn.mainscreen;

// The menu lives in its own page (menu/); here are the names the scene's buttons, the trainings and the
// tests call.
public abstract partial class MainScreenBase<T>
{
    /// <summary>The menu's handler of every menu button.</summary>
    protected MenuPage Menu => menu ??= new MenuPage(this);

    private MenuPage? menu;

    public static readonly string[] MenuButtons = MenuPage.MenuButtons;

    public const string MenuMarkName = MenuPage.MenuMarkName;

    public static readonly Color MenuMarkColor = MenuPage.MenuMarkColor;

    public void OnMenuClicked() => Menu.OnMenuClicked();

    /// <summary>Name of the last menu button handled; a repeat of it is ignored.</summary>
    public string? CurrentMenu => Menu.Current;

    protected static void ShowOnly(GameObject? shown, params GameObject?[] hidden) => Pages.ShowOnly(shown, hidden);
}
