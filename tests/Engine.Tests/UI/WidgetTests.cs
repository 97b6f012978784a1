/*
 * Exercises the toggle, input field, dropdown, slider and scroll view through simulated input,
 * checking both their state and the events they raise. Small factories build the object trees that
 * the field, dropdown and scroll view need; the tests then act through a UIScene, whose helpers
 * run the frames. Listeners append to lists or count calls, so a test can tell a real change from
 * a silent or repeated one. Positions are screen pixels on a 1000 by 800 screen with y growing
 * upwards, so an element at zero is centred at (500, 400).
 */
using System.Numerics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void ToggleReportsOnlyRealChangesAndShowsItsCheckMark()
    {
        using var ui = new UIScene();
        // The image comes first to give the pointer a graphic to hit; the toggle sits on the same
        // object.
        var toggle = ui.Add<Image>("T", Vector2.Zero, new Vector2(40, 40)).GameObject.AddComponent<Toggle>();
        var check = ui.Add<Image>("Check", Vector2.Zero, new Vector2(20, 20), toggle.Transform);
        // The check mark lies over the middle of the toggle, where the click lands, so it is taken
        // out of hit testing.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);

        toggle.IsOn = false;               // no change
        toggle.IsOn = true;                // change
        toggle.IsOn = true;                // no change
        toggle.SetIsOnWithoutNotify(false); // silent change
        // The silent change skips the listeners but still hides the check mark.
        Assert.Equal(0, check.FadeAlpha);
        ui.Click(toggle.GameObject);       // change by the pointer
        // Two trues in a row are right: one from the setter, one from the click, with the unheard
        // false between them.
        Assert.Equal([true, true], heard);
        Assert.Equal(1, check.FadeAlpha);

        // In a group, turning one on turns the other off; the last one on cannot be turned off.
        var group = ui.Rect("Group", Vector2.Zero, Vector2.Zero).AddComponent<ToggleGroup>();
        var other = ui.Add<Image>("O", new Vector2(100, 0), new Vector2(40, 40)).GameObject.AddComponent<Toggle>();
        toggle.Group = group;
        other.Group = group;
        // Turning this one on switches the first toggle off with a notification, which is the
        // false that ends the list of heard values.
        other.IsOn = true;
        Assert.False(toggle.IsOn);
        // Refused, since it would leave the group with no toggle on; the first toggle therefore
        // hears nothing more.
        other.IsOn = false;
        Assert.True(other.IsOn);
        Assert.Equal([true, true, false], heard);
    }

    /// <summary>
    /// Builds a field whose text and placeholder are children of its image. A limit of 0 means no
    /// limit, as the content type cases with 0 show by keeping longer text whole. The limit is set
    /// last, on a field that is still empty.
    /// </summary>
    private static (InputField Field, Text Shown, Text Placeholder) MakeField(UIScene ui, ContentType type = ContentType.Standard, int limit = 0)
    {
        var field = ui.Add<Image>("Email", Vector2.Zero, new Vector2(300, 40)).GameObject.AddComponent<InputField>();
        var shown = ui.Add<Text>("Text", Vector2.Zero, new Vector2(280, 30), field.Transform);
        var placeholder = ui.Add<Text>("Placeholder", Vector2.Zero, new Vector2(280, 30), field.Transform);
        placeholder.Value = "Enter e-mail";
        field.TextComponent = shown;
        field.Placeholder = placeholder;
        field.ContentType = type;
        field.CharacterLimit = limit;
        return (field, shown, placeholder);
    }

    [Fact]
    public void TypingEditsAtTheCaretAndReturnEndsTheEdit()
    {
        using var ui = new UIScene();
        var (field, shown, placeholder) = MakeField(ui);
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);

        ui.Type("abc"); // not focused yet: ignored
        Assert.Equal("", field.Text);
        Assert.True(placeholder.Enabled);

        ui.Click(field.GameObject);
        Assert.True(field.IsFocused);
        // Leaves the caret at 4, behind the last letter. The left arrow takes it to 3, so the next
        // "l" goes in before the "o" and the caret ends at 4 again.
        ui.Type("helo");
        ui.Key(KeyCode.LeftArrow);
        ui.Type("l");
        Assert.Equal("hello", field.Text);
        Assert.Equal(4, field.CaretPosition);
        // From "hello": End and Backspace give "hell", Home and Delete give "ell", and the paste
        // at caret 0 gives "Jell".
        ui.Key(KeyCode.End);
        ui.Key(KeyCode.Backspace);
        ui.Key(KeyCode.Home);
        ui.Key(KeyCode.Delete);
        ui.Frame(i => i.Paste("J"));
        Assert.Equal("Jell", field.Text);
        Assert.Equal("Jell", shown.Value);
        Assert.False(placeholder.Enabled);

        ui.Key(KeyCode.Return);
        Assert.False(field.IsFocused);
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
        Assert.Equal(["Jell"], ends);
        // Typing raises one change per character, even when several arrive in a single frame,
        // while Left, Home, End and Return add no entry.
        Assert.Equal(["h", "he", "hel", "helo", "hello", "hell", "ell", "Jell"], changes);
        ui.Type("x"); // no longer focused
        Assert.Equal("Jell", field.Text);
    }

    /// <summary>
    /// The rows give type, limit, typed text, stored text and shown text. Masking affects what is
    /// shown, not what is stored. The filters look at what is already there: "-12a-3" loses its
    /// letter and the minus that is not in front, "1.2.5" its second point, and "a b@c@d..e" the
    /// space, the second @ and the doubled dot. Name changes the case instead of dropping
    /// characters, so "jOHN" becomes "John".
    /// </summary>
    [Theory]
    [InlineData(ContentType.Password, 0, "secret", "secret", "******")]
    [InlineData(ContentType.Standard, 4, "abcdef", "abcd", "abcd")]
    [InlineData(ContentType.IntegerNumber, 0, "-12a-3", "-123", "-123")]
    [InlineData(ContentType.DecimalNumber, 0, "1.2.5", "1.25", "1.25")]
    [InlineData(ContentType.EmailAddress, 0, "a b@c@d..e", "ab@cd.e", "ab@cd.e")]
    [InlineData(ContentType.Name, 0, "jOHN smith", "John Smith", "John Smith")]
    [InlineData(ContentType.Pin, 0, "12ab34", "1234", "****")]
    public void ContentTypesFilterAndMask(ContentType type, int limit, string typed, string text, string shownText)
    {
        using var ui = new UIScene();
        var (field, shown, _) = MakeField(ui, type, limit);
        // Focuses the field without a click; characters typed into an unfocused field are ignored.
        field.ActivateInputField();
        ui.Type(typed);
        Assert.Equal(text, field.Text);
        Assert.Equal(shownText, shown.Value);
    }

    // The limit bounds what a person types or pastes; text set by code (a stored value) is kept whole, and
    // a field already over its limit takes no more typing but can still be shortened.
    [Fact]
    public void TheCharacterLimitBoundsTypingAndPastingNeverTextSetByCode()
    {
        using var ui = new UIScene();
        var (field, shown, _) = MakeField(ui, limit: 5);
        field.Text = "abcdefgh";
        Assert.Equal("abcdefgh", field.Text);
        Assert.Equal("abcdefgh", shown.Value);
        // Ten characters against a limit of 5: the silent setter keeps them whole, just as the
        // Text setter did with eight.
        field.SetTextWithoutNotify("0123456789");
        Assert.Equal("0123456789", field.Text);

        var (late, _, _) = MakeField(ui);
        late.Text = "abcdefgh";
        // Setting the limit after the text must not cut what is already stored.
        late.CharacterLimit = 5;
        Assert.Equal("abcdefgh", late.Text);

        field.ActivateInputField();
        // With the caret at the end, the later Backspace removes the "9"; at the start it would
        // have nothing to remove.
        field.CaretPosition = field.Text.Length;
        ui.Type("x");
        ui.Frame(i => i.Paste("yz"));
        Assert.Equal("0123456789", field.Text);
        ui.Key(KeyCode.Backspace);
        Assert.Equal("012345678", field.Text);

        // The field keeps its focus when code replaces its text, so typing goes on. "abc" leaves
        // room for two more characters, and the paste of "defgh" is cut to "de" instead of being
        // refused whole.
        field.Text = "";
        ui.Type("abc");
        ui.Frame(i => i.Paste("defgh"));
        Assert.Equal("abcde", field.Text);
    }

    [Fact]
    public void ClickingElsewhereEndsTheEditAndKeyboardTypeIsKept()
    {
        using var ui = new UIScene();
        var (field, _, _) = MakeField(ui);
        field.KeyboardType = KeyboardType.PhonePad;
        // Counts the end events, so that a second one for the same edit would show up.
        var ends = 0;
        field.OnEndEdit.AddListener(_ => ends++);
        ui.Click(field.GameObject);
        ui.Type("5551234");
        Assert.Contains(UIDrawList.Build(), c => c.Source is InputCaret);
        // The field covers x 350 to 650 and y 380 to 420, so this point near the bottom-left
        // corner is well outside it. Losing the focus must also take the caret out of the draw
        // list.
        ui.Click(new Vector2(10, 10));
        Assert.DoesNotContain(UIDrawList.Build(), c => c.Source is InputCaret);
        Assert.Equal(1, ends);
        Assert.False(field.IsFocused);
        Assert.Equal(KeyboardType.PhonePad, field.KeyboardType);
    }

    /// <summary>
    /// Builds the tree Template, Content, Item, Item Label beneath the dropdown. The names matter,
    /// because tests look up "Label", "Content/Item" and the rows made from the item by path. Three
    /// options are added, and the caption then shows the first, "Canada".
    /// </summary>
    private static Dropdown MakeDropdown(UIScene ui)
    {
        var dd = ui.Add<Image>("Country", new Vector2(0, 200), new Vector2(200, 30)).GameObject.AddComponent<Dropdown>();
        ui.Add<Text>("Label", Vector2.Zero, new Vector2(180, 30), dd.Transform);
        var template = ui.Add<Image>("Template", new Vector2(0, -80), new Vector2(200, 120), dd.Transform);
        var content = ui.Rect("Content", Vector2.Zero, new Vector2(0, 30), template.Transform);
        var crt = (RectTransform)content.Transform;
        // Stretched across the template and hung from its top edge: the width delta of 0 means the
        // full width, and extra height grows downwards.
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(0.5f, 1);
        var item = ui.Add<Image>("Item", new Vector2(0, -15), new Vector2(0, 30), content.Transform);
        var irt = item.RectTransform;
        // Anchored to the content's top edge with its centre 15 below it, the 30-high item fills
        // the first row exactly.
        irt.AnchorMin = new Vector2(0, 1);
        irt.AnchorMax = new Vector2(1, 1);
        item.GameObject.AddComponent<Toggle>();
        var itemLabel = ui.Add<Text>("Item Label", Vector2.Zero, new Vector2(180, 30), item.Transform);
        itemLabel.RaycastTarget = false;
        dd.Template = template.RectTransform;
        dd.ItemText = itemLabel;
        // The template serves as a pattern for the list, so it is switched off and stays out of
        // view and out of the pointer's way.
        template.GameObject.SetActive(false);
        dd.CaptionText = dd.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        dd.AddOptions(["Canada", "Mexico", "United States"]);
        return dd;
    }

    [Fact]
    public void DropdownOpensOnClickAndAClickOnAnItemChoosesIt()
    {
        using var ui = new UIScene();
        var dd = MakeDropdown(ui);
        var heard = new List<int>();
        dd.OnValueChanged.AddListener(heard.Add);
        Assert.Equal("Canada", dd.CaptionText!.Value);

        ui.Click(dd.GameObject);
        Assert.True(dd.IsExpanded);
        // A row's name is made of its index and its option text, which lets a test pick it by
        // path.
        var item = dd.ShownList!.Transform.Find("Content/Item 2: United States");
        Assert.NotNull(item);
        ui.Click(item.GameObject);

        Assert.False(dd.IsExpanded);
        Assert.Equal(2, dd.Value);
        Assert.Equal("United States", dd.CaptionText.Value);
        Assert.Equal([2], heard);

        // A click beside the open list closes it and keeps the value.
        ui.Click(dd.GameObject);
        ui.Click(new Vector2(20, 20));
        // One more frame lets the closed list go before it is searched for by name.
        ui.Engine.Frame();
        Assert.False(dd.IsExpanded);
        Assert.Null(GameObject.Find("Dropdown List"));
        Assert.Equal(2, dd.Value);

        // Going back to 0 in silence makes the next assignment a real change. The 99 is then
        // clamped to the last index, 2, and the listener hears the clamped value.
        dd.SetValueWithoutNotify(0);
        dd.Value = 99;
        Assert.Equal(2, dd.Value);
        Assert.Equal([2, 2], heard);
    }

    // A caption with a floor keeps a long option whole in its box, shrunk on its line or wrapped, and takes its
    // own type back for a short one; the list's items and a caption without a floor keep their type.
    [Fact]
    public void ADropdownCaptionWithAFloorShowsALongOptionWholeInItsBoxAndOneWithoutKeepsItsType()
    {
        using var ui = new UIScene();
        var dd = MakeDropdown(ui);
        const string longer = "Canada, Mexico and the United States";
        const string longest = "Canada, Mexico, the United States and the isles of the Caribbean";
        // These become options 3 and 4, after the three from MakeDropdown.
        dd.AddOptions([longer, longest]);
        var caption = dd.CaptionText!;
        var own = caption.FontSize;
        var box = caption.RectTransform.Rect;
        dd.Value = 4;
        // Guards the test itself: if the longest text fitted at its own size, the checks with the
        // floor would pass without proving anything.
        Assert.True(caption.PreferredHeight > box.Height, "the longest option fits without the floor: the case shows nothing");
        Assert.Equal((own, HorizontalWrapMode.Wrap), (caption.FontSize, caption.HorizontalOverflow));

        dd.CaptionFloor = 10;
        // Pairs an option with the least number of lines expected, not the exact number. Index 0
        // comes last, so that the caption has been shrunk before the short text must bring its own
        // size back.
        foreach (var (index, lines) in new[] { (3, 1), (4, 2), (0, 1) })
        {
            ui.Click(dd.GameObject);
            ui.Click(dd.ShownList!.Transform.Find($"Content/Item {index}: {dd.Options[index].text}")!.GameObject);
            Assert.Equal(index, dd.Value);
            var layout = caption.Layout;
            Assert.Equal(dd.Options[index].text, caption.Value);
            Assert.InRange(caption.FontSize, 10, own);
            Assert.True(layout.Lines.Count >= lines, $"{caption.Value}: {layout.Lines.Count} lines");
            Assert.True(caption.PreferredHeight <= box.Height + 0.01f, $"{caption.Value}: {caption.PreferredHeight} high in {box.Height}");
            Assert.All(layout.Lines, l => Assert.True(l.Width <= box.Width + 0.01f, $"{caption.Value}: a line {l.Width} wide in {box.Width}"));
            // The caption may shrink, but the size of the item text has to stay as it was.
            Assert.Equal(own, dd.ItemText!.FontSize);
        }
        Assert.Equal(own, caption.FontSize);
    }

    [Theory]
    [InlineData(1f)]   // item on the content's top edge
    [InlineData(0.5f)] // item centred in the content: its anchors move as the content grows
    [InlineData(0f)]   // item on the content's bottom edge
    public void DropdownItemsStackDownFromTheTopWhateverTheTemplateItemsAnchors(float anchorY)
    {
        using var ui = new UIScene();
        var dd = MakeDropdown(ui);
        var templateItem = (RectTransform)dd.Template!.Find("Content/Item")!;
        // For anchors 1, 0.5 and 0 the position set below works out to -15, 0 and 15, which puts
        // the item's centre 15 under the content's top in all three cases.
        templateItem.AnchorMin = new Vector2(0, anchorY);
        templateItem.AnchorMax = new Vector2(1, anchorY);
        // The same place as before, the top of the 30-high content: only the anchors differ.
        templateItem.AnchoredPosition = new Vector2(0, 15 - 30 * anchorY);
        dd.ClearOptions();
        // Seven rows need 210 units where the content template has 30, so the content has to grow,
        // and an item anchored to its middle or bottom would move with it.
        dd.AddOptions(["Alabama", "Alaska", "Arizona", "Arkansas", "California", "Colorado", "Connecticut"]);

        ui.Click(dd.GameObject);
        var list = RectTransformUtility.GetScreenRect((RectTransform)dd.ShownList!.Transform);
        var first = UIScene.CentreOf(dd.ShownList.Transform.Find("Content/Item 0: Alabama")!.GameObject);
        var second = UIScene.CentreOf(dd.ShownList.Transform.Find("Content/Item 1: Alaska")!.GameObject);
        // Screen y grows upwards: the first row fills the top 30 of the list, the next one lies right under it.
        Assert.True(list.Contains(first), $"the first item at {first} lies outside the list {list}");
        // Half a row of 30 is 15, so the centre of the first row lies 15 below the list's top
        // edge.
        Assert.Equal(list.YMax - 15, first.Y, 1);
        Assert.Equal(first.Y - 30, second.Y, 1);

        // Choosing the option that is already selected must still close the list.
        ui.Click(dd.ShownList.Transform.Find("Content/Item 0: Alabama")!.GameObject);
        Assert.False(dd.IsExpanded);
        Assert.Equal(("Alabama", 0), (dd.CaptionText!.Value, dd.Value));
    }

    [Fact]
    public void SliderFollowsTheHandleDragAndTheTrackPress()
    {
        using var ui = new UIScene();
        var slider = ui.Add<Image>("Volume", Vector2.Zero, new Vector2(200, 20)).GameObject.AddComponent<Slider>();
        var area = ui.Rect("Handle Slide Area", Vector2.Zero, Vector2.Zero, slider.Transform);
        var art = (RectTransform)area.Transform;
        // The slide area is stretched over the whole track, x 400 to 600, so the handle's centre
        // runs from 400 at the minimum to 600 at the maximum.
        art.AnchorMin = Vector2.Zero;
        art.AnchorMax = Vector2.One;
        var handle = ui.Add<Image>("Handle", Vector2.Zero, new Vector2(20, 20), area.Transform);
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        // Grab the handle at its left edge (value 0) 5 px right of its centre: the grab point stays under the pointer.
        var start = UIScene.CentreOf(handle.GameObject) + new Vector2(5, 0);
        Assert.Equal(400, start.X - 5);
        // 100 px of a 200 px track is half the range, so the value goes from 0 to 5. The 30 px of
        // vertical movement have no effect, and neither does the 5 px grab offset.
        ui.Drag(start, start + new Vector2(100, 30), steps: 4);
        Assert.Equal(5, slider.Value, 3);
        Assert.Equal(0.5f, slider.NormalizedValue, 3);
        Assert.Equal(500, UIScene.CentreOf(handle.GameObject).X, 2);

        slider.WholeNumbers = true;
        // The press lies at 0.72 of the track, a raw value of 7.2, which whole numbers round to 7.
        ui.Click(new Vector2(400 + 200 * 0.72f, 400)); // press on the track jumps there
        Assert.Equal(7, slider.Value);
        // The pointer ends 300 px beyond the track, so the value stops at the maximum.
        ui.Drag(new Vector2(550, 400), new Vector2(900, 400));
        Assert.Equal(10, slider.Value);
        Assert.Equal(10, heard[^1]);
    }

    /// <summary>
    /// Makes a view 300 high over content 1000 high, which leaves 700 to scroll. The content hangs
    /// from the view's top by anchors and pivot, so its anchored y is the distance scrolled: 0 at
    /// the top, 700 at the bottom. The normalized position runs the other way, from 1 at the top to
    /// 0 at the bottom.
    /// </summary>
    private static (ScrollRect Scroll, RectTransform Content) MakeScrollView(UIScene ui, MovementType movement)
    {
        var view = ui.Add<Image>("Scroll View", Vector2.Zero, new Vector2(200, 300));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        view.GameObject.AddComponent<RectMask2D>();
        var content = ui.Rect("Content", Vector2.Zero, new Vector2(0, 1000), view.Transform);
        var rt = (RectTransform)content.Transform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        scroll.Content = rt;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        scroll.ScrollSensitivity = 50;
        return (scroll, rt);
    }

    [Fact]
    public void WheelScrollsAClampedViewWithinItsContent()
    {
        using var ui = new UIScene();
        var (scroll, content) = MakeScrollView(ui, MovementType.Clamped);
        var centre = UIScene.CentreOf(scroll.GameObject);
        Assert.Equal(1, scroll.VerticalNormalizedPosition, 3);

        // Two notches at a sensitivity of 50 move the content by 100.
        ui.Frame(i => { i.MoveMouse(centre); i.Scroll(new Vector2(0, -2)); }); // wheel down: content moves up
        Assert.Equal(100, content.AnchoredPosition.Y, 3);
        Assert.Equal(1 - 100f / 700, scroll.VerticalNormalizedPosition, 3);

        // Asks for 2000 in all, far more than the 600 left, so the content must stop at 700. The
        // pointer needs no new move, as it stays where it was put.
        for (var n = 0; n < 20; n++) ui.Frame(i => i.Scroll(new Vector2(0, -2)));
        Assert.Equal(700, content.AnchoredPosition.Y, 3);
        Assert.Equal(0, scroll.VerticalNormalizedPosition, 3);

        // 30 times 50 asks for 1500 upwards, which is clamped at the top.
        ui.Frame(i => i.Scroll(new Vector2(0, 30)));
        Assert.Equal(0, content.AnchoredPosition.Y, 3);

        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(350, content.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// Covers three things in order: resistance past the edge, the spring back, and an ordinary
    /// drag with inertia. The last drag moves 150 px in five steps of 30. Its first step goes into
    /// starting the drag, so at least 120 must arrive, with the lower bound of 119.9 leaving room
    /// for rounding.
    /// </summary>
    [Fact]
    public void ElasticViewStretchesPastTheEdgeAndSpringsBack()
    {
        using var ui = new UIScene();
        var (scroll, content) = MakeScrollView(ui, MovementType.Elastic);
        var centre = UIScene.CentreOf(scroll.GameObject);

        // Drag the content down past its top by 100 px: it follows with resistance.
        ui.MoveTo(centre);
        ui.Press(centre);
        // The pointer ends 100 px lower. With resistance the content must lag behind, so anything
        // from 10 to 99 px is accepted.
        for (var s = 1; s <= 5; s++) ui.MoveTo(centre - new Vector2(0, 20 * s));
        var stretched = content.AnchoredPosition.Y;
        Assert.InRange(stretched, -99, -10);
        ui.Release(centre - new Vector2(0, 100));
        // The spring needs time after the release; these frames pass without new input.
        ui.Engine.Frames(120);
        Assert.Equal(0, content.AnchoredPosition.Y, 3);

        // A drag inside the content moves it with the pointer.
        ui.Drag(centre, centre + new Vector2(0, 150), steps: 5);
        // It follows from where the drag began (past the threshold); inertia may carry it on a little.
        Assert.InRange(content.AnchoredPosition.Y, 119.9f, 400);
        // Ends any inertia left from the drag; without it the content could still be moving during
        // the ten frames below.
        scroll.StopMovement();
        var here = content.AnchoredPosition.Y;
        ui.Engine.Frames(10);
        Assert.Equal(here, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void AButtonUnderAScrollViewIsNotClickedWhenTheViewIsDragged()
    {
        using var ui = new UIScene();
        var (scroll, content) = MakeScrollView(ui, MovementType.Clamped);
        var row = ui.Add<Image>("Row", new Vector2(0, -50), new Vector2(0, 40), content);
        // Anchors stretched across the content make the row's width delta of 0 mean the full
        // width.
        row.RectTransform.AnchorMin = new Vector2(0, 1);
        row.RectTransform.AnchorMax = new Vector2(1, 1);
        var clicks = 0;
        row.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        var at = UIScene.CentreOf(row.GameObject);
        ui.Drag(at, at + new Vector2(0, 60));
        Assert.Equal(0, clicks);
        Assert.True(content.AnchoredPosition.Y > 0);
        // The drag has moved the row, so its centre is worked out afresh here instead of using the
        // old point again.
        ui.Click(row.GameObject);
        Assert.Equal(1, clicks);
    }
}
