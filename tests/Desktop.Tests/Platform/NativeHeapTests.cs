using System.Runtime.InteropServices;
using Desktop.Platform;
using Desktop.Window;

namespace Desktop.Tests.Platform;

/// <summary>
/// What the C heap keeps after a run frees its blocks: blocks below the mapping threshold, freed in the middle of
/// the heap, stay resident until the heap is trimmed, and the trim gives them back.
/// </summary>
public sealed unsafe class NativeHeapTests
{
    [Fact]
    public void Trimming_gives_the_freed_middle_of_the_heap_back()
    {
        // On one thread, so every block comes from the one arena; 64 KiB is under glibc's mapping threshold.
        long before = 0, freed = 0, trimmed = 0;
        var worker = new Thread(() =>
        {
            const int count = 1600, size = 64 * 1024;
            var blocks = new nint[count];
            for (var i = 0; i < count; i++)
            {
                blocks[i] = (nint)NativeMemory.Alloc(size);
                new Span<byte>((void*)blocks[i], size).Fill(1);
            }
            before = AnonymousKiB();
            // The last block stays, so the heap's top is not free and free() alone cannot shrink it.
            for (var i = 0; i < count - 1; i++) NativeMemory.Free((void*)blocks[i]);
            freed = AnonymousKiB();
            NativeHeap.Trim();
            trimmed = AnonymousKiB();
            NativeMemory.Free((void*)blocks[^1]);
        });
        worker.Start();
        worker.Join();

        Assert.True(before - freed < 50 * 1024, $"the freed blocks left the process before the trim ({before} -> {freed} KiB)");
        Assert.True(freed - trimmed > 80 * 1024, $"the trim gave back {freed - trimmed} KiB of the 100 MiB freed");
        var parts = NativeHeap.Parts();
        Assert.Contains(parts, p => p.Name == "native_in_use" && p.Bytes > 0);
        Assert.Contains(parts, p => p.Name == "native_free");
    }

    private static long AnonymousKiB() => FrameStats.ResidentKinds().Single(k => k.Name == "resident_anonymous").Bytes / 1024;
}
