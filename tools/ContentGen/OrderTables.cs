using System.Globalization;
using System.Text.Json;
using System.Xml.Linq;
using Engine.Content;

namespace ContentGen;

/// <summary>
/// The tablet order tables' groups ("Scenes/OrderTables.templates"): one group per module and device of
/// the catalogue, named "{module id}_{device id}", with one cell per column of the device's first data row,
/// side by side. "TitleGroups" holds the column titles' groups, "RowGroups" a data row's groups; the order
/// detail and the data row of the tablet's templates take them in. Every group starts hidden (the page shows
/// the chosen device's); a cell has its shade image, its button (switched on only in the link column of
/// modules 5 and 6, which the page leaves as it finds it) and its text.
/// </summary>
internal static class OrderTables
{
    private const int LinkColumnOf5And6 = 2;

    public static IEnumerable<string> WriteAll(string root)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "Config", "TrainingInfoConfig")));
        var groups = new List<(string Key, int Module, int Columns)>();
        foreach (var module in json.RootElement.GetProperty("data").EnumerateArray())
        {
            var moduleId = module.GetProperty("id").GetInt32();
            foreach (var device in module.GetProperty("devices").EnumerateArray())
            {
                if (device.GetProperty("type").GetInt32() != 0) continue;
                var rows = device.GetProperty("orderInfo").GetProperty("dataList");
                if (rows.GetArrayLength() == 0) continue;
                var columns = rows[0].GetString()!.Split(',').Length;
                groups.Add(($"{moduleId}_{device.GetProperty("id").GetInt32()}", moduleId, columns));
            }
        }
        var document = new XDocument(new XElement("templates", new XAttribute("name", "OrderTables"),
            Holder("TitleGroups", groups.Select(g => Group(g.Key, g.Module, g.Columns, title: true))),
            Holder("RowGroups", groups.Select(g => Group(g.Key, g.Module, g.Columns, title: false)))));
        var path = Path.Combine(root, "Scenes", "OrderTables.templates");
        File.WriteAllText(path, ObjectTreeWriter.ToText(document));
        return [path];
    }

    private static XElement Holder(string name, IEnumerable<XElement> groups)
        => new("object", new XAttribute("name", name), Stretch(), groups);

    private static XElement Group(string key, int module, int columns, bool title)
    {
        var group = new XElement("object", new XAttribute("name", key), new XAttribute("active", "false"), Stretch());
        for (var i = 0; i < columns; i++)
        {
            var from = (i / (float)columns).ToString("0.####", CultureInfo.InvariantCulture);
            var to = ((i + 1) / (float)columns).ToString("0.####", CultureInfo.InvariantCulture);
            var cell = new XElement("object", new XAttribute("name", "Cell" + (i + 1).ToString(CultureInfo.InvariantCulture)),
                new XElement("RectTransform", new XAttribute("anchorMin", $"{from},0"), new XAttribute("anchorMax", $"{to},1"),
                    new XAttribute("anchoredPosition", "0,0"), new XAttribute("sizeDelta", "-6,-4")),
                new XElement("Image", new XAttribute("color", title ? "#e6edf3ff" : "#f1f5f8ff")));
            if (!title)
            {
                var linkButton = module is 5 or 6 && i == LinkColumnOf5And6;
                cell.Add(new XElement("Button", new XAttribute("enabled", linkButton ? "true" : "false")));
            }
            cell.Add(new XElement("object", new XAttribute("name", "Text"),
                new XElement("RectTransform", new XAttribute("anchorMin", "0,0"), new XAttribute("anchorMax", "1,1"),
                    new XAttribute("anchoredPosition", "0,0"), new XAttribute("sizeDelta", "-24,0")),
                new XElement("Text", new XAttribute("text", ""), new XAttribute("fontSize", "24"), new XAttribute("alignment", "MiddleLeft"),
                    new XAttribute("color", "#23364aff"), new XAttribute("raycastTarget", "false"))));
            group.Add(cell);
        }
        return group;
    }

    private static XElement Stretch()
        => new("RectTransform", new XAttribute("anchorMin", "0,0"), new XAttribute("anchorMax", "1,1"),
            new XAttribute("anchoredPosition", "0,0"), new XAttribute("sizeDelta", "0,0"));
}
