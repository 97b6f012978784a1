/*
 * Checks UIDrawSnapshot, which is taken from one built draw list and later compared with another.
 * Page builds a small screen with a text, a sprite image and a raw image showing a render target,
 * and each test changes one thing on it, runs a UI frame and builds the list again. Matches
 * answers whether anything differs, SameShape whether only picture contents differ and at which
 * commands, and ChangedArea which part of the screen the difference covers. The changes are named
 * by strings that select a case in each test's switch.
 */
using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The window keeps a finished UI frame while the draw list stays the same: every change a person could see
/// must make the next list differ from the kept one, and a screen left alone must not.
/// </summary>
public sealed class DrawSnapshotTests
{
    private sealed class Page : IDisposable
    {
        public Page()
        {
            Label = Ui.Add<Text>("Label", new Vector2(0, 100), new Vector2(300, 40));
            Label.Value = "Sign in";
            Picture = new Texture2D(4, 4);
            var image = Ui.Add<Image>("Card", Vector2.Zero, new Vector2(200, 100));
            image.Sprite = new Sprite(Picture, new Rect(0, 0, 4, 4));
            Card = image;
            Target = new RenderTexture(8, 8);
            Model = Ui.Add<RawImage>("Model", new Vector2(0, -150), new Vector2(100, 100));
            Model.Texture = Target;
            // Runs a frame before the first list is built, so that a snapshot taken straight after
            // construction describes a settled screen and later differences come from the test's
            // own change.
            Ui.Frame();
        }

        public UIScene Ui { get; } = new();
        public Text Label { get; }
        public Image Card { get; }
        public Texture2D Picture { get; }
        public RenderTexture Target { get; }
        public RawImage Model { get; }

        public UIDrawSnapshot Take() => UIDrawSnapshot.Take(UIDrawList.Build(), Ui.Screen.Width, Ui.Screen.Height);

        /// <summary>
        /// Steps a frame first so that a change just made to a component reaches the draw list,
        /// then compares a newly built list with the kept one at the current screen size.
        /// </summary>
        public bool Holds(UIDrawSnapshot kept)
        {
            Ui.Frame();
            return kept.Matches(UIDrawList.Build(), Ui.Screen.Width, Ui.Screen.Height);
        }

        public void Dispose() => Ui.Dispose();
    }

    [Fact]
    public void A_screen_left_alone_draws_the_kept_frame_again()
    {
        using var page = new Page();
        var kept = page.Take();
        Assert.True(page.Holds(kept));
        Assert.True(page.Holds(kept));
    }

    /// <summary>
    /// Each name needs a case in the switch of the test below; one without a case throws there
    /// instead of passing unnoticed.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "text", "text colour", "image colour", "tint", "hidden", "shown again", "moved", "resized", "picture pixels",
        "picture swapped", "render target drawn", "screen size", "fade", "bold",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_visible_change_makes_the_list_differ_from_the_kept_frame(string change)
    {
        using var page = new Page();
        // The card has to be hidden before the snapshot is taken, otherwise showing it again would
        // change nothing.
        if (change == "shown again")
        {
            page.Card.GameObject.SetActive(false);
            page.Ui.Frame();
        }
        var kept = page.Take();
        switch (change)
        {
            case "text": page.Label.Value = "Sign out"; break;
            case "text colour": page.Label.Color = Color.Red; break;
            case "image colour": page.Card.Color = new Color(1, 1, 1, 0.5f); break;
            case "tint": page.Card.TintColor = new Color(0.9f, 0.9f, 0.9f); break;
            case "hidden": page.Label.GameObject.SetActive(false); break;
            case "shown again": page.Card.GameObject.SetActive(true); break;
            case "moved": page.Card.RectTransform.AnchoredPosition += new Vector2(0, 1); break;
            case "resized": page.Card.RectTransform.SizeDelta += new Vector2(1, 0); break;
            // The sprite and texture objects stay the same here, so the difference has to come
            // from the texture's content having been marked as changed.
            case "picture pixels": page.Picture.SetPixel(0, 0, Color.Red); page.Picture.MarkChanged(); break;
            // The new texture has the same size and the sprite the same rectangle, so only the
            // identity of the texture tells the two lists apart.
            case "picture swapped": page.Card.Sprite = new Sprite(new Texture2D(4, 4), new Rect(0, 0, 4, 4)); break;
            case "render target drawn": page.Target.MarkDrawn(); break;
            case "screen size": page.Ui.Screen.Resize(1000, 700); break;
            case "fade": page.Card.FadeAlpha = 0.5f; break;
            case "bold": page.Label.FontStyle = FontStyle.Bold; break;
            default: throw new ArgumentException(change);
        }
        Assert.False(page.Holds(kept), $"after \"{change}\" the kept frame would still be shown");
    }

    [Fact]
    public void A_kept_frame_does_not_change_when_a_graphic_reuses_its_arrays()
    {
        using var page = new Page();
        var commands = UIDrawList.Build();
        var kept = UIDrawSnapshot.Take(commands, page.Ui.Screen.Width, page.Ui.Screen.Height);
        var quad = commands.First(c => c.Kind == UIDrawKind.Quad);
        var corner = quad.Vertices[0];
        // Writes into the vertex array of the very command the snapshot was taken from. A snapshot
        // that kept a reference to that array would see its own data change too and still match.
        quad.Vertices[0] = corner + new Vector2(5, 0);
        Assert.False(kept.Matches(commands, page.Ui.Screen.Width, page.Ui.Screen.Height));
        // Putting the old value back makes the list match again, so the comparison goes by the
        // vertex values and not by whether the array was touched.
        quad.Vertices[0] = corner;
        Assert.True(kept.Matches(commands, page.Ui.Screen.Width, page.Ui.Screen.Height));
    }

