/*
 * Runs the program with its data folder on a small real disk, fills that disk while the program is
 * open, and checks the message the Profile page then shows. Test and script run side by side: the
 * script's first dump tells the test that the page is up, and the test fills the disk while the
 * script waits. The script then edits the city, saves, and takes the screenshot and dump that
 * ProfileMessageLine judges.
 */
using App.Tests.Support;
using Engine.Rendering;
using StandInService;
using TestSupport;
using TestSupport.Window;
using static App.Tests.Window.ScreenPixels;

namespace App.Tests.Window;

/// <summary>
/// The Profile page's line for a save the device's disk refused, in the real window of each layout, on a real
/// small disk filled to its last byte: the whole line is drawn, in the error red, clear of Save and inside the window.
/// </summary>
public sealed class ProfileUnsavedLineWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private const string Email = "nia@clinic.example";
    private const string Password = "Old-Pass_1";
    private readonly string work = Directory.CreateTempSubdirectory("quillet-profile-unsaved-").FullName;
    private readonly StandInServer standIn = StandInServer.Start();

    public void Dispose()
    {
        standIn.Dispose();
        // Copying has to come before the delete below, which removes the whole work folder. Both
        // layouts write opened.tree, so the later run replaces it in the kept folder, while the
        // other names carry the model.
        if (Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var shot in Directory.GetFiles(work, "*.*").Where(f => f.EndsWith(".png", StringComparison.Ordinal) || f.EndsWith(".tree", StringComparison.Ordinal)))
                File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
        }
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Paths are relative to MainScreen/Profile. The tablet has the city and Save on page 1; the
    /// phone needs two Next clicks to reach the city on page 3, and toSave adds one more for page
    /// 4.
    /// </summary>
    [Theory]
    [InlineData("iPad Air", "1/ORGANIZATION_txt/Group/City/CityInput", "", "1/ORGANIZATION_txt/Group/Save/Create", "1/Message")]
    [InlineData("iPhone 15", "3/Group/CityInput", "click MainScreen/Profile/Back_Next/Next\nwait 0.3\nclick MainScreen/Profile/Back_Next/Next\nwait 0.3",
        "4/Create", "4/Message")]
    public void The_line_for_a_refused_save_is_drawn_whole_in_red_clear_of_save(string model, string city, string toCity, string save, string message)
    {
        log.WriteLine($"window run on display {display.Require()}");
        // Declared before host and so disposed after it, because the process keeps its data folder
        // on this disk.
        using var disk = SmallDisk.Make();
        var account = standIn.Store.AddAccount(Email, Password);
        foreach (var (field, value) in new[] { ("firstName", "Nia"), ("lastName", "Lee"), ("mobile_phone", "7700900123"), ("country_code", "+44"),
                     ("secQuestion", "What was the name of your first pet?"), ("city", "Leeds") })
            account.Profile[field] = value;
        account.Profile["licenseAgreement"] = System.Text.Json.Nodes.JsonValue.Create(true);
        var content = PackagedContent.CopyInto(work, standIn);
        var tag = model.Replace(' ', '-');
        var (shot, tree) = (Path.Combine(work, tag + "-unsaved.png"), Path.Combine(work, tag + "-unsaved.tree"));
        var toSave = model.StartsWith("iPhone", StringComparison.Ordinal) ? "click MainScreen/Profile/Back_Next/Next\nwait 0.3" : "";
        // Nothing reads this dump; writing it makes the process print the line the test waits for.
        var marker = Path.Combine(work, "opened.tree");
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, SignInScript.Steps(Password, Email) + $"""
            {SignInScript.Listed}
            wait 1
            click MainMenu/Profile_btn
            until MainScreen/Profile/1 5
            wait 1
            dump "{marker}"
            wait 3
            {toCity}
            type "MainScreen/Profile/{city}" x
            {toSave}
            click "MainScreen/Profile/{save}"
            wait 4
            screenshot "{shot}"
            dump "{tree}"
            quit
            """);
        using var host = QuilletProcess.Start(["--device-model", model, "--content-dir", content, "--data-dir", disk.DataFolder, "--script", script], work, display.Name);
        // The disk must fill after sign-in and before the click on Save. The script's "wait 3"
        // holds that gap open; a fill that came later could let the save land.
        Assert.True(host.WaitForOutput("script: tree written to", 120), host.Output);
        disk.Fill();
        var run = host.Finish(120);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        ProfileMessageLine.AssertReadWhole(TreeDumpFile.Read(tree), shot, message, save, com.vorn.mainscreen.ProfileTexts.NotWritten);
    }
}
