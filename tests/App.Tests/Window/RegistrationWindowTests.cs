using System.Globalization;
using Engine.Rendering;
using StandInService;

namespace App.Tests.Window;

/// <summary>
/// Registration in the real window of each layout, as a person does it: "Create an account" on the sign-in
/// screen, "YES", every field typed or chosen (the phone page by page with Next), both agreements ticked, Create,
/// OK; the stand-in web service registers the account and the learning scene opens. The filled form is checked on
/// the screen: every control inside the window and at least 44 px high, the enabled Create drawn in its colour,
/// the way back to sign-in shown.
/// </summary>
public sealed class RegistrationWindowTests(XDisplay display, ITestOutputHelper log) : IClassFixture<XDisplay>, IDisposable
{
    private const string NewEmail = "window.user@clinic.example";
    private const string Password = "Strong_Pass1";
    /// <summary>
    /// Script steps use this path as it stands, while paths in the dump begin with a slash, so the
    /// checks prepend "/" to it.
    /// </summary>
    private const string R = "Canvas/Register";

    /// <summary>
    /// xUnit builds a new instance for each data row, so each layout gets its own folder and never
    /// meets another run's content, data or screenshots.
    /// </summary>
    private readonly string work = Directory.CreateTempSubdirectory("quillet-register-window-").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted yet raises IOException, which is swallowed so that
        // cleanup does not turn a passed test into a failed one.
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("iPad Air", "ELearningModule_Ipad", 1366, 1024)]
    [InlineData("iPhone 15", "ELearningModule_Iphone", 576, 1024)]
    public void A_person_fills_the_registration_pages_creates_the_account_and_reaches_the_learning_scene(
        string model, string learningScene, int width, int height)
    {
        log.WriteLine($"window run on display {display.Require()}");
        // Selects both the form steps and the path of the Create button below, because the two
        // layouts place the same fields under different parents.
        var isPad = model.StartsWith("iPad", StringComparison.Ordinal);
        using var standIn = StandInServer.Start();
        var content = Path.Combine(work, "content");
        CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), content);
        // Must follow the copy and precede the run: it replaces the endpoint in the copied content
        // only, leaving the packaged content in the build output as it was.
        File.WriteAllText(Path.Combine(content, "DBConfig", "DBConfig"), standIn.EndpointFile());
        var data = Path.Combine(work, "data");

        var formShot = Path.Combine(work, "form.png");
        var formDump = Path.Combine(work, "form.tree");
        var mainShot = Path.Combine(work, "main.png");
        var script = Path.Combine(work, "steps.script");
        // The script is joined from three pieces. The blank line before a closing delimiter leaves
        // a line break at the end of that piece; without it the last step would run into the first
        // step of the next piece.
        File.WriteAllText(script, """
            until "Canvas/Login/Create an account_btn" 10
            click "Canvas/Login/Create an account_btn"
            until Canvas/Login/RegisterHint/Card/YES 5
            click Canvas/Login/RegisterHint/Card/YES
            until Canvas/Register/1 10

            """ + (isPad ? PadSteps(formShot, formDump) : PhoneSteps(formShot, formDump)) + $"""
            until ModuleContent 15
            wait 1
            screenshot "{mainShot}"
            quit
            """);

        var run = QuilletProcess.Run(["--device-model", model, "--content-dir", content, "--data-dir", data, "--script", script],
            work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"scene \"{learningScene}\" loaded", run.Output);
        // The password is typed through the script, so this check proves that neither output
        // stream echoes it.
        Assert.DoesNotContain(Password, run.Output + run.Errors);

        // Single fails on no request and also on a second one, so a Create press that registers
        // twice is caught.
        var sent = Assert.Single(standIn.RequestsOf(Operation.Register));
        Assert.Contains(NewEmail, sent.BodyText);
        var body = System.Text.Json.Nodes.JsonNode.Parse(sent.BodyText)!;
        // These two values come from dropdowns, so they show that the chosen option's text reached
        // the request body, not only that an option was clicked.
        Assert.Equal(("Technologist", "Alaska"), ((string)body["specialty"]!, (string)body["state"]!));
        // The service knowing the account is not enough: the device must also have written it to
        // its own data folder.
        Assert.Contains(NewEmail, File.ReadAllText(Path.Combine(data, "Auth", "LoginInfo")));

        var shot = TextureLoader.Load(formShot)!;
        Assert.Equal((width, height), (shot.Width, shot.Height));
        var tree = File.ReadAllLines(formDump);
        // Keeps the shown, pressable controls of the form. "Dropdown" counts only when followed by
        // a bracket or comma, so an object such as TitleDropdown is not picked for its name alone.
        var shownControls = tree.Where(l => l.StartsWith("/" + R + "/", StringComparison.Ordinal) && l.Contains(" shown=true ", StringComparison.Ordinal)
                && (l.Contains("Button", StringComparison.Ordinal) || l.Contains("InputField", StringComparison.Ordinal)
                    || l.Contains("Dropdown]", StringComparison.Ordinal) || l.Contains("Dropdown,", StringComparison.Ordinal)
                    || IsToggleBox(l)))
            .ToArray();
        // Without this, a form missing from the dump would pass, as the loop below would have
        // nothing to check.
        Assert.NotEmpty(shownControls);
        foreach (var line in shownControls)
        {
            var (x, y, w, h) = Rect(line);
            var name = line[..line.IndexOf(" shown=", StringComparison.Ordinal)];
            Assert.True(h >= 44 - 0.5, $"{name} is {h:0.#} px high, less than a finger");
            // The rectangle has y going up, but the bounds test is the same either way, so no flip
            // is needed. Half a pixel is allowed at the far edges: in a 1366 wide window a right
            // edge of 1366.4 passes and 1366.6 fails.
            Assert.True(x >= 0 && y >= 0 && x + w <= width + 0.5 && y + h <= height + 0.5, $"{name} lies outside the window: {x},{y},{w},{h}");
        }

        // The filled page read and pressed as the layout is held: on the phone in points.
        var entries = TreeDumpFile.Parse(tree);
        bool OnForm(DumpEntry e) => e.Path.StartsWith("/" + R + "/", StringComparison.Ordinal);
        // Shows that the parsed dump really holds a visible form button with a rectangle before a
        // count of zero problems is accepted.
        Assert.Contains(entries, e => e.Shown && OnForm(e) && e.Has("Button") && e.Rect is not null);
        // The path is passed without its extension, so the screenshot and the dump must keep the
        // same name, "form", in the same folder.
        var problems = Legibility.OfLooks((Path.ChangeExtension(formShot, null), "/" + R + "/"));
        foreach (var p in problems) log.WriteLine(p);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join('\n', problems));

        // The space after "Sign in" marks the end of the path, so a visible child of the button
        // cannot stand in for the button itself.
        Assert.Contains(tree, l => l.StartsWith("/" + R + "/Sign in ", StringComparison.Ordinal) && l.Contains(" shown=true ", StringComparison.Ordinal));
        // The trailing space again excludes the button's children; Single would throw if they
        // matched too.
        var create = tree.Single(l => l.StartsWith("/" + R + "/" + (isPad ? "1/ORGANIZATION_txt/Group/Create my account/Create " : "5/Create "), StringComparison.Ordinal));
        Assert.True(Count(shot, Box(create, height), IsButtonTeal) > 1000, "the enabled Create button is not drawn in its colour");
        Assert.True(File.Exists(mainShot));
    }

    // On a disk filled after a first start: the service makes the account, the device cannot keep it, and the
    // form says so in a line that is read whole; the built-in account's sign-in then says the disk is full.
    [Theory]
    [InlineData("iPad Air", 1366, 1024)]
    [InlineData("iPhone 15", 576, 1024)]
    public void A_registration_on_a_full_disk_says_the_account_is_made_in_lines_read_whole(string model, int width, int height)
    {
        log.WriteLine($"window run on display {display.Require()}");
        using var disk = TestSupport.SmallDisk.Make();
        // Skipping throws, so the rest of the test does not run, and the disk is still disposed on
        // the way out.
        if (disk.Kind != TestSupport.SmallDisk.DiskKind.Tmpfs) Assert.Skip("a full disk needs a tmpfs this run cannot mount");
        var isPad = model.StartsWith("iPad", StringComparison.Ordinal);
        using var standIn = StandInServer.Start();
        var content = Path.Combine(work, "content");
        CopyTree(Path.Combine(AppContext.BaseDirectory, "content"), content);
        File.WriteAllText(Path.Combine(content, "DBConfig", "DBConfig"), standIn.EndpointFile());
        // Both runs share the content and the data folder, so the second start finds what the
        // first one stored there.
        string[] Host(string script) => ["--device-model", model, "--content-dir", content, "--data-dir", disk.DataFolder, "--script", script];

        // The first start copies what a start keeps in the data folder; then the disk is filled.
        var first = Path.Combine(work, "first.script");
        File.WriteAllText(first, """
            until "Canvas/Login/Create an account_btn" 60
            wait 2
            quit
            """);
        var run = QuilletProcess.Run(Host(first), work, display.Name);
        Assert.True(run.ExitCode == 0, run.ToString());
        // Has to come between the two runs: filled earlier, the first start could not store its
        // files; filled later, the registration would be kept.
        disk.Fill();

        var registered = Path.Combine(work, "registered");
        var signedIn = Path.Combine(work, "signed-in");
        var script = Path.Combine(work, "steps.script");
        // The form steps still end with OK on the success card, since the service does create the
        // account; only then is the form's message awaited. The script goes on to sign in as the
        // built-in account, waiting until the e-mail field shows "loc" before pressing Next.
        File.WriteAllText(script, """
            until "Canvas/Login/Create an account_btn" 60
            click "Canvas/Login/Create an account_btn"
            until Canvas/Login/RegisterHint/Card/YES 60
            click Canvas/Login/RegisterHint/Card/YES
            until Canvas/Register/1 60

            """ + (isPad ? PadSteps(Path.Combine(work, "form.png"), Path.Combine(work, "form.tree"))
                : PhoneSteps(Path.Combine(work, "form.png"), Path.Combine(work, "form.tree"))) + $"""
            until {R}/Message 60
            wait 1
            screenshot "{registered}.png"
            dump "{registered}.tree"
            untilready "{R}/Sign in" 60
            click "{R}/Sign in"
            until Canvas/Login/Email/EmailInput 60
            type Canvas/Login/Email/EmailInput loc
            untiltext Canvas/Login/Email/EmailInput/Text loc 60
            click Canvas/Login/Email/Next
            until Canvas/Login/Password/PasswordInput 60
            type Canvas/Login/Password/PasswordInput Quillet-Train1
            click Canvas/Login/Password/Enter
            until Canvas/Login/Message 60
            wait 1
            screenshot "{signedIn}.png"
            dump "{signedIn}.tree"
            quit
            """);

        run = QuilletProcess.Run(Host(script), work, display.Name);
        log.WriteLine(run.ToString());
        Assert.True(run.ExitCode == 0, run.ToString());
        // Proves the service made the account, so the message checked next is about the device
        // failing to keep it and not about a refused registration.
        Assert.NotNull(standIn.Store.FindAccount(NewEmail));

        var shown = TreeDumpFile.Read(registered + ".tree").Shown(R + "/Message");
        // Compared with the application's own constant, so rewording the message needs no change
        // here, while showing a different message fails.
        Assert.Equal(com.vorn.common.login.RegisterMessages.NotKeptDiskFull, shown.Text);
        Assert.Equal(com.vorn.common.misc.RefusedWriteLines.SignInDiskFull, TreeDumpFile.Read(signedIn + ".tree").Shown("Canvas/Login/Message").Text);
        Assert.Equal((width, height), (TextureLoader.Load(registered + ".png")!.Width, TextureLoader.Load(registered + ".png")!.Height));
        // Each picture is judged only under its own path prefix: the form for the first, the
        // sign-in screen for the second.
        var problems = Legibility.OfLooks((registered, "/" + R + "/"), (signedIn, "/Canvas/Login/"));
        foreach (var p in problems) log.WriteLine(p);
        Assert.True(problems.Count == 0, $"{problems.Count} problems:\n" + string.Join('\n', problems));
    }

    /// <summary>
    /// Fills the tablet form, where the fields all sit under page 1 and Next is not needed. The
    /// picture and dump are taken after the last field and before Create, since Create brings up
    /// the success card. Object names, including the spelling ComfirmPassword, must match the scene
    /// exactly, and paths with spaces need quotes.
    /// </summary>
    private static string PadSteps(string shot, string dump)
    {
        const string I = R + "/1/IDENTIFICATION_txt/Group/", O = R + "/1/ORGANIZATION_txt/Group/";
        return $"""
            type {I}FirstName Nia
            type {I}LastName Okafor
            type {I}Email {NewEmail}
            type {I}Password {Password}
            type {I}ComfirmPassword {Password}
            select "{I}Phone Number/CountryNumDropdown" +44
            type "{I}Phone Number/PhoneNum" 7700900123
            select {O}TitleDropdown Dr.
            select {O}SpecialtyDropdown Technologist
            select {O}ExperienceDropdown "1-5 years"
            type {O}Facility "St Ann's"
            type {O}City Leeds
            select {O}CountryDropdown "United States"
            select {O}State/StateDropdown Alaska
            type {O}SecAnswer Rover
            click "{O}I agree that Melvar/iAgreeInfo/Background"
            click "{O}License agreement/LicenseAgreement/Background"
            wait 0.5
            screenshot "{shot}"
            dump "{dump}"
            click "{O}Create my account/Create"
            until {R}/1/SuccessedMeg/Card/OK 5
            click {R}/1/SuccessedMeg/Card/OK

            """;
    }

    /// <summary>
    /// Enters the same values as the tablet steps, but over five pages, with Next pressed four
    /// times, so the picture and dump show page 5 only. Paths differ in small ways that matter:
    /// "License  agreement" has two spaces here and one on the tablet, and the success card hangs
    /// directly under the form instead of under page 1.
    /// </summary>
    private static string PhoneSteps(string shot, string dump) => $"""
        type {R}/1/FirstName Nia
        type {R}/1/LastName Okafor
        click {R}/Back_Next/Next
        type {R}/2/Email {NewEmail}
        type {R}/2/Password {Password}
        type {R}/2/ComfirmPassword {Password}
        click {R}/Back_Next/Next
        select "{R}/3/Group/Phone Number/CountryNumDropdown" +44
        type "{R}/3/Group/Phone Number/PhoneNum" 7700900123
        click {R}/Back_Next/Next
        select {R}/4/TitleDropdown Dr.
        select {R}/4/SpecialtyDropdown Technologist
        select {R}/4/ExperienceDropdown "1-5 years"
        type {R}/4/Facility "St Ann's"
        type {R}/4/City Leeds
        select {R}/4/CountryDropdown "United States"
        select {R}/4/StateDropdown Alaska
        click {R}/Back_Next/Next
        type {R}/5/SecAnswer Rover
        click "{R}/5/I agree that Melvar/iAgreeInfo/Background"
        click "{R}/5/License  agreement/LicenseAgreement/Background"
        wait 0.5
        screenshot "{shot}"
        dump "{dump}"
        click {R}/5/Create
        until {R}/SuccessedMeg/Card/OK 5
        click {R}/SuccessedMeg/Card/OK

        """;

    // A toggle's press lands on its box.
    private static bool IsToggleBox(string line) => line.Contains("/LicenseAgreement/Background ", StringComparison.Ordinal)
        || line.Contains("/iAgreeInfo/Background ", StringComparison.Ordinal);

    // One of our teals (the light one the phone tints with, the palette's #007a86 the tablet's picture carries):
    // the disabled grey has as much red as green, a picture not drawn yet is white.
    private static bool IsButtonTeal(byte r, byte g, byte b) => r < 60 && g > 100 && b > 110 && Math.Abs(b - g) < 40;

    // "rect=(x,y,w,h)" of a dump line is in screen pixels with y up.
    private static (double X, double Y, double W, double H) Rect(string line)
    {
        // Six is the length of "rect=(", so the start lands on the first digit. Callers must pass
        // a line that has a rectangle.
        var start = line.IndexOf("rect=(", StringComparison.Ordinal) + 6;
        // The invariant culture keeps the point as decimal separator on machines whose locale uses
        // a comma.
        var p = line[start..line.IndexOf(')', start)].Split(',').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return (p[0], p[1], p[2], p[3]);
    }

    // The picture's rows go down.
    private static (int X0, int Y0, int X1, int Y1) Box(string line, int height)
    {
        var (x, y, w, h) = Rect(line);
        // Flips y and turns a size into edges. With height 1024, a rectangle of (100,200,300,50)
        // becomes X0 100, Y0 774, X1 400, Y1 824. Fractions are cut off by the casts.
        return ((int)x, (int)(height - y - h), (int)(x + w), (int)(height - y));
    }

    /// <summary>
    /// Counts the pixels whose colour satisfies the given test. X1 and Y1 are exclusive, so the box
    /// from 100,774 to 400,824 covers 300 by 50, or 15000 pixels. The box is clipped to the
    /// picture, and one wholly outside gives 0.
    /// </summary>
    private static int Count(Texture2D shot, (int X0, int Y0, int X1, int Y1) r, Func<byte, byte, byte, bool> ink)
    {
        var count = 0;
        for (var y = Math.Max(0, r.Y0); y < Math.Min(shot.Height, r.Y1); y++)
            for (var x = Math.Max(0, r.X0); x < Math.Min(shot.Width, r.X1); x++)
            {
                var (red, green, blue, _) = shot.GetPixel(x, y).ToBytes();
                if (ink(red, green, blue)) count++;
            }
        return count;
    }

    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy does not create them. It does not overwrite either,
        // so the target must not already hold these files.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders; otherwise the target already exists and the
        // call does nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
