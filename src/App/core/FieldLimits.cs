using Engine.UI;

namespace com.vorn.common;

/// <summary>
/// The longest text each account field takes: an e-mail address at the 254 characters mail allows, names and
/// places at what one line of the forms can show, so nothing a user types into them is unbounded. They bound
/// typing and pasting only: a longer value stored or served earlier is shown and sent back whole. They count
/// characters (code points), so a bound never falls between the two UTF-16 units of one.
/// </summary>
public static class FieldLimits
{
    public const int Email = 254;
    public const int Name = 50;
    public const int Facility = 100;
    public const int City = 60;
    public const int Phone = 20;
    public const int Code = 10;
    public const int EmployeeId = 40;
    public const int Answer = 100;
    public const int Password = 128;

    /// <summary>Sets the limit of what can be typed or pasted into the field; text set by code is not cut.</summary>
    public static void Apply(InputField? field, int limit)
    {
        if (field is not null) field.CharacterLimit = limit;
    }

    /// <summary>
    /// Whether an address holds a character drawn as nothing (a format character of any plane, a joiner) or half
    /// of a UTF-16 pair alone: it would look like another address and be sent as itself.
    /// </summary>
    public static bool HasInvisibleCharacters(string? email)
    {
        var text = email ?? "";
        return FieldCharacters.Without(text, rune => FieldCharacters.IsRefused(rune) || FieldCharacters.IsJoiner(rune)).Length != text.Length;
    }

    /// <summary>
    /// Whether the part of an address before its last "@" holds a path separator or "..": such an address is
    /// refused, since the device names files after the address and the service keys accounts by it.
    /// </summary>
    public static bool HasPathCharactersInLocalPart(string? email)
    {
        var text = email ?? "";
        var at = text.LastIndexOf('@');
        var local = at < 0 ? text : text[..at];
        return local.Contains('/') || local.Contains('\\') || local.Contains("..", StringComparison.Ordinal);
    }
}
