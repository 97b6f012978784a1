namespace ContentGen;

/// <summary>
/// The click of a dilator or torque device locking onto the sheath hub ("Sounds/module4_2_snap sound.wav"):
/// a quarter second, mono 16-bit at 22.05 kHz, a sharp noise burst with two short rings. The noise comes
/// from a fixed-seed generator, so every run writes the same bytes.
/// </summary>
internal static class SnapSound
{
    public const string Name = "module4_2_snap sound";
    private const int Rate = 22050;
    private const float Seconds = 0.25f;

    public static IEnumerable<string> WriteAll(string root)
    {
        var folder = Path.Combine(root, "Sounds");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, Name + ".wav");
        File.WriteAllBytes(path, Wav(Samples()));
        yield return path;
    }

    private static short[] Samples()
    {
        var count = (int)(Rate * Seconds);
        var samples = new short[count];
        uint seed = 0x2545F491;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)Rate;
            seed = seed * 1664525 + 1013904223;
            var noise = (seed >> 8) / (float)(1 << 24) * 2 - 1;
            // The latch's crack, then the plastic body ringing briefly at two pitches; a second, softer click after 40 ms.
            var crack = noise * MathF.Exp(-t / 0.004f);
            var ring = 0.5f * MathF.Sin(MathF.Tau * 2300 * t) * MathF.Exp(-t / 0.02f) + 0.25f * MathF.Sin(MathF.Tau * 3900 * t) * MathF.Exp(-t / 0.012f);
            var late = t < 0.04f ? 0 : 0.45f * noise * MathF.Exp(-(t - 0.04f) / 0.003f);
            var value = Math.Clamp((crack + ring + late) * 0.8f, -1f, 1f);
            samples[i] = (short)MathF.Round(value * short.MaxValue);
        }
        return samples;
    }

    private static byte[] Wav(short[] samples)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        var data = samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return stream.ToArray();
    }
}
