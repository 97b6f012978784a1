/*
 * Signs in with the built-in account while a learning record of its own waits on the device, and
 * checks that no request leaves for the service.
 */
using com.vorn.common.config;
using Engine.Json;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.SignIn;

/// <summary>The built-in account works offline: none of its records goes to any address, none is noted unanswered.</summary>
public sealed class OfflineAccountTests
{
    [Fact]
    public void The_built_in_account_s_records_are_never_uploaded()
    {
        var local = AppSettings.Current.localAccountName;
        // The record is written before the start, under the account's own name and with isUpload =
        // false, so there is something an upload could pick up.
        using var run = new SignInRun(beforeStart: r => r.WritePersistent("LearnConfig/LearnConfig", JsonRecords.ToJson(new LearnConfigsData
        {
            data = [new LearnItem { id = 1, user_id = 1, email = local, userId = local, module_id = 5, device_id = 51, route_id = 1, learnStepName = "Step2_1",
                routeStepIndex = 1, routeStepTotalCount = 4, totalStepCount = 5, createTime = "2024-05-01 10:00:00", isUpload = false }],
        }, indented: true)));

        run.TypeEmailAndNext(local);
        run.TypePasswordAndEnter("Quillet-Train1");
        run.RunToScene(run.LearningScene);
        // Time passes in the learning scene too, so an upload begun only after the sign-in would
        // show.
        run.Harness.Step(10);

        Assert.Empty(run.StandIn.Requests);
        Assert.False(File.Exists(run.Harness.Folders.PersistentFile("Uploads", "Unanswered")), "the built-in account's records were noted as sent");
    }
}
