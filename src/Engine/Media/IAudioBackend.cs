namespace Engine.Media;

/// <summary>
/// Plays sounds for the audio sources. A machine without a sound device gets a silent backend that still
/// knows clip lengths and reports playing for that long: silence, never a failure.
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sounds are not heard (no device, or a test backend).</summary>
    bool IsSilent { get; }

    /// <summary>Loads a sound by packaged name or file path; null when it does not exist.</summary>
    AudioClip? Load(string nameOrPath);

    /// <summary>Starts a clip; the voice tells when it has ended.</summary>
    IAudioVoice Play(AudioClip clip, bool loop, float volume);

    /// <summary>Called once a frame on the main thread (loops, stream refills).</summary>
    void Update();
}

/// <summary>One playing sound.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }

    /// <summary>Seconds into the clip (within the clip for loops).</summary>
    float Time { get; }

    float Volume { get; set; }

    void Stop();
}
