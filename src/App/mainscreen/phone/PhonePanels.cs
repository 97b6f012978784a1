using Engine.Scenes;

namespace com.vorn.ui;

/// <summary>The phone shows one panel at a time: one gives way to another.</summary>
internal static class PhonePanels
{
    /// <summary>Hides one object and shows another, each when there is one.</summary>
    public static void closeAndOpenTF(GameObject? closeGob, GameObject? openGob)
    {
        if (closeGob is not null && closeGob.IsAlive) closeGob.SetActive(false);
        if (openGob is not null && openGob.IsAlive) openGob.SetActive(true);
    }
}
