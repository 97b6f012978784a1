using com.vorn.common;

namespace App.Tests.Core;

public class AvatarNamesTests
{
    [Theory]
    [InlineData("ann.lee@clinic.example", "ann_lee@clinic_example.png")]
    [InlineData("ann+1@x.org", "ann+1@x_org.png")]
    [InlineData("../../etc/passwd", "______etc_passwd.png")]
    [InlineData("a\\b:c*d?e\"f<g>h|i", "a_b_c_d_e_f_g_h_i.png")]
    [InlineData("tab\there", "tab_here.png")]
    [InlineData("", ".png")]
    public void An_address_gives_a_bare_file_name_and_ordinary_addresses_keep_their_old_name(string email, string expected)
    {
        var name = AvatarNames.FromEmail(email);
        Assert.Equal(expected, name);
        Assert.Equal(name, Path.GetFileName(name));
    }
}
