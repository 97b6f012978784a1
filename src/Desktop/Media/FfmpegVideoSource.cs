using System.Diagnostics;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Media;

namespace Desktop.Media;

/// <summary>
/// One video decoded by an ffmpeg process on a thread of its own. The thread keeps a few frames ahead in a
/// small queue; the main thread takes the newest frame it is due for, by swapping buffers with the player's
/// texture, so frames are read from the pipe into a handful of arrays that go round and are never made anew
/// per frame. A seek far from what is queued starts ffmpeg again at that frame (an exact seek: -ss before -i
/// decodes from the key frame before it).
/// </summary>
internal sealed class FfmpegVideoSource : IVideoSource
{
    private const int QueueLength = 6;

    private readonly string? ffmpeg;
    private readonly string? input;
    private readonly object gate = new();
    private readonly Queue<(long Index, byte[] Pixels)> queue = new();
    private readonly Stack<byte[]> pool = new();
    private volatile VideoSourceState state = VideoSourceState.Preparing;
    private volatile string? error;
    private VideoProbe? probe;
    private Thread? decoder;
    private Process? process;
    private long requestedStart;
    private bool restart = true;
    private long decodedUpTo = -1; // index of the last frame decoded since the last start
    private bool disposed;
    private readonly ManualResetEventSlim settled = new();

    /// <summary>A source that failed before it began.</summary>
    public FfmpegVideoSource(string failure)
    {
        error = failure;
        state = VideoSourceState.Failed;
        settled.Set();
    }

    public FfmpegVideoSource(string ffmpeg, string ffprobe, string input)
    {
        this.ffmpeg = ffmpeg;
        this.input = input;
        Task.Run(() =>
        {
            try
            {
                probe = VideoProbe.Run(ffprobe, input);
            }
            catch (Exception ex) when (ex is InvalidDataException or TimeoutException or IOException or InvalidOperationException or System.ComponentModel.Win32Exception)
            {
                error = $"cannot read {Path.GetFileName(input)}: {ex.Message}";
                state = VideoSourceState.Failed;
                settled.Set();
                return;
            }
            lock (gate)
            {
                if (disposed) return;
                decoder = new Thread(Decode) { IsBackground = true, Name = "video decoder" };
                decoder.Start();
            }
            state = VideoSourceState.Ready;
            settled.Set();
        });
    }

    public VideoSourceState State => state;
    public string? Error => error;
    public int Width => probe?.Width ?? 0;
    public int Height => probe?.Height ?? 0;
    public long FrameCount => probe?.FrameCount ?? 0;
    public double FrameRate => probe?.FrameRate ?? 0;

    private int FrameBytes => Width * Height * 4;

    /// <summary>How far ahead of the decoder a wanted frame may be before a restart is faster than decoding on.</summary>
    private long Reach => Math.Max(8, (long)(FrameRate * 2));

    public void Seek(long frame)
    {
        lock (gate)
        {
            var first = queue.Count > 0 ? queue.Peek().Index : decodedUpTo + 1;
            // Forward within reach of what is queued or being decoded: decode on and drop frames on the way.
            if (!restart && frame >= first && frame <= decodedUpTo + Reach) return;
            StartOver(frame);
        }
    }

    public bool TryReadFrame(long wanted, byte[] rgba, out long index)
    {
        index = -1;
        lock (gate)
        {
            if (state != VideoSourceState.Ready || rgba.Length < FrameBytes) return false;
            if (!Take(wanted, out index, out var pixels)) return false;
            Buffer.BlockCopy(pixels, 0, rgba, 0, FrameBytes);
            pool.Push(pixels);
            return true;
        }
    }

    public bool TryTakeFrame(long wanted, ref byte[] rgba, out long index)
    {
        index = -1;
        lock (gate)
        {
            if (state != VideoSourceState.Ready || rgba.Length != FrameBytes) return TryReadFrame(wanted, rgba, out index);
            if (!Take(wanted, out index, out var pixels)) return false;
            // A swap, not a copy: the caller's old array is decoded into later.
            pool.Push(rgba);
            rgba = pixels;
            return true;
        }
    }

    // The newest queued frame at or before the wanted one, with the frames before it given back to the pool.
    private bool Take(long wanted, out long index, out byte[] pixels)
    {
        index = -1;
        pixels = [];
        if (!restart && queue.Count == 0 && wanted > decodedUpTo + Reach) StartOver(wanted);
        if (queue.Count == 0 || queue.Peek().Index > wanted) return false;
        (index, pixels) = queue.Dequeue();
        while (queue.Count > 0 && queue.Peek().Index <= wanted)
        {
            pool.Push(pixels);
            (index, pixels) = queue.Dequeue();
        }
        Monitor.PulseAll(gate);
        return true;
    }

