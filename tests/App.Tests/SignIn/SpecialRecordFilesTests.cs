using System.Diagnostics;
using com.vorn.common.auth;
using com.vorn.common.config;
using com.vorn.common.misc;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.SignIn;

/// <summary>
/// A record file that is no plain file (a pipe, a link to a device or to nothing) neither holds nor floods the
/// start: it is a file that cannot be read, set aside and told as any unreadable record file is; a link to a
/// plain file is a person's own choice and reads as the file does.
/// </summary>
public sealed class SpecialRecordFilesTests
{
    // Far more than a start and a sign-in take on their thread (a few megabytes), far less than a flood.
    private const long RunBytes = 256L << 20;

    private const string StoredUsers = "Auth/LoginInfo";

    private static string PathOf(SignInRun run, string relative) => run.Harness.Folders.PersistentFile(relative.Split('/'));

    private static string LoginInfo(SignInRun run) => PathOf(run, StoredUsers);

    private static string[] SetAside(SignInRun run, string relative = StoredUsers)
        => Directory.GetFiles(Path.GetDirectoryName(PathOf(run, relative))!, Path.GetFileName(relative) + UnreadableFile.Marker + "*");

    private static void Plant(SignInRun run, string relative, string kind)
    {
        var path = PathOf(run, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                Assert.True(File.Exists(path), "no pipe was made");
                break;
            case "zero-link": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "dangling-link": File.CreateSymbolicLink(path, path + ".gone"); break;
            case "link-to-records":
                File.Copy(Path.Combine(run.ContentFolder, relative), path + ".mine");
                File.CreateSymbolicLink(path, path + ".mine");
                break;
        }
    }

    // The run goes on a thread of its own, so a start held by what it reads fails the test instead of the whole
    // run; a reader held on a pipe is then let go by a writer.
    private static async Task Bounded(string kind, Action<SignInRun> check, string relative = StoredUsers)
    {
        string? planted = null;
        var running = Task.Factory.StartNew(() =>
        {
            // The run's file reads are made on its own thread: a run reads a few megabytes there, a flood gigabytes.
            var before = GC.GetAllocatedBytesForCurrentThread();
            using var run = new SignInRun(beforeStart: r => { Plant(r, relative, kind); planted = PathOf(r, relative); });
            check(run);
            var taken = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(taken < RunBytes, $"the run took {taken >> 20} MB: it read what was planted");
        }, TestContext.Current.CancellationToken, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            await running.WaitAsync(TimeSpan.FromSeconds(120), TestContext.Current.CancellationToken);
        }
        catch (TimeoutException)
        {
            if (kind == "pipe" && planted is not null)
                _ = Task.Run(() => { using var writer = new FileStream(planted, FileMode.Open, FileAccess.Write); });
            throw new Xunit.Sdk.XunitException("the run did not end: it was held by what it read");
        }
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("zero-link")]
    [InlineData("dangling-link")]
    public async Task A_stored_users_file_that_is_no_plain_file_is_set_aside_and_told_and_the_start_goes_on(string kind)
    {
        await Bounded(kind, run =>
        {
            run.Harness.Frames(2);
            Assert.Equal(SetAsideNotice.StoredUsersLine, run.Message);
            // What was set aside is what was planted, moved as it is (the link still leads to the device).
            var aside = Assert.Single(SetAside(run));
            var info = new FileInfo(aside);
            if (kind == "pipe") Assert.Equal(0, info.Length);
            else Assert.Equal(kind == "zero-link" ? "/dev/zero" : LoginInfo(run) + ".gone", info.LinkTarget);
            Assert.Equal(File.ReadAllText(Path.Combine(run.ContentFolder, "Auth", "LoginInfo")), run.ReadPersistent("Auth/LoginInfo"));

            run.TypeEmailAndNext(AppSettings.Current.localAccountName);
            run.TypePasswordAndEnter("Quillet-Train1");
            run.RunToScene(run.LearningScene);
        });
    }

    [Fact]
    public async Task A_stored_users_file_linked_to_a_plain_file_is_read_and_left_in_place()
    {
        await Bounded("link-to-records", run =>
        {
            run.Harness.Frames(2);
            Assert.NotEqual(SetAsideNotice.StoredUsersLine, run.Message);
            Assert.Empty(SetAside(run));
            Assert.NotNull(new FileInfo(LoginInfo(run)).LinkTarget);
            Assert.NotEmpty(JsonRecords.FromJson<LoginInfo>(run.ReadPersistent("Auth/LoginInfo"))!.records);
        });
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("zero-link")]
    public async Task Exam_records_that_are_no_plain_file_are_set_aside_at_an_online_sign_in_and_downloaded_again(string kind)
    {
        const string Exam = "TestConfig/TestConfig";
        await Bounded(kind, run =>
        {
            var account = run.AddAccount();
            account.Profile["update_flag"] = true;
            run.StandIn.Store.Exam.Upsert(account.AutoId, new System.Text.Json.Nodes.JsonObject { ["module_id"] = 4, ["route_id"] = 1, ["isfinished"] = true });

            run.SignInWithPassword();

            Assert.Single(SetAside(run, Exam));
            var downloaded = Assert.Single(JsonRecords.FromJson<ExamConfigsData>(run.ReadPersistent(Exam))!.data);
            Assert.Equal((4, 1), (downloaded.module_id, downloaded.route_id));
            Assert.True(SetAsideNotice.IsPending(SetAsideRecords.ExamRecords));
        }, Exam);
    }
}
