/*
 * Exercises web requests against a loopback HTTP server and local files. A transfer runs in the
 * background, while its result is normally published by an engine frame, so the usual path is
 * send, wait for the transport, step one frame, then check. Time-out tests drive the engine's
 * clock instead, by passing seconds to the frame call. The in-flight count is static and so shared
 * between requests, which is why several tests check that it is back at zero.
 */
using System.Collections;
using System.Text;
using Engine.Net;
using Engine.Scenes;

namespace Engine.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    // The transport runs on a real socket; the test blocks on it (no sleeping) and then steps a frame,
    // which is when the result becomes visible.
    private void Finish(WebRequest request)
    {
        Assert.True(request.WaitForTransport(TimeSpan.FromSeconds(20)), "the transport never ended");
        engine.Frame();
        Assert.True(request.IsDone);
    }

    /// <summary>
    /// An HTTP error is still a completed exchange: 404 and 500 set the HTTP flag but not the
    /// network flag, and the error text is built from the status line. The body stays readable
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(200, "OK", false, false, null)]
    [InlineData(201, "Created", false, false, null)]
    [InlineData(404, "Not Found", true, false, "HTTP/1.1 404 Not Found")]
    [InlineData(500, "Internal Server Error", true, false, "HTTP/1.1 500 Internal Server Error")]
    public void Status_codes_set_the_flags_and_keep_the_body(int status, string reason, bool httpError, bool networkError, string? error)
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(status, reason, """{"success":false,"error":"ü"}"""));
        using var request = WebRequest.Get(server.BaseUrl + "/api/user");

        request.SendWebRequest();
        Finish(request);

        Assert.Equal(status, request.ResponseCode);
        Assert.Equal(httpError, request.IsHttpError);
        Assert.Equal(networkError, request.IsNetworkError);
        Assert.Equal(error, request.Error);
        Assert.Equal("""{"success":false,"error":"ü"}""", request.DownloadText);
        // The server sends this header as X-Test, so the lookup has to ignore case.
        Assert.Equal("yes", request.GetResponseHeader("x-test"));
    }

    [Fact]
    public void Headers_and_the_raw_body_arrive_as_sent()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, "OK", "{}"));
        // The non-ASCII letter and the escaped quotes show whether the body goes out as plain
        // UTF-8, byte for byte.
        const string body = """{"email":"a+b@x.org","name":"Zoë \"Z\""}""";
        using var post = WebRequest.Post(server.BaseUrl + "/login?e=a%2Bb", body);
        post.SetRequestHeader("Token", "secret-token");
        using var delete = WebRequest.Delete(server.BaseUrl + "/exam/5");
        delete.SetRequestHeader("Content-Type", "application/json");

        post.SendWebRequest();
        delete.SendWebRequest();
        Finish(post);
        Finish(delete);

        // Both requests are under way together and may arrive in either order, so they are sorted
        // by method: DELETE comes before POST.
        var received = server.Requests.OrderBy(r => r.Method).ToList();
        Assert.Equal("DELETE", received[0].Method);
        Assert.Equal("/exam/5", received[0].Path);
        Assert.Equal("application/json", received[0].Headers["Content-Type"]);
        Assert.Empty(received[0].Body);
        Assert.Equal("POST", received[1].Method);
        // The %2B has to stay escaped. Decoded and sent again as a bare plus, it could be read as
        // a space by a form parser.
        Assert.Equal("/login?e=a%2Bb", received[1].Path);
        Assert.Equal("secret-token", received[1].Headers["Token"]);
        // The test set no content type on the POST, so this value is the one the request supplies
        // by itself.
        Assert.Equal("application/json", received[1].Headers["Content-Type"]);
        Assert.Equal(Encoding.UTF8.GetBytes(body), received[1].Body);
    }

    [Fact]
    public void The_result_becomes_visible_only_at_the_next_frame_and_a_task_waits_for_it()
    {
        using var server = new LoopbackServer(_ => new LoopbackServer.Reply(200, "OK", "hello"));
        using var request = WebRequest.Get(server.BaseUrl);
        string? seen = null;
        engine.Runtime.StartTask(Fetch());

        IEnumerator Fetch()
        {
            // Yielding what the send returns suspends the task until the request is done, so the
            // text is read only after the result is published.
            yield return request.SendWebRequest();
            seen = request.DownloadText;
        }

        // The task sent the request as it started; the reply is in before any frame ran.
        Assert.True(request.WaitForTransport(TimeSpan.FromSeconds(20)));
        Assert.False(request.IsDone);
        Assert.Null(seen);
        // One frame does both things in order: it publishes the result and then resumes the
        // waiting task, so the text is already set when the frame returns.
        engine.Frame();
        Assert.True(request.IsDone);
        Assert.Equal("hello", seen);
    }

    /// <summary>
    /// The 30 seconds pass on the engine's clock, so the test does not really wait. At 29.9 the
    /// request is still open; the next 0.1 reaches the limit and ends it within that same frame. No
    /// status line ever came, so the response code stays 0.
    /// </summary>
    [Fact]
    public void A_reply_held_past_the_time_out_on_the_clock_ends_as_a_network_error_naming_timeout()
    {
        using var server = new LoopbackServer(_ => null);
        using var request = WebRequest.Get(server.BaseUrl + "/slow");
        request.Timeout = 30;

        request.SendWebRequest();
        engine.Frame(29.9);
        Assert.False(request.IsDone);
        engine.Frame(0.1);

        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.Contains("timeout", request.Error);
        Assert.Equal(0, request.ResponseCode);
        Assert.Equal(0, WebRequest.InFlightCount);
    }

    // A reply lost after the body went out may follow a change the host made; a refused connection cannot.
    [Theory]
    [InlineData("held", true)]
    [InlineData("dropped", true)]
    [InlineData("refused", false)]
    public void A_failed_request_tells_whether_it_reached_the_host(string fault, bool reached)
    {
        // Throwing makes the server close the connection without a reply, while null keeps it
        // open. In both cases the server has already read the whole body.
        using var server = new LoopbackServer(_ => fault == "dropped" ? throw new IOException("gone") : null);
        // In the refused case the server still runs but is bypassed; the URL points at a port that
        // was just released.
        var url = fault == "refused" ? $"http://127.0.0.1:{LoopbackServer.ClosedPort()}/x" : server.BaseUrl + "/x";
        using var request = WebRequest.Post(url, "{\"a\":1}");
        request.Timeout = 30;

        request.SendWebRequest();
        if (fault == "held")
        {
            // The clock may only jump once the server has recorded the request. Stepping 30
            // seconds earlier could time the request out before its body was sent, and it would
            // then not count as having reached the host. The lock is needed because a server task
            // adds to the list.
            Assert.True(SpinWait.SpinUntil(() => { lock (server.Requests) return server.Requests.Count == 1; }, TimeSpan.FromSeconds(20)));
            engine.Frame(30);
        }
        else Finish(request);

        Assert.True(request.IsNetworkError);
        Assert.Equal(reached, request.ReachedServer);
    }

    /// <summary>
    /// The request is made on a fresh thread, not the one that built the engine, and no frame is
    /// stepped. The one-second time-out can then only run out in real time, and the error is
    /// readable as soon as the transport ends.
    /// </summary>
    [Fact]
    public void Without_a_runtime_the_time_out_is_wall_time()
    {
        using var server = new LoopbackServer(_ => null);
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            try
            {
                using var request = WebRequest.Get(server.BaseUrl + "/slow");
                request.Timeout = 1;
                request.SendWebRequest();
                Assert.True(request.WaitForTransport(TimeSpan.FromSeconds(20)));
                Assert.Equal(WebErrors.Timeout, request.Error);
            }
            catch (Exception ex) { failure = ex; }
        });
        worker.Start();
        worker.Join();
        Assert.Null(failure);
    }

    [Fact]
    public void A_refused_port_cannot_connect()
    {
        using var request = WebRequest.Get($"http://127.0.0.1:{LoopbackServer.ClosedPort()}/x");
        // Finish steps a frame without passing 30 seconds, so the error comes from the refusal and
        // not from the time-out.
        request.Timeout = 30;

        request.SendWebRequest();
        Finish(request);

        Assert.True(request.IsNetworkError);
        Assert.Contains("Cannot connect to destination host", request.Error);
    }

    /// <summary>
    /// Abort takes effect without a frame: the request is done on the next line. AbortAll then
    /// waits out its 50 ms grace, which the held request cannot use to finish, and returns how many
    /// it had to abort. That is 1, because the first request has already ended.
    /// </summary>
    [Fact]
    public void Abort_ends_the_request_at_once_and_quitting_aborts_what_outlives_the_grace()
    {
        using var server = new LoopbackServer(_ => null);
        using var first = WebRequest.Get(server.BaseUrl + "/a");
        using var second = WebRequest.Get(server.BaseUrl + "/b");
        first.SendWebRequest();
        second.SendWebRequest();

        first.Abort();
        Assert.True(first.IsDone);
        Assert.Equal(WebErrors.Aborted, first.Error);

        Assert.Equal(1, WebRequest.AbortAll(TimeSpan.FromMilliseconds(50)));
        Assert.True(second.IsDone);
        Assert.True(second.IsNetworkError);
        Assert.Equal(0, WebRequest.InFlightCount);
    }

    [Theory]
    [InlineData("file://")]
    [InlineData("")]
    public void Local_files_are_read_by_address_and_a_missing_one_is_an_error(string prefix)
    {
        var folder = Directory.CreateTempSubdirectory("webfile");
        try
        {
            var path = Path.Combine(folder.FullName, "Auth dir", "LoginInfo");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "{\"records\":[]}\n");
            using var found = WebRequest.Get(prefix + path);
            using var missing = WebRequest.Get(prefix + path + "-gone");

            found.SendWebRequest();
            missing.SendWebRequest();
            Finish(found);
            Finish(missing);

            Assert.Null(found.Error);
            Assert.False(found.IsNetworkError || found.IsHttpError);
            Assert.Equal("{\"records\":[]}\n", found.DownloadText);
            Assert.True(missing.IsNetworkError);
            Assert.False(string.IsNullOrEmpty(missing.Error));
            // After a failed read the bytes are an empty array and not null.
            Assert.Empty(missing.DownloadBytes);
        }
        finally { folder.Delete(recursive: true); }
    }

    /// <summary>
    /// An empty string, a scheme that is not supported and plain text all pass through creation and
    /// sending quietly. The failure shows up as a network error on the request, along the same path
    /// as a failed transfer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ftp://example.org/file")]
    [InlineData("not an address")]
    public void An_unusable_address_fails_without_throwing(string url)
    {
        using var request = WebRequest.Get(url);
        request.SendWebRequest();
        Finish(request);
        Assert.True(request.IsNetworkError);
        Assert.False(string.IsNullOrEmpty(request.Error));
    }

    [Fact]
    public void A_picture_downloads_into_a_texture()
    {
        var folder = Directory.CreateTempSubdirectory("webpng");
        try
        {
            var path = Path.Combine(folder.FullName, "dot.png");
            // Two pixels of four bytes each: the first sets its bytes 0 and 3, the second its
            // bytes 2 and 3, at indexes 6 and 7.
            var pixels = new byte[2 * 1 * 4];
            pixels[0] = 255; pixels[3] = 255; pixels[6] = 255; pixels[7] = 255;
            File.WriteAllBytes(path, Engine.Rendering.PngEncoder.Encode(new Engine.Rendering.Texture2D(2, 1, pixels)));
            using var good = WebRequest.GetTexture("file://" + path);
            // This file exists and can be read, so its request fails at decoding the picture and
            // not at finding the file.
            File.WriteAllText(path + ".bad", "not a picture");
            using var bad = WebRequest.GetTexture("file://" + path + ".bad");

            good.SendWebRequest();
            bad.SendWebRequest();
            Finish(good);
            Finish(bad);

            Assert.NotNull(good.Texture);
            Assert.Equal((2, 1), (good.Texture!.Width, good.Texture.Height));
            Assert.Equal(255, good.Texture.Pixels[0]);
            Assert.Null(bad.Texture);
            Assert.False(string.IsNullOrEmpty(bad.Error));
        }
        finally { folder.Delete(recursive: true); }
    }

    [Fact]
    public void Requests_sent_in_turn_go_out_back_to_back_without_waiting_for_a_frame()
    {
        var requests = new List<WebRequest>();
        var previousEnded = new List<bool>();
        using var server = new LoopbackServer(received =>
        {
            var index = int.Parse(received.Path.TrimStart('/'));
            // Runs on a server task when request number index arrives, and notes whether the
            // transfer before it had already ended. Index 0 has no predecessor. The list of
            // requests is filled before the first send, so the lookup of index - 1 finds its
            // entry.
            lock (previousEnded) previousEnded.Add(index == 0 || requests[index - 1].Transfer!.IsCompleted);
            return new LoopbackServer.Reply(200, "OK", $"reply {index}");
        });
        for (var i = 0; i < 5; i++) requests.Add(WebRequest.Post(server.BaseUrl + "/" + i, "{}"));
        WebRequest? previous = null;
        foreach (var request in requests)
        {
            // The first request gets null and goes out at once; each later one is chained to the
            // request before it.
            request.SendAfter(previous);
            previous = request;
        }

        // No frame runs: the last one still goes out once the ones before it have ended.
        Assert.True(requests[^1].WaitForTransport(TimeSpan.FromSeconds(20)), "the last request never went out");
        // The transfers have ended but no frame has published them, so none counts as done. The
        // single frame that follows publishes all five.
        Assert.All(requests, r => Assert.False(r.IsDone));
        engine.Frame();

        Assert.Equal(["/0", "/1", "/2", "/3", "/4"], server.Requests.Select(r => r.Path));
        Assert.Equal([true, true, true, true, true], previousEnded);
        Assert.Equal(["reply 0", "reply 1", "reply 2", "reply 3", "reply 4"], requests.Select(r => r.DownloadText));
        foreach (var request in requests) request.Dispose();
    }

    [Fact]
    public void A_request_in_turn_counts_its_time_out_from_when_it_goes_out()
    {
        using var server = new LoopbackServer(r => r.Path == "/held" ? null : new LoopbackServer.Reply(200, "OK", "fast"));
        using var first = WebRequest.Get(server.BaseUrl + "/held");
        using var second = WebRequest.Get(server.BaseUrl + "/fast");
        using var aborted = WebRequest.Get(server.BaseUrl + "/never");
        // The chain is first, then second, then aborted. The last is cancelled while still queued,
        // so it must never reach the server.
        first.Timeout = second.Timeout = aborted.Timeout = 5;
        first.SendWebRequest();
        second.SendAfter(first);
        aborted.SendAfter(second);
        aborted.Abort();

        engine.Frame(4.9);
        Assert.False(first.IsDone || second.IsDone);
        // The clock reaches 5 and times the first request out, which releases the second. The
        // second has been queued for those same 5 seconds, so it would fail here too if its limit
        // ran from the time it was queued.
        engine.Frame(0.1);
        Assert.Equal(WebErrors.Timeout, first.Error);
        Assert.True(second.WaitForTransport(TimeSpan.FromSeconds(20)));
        engine.Frame();

        Assert.Null(second.Error);
        Assert.Equal("fast", second.DownloadText);
        Assert.Equal(WebErrors.Aborted, aborted.Error);
        // A request that never went out still reports its transport as ended, so waiting on it
        // does not hang.
        Assert.True(aborted.WaitForTransport(TimeSpan.FromSeconds(20)));
        Assert.DoesNotContain(server.Requests, r => r.Path == "/never");
        Assert.Equal(0, WebRequest.InFlightCount);
    }
}
