using com.vorn.common;
using com.vorn.common.misc;
using Engine.Diagnostics;
using Engine.UI;

namespace com.vorn.common.login;

public partial class Register
{
    /// <summary>The picture "Head portrait_img" shows until a photo is picked: no photo.</summary>
    public const string EmptyPhotoSprite = "Empty Photo";

    /// <summary>The profile photos' folder under the persistent data folder.</summary>
    public const string AvatarFolder = "AssetBundles/Materials/Images/Avatar/";

    /// <summary>
    /// Saves the shown photo as the new user's avatar and gives its file name, or empty for no photo. A photo
    /// that cannot be written is no photo: the sign-in goes on without it.
    /// </summary>
    private string SavePhoto(string email)
    {
        var sprite = photoObject is { IsAlive: true } ? photoObject.GetComponent<Image>()?.Sprite : null;
        if (sprite is null || sprite.Name == EmptyPhotoSprite || string.IsNullOrEmpty(email)) return "";
        var name = AvatarNames.FromEmail(email);
        var folder = Path.GetFullPath(Path.Combine(_persistDataPath, AvatarFolder));
        var path = Path.GetFullPath(Path.Combine(folder, name));
        if (!path.StartsWith(folder, StringComparison.Ordinal) || Path.GetDirectoryName(path) + Path.DirectorySeparatorChar != folder)
        {
            Log.Warning("registration: the photo's name would leave the avatar folder; no photo kept");
            return "";
        }
        try
        {
            ImageUtil.spriteToPng(photoObject!.Transform, path);
            return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"registration: the photo could not be saved ({e.GetType().Name}); the account goes on without it");
            return "";
        }
    }

    // The user whose photo it was could not be stored: no file is left that no user names.
    private void DeletePhoto(string name)
    {
        if (AvatarNames.PathIn(Path.Combine(_persistDataPath, AvatarFolder), name) is not { } path) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"registration: the photo of the account not stored could not be removed ({e.GetType().Name})");
        }
    }
}
