/*
 * Writes a silent PCM WAV file for tests.
 */
namespace Engine.Tests.Media;

/// <summary>A silent 16-bit mono WAV file of a given length.</summary>
internal static class WavFile
{
    public static void Write(string path, int sampleRate, double seconds)
    {
        // A fraction of a sample is cut off. 8000 Hz for 0.5 s gives 4000 samples, so 8000 data
        // bytes and a RIFF size of 8036.
        var samples = (int)(sampleRate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2);
        w.Write(new byte[samples * 2]);
    }
}
