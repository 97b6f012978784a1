using Engine.Scenes;

namespace Engine.Media;

/// <summary>
/// Plays an audio clip from an object, once or looped, through the runtime's audio backend. Hiding or
/// disabling the source stops what it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? clip;
    [SerializeField] private bool loop;
    [SerializeField] private float volume = 1;
    [SerializeField] private bool mute;
    [SerializeField] private bool playOnAwake;

    private IAudioVoice? voice;
    private readonly List<IAudioVoice> oneShots = [];

    public AudioClip? Clip { get => clip; set => clip = value; }
    public bool Loop { get => loop; set => loop = value; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            if (voice is not null) voice.Volume = Heard;
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (voice is not null) voice.Volume = Heard;
        }
    }

    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>True while the clip or a one-shot still plays.</summary>
    public bool IsPlaying
    {
        get
        {
            if (voice is { IsPlaying: true }) return true;
            oneShots.RemoveAll(v => !v.IsPlaying);
            return oneShots.Count > 0;
        }
    }

    /// <summary>Seconds into the clip played by <see cref="Play"/>.</summary>
    public float Time => voice?.Time ?? 0;

    private float Heard => mute ? 0 : volume;

    /// <summary>Plays the clip from its start, replacing what this source played with <see cref="Play"/>.</summary>
    public void Play()
    {
        voice?.Stop();
        voice = null;
        if (clip is null || !IsActiveAndEnabled) return;
        voice = MediaServices.Audio(Runtime.Require()).Play(clip, loop, Heard);
    }

    /// <summary>Plays a clip once on top of whatever the source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1)
    {
        if (oneShot is null || !IsActiveAndEnabled) return;
        oneShots.RemoveAll(v => !v.IsPlaying);
        oneShots.Add(MediaServices.Audio(Runtime.Require()).Play(oneShot, false, Heard * Math.Clamp(volumeScale, 0, 1)));
    }

    public void Stop()
    {
        voice?.Stop();
        voice = null;
        foreach (var v in oneShots) v.Stop();
        oneShots.Clear();
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake && clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
