using System.Text.Json.Nodes;
using Engine.Json;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.SignIn;

public sealed class DownloadDecisionTests
{
    /// <summary>
    /// The cases come to updateFlag || (marker &amp;&amp; agreed): in the second one the agreement
    /// alone fetches nothing, because the marker file is absent.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, true)]
    [InlineData(false, false, true, false)]
    [InlineData(true, true, false, true)]
    [InlineData(true, false, true, true)]
    [InlineData(true, false, false, false)]
    public void The_progress_is_downloaded_when_the_server_or_the_agreement_asks_for_it(bool marker, bool updateFlag, bool agreed, bool downloads)
    {
        using var run = new SignInRun();
        var account = run.AddAccount();
        account.Profile["update_flag"] = JsonValue.Create(updateFlag);
        account.Profile["iAgreeInfo"] = JsonValue.Create(agreed);
        if (marker) run.WritePersistent("ValidateVersions/ValidateVersions", "1");

        run.SignInWithPassword();

        Assert.Equal(downloads ? 1 : 0, run.Count(Operation.GetLearn));
        Assert.Equal(downloads ? 1 : 0, run.Count(Operation.GetExam));
        // Either way the stored user asks for a download next time.
        var stored = JsonRecords.FromJson<LoginInfo>(run.ReadPersistent("Auth/LoginInfo"))!.records[1].user;
        Assert.True(stored.update_flag);
    }
}
