/*
 * Pins down the key=value text format that NetworkSettings.Parse reads and Write produces. The
 * reading tests fix how lines, spaces and signs are treated, and the writing tests require that
 * what is written reads back the same or is refused.
 */
using com.vorn.common.config;

namespace App.Tests.Records;

public class NetworkSettingsTests
{
    /// <summary>
    /// The last case also shows that spaces around keys and values are trimmed and that a blank
    /// line adds no setting.
    /// </summary>
    [Theory]
    [InlineData("webservice.login.host=10.0.0.5\r\nwebservice.login.port=8080\r\n")]
    [InlineData("webservice.login.host=10.0.0.5\nwebservice.login.port=8080")]
    [InlineData("webservice.login.host=10.0.0.5\rwebservice.login.port=8080\r")]
    [InlineData("  webservice.login.host =  10.0.0.5 \r\n\nwebservice.login.port= 8080\n")]
    public void Settings_are_read_at_any_line_break(string text)
    {
        var settings = NetworkSettings.Parse(text);

        Assert.Equal(2, settings.Count);
        Assert.Equal("10.0.0.5", settings[NetworkSettings.LoginHostKey]);
        Assert.Equal("8080", settings[NetworkSettings.LoginPortKey]);
    }

    /// <summary>
    /// The value ends at the second sign, so "=b" is lost.
    /// </summary>
    [Fact]
    public void Only_the_text_between_the_first_two_signs_is_the_value()
    {
        var settings = NetworkSettings.Parse("url=http://host/?a=b");

        Assert.Equal("http://host/?a", settings["url"]);
    }

    [Fact]
    public void A_later_line_replaces_the_value_and_a_line_without_a_sign_is_skipped()
    {
        var settings = NetworkSettings.Parse("port=80\ncomment line\nport=8080");

        Assert.Equal("8080", Assert.Single(settings).Value);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("no settings here")]
    public void A_file_without_settings_gives_none(string? text)
    {
        Assert.Empty(NetworkSettings.Parse(text));
    }

    /// <summary>
    /// The empty port must come back as an empty value and not vanish.
    /// </summary>
    [Fact]
    public void Written_settings_read_back()
    {
        var settings = new Dictionary<string, string>
        {
            [NetworkSettings.LoginHostKey] = "10.0.0.5",
            [NetworkSettings.LoginPortKey] = "",
        };

        Assert.Equal(settings, NetworkSettings.Parse(NetworkSettings.Write(settings)));
    }

    /// <summary>
    /// Each pair would be changed by reading: "a=b" as a value would be cut to "a", as a key it
    /// would split early, a line break would end the setting, and a blank key would be trimmed
    /// away.
    /// </summary>
    [Theory]
    [InlineData("key", "a=b")]
    [InlineData("a=b", "value")]
    [InlineData("key", "two\nlines")]
    [InlineData(" ", "value")]
    public void A_setting_the_reader_could_not_give_back_is_refused(string key, string value)
    {
        Assert.Throws<ArgumentException>(() => NetworkSettings.Write([new(key, value)]));
    }
}