    /// <summary>Blocks until the source is ready or failed (tools and tests; the frame loop polls instead).</summary>
    internal bool WaitUntilSettled(TimeSpan limit) => settled.Wait(limit);

    /// <summary>Blocks until a frame is queued (tools and tests; the frame loop polls instead).</summary>
    internal bool WaitForQueuedFrame(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        lock (gate)
        {
            while (queue.Count == 0 && !disposed && state == VideoSourceState.Ready)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) return queue.Count > 0;
            }
            return queue.Count > 0;
        }
    }

    private void StartOver(long frame)
    {
        requestedStart = Math.Clamp(frame, 0, Math.Max(0, FrameCount - 1));
        restart = true;
        while (queue.Count > 0) pool.Push(queue.Dequeue().Pixels);
        decodedUpTo = requestedStart - 1;
        var running = process;
        if (running is not null) ExternalTool.Kill(running);
        Monitor.PulseAll(gate);
    }

    private void Decode()
    {
        while (true)
        {
            long start;
            lock (gate)
            {
                while (!restart && !disposed) Monitor.Wait(gate);
                if (disposed) return;
                restart = false;
                start = requestedStart;
                decodedUpTo = start - 1;
            }
            RunOnce(start);
        }
    }

    private void RunOnce(long start)
    {
        var args = new List<string> { "-hide_banner", "-loglevel", "error", "-nostdin" };
        if (start > 0)
        {
            // A quarter frame early, so rounding never lands on the frame after the one asked for.
            var at = Math.Max(0, (start - 0.25) / FrameRate);
            args.AddRange(["-ss", at.ToString("0.######", CultureInfo.InvariantCulture)]);
        }
        args.AddRange(["-i", input!, "-an", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"]);

        Process? started;
        try
        {
            started = Process.Start(ExternalTool.StartInfo(ffmpeg!, args));
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            error = $"ffmpeg did not start: {ex.Message}";
            state = VideoSourceState.Failed;
            return;
        }
        if (started is null) return;
        using var p = started;
        lock (gate)
        {
            if (disposed || restart)
            {
                ExternalTool.Kill(p);
                return;
            }
            process = p;
        }
        _ = DrainErrors(p);
        var stream = p.StandardOutput.BaseStream;
        var index = start;
        try
        {
            while (true)
            {
                byte[] buffer;
                lock (gate)
                {
                    while (queue.Count >= QueueLength && !restart && !disposed) Monitor.Wait(gate);
                    if (restart || disposed) break;
                    buffer = pool.Count > 0 ? pool.Pop() : new byte[FrameBytes];
                }
                var read = stream.ReadAtLeast(buffer, FrameBytes, throwOnEndOfStream: false);
                lock (gate)
                {
                    if (read < FrameBytes || restart || disposed)
                    {
                        pool.Push(buffer);
                        break;
                    }
                    queue.Enqueue((index, buffer));
                    decodedUpTo = index;
                    index++;
                    Monitor.PulseAll(gate);
                }
            }
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        finally
        {
            lock (gate) if (ReferenceEquals(process, p)) process = null;
            ExternalTool.Kill(p);
        }
    }

    private async Task DrainErrors(Process p)
    {
        try
        {
            var reported = false;
            while (await p.StandardError.ReadLineAsync() is { } line)
            {
                if (reported || string.IsNullOrWhiteSpace(line)) continue;
                reported = true;
                Log.Warning($"ffmpeg ({Path.GetFileName(input)}): {line.Trim()}");
            }
        }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
        catch (InvalidOperationException) { }
    }

    /// <summary>The decoder's thread, for tests that watch it leave; null before the probe has run.</summary>
    internal Thread? Decoder
    {
        get { lock (gate) return decoder; }
    }

    /// <summary>
    /// Ends ffmpeg and lets the decoder's thread leave by itself. Nothing waits for it: a video is closed in
    /// the frame that ends it, and the thread (woken, or its read ended by the killed process) takes a while
    /// to be scheduled on a loaded machine; the queue and pool it might still touch are behind the lock and
    /// it gives them up once it sees the source closed.
    /// </summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            if (process is not null) ExternalTool.Kill(process);
            Monitor.PulseAll(gate);
        }
        if (state != VideoSourceState.Failed) error = "closed";
        settled.Set();
    }
}
