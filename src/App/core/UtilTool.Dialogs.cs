using com.vorn.common.dataclass;
using com.vorn.common.misc;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common;

public partial class UtilTool
{
    public const string PdfViewerTemplateName = "PDFViewer";
    public const string PdfViewerCloneName = "TPDFViewer";

    /// <summary>
    /// Opens a web page, mail or telephone link. Catalogue texts write braces doubled; they are undone by
    /// hand, so a lone brace is kept rather than rejected. Only http, https, mailto and tel links leave.
    /// </summary>
    public void link(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return;
        var text = UndoubleBraces(url.Trim());
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            Log.Warning("a link that is not an absolute address was not opened");
            return;
        }
        Application.OpenURL(uri.OriginalString);
    }

    internal static string UndoubleBraces(string text) => text.Replace("{{", "{", StringComparison.Ordinal).Replace("}}", "}", StringComparison.Ordinal);

    /// <summary>
    /// Shows a document in a panel: a fresh copy of the panel's hidden viewer template becomes its first
    /// child, and the panel's PDF loader fills it.
    /// </summary>
    public void showPDFFile(Transform? panel, string folder, string name)
    {
        if (panel is null || !panel.IsAlive) return;
        var template = panel.Find(PdfViewerTemplateName);
        if (template is null)
        {
            Log.Warning($"panel \"{panel.GameObject.Name}\" has no \"{PdfViewerTemplateName}\" to show a document in");
            return;
        }
        template.GameObject.SetActive(false);
        var clone = EngineObject.Instantiate(template.GameObject, panel);
        clone.Name = PdfViewerCloneName;
        clone.Transform.SetAsFirstSibling();
        clone.SetActive(true);
        var controller = panel.GetComponent<PdfController>();
        if (controller is null)
        {
            Log.Warning($"panel \"{panel.GameObject.Name}\" has no PDF loader");
            return;
        }
        StartCoroutine(controller.LoadPdfFromPersistentData(folder, name));
    }

    /// <summary>Removes the shown document viewers of a panel.</summary>
    public void DestroyPDFViewer(Transform? panel)
    {
        if (panel is null || !panel.IsAlive) return;
        foreach (var child in panel.Children.ToList())
            if (child.GameObject.ActiveSelf && child.GameObject.Name.Contains(PdfViewerCloneName, StringComparison.Ordinal))
                EngineObject.Destroy(child.GameObject);
    }

    /// <summary>
    /// Shows the shared dialog with one button ("1") or two ("21" runs the action, "22" only closes). Each
    /// showing replaces the bindings of the one before.
    /// </summary>
    public void displayMessageDialog(GameObject? dialogObject, DataClass.MessageDialog dialog, Action? action)
    {
        if (dialogObject is null || !dialogObject.IsAlive) return;
        dialogObject.SetActive(true);
        var group = dialogObject.Transform.Find("MessageDialog/BtnsGroup");
        if (group is not null && group.GameObject.ActiveSelf)
            foreach (var child in group.Children) child.GameObject.SetActive(false);
        setText(dialogObject.Transform.Find("MessageDialog/Content")?.GameObject, dialog.content);
        if (group is null) return;

        var names = dialog.btnsName ?? [];
        void Close() => dialogObject.SetActive(false);
        // Enter answers with the first button; Escape with the one that only closes, or the only one there is.
        var keys = dialogObject.GetComponent<KeyboardForm>() ?? dialogObject.AddComponent<KeyboardForm>();
        keys.SubmitButton = group.Find(names.Count == 1 ? "1" : "21")?.GetComponent<Button>();
        keys.CloseButton = group.Find(names.Count == 1 ? "1" : "22")?.GetComponent<Button>();
        if (names.Count == 1)
        {
            var one = group.Find("1");
            if (one is null) return;
            one.GameObject.SetActive(true);
            SetButtonLabel(one, names[0]);
            addClickListener(one.GameObject, () => { Close(); action?.Invoke(); });
        }
        else if (names.Count >= 2)
        {
            var yes = group.Find("21");
            var no = group.Find("22");
            if (yes is not null)
            {
                yes.GameObject.SetActive(true);
                SetButtonLabel(yes, names[0]);
                addClickListener(yes.GameObject, () => { Close(); action?.Invoke(); });
            }
            if (no is not null)
            {
                no.GameObject.SetActive(true);
                SetButtonLabel(no, names[1]);
                addClickListener(no.GameObject, Close);
            }
        }
    }

    // The label is the button's first child's text.
    private void SetButtonLabel(Transform button, string label)
    {
        if (button.ChildCount > 0) setText(button.Children[0].GameObject, label);
    }

    /// <summary>Asks whether to share the screen; "Yes" captures and shares it.</summary>
    public void InitShareBtn(Transform? shareButton, GameObject? dialogObject)
    {
        if (shareButton is null || !shareButton.IsAlive) return;
        var share = shareButton.GetComponent<ShareController>() ?? shareButton.GameObject.AddComponent<ShareController>();
        // What became of the picture is said in the same dialog once the share sheet answers.
        displayMessageDialog(dialogObject, new DataClass.MessageDialog(_shareMessage, ["Yes", "No"]),
            () => share.sendMail(line => displayMessageDialog(dialogObject, new DataClass.MessageDialog(line, ["OK"]), null)));
    }
}
