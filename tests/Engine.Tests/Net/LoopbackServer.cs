/*
 * Gives network tests a real socket to talk to, with the reply or failure chosen by a callback.
 * The constructor starts listening; each accepted client is served on its own task, which reads
 * one request, records it in the shared list, calls the callback and writes its reply. Callbacks
 * can therefore run at the same time, on threads other than the test's. Disposal cancels the token
 * that pending socket work waits on.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Net;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with an ephemeral port. Each request is answered by the handler;
/// a handler that returns null holds the connection open until the server is disposed (a time-out case).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    public sealed record Received(string Method, string Path, Dictionary<string, string> Headers, byte[] Body);
    public sealed record Reply(int Status, string Reason, string Body, string ContentType = "application/json");

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Func<Received, Reply?> handler;

    public LoopbackServer(Func<Received, Reply?> handler)
    {
        this.handler = handler;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    public List<Received> Requests { get; } = [];

    /// <summary>A port on which nothing listens.</summary>
    public static int ClosedPort()
    {
        // Binding to port 0 makes the system pick a free port, and stopping the probe releases it,
        // so a connection there is refused as long as nothing else takes the port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        var stream = client.GetStream();
        try
        {
            var head = await ReadHead(stream);
            var lines = head.Split("\r\n");
            var parts = lines[0].Split(' ');
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var line in lines.Skip(1).Where(l => l.Length > 0))
            {
                var colon = line.IndexOf(':');
                headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
            }
            // Without a Content-Length header the body is taken as empty, and the exact read below
            // returns at once.
            var length = headers.TryGetValue("Content-Length", out var l) ? int.Parse(l) : 0;
            var body = new byte[length];
            await stream.ReadExactlyAsync(body, stop.Token);
            var received = new Received(parts[0], parts[1], headers, body);
            // The request is recorded before the handler runs, so a test can see that it arrived
            // even when no reply follows. Client tasks share the list, hence the lock.
            lock (Requests) Requests.Add(received);

            // A handler may throw IOException to drop the connection: the catch below swallows it
            // and the using closes the client with nothing written.
            var reply = handler(received);
            if (reply is null)
            {
                await Task.Delay(Timeout.Infinite, stop.Token);
                return;
            }
            var bytes = Encoding.UTF8.GetBytes(reply.Body);
            var text = $"HTTP/1.1 {reply.Status} {reply.Reason}\r\nContent-Type: {reply.ContentType}\r\nContent-Length: {bytes.Length}\r\nX-Test: yes\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(text), stop.Token);
            await stream.WriteAsync(bytes, stop.Token);
        }
        catch (Exception) when (stop.IsCancellationRequested) { }
        catch (IOException) { }
    }

    private async Task<string> ReadHead(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        // Reading one byte at a time stops exactly after the blank line, which leaves the body
        // untouched in the stream for the caller.
        while (!(buffer.Count >= 4 && buffer[^4] == '\r' && buffer[^3] == '\n' && buffer[^2] == '\r' && buffer[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, stop.Token) == 0) throw new IOException("closed");
            buffer.Add(one[0]);
        }
        return Encoding.ASCII.GetString([.. buffer]).TrimEnd('\r', '\n');
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }
}
