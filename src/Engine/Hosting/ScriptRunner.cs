using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scenes;
using Engine.Tasks;

namespace Engine.Hosting;

/// <summary>What a script asks of the host it runs in.</summary>
public interface IScriptHost
{
    /// <summary>Saves what the screen shows once the current frame is drawn.</summary>
    void Screenshot(string file);

    void Quit();

    /// <summary>The window's close as a person asks for it: the application may keep itself open.</summary>
    void Close() => Quit();

    /// <summary>Names the frames from this one on, so measurements can tell one screen's frames from another's.</summary>
    void Mark(string name) { }
}

/// <summary>
/// Runs a plain-text list of user steps on the application clock, one a line (blank lines and lines
/// starting with # are skipped):
/// <c>wait SECONDS</c>, <c>until PATH [SECONDS]</c> (the object is shown; 10 s unless told), <c>untilframe PATH
/// [SECONDS]</c> (the object's video player has a frame of its video in its picture, and the object's own raw image,
/// where it has one, shows that picture), <c>untiltext PATH TEXT [SECONDS]</c> (the object is shown and its text is
/// TEXT: a reply, a hand-over or a save seen where it lands), <c>untilready PATH
/// [SECONDS]</c> (the object is shown and, when it is a control, looks ready: a press on it would work), <c>click PATH</c>,
/// <c>type PATH TEXT</c>, <c>select PATH OPTION</c>, <c>drag PATH PATH</c>, <c>tap PATH</c>, <c>key NAME</c> (keys held
/// together are joined by "+", as in <c>key shift+tab</c>),
/// <c>touchdrag PATH PATH</c> (one finger down on the first object, moved to the second, lifted),
/// <c>press PATH</c>, <c>moveto PATH</c>, <c>release</c> (a pointer held down on one object, moved over to
/// another, so that steps such as a screenshot can come while it is down, then lifted),
/// <c>pinch PATH FACTOR</c> (two fingers on the object spreading to FACTOR times their distance, or closing
/// when it is below 1), <c>screenshot FILE</c>, <c>screenshotwhen PATH FILE [SECONDS]</c> (the picture of the frame
/// in which the object is first shown, taken before any later frame can change it; 10 s unless told), <c>dump
/// FILE</c>, <c>mark NAME</c>, <c>close</c> (the window's close button: the application may keep itself open), <c>quit</c>. A word with spaces is written in double quotes.
/// The host calls <see cref="BeforeFrame"/> once a frame, after the input frame began, and <see cref="AfterFrame"/>
/// once the frame's work is done, before it is drawn; input goes through
/// the same <see cref="InputDriver"/> the headless harness uses. A step that fails stops the script
/// (<see cref="Failure"/> says why) and quits.
/// </summary>
public sealed class ScriptRunner
{
    public const double DefaultUntilSeconds = 10;

    private static readonly string[] Verbs = ["wait", "until", "untilframe", "untiltext", "untilready", "click", "type", "select", "drag", "tap", "key", "touchdrag", "press", "moveto", "release", "pinch", "screenshot", "screenshotwhen", "dump", "mark", "close", "quit"];

    private readonly IReadOnlyList<ScriptStep> steps;
    private readonly InputDriver driver;
    private readonly IScriptHost host;
    private readonly string file;
    private readonly IClock? patience;
    private int next;
    private double? waitEnd;
    private ScriptStep? queued;

    /// <param name="patience">
    /// The clock an <c>until</c>'s limit runs on, when it is not the application's: a run on a sped-up clock
    /// waits for a slow screen as long as a run in real time would.
    /// </param>
    public ScriptRunner(IReadOnlyList<ScriptStep> steps, InputDriver driver, IScriptHost host, string file = "script", IClock? patience = null)
    {
        this.patience = patience;
        this.steps = steps ?? throw new ArgumentNullException(nameof(steps));
        this.driver = driver ?? throw new ArgumentNullException(nameof(driver));
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.file = file;
    }

