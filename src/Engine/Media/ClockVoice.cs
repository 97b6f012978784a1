namespace Engine.Media;

/// <summary>
/// A voice timed by a clock alone: it plays for the clip's length (forever when looped). The silent and
/// recording backends use it, and real backends use it for the play position they cannot query.
/// </summary>
public class ClockVoice : IAudioVoice
{
    private readonly Func<double> now;
    private readonly double startedAt;
    private bool stopped;

    public ClockVoice(AudioClip clip, bool loop, float volume, Func<double> now)
    {
        Clip = clip;
        Loop = loop;
        this.volume = volume;
        this.now = now;
        startedAt = now();
    }

    public AudioClip Clip { get; }
    public bool Loop { get; }
    private float volume;

    public virtual float Volume { get => volume; set => volume = value; }

    public double Elapsed => Math.Max(0, now() - startedAt);

    public virtual bool IsPlaying => !stopped && (Loop || Elapsed < Clip.Length);

    public float Time
    {
        get
        {
            if (Clip.Length <= 0) return 0;
            var t = Elapsed;
            return (float)(Loop ? t % Clip.Length : Math.Min(t, Clip.Length));
        }
    }

    public virtual void Stop() => stopped = true;

    public bool Stopped => stopped;
}
