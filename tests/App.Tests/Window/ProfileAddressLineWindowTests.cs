using App.Tests.Support;
using com.vorn.mainscreen;
using Engine.Json;
using Engine.Rendering;
using StandInService;
using TestSupport.Window;
using static App.Tests.Window.ScreenPixels;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Window;

/// <summary>
/// The Profile page's line for a save that cannot be made under the account's address, in the real window of each
/// layout, for a stayed-signed account kept on this device: an address stored with a tag character (shown without
/// it) and an address edited on the page. The whole line is drawn, in the error red, clear of Save and in the window.
/// </summary>
public sealed class ProfileAddressLineWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private const string Plain = "nia@clinic.example";
    private readonly string work = Directory.CreateTempSubdirectory("quillet-profile-address-").FullName;
    private readonly StandInServer standIn = StandInServer.Start();

    public void Dispose()
    {
        standIn.Dispose();
        if (Environment.GetEnvironmentVariable("QUILLET_KEEP_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var shot in Directory.GetFiles(work, "*.png"))
                File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
        }
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("iPad Air", "tag")]
    [InlineData("iPad Air", "edited")]
    [InlineData("iPhone 15", "tag")]
    [InlineData("iPhone 15", "edited")]
    public void The_line_for_a_save_under_another_address_is_drawn_whole_in_red_clear_of_save(string model, string road)
    {
        log.WriteLine($"window run on display {display.Require()}");
        var phone = model.StartsWith("iPhone", StringComparison.Ordinal);
        var email = road == "tag" ? "nia\U000E0041@clinic.example" : Plain;
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(Path.Combine(data, "Auth"));
        var user = new User
        {
            email = email, name = "Nia Lee", firstName = "Nia", lastName = "Lee", mobile_phone = "7700900123", countryNum = "+44",
            country = "United Kingdom", city = "Leeds", licenseAgreement = true,
        };
        File.WriteAllText(Path.Combine(data, "Auth", "LoginInfo"),
            JsonRecords.ToJson(new LoginInfo { records = [new AuthInfo { user = user, staySigned = true, isUpload = true }] }, indented: true));
        var content = PackagedContent.CopyInto(work, standIn);

        var (save, message) = phone ? ("4/Create", "4/Message") : ("1/ORGANIZATION_txt/Group/Save/Create", "1/Message");
        var next = "click MainScreen/Profile/Back_Next/Next\nwait 0.3\n";
        // The edit is the change Save needs: an added letter on the address, or on the city for the tagged one.
        var (field, before, after) = (road, phone) switch
        {
            ("edited", true) => ("1/EmailInput", "", next + next + next),
            ("edited", false) => ("1/IDENTIFICATION_txt/Group/Email/EmailInput", "", ""),
            (_, true) => ("3/Group/CityInput", next + next, next),
            _ => ("1/ORGANIZATION_txt/Group/City/CityInput", "", ""),
        };
        var tag = $"{model.Replace(' ', '-')}-{road}";
        var (shot, tree) = (Path.Combine(work, tag + ".png"), Path.Combine(work, tag + ".tree"));
        var script = Path.Combine(work, "steps.script");
        File.WriteAllText(script, $"""
            {SignInScript.Listed}
            wait 1
            click MainMenu/Profile_btn
            until MainScreen/Profile/1 5
            wait 1
            {before}type "MainScreen/Profile/{field}" x
            {after}click "MainScreen/Profile/{save}"
            wait 1
            screenshot "{shot}"
            dump "{tree}"
            quit
            """);
        var run = QuilletProcess.Run(["--device-model", model, "--content-dir", content, "--data-dir", data, "--script", script], work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());

        ProfileMessageLine.AssertReadWhole(TreeDumpFile.Read(tree), shot, message, save, road == "tag" ? ProfileTexts.EmailNotShown : ProfileTexts.EmailChanged);
        // Nothing was sent under either address, and the stored account keeps its own.
        Assert.Empty(standIn.RequestsOf(Operation.ModifyProfile));
        Assert.Contains(JsonRecords.FromJson<LoginInfo>(File.ReadAllText(Path.Combine(data, "Auth", "LoginInfo")))!.records, r => r.user.email == email);
    }
}
