/*
 * Tests how values with their own written form are read inside scenes and bundles. The first class
 * plugs in a reader for ProbeShape, found by its attribute, and also plays an animation clip
 * written inside a bundle. The second class checks meshes and materials described inline, both
 * well-formed ones and broken ones whose errors must give the right line. Each test reads its XML
 * through ObjectTreeReader or AssetBundle and then inspects the components that were built.
 */
using System.Numerics;
using System.Xml.Linq;
using Engine.Animation;
using Engine.Rendering;
using Engine.Content;
using Engine.Scenes;

namespace Engine.Tests.Content;

/// <summary>
/// The single field and the list check that one reader serves a type both directly and as a list
/// item.
/// </summary>
public sealed class ShapeHolder : Behaviour
{
    public ProbeShape? shape;
    public List<ProbeShape> shapes = [];
}

/// <summary>
/// Has no parameterless constructor and no settable members, so it cannot be made empty and filled
/// field by field. It needs a reader that builds it whole.
/// </summary>
public sealed class ProbeShape(string kind, float size)
{
    public string Kind { get; } = kind;
    public float Size { get; } = size;
}

/// <summary>A reader found by its attribute, the way the renderer's mesh reader plugs in.</summary>
[ContentValueReader(typeof(ProbeShape))]
public sealed class ProbeShapeReader : IValueReader
{
    /// <summary>
    /// The text becomes the kind and the size is fixed at 1, so shape="sphere" gives ("sphere", 1).
    /// </summary>
    public object? ReadText(string text, Type fieldType, ContentReadContext context) => new ProbeShape(text, 1);

    public object? ReadElement(XElement element, Type fieldType, ContentReadContext context)
    {
        var box = element.Element("box") ?? throw context.Error(element, "only boxes here");
        // The number goes back through the context, so it is parsed by the same rules as a float
        // field. A missing size is passed on as empty text, not as a default.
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
        // The list item holds a box element, so this value came through ReadElement, while the one
        // above came through ReadText.
        Assert.Equal(("box", 2.5f), (holder.shapes[0].Kind, holder.shapes[0].Size));

        var error = Assert.Throws<ContentFormatException>(() => ObjectTreeReader.ReadScene(
            "<scene><object>\n<ShapeHolder>\n<shape><cone/></shape></ShapeHolder></object></scene>", "Scenes/Bad.scene", content.Folder));
        // The shape element stands on the third line of the text, after the line with the scene
        // and object and the line with ShapeHolder.
        Assert.Equal((3, "only boxes here"), (error.Line, error.Problem));
    }

    /// <summary>
    /// Follows a clip from the bundle's XML to movement on a clone. The paths "Lid" and "Label" are
    /// relative to the object with the Animator, so they must find the clone's children.
    /// </summary>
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
        // The template is destroyed before the clip is played, so the clone must not depend on it
        // for its states or curves.
        bundle.Unload(true);

        var animator = clone.GetComponent<Animator>()!;
        Assert.Equal([("open", 1f)], animator.AnimationClips.Select(c => (c.Name, c.Length)));
        // No transition is written in the bundle. Setting a trigger with the name of a state is
        // enough to enter that state.
        animator.SetTrigger("Open");
        // Enough frames to take the one-second clip past its end, so the values checked below are
        // those of the last keys.
        engine.Frames(70);

        Assert.Equal("Open", animator.CurrentState?.Name);
        Assert.Equal(new Vector3(0, 2, 0), clone.Transform.Find("Lid")!.LocalPosition);
        // The curve switches Label on at 0.5 seconds, and it stays on after the end although the
        // object was written as inactive.
        Assert.True(clone.Transform.Find("Label")!.GameObject.ActiveSelf);
        Assert.False(template.IsAlive);
    }
}

