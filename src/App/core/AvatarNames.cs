using System.Security.Cryptography;
using System.Text;

namespace com.vorn.common;

/// <summary>
/// The profile photo's file name made from an e-mail address. Every "." becomes "_", as it always did, and so
/// does every character a file name cannot hold (slashes above all), so an address can never name a file
/// outside the avatar folder. A name longer than a file system takes is cut and told apart by a short hash
/// of the whole address.
/// </summary>
public static class AvatarNames
{
    /// <summary>The longest file name (in UTF-8 bytes) Linux file systems hold.</summary>
    public const int MaxNameBytes = 255;

    private const string Extension = ".png";
    private const int HashChars = 16;

    private static readonly HashSet<char> Unsafe = [.. Path.GetInvalidFileNameChars(), '/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    public static string FromEmail(string? email)
    {
        var text = email ?? "";
        var stem = new StringBuilder(text.Length);
        // By whole characters, so a lone surrogate half becomes U+FFFD and the name stays valid UTF-8.
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '.' || Rune.IsControl(rune) || (rune.IsBmp && Unsafe.Contains((char)rune.Value))) stem.Append('_');
            else stem.Append(rune.ToString());
        }
        return Bounded(stem.ToString(), text);
    }

    private static string Bounded(string stem, string email)
    {
        if (Encoding.UTF8.GetByteCount(stem) + Extension.Length <= MaxNameBytes) return stem + Extension;

        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(email)))[..HashChars];
        var room = MaxNameBytes - Extension.Length - HashChars - 1;
        return CutToBytes(stem, room) + "_" + hash + Extension;
    }

    // Cuts between whole characters (a surrogate pair stays together) so the name stays valid UTF-8.
    private static string CutToBytes(string text, int maxBytes)
    {
        var bytes = 0;
        var end = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (bytes + rune.Utf8SequenceLength > maxBytes) break;
            bytes += rune.Utf8SequenceLength;
            end += rune.Utf16SequenceLength;
        }
        return text[..end];
    }
}
