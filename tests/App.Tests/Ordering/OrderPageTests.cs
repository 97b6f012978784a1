/*
 * Walks the Order page from the module list through a module's fold to a device's detail, on the
 * small catalogue from OrderFixture. OpenDevice is the usual way in: it opens the page and unfolds
 * the module only if needed, then taps the device. The tests then read the data table and contact
 * buttons, and find out which addresses left the app from run.Links. The layouts build their
 * tables differently: the phone joins a row's values into one text, while the tablet fills
 * separate cells in a group named after module and device.
 */
using System.Numerics;
using com.vorn.mainscreen;
using Engine.Platform;
using Engine.UI;

namespace App.Tests.Ordering;

/// <summary>The Order page on a small catalogue: the module list, the folds, the detail with its contact buttons and data table.</summary>
public sealed class OrderPageTests
{
    private const string List = "Order/Module/Mask/OrderModuleContent";
    private const string Detail = "Order/OT/OrderTemplate";
    private const string Rows = Detail + "/DevicesScrollView/Viewport/Content";

    /// <summary>
    /// The generated templates replace the scene's OrderTables file, because the tablet looks its
    /// groups up by module and device and they have to match this catalogue. Both layouts are given
    /// them.
    /// </summary>
    private static OrderingRun Start(bool pad)
        => OrderingRun.Start(pad, OrderFixture.Catalogue(), new Dictionary<string, string> { ["Scenes/OrderTables.templates"] = OrderFixture.TabletGroups() });

    private static void OpenOrderPage(OrderingRun run)
    {
        run.Harness.Click("MainMenu/Order_btn");
        run.Settle();
    }

    /// <summary>Opens a device's detail from the list as a person would: the module unfolded, the device tapped.</summary>
    private static void OpenDevice(OrderingRun run, int module, int device)
    {
        // Opening the page again is skipped when it already shows, so a test can call this for a
        // second device.
        if (!run.Harness.IsShown("MainScreen/Order")) OpenOrderPage(run);
        // The header tap is a toggle: tapping a module that is already unfolded would fold it and
        // put the device out of reach.
        if (!run.Harness.IsShown($"{List}/Module_{module}/unfold")) run.Harness.Click($"{List}/Module_{module}/fold");
        run.Harness.Click($"{List}/Module_{module}/unfold/device_{device}");
        run.Settle();
    }

