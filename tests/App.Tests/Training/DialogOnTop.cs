using Engine.Hosting;
using Engine.UI;

namespace App.Tests.Training;

/// <summary>
/// Every corner of a shown dialog's card, and its middle, takes a press itself: nothing of the screen beneath
/// (the phone's training side panel, a completion page) is drawn over it.
/// </summary>
internal static class DialogOnTop
{
    private const float Inset = 12;

    public static void Assert(Harness h, string dialog)
    {
        h.Frame();
        var rect = RectTransformUtility.GetScreenRect((RectTransform)h.Require(dialog + "/MessageDialog").Transform);
        foreach (var point in new System.Numerics.Vector2[]
                 {
                     rect.Center, new(rect.XMin + Inset, rect.YMin + Inset), new(rect.XMax - Inset, rect.YMin + Inset),
                     new(rect.XMin + Inset, rect.YMax - Inset), new(rect.XMax - Inset, rect.YMax - Inset),
                 })
        {
            var (hit, _) = EventSystem.Current.RaycastUI(point);
            Xunit.Assert.True(hit is not null && hit.Transform.IsChildOf(h.Require(dialog).Transform), $"at {point} the dialog lies under \"{hit?.Name}\"");
        }
    }
}
