/*
 * Feeds pdfinfo output as plain text to PdfInfoText.PageSizes and compares the page sizes it
 * reads, so poppler is not needed.
 */
using Desktop.Platform;
using Engine.Platform;

namespace Desktop.Tests.Platform;

public sealed class PdfInfoTextTests
{
    /// <summary>
    /// A quarter turn swaps the sides: 612 x 792 with rot 270 is expected as 792x612, while rot 180
    /// leaves 200x100 alone. With no size at all, a page becomes 595x842.
    /// </summary>
    [Theory]
    [InlineData("Pages:           2\nPage    1 size:  595.276 x 841.89 pts (A4)\nPage    1 rot:   0\nPage    2 size:  612 x 792 pts (letter)\nPage    2 rot:   270\n",
        "595.276x841.89 792x612")]
    [InlineData("Pages: 3\nPage    1 size:  200 x 100 pts\nPage    2 rot:   180\n", "200x100 200x100 200x100")]
    [InlineData("Pages: 1\nPage size:  300 x 400 pts\n", "300x400")]
    [InlineData("Pages: 1\n", "595x842")]
    [InlineData("Pages: 0\n", "")]
    [InlineData("Pages: 2000000000\n", null)]
    [InlineData("Syntax Error: no pages here\n", "")]
    public void Every_page_gets_its_shown_size_and_pages_without_one_take_the_one_before(string text, string? sizes)
    {
        // Null marks the case where the claimed page count is cut to MaxPages.
        if (sizes is null)
        {
            Assert.Equal(PdfInfoText.MaxPages, PdfInfoText.PageSizes(text).Count);
            return;
        }
        var expected = sizes.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => s.Split('x')).Select(p => new PdfPageSize(float.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, PdfInfoText.PageSizes(text));
    }
}
