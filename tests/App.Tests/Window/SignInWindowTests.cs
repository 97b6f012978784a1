/*
 * Drives the sign-in screen by launching the program as a separate process with a written step
 * script, then judging what that run leaves behind. Each test writes its script from
 * SignInScript's steps plus its own ending, runs it through QuilletProcess, and checks the exit
 * code and output before opening the files. The wrong-password test goes further: RectOf turns the
 * message's place in the tree dump into picture rows, and RedInkIn counts red pixels there.
 */
using Engine.Rendering;

namespace App.Tests.Window;

/// <summary>
/// The sign-in screen of each layout in the real window, as a person meets it: the built-in account with a
/// wrong password gets one red line on the screen and stays there; with the right one the learning scene opens.
/// </summary>
public sealed class SignInWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory case, so each run starts with its own data
    /// folder and pictures.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("quillet-signin-window-").FullName;

    public void Dispose()
    {
        // A folder that can't be deleted for an I/O reason is left behind rather than failing the
        // test.
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("iPad Air", "Login_Ipad", "ELearningModule_Ipad", 1366, 1024)]
    [InlineData("iPhone 15", "Login_Iphone", "ELearningModule_Iphone", 576, 1024)]
    public void A_wrong_password_shows_one_red_line_and_stays_on_the_sign_in_screen(
        string model, string signInScene, string learningScene, int width, int height)
    {
        log.WriteLine($"window run on display {display.Require()}");
        var wrong = Path.Combine(work, "wrong.png");
        var dump = Path.Combine(work, "wrong.tree");
        var script = Path.Combine(work, "steps.script");
        // The shared steps end with a line break, so the first step appended here starts on its
        // own line.
        File.WriteAllText(script, SignInScript.Steps("not-the-password") + $"""
            wait 1
            screenshot "{wrong}"
            dump "{dump}"
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", model, "--data-dir", Path.Combine(work, "data"), "--script", script],
            work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"scene \"{signInScene}\" loaded", run.Output);
        Assert.DoesNotContain("not-the-password", run.Output + run.Errors);

        var shot = TextureLoader.Load(wrong)!;
        // RectOf flips with the expected height, so the picture must have exactly this size for
        // the rectangle to land on the message.
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // The space after the path keeps out children and longer names; Single fails on none or
        // several.
        var message = File.ReadLines(dump).Single(l => l.StartsWith("/Canvas/Login/Message ", StringComparison.Ordinal));
        // The red that reads on the page: pure red on it falls short of 4.5:1.
        Assert.Contains("color=#c62828", message);
        Assert.DoesNotContain("text=\"\"", message);
        Assert.True(RedInkIn(shot, RectOf(message, height)) > 20, "the message line is not drawn red");
        Assert.DoesNotContain($"scene \"{learningScene}\" loaded", run.Output);
    }

    [Theory]
    [InlineData("iPad Air", "ELearningModule_Ipad")]
    [InlineData("iPhone 15", "ELearningModule_Iphone")]
    public void The_built_in_account_signs_in_to_the_learning_scene(string model, string learningScene)
    {
        log.WriteLine($"window run on display {display.Require()}");
        var shot = Path.Combine(work, "main.png");
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, SignInScript.Steps() + $"""
            {SignInScript.Listed}
            wait 1
            screenshot "{shot}"
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", model, "--data-dir", Path.Combine(work, "data"), "--script", script],
            work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"scene \"{learningScene}\" loaded", run.Output);
        Assert.DoesNotContain(SignInScript.BuiltInPassword, run.Output + run.Errors);
        Assert.True(File.Exists(shot));
    }

    // "rect=(x,y,w,h)" of a dump line is in screen pixels with y up; the picture's rows go down.
    private static (int X0, int Y0, int X1, int Y1) RectOf(string dumpLine, int height)
    {
        var start = dumpLine.IndexOf("rect=(", StringComparison.Ordinal) + 6;
        var parts = dumpLine[start..dumpLine.IndexOf(')', start)].Split(',').Select(p => double.Parse(p, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var (x, y, w, h) = (parts[0], parts[1], parts[2], parts[3]);
        // With height 1024, rect=(100,200,300,40) gives columns 100 to 400 and rows 784 to 824.
        return ((int)x, (int)(height - y - h), (int)(x + w), (int)(height - y));
    }

    private static int RedInkIn(Texture2D shot, (int X0, int Y0, int X1, int Y1) r)
    {
        var count = 0;
        // Clamping keeps a rectangle that reaches past the picture from reading outside it.
        for (var y = Math.Max(0, r.Y0); y < Math.Min(shot.Height, r.Y1); y++)
            for (var x = Math.Max(0, r.X0); x < Math.Min(shot.Width, r.X1); x++)
            {
                var (red, green, blue, _) = shot.GetPixel(x, y).ToBytes();
                // The expected #c62828 is (198, 40, 40) and passes; glyph edges blended far
                // towards a light page don't count.
                if (red > 180 && green < 110 && blue < 110) count++;
            }
        return count;
    }
}
