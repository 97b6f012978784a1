using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A field judges what it takes a character (a code point) at a time, whatever plane the character is in:
/// typed, pasted and set by code alike, and no bound, deletion or caret move leaves half of a UTF-16 pair.
/// </summary>
public sealed class FieldCharactersTests
{
    private const string Persian = "\u0641\u0627\u0637\u0645\u0647\u200C\u0632\u0647\u0631\u0627"; // a name written with a non-joiner
    private const string Devanagari = "\u0915\u094D\u200D\u0937"; // a half form asked for with the joiner

    /// <summary>What a plain field and an address field keep of the given text.</summary>
    public static TheoryData<string, string, string, string> Characters => new()
    {
        // plane 0
        { "zero-width space", "ann\u200B@clinic.test", "ann@clinic.test", "ann@clinic.test" },
        { "word joiner", "ann\u2060@clinic.test", "ann@clinic.test", "ann@clinic.test" },
        { "Hangul filler", "ann\u3164@clinic.test", "ann@clinic.test", "ann@clinic.test" },
        { "variation selector", "ann\uFE0F@clinic.test", "ann@clinic.test", "ann@clinic.test" },
        { "combining grapheme joiner", "ann\u034F@clinic.test", "ann@clinic.test", "ann@clinic.test" },
        { "non-joiner and joiner", "a\u200Cb\u200Dc", "a\u200Cb\u200Dc", "abc" },
        { "Persian name", Persian, Persian, Persian.Replace("\u200C", "", StringComparison.Ordinal) },
        { "Devanagari name", Devanagari, Devanagari, Devanagari.Replace("\u200D", "", StringComparison.Ordinal) },
        // plane 1: shorthand format controls and musical formatting marks; a letter and an emoji stay
        { "shorthand format control", "ann\U0001BCA0@clinic\U0001BCA3.test", "ann@clinic.test", "ann@clinic.test" },
        { "musical formatting", "ann\U0001D173@clinic\U0001D17A.test", "ann@clinic.test", "ann@clinic.test" },
        { "emoji", "Ann \U0001F600", "Ann \U0001F600", "Ann \U0001F600" },
        { "Deseret letter", "\U00010400nn", "\U00010400nn", "\U00010400nn" },
        // planes 2 and 3: ideographs stay
        { "plane 2 ideograph", "\U00020000\U0002A6D6", "\U00020000\U0002A6D6", "\U00020000\U0002A6D6" },
        { "plane 3 ideograph", "\U00030000", "\U00030000", "\U00030000" },
        // plane 14: every tag character, the unassigned ones of the block too, and the variation selectors
        { "language tag", "\U000E0001ann@clinic.test", "ann@clinic.test", "ann@clinic.test" },
        { "tag characters", "ann\U000E0041\U000E0042@clinic.test\U000E007F", "ann@clinic.test", "ann@clinic.test" },
        { "tag block's first", "ann\U000E0000@clinic.test", "ann@clinic.test", "ann@clinic.test" },
        { "variation selector 17", "ann\U000E0100@clinic.test", "ann@clinic.test", "ann@clinic.test" },
        // planes 15 and 16: private use is no invisible character
        { "private use", "a\U000F0000b\U0010FFFD", "a\U000F0000b\U0010FFFD", "a\U000F0000b\U0010FFFD" },
        // halves of pairs alone
        { "lone high surrogate", "ann\uD83D@clinic.test", "ann@clinic.test", "ann@clinic.test" },
        { "lone low surrogate", "ann\uDE00@clinic.test", "ann@clinic.test", "ann@clinic.test" },
        { "pair reversed", "ann\uDE00\uD83D@clinic.test", "ann@clinic.test", "ann@clinic.test" },
        { "high surrogate last", "ann@clinic.test\uD83D", "ann@clinic.test", "ann@clinic.test" },
        { "low surrogate first", "\uDE00ann@clinic.test", "ann@clinic.test", "ann@clinic.test" },
    };

