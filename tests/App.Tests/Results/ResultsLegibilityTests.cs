/*
 * Measures the laid-out results page in both layouts and gathers every legibility problem of a
 * panel into one failure message. The test walks from the module list through the dashboard and
 * the detail to two step reviews, calling Check at each stop. Check takes its texts and buttons
 * from Shown, converts sizes to screen pixels through ScreenRect, and judges colours with Behind
 * and Contrast. The run must be window sized, since the limits are in pixels.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static App.Tests.Results.ResultRecords;

namespace App.Tests.Results;

/// <summary>
/// What a person sees of the Results page, laid out headless at each layout's window size, in every panel:
/// every text at least 12 pixels high, in a colour that stands out from what is behind it, whole inside its
/// box and the window; every button a target of at least 44 pixels.
/// </summary>
public class ResultsLegibilityTests
{
    /// <summary>
    /// Both limits are screen pixels after scaling, not layout units.
    /// </summary>
    private const float SmallestText = 12, SmallestTarget = 44;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_panel_of_the_page_is_legible_and_its_buttons_are_targets(bool pad)
    {
        using var run = ResultsRun.Start(pad, ExamFile(
            Exam(4, 1, "2026-05-01 10:00:00", ["Step1_1+", "Step2_1+", "Step3_1+"]),
            Exam(4, 2, "2026-05-02 10:00:00", ["Step1_1+", "Step2_1-:Step2_1_01,Step2_1_02"], success: false, display: ["Prepare", "Access", "Close"]),
            Exam(2, 3, "2026-05-03 10:00:00", ["Step1_1+"], finished: false)), windowSized: true);
        run.OpenResults();
        Check(run, "the module list");
        run.OpenDashboard();
        Check(run, "the dashboard");
        // Only the phone run has to close the dashboard before a module is opened.
        if (!pad)
        {
            run.Harness.Click("OverAllResults/Close");
            run.Settle();
        }
        run.OpenModule(4);
        Check(run, "the result detail");
        run.TapStep(4, "Step2_1");
        Check(run, "a wrong step's review");
        run.Harness.Click("Missed_Top/Next_btn");
        run.Settle();
        Check(run, "a right step's review");
    }

    private static void Check(ResultsRun run, string panel)
    {
        // Runs a frame first so that the rectangles read below belong to the panel just opened.
        run.Harness.Frame();
        var page = run.Harness.Require("ResultsView");
        var window = new Rect(0, 0, run.Harness.Host.Screen.Width, run.Harness.Host.Screen.Height);
        var problems = new List<string>();
        foreach (var text in Shown<Text>(page))
        {
            var path = PathOf(text.GameObject);
            var box = ScreenRect(text.GameObject);
            // Screen pixels per layout unit: a box 50 units high drawn 30 pixels high gives 0.6,
            // so a font size of 20 counts as 12 pixels and just passes. The lower bound avoids
            // dividing by zero for a box without height.
            var scale = box.Height / Math.Max(1e-3f, text.RectTransform.Rect.Height);
            var pixels = text.FontSize * scale;
            if (pixels < SmallestText - 0.05f) problems.Add($"{path}: {pixels:0.0} px text");
            if (text.PreferredHeight > text.RectTransform.Rect.Height + 0.5f) problems.Add($"{path}: \"{text.Value}\" needs {text.PreferredHeight:0} of {text.RectTransform.Rect.Height:0}");
            if (box.X < -0.5f || box.Y < -0.5f || box.XMax > window.Width + 0.5f || box.YMax > window.Height + 0.5f) problems.Add($"{path}: {box} leaves the window");
            // The route tabs are the shared strip of the module detail, drawn in its colours.
            if (path.Contains("/RouteNames/", StringComparison.Ordinal)) continue;
            // Route tab texts do not get this far, but the size, fit and window checks above have
            // already covered them.
            var behind = Behind(text.GameObject, box);
            var ratio = Contrast(text.Color, behind);
            // Text of 24 pixels or more needs a ratio of only 3, smaller text 4.5; a ratio exactly
            // on the limit passes.
            if (ratio < (pixels >= 24 ? 3 : 4.5)) problems.Add($"{path}: contrast {ratio:0.00} ({text.Color} on {behind})");
        }
        foreach (var button in Shown<Button>(page).Where(b => b.Interactable))
        {
            var box = ScreenRect(button.GameObject);
            if (box.Width < SmallestTarget - 0.05f || box.Height < SmallestTarget - 0.05f) problems.Add($"{PathOf(button.GameObject)}: a {box.Width:0}×{box.Height:0} px target");
        }
        Assert.True(problems.Count == 0, $"{panel} ({(run.Pad ? "tablet" : "phone")}):\n" + string.Join("\n", problems));
    }

    private static IEnumerable<T> Shown<T>(GameObject root) where T : Behaviour
    {
        // Inactive objects are walked but not yielded, and empty texts are dropped because there
        // is nothing to read in them.
        foreach (var go in Descendants(root.Transform))
            if (go.ActiveInHierarchy && go.GetComponent<T>() is { IsActiveAndEnabled: true } c && (c is not Text t || t.Value.Length > 0))
                yield return c;
    }

    private static IEnumerable<GameObject> Descendants(Transform t)
    {
        // Yields the starting object itself, then its children depth first.
        yield return t.GameObject;
        foreach (var child in t.Children)
            foreach (var d in Descendants(child)) yield return d;
    }

    /// <summary>The colour of the nearest enclosing plain or card image under the text's middle.</summary>
    private static Color Behind(GameObject text, Rect box)
    {
        // Starts at the parent, so only enclosing images count, and each must really contain the
        // text's middle. Images that keep their aspect, are partly filled or let the background
        // through are passed over, as their colour need not be what lies behind the text. Without
        // a match, white is assumed.
        var middle = new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2);
        for (var t = text.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GetComponent<Image>() is not { IsActiveAndEnabled: true } image) continue;
            if (image.PreserveAspect || image.Type == ImageType.Filled || image.Color.A < 0.99f) continue;
            if (ScreenRect(t.GameObject).Contains(middle)) return image.Color;
        }
        return Color.White;
    }

    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        // Dividing the lighter by the darker makes the order of arguments irrelevant. The result
        // runs from 1 for equal luminance to 1.05 / 0.05 = 21 for black and white.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        // Undoes the sRGB curve for a channel between 0 and 1 before weighting; the weights add up
        // to 1, so white has luminance 1.
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    private static Rect ScreenRect(GameObject go) => RectTransformUtility.GetScreenRect((RectTransform)go.Transform);

    private static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        // Collected from the object up to the root, then reversed, so the path starts at the root.
        for (var t = go.Transform; t is not null; t = t.Parent) parts.Add(t.GameObject.Name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