    /// <summary>
    /// The caption is a child called Text on the tablet and Name on the phone.
    /// </summary>
    private static string Caption(bool pad, int module, int device) => $"{List}/Module_{module}/unfold/device_{device}/" + (pad ? "Text" : "Name");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_list_holds_the_available_modules_by_id_each_with_its_devices_of_type_0(bool pad)
    {
        using var run = Start(pad);
        OpenOrderPage(run);

        // The catalogue lists the ids as 7, 2, 5, 4, 3, 6, 1, so this order shows sorting, and the
        // missing Module_1 shows that unavailable modules are skipped.
        Assert.Equal(["Module_2", "Module_3", "Module_4", "Module_5", "Module_6", "Module_7"],
            run.Harness.Require(List).Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal("Module 7 procedure", run.Harness.Text($"{List}/Module_7/fold/Name"));
        Assert.Equal(["device_1", "device_2", "device_3"], run.Harness.Require($"{List}/Module_7/unfold").Transform.Children.Select(c => c.GameObject.Name));
        // Objects are named by device id and not by position: device 2 is of type 1, so the names
        // go from 1 to 3.
        Assert.Equal(["device_1", "device_3", "device_4"], run.Harness.Require($"{List}/Module_2/unfold").Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal("Stent", run.Harness.Text(Caption(pad, 7, 3)));
    }

    [Fact]
    public void The_phones_module_item_opens_with_its_arrow_up_in_dark_blue_and_folds_with_it_down_in_light_blue()
    {
        using var run = Start(pad: false);
        OpenOrderPage(run);
        var item = $"{List}/Module_4";
        run.Harness.Click(item + "/fold");

        // Up is a turn of -90 and down one of 90; Turn brings the angle into a signed range so the
        // two can be told apart.
        Assert.Equal(-90f, Turn(run, item), 3);
        Assert.Equal(OrderColours.DarkBlue, run.Harness.ColorOf(item + "/fold/icon"));
        Assert.Equal(OrderColours.DarkBlue, run.Harness.ColorOf(item + "/fold/Name"));
        Assert.True(run.Harness.IsShown(item + "/unfold"));
        // The last device's end mark shows, and only that one.
        Assert.True(run.Harness.IsShown(item + "/unfold/device_3/Down"));
        Assert.False(run.Harness.IsShown(item + "/unfold/device_1/Down"));

        run.Harness.Click(item + "/fold");
        Assert.Equal(90f, Turn(run, item), 3);
        Assert.Equal(OrderColours.Teal, run.Harness.ColorOf(item + "/fold/icon"));
        Assert.Equal(OrderColours.Teal, run.Harness.ColorOf(item + "/fold/Name"));
        Assert.False(run.Harness.IsShown(item + "/unfold"));
    }

    [Fact]
    public void The_tablet_opens_the_first_modules_first_device_which_its_own_tap_still_counts_as_folded()
    {
        using var run = Start(pad: true);
        OpenOrderPage(run);
        var first = $"{List}/Module_2";

        // Nothing has been tapped in the list yet: opening the page alone must fill the detail
        // with the lowest module's first device.
        Assert.Equal("Stent A", run.Harness.Text(Detail + "/DeviceName"));
        Assert.Equal(OrderColours.DarkBlue, run.Harness.ColorOf(Caption(true, 2, 1)));
        Assert.Equal(OrderColours.Grey, run.Harness.ColorOf(Caption(true, 2, 3)));
        // The automatic opening counts as reading the order information, so it is stored just as a
        // tap would be.
        Assert.True(run.StoredMe().status.Single(s => s.moduleId == 2).isOrder);
        // The arrow has not been turned by the automatic opening, although the module's devices
        // are already showing.
        Assert.Equal(0f, Turn(run, first), 3);
        var nameColour = run.Harness.ColorOf(first + "/fold/Name");

        // The first tap is taken as an opening, so the devices stay in view and the arrow does not
        // move. Only the second tap folds the module, turning the arrow to 90.
        run.Harness.Click(first + "/fold");
        Assert.True(run.Harness.IsShown(first + "/unfold"));
        Assert.Equal(0f, Turn(run, first), 3);
        run.Harness.Click(first + "/fold");
        Assert.False(run.Harness.IsShown(first + "/unfold"));
        Assert.Equal(90f, Turn(run, first), 3);
        // The tablet's fold leaves the colours alone.
        Assert.Equal(nameColour, run.Harness.ColorOf(first + "/fold/Name"));

        // Another device: every caption grey, the tapped one dark blue.
        OpenDevice(run, 7, 2);
        Assert.Equal("Wire", run.Harness.Text(Detail + "/DeviceName"));
        Assert.Equal(OrderColours.DarkBlue, run.Harness.ColorOf(Caption(true, 7, 2)));
        Assert.Equal(OrderColours.Grey, run.Harness.ColorOf(Caption(true, 7, 1)));
        Assert.True(run.StoredMe().status.Single(s => s.moduleId == 7).isOrder);
    }

    /// <summary>
    /// The columns are module, device, row size, titles size, values size, the x of the values, and
    /// the link columns counted from 0. A null row size stands for 377 by 130 and a null x for 190,
    /// so 4_2 expects both of those.
    /// </summary>
    public static TheoryData<int, int, Vector2?, Vector2, Vector2, float?, int[]> PhoneLayouts => new()
    {
        { 2, 1, new(377, 115), new(250, 100), new(100, 122), 250, [0] },
        { 2, 3, null, new(135, 122), new(100, 122), 250, [0] },
        { 2, 4, new(377, 170), new(270, 150), new(100, 170), 300, [0] },
        { 4, 1, new(377, 170), new(150, 150), new(180, 150), null, [0] },
        { 4, 2, null, new(250, 120), new(180, 130), null, [0] },
        { 5, 1, new(377, 110), new(135, 90), new(180, 110), null, [2] },
        { 6, 1, new(377, 110), new(135, 90), new(180, 110), null, [2] },
        { 7, 1, new(377, 100), new(250, 80), new(100, 100), 250, [0] },
        { 7, 2, new(377, 150), new(270, 130), new(100, 150), 300, [0, 1] },
        { 7, 3, null, new(135, 122), new(100, 122), 250, [4, 5] },
    };

    [Theory]
    [MemberData(nameof(PhoneLayouts))]
    public void The_phones_rows_are_sized_and_filled_by_module_and_device(int module, int device, Vector2? row, Vector2 titles, Vector2 values, float? valuesX, int[] links)
    {
        using var run = Start(pad: false);
        OpenDevice(run, module, device);

        // The cast holds only while rows are laid out with a RectTransform; another transform
        // would throw here.
        var first = (RectTransform)run.Harness.Require(Rows + "/data_1").Transform;
        Assert.Equal(row ?? new Vector2(377, 130), first.SizeDelta);
        Assert.Equal(titles, Size(run, Rows + "/data_1/Cells/Titles"));
        Assert.Equal(values, Size(run, Rows + "/data_1/Cells/Values"));
        Assert.Equal(valuesX ?? 190, run.Harness.Require(Rows + "/data_1/Cells/Values").Transform.LocalPosition.X, 3);

        Assert.Equal(OrderFixture.Titles.Replace(",", "\n"), run.Harness.Text(Rows + "/data_2/Cells/Titles"));
        // Rebuilds the joined text: values are trimmed, link columns wrapped in the colour tag,
        // and a line break follows even the last one. For 7_2, C2 and S2 are tagged, S2 loses its
        // leading blank, and the other four stay plain.
        var expected = string.Concat(OrderFixture.Row(2).Split(',').Select((v, i) => links.Contains(i) ? $"<color={OrderColours.LinkTag}>{v.Trim()}</color>\n" : v.Trim() + "\n"));
        Assert.Equal(expected, run.Harness.Text(Rows + "/data_2/Cells/Values"));
        Assert.Equal("", run.Harness.Text(Rows + "/data_2/Cells/Spare"));
        // Odd rows are shaded.
        Assert.Equal(OrderColours.RowShade, run.Harness.ColorOf(Rows + "/data_1"));
        // Row 2 must be plain white, so the shading cannot simply have been put on every row.
        Assert.Equal(Engine.Rendering.Color.White, run.Harness.ColorOf(Rows + "/data_2"));
    }

    [Fact]
    public void The_phones_rows_of_module_3_show_their_titles_and_values_as_the_tablet_does_and_nothing_opens()
    {
        using var run = Start(pad: false);
        OpenDevice(run, 3, 1);
        Assert.Equal(OrderFixture.Titles.Replace(",", "\n"), run.Harness.Text(Rows + "/data_1/Cells/Titles"));
        // Module 3's catalogue has no product links, so no value is in the link colour.
        Assert.Equal(string.Concat(OrderFixture.Row(1).Split(',').Select(v => v.Trim() + "\n")), run.Harness.Text(Rows + "/data_1/Cells/Values"));
        run.Harness.Click(Rows + "/data_1/Cells/Values");
        Assert.Empty(run.Links.Opened);
    }

    /// <summary>
    /// Module 5 chooses the link by row, so row 3 opens the third and row 1 the first. Modules 2
    /// and 4 open the first link even from row 2.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 2, "https://l.example/1")]
    [InlineData(4, 2, 1, "https://l.example/1")]
    [InlineData(4, 1, 2, "https://l.example/1")]
    [InlineData(5, 1, 3, "https://l.example/3")]
    [InlineData(5, 1, 1, "https://l.example/1")]
    [InlineData(7, 3, 1, "https://l.example/1")]
    public void A_tap_on_a_phones_value_cell_opens_the_modules_link_through_the_platform(int module, int device, int row, string link)
    {
        using var run = Start(pad: false);
        OpenDevice(run, module, device);
        run.Harness.Click($"{Rows}/data_{row}/Cells/Values");
        // The whole list is compared, so a tap that opened the same link twice would fail.
        Assert.Equal([link], run.Links.Opened);
    }

    /// <summary>
    /// Cell positions count from 0, and an empty list means no cell may look like a link. Device
    /// 2_4 has none here, although its first value is in the link colour on the phone.
    /// </summary>
    public static TheoryData<int, int, int[]> TabletLinkCells => new()
    {
        { 2, 1, [0] }, { 2, 3, [0] }, { 2, 4, [] },
        { 4, 1, [0] }, { 4, 2, [0] },
        { 5, 1, [2] }, { 6, 1, [2] },
        { 7, 1, [0] }, { 7, 2, [0, 1] }, { 7, 3, [4, 5] },
        { 3, 1, [] },
    };

    [Theory]
    [MemberData(nameof(TabletLinkCells))]
    public void The_tablets_rows_show_the_devices_cells_untrimmed_shaded_on_even_rows_with_its_link_cells_light_blue(int module, int device, int[] links)
    {
        using var run = Start(pad: true);
        OpenDevice(run, module, device);
        var key = $"{module}_{device}";

        var title = run.Harness.Require(Detail + "/DevicesDataListTitle").Transform;
        Assert.True(title.GameObject.ActiveSelf);
        // One title group may be active at a time; a group left on from another device would be
        // drawn over this one.
        Assert.Equal([key], title.Children.Where(g => g.GameObject.ActiveSelf).Select(g => g.GameObject.Name));
        // The path leads to the second cell and then its text. That cell is expected to read Size,
        // the second of the titles.
        var heading = title.Find(key)!.GetChild(1).GetChild(0).GetComponent<Text>()!;
        Assert.Equal(("Size", FontStyle.Bold), (heading.Value, heading.FontStyle));

        for (var h = 1; h <= 3; h++)
        {
            var group = run.Harness.Require($"{Rows}/data_{h}/{key}").Transform;
            Assert.True(group.GameObject.ActiveSelf);
            var values = OrderFixture.Row(h).Split(',');
            for (var i = 0; i < 6; i++)
            {
                var cell = group.GetChild(i);
                var text = cell.GetChild(0).GetComponent<Text>()!;
                // The fixture's second value starts with a blank, so in row 1 this expects " S1"
                // with the blank kept, where the phone would show S1.
                Assert.Equal(values[i], text.Value);
                Assert.Equal(FontStyle.Normal, text.FontStyle);
                Assert.Equal(h % 2 == 0, cell.GetComponent<Image>()!.Enabled);
                // The comparison works both ways: link cells must have the colour and the
                // remaining cells must not.
                Assert.Equal(links.Contains(i), text.Color == OrderColours.Teal);
                // Modules 5 and 6 are left out because the templates already enable their link
                // button. For the others the page must have switched it on.
                if (links.Contains(i) && module is 2 or 4 or 7) Assert.True(cell.GetComponent<Button>()!.Enabled);
            }
        }
        foreach (var link in links)
        {
            // Cleared before each tap, so a device with two link cells, such as 7_2, has each of
            // them checked by itself.
            run.Links.Opened.Clear();
            // Cell names count from 1 while the link positions count from 0, hence the added 1.
            // Row 3 is tapped because modules 5 and 6 pair rows with links, which leads to the
            // third address, while the others still open the first.
            run.Harness.Click($"{Rows}/data_3/{key}/Cell{link + 1}");
            var expected = module is 5 or 6 ? OrderFixture.Links[2] : OrderFixture.Links[0];
            Assert.Equal(module == 6 ? ["https://l.example/3"] : [expected], run.Links.Opened);
        }
    }

    [Fact]
    public void A_device_without_data_rows_has_no_table_and_the_tablet_hides_the_titles()
    {
        using var run = Start(pad: true);
        OpenDevice(run, 4, 3);
        // The fixture gives this device an empty list without even a title row, so the page has to
        // cope with nothing to read at all.
        Assert.Equal(0, run.Harness.Require(Rows).Transform.ChildCount);
        Assert.False(run.Harness.Require(Detail + "/DevicesDataListTitle").ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rows_with_more_or_fewer_values_than_the_cells_fill_what_they_can(bool pad)
    {
        using var run = Start(pad);
        OpenDevice(run, 5, 1);
        if (pad)
        {
            var longer = run.Harness.Require($"{Rows}/data_4/5_1").Transform;
            // Row 4 has eight values for six cells: X4 and Y4 are dropped rather than causing an
            // error.
            Assert.Equal(["C4", "S4", "L4", "H4", "I4", "P4"], longer.Children.Select(c => c.GetChild(0).GetComponent<Text>()!.Value));
            var shorter = run.Harness.Require($"{Rows}/data_5/5_1").Transform;
            // Row 5 has two values. The other four cells must be blank, not left holding text from
            // a template or another row.
            Assert.Equal(["C5", "S5", "", "", "", ""], shorter.Children.Select(c => c.GetChild(0).GetComponent<Text>()!.Value));
        }
        else
        {
            // The phone has no cells to run out of, so all eight values appear, and only the third
            // is tagged as a link.
            Assert.Equal("C4\nS4\n<color=" + OrderColours.LinkTag + ">L4</color>\nH4\nI4\nP4\nX4\nY4\n", run.Harness.Text($"{Rows}/data_4/Cells/Values"));
            Assert.Equal("C5\nS5\n", run.Harness.Text($"{Rows}/data_5/Cells/Values"));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_contact_buttons_show_their_captions_as_written_and_open_their_addresses(bool pad)
    {
        using var run = Start(pad);
        OpenDevice(run, 5, 1);

        Assert.Equal("Steer", run.Harness.Text(Detail + "/DeviceName"));
        // The catalogue's first line has blanks at both ends; the lines are trimmed and each is
        // followed by a line break.
        Assert.Equal("First line.\nSecond line.\n", run.Harness.Text(Detail + "/DescriptionScrollView/Viewport/Text"));
        Assert.Equal("Call {us", run.Harness.Text(Detail + "/Tel/Text"));
        // Doubled braces in the catalogue come out as single ones, while the lone brace in the
        // telephone caption is kept as written. A caption put through plain string formatting
        // would throw on that lone brace.
        Assert.Equal("Mail {24/7}", run.Harness.Text(Detail + "/Email/Text"));
        Assert.Equal("Web", run.Harness.Text(Detail + "/DetailLink/Text"));
        if (!pad) Assert.Equal("Module 5 procedure", run.Harness.Text(Detail + "/Name"));
        Assert.Equal("m2_order.png", run.Harness.Require(Detail + "/DeviceImg").GetComponent<Image>()!.Sprite?.Name);

        run.Harness.Click(Detail + "/Tel");
        run.Harness.Click(Detail + "/Email");
        run.Harness.Click(Detail + "/DetailLink");
        // The addresses are compared in the order of the taps, which also shows that each button
        // opened its own address just once.
        Assert.Equal(["tel:+15550100", "mailto:orders@clinic.test", "https://d.example/page"], run.Links.Opened);
    }

    [Fact]
    public void Empty_addresses_leave_their_buttons_as_the_template_has_them_and_an_empty_web_address_hides_its_button()
    {
        using var run = Start(pad: true);
        OpenDevice(run, 3, 1);
        Assert.False(run.Harness.IsShown(Detail + "/DetailLink"));
        // Module 3 has a telephone address without a caption and an e-mail caption without an
        // address. Either gap leaves the template's caption in place and the button without
        // effect, as the taps below show.
        Assert.Equal("Call", run.Harness.Text(Detail + "/Tel/Text"));
        Assert.Equal("E-mail", run.Harness.Text(Detail + "/Email/Text"));
        run.Harness.Click(Detail + "/Tel");
        run.Harness.Click(Detail + "/Email");
        Assert.Empty(run.Links.Opened);
    }

    // Module 6's links are a script, a local file and a web page: only the web page may leave, and the
    // others are stopped here rather than handed to the platform.
    [Fact]
    public void Only_web_mail_and_telephone_links_leave_and_others_are_stopped_before_the_platform()
    {
        using var run = Start(pad: true);
        OpenDevice(run, 6, 1);
        // The rows go with module 6's links one to one: row 1 has the script, row 2 the local file
        // and row 3 the web page.
        for (var h = 1; h <= 3; h++) run.Harness.Click($"{Rows}/data_{h}/6_1/Cell3");
        Assert.Equal(["https://l.example/3"], run.Links.Opened);
        // An empty Refused list shows that the two other links were dropped before the platform
        // was asked.
        Assert.Empty(run.Links.Refused);
    }

    [Fact]
    public void The_phones_detail_hides_the_menu_bar_and_its_close_returns_to_the_list()
    {
        using var run = Start(pad: false);
        OpenDevice(run, 5, 1);
        Assert.False(run.Harness.IsShown("MainScreen/MainMenu"));
        Assert.False(run.Harness.IsShown("Order/Module"));
        Assert.True(run.StoredMe().status.Single(s => s.moduleId == 5).isOrder);

        run.Harness.Click(Detail + "/Close");
        // A frame passes before the detail is looked for, because it must be gone from its parent
        // and not just hidden.
        run.Harness.Frame();
        Assert.True(run.Harness.IsShown("Order/Module"));
        Assert.False(run.Harness.Require("Order/OT").ActiveSelf);
        Assert.Equal(0, run.Harness.Require("Order/OT").Transform.ChildCount);
        Assert.True(run.Harness.IsShown("MainScreen/MainMenu"));
    }

    private static float Turn(OrderingRun run, string item)
    {
        // Brings an angle above 180 into the negative range, so 270 becomes -90 while 90 stays as
        // it is. The arrow's up and down can then be compared as -90 and 90.
        var z = run.Harness.Require(item + "/fold/icon").Transform.LocalEulerAngles.Z;
        return z > 180 ? z - 360 : z;
    }

    private static Vector2 Size(OrderingRun run, string path) => ((RectTransform)run.Harness.Require(path).Transform).SizeDelta;
}