    public static ScriptRunner Load(string path, InputDriver driver, IScriptHost host, IClock? patience = null)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException(path, 0, $"cannot be read: {ex.Message}");
        }
        return new ScriptRunner(Parse(text, path), driver, host, path, patience);
    }

    public bool Finished => next >= steps.Count && !driver.Busy;

    public string? Failure { get; private set; }

    /// <summary>The step being waited on, if any.</summary>
    public ScriptStep? Current => next < steps.Count ? steps[next] : null;

    // ---- parsing ----

    public static IReadOnlyList<ScriptStep> Parse(string text, string file)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var words = Split(line, file, n + 1);
            var verb = words[0].ToLowerInvariant();
            if (!Verbs.Contains(verb)) throw new ScriptException(file, n + 1, $"unknown step \"{words[0]}\" (one of {string.Join(", ", Verbs)})");
            var args = words.Skip(1).ToList();
            var rest = line[words[0].Length..].Trim();
            var step = new ScriptStep(n + 1, verb, args, rest);
            Check(step, file);
            steps.Add(step);
        }
        return steps;
    }

    private static void Check(ScriptStep step, string file)
    {
        var count = step.Words.Count;
        bool ok = step.Verb switch
        {
            "wait" => count == 1 && Seconds(step.Words[0]) is not null,
            "until" or "untilframe" or "untilready" => count is 1 or 2 && (count == 1 || Seconds(step.Words[1]) is not null),
            "click" or "tap" or "press" or "moveto" => count == 1,
            "release" => count == 0,
            "type" or "select" => count >= 2,
            "drag" or "touchdrag" => count == 2,
            "pinch" => count == 2 && Factor(step.Words[1]) is not null,
            "key" => count == 1 && ParseKeys(step.Words[0]) is not null,
            "screenshot" or "dump" or "mark" => count == 1,
            "screenshotwhen" or "untiltext" => count is 2 or 3 && (count == 2 || Seconds(step.Words[2]) is not null),
            "quit" or "close" => count == 0,
            _ => false,
        };
        if (ok) return;
        var usage = step.Verb switch
        {
            "wait" => "wait SECONDS",
            "until" => "until PATH [SECONDS]",
            "untilframe" => "untilframe PATH [SECONDS]",
            "untilready" => "untilready PATH [SECONDS]",
            "untiltext" => "untiltext PATH TEXT [SECONDS]",
            "type" => "type PATH TEXT",
            "select" => "select PATH OPTION",
            "drag" => "drag FROM-PATH TO-PATH",
            "touchdrag" => "touchdrag FROM-PATH TO-PATH",
            "pinch" => "pinch PATH FACTOR (above 0: 2 spreads the fingers to twice their distance, 0.5 closes them to half)",
            "key" => $"key NAME or key NAME+NAME (each one of {string.Join(", ", Enum.GetNames<KeyCode>().Skip(1))}, shift, ctrl)",
            "screenshot" or "dump" => step.Verb + " FILE",
            "screenshotwhen" => "screenshotwhen PATH FILE [SECONDS]",
            "mark" => "mark NAME",
            "quit" => "quit",
            "close" => "close",
            "release" => "release",
            _ => step.Verb + " PATH",
        };
        throw new ScriptException(file, step.Line, $"expected \"{usage}\"");
    }

    private static double? Seconds(string word)
        => double.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s) ? s : null;

    private static float? Factor(string word)
        => float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0 && float.IsFinite(f) ? f : null;

    private static KeyCode? ParseKey(string word)
    {
        var aliases = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase)
        {
            ["enter"] = KeyCode.Return, ["left"] = KeyCode.LeftArrow, ["right"] = KeyCode.RightArrow,
            ["up"] = KeyCode.UpArrow, ["down"] = KeyCode.DownArrow, ["esc"] = KeyCode.Escape,
            ["shift"] = KeyCode.LeftShift, ["ctrl"] = KeyCode.LeftControl,
        };
        if (aliases.TryGetValue(word, out var k)) return k;
        return !int.TryParse(word, out _) && Enum.TryParse<KeyCode>(word, ignoreCase: true, out var key) && key != KeyCode.None ? key : null;
    }

    // "shift+tab": the keys pressed together, in order; null when one is not a key.
    private static KeyCode[]? ParseKeys(string word)
    {
        var keys = word.Split('+').Select(ParseKey).ToArray();
        return keys.Length > 0 && keys.All(k => k is not null) ? keys.Select(k => k!.Value).ToArray() : null;
    }

    /// <summary>Words split at spaces; "double quoted" words keep theirs (\" and \\ inside).</summary>
    private static List<string> Split(string line, string file, int number)
    {
        var words = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            var word = new StringBuilder();
            if (line[i] == '"')
            {
                i++;
                var closed = false;
                while (i < line.Length)
                {
                    var c = line[i++];
                    if (c == '\\' && i < line.Length) { word.Append(line[i++]); continue; }
                    if (c == '"') { closed = true; break; }
                    word.Append(c);
                }
                if (!closed) throw new ScriptException(file, number, "a quoted word is not closed");
            }
            else
            {
                while (i < line.Length && !char.IsWhiteSpace(line[i])) word.Append(line[i++]);
            }
            words.Add(word.ToString());
        }
        return words;
    }

    // ---- running ----

    /// <summary>Does the steps that are due now; call once a frame before the runtime's frame.</summary>
    public void BeforeFrame(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        while (Failure is null && !driver.Busy && next < steps.Count)
        {
            var step = steps[next];
            try
            {
                if (!Run(step, runtime)) return;
            }
            catch (Exception ex) when (ex is InvalidOperationException or IOException or UnauthorizedAccessException or ArgumentException)
            {
                Fail(step, ex.Message);
                return;
            }
            next++;
            waitEnd = null;
            // The picture is taken when this frame is drawn: the next step's input waits for the next frame,
            // or a click would show its button pressed in the picture of the screen before it.
            if (step.Verb is "screenshot" or "screenshotwhen") return;
        }
    }

    /// <summary>Feeds this frame's simulated input (after the input frame began); a target that is gone fails the script.</summary>
    public bool ApplyInput(InputState input)
    {
        try
        {
            return driver.ApplyNextFrame(input);
        }
        catch (InvalidOperationException ex)
        {
            Fail(queued ?? steps[Math.Min(next, steps.Count - 1)], ex.Message);
            return false;
        }
    }

    /// <summary>
    /// Call once a frame after the runtime's frame and before it is drawn: a <c>screenshotwhen</c> under way
    /// takes the picture of this frame when its object came on in it. Waited for before the frame instead, the
    /// picture would be of the frame after, whose work may already cover or move what just appeared.
    /// </summary>
    public void AfterFrame(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (Failure is not null || driver.Busy || waitEnd is null || Current is not { Verb: "screenshotwhen" } step) return;
        if (GameObject.Find(step.Words[0]) is null) return;
        host.Screenshot(step.Words[1]);
        next++;
        waitEnd = null;
    }

    // An until's step: done once the condition holds; its limit runs on the patience clock when there is one.
    private bool WaitedFor(ScriptStep step, double now, bool holds, string failure, int limitWord = 1)
    {
        var limitNow = patience?.Now ?? now;
        waitEnd ??= limitNow + (step.Words.Count > limitWord ? Seconds(step.Words[limitWord])!.Value : DefaultUntilSeconds);
        if (holds) return true;
        if (limitNow >= waitEnd.Value) throw new InvalidOperationException($"\"{step.Words[0]}\" {failure}");
        return false;
    }

    // A frame of the video is in the player's target and, where the object shows the target through a raw image of
    // its own, that picture is drawn: a screen may keep its picture hidden for a while after the decoder's first frame.
    private static bool ShowsVideoFrame(GameObject? shown)
        => shown?.GetComponent<Engine.Media.VideoPlayer>() is { HasFrame: true } player
           && (shown.GetComponent<Engine.UI.RawImage>() is not { } picture
               || (picture.Enabled && ReferenceEquals(picture.Texture, player.TargetTexture)));

    // True when the step is done (input steps are done once queued: the driver plays them out).
    private bool Run(ScriptStep step, Runtime runtime)
    {
        var now = runtime.Clock.Now;
        queued = step;
        switch (step.Verb)
        {
            case "wait":
                waitEnd ??= now + Seconds(step.Words[0])!.Value;
                return now >= waitEnd.Value - 1e-9;
            case "until":
                return WaitedFor(step, now, GameObject.Find(step.Words[0]) is not null, "was not shown in time");
            case "untilframe":
                return WaitedFor(step, now, ShowsVideoFrame(GameObject.Find(step.Words[0])), "showed no video frame in time");
            case "untiltext":
                return WaitedFor(step, now, GameObject.Find(step.Words[0])?.GetComponent<Engine.UI.Text>() is { } text && text.Value == step.Words[1],
                    $"did not show \"{step.Words[1]}\" in time", limitWord: 2);
            case "untilready":
                return WaitedFor(step, now, GameObject.Find(step.Words[0]) is { } shown && Ready(shown), "did not look ready in time");
            case "click": driver.Click(step.Words[0]); return true;
            case "tap": driver.Tap(step.Words[0]); return true;
            case "type": driver.Type(step.Words[0], RestAfterFirstWord(step)); return true;
            case "select": driver.Select(step.Words[0], RestAfterFirstWord(step)); return true;
            case "drag": driver.Drag(step.Words[0], step.Words[1]); return true;
            case "touchdrag": driver.TouchDrag(step.Words[0], step.Words[1]); return true;
            case "press": driver.Press(() => InputDriver.CentreOf(InputDriver.RequireShown(step.Words[0]))); return true;
            case "moveto": driver.MoveTo(() => InputDriver.CentreOf(InputDriver.RequireShown(step.Words[0]))); return true;
            case "release": driver.Release(); return true;
            case "pinch": driver.Pinch(step.Words[0], Factor(step.Words[1])!.Value); return true;
            case "key": driver.Key(ParseKeys(step.Words[0])!); return true;
            case "screenshot": host.Screenshot(step.Words[0]); return true;
            case "screenshotwhen":
                // Shown already when the step comes: this frame is the first the script can still take.
                if (!WaitedFor(step, now, GameObject.Find(step.Words[0]) is not null, "was not shown in time", limitWord: 2)) return false;
                host.Screenshot(step.Words[1]);
                return true;
            case "dump":
                TreeDump.Write(runtime, step.Words[0]);
                Log.Info($"script: tree written to {step.Words[0]}");
                return true;
            case "mark": host.Mark(step.Words[0]); return true;
            case "close": host.Close(); return true;
            case "quit": host.Quit(); return true;
            default: throw new InvalidOperationException($"unknown step {step.Verb}");
        }
    }

    // A control looks ready when a press on it would work: each of its selectables interactable (its canvas
    // groups' say included); an object with none is ready once shown.
    private static bool Ready(GameObject shown)
        => shown.GetComponents<Engine.UI.Selectable>().All(s => s.IsActiveAndEnabled && s.IsInteractable());

    // "type /Form/Name Ann Lee" types "Ann Lee"; a quoted text keeps its quotes' content only.
    private static string RestAfterFirstWord(ScriptStep step)
        => step.Words.Count == 2 ? step.Words[1] : string.Join(' ', step.Words.Skip(1));

    private void Fail(ScriptStep step, string problem)
    {
        Failure = new ScriptException(file, step.Line, $"{step.Verb}: {problem}").Message;
        Log.Error("script stopped: " + Failure);
        driver.Clear();
        host.Quit();
    }
}
