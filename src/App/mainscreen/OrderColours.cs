using Engine.Rendering;

namespace com.vorn.mainscreen;

/// <summary>The colours of the order page and of its data tables.</summary>
public static class OrderColours
{
    /// <summary>An open module item on the phone; the chosen device entry on the tablet.</summary>
    public static readonly Color DarkBlue = new(0f, 0.1882353f, 0.5294118f, 1f);

    /// <summary>A folded module item on the phone; link cells of the tablet's tables.</summary>
    public static readonly Color LightBlue = new(0f, 0.75686276f, 0.83137256f, 1f);

    /// <summary>The tablet's device captions.</summary>
    public static readonly Color Grey = new(0.5058824f, 0.5058824f, 0.5058824f, 1f);

    /// <summary>The shading of the phone's odd data rows.</summary>
    public static readonly Color RowShade = new(0.5058824f, 0.5058824f, 0.5058824f, 0.1254902f);

    /// <summary>The colour tag of link values in the phone's value cells.</summary>
    public const string LinkTag = "#00bad3";
}
