using com.vorn.common.auth;
using com.vorn.common.network;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Platform;
using Engine.Scenes;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Services;

/// <summary>The upload chain when it is stopped, when a step throws or a write fails, and when a reply is lost.</summary>
public sealed partial class UploadChainTests
{
    /// <summary>
    /// The two ways the upload object can go away under a running chain: deactivated but still
    /// there, or destroyed.
    /// </summary>
    public enum Stop { Hide, Destroy }

    /// <summary>
    /// Ending early still counts as ending: ChainsEnded goes to 1 with LastChainComplete false, and
    /// the waiting profile page gets one negative answer instead of none.
    /// </summary>
    [Theory]
    [InlineData(Stop.Hide)]
    [InlineData(Stop.Destroy)]
    public void A_chain_stopped_with_its_object_ends_answers_the_profile_page_and_aborts_its_request(Stop how)
    {
        // The held reply keeps the first request in flight, so the stop falls in the middle of a
        // step.
        fx.StandIn.Script(Operation.UploadUser, Fault.HoldReply, times: 1);
        Authorizer.Instance!.LoginUser = store.LoginInfo[Email];
        uploads = new GameObject("Uploads").AddComponent<DataBaseController>();
        // Set before a frame has run, so the chain already counts as a profile save and owes the
        // screen an answer.
        uploads.IsSaveProfile = true;
        fx.Until(() => fx.StandIn.HeldCount == 1, "the held user upload");
        Assert.True(uploads.IsSending);

        if (how == Stop.Hide) uploads.GameObject.SetActive(false);
        else EngineObject.Destroy(uploads.GameObject);
        fx.Harness.Frame();

        Assert.False(uploads.IsSending);
        Assert.Equal((1, false), (uploads.ChainsEnded, uploads.LastChainComplete));
        Assert.Equal([(false, Email)], screen.HandedBack);
        Assert.Equal(0, WebRequest.InFlightCount);
        // The service may still answer: nothing is left to take the answer up.
        fx.StandIn.ReleaseHeld();
        // Gives the late answer time to arrive; the user record on disk must still be marked as
        // not uploaded.
        fx.Harness.Step(1);
        Assert.False(Read<LoginInfo>("Auth/LoginInfo").records[0].isUpload);
    }

    [Fact]
    public void A_step_that_throws_is_a_failed_step_the_chain_is_not_complete_and_the_marker_is_not_copied()
    {
        using var mute = Log.MuteConsole();
        // A record file that reads but holds a hole where an answer should be: the answers step trips on it.
        var exams = Read<ExamConfigsData>("TestConfig/TestConfig");
        exams.data[0].answerItems.Add(null!);
        WriteRecords("TestConfig/TestConfig", exams);
        // The constructor has already copied the sound text into ExamText, so memory is brought
        // into line with the damaged file.
        util.ExamText = fx.Harness.ReadFile("TestConfig/TestConfig");

        RunChains(1);

        Assert.False(uploads!.LastChainComplete);
        Assert.False(uploads.IsSending);
        // The exam itself went up, which places the failure in the answers step that follows it.
        Assert.Contains(Operation.UploadExam, Sent());
        // The marker is written some time after a chain ends, so its absence means something only
        // after a wait.
        fx.Harness.Step(2);
        Assert.False(fx.Harness.FileExists("ValidateVersions/ValidateVersions"));
    }

    /// <summary>
    /// The service stores the learn record, but its new id cannot be saved locally. The file keeps
    /// its old text and the exam step is not reached; the next chain must then arrive at the row
    /// that already exists.
    /// </summary>
    [Fact]
    public void A_record_write_that_fails_is_a_failed_step_and_the_next_chain_makes_no_second_row()
    {
        var learnFile = fx.Harness.ReadFile("LearnConfig/LearnConfig");
        // Writes fail for this one chain; leaving the using block lets the next chain save
        // normally.
        using (FailWritesOf("LearnConfig")) RunChains(1);

        Assert.False(uploads!.LastChainComplete);
        Assert.DoesNotContain(Operation.UploadExam, Sent());
        Assert.Equal(learnFile, fx.Harness.ReadFile("LearnConfig/LearnConfig"));
        Assert.Equal(1, fx.StandIn.Store.Learn.Count);

        uploads.sendNoUploadData();
        // ChainsEnded counts over the component's life, so 2 means one chain more than before.
        RunChains(2);

        Assert.True(uploads.LastChainComplete);
        Assert.Equal(1, fx.StandIn.Store.Learn.Count);
        var learn = Assert.Single(Read<LearnConfigsData>("LearnConfig/LearnConfig").data);
        Assert.Equal((1, true), (learn.db_learn_id, learn.isUpload));
    }

