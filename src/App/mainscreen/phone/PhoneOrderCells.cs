using System.Numerics;
using com.vorn.common.training;
using com.vorn.mainscreen;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.ui;

/// <summary>
/// The phone's data rows by module and device: the sizes of the row and of its title and value cells, where
/// the value cell stands, which columns are links, and which link a tap on the value cell opens.
/// </summary>
public static class PhoneOrderCells
{
    /// <summary>Sizes are width by height; none leaves the template's value.</summary>
    public sealed record Layout(Vector2? Row, Vector2? TitleCell, Vector2? ValueCell, float? ValueX, int[] LinkColumns);

    private static readonly Layout Unchanged = new(null, null, null, null, [0]);

    // Module 3's catalogue has no product links: its values are plain text in the template's cells.
    private static readonly Layout Plain = new(null, null, null, null, []);

    /// <summary>The layout of a module's device, or none for a module the catalogue does not hold.</summary>
    public static Layout? For(int moduleId, int deviceId) => moduleId switch
    {
        2 => deviceId switch
        {
            1 => new(new(377, 115), new(250, 100), new(100, 122), 250, [0]),
            3 => new(null, new(135, 122), new(100, 122), 250, [0]),
            _ => new(new(377, 170), new(270, 150), new(100, 170), 300, [0]),
        },
        3 => Plain,
        4 => deviceId == 1 ? new(new(377, 170), new(150, 150), new(180, 150), null, [0]) : Unchanged,
        5 or 6 => new(new(377, 110), new(135, 90), new(180, 110), null, [2]),
        7 => deviceId switch
        {
            1 => new(new(377, 100), new(250, 80), new(100, 100), 250, [0]),
            3 => new(null, new(135, 122), new(100, 122), 250, [4, 5]),
            _ => new(new(377, 150), new(270, 130), new(100, 150), 300, [0, 1]),
        },
        _ => null,
    };

    /// <summary>
    /// Sizes the row's cells for the module and device and returns the value cell's text: the values one a
    /// line, trimmed, link columns in the colour tag; the empty text for a module without a layout.
    /// </summary>
    public static string changerString(IReadOnlyList<string> strs, string colorStr, int moduleId, GameObject orederDeviceItem, int deviceId)
    {
        if (For(moduleId, deviceId) is not { } layout) return "";
        var cells = orederDeviceItem.Transform.ChildCount > 0 ? orederDeviceItem.Transform.GetChild(0) : null;
        Size(orederDeviceItem.Transform, layout.Row);
        if (cells is not null && cells.ChildCount >= 2)
        {
            Size(cells.GetChild(0), layout.TitleCell);
            var value = cells.GetChild(1);
            Size(value, layout.ValueCell);
            if (layout.ValueX is { } x) value.LocalPosition = value.LocalPosition with { X = x };
        }
        return OrderTexts.Values(strs, colorStr, layout.LinkColumns);
    }

    /// <summary>
    /// The link a tap on a row's value cell opens: the first link for modules 2 and 7 and for module 4's
    /// devices 1, 2 and 4; the row's own link (row r opens link r - 1) for modules 5 and 6; none otherwise.
    /// </summary>
    public static int? LinkIndex(int moduleId, int deviceId, int row) => moduleId switch
    {
        2 or 7 => 0,
        4 when deviceId is 1 or 2 or 4 => 0,
        5 or 6 => row - 1,
        _ => null,
    };

    private static void Size(Transform target, Vector2? size)
    {
        if (size is { } s && target is RectTransform rect) rect.SizeDelta = s;
    }
}
