using App.Tests.Support;
using Engine.Content;
using Engine.Rendering;
using StandInService;

namespace App.Tests.Window;

/// <summary>
/// The profile page's account dialogs and the on-screen photo picker in the real window of each layout: an
/// account of the stand-in service signs in, a fixture opens what the profile page will open, and a person types, saves,
/// closes and picks a photo. Each is captured, so what is drawn can be looked at.
/// </summary>
public sealed class AccountWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private const string Pw = "Canvas/MainScreen/ChangePwDialog/MessageDialog";
    private const string Qa = "Canvas/MainScreen/ChangeQaDialog/MessageDialog";
    private readonly string work = Directory.CreateTempSubdirectory("quillet-account-window-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    public static readonly string[] Shots = ["password", "question", "photo"];

    // An account of the service: the built-in offline account's dialogs say it is offline and send nothing.
    private const string Email = "nia@clinic.example";

    private string Steps() => SignInScript.Steps("Old-Pass_1", Email) + $"""
        until "{Pw}/Save" 20
        type "{Pw}/CHANGE PASSWORD/OldPassword/PasswordInput" Old-Pass_1
        type "{Pw}/CHANGE PASSWORD/NewPassword/PasswordInput" Abcdefgh
        click "{Pw}/Save"
        wait 0.5
        screenshot "{work}/password.png"
        click "{Pw}/Close"
        until "{Qa}/Save" 20
        type "{Qa}/PASSWORD RECOVERY QUESTION/Answer/Answer Input" Hill
        click "{Qa}/Save"
        wait 3
        screenshot "{work}/question.png"
        click "{Qa}/Close"
        until "PhotoPicker/Panel/Cancel" 60
        wait 0.5
        screenshot "{work}/photo.png"
        click "PhotoPicker/Panel/List/Viewport/Content/Picture 0"
        wait 1
        quit
        """;

    [Theory]
    [InlineData("iPad Air", 1366, 1024)]
    [InlineData("iPhone 15", 576, 1024)]
    public void The_change_dialogs_and_the_photo_picker_are_drawn_and_used_in_the_window(string model, int width, int height)
    {
        log.WriteLine($"window run on display {display.Require()}");
        using var service = StandInServer.Start();
        var account = service.Store.AddAccount(Email, "Old-Pass_1");
        // A profile whole enough that the main screen asks for nothing before the dialogs open.
        foreach (var (field, value) in new[] { ("firstName", "Nia"), ("lastName", "Lee"), ("mobile_phone", "7700900123"), ("country_code", "+44"),
                     ("secQuestion", "What was the name of your first pet?") })
            account.Profile[field] = value;
        var pictures = Directory.CreateDirectory(Path.Combine(work, "Pictures")).FullName;
        File.WriteAllBytes(Path.Combine(pictures, "portrait.png"), PngEncoder.Encode(new Texture2D(1200, 900)));
        var content = CopyContent(service);
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, Steps());

        var run = QuilletProcess.Run(
            ["--content-dir", content, "--scene", "WindowAccount", "--device-model", model, "--data-dir", Path.Combine(work, "data"), "--script", script],
            work, display.Name, environment: new Dictionary<string, string>
            {
                ["DOTNET_STARTUP_HOOKS"] = Path.Combine(AppContext.BaseDirectory, "WindowFixtures.dll"),
                ["QUILLET_FIXTURE_PICTURES"] = pictures,
            });
        log.WriteLine(run.ToString());

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("window fixture: picked \"portrait.png\"", run.Output);
        Assert.Contains("window fixture: photo shown at 512x384", run.Output);
        Assert.Single(service.RequestsOf(Operation.Question));
        Assert.Single(service.RequestsOf(Operation.ChangeQuestion));
        Assert.Empty(service.RequestsOf(Operation.ChangePassword));
        Assert.DoesNotContain("Old-Pass_1", run.Output + run.Errors);
        foreach (var name in Shots)
        {
            var shot = TextureLoader.Load(Path.Combine(work, name + ".png"));
            Assert.Equal((width, height), (shot.Width, shot.Height));
        }
    }

    // The packaged content with the fixture scene, and its endpoint record pointing at this test's stand-in.
    private string CopyContent(StandInServer service)
    {
        var to = PackagedContent.CopyInto(work, service);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Window", "WindowAccount.scene"), Path.Combine(to, "Scenes", "WindowAccount.scene"));
        return to;
    }
}
