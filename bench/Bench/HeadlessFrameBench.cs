using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace Bench;

/// <summary>
/// The headless cost of a frame for scenes of 500, 2,000 and 8,000 objects: UI rows with images and texts,
/// animated objects and behaviours running tasks, as the screens and models have them. Headless frames
/// exclude drawing (the window's frames are measured by bench/window.sh); what counts is the cost per
/// object and that it stays flat as scenes grow.
/// </summary>
public static class HeadlessFrameBench
{
    private sealed class Ticker : Behaviour
    {
        public int ticks;

        protected override void Start() => StartCoroutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                ticks++;
                yield return new WaitForSeconds(0.1f);
            }
        }
    }

    public static void Run()
    {
        using var mute = Log.MuteConsole();
        Measure(2000); // lets the JIT settle before anything is timed
        Console.WriteLine("headless: engine frames only, nothing is drawn");
        Console.WriteLine("objects  frame (ms)  per object (us)");
        foreach (var n in new[] { 500, 2000, 8000 })
        {
            var t = Measure(n);
            Console.WriteLine($"{n,7}  {t:0.000}       {t * 1000 / n:0.000}");
        }
    }

    /// <summary>Milliseconds per frame, the median of several runs of 200 frames.</summary>
    private static double Measure(int objects)
    {
        var clock = new ManualClock();
        using var runtime = new Runtime(clock);
        Build(objects);
        for (var i = 0; i < 60; i++) Step(runtime, clock);
        var samples = new List<double>();
        for (var run = 0; run < 7; run++)
        {
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < 200; i++) Step(runtime, clock);
            samples.Add(watch.Elapsed.TotalMilliseconds / 200);
        }
        samples.Sort();
        return samples[samples.Count / 2];
    }

    private static void Step(Runtime runtime, ManualClock clock)
    {
        clock.Advance(1.0 / 60);
        runtime.Frame();
    }

    // A third UI rows, a third animated models, a third task runners.
    private static void Build(int objects)
    {
        if (objects == 0) return;
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var clip = new AnimationClip("spin", 2f, WrapMode.Loop);
        clip.AddEulerKey("", 0, Vector3.Zero);
        clip.AddEulerKey("", 2, new Vector3(0, 360, 0));
        var world = new GameObject("World");
        for (var i = 0; i < objects; i++)
        {
            switch (i % 3)
            {
                case 0:
                    var row = new GameObject($"row{i}", typeof(RectTransform));
                    row.Transform.SetParent(canvas.Transform, false);
                    row.AddComponent<Image>();
                    row.AddComponent<Text>().Value = $"Row {i}";
                    break;
                case 1:
                    var model = new GameObject($"model{i}");
                    model.Transform.SetParent(world.Transform, false);
                    var animator = model.AddComponent<Animator>();
                    animator.AddState("spin", clip);
                    animator.Play("spin");
                    break;
                default:
                    var runner = new GameObject($"task{i}");
                    runner.Transform.SetParent(world.Transform, false);
                    runner.AddComponent<Ticker>();
                    break;
            }
        }
    }
}
