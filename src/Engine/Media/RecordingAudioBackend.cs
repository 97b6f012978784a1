using Engine.Diagnostics;

namespace Engine.Media;

/// <summary>
/// The headless audio backend: plays nothing, records every play (clip, once or looped), and times voices by
/// the runtime's clock so a source reports playing for exactly its clip's length.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Func<double> now;
    private readonly Dictionary<string, float> known = new(StringComparer.Ordinal);
    private readonly List<AudioPlay> played = [];

    public RecordingAudioBackend(Func<double> now, params string[] soundFolders)
    {
        this.now = now ?? throw new ArgumentNullException(nameof(now));
        SoundFolders.AddRange(soundFolders);
    }

    public bool IsSilent => true;

    /// <summary>Folders searched for packaged sounds by name.</summary>
    public List<string> SoundFolders { get; } = [];

    /// <summary>Length given to a sound file whose length cannot be read from its header.</summary>
    public float DefaultLength { get; set; } = 1;

    public IReadOnlyList<AudioPlay> Played => played;

    /// <summary>Makes a sound loadable by name without a file.</summary>
    public void Register(string name, float length) => known[name] = length;

    public AudioClip? Load(string nameOrPath)
    {
        if (known.TryGetValue(nameOrPath, out var length)) return new AudioClip(nameOrPath, length);
        var file = SoundFiles.Resolve(nameOrPath, SoundFolders);
        if (file is null)
        {
            Log.Warning($"sound \"{nameOrPath}\" not found");
            return null;
        }
        if (!WavHeader.TryReadLength(file, out length)) length = DefaultLength;
        return new AudioClip(nameOrPath, length) { SourcePath = file };
    }

    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        played.Add(new AudioPlay(clip.Name, loop, volume, now()));
        return new ClockVoice(clip, loop, volume, now);
    }

    public void Update() { }

    public void ClearRecord() => played.Clear();
}

/// <summary>One recorded play: which clip, looped or once, at what volume and clock time.</summary>
public readonly record struct AudioPlay(string ClipName, bool Looped, float Volume, double At);
