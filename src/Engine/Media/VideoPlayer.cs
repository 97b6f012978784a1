using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Media;

/// <summary>
/// Plays a video from an address or file into <see cref="TargetTexture"/>, which a raw image shows. Prepare
/// opens the video without blocking; the player advances once a frame in the animation phase. Its playing
/// clock starts when the first frame of a play or seek is shown, so no frame is skipped at the start.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    [SerializeField] private string url = "";
    [SerializeField] private bool playOnAwake;
    [SerializeField] private bool isLooping;
    [SerializeField] private bool waitForFirstFrame = true;
    [SerializeField] private float playbackSpeed = 1;
    [SerializeField] private Texture2D? targetTexture;

    private IVideoSource? source;
    private bool prepared;
    private bool failed;
    private bool playing;
    private bool clockRunning;
    private double time;
    private long frame;
    private long? wantedFrame;
    private bool hasFrame;

    public event Action<VideoPlayer>? PrepareCompleted;
    public event Action<VideoPlayer>? Started;
    /// <summary>A new frame is in the target texture; the argument is its index.</summary>
    public event Action<VideoPlayer, long>? FrameReady;
    /// <summary>The end was reached: the video stops there, or starts over when looping.</summary>
    public event Action<VideoPlayer>? LoopPointReached;
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>The video's address or file path; changing it closes the open video.</summary>
    public string Url
    {
        get => url;
        set
        {
            value ??= "";
            if (value == url) return;
            url = value;
            Close();
        }
    }

    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }
    public bool IsLooping { get => isLooping; set => isLooping = value; }
    public bool WaitForFirstFrame { get => waitForFirstFrame; set => waitForFirstFrame = value; }
    public float PlaybackSpeed { get => playbackSpeed; set => playbackSpeed = Math.Max(0, value); }

    /// <summary>Where frames land; the player makes one of the video's size when none is set.</summary>
    public Texture2D? TargetTexture { get => targetTexture; set => targetTexture = value; }

    public bool IsPrepared => prepared;

    /// <summary>True once opening failed; <see cref="Error"/> says why.</summary>
    public bool HasError => failed;

    public string? Error => failed ? source?.Error ?? "video could not be opened" : null;

    /// <summary>Playing and not paused (also while a requested play waits for the video to be prepared).</summary>
    public bool IsPlaying => playing && !failed;

    public bool IsPaused => prepared && !playing;

    /// <summary>
    /// Whether the target texture holds a frame of the open video: false from the open until the decoder's
    /// first frame is in, and again once the target is cleared or the video closed.
    /// </summary>
    public bool HasFrame => hasFrame;

    public long FrameCount => prepared ? source!.FrameCount : 0;

    public double FrameRate => prepared ? source!.FrameRate : 0;

    public int Width => prepared ? source!.Width : 0;
    public int Height => prepared ? source!.Height : 0;

    /// <summary>Seconds of the whole video.</summary>
    public double Length => prepared && source!.FrameRate > 0 ? source.FrameCount / source.FrameRate : 0;

    /// <summary>
    /// The frame the player is at (shown, or asked for by a seek). Setting it seeks, clamped to the video's
    /// frames; before the video is prepared the seek waits for it.
    /// </summary>
    public long Frame
    {
        get => wantedFrame ?? frame;
        set => SeekTo(value);
    }

    /// <summary>Playing position in seconds; setting it seeks to the frame at that time.</summary>
    public double Time
    {
        get => time;
        set
        {
            var rate = FrameRate;
            if (rate <= 0)
            {
                time = Math.Max(0, value);
                return;
            }
            SeekTo((long)Math.Floor(Math.Max(0, value) * rate + 1e-6));
            time = Math.Clamp(value, 0, Length);
        }
    }

    /// <summary>Opens the video at <see cref="Url"/>; <see cref="PrepareCompleted"/> tells when it is ready.</summary>
    public void Prepare()
    {
        if (source is not null) return;
        failed = false;
        prepared = false;
        if (string.IsNullOrWhiteSpace(url))
        {
            Fail("no video address is set");
            return;
        }
        try
        {
            source = MediaServices.Video(Runtime.Require()).Open(url);
        }
        catch (Exception ex)
        {
            Fail($"video \"{url}\" could not be opened: {ex.Message}");
            return;
        }
        if (IsActiveAndEnabled) MediaSystem.For(Runtime.Require()).Add(this);
    }

    public void Play()
    {
        if (failed) return;
        if (source is null) Prepare();
        if (failed) return;
        // Played again after it ran out, a video starts over.
        if (prepared && !isLooping && time >= Length - 1e-9 && wantedFrame is null) SeekTo(0);
        if (!playing)
        {
            playing = true;
            clockRunning = false;
            if (wantedFrame is null && prepared) wantedFrame = frame;
            Started?.Invoke(this);
        }
    }

    public void Pause()
    {
        if (source is null) Prepare();
        playing = false;
    }

    /// <summary>Stops and closes the video; the next play prepares it again from the start.</summary>
    public void Stop()
    {
        playing = false;
        Close();
    }

    /// <summary>Clears the target's picture to transparent, as a released render target would show.</summary>
    public void ClearTarget()
    {
        hasFrame = false;
        if (targetTexture is null) return;
        Array.Clear(targetTexture.Pixels);
        targetTexture.MarkChanged();
    }

    private void SeekTo(long target)
    {
        target = Math.Max(0, target);
        if (prepared) target = Math.Min(target, Math.Max(0, source!.FrameCount - 1));
        wantedFrame = target;
        var rate = FrameRate;
        time = rate > 0 ? target / rate : 0;
        clockRunning = false;
        if (prepared) source!.Seek(target);
    }

    private void Close()
    {
        source?.Dispose();
        source = null;
        prepared = false;
        failed = false;
        clockRunning = false;
        time = 0;
        frame = 0;
        wantedFrame = null;
        hasFrame = false;
    }

    private void Fail(string message)
    {
        failed = true;
        playing = false;
        Log.Warning(message);
        ErrorReceived?.Invoke(this, message);
    }

    internal void Advance(double deltaTime)
    {
        if (source is null || failed) return;
        if (!prepared)
        {
            switch (source.State)
            {
                case VideoSourceState.Failed:
                    Fail($"video \"{url}\": {source.Error ?? "could not be opened"}");
                    return;
                case VideoSourceState.Preparing:
                    return;
            }
            prepared = true;
            var first = Math.Min(wantedFrame ?? 0, Math.Max(0, source.FrameCount - 1));
            wantedFrame = first;
            time = source.FrameRate > 0 ? first / source.FrameRate : 0;
            if (first > 0) source.Seek(first);
            EnsureTexture();
            PrepareCompleted?.Invoke(this);
            if (source is null || !prepared) return; // a listener stopped or re-aimed the player
        }

        long want;
        if (playing)
        {
            if (clockRunning || !waitForFirstFrame) time += deltaTime * playbackSpeed;
            var rate = source.FrameRate;
            var count = source.FrameCount;
            var target = (long)Math.Floor(time * rate + 1e-6);
            if (target >= count)
            {
                if (isLooping && count > 0)
                {
                    // Whole laps come off in frames, so the wrapped time never lands back on the end.
                    time = Math.Max(0, time - Math.Floor((double)target / count) * Length);
                    target = Math.Min(count - 1, (long)Math.Floor(time * rate + 1e-6));
                    source.Seek(target);
                    wantedFrame = target;
                    LoopPointReached?.Invoke(this);
                }
                else
                {
                    time = Length;
                    target = Math.Max(0, count - 1);
                    playing = false;
                    ShowFrame(target);
                    LoopPointReached?.Invoke(this);
                    return;
                }
            }
            want = target;
            if (wantedFrame is { } w && target < w) want = w;
        }
        else if (wantedFrame is { } w) want = w;
        else return;

        ShowFrame(want);
    }

    private void ShowFrame(long want)
    {
        if (source is null) return;
        var texture = EnsureTexture();
        if (texture is null) return;
        // The decoder's buffer becomes the texture's pixels and the old pixels go back to the decoder, so
        // playing allocates nothing and copies each frame once, from the pipe.
        var pixels = texture.Pixels;
        if (!source.TryTakeFrame(want, ref pixels, out var index)) return;
        if (ReferenceEquals(pixels, texture.Pixels)) texture.MarkChanged();
        else texture.SetPixels(texture.Width, texture.Height, pixels);
        var changed = index != frame || wantedFrame is not null;
        frame = index;
        hasFrame = true;
        if (wantedFrame is { } w && index >= w) wantedFrame = null;
        if (playing) clockRunning = true;
        if (changed) FrameReady?.Invoke(this, index);
    }

    private Texture2D? EnsureTexture()
    {
        if (source is null || source.Width <= 0 || source.Height <= 0) return null;
        if (targetTexture is null) targetTexture = new Texture2D(source.Width, source.Height, null, "video");
        else if (targetTexture.Width != source.Width || targetTexture.Height != source.Height)
            targetTexture.SetPixels(source.Width, source.Height, new byte[source.Width * source.Height * 4]);
        return targetTexture;
    }

    protected internal override void OnEnable()
    {
        if (source is not null) MediaSystem.For(Runtime.Require()).Add(this);
        if (playOnAwake && !playing) Play();
    }

    protected internal override void OnDisable()
    {
        playing = false;
        Runtime.Current?.Systems.Get<MediaSystem>()?.Remove(this);
    }

    protected internal override void OnDestroy()
    {
        Runtime.Current?.Systems.Get<MediaSystem>()?.Remove(this);
        Close();
    }
}
