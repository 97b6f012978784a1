/*
 * Drives the static AsyncExecutor with real threads and a hand-turned frame loop, checking how
 * many jobs run at once, which thread a callback lands on, and what it is told when work succeeds,
 * throws or is missing. CloudStage supplies the main thread, the frames and the captured log
 * lines. Callbacks asked for on the main thread arrive only while a test turns frames; the others
 * come by themselves. The job counters are process-wide, so the class runs in the shared
 * collection and waits for them to reach zero before it lets go of the stage.
 */
using framework;

namespace App.Tests.Cloud;

[Collection(CloudRoadCollection.Name)]
public sealed class AsyncExecutorTests : IDisposable
{
    private readonly CloudStage stage = new();

    public void Dispose()
    {
        // The wait comes first, so that no job of this test is still counted or still calling back
        // once the stage is gone.
        WaitIdle();
        stage.Dispose();
    }

    private static void WaitIdle()
        => Assert.True(SpinWait.SpinUntil(() => AsyncExecutor.NumThreads == 0, CloudStage.Patience), "executor jobs still running");

    [Fact]
    public void A_ninth_job_waits_for_a_slot_without_holding_up_its_caller()
    {
        // One gate for each slot lets the test free a single chosen slot while the others stay
        // held.
        var gates = Enumerable.Range(0, AsyncExecutor.maxThreads).Select(_ => new ManualResetEventSlim()).ToArray();
        using var started = new CountdownEvent(gates.Length);
        var finished = 0;
        for (var i = 0; i < gates.Length; i++)
        {
            // A copy for each turn: the job captures the variable, and capturing i would make it
            // read whatever i had become by the time the job ran.
            var gate = gates[i];
            AsyncExecutor.Exec(() =>
            {
                started.Signal();
                gate.Wait();
                Interlocked.Increment(ref finished);
            }, (_, _) => { }, false);
        }
        // Only when every job has signalled are all slots known to be taken; an earlier extra job
        // might still find one free.
        Assert.True(started.Wait(CloudStage.Patience, TestContext.Current.CancellationToken));

        using var ninthStarted = new ManualResetEventSlim();
        var finishedWhenNinthStarted = -1;
        AsyncExecutor.Exec(() =>
        {
            finishedWhenNinthStarted = Volatile.Read(ref finished);
            ninthStarted.Set();
        }, (_, _) => { }, false);

        // The call above returned while every slot is held: the caller is free, the job is waiting.
        Assert.Equal(AsyncExecutor.maxThreads, AsyncExecutor.RunningJobs);
        // NumThreads includes the waiting job, so it stands one above RunningJobs.
        Assert.Equal(AsyncExecutor.maxThreads + 1, AsyncExecutor.NumThreads);
        Assert.False(ninthStarted.IsSet);

        // The freed job raises the counter before it ends, so the extra job must read exactly 1; a
        // 0 would mean it started without a slot being given back.
        gates[3].Set();
        Assert.True(ninthStarted.Wait(CloudStage.Patience, TestContext.Current.CancellationToken));
        Assert.Equal(1, finishedWhenNinthStarted);
        foreach (var gate in gates) gate.Set();
    }

    [Fact]
    public void Results_for_the_main_thread_arrive_one_a_frame_in_the_order_they_were_queued()
    {
        var executor = AsyncExecutor.Current!;
        var delivered = new List<(string Name, int Thread)>();
        foreach (var (name, index) in new[] { "first", "second", "third" }.Select((n, i) => (n, i)))
        {
            AsyncExecutor.Exec(() => name, (ok, data) => delivered.Add(((string)data!, Environment.CurrentManagedThreadId)), true);
            // The jobs run on worker threads and could finish in any order, so each result must be
            // queued before the next job starts. No frame is turned here, so the queue grows to 1,
            // 2 and 3.
            Assert.True(executor.WaitForPendingResults(index + 1, CloudStage.Patience));
        }

        Assert.Empty(delivered);
        for (var frame = 1; frame <= 3; frame++)
        {
            stage.Harness.Frame();
            Assert.Equal(new[] { "first", "second", "third" }.Take(frame), delivered.Select(d => d.Name));
        }
        Assert.All(delivered, d => Assert.Equal(stage.MainThread, d.Thread));
        // One frame more than there are results shows that none is delivered twice.
        stage.Harness.Frame();
        Assert.Equal(3, delivered.Count);
    }

    [Fact]
    public void A_result_for_the_worker_thread_is_delivered_there_without_waiting_for_a_frame()
    {
        using var done = new ManualResetEventSlim();
        var thread = 0;
        object? data = null;
        AsyncExecutor.Exec(() => 42, (_, d) =>
        {
            data = d;
            thread = Environment.CurrentManagedThreadId;
            done.Set();
        }, false);

        // This blocks the main thread without turning a frame, so the callback cannot have
        // depended on one.
        Assert.True(done.Wait(CloudStage.Patience, TestContext.Current.CancellationToken));
        Assert.Equal(42, data);
        Assert.NotEqual(stage.MainThread, thread);
    }

    public static TheoryData<string, bool, bool, string> Outcomes => new()
    {
        // work, on the main thread, success, data
        { "action succeeds", false, true, "" },
        { "action succeeds", true, true, "" },
        { "action throws", false, false, "the disk is full" },
        { "action throws", true, false, "the disk is full" },
        { "function throws", false, false, "the disk is full" },
        { "no function", false, false, "no work to run" },
        { "no function", true, false, "no work to run" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Every_outcome_reaches_the_callback_with_its_message(string work, bool onMainThread, bool success, string data)
    {
        using var done = new ManualResetEventSlim();
        (bool Ok, string Data)? got = null;
        // Done is set last, so that whoever waits on it reads a complete result; data that is null
        // or no string becomes "".
        void Got(bool ok, object? d) { got = (ok, d as string ?? ""); done.Set(); }
        switch (work)
        {
            case "action succeeds": AsyncExecutor.Exec(() => { }, (ok, m) => Got(ok, m), onMainThread); break;
            case "action throws": AsyncExecutor.Exec(() => throw new IOException("the disk is full"), (ok, m) => Got(ok, m), onMainThread); break;
            case "function throws": AsyncExecutor.Exec(new Func<object?>(() => throw new IOException("the disk is full")), Got, onMainThread); break;
            default: AsyncExecutor.Exec((Func<object?>?)null, Got, onMainThread); break;
        }
        // This thread is the one that turns the frames, so blocking on Done straight away would
        // keep a main-thread callback from ever arriving.
        if (onMainThread) stage.FramesUntil(() => done.IsSet);
        Assert.True(done.Wait(CloudStage.Patience, TestContext.Current.CancellationToken));

        Assert.Equal(success, got!.Value.Ok);
        Assert.Contains(data, got.Value.Data);
        // Every string contains "", so the empty case needs an exact comparison.
        if (data == "") Assert.Equal("", got.Value.Data);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_callback_that_throws_is_called_once_and_its_error_logged(bool onMainThread)
    {
        var calls = new List<bool>();
        AsyncExecutor.Exec(() => "value", (ok, _) =>
        {
            lock (calls) calls.Add(ok);
            throw new InvalidOperationException("handler broke");
        }, onMainThread);

        if (onMainThread) stage.FramesUntil(() => stage.Logged("handler broke"));
        stage.WaitForLine("handler broke");
        WaitIdle();
        // The extra frames give a second call, such as one reporting the handler's own exception
        // as a failure, time to show up as [true, false].
        stage.Harness.Frames(3);
        lock (calls) Assert.Equal([true], calls);
    }
}
