using System.Numerics;
using System.Xml.Linq;
using Engine.Animation;
using Engine.Content;
using Engine.Scenes;

namespace Engine.Tests.Content;

public sealed class ShapeHolder : Behaviour
{
    public ProbeShape? shape;
    public List<ProbeShape> shapes = [];
}

public sealed class ProbeShape(string kind, float size)
{
    public string Kind { get; } = kind;
    public float Size { get; } = size;
}

/// <summary>A reader found by its attribute, the way the renderer's mesh reader plugs in.</summary>
[ContentValueReader(typeof(ProbeShape))]
public sealed class ProbeShapeReader : IValueReader
{
    public object? ReadText(string text, Type fieldType, ContentReadContext context) => new ProbeShape(text, 1);

    public object? ReadElement(XElement element, Type fieldType, ContentReadContext context)
    {
        var box = element.Element("box") ?? throw context.Error(element, "only boxes here");
        return new ProbeShape("box", (float)context.ReadValue(typeof(float), box.Attribute("size")?.Value ?? "", box)!);
    }
}

public sealed class ContentReaderPluginTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly ContentTestFolder content = new();

    public ContentReaderPluginTests() => engine.Runtime.SetService(content.Folder);

    public void Dispose()
    {
        engine.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_plugged_in_reader_reads_its_type_as_text_as_an_element_and_in_lists_with_its_errors_placed()
    {
        var roots = ObjectTreeReader.ReadScene("""
            <scene><object>
              <ShapeHolder shape="sphere"><shapes><item><box size="2.5"/></item></shapes></ShapeHolder>
            </object></scene>
            """, "Scenes/Shapes.scene", content.Folder);
        var holder = roots[0].GetComponent<ShapeHolder>()!;
        Assert.Equal(("sphere", 1f), (holder.shape!.Kind, holder.shape.Size));
        Assert.Equal(("box", 2.5f), (holder.shapes[0].Kind, holder.shapes[0].Size));

        var error = Assert.Throws<ContentFormatException>(() => ObjectTreeReader.ReadScene(
            "<scene><object>\n<ShapeHolder>\n<shape><cone/></shape></ShapeHolder></object></scene>", "Scenes/Bad.scene", content.Folder));
        Assert.Equal((3, "only boxes here"), (error.Line, error.Problem));
    }

    [Fact]
    public void A_bundled_animator_with_an_inline_clip_plays_on_the_clone()
    {
        content.Write("AssetBundles/Assets/module1/android/lid_ipad", """
            <bundle>
              <object name="Box">
                <Animator defaultState="Idle">
                  <states>
                    <item Name="Idle"/>
                    <item Name="Open">
                      <Clip name="open" length="1">
                        <position path="Lid" keys="0:0,0,0 1:0,2,0"/>
                        <active path="Label" keys="0:false 0.5:true"/>
                      </Clip>
                    </item>
                  </states>
                </Animator>
                <object name="Lid"/>
                <object name="Label" active="false"/>
              </object>
            </bundle>
            """);
        var bundle = AssetBundle.LoadFromFile("AssetBundles/Assets/module1/android/lid_ipad")!;
        var template = bundle.LoadAsset<GameObject>("Box")!;
        var clone = EngineObject.Instantiate(template);
        bundle.Unload(true);

        var animator = clone.GetComponent<Animator>()!;
        Assert.Equal([("open", 1f)], animator.AnimationClips.Select(c => (c.Name, c.Length)));
        animator.SetTrigger("Open");
        engine.Frames(70);

        Assert.Equal("Open", animator.CurrentState?.Name);
        Assert.Equal(new Vector3(0, 2, 0), clone.Transform.Find("Lid")!.LocalPosition);
        Assert.True(clone.Transform.Find("Label")!.GameObject.ActiveSelf);
        Assert.False(template.IsAlive);
    }
}
