using System.Globalization;
using Engine.Rendering;
using StandInService;
using Xunit.Abstractions;

namespace App.Tests.Window;

/// <summary>
/// The Profile page in the real window of each layout, after signing in with the built-in account and saving to
/// a stand-in web service on loopback: the form is drawn filled, and after a change the save's green
/// "Saved successfully" line is drawn.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ProfileWindowTests(XDisplay display, ITestOutputHelper log) : IDisposable
{
    private const string BuiltInEmail = "loc";
    private readonly string work = Directory.CreateTempSubdirectory("quillet-profile-window-").FullName;
    private readonly StandInServer standIn = StandInServer.Start();

    public void Dispose()
    {
        standIn.Dispose();
        if (Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") is { Length: > 0 } keep) CopyShots(keep);
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    // The phone walks its pages to the phone number (page 2) and to Save (page 4); the tablet has them on one.
    [SkippableTheory]
    [InlineData("iPad Air", 1366, 1024, "1/IDENTIFICATION_txt/Group/First Name/First NameInput", "1/IDENTIFICATION_txt/Group/Phone Number/Phone NumberInput",
        "", "1/ORGANIZATION_txt/Group/Save/Create", "1/Message")]
    [InlineData("iPhone 15", 576, 1024, "1/First NameInput", "2/Group/Phone Number/Phone Number",
        "click MainScreen/Profile/Back_Next/Next\nwait 0.3\nclick MainScreen/Profile/Back_Next/Next\nwait 0.3", "4/Create", "4/Message")]
    public void The_filled_form_is_drawn_and_a_changed_save_shows_its_green_line(
        string model, int width, int height, string firstName, string phone, string toSave, string save, string message)
    {
        log.WriteLine($"window run on display {display.Require()}");
        standIn.Store.AddAccount(BuiltInEmail, "");
        var content = CopyContentPointedAtStandIn();
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(Path.Combine(data, "DBConfig"));
        File.WriteAllText(Path.Combine(data, "DBConfig", "DBConfig"), standIn.EndpointFile());
        var (formShot, formDump, savedShot, savedDump) = (Path.Combine(work, "form.png"), Path.Combine(work, "form.tree"), Path.Combine(work, "saved.png"), Path.Combine(work, "saved.tree"));
        var toPhone = model.StartsWith("iPhone", StringComparison.Ordinal) ? "click MainScreen/Profile/Back_Next/Next\nwait 0.3" : "";
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, SignInScript.Steps() + $"""
            until ModuleContent 10
            wait 1
            click MainMenu/Profile_btn
            until "MainScreen/Profile/{firstName}" 5
            wait 1
            screenshot "{formShot}"
            dump "{formDump}"
            {toPhone}
            type "MainScreen/Profile/{phone}" 5550100
            {toSave}
            click "MainScreen/Profile/{save}"
            wait 5
            screenshot "{savedShot}"
            dump "{savedDump}"
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", model, "--content-dir", content, "--data-dir", data, "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        var form = TextureLoader.Load(formShot)!;
        Assert.Equal((width, height), (form.Width, form.Height));
        var tree = File.ReadAllLines(formDump);
        var first = Shown(tree, $"/Profile/{firstName}/Text");
        Assert.Contains("text=\"Local\"", first);
        var ink = Count(form, Box(first, height), IsDarkInk);
        Assert.True(ink > 40, $"the first name is not drawn ({ink} pixels of ink in {Box(first, height)})");
        Assert.Contains("text=\"loc\"", Shown(tree, model.StartsWith("iPad", StringComparison.Ordinal)
            ? "/Profile/1/IDENTIFICATION_txt/Group/Email/EmailInput/Text" : "/Profile/1/EmailInput/Text"));

        var saved = TextureLoader.Load(savedShot)!;
        var line = Shown(File.ReadAllLines(savedDump), $"/Profile/{message}");
        Assert.Contains("text=\"Saved successfully\"", line);
        Assert.True(Count(saved, Box(line, height), IsGreenInk) > 40, "the green line is not drawn");
        Assert.Single(standIn.RequestsOf(Operation.ModifyProfile));
    }

    // For a person to look at the pictures of a run.
    private void CopyShots(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var shot in Directory.GetFiles(work, "*.png"))
            File.Copy(shot, Path.Combine(folder, Path.GetFileName(work) + "-" + Path.GetFileName(shot)), overwrite: true);
    }

    private string CopyContentPointedAtStandIn()
    {
        var from = Path.Combine(AppContext.BaseDirectory, "content");
        var to = Path.Combine(work, "content");
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        File.WriteAllText(Path.Combine(to, "DBConfig", "DBConfig"), standIn.EndpointFile());
        return to;
    }

    private static string Shown(IEnumerable<string> tree, string pathEnd)
        => Assert.Single(tree, l => l.Contains(pathEnd + " shown=true ", StringComparison.Ordinal));

    // "rect=(x,y,w,h)" of a dump line is in screen pixels with y up; the picture's rows go down.
    private static (int X0, int Y0, int X1, int Y1) Box(string dumpLine, int height)
    {
        var start = dumpLine.IndexOf("rect=(", StringComparison.Ordinal) + 6;
        var parts = dumpLine[start..dumpLine.IndexOf(')', start)].Split(',').Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        var (x, y, w, h) = (parts[0], parts[1], parts[2], parts[3]);
        return ((int)Math.Round(x), (int)Math.Round(height - y - h), (int)Math.Round(x + w), (int)Math.Round(height - y));
    }

    // Type on a white field: well below the white, anti-aliased edges of small type included.
    private static bool IsDarkInk(byte r, byte g, byte b) => r + g + b < 450;

    // The confirmation green (#1e7e34) and its anti-aliased core.
    private static bool IsGreenInk(byte r, byte g, byte b) => g > r + 40 && g > b + 40 && r < 120;

    private static int Count(Texture2D shot, (int X0, int Y0, int X1, int Y1) r, Func<byte, byte, byte, bool> test)
    {
        var count = 0;
        for (var y = Math.Max(0, r.Y0); y < Math.Min(shot.Height, r.Y1); y++)
            for (var x = Math.Max(0, r.X0); x < Math.Min(shot.Width, r.X1); x++)
            {
                var (red, green, blue, _) = shot.GetPixel(x, y).ToBytes();
                if (test(red, green, blue)) count++;
            }
        return count;
    }
}