    [Theory]
    [InlineData("picture pixels", true)]
    [InlineData("render target drawn", true)]
    [InlineData("text", false)]
    [InlineData("moved", false)]
    public void Only_a_change_of_a_pictures_pixels_keeps_the_shape_and_names_that_picture_to_draw_live(string change, bool sameShape)
    {
        using var page = new Page();
        var kept = page.Take();
        Texture2D? changed = null;
        switch (change)
        {
            case "picture pixels": page.Picture.SetPixel(0, 0, Color.Red); page.Picture.MarkChanged(); changed = page.Picture; break;
            case "render target drawn": page.Target.MarkDrawn(); changed = page.Target; break;
            case "text": page.Label.Value = "Sign out"; break;
            case "moved": page.Card.RectTransform.AnchoredPosition += new Vector2(0, 1); break;
            default: throw new ArgumentException(change);
        }
        page.Ui.Frame();
        var commands = UIDrawList.Build();
        // The -1 stands for a leftover from an earlier call. The final comparison expects the
        // exact indices, so SameShape has to clear the list before filling it.
        var repainted = new List<int> { -1 };

        Assert.Equal(sameShape, kept.SameShape(commands, page.Ui.Screen.Width, page.Ui.Screen.Height, repainted));
        Assert.False(kept.Matches(commands, page.Ui.Screen.Width, page.Ui.Screen.Height));
        // What the list holds when the shape differs is not part of the check.
        if (!sameShape) return;
        // Finds the expected indices independently, by looking for the commands that draw the
        // changed texture object itself, in list order.
        var expected = Enumerable.Range(0, commands.Count).Where(i => ReferenceEquals(commands[i].Texture, changed)).ToList();
        Assert.NotEmpty(expected);
        Assert.Equal(expected, repainted);
    }

    [Theory]
    [InlineData("text")]
    [InlineData("text colour")]
    [InlineData("bold")]
    [InlineData("image colour")]
    [InlineData("moved")]
    [InlineData("resized")]
    [InlineData("picture pixels")]
    [InlineData("picture swapped")]
    [InlineData("render target drawn")]
    [InlineData("hidden")]
    [InlineData("screen size")]
    public void The_changed_area_holds_what_the_changed_graphic_covered_before_and_after(string change)
    {
        using var page = new Page();
        var before = UIDrawList.Build();
        var kept = UIDrawSnapshot.Take(before, page.Ui.Screen.Width, page.Ui.Screen.Height);
        // An unchanged list gives an area of zero width, not null. Null has a meaning of its own,
        // that of the screen size case below, and would fail this comparison with 0.
        Assert.Equal(0, kept.ChangedArea(before, page.Ui.Screen.Width, page.Ui.Screen.Height)?.Width);
        Graphic changed = page.Card;
        switch (change)
        {
            case "text": page.Label.Value = "Sign out of every device"; changed = page.Label; break;
            case "text colour": page.Label.Color = Color.Red; changed = page.Label; break;
            case "bold": page.Label.FontStyle = FontStyle.Bold; changed = page.Label; break;
            case "image colour": page.Card.Color = new Color(1, 1, 1, 0.5f); break;
            // Measured from the old centre, the 200 by 100 card covers -100 to 100 across and -50
            // to 50 up. After the move it covers -60 to 140 and -20 to 80, so the area must span
            // at least -100 to 140 and -50 to 80.
            case "moved": page.Card.RectTransform.AnchoredPosition += new Vector2(40, 30); break;
            case "resized": page.Card.RectTransform.SizeDelta += new Vector2(60, 0); break;
            case "picture pixels": page.Picture.SetPixel(0, 0, Color.Red); page.Picture.MarkChanged(); break;
            case "picture swapped": page.Card.Sprite = new Sprite(new Texture2D(4, 4), new Rect(0, 0, 4, 4)); break;
            // The texture that changed is shown by the raw image, so that is the graphic whose
            // bounds must be covered, not the card.
            case "render target drawn": page.Target.MarkDrawn(); changed = page.Model; break;
            case "hidden": page.Label.GameObject.SetActive(false); changed = page.Label; break;
            case "screen size": page.Ui.Screen.Resize(1000, 700); break;
            default: throw new ArgumentException(change);
        }
        page.Ui.Frame();
        var after = UIDrawList.Build();
        var area = kept.ChangedArea(after, page.Ui.Screen.Width, page.Ui.Screen.Height);
        if (change is "screen size")
        {
            // Another screen: nothing can be kept of the frame.
            Assert.Null(area);
            return;
        }
        Assert.NotNull(area);
        // Both lists are searched because a moved graphic has to be erased where it was and drawn
        // where it is. For "hidden" only the earlier list has commands of the label.
        foreach (var command in before.Concat(after).Where(c => ReferenceEquals(c.Source, changed)))
        {
            var covered = UIDrawBounds.Of(command)!.Value;
            // Checks containment only, so an area larger than needed passes, while one that cuts
            // off any edge fails.
            Assert.True(area.Value.XMin <= covered.XMin && area.Value.YMin <= covered.YMin
                && area.Value.XMax >= covered.XMax && area.Value.YMax >= covered.YMax,
                $"after \"{change}\" the changed area {area} leaves out {covered}");
        }
    }
}
