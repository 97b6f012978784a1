using Engine.Diagnostics;
using Engine.Files;
using Engine.Media;
using Raylib_cs;

namespace Desktop.Media;

/// <summary>
/// Plays sounds through raylib's audio device. Without a device (no sound card) it stays silent: clips
/// still load with their lengths and voices still run for that long, so nothing waits forever or fails.
/// All calls come from the main thread; the device may be opened on another.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private static bool deviceOpened;

    private readonly Func<double> now;
    private readonly List<RaylibVoice> voices = [];
    private readonly List<Sound> loaded = [];
    private readonly Dictionary<string, (float Length, object? Handle, int Channels, int Frequency)> byFile = new(StringComparer.Ordinal);

    /// <summary>How many sounds' samples are held (one per file loaded; none while silent).</summary>
    internal int LoadedSounds => loaded.Count;
    private readonly Lazy<bool> ready = new(OpenAndCheck);

    public RaylibAudioBackend(Func<double> now, params string[] soundFolders)
    {
        this.now = now ?? throw new ArgumentNullException(nameof(now));
        SoundFolders.AddRange(soundFolders);
    }

    private static readonly object DeviceGate = new();

    // Opens the sound device once for the process, on whichever thread asks first.
    private static void OpenDevice()
    {
        lock (DeviceGate)
        {
            if (deviceOpened) return;
            Raylib.InitAudioDevice();
            deviceOpened = true;
        }
    }

    /// <summary>
    /// Opens the device on another thread, unless a sound has opened it already. It needs no window and nothing
    /// plays before the first screen is up, so the host asks for it once that screen is shown: the device's own
    /// thread then runs beside the frames, not beside the start. A sound asked for before opens it, or waits for it.
    /// </summary>
    public void OpenDeviceInBackground()
    {
        if (!ready.IsValueCreated) _ = Task.Run(() => ready.Value);
    }

    private bool Ready => ready.Value;

    private static bool OpenAndCheck()
    {
        try
        {
            OpenDevice();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"audio library not available ({ex.Message}): sounds are silent");
            return false;
        }
        var open = Raylib.IsAudioDeviceReady();
        // A machine without a sound card is normal (a server, a virtual screen): one plain line says so.
        if (!open) Log.Info("no sound device: sounds are silent");
        return open;
    }

    public bool IsSilent => !Ready;

    public List<string> SoundFolders { get; } = [];

    public AudioClip? Load(string nameOrPath)
    {
        var file = SoundFiles.Resolve(nameOrPath, SoundFolders);
        if (file is null)
        {
            Log.Warning($"sound \"{nameOrPath}\" not found");
            return null;
        }
        // A sound is loaded once per file: a step that sounds its snap on every visit, run after run, took
        // a new copy of the samples each time, kept until the window closed.
        if (byFile.TryGetValue(file, out var known))
            return new AudioClip(nameOrPath, known.Length, known.Handle) { SourcePath = file, Channels = known.Channels, Frequency = known.Frequency };
        // raylib opens whatever is at the path, and a pipe's open waits for a writer: only a plain file is given to it.
        if (!StoredFile.IsPlainFile(file))
        {
            Log.Warning($"sound \"{nameOrPath}\" could not be read: it is no plain file");
            return null;
        }
        // Decoding the file needs no device, so the length is right even when nothing is heard.
        var wave = Raylib.LoadWave(file);
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Warning($"sound \"{nameOrPath}\" could not be read");
            return null;
        }
        try
        {
            var length = wave.SampleRate > 0 ? (float)wave.SampleCount / wave.SampleRate : 0;
            object? handle = null;
            if (Ready)
            {
                var sound = Raylib.LoadSoundFromWave(wave);
                if (Raylib.IsSoundValid(sound))
                {
                    loaded.Add(sound);
                    handle = sound;
                }
            }
            byFile[file] = (length, handle, (int)wave.Channels, (int)wave.SampleRate);
            return new AudioClip(nameOrPath, length, handle) { SourcePath = file, Channels = (int)wave.Channels, Frequency = (int)wave.SampleRate };
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    public IAudioVoice Play(AudioClip clip, bool loop, float volume)
    {
        if (!Ready || clip.NativeHandle is not Sound sound) return new ClockVoice(clip, loop, volume, now);
        // An alias per voice lets one clip overlap itself (one-shots) without copying its samples.
        var alias = Raylib.LoadSoundAlias(sound);
        var voice = new RaylibVoice(clip, loop, volume, now, alias);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            var sounding = !v.Stopped && Raylib.IsSoundPlaying(v.Sound);
            if (!sounding && v.Loop && !v.Stopped)
            {
                Raylib.PlaySound(v.Sound);
                continue;
            }
            if (sounding) continue;
            v.Ended = true;
            Raylib.UnloadSoundAlias(v.Sound);
            voices.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var v in voices)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        voices.Clear();
        foreach (var s in loaded) Raylib.UnloadSound(s);
        loaded.Clear();
        byFile.Clear();
    }

    private sealed class RaylibVoice(AudioClip clip, bool loop, float volume, Func<double> now, Sound sound)
        : ClockVoice(clip, loop, volume, now)
    {
        public Sound Sound { get; } = sound;
        public bool Ended { get; set; }

        public override bool IsPlaying => !Ended && base.IsPlaying;

        public override void Stop()
        {
            if (!Stopped && !Ended) Raylib.StopSound(Sound);
            base.Stop();
        }

        public override float Volume
        {
            get => base.Volume;
            set
            {
                base.Volume = value;
                if (!Ended) Raylib.SetSoundVolume(Sound, value);
            }
        }
    }
}
