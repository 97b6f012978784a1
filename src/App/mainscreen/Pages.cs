using Engine.Scenes;

namespace com.vorn.mainscreen;

/// <summary>How the main screen's pages take turns in front.</summary>
public static class Pages
{
    /// <summary>One page shown, the others named hidden; a page not named stays as it was.</summary>
    public static void ShowOnly(GameObject? shown, params GameObject?[] hidden)
    {
        shown?.SetActive(true);
        foreach (var page in hidden) page?.SetActive(false);
    }
}
