/*
 * Runs iterator tasks on Runner components, ends them in different ways and checks what their code
 * still gets to do. The iterators write to the shared log as they enter, pass or unwind a block,
 * so the order of its entries is the order of events. Frames are stepped by hand through the
 * engine fixture, which lets a test tell an effect that is immediate from one that needs a frame.
 * The last two tests apply the same stop to a task that waits on a web request, once while it is
 * in flight and once after it has ended.
 */
using System.Collections;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Tests.Net;

namespace Engine.Tests.Scenes;

/// <summary>How a stopped or failed task is unwound, and how soon a task waiting on another goes on.</summary>
public sealed class TaskStopTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly List<string> log = [];

    public void Dispose() => engine.Dispose();

    private sealed class Runner : Behaviour;

    public enum Stopping { HideObject, HideParent, DestroyObject, DestroyComponent, StopCoroutine, StopAll, SceneLoad, RuntimeEnds }

    /// <summary>
    /// Has no end of its own, so "inner finally" can only be logged when the task is stopped from
    /// outside.
    /// </summary>
    private IEnumerator Inner()
    {
        try
        {
            log.Add("inner");
            while (true) yield return null;
        }
        finally { log.Add("inner finally"); }
    }

    /// <summary>
    /// Yielding an iterator makes Inner run as a nested step of the same task. "never" would appear
    /// only if the stop were mistaken for Inner's normal end and Outer were resumed.
    /// </summary>
    private IEnumerator Outer()
    {
        try
        {
            yield return Inner();
            log.Add("never");
        }
        finally { log.Add("outer finally"); }
    }

    [Theory]
    [InlineData(Stopping.HideObject)]
    [InlineData(Stopping.HideParent)]
    [InlineData(Stopping.DestroyObject)]
    [InlineData(Stopping.DestroyComponent)]
    [InlineData(Stopping.StopCoroutine)]
    [InlineData(Stopping.StopAll)]
    [InlineData(Stopping.SceneLoad)]
    [InlineData(Stopping.RuntimeEnds)]
    public void A_stopped_task_runs_its_finally_blocks_innermost_first_and_others_go_on(Stopping how)
    {
        engine.Runtime.SceneManager.Register("Other", () => { });
        var parent = new GameObject("parent");
        var owner = new GameObject("o").AddComponent<Runner>();
        owner.Transform.SetParent(parent.Transform);
        var bystander = new GameObject("b").AddComponent<Runner>();
        // Keeps the bystander alive through the SceneLoad case, where the old scene's objects go,
        // so its ticks can be counted after every kind of stop but the runtime's end.
        EngineObject.DontDestroyOnLoad(bystander.GameObject);
        var ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        bystander.StartCoroutine(Tick());
        var task = owner.StartCoroutine(Outer());
        engine.Frames(2);

        // Hiding and stopping are checked with no frame in between, so the unwinding must happen
        // inside the call. Destroy and LoadScene are given one frame to take effect.
        switch (how)
        {
            case Stopping.HideObject: owner.GameObject.SetActive(false); break;
            case Stopping.HideParent: parent.SetActive(false); break;
            case Stopping.DestroyObject: EngineObject.Destroy(owner.GameObject); engine.Frame(); break;
            case Stopping.DestroyComponent: EngineObject.Destroy(owner); engine.Frame(); break;
            case Stopping.StopCoroutine: owner.StopCoroutine(task); break;
            case Stopping.StopAll: owner.StopAllCoroutines(); break;
            case Stopping.SceneLoad: engine.Runtime.SceneManager.LoadScene("Other"); engine.Frame(); break;
            case Stopping.RuntimeEnds: engine.Runtime.Dispose(); break;
        }

        Assert.Equal(["inner", "inner finally", "outer finally"], log);
        Assert.True(task.IsDone);
        Assert.False(task.Completed);
        // A disposed runtime has no more frames to step, so the bystander check is left out for
        // this case.
        if (how == Stopping.RuntimeEnds) return;
        var before = ticks;
        engine.Frames(2);
        // One tick for each of the two frames shows that the bystander was neither stopped nor run
        // twice. The log still holding three entries shows that no finally block ran again.
        Assert.Equal(before + 2, ticks);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_task_that_hides_its_own_object_finishes_that_code_before_it_is_unwound()
    {
        var owner = new GameObject("o").AddComponent<Runner>();
        IEnumerator CloseItself()
        {
            try
            {
                yield return null;
                // The task is hiding the object that runs it, so the stop arrives while this code
                // is executing. It runs on to the next yield, which is why "after hide" is logged,
                // and is unwound there instead of being resumed.
                owner.GameObject.SetActive(false);
                log.Add("after hide");
                yield return null;
                log.Add("never");
            }
            finally { log.Add("finally"); }
        }
        owner.StartCoroutine(CloseItself());
        engine.Frames(3);

        Assert.Equal(["after hide", "finally"], log);
    }

    [Fact]
    public void A_task_that_throws_is_unwound_and_ends_with_its_error_for_a_task_that_waits_on_it()
    {
        using var mute = Log.MuteConsole();
        var owner = new GameObject("o").AddComponent<Runner>();
        IEnumerator Throws()
        {
            try
            {
                yield return null;
                throw new InvalidOperationException("broken step");
            }
            finally { log.Add("thrower finally"); }
        }
        IEnumerator Caller()
        {
            try { yield return Throws(); }
            finally { log.Add("caller finally"); }
        }
        Coroutine? failed = null;
        IEnumerator Waiter()
        {
            // Caller is started as a separate task, not yielded as an iterator, so its error stays
            // on the Coroutine and Waiter goes on. Throws is nested in Caller, so the same error
            // unwinds both of them.
            failed = owner.StartCoroutine(Caller());
            yield return failed;
            log.Add($"waiter sees completed={failed.Completed} error={failed.Error?.Message}");
        }
        owner.StartCoroutine(Waiter());
        // One frame is enough for the whole chain: Throws resumes and fails, both finally blocks
        // run from the inside out, and Waiter goes on.
        engine.Frame();

        Assert.Equal(["thrower finally", "caller finally", "waiter sees completed=False error=broken step"], log);
        Assert.IsType<InvalidOperationException>(failed!.Error);
    }

    [Fact]
    public void A_task_waiting_on_another_goes_on_in_the_frame_the_other_ends()
    {
        var owner = new GameObject("o").AddComponent<Runner>();
        IEnumerator Child()
        {
            yield return null;
            log.Add($"child ends {Time.FrameCount}");
        }
        IEnumerator Parent()
        {
            var child = owner.StartCoroutine(Child());
            yield return child;
            log.Add($"parent goes on {Time.FrameCount}");
            Assert.True(child.Completed);
        }
        owner.StartCoroutine(Parent());
        // The child waits out frame 0 and ends in frame 1. The second frame is there so that a
        // parent resumed late would log 2 and fail on the number.
        engine.Frames(2);

        Assert.Equal(["child ends 1", "parent goes on 1"], log);
    }

    [Fact]
    public void A_stopped_task_aborts_the_request_it_sent_and_its_code_after_the_wait_never_runs()
    {
        using var server = new LoopbackServer(_ => null);
        var owner = new GameObject("o").AddComponent<Runner>();
        WebRequest? request = null;
        IEnumerator Fetch()
        {
            // No using and no finally: the engine still ends what the task started.
            request = WebRequest.Get(server.BaseUrl + "/held");
            yield return request.SendWebRequest();
            log.Add("committed");
        }
        owner.StartCoroutine(Fetch());
        engine.Frame();
        Assert.Equal(1, WebRequest.InFlightCount);

        // IsDone, the Aborted error and the count of zero are checked right after this call, so
        // the abort may not wait for a frame.
        owner.GameObject.SetActive(false);

        Assert.True(request!.IsDone);
        Assert.Equal(WebErrors.Aborted, request.Error);
        Assert.Equal(0, WebRequest.InFlightCount);
        // The request counts as done before its transport has finished, so the transport's end is
        // waited for separately. The two frames after it give a task that was wrongly kept the
        // chance to log "committed".
        Assert.True(request.WaitForTransport(TimeSpan.FromSeconds(20)));
        engine.Frames(2);
        Assert.Empty(log);
        request.Dispose();
    }

    [Fact]
    public void A_request_that_ended_before_its_task_was_stopped_keeps_its_result()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, "OK", "done"));
        var owner = new GameObject("o").AddComponent<Runner>();
        using var request = WebRequest.Get(server.BaseUrl);
        IEnumerator Fetch()
        {
            yield return request.SendWebRequest();
            while (true) yield return null;
        }
        owner.StartCoroutine(Fetch());
        // The transport finishes before the frame, and the frame then carries the task past its
        // wait into the endless loop. Hiding the object therefore stops a task whose request is
        // already over, and must not replace its result with Aborted.
        Assert.True(request.WaitForTransport(TimeSpan.FromSeconds(20)));
        engine.Frame();
        owner.GameObject.SetActive(false);

        Assert.Null(request.Error);
        Assert.Equal("done", request.DownloadText);
    }
}
