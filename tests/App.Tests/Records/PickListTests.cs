/*
 * Checks that PickList turns a text into one entry a line and back. Blank lines count as entries,
 * which is why an entry holding a line break has to be refused on writing.
 */
using com.vorn.common.config;

namespace App.Tests.Records;

public class PickListTests
{
    /// <summary>
    /// Only the text as a whole is trimmed: the blank line between Mexico and Peru stays as an
    /// entry, while those after +81 go.
    /// </summary>
    [Theory]
    [InlineData("Canada\r\nMexico\r\n\r\nPeru\r\n", new[] { "Canada", "Mexico", "", "Peru" })]
    [InlineData("Canada\nMexico\n\nPeru", new[] { "Canada", "Mexico", "", "Peru" })]
    [InlineData("  +1\n+44\n+81  \n\n", new[] { "+1", "+44", "+81" })]
    [InlineData("Single", new[] { "Single" })]
    public void Entries_are_the_lines_of_the_trimmed_text(string text, string[] expected)
    {
        Assert.True(PickList.TryParse(text, out var entries));

        Assert.Equal(expected, entries);
        Assert.DoesNotContain(entries, e => e.Contains('\r'));
    }

    /// <summary>
    /// The list is empty and not null even when parsing reports false.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_file_gives_no_list(string? text)
    {
        Assert.False(PickList.TryParse(text, out var entries));
        Assert.Empty(entries);
    }

    /// <summary>
    /// The blank title stands between two others, where trimming the text's ends cannot reach it.
    /// </summary>
    [Fact]
    public void A_written_list_reads_back_with_its_empty_entries()
    {
        string[] titles = ["Dr.", "", "Prof."];

        Assert.True(PickList.TryParse(PickList.Write(titles), out var back));
        Assert.Equal(titles, back);
    }

    [Theory]
    [InlineData("two\nlines")]
    [InlineData("carriage\rreturn")]
    public void An_entry_with_a_line_break_is_refused(string entry)
    {
        Assert.Throws<ArgumentException>(() => PickList.Write(["ok", entry]));
    }
}
