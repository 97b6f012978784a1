using Engine.Scenes;

namespace App.Tests.Support;

public sealed class AppBuilderTests
{
    [Fact]
    public void A_start_that_fails_leaves_no_engine_on_the_thread_and_no_content_copy_behind()
    {
        // The random part keeps the folder search below to this run's own copy.
        var prefix = "quillet-failed-start-" + Guid.NewGuid().ToString("N")[..8] + "-";
        // More than 99 modules within half a second is never met, so Launch throws after the
        // engine, server and content copy exist, and Start must dispose all three.
        var builder = AppBuilder.Layout(pad: false).ContentCopy(prefix, media: false).EndpointInContent()
            .SignedIn(AppBuilder.Clinician("ann@clinic.test"))
            .LearningScene(count => count > 99, limitSeconds: 0.5);

        Assert.Throws<Xunit.Sdk.XunitException>(() => builder.Start());

        Assert.Null(Runtime.Current);
        Assert.Empty(Directory.GetDirectories(Path.GetTempPath(), prefix + "*"));
    }

    [Fact]
    public void A_run_on_a_shared_stand_in_leaves_it_running_and_its_own_is_stopped()
    {
        using var shared = StandInService.StandInServer.Start();
        var own = AppBuilder.Device("iPhone 15").StandIn().Start();
        var standIn = own.StandIn;
        own.Dispose();
        using (var onShared = AppBuilder.Device("iPhone 15").StandIn(shared).Start())
            Assert.Same(shared, onShared.StandIn);

        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        Assert.True(Answers(client, shared.BaseUrl), "the shared stand-in was stopped with the run");
        Assert.False(Answers(client, standIn.BaseUrl), "the run's own stand-in is still answering");
    }

    /// <summary>
    /// Any HTTP reply counts, an error status included; only a failed request means no. A timeout
    /// is a different exception and fails the test.
    /// </summary>
    private static bool Answers(HttpClient client, string url)
    {
        try
        {
            using var reply = client.GetAsync(url).GetAwaiter().GetResult();
            return true;
        }
        catch (HttpRequestException) { return false; }
    }
}
