using System.Numerics;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace Engine.Tests.Hosting;

/// <summary>
/// A headless engine on a manual clock with an empty canvas, in folders of its own, on which scripts of user
/// steps run as the window host's loop runs them. It stands in for the window host too: a quit is noted and
/// a screenshot handed to the test's own action, at once, or (<c>drawn</c>) once the frame has run, as the
/// window saves what the frame drew.
/// </summary>
internal sealed class ScriptStage : IScriptHost, IDisposable
{
    private readonly Action<string> screenshot;
    private readonly bool drawn;
    private readonly List<string> asked = [];

    public ScriptStage(string folderPrefix, Action<string>? screenshot = null, bool drawn = false)
    {
        this.screenshot = screenshot ?? (_ => { });
        this.drawn = drawn;
        Work = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        Host = EngineHost.Start(new EngineHostOptions
        {
            Clock = Clock,
            ContentFolder = Path.Combine(Work, "content"),
            DataFolder = Path.Combine(Work, "data"),
            CacheFolder = Path.Combine(Work, "cache"),
        });
        Canvas = new GameObject("Canvas", typeof(RectTransform));
        Canvas.AddComponent<Canvas>();
    }

    public ManualClock Clock { get; } = new();
    public EngineHost Host { get; }
    public string Work { get; }
    public GameObject Canvas { get; }
    public bool QuitAsked { get; private set; }

    void IScriptHost.Screenshot(string file)
    {
        if (drawn) asked.Add(file);
        else screenshot(file);
    }
    void IScriptHost.Quit() => QuitAsked = true;

    // As the window's close button: the application may keep the run going.
    void IScriptHost.Close() => QuitAsked |= Host.Runtime.AskToQuit();

    /// <summary>A UI object of the given size placed on its parent.</summary>
    public static GameObject Rect(string name, GameObject parent, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.SetParent(parent.Transform, false);
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        return go;
    }

    /// <summary>A runner of the script text, read as the named file, acting on this stage.</summary>
    public ScriptRunner Runner(string text, string file) => new(ScriptRunner.Parse(text, file), new InputDriver(), this, file);

    /// <summary>Runs the script as the named file until it ends or quits, at most the given number of frames.</summary>
    public ScriptRunner Run(string text, string file, int maxFrames)
    {
        var runner = Runner(text, file);
        Drive(runner, maxFrames);
        return runner;
    }

    /// <summary>
    /// The window host's loop, headless: begin input, let the script act, run the frame, let the script see the
    /// frame's work, "draw" it, until the script ends or quits. Says for each frame whether the script drove its input.
    /// </summary>
    public List<bool> Drive(ScriptRunner runner, int maxFrames)
    {
        var driven = new List<bool>();
        Host.Frame();
        for (var i = 0; i < maxFrames && !runner.Finished && !QuitAsked; i++)
        {
            Clock.Advance(Harness.FrameSeconds);
            Host.Input.BeginFrame();
            runner.BeforeFrame(Host.Runtime);
            driven.Add(runner.ApplyInput(Host.Input));
            Host.Frame();
            runner.AfterFrame(Host.Runtime);
            foreach (var file in asked) screenshot(file);
            asked.Clear();
        }
        return driven;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Work, recursive: true); }
        catch (IOException) { }
    }
}
