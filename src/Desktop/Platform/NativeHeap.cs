using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>
/// The C library's heap, which the GL driver, the font rasteriser and the image decoders allocate from. Freed
/// blocks stay with the process until the heap is trimmed: glibc raises its threshold for mapping large blocks
/// each time one is freed, so after the first runs a texture's pixels come from the heap and are not returned
/// on their own. Where the C library is not glibc the calls do nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool missing;

    // glibc's struct mallinfo2: ten size_t counters, of which the ones read here are named.
    [StructLayout(LayoutKind.Sequential)]
    private struct MallInfo2
    {
        public nuint Arena;
        public nuint OrdBlks;
        public nuint SmBlks;
        public nuint HBlks;
        public nuint HBlkHd;
        public nuint UsmBlks;
        public nuint FsmBlks;
        public nuint UordBlks;
        public nuint FordBlks;
        public nuint KeepCost;
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallInfo2 MallInfo();

    /// <summary>Gives the free pages of every arena back to the system.</summary>
    public static void Trim()
    {
        if (missing) return;
        try { MallocTrim(0); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { missing = true; }
    }

    /// <summary>Bytes in use (mapped blocks included) and bytes held free in the arenas; empty where unknown.</summary>
    public static IReadOnlyList<(string Name, long Bytes)> Parts()
    {
        if (missing) return [];
        try
        {
            var info = MallInfo();
            return [("native_in_use", (long)(info.UordBlks + info.HBlkHd)), ("native_free", (long)info.FordBlks)];
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            missing = true;
            return [];
        }
    }
}
