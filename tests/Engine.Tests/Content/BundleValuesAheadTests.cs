/*
 * Checks that opening a bundle through a request, which can make some values before the objects
 * are built, gives the same result as opening it directly. The first test opens one model both
 * ways and compares meshes, materials and clips. The second uses a custom reader that decides per
 * element whether it can be read detached and notes which object was being filled at the time.
 * That note tells the two routes apart, and the reader's shared list of reads shows that no value
 * was made twice.
 */
using System.Xml.Linq;
using Engine.Animation;
using Engine.Content;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Content;

/// <summary>A value only the ahead tests read; its reader notes where each element was read.</summary>
public sealed class AheadShape
{
    public string Label = "";
    /// <summary>
    /// Stays null when the value was read with no object being filled, and otherwise holds that
    /// object's name.
    /// </summary>
    public string? ReadWhileFilling;
}

/// <summary>
/// Two fields of the same type let one component show both the early and the late route.
/// </summary>
public sealed class AheadShapeProbe : Behaviour
{
    public AheadShape? shape;
    public AheadShape? kept;
}

// Registered once for the test run: the shape type exists for these tests only.
internal sealed class AheadShapeReader : IDetachedValueReader
{
    public static readonly AheadShapeReader Instance = new();
    /// <summary>
    /// Shared by the whole test run through Instance, so a test clears it before counting.
    /// </summary>
    public readonly List<string> Reads = [];

    /// <summary>
    /// Runs once, on the first use of the class, and after Instance has been set because static
    /// field initialisers come before the constructor's body.
    /// </summary>
    static AheadShapeReader() => ValueReaders.Register<AheadShape>(Instance);

    /// <summary>
    /// Calling this triggers the static constructor. It has to happen before a bundle with an
    /// AheadShape is opened, or no reader would be known for the type.
    /// </summary>
    public static AheadShapeReader Registered() => Instance;

    /// <summary>
    /// An element without a "here" attribute may be read ahead. With one, whatever its value, it is
    /// left for the build.
    /// </summary>
    public bool ReadsDetached(XElement element) => element.Attribute("here") is null;

    public object? ReadText(string text, Type fieldType, ContentReadContext context) => throw new FormatException("a shape is written inline");

    public object? ReadElement(XElement element, Type fieldType, ContentReadContext context)
    {
        var label = element.Attribute("label")?.Value ?? "";
        // The early read may happen on another thread than the test's, so the list is locked here
        // and where it is checked.
        lock (Reads) Reads.Add(label);
        // A value made ahead is read before any object is filled; the build reads while filling one.
        return new AheadShape { Label = label, ReadWhileFilling = context.CurrentObject?.Name };
    }
}

public sealed class BundleValuesAheadTests : IDisposable
{
    private const string Folder = "AssetBundles/Assets/module3/android/";

    /// <summary>
    /// Covers a state with a clip and one without, a smooth tube and a sphere, and a material
    /// written both as an element and as a plain colour attribute.
    /// </summary>
    private const string Model = """
        <bundle name="vessel_ipad">
          <object name="Vessel">
            <Animator defaultState="Idle">
              <states>
                <item Name="Idle" />
                <item Name="Open">
                  <Clip name="Open" length="2.5">
                    <position path="Wall" keys="0:0,0,0 2.5:0,1,0" />
                  </Clip>
                </item>
              </states>
            </Animator>
            <object name="Wall">
              <MeshFilter>
                <mesh name="Wall"><tube path="0,0,0 0,1,0 1,2,0" radius="0.1" segments="12" smooth="true" /></mesh>
              </MeshFilter>
              <MeshRenderer><material name="Wall" color="#d2444a8c" renderMode="Transparent" /></MeshRenderer>
            </object>
            <object name="Cap">
              <MeshFilter><mesh name="Cap"><sphere radius="0.3" meridians="10" parallels="6" /></mesh></MeshFilter>
              <MeshRenderer material="#336699" />
            </object>
          </object>
        </bundle>
        """;

    private readonly EngineFixture engine = new();
    private readonly ContentTestFolder content = new();

    public BundleValuesAheadTests() => engine.Runtime.SetService(content.Folder);

