using Engine.Rendering;

namespace Engine.Media;

/// <summary>
/// The headless video backend. Each address opens as a clip of a configured frame count and rate (or the
/// defaults) that becomes ready after <see cref="PrepareSeconds"/> on the runtime's clock, and whose frames
/// are solid colours telling their index (see <see cref="FrameColor"/>).
/// </summary>
public sealed class FakeVideoBackend : IVideoBackend
{
    private readonly Func<double> now;
    private readonly Dictionary<string, (long Frames, double Rate)> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> failures = new(StringComparer.Ordinal);
    private readonly List<string> opened = [];

    public FakeVideoBackend(Func<double> now) => this.now = now ?? throw new ArgumentNullException(nameof(now));

    public long DefaultFrameCount { get; set; } = 60;
    public double DefaultFrameRate { get; set; } = 30;
    public int Width { get; set; } = 16;
    public int Height { get; set; } = 9;

    /// <summary>Clock seconds from opening to ready; 0 means ready for the next player update.</summary>
    public double PrepareSeconds { get; set; }

    /// <summary>When set, a local path that does not exist fails to open, as it would on the desktop.</summary>
    public bool RequireFiles { get; set; }

    /// <summary>Every address opened, in order.</summary>
    public IReadOnlyList<string> Opened => opened;

    public void Configure(string url, long frameCount, double frameRate)
    {
        if (frameCount <= 0) throw new ArgumentOutOfRangeException(nameof(frameCount));
        if (frameRate <= 0) throw new ArgumentOutOfRangeException(nameof(frameRate));
        clips[url] = (frameCount, frameRate);
    }

    public void Fail(string url, string error) => failures[url] = error;

    public IVideoSource Open(string url)
    {
        opened.Add(url);
        if (failures.TryGetValue(url, out var error)) return new FakeVideoSource(this, 0, 0, error);
        if (RequireFiles && !IsRemote(url) && !File.Exists(LocalPath(url)))
            return new FakeVideoSource(this, 0, 0, $"no video file at {url}");
        var (frames, rate) = clips.TryGetValue(url, out var c) ? c : (DefaultFrameCount, DefaultFrameRate);
        return new FakeVideoSource(this, frames, rate, null);
    }

    /// <summary>The colour of fake frame n: red and green hold the index, blue is fixed.</summary>
    public static Color FrameColor(long frame) => Color.FromBytes((byte)(frame % 256), (byte)(frame / 256 % 256), 200);

    /// <summary>The index a fake frame's colour stands for.</summary>
    public static long FrameIndexOf(Color color)
    {
        var (r, g, _, _) = color.ToBytes();
        return r + 256L * g;
    }

    private static bool IsRemote(string url) => url.StartsWith("http://", StringComparison.OrdinalIgnoreCase)
        || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    private static string LocalPath(string url) => url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? url[7..] : url;

    private sealed class FakeVideoSource : IVideoSource
    {
        private readonly FakeVideoBackend backend;
        private readonly double readyAt;
        private readonly string? error;
        private bool disposed;

        public FakeVideoSource(FakeVideoBackend backend, long frames, double rate, string? error)
        {
            this.backend = backend;
            this.error = error;
            readyAt = backend.now() + backend.PrepareSeconds;
            FrameCount = frames;
            FrameRate = rate;
        }

        public VideoSourceState State => disposed || error is not null ? VideoSourceState.Failed
            : backend.now() + 1e-9 >= readyAt ? VideoSourceState.Ready : VideoSourceState.Preparing;

        public string? Error => disposed ? "closed" : error;
        public int Width => backend.Width;
        public int Height => backend.Height;
        public long FrameCount { get; }
        public double FrameRate { get; }

        public void Seek(long frame) { }

        public bool TryReadFrame(long wanted, byte[] rgba, out long index)
        {
            index = Math.Clamp(wanted, 0, Math.Max(0, FrameCount - 1));
            if (State != VideoSourceState.Ready || rgba.Length < Width * Height * 4) return false;
            var (r, g, b, a) = FrameColor(index).ToBytes();
            for (var i = 0; i + 3 < rgba.Length; i += 4)
            {
                rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a;
            }
            return true;
        }

        public void Dispose() => disposed = true;
    }
}
