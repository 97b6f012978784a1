/*
 * Builds n child rows under one parent in a fresh runtime and times SetActive calls on them, first
 * row by row, then once on the parent. Run warms up and prints a line for each size; Measure owns
 * the runtime and clock and returns four lists of milliseconds, which Spread turns into figures
 * per row. A frame runs after each timed step, outside the timing. Each round ends with everything
 * shown, so the next starts from the same state.
 */
using System.Collections;
using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tasks;

namespace Bench;

/// <summary>
/// Hiding and showing n objects whose behaviours run tasks (each starts one when shown and loses it when
/// hidden), one object at a time and all at once through their parent. Headless: no drawing is involved.
/// The figure that matters is the time per object, which must stay flat as n grows.
/// </summary>
public static class HidingBench
{
    private const int Runs = 7;

    private sealed class Pulse : Behaviour
    {
        /// <summary>
        /// Showing a row starts a new Beat. Its half-second wait equals 30 frames of 1/60 s, while
        /// a row is hidden again one frame after it was shown, so the wait does not run out within
        /// a measurement.
        /// </summary>
        protected override void OnEnable() => StartCoroutine(Beat());

        private static IEnumerator Beat()
        {
            while (true) yield return new WaitForSeconds(0.5f);
        }
    }

    public static void Run()
    {
        using var mute = Log.MuteConsole();
        for (var i = 0; i < 3; i++) Measure(4000); // lets the JIT settle before anything is timed
        Console.WriteLine("headless, nothing drawn; per object in microseconds, min / median / max of 7 runs");
        Console.WriteLine("objects  hide one by one        show one by one        hide the parent        show the parent");
        foreach (var n in new[] { 1000, 2000, 4000, 8000, 16000 })
        {
            var (hideEach, showEach, hideParent, showParent) = Measure(n);
            Console.WriteLine($"{n,7}  {Spread(hideEach, n),-21}  {Spread(showEach, n),-21}  {Spread(hideParent, n),-21}  {Spread(showParent, n)}");
        }
    }

    /// <summary>
    /// Batch milliseconds become microseconds per row: 4 ms over 2,000 rows prints as 2.00. The
    /// middle element is the true median because Runs is odd.
    /// </summary>
    private static string Spread(List<double> ms, int n)
    {
        var sorted = ms.Order().ToList();
        return $"{sorted[0] * 1000 / n:0.00} / {sorted[sorted.Count / 2] * 1000 / n:0.00} / {sorted[^1] * 1000 / n:0.00}";
    }

    private static (List<double>, List<double>, List<double>, List<double>) Measure(int n)
    {
        var clock = new ManualClock();
        using var runtime = new Runtime(clock);
        var parent = new GameObject("Rows");
        var rows = new List<GameObject>(n);
        for (var i = 0; i < n; i++)
        {
            var row = new GameObject($"row{i}");
            row.Transform.SetParent(parent.Transform, false);
            row.AddComponent<Pulse>();
            rows.Add(row);
        }
        Frame(runtime, clock);
        var hideEach = new List<double>();
        var showEach = new List<double>();
        var hideParent = new List<double>();
        var showParent = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            hideEach.Add(Time(() => { foreach (var row in rows) row.SetActive(false); }));
            Frame(runtime, clock);
            showEach.Add(Time(() => { foreach (var row in rows) row.SetActive(true); }));
            Frame(runtime, clock);
            hideParent.Add(Time(() => parent.SetActive(false)));
            Frame(runtime, clock);
            showParent.Add(Time(() => parent.SetActive(true)));
            Frame(runtime, clock);
        }
        // After the last showing each row must hold exactly one task. More would mean that hiding
        // left old ones running, fewer that showing did not start them.
        if (runtime.RunningTaskCount != n) throw new InvalidOperationException($"{runtime.RunningTaskCount} tasks run, not {n}");
        return (hideEach, showEach, hideParent, showParent);
    }

    private static double Time(Action action)
    {
        var watch = Stopwatch.StartNew();
        action();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static void Frame(Runtime runtime, ManualClock clock)
    {
        clock.Advance(1.0 / 60);
        runtime.Frame();
    }
}
