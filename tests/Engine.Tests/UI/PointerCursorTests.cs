using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The pointer's shape follows what lies under it: a hand over what can be pressed, a caret over a field.</summary>
public sealed class PointerCursorTests
{
    [Fact]
    public void The_shape_is_a_hand_over_controls_a_caret_over_fields_and_an_arrow_elsewhere()
    {
        using var ui = new UIScene();
        var button = ui.Add<Image>("Next", new Vector2(-300, 0), new Vector2(120, 40)).GameObject.AddComponent<Button>();
        var label = ui.Add<Text>("Text", Vector2.Zero, new Vector2(100, 30), button.Transform);
        var field = ui.Add<Image>("Email", new Vector2(0, 0), new Vector2(200, 40)).GameObject.AddComponent<InputField>();
        var readOnly = ui.Add<Image>("Shown", new Vector2(0, 100), new Vector2(200, 40)).GameObject.AddComponent<InputField>();
        readOnly.ReadOnly = true;
        var picture = ui.Add<Image>("Picture", new Vector2(300, 0), new Vector2(100, 100));
        var off = ui.Add<Image>("Off", new Vector2(300, 200), new Vector2(100, 40)).GameObject.AddComponent<Button>();
        off.Interactable = false;
        ui.Engine.Frame();

        CursorShape At(Engine.Scenes.GameObject go)
        {
            ui.MoveTo(UIScene.CentreOf(go));
            return PointerCursor.Current(ui.Engine.Runtime);
        }

        Assert.Equal(CursorShape.Hand, At(label.GameObject));   // the label of a button is the button
        Assert.Equal(CursorShape.Text, At(field.GameObject));
        Assert.Equal(CursorShape.Hand, At(readOnly.GameObject)); // it still takes presses, but no typing
        Assert.Equal(CursorShape.Arrow, At(picture.GameObject));
        Assert.Equal(CursorShape.Arrow, At(off.GameObject));
        Assert.Equal(CursorShape.Arrow, PointerCursor.For(null));
    }
}
