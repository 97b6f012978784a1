using System.Globalization;
using System.Runtime.InteropServices;

/// <summary>What the bare programs read of their own process, as the host's frame stats read it.</summary>
internal static class ProcessReadings
{
    public static double ResidentMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        return 0;
    }

    /// <summary>Processor time of the whole process (the GL driver's threads with it) or of the calling thread.</summary>
    public static class Cpu
    {
        public const int Process = 2;
        public const int Thread = 3;

        [StructLayout(LayoutKind.Sequential)]
        private struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }

        [DllImport("libc", EntryPoint = "clock_gettime")]
        private static extern int ClockGetTime(int clock, out TimeSpec time);

        public static double Milliseconds(int clock) => ClockGetTime(clock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    }
}
