/*
 * Checks how AvatarNames turns an e-mail address into a file name, and how it guards names and
 * paths that come from stored data. FromEmail must give a bare, repeatable name that differs
 * between the addresses compared here and fits a byte limit. ForUser takes a stored name or falls
 * back to the one made from the address, and PathIn joins a name to the avatar folder or answers
 * null.
 */
using System.Text;
using com.vorn.common;

namespace App.Tests.Core;

public class AvatarNamesTests
{
    /// <summary>
    /// A dot becomes "_", and a character that can't stay is written as "=" with its hexadecimal
    /// code, so "/" gives "=2F". A real underscore therefore has to be escaped too, as "=5F", or it
    /// would read like a dot.
    /// </summary>
    [Theory]
    [InlineData("ann.lee@clinic.example", "ann_lee@clinic_example.png")]
    [InlineData("ann+1@x.org", "ann+1@x_org.png")]
    [InlineData("../../etc/passwd", "__=2F__=2Fetc=2Fpasswd.png")]
    [InlineData("a\\b:c*d?e\"f<g>h|i", "a=5Cb=3Ac=2Ad=3Fe=22f=3Cg=3Eh=7Ci.png")]
    [InlineData("tab\there", "tab=09here.png")]
    [InlineData("", ".png")]
    [InlineData("ann lee;rm -rf@x.org", "ann=20lee=3Brm=20-rf@x_org.png")]
    [InlineData("ann%2F..@x.org", "ann=252F__@x_org.png")]
    [InlineData("new_user@clinic.example", "new=5Fuser@clinic_example.png")]
    public void An_address_gives_a_bare_file_name_and_ordinary_addresses_keep_their_old_name(string email, string expected)
    {
        var name = AvatarNames.FromEmail(email);
        Assert.Equal(expected, name);
        Assert.Equal(name, Path.GetFileName(name));
    }

    // Local part of that many characters, at "@x.org": 251 bytes of stem is the longest kept whole.
    [Theory]
    [InlineData("a", 245, false)]
    [InlineData("a", 246, true)]
    [InlineData("é", 122, false)]
    [InlineData("é", 123, true)]
    [InlineData("\U0001F600", 2000, true)]
    [InlineData("a/../", 400, true)]
    public void A_long_address_gives_a_name_a_file_system_holds_and_two_long_ones_stay_apart(string unit, int repeat, bool cut)
    {
        var local = string.Concat(Enumerable.Repeat(unit, repeat));
        var email = local + "@x.org";
        var name = AvatarNames.FromEmail(email);
        var other = AvatarNames.FromEmail(local + "@y.org");

        Assert.InRange(Encoding.UTF8.GetByteCount(name), 5, AvatarNames.MaxNameBytes);
        Assert.Equal(name, Path.GetFileName(name));
        Assert.DoesNotContain("..", name);
        Assert.EndsWith(".png", name);
        // The two addresses differ only near their end, in the part a plain cut would drop; the 16
        // hexadecimal digits that end a cut name have to keep them apart.
        Assert.NotEqual(name, other);
        Assert.Equal(name, AvatarNames.FromEmail(email));
        // A name is whole characters: it reads back from its UTF-8 bytes unchanged.
        Assert.Equal(name, Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(name)));
        if (!cut) Assert.Equal(email.Replace('.', '_')+ ".png", name);
        else Assert.Matches("_[0-9a-f]{16}\\.png$", name);
    }

    /// <summary>
    /// "photo 1.png" is accepted although FromEmail would have escaped its space: the test is for a
    /// bare file name, not for the form FromEmail writes.
    /// </summary>
    [Theory]
    [InlineData("ann_lee@x_org.png", "ann_lee@x_org.png")]
    [InlineData("photo 1.png", "photo 1.png")]
    [InlineData("../../Auth/LoginInfo", "ann_lee@x_org.png")]
    [InlineData("/etc/passwd", "ann_lee@x_org.png")]
    [InlineData("..", "ann_lee@x_org.png")]
    [InlineData("a\\b.png", "ann_lee@x_org.png")]
    [InlineData("", "ann_lee@x_org.png")]
    [InlineData("C:evil.png", "ann_lee@x_org.png")]
    public void A_stored_avatar_is_taken_only_when_it_is_a_bare_file_name(string stored, string expected)
    {
        Assert.Equal(expected, AvatarNames.ForUser(stored, "ann.lee@x.org"));
        var folder = Path.Combine(Path.GetTempPath(), "avatars");
        Assert.Equal(folder, Path.GetDirectoryName(AvatarNames.PathIn(folder, AvatarNames.ForUser(stored, "ann.lee@x.org"))));
    }

    [Theory]
    [InlineData("../x.png")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    public void A_path_outside_the_avatar_folder_is_refused(string name)
        => Assert.Null(AvatarNames.PathIn(Path.Combine(Path.GetTempPath(), "avatars"), name));

    [Fact]
    public void A_lone_surrogate_half_cannot_make_the_name_invalid_text()
    {
        // .NET's default UTF-8 encoding replaces a lone surrogate with U+FFFD, so the half is
        // spelled out as "=uD800" to stay distinct.
        var name = AvatarNames.FromEmail("a\uD800b@x.org");
        Assert.Equal("a=uD800b@x_org.png", name);
    }

    // Each pair differs in one character that the old names folded into "_".
    [Theory]
    [InlineData("new_user@clinic.example", "new.user@clinic.example")]
    [InlineData("a b@x.org", "a_b@x.org")]
    [InlineData("a=5Fb@x.org", "a_b@x.org")]
    [InlineData("a\uD800b@x.org", "a\uFFFDb@x.org")]
    [InlineData("a/b@x.org", "a\\b@x.org")]
    public void Two_addresses_never_give_the_same_name(string one, string other)
        => Assert.NotEqual(AvatarNames.FromEmail(one), AvatarNames.FromEmail(other));
}
