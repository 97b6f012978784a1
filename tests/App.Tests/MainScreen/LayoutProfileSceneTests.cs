/*
 * Starts each layout's learning scene and resolves the paths of its LayoutProfile against the live
 * objects, so that a renamed or moved object fails here with its path. Paths are relative to
 * different roots: the library, profile or contact page, the training detail, its PDF block or the
 * route block. Where the profile gives no path to such a root, Descendant searches for it by name.
 */
using com.vorn.util;

namespace App.Tests.MainScreen;

/// <summary>The paths a layout's profile names are objects of that layout's learning scene.</summary>
public class LayoutProfileSceneTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_main_screen_path_of_the_profile_names_an_object_of_its_scene(bool pad)
    {
        using var run = MainScreenRun.Start(pad);
        var paths = LayoutProfile.Of(pad).MainScreen;
        // The two managers are unrelated closed types of MainScreenBase, so Pages is generic and T
        // is inferred from the argument.
        var (library, profile, contact) = pad
            ? Pages(com.vorn.ipad.ui.UIManager.Instance!)
            : Pages(com.vorn.ui.UIManager.Instance!);
        var detail = library.Find(paths.TrainingContentPath);
        Assert.NotNull(detail);
        Assert.NotNull(library.Find(paths.TabStripPath));
        Assert.NotNull(library.Find(paths.Module3ButtonPath));
        Assert.NotNull(profile.Find(paths.ProfileMessagePath));
        Assert.NotNull(contact.Find(paths.ContactPanelName));
        var pdf = Descendant(detail!, "PDF");
        Assert.NotNull(pdf.Find(paths.AddInfoLabelPath));
        Assert.NotNull(pdf.Find(paths.AddInfoBadgePath));
        var block = detail!.Find(paths.RouteBlockName);
        Assert.NotNull(block);
        // The indicator is named below the group that holds Learn and Exam, wherever the layout puts it.
        if (paths.DownloadIndicatorPath is { } indicator)
            Assert.NotNull(Descendant(block!, "Learn_btn").Parent!.Parent!.Find(indicator));
    }

    private static (Engine.Scenes.Transform, Engine.Scenes.Transform, Engine.Scenes.Transform) Pages<T>(com.vorn.mainscreen.MainScreenBase<T> screen)
        where T : com.vorn.mainscreen.MainScreenBase<T>
        => (screen.Library!.Transform, screen.Profile!.Transform, screen.Contact!.Transform);

    /// <summary>
    /// Searches depth first below root, not root itself, and the first match wins. It throws
    /// instead of returning null, so the failure says which name was missing and where.
    /// </summary>
    private static Engine.Scenes.Transform Descendant(Engine.Scenes.Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name) return child;
            var below = DescendantOrNull(child, name);
            if (below is not null) return below;
        }
        throw new Xunit.Sdk.XunitException($"no \"{name}\" below \"{root.GameObject.Name}\"");
    }

    /// <summary>
    /// Returns null so that a branch without the name lets the search move on to the next sibling;
    /// a throw would end it at the first such branch.
    /// </summary>
    private static Engine.Scenes.Transform? DescendantOrNull(Engine.Scenes.Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name) return child;
            if (DescendantOrNull(child, name) is { } below) return below;
        }
        return null;
    }
}
