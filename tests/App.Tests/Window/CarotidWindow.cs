using Engine.Rendering;

namespace App.Tests.Window;

/// <summary>
/// What the window tests of module 2 share: its two layouts, the way from the module list into one of its
/// trainings, the paths of its operations, one run of the window, and the looks of its question dialog, the
/// stent's slider and the operation video, read from a screenshot and the dump of the same moment.
/// </summary>
internal static class CarotidWindow
{
    public const string Ops = "ModelDetail/OperationsBtn/";
    public const string Dialogs = "ModelDetail/MessageDialog/";
    public const string Slider = "Steps/Step53_1/Slider";
    // The operation's video opens when the step's move ends and shows its first frame only once the decoder has
    // it, which under load comes seconds later: a walk that pictures it waits for that frame.
    public const string OperationScreen = "Video/OperationVideo_BG";
    public const string Handle = Slider + "/Handle Slide Area/Handle";

    public sealed record Layout(string Device, int Width, int Height, string OpenDetail, string Buttons, string Navigation);

    public static Layout Of(string device) => device == "iPad Air"
        ? new(device, 1366, 1024, "click ModuleContent/id2/fold", "TitleAndDescription/Group/Group/", "BottomBar/")
        : new(device, 1024, 576, "click HumanMask/Human/id2", "TitleAndDescription/Scroll View/Content/Group/Group/", "");

    /// <summary>The detail's tab of a route, in the block that holds the training's buttons.</summary>
    public static string RouteTab(Layout layout, int route) => $"{layout.Buttons[..^"Group/".Length]}RouteNames/{route}";

    /// <summary>
    /// Signed in with the built-in account: module 2's detail opened, the route's tab chosen (the first route is
    /// chosen already), the training's button pressed, its additional information read.
    /// </summary>
    public static string Into(Layout layout, string button, int route = 1) => SignInScript.Steps() + $"""
        {SignInScript.Listed}
        wait 1
        {layout.OpenDetail}
        wait 1.5
        {(route == 1 ? "" : $"click \"{RouteTab(layout, route)}\"\nwait 0.5")}
        click "{layout.Buttons}{button}"
        until AdditionalInfo/Down/Toggle 10
        wait 1
        click AdditionalInfo/Down/Toggle
        click AdditionalInfo/Down/Save_btn
        until TrainingCanvas/TopBar/Home 15

        """;

    /// <summary>
    /// Runs the application in the window of the layout on the script; it must end well and log no error. A walk
    /// that pictures an operation's video keeps the wall's pace (<paramref name="videoPace"/>): the video decodes
    /// in wall time, and on a sped-up clock the step could be pictured before its first frame is in.
    /// </summary>
    public static void Run(Layout layout, string work, string text, XDisplay display, ITestOutputHelper log, int limitSeconds = 180, bool videoPace = false)
    {
        var script = Path.Combine(work, "carotid.script");
        File.WriteAllText(script, text);
        var run = QuilletProcess.Run([.. videoPace ? QuilletProcess.SteadyClock : QuilletProcess.FastClock, "--device-model", layout.Device, "--data-dir", Path.Combine(work, "data"), "--script", script],
            work, display.Name, limitSeconds);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("[error]", run.Output + run.Errors);
    }

    /// <summary>The question dialog is drawn, white over the model.</summary>
    public static void AssertQuestionDrawn(Texture2D shot, string[] tree, int height)
    {
        var panel = ScreenPixels.Box(ScreenPixels.Shown(tree, "/MessageDialog/MessageDialogYESNO"), height);
        Assert.True(ScreenPixels.Count(shot, panel, (r, g, b) => r > 245 && g > 245 && b > 245) > ScreenPixels.Area(panel) / 2, "the dialog is not drawn");
    }

    /// <summary>How far along its track the slider's fill reaches, from 0 to 1.</summary>
    public static double SliderShare(string[] tree, int height)
    {
        var fill = ScreenPixels.Box(ScreenPixels.Shown(tree, "/Fill Area/Fill"), height);
        var track = ScreenPixels.Box(ScreenPixels.Shown(tree, "/Slider/Fill Area"), height);
        return (fill.X1 - track.X0) / (double)(track.X1 - track.X0);
    }

    /// <summary>
    /// The slider's handle is big enough for a finger (44 points each way), its caption is read as any text is
    /// (12 points and more, clear of what is behind it), on a dark band, not on the vessels.
    /// </summary>
    public static void AssertSliderUsable(Texture2D shot, string[] tree, int height)
    {
        var perPoint = Legibility.PixelsPerPoint(shot);
        var handle = TreeDumpFile.Parse(tree).Shown("Handle Slide Area/Handle").Rect!.Value;
        Assert.True(handle.Width / perPoint >= Legibility.SmallestTarget - 0.05 && handle.Height / perPoint >= Legibility.SmallestTarget - 0.05,
            $"the slider's handle is {handle.Width / perPoint:0.#}x{handle.Height / perPoint:0.#} pt");
        var caption = Legibility.Check(TreeDumpFile.Parse(tree), shot, e => e.Path.Contains("/Slider/", StringComparison.Ordinal));
        Assert.True(caption.Count == 0, string.Join('\n', caption));
        var (x0, y0, x1, y1) = ScreenPixels.Box(ScreenPixels.Shown(tree, "/Slider/CaptionBacking"), height);
        // Inside the band's rounded ends no vessel red shows through behind the white letters.
        var inside = (x0 + 8, y0 + 4, x1 - 8, y1 - 4);
        Assert.Equal(0, ScreenPixels.Count(shot, inside, (r, g, b) => r > 150 && g < 110 && b < 110));
    }

    public static (int X0, int Y0, int X1, int Y1) VideoBox(string[] tree, int height)
        => ScreenPixels.Box(ScreenPixels.Shown(tree, "/" + OperationScreen), height);

    /// <summary>The operation video shows one of its frames: the vessel across it and the stent in it.</summary>
    public static void AssertVideoFrameDrawn(Texture2D shot, string[] tree, int height)
    {
        var video = VideoBox(tree, height);
        Assert.True(ScreenPixels.Count(shot, video, (r, g, b) => r > 150 && g < 110 && b < 110) > ScreenPixels.Area(video) / 6, "the operation video shows no frame");
        Assert.True(ScreenPixels.Count(shot, video, (r, g, b) => r > 180 && g > 190 && b > 200) > 40, "the stent is not in the video");
    }

    /// <summary>How many pixels of the box differ clearly between two screenshots.</summary>
    public static int Changed(Texture2D before, Texture2D after, (int X0, int Y0, int X1, int Y1) box, (int X0, int Y0, int X1, int Y1)? leaveOut = null)
    {
        var changed = 0;
        for (var y = Math.Max(0, box.Y0); y < Math.Min(before.Height, box.Y1); y++)
            for (var x = Math.Max(0, box.X0); x < Math.Min(before.Width, box.X1); x++)
            {
                if (leaveOut is { } o && x >= o.X0 && x < o.X1 && y >= o.Y0 && y < o.Y1) continue;
                var (r0, g0, b0, _) = before.GetPixel(x, y).ToBytes();
                var (r1, g1, b1, _) = after.GetPixel(x, y).ToBytes();
                if (Math.Abs(r0 - r1) + Math.Abs(g0 - g1) + Math.Abs(b0 - b1) > 60) changed++;
            }
        return changed;
    }
}
