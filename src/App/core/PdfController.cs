using System.Collections;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common;

/// <summary>
/// The PDF loader of a document panel: fills the viewer that <see cref="UtilTool.showPDFFile"/> placed in
/// the panel. A document that cannot be opened ends the load; the viewer says so and the panel can close.
/// </summary>
public class PdfController : Behaviour
{
    /// <summary>The viewer set in the scene; the load uses the clone in "TPDFViewer".</summary>
    public PdfViewer? m_Viewer;

    /// <summary>Loads folder + name (joined as they are) into the panel's "TPDFViewer" and waits for the outcome.</summary>
    public IEnumerator LoadPdfFromPersistentData(string folder, string name)
    {
        var viewer = Transform.Find(UtilTool.PdfViewerCloneName)?.GetComponentInChildren<PdfViewer>(true);
        if (viewer is null)
        {
            Log.Warning($"panel \"{GameObject.Name}\" has no document viewer to load into");
            yield break;
        }
        // Document names come from the catalogue: a bare file name in the folder the screen built.
        var path = ContentPathGuard.Join(folder ?? "", name);
        if (path is null)
        {
            Log.Warning($"document name refused, it is not a plain file name: \"{name}\"");
            viewer.LoadDocument("");
        }
        else
        {
            viewer.LoadDocument(path, "", 0);
        }
        while (viewer.IsAlive && viewer.State == PdfViewerState.Loading) yield return null;
    }
}
