using Engine.Scenes;

namespace Engine.Media;

/// <summary>
/// A sound: its name and length, and either its samples or the handle a backend keeps for it. Shared by
/// every source that plays it.
/// </summary>
public sealed class AudioClip : IAsset
{
    public AudioClip(string name, float length, object? nativeHandle = null)
    {
        Name = name ?? "";
        Length = Math.Max(0, length);
        NativeHandle = nativeHandle;
    }

    /// <summary>A clip made from interleaved samples in -1..1.</summary>
    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels <= 0) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name ?? "";
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        Length = (float)samples.Length / channels / frequency;
    }

    public string Name { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public float[]? Samples { get; }
    public int Channels { get; init; } = 1;
    public int Frequency { get; init; } = 44100;

    /// <summary>The file the clip came from, when it came from one.</summary>
    public string? SourcePath { get; init; }

    /// <summary>What the backend keeps for the clip (a loaded sound); the engine never looks inside.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>
    /// Loads a packaged sound by name or path through the runtime's audio backend; null when there is no
    /// such sound.
    /// </summary>
    public static AudioClip? Load(string nameOrPath) => MediaServices.Audio(Runtime.Require()).Load(nameOrPath);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
