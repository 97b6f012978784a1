using com.vorn.common.dataclass;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.login;

/// <summary>What the two change dialogs share: their message, their buttons, the loading indicator and the warning dialog.</summary>
internal static class AccountDialog
{
    public const string MessagePath = "MessageDialog/Message";
    public const string SavePath = "MessageDialog/Save";
    public const string ClosePath = "MessageDialog/Close";

    public static T? Part<T>(GameObject dialog, string path) where T : Component
        => dialog.Transform.Find(path)?.GetComponent<T>();

    /// <summary>Shows or hides the loading indicator when there is one.</summary>
    public static void Loading(GameObject? loading, bool shown)
    {
        if (loading is not null && loading.IsAlive) loading.SetActive(shown);
    }

    /// <summary>The internal users' notice: one "OK" that only closes it. Nothing is sent.</summary>
    public static void Warn(UtilTool util, GameObject? messageDialog, string content)
        => util.displayMessageDialog(messageDialog, new DataClass.MessageDialog(content, [AccountMessages.Ok]), null);

    public static void Write(Text? message, string line, Engine.Rendering.Color? colour = null)
    {
        if (message is null) return;
        if (colour is { } c) message.Color = c;
        message.Value = line;
    }

    /// <summary>
    /// Gives the dialog the desktop's keys: Enter presses Save, Escape presses Close (which also empties the
    /// typed passwords or answer).
    /// </summary>
    public static void Keys(GameObject dialog)
    {
        var form = dialog.GetComponent<KeyboardForm>() ?? dialog.AddComponent<KeyboardForm>();
        form.SubmitButton = dialog.Transform.Find(SavePath)?.GameObject.GetComponent<Button>();
        form.CloseButton = dialog.Transform.Find(ClosePath)?.GameObject.GetComponent<Button>();
    }

    public static void Clear(params InputField?[] inputs)
    {
        foreach (var input in inputs)
            if (input is not null) input.Text = "";
    }
}
