/*
 * Overwrites the body map with plain text before the app starts, signs in, and checks that the
 * module list still fills while the Human object merely lacks its sprite and the log names the
 * file.
 */
using App.Tests.SignIn;
using App.Tests.Window;
using Engine.UI;

namespace App.Tests.MainScreen;

/// <summary>A decorative picture of the learning scene that cannot be read costs only that picture.</summary>
public sealed class BrokenPictureTests
{
    private const string BodyMap = "AssetBundles/Materials/Common/BodyMap.png";

    [Theory]
    [InlineData("iPad Air")]
    [InlineData("iPhone 15")]
    public void A_broken_body_map_leaves_the_learning_scene_whole_and_the_log_names_the_file(string model)
    {
        using var run = new SignInRun(model, beforeStart: r => File.WriteAllText(Path.Combine(r.ContentFolder, BodyMap), "broken in a half-copied update"));
        run.SignInWithPassword(SignInScript.BuiltInName, SignInScript.BuiltInPassword);
        // A filled list shows that building the scene went on despite the bad picture.
        Assert.True(run.Harness.RunUntil(() => run.Harness.Find("ModuleContent") is { } list && list.Transform.Children.Count > 0),
            "the module list did not fill");

        // Hidden objects are searched too, and Single fails unless exactly one living Human
        // exists.
        var human = run.Harness.Runtime.AllObjects(includeHidden: true).Single(o => o.Name == "Human" && o.IsAlive);
        Assert.Null(human.GetComponent<Image>()!.Sprite);
        Assert.Contains(run.Lines, l => l.Text.Contains("BodyMap.png") && l.Text.Contains("cannot be read"));
    }
}
