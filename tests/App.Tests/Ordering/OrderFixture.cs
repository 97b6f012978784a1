/*
 * Builds the catalogue and the tablet's table templates that the order page tests run on, both
 * from the one Devices list. Catalogue turns that list into modules with their order rows, links
 * and contact details, while TabletGroups writes one title group and one row group for each pair
 * in Tables. The group names, such as 7_2, join module and device number, so a device added to the
 * list gets its template as well. The odd inputs, such as long, short or absent rows and missing
 * addresses, are tied to fixed module numbers.
 */
using System.Globalization;
using System.Text;
using com.vorn.common.training;

namespace App.Tests.Ordering;

/// <summary>
/// A small module catalogue for the order page, in a scrambled file order, with the device numbers the
/// order tables are laid out by, and the tablet's cell groups that match it.
/// </summary>
internal static class OrderFixture
{
    public const string Titles = "Code,Size,Length,Shaft,Info,Sheet";
    public static readonly string[] Links = ["https://l.example/1", "https://l.example/2", "https://l.example/3"];

    /// <summary>Data row r: six values, the second with a leading blank.</summary>
    public static string Row(int r) => string.Join(",", new[] { "C", " S", "L", "H", "I", "P" }.Select(v => v + r.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// Type 1 entries (7_9 and 2_2) are there to be left out of the order list, and 2_2 also leaves
    /// a gap in module 2's numbers, so a position cannot pass for a device id.
    /// </summary>
    private static readonly (int Module, int Device, int Type, string Name)[] Devices =
    [
        (7, 1, 0, "Balloon"), (7, 2, 0, "Wire"), (7, 3, 0, "Stent"), (7, 9, 1, "Thigh"),
        (2, 1, 0, "Stent A"), (2, 2, 1, "Neck"), (2, 3, 0, "Stent B"), (2, 4, 0, "Stent C"),
        (5, 1, 0, "Steer"),
        (4, 1, 0, "Sheath"), (4, 2, 0, "Catheter"), (4, 3, 0, "Kit"),
        (3, 1, 0, "Clip"),
        (6, 1, 0, "Guide"),
        (1, 1, 0, "Hidden"),
    ];

    /// <summary>Module and device pairs that have a data table (every listed device but module 4's third).</summary>
    public static IEnumerable<(int Module, int Device)> Tables
        => Devices.Where(d => d.Type == 0 && d.Module != 1 && !(d.Module == 4 && d.Device == 3)).Select(d => (d.Module, d.Device));

    /// <summary>
    /// The ids are out of order so that a sorted list proves the page sorts them, and module 1 is
    /// marked unavailable so that its absence can be checked.
    /// </summary>
    public static UIDataInfo Catalogue() => new()
    {
        data = [.. new[] { 7, 2, 5, 4, 3, 6, 1 }.Select(id => new ModuleInfo
        {
            id = id,
            name = $"Module {id} procedure",
            img = $"m{Math.Max(2, id)}.png",
            isAvaliable = id != 1,
            devices = [.. Devices.Where(d => d.Module == id).Select(d => Device(d.Module, d.Device, d.Type, d.Name))],
            training = new TrainingInfo { name = $"Training {id}", learnTitle = $"Learn {id}", description = ["One line."] },
        })],
    };

    private static Device Device(int module, int id, int type, string name)
    {
        // The titles come first, so the list index of a data row equals its number: Row(1) is at
        // index 1.
        var rows = new List<string> { Titles, Row(1), Row(2), Row(3) };
        if (module == 5)
        {
            // More values than cells, then fewer.
            rows.Add("C4,S4,L4,H4,I4,P4,X4,Y4");
            rows.Add("C5,S5");
        }
        // Clears the titles too, leaving an empty list. Tables leaves out the same device, so it
        // has no template group either; the two conditions must change together.
        if (module == 4 && id == 3) rows.Clear();
        return new Device
        {
            id = id,
            name = name,
            type = type,
            img = "m2_device.png",
            modelName = "m2_device",
            orderInfoImg = "m2_order.png",
            description = ["  First line. ", "Second line."],
            orderInfo = module == 3
                ? new OrderInfo { dataList = rows, links = [.. Links], telTxt = "", tel = "tel:+15550100", emailTxt = "Mail", emailService = "", detailLink = "", detailLinkTxt = "Web" }
                : new OrderInfo
                {
                    dataList = rows,
                    links = module == 6 ? ["javascript:alert(1)", "file:///etc/passwd", "https://l.example/3"] : [.. Links],
                    tel = "tel:+15550100", telTxt = "Call {us",
                    emailService = "mailto:orders@clinic.test", emailTxt = "Mail {{24/7}}",
                    detailLink = "https://d.example/page", detailLinkTxt = "Web",
                },
        };
    }

    /// <summary>The tablet's cell groups for this catalogue: six cells each; modules 5 and 6 switch on their link column's buttons.</summary>
    public static string TabletGroups()
    {
        // The groups start inactive, so a table shows only after the page switches its group on.
        static string Groups(bool title)
        {
            var text = new StringBuilder();
            foreach (var (module, device) in Tables)
            {
                text.Append(CultureInfo.InvariantCulture, $"""<object name="{module}_{device}" active="false"><RectTransform anchorMin="0,0" anchorMax="1,1" sizeDelta="0,0"/>""");
                // Each cell takes a sixth of the width: the third, at i = 2, runs from 0.3333 to
                // 0.5.
                for (var i = 0; i < 6; i++)
                {
                    // Title cells get no button. Row cells do, but it is off except in the third
                    // cell of modules 5 and 6, so elsewhere the page has to enable it.
                    var button = title ? "" : $"""<Button enabled="{(module is 5 or 6 && i == 2 ? "true" : "false")}"/>""";
                    // The invariant culture keeps a decimal point in the anchors; a decimal comma
                    // would be taken for the separator between x and y.
                    text.Append(CultureInfo.InvariantCulture,
                        $"""<object name="Cell{i + 1}"><RectTransform anchorMin="{i / 6f:0.####},0" anchorMax="{(i + 1) / 6f:0.####},1" sizeDelta="-4,-4"/><Image color="#f1f5f8ff"/>{button}<object name="Text"><RectTransform anchorMin="0,0" anchorMax="1,1" sizeDelta="0,0"/><Text text="" fontSize="20" color="#23364aff"/></object></object>""");
                }
                text.Append("</object>");
            }
            return text.ToString();
        }
        return $"""<templates name="OrderTables"><object name="TitleGroups"><RectTransform/>{Groups(true)}</object><object name="RowGroups"><RectTransform/>{Groups(false)}</object></templates>""";
    }
}
