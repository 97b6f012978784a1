using com.vorn.common;
using com.vorn.common.login;
using Engine.Json;
using Engine.Rendering;
using static com.vorn.common.dataclass.DataClass;

namespace App.Tests.SignIn;

/// <summary>
/// The photo a new user picks is kept as the avatar named after the e-mail, inside the avatar folder whatever
/// the address holds; the blank picture is no photo; a photo that cannot be written is no photo and the sign-in
/// goes on.
/// </summary>
public sealed class RegistrationPhotoTests
{
    private const string Phone = "iPhone 15";
    private const string Pad = "iPad Pro (12.9-inch)";

    private static Sprite Picture(string name = "picked") => new(Texture2D.Solid(6, 4, Color.FromBytes(200, 30, 40), name), name: name);

    // Read while the panel is there: the learning scene has none.
    private static string AvatarFolder(RegisterRun r) => Path.Combine(r.Panel_.persistDataPath, Register.AvatarFolder);

    private static User StoredNewUser(RegisterRun r) => JsonRecords.FromJson<LoginInfo>(r.Run.ReadPersistent("Auth/LoginInfo"))!.records[^1].user;

    private static void PickAndCreate(RegisterRun r, string email, Sprite picture)
    {
        r.Services.PickedSprite = picture;
        r.Click("Photo");
        r.FillValid(email);
        r.Create();
        r.Run.RunToScene(r.Run.LearningScene);
    }

    // The empty square says what it is for, and says it no more once it shows a photo.
    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void The_empty_photo_square_asks_for_a_photo_until_one_is_picked(string device)
    {
        using var r = new RegisterRun(device);
        var prompt = r.PathOf("Photo") + "/Prompt";
        r.H.Frame();
        Assert.Equal("Add a photo", r.H.Text(prompt));
        Assert.True(r.H.Require(prompt).GetComponent<Engine.UI.Text>()!.Enabled, "the empty square says nothing");

        r.Services.PickedSprite = Picture();
        r.Click("Photo");
        r.H.Frames(2);
        Assert.False(r.H.Require(prompt).GetComponent<Engine.UI.Text>()!.Enabled, "the words lie over the picked photo");
    }

    [Theory]
    [InlineData(Phone, "new.user@clinic.example", "new_user@clinic_example.png")]
    [InlineData(Pad, "new.user@clinic.example", "new_user@clinic_example.png")]
    [InlineData(Phone, "a:b*c?d|e<f>.new@clinic.example", null)]
    [InlineData(Pad, "a:b*c?d|e<f>.new@clinic.example", null)]
    public void The_picked_photo_is_kept_in_the_avatar_folder_at_the_name_derived_from_the_email(string device, string email, string? expected)
    {
        using var r = new RegisterRun(device);
        var folder = AvatarFolder(r);
        var data = r.Panel_.persistDataPath;
        PickAndCreate(r, email, Picture());

        var name = AvatarNames.FromEmail(email);
        if (expected is not null) Assert.Equal(expected, name);
        Assert.Equal(name, StoredNewUser(r).avatar);
        var kept = Assert.Single(Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories));
        Assert.Equal(Path.Combine(folder, name), kept);
        var png = TextureLoader.Load(kept)!;
        Assert.Equal((6, 4), (png.Width, png.Height));
        Assert.False(Directory.Exists(Path.Combine(data, "AssetBundles", "Materials", "Images", "a")), "a file was written outside the avatar folder");
    }

    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void The_blank_picture_writes_nothing_and_the_user_has_no_photo(string device)
    {
        using var r = new RegisterRun(device);
        var folder = AvatarFolder(r);
        PickAndCreate(r, RegisterRun.NewEmail, Picture(Register.EmptyPhotoSprite));

        Assert.Equal("", StoredNewUser(r).avatar);
        Assert.False(Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any(), "the blank picture was written");
    }

    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void A_photo_that_cannot_be_written_is_no_photo_and_the_sign_in_goes_on(string device)
    {
        using var r = new RegisterRun(device);
        // A folder where the file would go: the write fails as on a full or read-only disk.
        Directory.CreateDirectory(Path.Combine(AvatarFolder(r), AvatarNames.FromEmail(RegisterRun.NewEmail)));
        PickAndCreate(r, RegisterRun.NewEmail, Picture());

        Assert.Equal(r.Run.LearningScene, r.Run.ActiveScene);
        Assert.Equal((RegisterRun.NewEmail, ""), (StoredNewUser(r).userId, StoredNewUser(r).avatar));
        Assert.Contains(r.Run.Lines, l => l.Text.Contains("the account goes on without it", StringComparison.Ordinal));
    }
}
