namespace TestSupport.Window;

/// <summary>
/// How many window test classes of this test process hold an X display at once. Every host in a window draws
/// with software GL over all cores, so too many at once starve each other's frames, and tests that wait on
/// real time then fail for want of frames. The number is QUILLET_TEST_DISPLAYS when set, else two thirds of the
/// cores (at least one). A solo display takes every slot, so nothing else draws while it runs. The longest
/// classes ask to go first: the run's classes all ask for their displays in its first moments, in no
/// particular order, so the first slots are granted a moment after the first request, once they have asked,
/// and then those that go first before the rest in order of arrival.
/// Waiting is asynchronous: a class waiting for a slot holds no thread.
/// </summary>
public static class DisplaySlots
{
    public const string Variable = "QUILLET_TEST_DISPLAYS";

    /// <summary>The number of slots.</summary>
    public static int Capacity { get; } = ReadCapacity();

    private static readonly Lock Gate = new();
    private static readonly LinkedList<(int Weight, bool First, TaskCompletionSource<IDisposable> Granted)> Waiting = new();
    // How long the first request waits for the others of the run's start before any slot is granted.
    private static readonly TimeSpan Gathering = TimeSpan.FromSeconds(1);
    private static bool gathering;
    private static bool gathered;
    // After Capacity: static fields are set in the order they are written.
    private static int free = Capacity;

    private static int ReadCapacity()
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0)
            return n;
        return Math.Max(1, Environment.ProcessorCount * 2 / 3);
    }

    /// <summary>
    /// Completes once <paramref name="weight"/> slots (at most all of them) are this caller's, before the ordinary
    /// callers waiting with it when it goes <paramref name="first"/>; disposing the lease gives them back.
    /// </summary>
    public static Task<IDisposable> TakeAsync(int weight, bool first = false)
    {
        weight = Math.Clamp(weight, 1, Capacity);
        var granted = new TaskCompletionSource<IDisposable>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (Gate)
        {
            Waiting.AddLast((weight, first, granted));
            if (!gathering)
            {
                gathering = true;
                _ = Task.Delay(Gathering).ContinueWith(_ =>
                {
                    lock (Gate)
                    {
                        gathered = true;
                        GrantInOrder();
                    }
                }, TaskScheduler.Default);
            }
            GrantInOrder();
        }
        return granted.Task;
    }

    // Grants in order of arrival to each waiter that fits. A solo display needs every slot free, and single ones
    // pass it meanwhile, so a waiting solo never leaves slots idle: solos run once no single one is left, near
    // the end of the run, when the machine has the least else to do.
    private static void GrantInOrder()
    {
        if (!gathered) return;
        Grant(first: true);
        Grant(first: false);
    }

    private static void Grant(bool first)
    {
        for (var node = Waiting.First; node is not null && free > 0;)
        {
            var next = node.Next;
            if (node.Value.First == first && node.Value.Weight <= free)
            {
                Waiting.Remove(node);
                free -= node.Value.Weight;
                node.Value.Granted.SetResult(new Lease(node.Value.Weight));
            }
            node = next;
        }
    }

    private sealed class Lease(int weight) : IDisposable
    {
        private int returned;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref returned, 1) != 0) return;
            lock (Gate)
            {
                free += weight;
                GrantInOrder();
            }
        }
    }
}
