using System.Collections;
using System.Text;
using com.vorn.common;
using Engine.Scenes;
using Engine.Tasks;
using Engine.UI;

namespace com.vorn.mainscreen;

/// <summary>The order page's texts built from catalogue values, and the re-measure of its list after a fold.</summary>
public static class OrderTexts
{
    /// <summary>
    /// Each value trimmed and followed by a line break; a value whose index is a link column is wrapped in a
    /// colour tag. Built by concatenation, so braces in a value are shown as they are.
    /// </summary>
    public static string Values(IReadOnlyList<string>? contents, string colorStr, IReadOnlyCollection<int>? linkIndexs)
    {
        if (contents is null) return "";
        var text = new StringBuilder();
        for (var i = 0; i < contents.Count; i++)
        {
            var value = (contents[i] ?? "").Trim();
            if (linkIndexs?.Contains(i) == true) text.Append("<color=").Append(colorStr).Append('>').Append(value).Append("</color>\n");
            else text.Append(value).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// A caption written with doubled braces ("{{", "}}") shows them single; a lone brace is kept. Done by
    /// hand, so no caption can break a format.
    /// </summary>
    public static string Caption(string? text) => UtilTool.UndoubleBraces(text ?? "");

    /// <summary>Switches the fitter off and, a tenth of a second later, on again, so the list is measured anew.</summary>
    public static IEnumerator RefreshFitter(GameObject? target)
    {
        var fitter = target is null || !target.IsAlive ? null : target.GetComponent<ContentSizeFitter>();
        if (fitter is null) yield break;
        fitter.Enabled = false;
        yield return new WaitForSeconds(0.1f);
        if (fitter.IsAlive) fitter.Enabled = true;
    }
}
