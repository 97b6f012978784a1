using Engine.UI;
using Raylib_cs;

namespace Desktop.Window;

/// <summary>Shows the pointer shape the UI asks for; raylib is told only when the shape changes.</summary>
public sealed class WindowCursor
{
    private CursorShape? shown;

    public void Show(CursorShape shape)
    {
        if (shape == shown) return;
        shown = shape;
        Raylib.SetMouseCursor(shape switch
        {
            CursorShape.Hand => MouseCursor.PointingHand,
            CursorShape.Text => MouseCursor.IBeam,
            _ => MouseCursor.Default,
        });
    }
}