    /// <summary>
    /// Columns are the operation, whether the reply is lost by timeout instead of a dropped
    /// connection, and whether the next chain runs on a new component.
    /// </summary>
    public static TheoryData<Operation, bool, bool> LostReplies => new()
    {
        { Operation.UploadLearn, false, false },
        { Operation.UploadLearn, true, false },
        { Operation.UploadLearn, false, true },
        { Operation.UploadExam, false, false },
        { Operation.UploadExam, true, true },
        { Operation.UploadAnswer, false, false },
        { Operation.UploadAnswer, true, true },
        { Operation.UploadStatus, false, false },
        { Operation.UploadStatus, true, true },
    };

    [Theory]
    [MemberData(nameof(LostReplies))]
    public void A_reply_lost_after_the_service_stored_the_record_leaves_one_row_after_the_next_chain(Operation operation, bool timedOut, bool nextVisit)
    {
        // Both faults strike after the row is stored. A dropped reply fails at once, while a held
        // one fails when the client's own time limit runs out.
        fx.StandIn.Script(operation, timedOut ? Fault.HoldAfterCommit : Fault.DropAfterCommit, times: 1);
        uploads = new GameObject("Uploads").AddComponent<DataBaseController>();
        if (timedOut)
        {
            fx.Until(() => fx.StandIn.HeldCount == 1, "the held reply");
            // One second past the limit, so the client has given up on the held reply.
            fx.Harness.Step(DataBaseController._timeout + 1);
        }
        RunChains(1);
        Assert.False(uploads.LastChainComplete);
        // The row is there although the client saw a failure, and this is the state the next chain
        // must settle.
        Assert.Equal(1, RowsOf(operation));

        if (nextVisit)
        {
            // The learning scene is left and entered again: what was in doubt is read back from the disk.
            EngineObject.Destroy(uploads.GameObject);
            fx.Harness.Frame();
            // Null makes RunChains build a new component, whose count starts again at zero; hence
            // one chain here and two in the other branch.
            uploads = null;
            RunChains(1);
        }
        else
        {
            uploads.sendNoUploadData();
            RunChains(2);
        }

        Assert.True(uploads!.LastChainComplete);
        Assert.Equal(1, RowsOf(operation));
        var user = Read<LoginInfo>("Auth/LoginInfo").records[0];
        var exam = Read<ExamConfigsData>("TestConfig/TestConfig").data[0];
        var learn = Read<LearnConfigsData>("LearnConfig/LearnConfig").data[0];
        Assert.Equal((1, true), (user.status[0].db_status_id, user.status[0].isUpload));
        Assert.Equal((1, true), (learn.db_learn_id, learn.isUpload));
        Assert.Equal((1, true), (exam.db_exam_id, exam.isUpload));
        Assert.Equal((1, true), (exam.answerItems[0].db_answer_id, exam.answerItems[0].isUpload));
        // Nothing is left in doubt: the list is gone rather than rewritten empty.
        Assert.False(File.Exists(fx.Harness.Folders.PersistentFile("Uploads", "Unanswered")));
    }

    [Fact]
    public void A_kept_text_the_file_no_longer_holds_is_never_written_back()
    {
        // The learn file went bad after its text was kept (a later visit could not read it).
        const string broken = "{\"data\":[";
        // Only the disk copy is damaged; LearnText still holds the sound text taken in the
        // constructor, which is the text that must not overwrite the file.
        ServiceFixture.WriteFile(fx.DataFolder, "LearnConfig/LearnConfig", broken);

        RunChains(1);

        Assert.Equal(broken, fx.Harness.ReadFile("LearnConfig/LearnConfig"));
        Assert.False(uploads!.LastChainComplete);
    }

    private int RowsOf(Operation operation) => operation switch
    {
        Operation.UploadLearn => fx.StandIn.Store.Learn.Count,
        Operation.UploadExam => fx.StandIn.Store.Exam.Count,
        Operation.UploadAnswer => fx.StandIn.Store.Answers.Count,
        Operation.UploadStatus => fx.StandIn.Store.Status.Count,
        _ => throw new ArgumentOutOfRangeException(nameof(operation)),
    };

    // The engine's own seam for a write that fails before its rename, as a full or failing disk makes it fail.
    private static IDisposable FailWritesOf(string folder) => AtomicFile.InterruptBeforeRename(temporary =>
    {
        // Compares the last folder of the temporary path, so other record files are still written.
        // Throwing before the rename leaves the previous file whole.
        if (Path.GetFileName(Path.GetDirectoryName(temporary)) == folder) throw new IOException("No space left on device");
    });
}