    // Not enumerated at discovery: a test case's name is written as UTF-8, which has no lone halves of pairs.
    [Theory]
    [MemberData(nameof(Characters), DisableDiscoveryEnumeration = true)]
    public void Each_field_keeps_what_it_takes_typed_pasted_or_set(string what, string given, string plain, string address)
    {
        foreach (var (keyboard, kept) in new[] { (KeyboardType.Default, plain), (KeyboardType.EmailAddress, address) })
        {
            using var ui = new UIScene();
            var field = MakeField(ui, keyboard: keyboard);
            field.ActivateInputField();
            ui.Type(given);
            Assert.True(kept == field.Text, $"{what}, typed into a {keyboard} field: {Units(field.Text)}");

            field.Text = "";
            ui.Frame(i => i.Paste(given));
            Assert.True(kept == field.Text, $"{what}, pasted into a {keyboard} field: {Units(field.Text)}");

            field.Text = given;
            Assert.True(kept == field.Text, $"{what}, set on a {keyboard} field: {Units(field.Text)}");
        }
    }

    // Names, answers and passwords are free text: the joiners stay there; codes, numbers and phones take none.
    [Theory]
    [InlineData(ContentType.Password, KeyboardType.Default, true)]
    [InlineData(ContentType.Name, KeyboardType.Default, true)]
    [InlineData(ContentType.Standard, KeyboardType.PhonePad, false)]
    [InlineData(ContentType.EmailAddress, KeyboardType.EmailAddress, false)]
    [InlineData(ContentType.Standard, KeyboardType.URL, false)]
    public void The_joiners_stay_in_names_and_free_text_only(ContentType type, KeyboardType keyboard, bool kept)
    {
        using var ui = new UIScene();
        var field = MakeField(ui, type, keyboard);
        field.Text = Persian;
        Assert.Equal(kept, field.Text.Contains('\u200C', StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ab\U0001F600\U0001F600", 3, "ab\U0001F600")]
    [InlineData("\U00020000\U00020001\U00020002", 2, "\U00020000\U00020001")]
    [InlineData("a\U0001F600", 1, "a")]
    [InlineData("\U0001F600\U0001F600\U0001F600", 3, "\U0001F600\U0001F600\U0001F600")]
    public void A_limit_counts_characters_and_never_keeps_half_of_one(string typed, int limit, string kept)
    {
        using var ui = new UIScene();
        var field = MakeField(ui);
        field.CharacterLimit = limit;
        field.ActivateInputField();
        ui.Type(typed);
        Assert.Equal(kept, field.Text);

        field.Text = "";
        ui.Frame(i => i.Paste(typed));
        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void Deleting_and_moving_step_over_a_whole_character()
    {
        using var ui = new UIScene();
        var field = MakeField(ui);
        field.ActivateInputField();
        ui.Type("a\U0001F600b\U00020000");

        ui.Key(KeyCode.Backspace);
        Assert.Equal("a\U0001F600b", field.Text);
        ui.Key(KeyCode.LeftArrow);
        ui.Key(KeyCode.LeftArrow);
        ui.Type("x");
        Assert.Equal("ax\U0001F600b", field.Text);
        ui.Key(KeyCode.Delete);
        Assert.Equal("axb", field.Text);
        ui.Key(KeyCode.RightArrow);
        ui.Key(KeyCode.LeftArrow);
        ui.Key(KeyCode.Backspace);
        Assert.Equal("ab", field.Text);

        field.Text = "\U0001F600";
        field.CaretPosition = 1;
        Assert.Equal(0, field.CaretPosition);
    }

    [Fact]
    public void A_mask_shows_one_mark_per_character()
    {
        using var ui = new UIScene();
        var field = MakeField(ui, ContentType.Password);
        field.Text = "Aa1-\U0001F600\U00020000";
        Assert.Equal("******", field.ShownText);
    }

    private static string Units(string text) => string.Join(" ", text.Select(c => ((int)c).ToString("X4")));

    private static InputField MakeField(UIScene ui, ContentType type = ContentType.Standard, KeyboardType keyboard = KeyboardType.Default)
    {
        var field = ui.Add<Image>("Field", Vector2.Zero, new Vector2(300, 40)).GameObject.AddComponent<InputField>();
        field.TextComponent = ui.Add<Text>("Text", Vector2.Zero, new Vector2(280, 30), field.Transform);
        field.ContentType = type;
        field.KeyboardType = keyboard;
        return field;
    }
}
