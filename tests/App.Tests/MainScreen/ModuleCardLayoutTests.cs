using Engine.Rendering;
using Engine.UI;

namespace App.Tests.MainScreen;

/// <summary>The list's cards laid out headless with titles as long as the packaged ones: apart, and each text whole.</summary>
public class ModuleCardLayoutTests
{
    private static readonly Dictionary<int, string> LongNames = new()
    {
        [1] = "Femoral access with ultrasound guidance",
        [2] = "Carotid artery stenting with embolic protection",
        [3] = "Transcatheter mitral valve repair",
        [4] = "Transradial access for peripheral work",
        [5] = "Steering a catheter with the control handle",
        [6] = "Holding and advancing a catheter",
        [7] = "Treating the superficial femoral artery",
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cards_do_not_overlap_and_each_title_fits_its_card(bool pad)
    {
        using var run = MainScreenRun.Start(pad, names: LongNames);
        run.Harness.Frame();
        var cards = run.Harness.Require("ModuleContent").Transform.Children.Select(c => c.GameObject).ToList();
        var rects = cards.Select(c => ScreenRect(c.Transform)).ToList();
        for (var i = 1; i < rects.Count; i++)
            Assert.True(rects[i].YMax <= rects[i - 1].Y + 0.5f, $"{cards[i].Name} {rects[i]} runs into {cards[i - 1].Name} {rects[i - 1]}");

        foreach (var card in cards)
        {
            // Folded, then unfolded (as a tap does; cards below the visible part cannot be tapped): every
            // text of the entry shows whole inside the card.
            AssertTextsFit(run, card, "fold/Name", "fold/Step");
            // The fold's own tap handler, run directly: the layout gives the unfolded card its size.
            card.Transform.Find("fold")!.GetComponent<Button>()!.OnClick.Invoke();
            run.Harness.Frame();
            // A module that cannot be chosen does not unfold.
            if (!card.Transform.Find("unfold")!.GameObject.ActiveSelf) continue;
            AssertTextsFit(run, card, "unfold/SubMenuItem/Name", "unfold/SubMenuItem/Step");
            AssertInside(card, "unfold/SubMenuItem/Details", "unfold/SubMenuItem/Exp");
        }
    }

    private static void AssertTextsFit(MainScreenRun run, Engine.Scenes.GameObject card, params string[] paths)
    {
        var cardRect = ScreenRect(card.Transform);
        foreach (var path in paths)
        {
            var text = card.Transform.Find(path)!.GetComponent<Text>()!;
            var rect = text.RectTransform.Rect;
            Assert.True(text.PreferredHeight <= rect.Height + 0.5f,
                $"{card.Name}/{path} \"{text.Value}\" needs {text.PreferredHeight:0.#} of {rect.Height:0.#}");
            var onScreen = ScreenRect(text.RectTransform);
            Assert.True(onScreen.X >= cardRect.X - 0.5f && onScreen.XMax <= cardRect.XMax + 0.5f
                        && onScreen.Y >= cardRect.Y - 0.5f && onScreen.YMax <= cardRect.YMax + 0.5f,
                $"{card.Name}/{path} {onScreen} lies outside its card {cardRect}");
        }
    }

    private static void AssertInside(Engine.Scenes.GameObject card, params string[] paths)
    {
        var cardRect = ScreenRect(card.Transform);
        foreach (var path in paths)
        {
            var box = ScreenRect(card.Transform.Find(path)!);
            Assert.True(box.X >= cardRect.X - 0.5f && box.XMax <= cardRect.XMax + 0.5f && box.Y >= cardRect.Y - 0.5f && box.YMax <= cardRect.YMax + 0.5f,
                $"{card.Name}/{path} {box} lies outside its card {cardRect}");
        }
    }

    private static Rect ScreenRect(Engine.Scenes.Transform transform) => RectTransformUtility.GetScreenRect((RectTransform)transform);
}
