using System.Collections;
using com.vorn.common.dataclass;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.misc;

/// <summary>
/// A close the person asks for while records are kept in memory: they are written once more, and what the disk
/// still refuses is said in the screen's shared dialog, which keeps the window open unless the person chooses to
/// close all the same, as a desktop program asks before it drops unsaved work. Every other end of the run
/// (a tool's, the person's choice) makes one last try and names in the log what it drops.
/// </summary>
public static class KeptAtClose
{
    public const string Line = "Some of your progress is not saved yet: this device did not let it be written. Closing now loses it. Keep the window open and it is saved as soon as the device allows.";
    public const string KeepOpen = "Keep open";
    public const string CloseAnyway = "Close anyway";

    /// <summary>The answer to a close: true when nothing kept is lost by it.</summary>
    public static bool MayClose()
    {
        var run = Runtime.Service<Choice>();
        if (run.Dropping) return true;
        var kept = UnwrittenRecords.RetryAll();
        if (kept == 0) return true;
        if (Ask(run)) return false;
        // A screen between two others has no dialog to ask in: the close goes on, said where it can be.
        Log.Error($"records: {kept} record file(s) the disk refused are lost with this close");
        return true;
    }

    /// <summary>The end of the run, however it came: the kept records' last chance.</summary>
    public static void LastTry()
    {
        var kept = UnwrittenRecords.RetryAll();
        if (kept > 0) Log.Error($"records: {kept} record file(s) the disk refused are lost as the application ends");
    }

    private static bool Ask(Choice run)
    {
        if (UtilTool.Instance is not { } util || SharedDialog() is not { } dialog) return false;
        util.displayMessageDialog(dialog, new DataClass.MessageDialog(Line, [KeepOpen, CloseAnyway]), null);
        OnTopWhileShown.Raise(dialog);
        var buttons = dialog.Transform.Find("MessageDialog/BtnsGroup")!;
        UtilTool.BindClick(buttons.Find("22")!.GameObject, () =>
        {
            dialog.SetActive(false);
            run.Dropping = true;
            Application.Quit();
        });
        // Enter and Escape both keep the window open: only the button drops what is kept.
        if (dialog.GetComponent<KeyboardForm>() is { } keys) keys.CloseButton = buttons.Find("21")?.GetComponent<Button>();
        util.StartCoroutine(HideOnceWritten(dialog));
        return true;
    }

    // Once the disk has taken everything the question is no longer true: it goes, and a close closes.
    private static IEnumerator HideOnceWritten(GameObject dialog)
    {
        while (Asks(dialog) && UnwrittenRecords.KeptCount > 0) yield return null;
        if (Asks(dialog)) dialog.SetActive(false);
    }

    // The shared dialog may have been taken for another message since: that one stays.
    private static bool Asks(GameObject dialog)
        => dialog is { IsAlive: true, ActiveSelf: true } && dialog.Transform.Find("MessageDialog/Content")?.GetComponent<Text>()?.Value == Line;

    // The one- and two-button dialog of the screen shown now (the sign-in's, the main screen's).
    private static GameObject? SharedDialog()
        => Runtime.Require().AllObjects().FirstOrDefault(o => o.Name == "MessageDialog"
            && o.Transform.Find("MessageDialog/BtnsGroup/21") is not null && o.Transform.Find("MessageDialog/BtnsGroup/22") is not null
            && o.Transform.Find("MessageDialog/Content") is not null
            && o.Transform.Parent?.GameObject.ActiveInHierarchy == true);

    /// <summary>Whether the person chose to close with records still kept, once per run.</summary>
    private sealed class Choice
    {
        public bool Dropping;
    }
}
