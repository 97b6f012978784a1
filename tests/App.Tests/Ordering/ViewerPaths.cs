/*
 * Builds scene paths from the Pad flag alone, each longer path from a shorter one, so a change to
 * Viewer or Content carries through to the paths below it. Nothing here checks that an object
 * exists.
 */
namespace App.Tests.Ordering;

/// <summary>The 3D lists' and the viewer's objects of a layout, by path.</summary>
internal sealed record ViewerPaths(bool Pad)
{
    private string Holder => Pad ? "TitleAndDescription/Visualize3Ddevices" : "TitleAndDescription/Scroll View/Content/Visualize3Ddevices";

    public string DevicesTab => Holder + (Pad ? "/Visualize3D/Visualize3DDevices" : "/Visualize3DDevices");
    public string AnatomyTab => Holder + (Pad ? "/Visualize3D/Visualize3DAnatomy" : "/Visualize3DAnatomy");
    /// <summary>
    /// Not built on Holder: the same short path serves both layouts.
    /// </summary>
    public string List => "Visualize3Ddevices/Content";
    public string Entry(string device) => List + "/" + device;

    public string Viewer => "MainScreen/ViewModel";
    public string Group => Viewer + (Pad ? "/ViewModel_UI" : "/ViewModel_UI_Horizontal");
    public string Content => Viewer + (Pad ? "/ModelContent" : "/ModelContent_Horizontal");
    public string Picture => Content + (Pad ? "/Image_ipad" : "/Image_iphone");
    /// <summary>
    /// On the tablet this gives MainScreen/ViewModel/ModelContent/Image_ipad/RawImage.
    /// </summary>
    public string Surface => Picture + "/RawImage";
    public string Stage => Viewer + (Pad ? "/ModelStage" : "/Bg/ModelStage");
    public string OrderButton => Group + "/Order_btn";
    public string Close => Group + "/Close";
    public string Logo => Group + "/Logo2";
    public string OrderPanel => Viewer + "/OrderTemplate";
    public string OrderDetail => OrderPanel + "/OT/OrderTemplate";
}