    public void Dispose()
    {
        engine.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Opens by request and waits for it. A timeout fails the assertion, and a bundle that did not
    /// open throws with its name instead of giving a null reference later.
    /// </summary>
    private AssetBundle OpenAhead(string name)
    {
        var request = AssetBundle.LoadFromFileAsync(Folder + name);
        Assert.True(request.Complete(TimeSpan.FromSeconds(10)));
        return request.AssetBundle ?? throw new InvalidOperationException($"{name} did not open");
    }

    [Fact]
    public void A_bundle_opened_ahead_holds_the_same_meshes_materials_and_clips_as_one_opened_in_the_frame()
    {
        content.Write(Folder + "vessel_ipad", Model);
        // Both openings read the same file, so a difference found below can come only from the
        // route taken.
        var inFrame = AssetBundle.LoadFromFile(Folder + "vessel_ipad")!.LoadAsset("Vessel")!;
        var ahead = OpenAhead("vessel_ipad").LoadAsset("Vessel")!;

        foreach (var part in new[] { "Wall", "Cap" })
        {
            var (a, b) = (inFrame.Transform.Find(part)!.GameObject, ahead.Transform.Find(part)!.GameObject);
            var (meshA, meshB) = (a.GetComponent<MeshFilter>()!.Mesh!, b.GetComponent<MeshFilter>()!.Mesh!);
            Assert.Equal(meshA.Name, meshB.Name);
            // Guards the comparisons below, since two empty meshes would also be equal.
            Assert.True(meshA.VertexCount > 0);
            Assert.Equal(meshA.Vertices, meshB.Vertices);
            Assert.Equal(meshA.Triangles, meshB.Triangles);
            Assert.Equal(meshA.Normals, meshB.Normals);
            var (matA, matB) = (a.GetComponent<MeshRenderer>()!.SharedMaterial!, b.GetComponent<MeshRenderer>()!.SharedMaterial!);
            Assert.Equal((matA.Name, matA.Color, matA.RenderMode), (matB.Name, matB.Color, matB.RenderMode));
        }
        // Each part has a mesh of its own, as when it is read in the frame.
        Assert.NotSame(inFrame.Transform.Find("Wall")!.GetComponent<MeshFilter>()!.Mesh, ahead.Transform.Find("Wall")!.GetComponent<MeshFilter>()!.Mesh);

        var (clipA, clipB) = (inFrame.GetComponent<Animator>()!.FindState("Open")!.Clip!, ahead.GetComponent<Animator>()!.FindState("Open")!.Clip!);
        Assert.Equal((clipA.Name, clipA.Length, clipA.Curves.Count), (clipB.Name, clipB.Length, clipB.Curves.Count));
        // One position element becomes three curves, one per axis, in the order x, y, z.
        Assert.Equal(["LocalPosition.x", "LocalPosition.y", "LocalPosition.z"], clipB.Curves.Select(c => c.Property));
        // Idle is written without a clip, and reading ahead must not invent one.
        Assert.Null(ahead.GetComponent<Animator>()!.FindState("Idle")!.Clip);
    }

    [Fact]
    public void Values_a_reader_can_make_alone_are_made_before_the_build_and_read_once()
    {
        var reader = AheadShapeReader.Registered();
        lock (reader.Reads) reader.Reads.Clear();
        content.Write(Folder + "shapes_ipad", """
            <bundle>
              <object name="Holder">
                <AheadShapeProbe>
                  <shape label="ahead" />
                  <kept label="here" here="true" />
                </AheadShapeProbe>
              </object>
            </bundle>
            """);

        var probe = OpenAhead("shapes_ipad").LoadAsset<AheadShapeProbe>("Holder")!;

        // "ahead" has no "here" attribute, so it was read with no current object and its note is
        // null.
        Assert.Equal(("ahead", null), (probe.shape!.Label, probe.shape.ReadWhileFilling));
        // The reader said this one needs the main thread: the build reads it as it always did.
        Assert.Equal(("here", "Holder"), (probe.kept!.Label, probe.kept.ReadWhileFilling));
        // Sorting makes the check independent of which value was read first. Exactly two entries
        // mean one read for each value.
        lock (reader.Reads) Assert.Equal(["ahead", "here"], reader.Reads.Order());
    }
}
