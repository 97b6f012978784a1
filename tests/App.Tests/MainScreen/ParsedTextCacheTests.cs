using com.vorn.common.misc;
using com.vorn.mainscreen;
using static App.Tests.MainScreen.RecordTexts;
using com.vorn.common.training;

namespace App.Tests.MainScreen;

public class ParsedTextCacheTests
{
    // Each letter stands for one string instance; a lower-case letter for a fresh copy of the same text.
    [Theory]
    [InlineData("AAA", 1)]
    [InlineData("ABABA", 2)]
    [InlineData("Aa", 2)]
    [InlineData("ABCA", 4)]
    [InlineData("ABCBC", 3)]
    public void Each_kept_text_is_read_once(string asked, int reads)
    {
        var texts = new Dictionary<char, string> { ['A'] = new('x', 3), ['B'] = new('y', 3), ['C'] = new('z', 3) };
        var cache = new ParsedTextCache<string>();
        var count = 0;
        foreach (var letter in asked)
        {
            var text = char.IsUpper(letter) ? texts[letter] : new string(texts[char.ToUpperInvariant(letter)]);
            Assert.Equal(text, cache.Get(text, t => { count++; return t; }));
        }
        Assert.Equal(reads, count);
    }

    [Fact]
    public void A_rewritten_file_is_seen_at_once()
    {
        var inputs = Inputs(learn: LearnFile(Learn(1, 1, 4, 9, group: 3, groups: 10)));
        Assert.Equal("3/10", StatusRules.GetLearnBar(inputs, 1, 1));
        var rewritten = inputs with { LearnText = LearnFile(Learn(1, 1, 9, 9, true, group: 10, groups: 10)) };
        Assert.Equal("10/10", StatusRules.GetLearnBar(rewritten, 1, 1));
        Assert.Equal(Result.Finished, StatusRules.LearnStatus(rewritten, 1, 1));
    }
}
