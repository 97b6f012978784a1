/*
 * Checks offline sign-in against the stored list of users: which record becomes the signed-in
 * user, and what is written back to Auth/LoginInfo. A test fills the store from JSON text, or
 * leaves it empty and lets the file supply the users, then calls SignIn and looks at the two
 * counters, authorizer.LoginUser and the file on disk. The app run has to exist before the two
 * components are added, which holds because the field initializer runs ahead of the constructor
 * body.
 */
using App.Tests.Startup;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.dataclass;
using Engine.Json;
using Engine.Scenes;

namespace App.Tests.Core;

public sealed class SignedInUserTests : IDisposable
{
    private readonly AppRun app = AppRun.Start(install: false);
    private readonly ConfigManager store;
    private readonly Authorizer authorizer;
    /// <summary>
    /// Counted rather than flagged, so that a second answer to the same sign-in shows up as a 2.
    /// </summary>
    private int successes;
    private int failures;

    public SignedInUserTests()
    {
        store = new GameObject("ConfigManager").AddComponent<ConfigManager>();
        authorizer = new GameObject("GlobalController").AddComponent<Authorizer>();
    }

    public void Dispose() => app.Dispose();

    private const string ThreeUsers = """
        {"records":[
          {"user":{"email":"ann@x"},"staySigned":true},
          {"user":{"email":"bo@x"},"staySigned":false},
          {"user":{"email":"cy@x"},"staySigned":false}]}
        """;

    /// <summary>
    /// Incrementing inside the comparison both counts the call and hands true back to offLine.
    /// </summary>
    private void SignIn(string email, bool staySigned)
        => authorizer.offLine(email, "typed password", staySigned, false, () => ++successes > 0, () => ++failures > 0);

    /// <summary>
    /// Parses the file afresh, so the asserts see what was written and not what the store holds in
    /// memory.
    /// </summary>
    private (string Email, bool Stay)[] StoredFile()
        => JsonRecords.FromJson<DataClass.LoginInfo>(app.Harness.ReadFile("Auth/LoginInfo"))!.records.Select(r => (r.user.email, r.staySigned)).ToArray();

    [Theory]
    [InlineData("bo@x", true, "bo@x")]
    [InlineData("bo@x", false, null)]
    [InlineData("ann@x", false, null)]
    public void Signing_in_leaves_the_stay_signed_mark_on_at_most_that_user_and_rewrites_all_of_them(string email, bool stay, string? marked)
    {
        // Ann starts out marked. With ("bo@x", true) the mark has to move from her to bo; with
        // ("bo@x", false) she loses it although someone else signed in.
        store.LoadLoginInfo(ThreeUsers);
        SignIn(email, stay);

        Assert.Equal((1, 0), (successes, failures));
        Assert.Same(store.LoginInfo[email], authorizer.LoginUser);
        var file = StoredFile();
        Assert.Equal(["ann@x", "bo@x", "cy@x"], file.Select(u => u.Email));
        // A null marked equals no e-mail, so those cases expect false, false, false.
        Assert.Equal(file.Select(u => u.Email == marked), file.Select(u => u.Stay));
        Assert.EndsWith("}\n", app.Harness.ReadFile("Auth/LoginInfo"));
        // Stored users are readable by their owner only.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, AppRun.ModeOf(app.Harness.Folders.PersistentFile("Auth", "LoginInfo")));
    }

    [Fact]
    public void A_record_repeating_an_e_mail_is_not_signed_in_by_but_stays_in_the_file()
    {
        store.LoadLoginInfo("""
            {"records":[
              {"user":{"email":"ann@x","firstName":"First"}},
              {"user":{"email":"bo@x"}},
              {"user":{"email":"ann@x","firstName":"Second"}}]}
            """);
        SignIn("ann@x", true);

        Assert.Equal("First", authorizer.LoginUser!.user.firstName);
        var file = JsonRecords.FromJson<DataClass.LoginInfo>(app.Harness.ReadFile("Auth/LoginInfo"))!.records;
        // Only the first of the two ann records takes the mark, the order is kept, and bo's absent
        // firstName reads back as an empty string.
        Assert.Equal([("ann@x", "First", true), ("bo@x", "", false), ("ann@x", "Second", false)], file.Select(r => (r.user.email, r.user.firstName, r.staySigned)));
    }

    [Fact]
    public void An_unknown_e_mail_fails_and_leaves_the_file_alone()
    {
        store.LoadLoginInfo(ThreeUsers);
        app.WritePersistent("Auth/LoginInfo", "untouched");
        // Differs from the stored ann@x only in case, so this also pins the lookup as
        // case-sensitive. The file was given other text than the store, so that a rewrite would
        // show.
        SignIn("ANN@x", true);

        Assert.Equal((0, 1), (successes, failures));
        Assert.Null(authorizer.LoginUser);
        Assert.Equal("untouched", app.Harness.ReadFile("Auth/LoginInfo"));
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void With_an_empty_store_the_file_is_read_again_and_one_answer_given(bool fileHasUser, int expectedSuccesses, int expectedFailures)
    {
        if (fileHasUser) app.WritePersistent("Auth/LoginInfo", ThreeUsers);
        var raised = 0;
        store.onLoadLoginSuccess += () => raised++;

        SignIn("cy@x", true);
        Assert.True(app.Harness.RunUntil(() => successes + failures > 0));
        // Five more frames give a second, late answer the chance to arrive before the counts are
        // compared.
        app.Harness.Frames(5);

        Assert.Equal((expectedSuccesses, expectedFailures), (successes, failures));
        Assert.Equal(fileHasUser ? 1 : 0, raised);
        if (fileHasUser) Assert.Equal([false, false, true], StoredFile().Select(u => u.Stay));
    }
}
