using com.vorn.common;
using Engine.Diagnostics;
using Engine.Scenes;

namespace WindowFixtures;

/// <summary>Shows a packaged reference document in a panel's viewer host, as the module detail's buttons do.</summary>
public sealed class OpenDocument : Behaviour
{
    // The panel, not its "Scroll View": the panel's children are copied from the template after the
    // scene's references are read.
    public GameObject? panel;
    public string folder = "";
    public string file = "";

    protected override void Start()
    {
        var tool = UtilTool.Instance;
        var host = panel?.Transform.Find("Scroll View");
        if (tool is null || host is null) { Log.Error("window fixture: no utility component or no viewer host"); return; }
        tool.showPDFFile(host, tool.getPdfPath() + folder, file);
    }
}
