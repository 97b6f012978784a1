/*
 * Checks the cache that keeps parsed record texts, first directly with a counting parser and then
 * through StatusRules, whose answers must follow the text and user they are given. The cache
 * recognises a text by its string instance, so the later tests replace a text or change the user
 * and ask again, to show that no earlier answer is returned in place of the right one.
 */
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
        // The char-and-count constructor makes separate instances at run time, so identity is
        // under the test's control, which equal literals would not allow.
        var texts = new Dictionary<char, string> { ['A'] = new('x', 3), ['B'] = new('y', 3), ['C'] = new('z', 3) };
        var cache = new ParsedTextCache<string>();
        var count = 0;
        foreach (var letter in asked)
        {
            // A lower-case letter copies the characters into a new string. "Aa" therefore costs
            // two reads although both texts are "xxx".
            var text = char.IsUpper(letter) ? texts[letter] : new string(texts[char.ToUpperInvariant(letter)]);
            Assert.Equal(text, cache.Get(text, t => { count++; return t; }));
        }
        // The counts fix the capacity at two texts. In "ABCBC" B and C are both still held, giving
        // 3 reads, while in "ABCA" C has pushed A out, so A is read again, giving 4.
        Assert.Equal(reads, count);
    }

    [Fact]
    public void A_rewritten_file_is_seen_at_once()
    {
        var inputs = Inputs(learn: LearnFile(Learn(1, 1, 4, 9, group: 3, groups: 10)));
        Assert.Equal("3/10", StatusRules.GetLearnBar(inputs, 1, 1));
        // The with expression replaces the learn text alone, so a changed answer can come only
        // from the new string.
        var rewritten = inputs with { LearnText = LearnFile(Learn(1, 1, 9, 9, true, group: 10, groups: 10)) };
        Assert.Equal("10/10", StatusRules.GetLearnBar(rewritten, 1, 1));
        Assert.Equal(Result.Finished, StatusRules.LearnStatus(rewritten, 1, 1));
    }

    [Fact]
    public void A_new_attempt_written_to_the_exam_file_is_seen_by_the_next_question()
    {
        var table = new Dictionary<int, Dictionary<int, bool>>();
        StatusRules.BuildModuleRoutes(Model, table);
        var failed = Exam(6, 1, success: false, date: "2024-05-01 09:00:00");
        var inputs = Inputs(exam: ExamFile(failed));
        // A failed attempt leaves the exam incomplete but moves the module on to Processing.
        Assert.Equal((false, Result.Processing), (StatusRules.IsExamComplete(inputs, 6, 1), StatusRules.ExamModuleStatus(inputs, 6, table)));

        // The Exam appends its attempt and keeps the file's new text; a download merge does the same with many.
        var running = Exam(6, 1, finished: false, step: 3, date: "2024-05-02 09:00:00", group: 3, groups: 8);
        // The unfinished attempt is dated a day after the failed one and decides the answer, hence
        // Resume and its own groups, 3/8.
        var written = inputs with { ExamText = ExamFile(failed, running) };
        Assert.Equal((ButtonStatus.Resume, "3/8"), (StatusRules.ExamButtonStatus(written, 6, 1), StatusRules.GetExamBar(written, 6, 1)));

        var merged = inputs with { ExamText = ExamFile(failed, running, Exam(6, 1, date: "2024-05-03 09:00:00", email: Me)) };
        Assert.Equal((true, Result.Finished), (StatusRules.IsExamComplete(merged, 6, 1), StatusRules.ExamModuleStatus(merged, 6, table)));
        Assert.Equal(3, StatusRules.UserExams(merged).Count);
    }

    [Fact]
    public void The_same_text_asked_for_another_user_gives_that_users_records()
    {
        var text = ExamFile(Exam(1, 1, email: Other), Exam(1, 1, finished: false, step: 2, email: Me, group: 2, groups: 10));
        // One string instance is asked about for Me, then Other, then Me again. The third question
        // shows that the other user's 12/12 did not replace the 2/10.
        Assert.Equal("2/10", StatusRules.GetExamBar(Inputs(exam: text), 1, 1));
        Assert.Equal("12/12", StatusRules.GetExamBar(Inputs(exam: text, email: Other), 1, 1));
        Assert.Equal("2/10", StatusRules.GetExamBar(Inputs(exam: text), 1, 1));
        Assert.Empty(StatusRules.UserExams(Inputs(exam: text, email: "carl@clinic.test")));
    }
}
