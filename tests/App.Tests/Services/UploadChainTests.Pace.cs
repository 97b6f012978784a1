using com.vorn.common.network;
using Engine.Scenes;
using StandInService;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Services;

/// <summary>How fast the upload chain goes when frames are slower than the service.</summary>
public sealed partial class UploadChainTests
{
    [Fact]
    public void A_step_sends_its_records_back_to_back_and_takes_up_every_reply_that_arrived_in_one_frame()
    {
        const int records = 20;
        WriteRecords("LearnConfig/LearnConfig", new LearnConfigsData { data = [.. Enumerable.Range(1, records).Select(i => Learn(i, step: 1))] });
        util.LearnText = fx.Harness.ReadFile("LearnConfig/LearnConfig");
        uploads = new GameObject("Uploads").AddComponent<DataBaseController>();
        fx.Until(() => fx.StandIn.RequestsOf(Operation.UploadLearn).Count > 0, "the first learn upload");
        var frame = fx.Harness.Runtime.FrameCount;

        // No frame runs meanwhile: each upload leaves as soon as the one before it has been answered.
        Assert.True(fx.StandIn.WaitForRequests(Operation.UploadLearn, records, TimeSpan.FromSeconds(30)),
            $"only {fx.StandIn.RequestsOf(Operation.UploadLearn).Count} of {records} learn uploads went out without a frame");
        Assert.Equal(frame, fx.Harness.Runtime.FrameCount);
        RunChains(1);

        // Two frames a record before; now the replies that are in when a frame starts are all taken up in it.
        Assert.True(fx.Harness.Runtime.FrameCount - frame < records, $"{fx.Harness.Runtime.FrameCount - frame} frames for {records} records and two more steps");
        Assert.True(uploads.LastChainComplete);
        Assert.All(Read<LearnConfigsData>("LearnConfig/LearnConfig").data, l => Assert.True(l.isUpload));
        Assert.Equal(records, fx.StandIn.Store.Learn.Count);
    }
}
