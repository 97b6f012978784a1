/*
 * Checks what the panel has bound once a RegisterRun is up, on phone and tablet. A test that needs
 * other lists or settings passes a callback that edits the run's content folder, which takes
 * effect before the panel reads it. Entries reads the expected options from those same files, so
 * the tests follow the lists as they are edited. Changes are then made as a user would, by
 * selecting, typing and toggling, and the result is read from the controls or the panel's flags.
 */
using Engine.Input;
using Engine.UI;

namespace App.Tests.SignIn;

/// <summary>What the panel's set-up binds: the dropdowns from the pick lists, the state rule and the employee flags.</summary>
public sealed class RegistrationSetUpTests
{
    private const string Phone = "iPhone 15";
    private const string Pad = "iPad Pro (12.9-inch)";

    private static Dropdown DropdownOf(RegisterRun r, string field) => r.H.Require(r.PathOf(field)).GetComponent<Dropdown>()!;

    /// <summary>
    /// Reads a pick list in file order and drops empty lines, so a blank line never counts as an
    /// expected option.
    /// </summary>
    private static string[] Entries(SignInRun run, string list)
        => File.ReadAllLines(Path.Combine(run.ContentFolder, "Registration", list)).Where(l => l.Length > 0).ToArray();

    /// <summary>
    /// Pairs each dropdown with the file that feeds it, whose name can differ: SpecialtyDropdown
    /// takes its entries from Profession. Six pairs on two devices make 12 rows.
    /// </summary>
    public static TheoryData<string, string, string> PickLists()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var device in new[] { Phone, Pad })
        foreach (var (field, list) in new[] { ("SpecialtyDropdown", "Profession"), ("CountryDropdown", "Country"), ("StateDropdown", "State_us"),
                     ("ExperienceDropdown", "Experience"), ("TitleDropdown", "Title"), ("CountryNumDropdown", "CountryNum") })
            data.Add(device, field, list);
        return data;
    }

    [Theory]
    [MemberData(nameof(PickLists))]
    public void Each_dropdown_offers_its_pick_list_in_file_order_and_shows_the_first_entry(string device, string field, string list)
    {
        using var r = new RegisterRun(device);
        var entries = Entries(r.Run, list);
        // Guards the checks below: with an empty file, empty options would match it and entries[0]
        // would throw.
        Assert.NotEmpty(entries);
        var dropdown = DropdownOf(r, field);
        Assert.Equal(entries, dropdown.Options.Select(o => o.Text));
        Assert.Equal(entries[0], dropdown.CaptionText!.Value);

        // A row of the open list takes a person's press.
        var pick = Math.Min(2, entries.Length - 1);
        // Opens the page that holds the field first, so its rows can be pressed. The row is the
        // third, or the last of a shorter list: 2 entries give Math.Min(2, 1) = 1.
        r.GoTo(r.Where(field).Page);
        r.H.Select(r.PathOf(field), entries[pick]);
        Assert.Equal((false, pick, entries[pick]), (dropdown.IsExpanded, dropdown.Value, dropdown.CaptionText.Value));
    }

    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void An_empty_or_missing_pick_list_gives_no_options_and_the_set_up_goes_on(string device)
    {
        // One list is emptied and another deleted, so a single start covers both cases. Country
        // stays whole, to show that its neighbours' lack does not spread.
        using var r = new RegisterRun(device, run =>
        {
            File.WriteAllText(Path.Combine(run.ContentFolder, "Registration", "Profession"), "");
            File.Delete(Path.Combine(run.ContentFolder, "Registration", "Title"));
        });
        Assert.Empty(DropdownOf(r, "SpecialtyDropdown").Options);
        Assert.Empty(DropdownOf(r, "TitleDropdown").Options);
        Assert.Equal("", DropdownOf(r, "SpecialtyDropdown").CaptionText!.Value);
        Assert.Equal(Entries(r.Run, "Country"), DropdownOf(r, "CountryDropdown").Options.Select(o => o.Text));

        // The later steps still ran: the toggles off, Create following the terms, the state rule on the country.
        Assert.False(r.Panel_.LicenseAgreement!.IsOn);
        r.Toggle("LicenseAgreement");
        Assert.True(r.H.Require(r.PathOf("Create")).GetComponent<Button>()!.Interactable);
        r.Select("CountryDropdown", "Canada");
        Assert.False(r.H.IsShown(r.PathOf("StateObject")));
    }

    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void The_state_object_is_shown_only_for_the_United_States_after_a_country_change(string device)
    {
        using var r = new RegisterRun(device);
        r.GoTo(r.Where("StateObject").Page);
        // Before any change the scene's visibility holds.
        Assert.True(r.H.IsShown(r.PathOf("StateObject")));
        // The order matters: Canada hides the object, the United Kingdom leaves it hidden, the
        // United States has to bring it back and Germany hides it again.
        foreach (var (country, shown) in new[] { ("Canada", false), ("United Kingdom", false), ("United States", true), ("Germany", false) })
        {
            r.Select("CountryDropdown", country);
            Assert.True(shown == r.H.IsShown(r.PathOf("StateObject")), $"after {country} the state object should be {(shown ? "shown" : "hidden")}");
        }
        // On the tablet the rule shows and hides the state's row, its parent, with the dropdown inside it.
        if (r.IsPad) Assert.True(r.H.Require(r.PathOf("StateDropdown")).ActiveSelf);
    }

    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void The_employee_flags_follow_the_email_and_the_specialty(string device)
    {
        const string Domain = "@ward.example";
        using var r = new RegisterRun(device, run =>
        {
            // Replaces one key and writes the rest of the settings back as parsed, so only the
            // domain differs from the packaged file.
            var settings = Path.Combine(run.ContentFolder, "Settings", "AppSettings.json");
            var node = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(settings))!;
            node["employeeEmailDomain"] = Domain;
            File.WriteAllText(settings, node.ToJsonString());
        });

        // The packaged domain no longer counts: the domain is the setting's.
        r.Type("Email", "ann@quillet.example");
        Assert.False(r.Panel_.IsEmployeeEmail);
        // One Backspace for each character typed, so the next address starts in an empty field.
        foreach (var _ in "ann@quillet.example") r.H.Key(KeyCode.Backspace);
        r.Type("Email", "ann" + Domain);
        Assert.True(r.Panel_.IsEmployeeEmail);
        r.H.Key(KeyCode.Backspace);
        Assert.False(r.Panel_.IsEmployeeEmail);

        // The second entry of the list is the employees' specialty.
        var second = Entries(r.Run, "Profession")[1];
        // The employees' specialty is chosen twice with another between, so the flag has to go on,
        // off, on and off rather than stay set once.
        foreach (var (specialty, employee) in new[] { (second, true), ("Technologist", false), (second, true), ("Physician", false) })
        {
            r.Select("SpecialtyDropdown", specialty);
            Assert.True(employee == r.Panel_.IsEmployeeSpecialty, $"after {specialty} the specialty flag should be {employee}");
        }
        // Still false from the shortened address: choosing the employees' specialty did not raise
        // the e-mail flag.
        Assert.False(r.Panel_.IsEmployeeEmail);
    }

    [Theory]
    [InlineData(Phone)]
    [InlineData(Pad)]
    public void The_security_answer_is_masked_as_it_is_typed(string device)
    {
        using var r = new RegisterRun(device);
        r.Type("SecAnswer", "Rover");
        var field = r.H.Require(r.PathOf("SecAnswer")).GetComponent<InputField>()!;
        // The field keeps the plain answer, which is what the form needs to send; only the drawn
        // label is masked, with one asterisk for each of the 5 letters.
        Assert.Equal((ContentType.Password, "Rover"), (field.ContentType, field.Text));
        Assert.Equal("*****", r.H.Text(r.PathOf("SecAnswer") + "/Text"));
    }
}
