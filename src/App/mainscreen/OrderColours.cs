using Engine.Rendering;

namespace com.vorn.mainscreen;

/// <summary>The colours of the order page and of its data tables.</summary>
public static class OrderColours
{
    /// <summary>An open module item on the phone; the chosen device entry on the tablet.</summary>
    public static readonly Color DarkBlue = new(0f, 0.1882353f, 0.5294118f, 1f);

    /// <summary>
    /// A folded module item on the phone; link cells of the tablet's tables. The teal of the page's buttons,
    /// dark enough to read on white and on the shaded rows.
    /// </summary>
    public static readonly Color Teal = Color.FromBytes(0x00, 0x70, 0x7a);

    /// <summary>The tablet's device captions: a slate grey that still reads on white.</summary>
    public static readonly Color Grey = Color.FromBytes(0x5a, 0x68, 0x78);

    /// <summary>The shading of the phone's odd data rows.</summary>
    public static readonly Color RowShade = new(0.5058824f, 0.5058824f, 0.5058824f, 0.1254902f);

    /// <summary>The colour tag of link values in the phone's value cells.</summary>
    public const string LinkTag = "#00707a";
}
