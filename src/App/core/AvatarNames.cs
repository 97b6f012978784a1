namespace com.vorn.common;

/// <summary>
/// The profile photo's file name made from an e-mail address. Every "." becomes "_", as it always did, and so
/// does every character a file name cannot hold (slashes above all), so an address can never name a file
/// outside the avatar folder.
/// </summary>
public static class AvatarNames
{
    private static readonly HashSet<char> Unsafe = [.. Path.GetInvalidFileNameChars(), '/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    public static string FromEmail(string? email)
    {
        var text = email ?? "";
        var chars = text.Select(c => c == '.' || Unsafe.Contains(c) || char.IsControl(c) ? '_' : c).ToArray();
        return new string(chars) + ".png";
    }
}
