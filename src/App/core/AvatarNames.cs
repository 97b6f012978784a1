using System.Security.Cryptography;
using System.Text;

namespace com.vorn.common;

/// <summary>
/// The profile photo's file name and path, made from the e-mail address so that no two addresses give the same
/// name: letters, digits and "@+-" stay, "." becomes "_" (so an ordinary address keeps the name it always had),
/// and every other character, "_" and "=" included, becomes "=" and the hexadecimal of its UTF-8 bytes. A name
/// longer than a file system takes is cut and told apart by a short hash of the whole address.
/// </summary>
public static class AvatarNames
{
    /// <summary>The longest file name (in UTF-8 bytes) Linux file systems hold.</summary>
    public const int MaxNameBytes = 255;

    private const string Extension = ".png";
    private const int HashChars = 16;

    public static string FromEmail(string? email)
    {
        var text = email ?? "";
        var stem = new StringBuilder(text.Length);
        Span<byte> bytes = stackalloc byte[4];
        for (var i = 0; i < text.Length;)
        {
            // By whole characters, so a lone surrogate half is escaped on its own and the name stays valid UTF-8.
            if (Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                stem.Append("=u").Append(((int)text[i]).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
                i++;
                continue;
            }
            i += used;
            if (rune.Value == '.') stem.Append('_');
            else if (Kept(rune)) stem.Append(rune.ToString());
            else
                for (var k = 0; k < rune.EncodeToUtf8(bytes); k++) stem.Append('=').Append(bytes[k].ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        }
        return Bounded(stem.ToString(), text);
    }

    /// <summary>The stored name when it is a bare file name of this folder, else the one made from the e-mail.</summary>
    public static string ForUser(string? storedAvatar, string? email)
        => IsBareFileName(storedAvatar) ? storedAvatar! : FromEmail(email);

    /// <summary>
    /// Whether a stored name names a file right inside the avatar folder: no folder part, no "." or "..", no
    /// character a file name cannot hold, and short enough for a file system.
    /// </summary>
    public static bool IsBareFileName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name is "." or "..") return false;
        if (Encoding.UTF8.GetByteCount(name) > MaxNameBytes) return false;
        foreach (var c in name)
            if (c is '/' or '\\' or ':' || char.IsControl(c) || char.IsSurrogate(c) || Array.IndexOf(Path.GetInvalidFileNameChars(), c) >= 0) return false;
        return true;
    }

    /// <summary>The full path of the named photo in the folder; null when it would resolve anywhere else.</summary>
    public static string? PathIn(string folder, string name)
    {
        var root = Path.GetFullPath(folder);
        var path = Path.GetFullPath(Path.Combine(root, name));
        return string.Equals(Path.GetDirectoryName(path), root.TrimEnd(Path.DirectorySeparatorChar), StringComparison.Ordinal) ? path : null;
    }

    private static bool Kept(Rune rune) => Rune.IsLetterOrDigit(rune) || rune.Value is '@' or '+' or '-';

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
