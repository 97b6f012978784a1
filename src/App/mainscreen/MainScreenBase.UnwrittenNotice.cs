using System.Collections;
using com.vorn.common.misc;
using Engine.UI;
using static com.vorn.common.dataclass.DataClass;

namespace com.vorn.mainscreen;

// The line that progress could not be saved yet holds only while something is kept unwritten: once the disk has
// taken every kept record it goes, whatever page came up beneath it meanwhile (a training's completion page).
public abstract partial class MainScreenBase<T>
{
    private void ShowUnwrittenNotice(string line)
    {
        Util?.displayMessageDialog(messageDialog, new MessageDialog(line, ["OK"]), null);
        StartCoroutine(HideOnceWritten(line));
    }

    private IEnumerator HideOnceWritten(string line)
    {
        while (ShowsNotice(line) && UnwrittenRecords.KeptCount > 0) yield return null;
        if (ShowsNotice(line)) messageDialog!.SetActive(false);
    }

    // The shared dialog may have been taken for another message since: that one stays.
    private bool ShowsNotice(string line)
        => messageDialog is { IsAlive: true, ActiveSelf: true } dialog
           && dialog.Transform.Find("MessageDialog/Content")?.GetComponent<Text>()?.Value == line;
}