/// <summary>
/// Covers meshes and materials written directly in the content, as primitives, generated shapes or
/// plain triangles.
/// </summary>
public sealed class ModelContentTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly ContentTestFolder content = new();

    public ModelContentTests() => engine.Runtime.SetService(content.Folder);

    public void Dispose()
    {
        engine.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_model_bundle_describes_meshes_and_materials_inline()
    {
        // The picture has to be on disk before the bundle is opened, because the Glass material
        // refers to it.
        content.WritePicture("Pictures/skin.png");
        content.Write("AssetBundles/Assets/module2/android/vessel_ipad", """
            <bundle name="vessel_ipad">
              <object name="Vessel">
                <MeshFilter mesh="Sphere"/>
                <MeshRenderer material="#cc3333"/>
                <object name="Wire">
                  <MeshFilter><mesh name="wire"><tube path="0,0,0 0,1,0 1,2,0" radius="0.02" segments="8"/></mesh></MeshFilter>
                  <MeshRenderer><material name="Glass" color="1,1,1,0.5" renderMode="Transparent" texture="Pictures/skin.png" lit="false"/></MeshRenderer>
                </object>
                <object name="Plate">
                  <MeshFilter><mesh><triangles vertices="0,0,0 1,0,0 0,1,0" indices="0 2 1"/></mesh></MeshFilter>
                </object>
                <object name="Shaded">
                  <MeshFilter><mesh><triangles vertices="0,0,0 1,0,0 0,1,0" indices="0 2 1" normals="0,0,2 0,1,1 1,0,1"/></mesh></MeshFilter>
                </object>
              </object>
            </bundle>
            """);
        var template = AssetBundle.LoadFromFile("AssetBundles/Assets/module2/android/vessel_ipad")!.LoadAsset("Vessel")!;
        var model = EngineObject.Instantiate(template);

        var body = model.GetComponent<MeshFilter>()!.Mesh!;
        // Cloning copies the reference and not the mesh, so template and clone draw the same one.
        // A change to the mesh would show on both.
        Assert.Same(body, template.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal("#cc3333", model.GetComponent<MeshRenderer>()!.SharedMaterial!.Color.ToHex());

        var wire = model.Transform.Find("Wire")!;
        Assert.Equal("wire", wire.GetComponent<MeshFilter>()!.Mesh!.Name);
        // With 8 segments a single ring would have about 8 vertices, so more than that means the
        // tube was built along its path.
        Assert.True(wire.GetComponent<MeshFilter>()!.Mesh!.VertexCount > 8);
        var glass = wire.GetComponent<MeshRenderer>()!.SharedMaterial!;
        // The width of 2 is that of the small test picture, which proves that the texture was
        // really loaded.
        Assert.Equal((RenderMode.Transparent, false, 2), (glass.RenderMode, glass.Lit, glass.Texture!.Width));
        // Three indices make one triangle.
        Assert.Equal(1, model.Transform.Find("Plate")!.GetComponent<MeshFilter>()!.Mesh!.TriangleCount);
        // Written normals are kept (as unit vectors) rather than worked out from the one flat face.
        var shaded = model.Transform.Find("Shaded")!.GetComponent<MeshFilter>()!.Mesh!;
        // The written "0,0,2" comes back as 0,0,1. Normals worked out from the face would be the
        // same at all three corners, so three different ones show that the written ones were used.
        Assert.Equal([Vector3.UnitZ, Vector3.Normalize(new(0, 1, 1)), Vector3.Normalize(new(1, 0, 1))], shaded.Normals);
    }

    /// <summary>
    /// Each row pairs one broken component with a part of its message. In the index row there is
    /// one vertex, so only index 0 would be valid. In the normals row there are three vertices but
    /// one normal.
    /// </summary>
    [Theory]
    [InlineData("<MeshFilter mesh=\"Donut\"/>", "not a primitive mesh")]
    [InlineData("<MeshFilter><mesh><cone/></mesh></MeshFilter>", "unknown mesh shape <cone>")]
    [InlineData("<MeshFilter><mesh><sphere radius=\"-1\"/></mesh></MeshFilter>", "sizes above 0")]
    [InlineData("<MeshFilter><mesh><triangles vertices=\"0,0,0\" indices=\"0 1 2\"/></mesh></MeshFilter>", "outside the 1 vertices")]
    [InlineData("<MeshFilter><mesh><triangles vertices=\"0,0,0 1,0,0 0,1,0\" indices=\"0 2 1\" normals=\"0,0,1\"/></mesh></MeshFilter>", "one normal per vertex")]
    [InlineData("<MeshRenderer material=\"#zz\"/>", "not a colour")]
    [InlineData("<MeshRenderer><material shine=\"1\"/></MeshRenderer>", "no attribute \"shine\"")]
    public void A_broken_model_description_names_its_line(string component, string problem)
    {
        var error = Assert.Throws<ContentFormatException>(() => ObjectTreeReader.ReadScene(
            $"<scene>\n<object>\n{component}\n</object></scene>", "Scenes/Model.scene", content.Folder));
        Assert.Equal(3, error.Line);
        Assert.Contains(problem, error.Problem);
    }
}
