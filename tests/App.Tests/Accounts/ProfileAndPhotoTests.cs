/*
 * Exercises the UtilTool helpers for the profile JSON, the state field and photo picking, then the
 * contact page of the main screen. Each test builds a SignInRun first and calls UtilTool.Instance
 * or clicks through the harness while that run is alive. The photo tests share Stage for a run, an
 * empty image and a recording picker, and put their files in a temporary folder. A picked photo
 * arrives over later frames, so those tests advance the harness before they look at the target.
 */
using System.Numerics;
using App.Tests.SignIn;
using com.vorn.common;
using Engine.Content;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.Accounts;

public sealed class ProfileAndPhotoTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases do not share this
    /// folder, and Dispose removes it after each one.
    /// </summary>
    private readonly string pictures = Directory.CreateTempSubdirectory("quillet-pictures-").FullName;

    public void Dispose() => Directory.Delete(pictures, recursive: true);

    [Fact]
    public void The_compact_profile_has_the_update_s_keys_in_order_and_the_server_id_as_auto_id()
    {
        using var run = new SignInRun();
        // password and access_token hold "never" so that a leak of either into the JSON would
        // break the exact comparison below.
        var user = new User
        {
            okta = "okta-7", db_user_id = 41, firstName = "Ann", lastName = "Lee", email = "ann@clinic.example", specialty = "Cardiology",
            title = "Dr", experience = "5", facility = "St \"Mary\"", city = "Leeds", country = "United Kingdom", state = "", secQuestion = "Q?",
            secAnswer = "A", mobile_phone = "7700", countryNum = "+44", interior_id = "i-9", password = "never", access_token = "never",
        };

        var json = UtilTool.Instance!.convertUserProfileData(user);

        // Pins the names that change on the way: db_user_id 41 becomes auto_id and countryNum
        // becomes country_code. The empty state is kept as "", and the quotes in the facility are
        // escaped.
        Assert.Equal("""{"okta":"okta-7","auto_id":41,"firstName":"Ann","lastName":"Lee","email":"ann@clinic.example","specialty":"Cardiology","title":"Dr","experience":"5","facility":"St \"Mary\"","city":"Leeds","country":"United Kingdom","state":"","secQuestion":"Q?","secAnswer":"A","mobile_phone":"7700","country_code":"+44","interior_id":"i-9"}""", json);
        // A user without a server id still gets the key, written as 0.
        Assert.Contains("\"auto_id\":0,", UtilTool.Instance!.convertUserProfileData(new User()));
    }

    /// <summary>
    /// The caption must match exactly: another case or one trailing space hides the field.
    /// </summary>
    [Theory]
    [InlineData("United States", true)]
    [InlineData("united states", false)]
    [InlineData("United States ", false)]
    [InlineData("Canada", false)]
    public void The_state_field_is_shown_only_for_the_united_states_caption(string caption, bool shown)
    {
        using var run = new SignInRun();
        var country = new GameObject("Country", typeof(RectTransform));
        // The caption sits on a child named Label, as the method is handed the country object and
        // not its text.
        var label = new GameObject("Label", typeof(RectTransform));
        label.Transform.SetParent(country.Transform, false);
        label.AddComponent<Text>().Value = caption;
        var state = new GameObject("State", typeof(RectTransform));
        // Starts in the opposite state to the one expected, so a call that did nothing would fail
        // in every case.
        state.SetActive(!shown);

        UtilTool.Instance!.stateGobStatus(country, state);

        Assert.Equal(shown, state.ActiveSelf);
    }

    /// <summary>
    /// Writes a real PNG of one opaque colour; the tests look at its size, not at its content.
    /// </summary>
    private string Picture(string name, int width, int height)
    {
        // Four bytes a pixel, so 1024 by 600 takes 2,457,600 bytes.
        var pixels = new byte[width * height * 4];
        for (var i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (200, 40, 40, 255);
        var path = Path.Combine(pictures, name);
        File.WriteAllBytes(path, PngEncoder.Encode(new Texture2D(width, height, pixels)));
        return path;
    }

    /// <summary>
    /// The caller owns the returned run and has to dispose of it. The picker is cast to its
    /// recording type so that a test can set NextPick and read PickCount.
    /// </summary>
    private static (SignInRun Run, Image Target, RecordingPhotoPicker Picker) Stage()
    {
        var run = new SignInRun();
        var target = new GameObject("Head portrait_img", typeof(RectTransform)).AddComponent<Image>();
        return (run, target, (RecordingPhotoPicker)run.Harness.Platform.PhotoPicker);
    }

    /// <summary>
    /// The longer side is brought down to 512 and the other follows: 1024x600 is halved to 512x300,
    /// and 300x900 gives 300 * 512 / 900 = 170.67, shown as 171. 200x100 already fits and is not
    /// enlarged.
    /// </summary>
    [Theory]
    [InlineData(1024, 600, 512, 300)]
    [InlineData(300, 900, 171, 512)]
    [InlineData(200, 100, 200, 100)]
    public void A_picked_photo_goes_to_the_caller_then_onto_the_target_no_larger_than_asked(int width, int height, int shownWidth, int shownHeight)
    {
        var (run, target, picker) = Stage();
        using var _ = run;
        var path = Picture("me.png", width, height);
        picker.NextPick = path;
        var heard = new List<string>();

        // The assertion inside the callback proves the order: the caller hears the path while the
        // target has no sprite yet.
        UtilTool.Instance!.PickImage(512, target.GameObject, p => { heard.Add(p); Assert.Null(target.Sprite); });
        Assert.True(run.Harness.RunUntil(() => target.Sprite is not null, 10), "no picture arrived");

        Assert.Equal([path], heard);
        var sprite = target.Sprite!;
        Assert.Equal((shownWidth, shownHeight), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal((new Vector2(0.5f, 0.5f), 100f), (sprite.Pivot, sprite.PixelsPerUnit));
        Assert.Equal(1, picker.PickCount);
    }

    [Fact]
    public void A_cancelled_pick_does_nothing()
    {
        var (run, target, picker) = Stage();
        using var _ = run;
        // A sprite already in place lets Assert.Same tell an untouched target from one that was
        // cleared or replaced.
        var before = new Sprite(new Texture2D(4, 4));
        target.Sprite = before;
        // A null pick stands for the user closing the picker without a choice.
        picker.NextPick = null;
        var heard = new List<string>();

        UtilTool.Instance!.PickImage(512, target.GameObject, heard.Add);
        run.Harness.Step(1);

        Assert.Empty(heard);
        Assert.Same(before, target.Sprite);
    }

    [Theory]
    [InlineData("broken")]
    [InlineData("huge")]
    public void A_picked_file_that_is_no_picture_or_too_large_leaves_the_target_as_it_was(string kind)
    {
        var (run, target, picker) = Stage();
        using var _ = run;
        var path = Path.Combine(pictures, kind + ".png");
        // The name ends in .png but the content is text, so the failure comes from reading the
        // picture.
        if (kind == "broken") File.WriteAllText(path, "not a picture");
        else
        {
            // A sparse file: larger than a photo may be, without taking the disk.
            using var file = File.Create(path);
            // One byte over the limit is the smallest size that must be refused. The stream closes
            // at the end of this block, before PickImage gets the path.
            file.SetLength(com.vorn.common.login.PhotoPicking.MaxFileBytes + 1);
        }
        var before = new Sprite(new Texture2D(4, 4));
        target.Sprite = before;
        picker.NextPick = path;
        var heard = new List<string>();

        UtilTool.Instance!.PickImage(512, target.GameObject, heard.Add);
        run.Harness.Step(1);
        // Waits until no web request is in flight, then runs two more frames so that a late result
        // would have reached the target before the check.
        run.Harness.RunUntil(() => Engine.Net.WebRequest.InFlightCount == 0, 10);
        run.Harness.Frames(2);

        // The caller hears the path even when no picture can be shown, so a callback is no proof
        // of a usable photo.
        Assert.Equal([path], heard);
        Assert.Same(before, target.Sprite);
        if (kind == "huge") Assert.Contains(run.Lines, l => l.Text.Contains("it was not read"));
    }

    [Theory]
    [InlineData("iPhone 15", "Contact_iphone")]
    [InlineData("iPad Pro (12.9-inch)", "Contact_ipad")]
    public void The_main_screen_s_contact_page_opens_each_contact_through_the_link_service_and_the_menu_stays_reachable(string device, string list)
    {
        using var run = new SignInRun(device);
        run.SignInWithPassword(com.vorn.common.config.AppSettings.Current.localAccountName, "Quillet-Train1");
        // Waits for the module list to fill, so the menu is clicked on a screen that has finished
        // loading.
        run.Harness.RunUntil(() => run.Harness.Find("ModuleContent")?.Transform.ChildCount > 0, 10);

        run.Harness.Click("Contact_btn");
        Assert.True(run.Harness.IsShown("Canvas/MainScreen/Contact"));
        // The contact group has another name on phone and tablet, which is why the list name comes
        // with the device.
        foreach (var (entry, button, _) in ContactPanelTests.Contacts)
            run.Harness.Click(ContactPanelTests.ButtonPath("Canvas/MainScreen/Contact/" + list + "/group/", entry, button));

        // Compared as a sequence: the links must be opened in the order of the clicks, one for
        // each contact.
        Assert.Equal(ContactPanelTests.Contacts.Select(c => c.Opened), run.Opener.Opened);
        Assert.Empty(run.Opener.Refused);
        Assert.DoesNotContain(run.Lines, l => l.Text.Contains("contact panel"));

        // The page covers no part of the menu: Learn takes the user back.
        run.Harness.Click("Learn_btn");
        Assert.False(run.Harness.IsShown("Canvas/MainScreen/Contact"));
        Assert.True(run.Harness.IsShown("ModuleContent"));
    }
}
