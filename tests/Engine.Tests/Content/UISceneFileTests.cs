/*
 * Reads a UI scene from XML text, runs one frame, and checks that layout, image and click binding
 * came out as written. ReadScene is given the content folder along with the text, so the sprite
 * path in the XML refers to a picture the test has written there beforehand. The objects are then
 * reached by name from the first root.
 */
using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Content;

public sealed class UISceneFileTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly ContentTestFolder content = new();

    public void Dispose()
    {
        engine.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_ui_scene_file_sets_rect_layout_widgets_and_click_bindings()
    {
        content.WritePicture("AssetBundles/Materials/Images/btn.png");
        // The call's target is relative to the object holding the Button, so ".." means Panel,
        // which carries the ContentProbe that is to hear the click.
        var roots = ObjectTreeReader.ReadScene("""
            <scene name="Main">
              <object name="Canvas" layer="5">
                <RectTransform/>
                <Canvas/>
                <object name="Panel">
                  <RectTransform anchorMin="0,0" anchorMax="1,1" sizeDelta="-20,-20"/>
                  <ContentProbe/>
                  <object name="Button">
                    <RectTransform anchoredPosition="0,-50" sizeDelta="160,40"/>
                    <Image sprite="AssetBundles/Materials/Images/btn.png" color="#ffffffff" fillAmount="0.5"/>
                    <Button>
                      <onClick><call target=".." component="ContentProbe" method="Hear" argument="clicked"/></onClick>
                    </Button>
                    <object name="Label"><RectTransform/><Text text="Start" fontSize="20"/></object>
                  </object>
                </object>
              </object>
            </scene>
            """, "Scenes/Main.scene", content.Folder);
        engine.Frame();

        var panel = roots[0].Transform.Find("Panel")!;
        var button = panel.Find("Button")!;
        // The RectTransform element must become the object's own Transform, which is what lets the
        // casts below succeed.
        Assert.IsType<RectTransform>(button);
        Assert.Equal(new Vector2(160, 40), ((RectTransform)button).SizeDelta);
        // A screen canvas takes the screen's size; the panel keeps its 10-pixel margins inside it.
        Assert.Equal(new Vector2(Engine.Platform.Screen.Width - 20, Engine.Platform.Screen.Height - 20), ((RectTransform)panel).Rect.Size);
        Assert.Equal(0.5f, button.GetComponent<Image>()!.FillAmount);
        Assert.Equal("btn", button.GetComponent<Image>()!.Sprite!.Name);

        // Invoking OnClick directly leaves out pointer and hit testing, so only the binding read
        // from the file is tested: its target, method and argument.
        button.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(["clicked"], panel.GetComponent<ContentProbe>()!.heard);
    }
}
