/*
 * Tests reading scene files from XML text to live objects, including the references between them,
 * the order of waking, and shared template files. Most tests call ObjectTreeReader.ReadScene with
 * text, a file name and the content folder; the name is used in messages and to find files beside
 * the scene. Broken structure or values must throw with file and line and leave the scene empty,
 * while an unreadable picture is only logged. The last test goes through SceneFileProvider and the
 * scene manager, where a broken file is logged and does not throw.
 */
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Content;

public sealed class SceneFileTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly ContentTestFolder content = new();

    public void Dispose()
    {
        engine.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// The references cover the forms a path can take: "Panel/Button" starts at the object that
    /// holds the component, "/Canvas/Panel" at a root, "../.." climbs to parents, "." is the object
    /// itself, and "#" picks a component by name. Several point to objects further down the file,
    /// so they can be resolved only once the whole tree exists.
    /// </summary>
    private const string FullScene = """
        <scene name="Sample">
          <object name="Canvas" layer="5">
            <Transform position="1,2,3" rotation="0,90,0" scale="2,2,2"/>
            <ContentProbe count="-7" ratio="0.25" big="1e10" flag="true" title="Héllo, wörld" mood="Busy"
                          v2="1,2" v3="1.5,-2,3" v4="1,2,3,4" turn="0,0,90" tint="#ff000080" area="1,2,30,40"
                          secret="hidden" other="Panel/Button" otherTransform="/Canvas/Panel" peer="Panel/Button"
                          anyBehaviour="Panel#ContentLoadedProbe" picture="Pictures/dot.png" icon="Pictures/dot.png">
              <words><item>alpha</item><item>beta gamma</item></words>
              <numbers><item>3</item><item>1</item></numbers>
              <options>
                <item text="A" weight="1" target="Panel"/>
                <item text="B" weight="2"/>
              </options>
              <single text="solo"><weight>9</weight></single>
              <onFire>
                <call target="Panel/Button" component="ContentProbe" method="Hear" argument="fired"/>
                <call target="Panel/Button" method="Poke"/>
              </onFire>
              <onText><call target="." method="Hear"/></onText>
            </ContentProbe>
            <object name="Panel" active="false">
              <ContentLoadedProbe label="panel"/>
              <object name="Button" tag="Player">
                <ContentProbe tint="0.5,0.5,0.5" other="../.." title="second"/>
              </object>
            </object>
          </object>
          <object name="Second"/>
        </scene>
        """;

    [Fact]
    public void A_scene_file_builds_the_tree_with_every_kind_of_value_and_reference()
    {
        content.WritePicture("Pictures/dot.png");
        var roots = ObjectTreeReader.ReadScene(FullScene, "Scenes/Sample.scene", content.Folder);

        Assert.Equal(["Canvas", "Second"], roots.Select(r => r.Name));
        // The reader puts the roots into the active scene as well as returning them, in file
        // order.
        Assert.Equal(["Canvas", "Second"], engine.Runtime.SceneManager.ActiveScene.RootObjects.Select(r => r.Name));
        var canvas = roots[0];
        Assert.Equal(5, canvas.Layer);
        Assert.Equal(new Vector3(1, 2, 3), canvas.Transform.LocalPosition);
        Assert.Equal(90, canvas.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), canvas.Transform.LocalScale);

        var panel = canvas.Transform.Find("Panel")!.GameObject;
        var button = panel.Transform.Find("Button")!.GameObject;
        Assert.False(panel.ActiveSelf);
        // Button is not marked inactive itself. It is hidden because its parent Panel is.
        Assert.False(button.ActiveInHierarchy);
        Assert.Equal("Player", button.Tag);

        var p = canvas.GetComponent<ContentProbe>()!;
        Assert.Equal(-7, p.count);
        Assert.Equal(0.25f, p.ratio);
        Assert.Equal(1e10, p.big);
        Assert.True(p.flag);
        Assert.Equal("Héllo, wörld", p.title);
        Assert.Equal(ProbeMood.Busy, p.mood);
        Assert.Equal(new Vector2(1, 2), p.v2);
        Assert.Equal(new Vector3(1.5f, -2, 3), p.v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), p.v4);
        // A quaternion is written as three angles in degrees, so "0,0,90" is a quarter turn about
        // z. It is compared to three decimals because of the conversion.
        Assert.Equal(90, MathUtil.ToEuler(p.turn).Z, 3);
        Assert.Equal("#ff000080", p.tint.ToHex());
        Assert.Equal(new Rect(1, 2, 30, 40), p.area);
        Assert.Equal("hidden", p.Secret);
        Assert.Equal(["alpha", "beta gamma"], p.words);
        Assert.Equal([3, 1], p.numbers);
        Assert.Equal(["A", "B"], p.options.Select(o => o.text));
        Assert.Equal([1, 2], p.options.Select(o => o.weight));
        Assert.Same(panel, p.options[0].target);
        // The second item names no target, and the field keeps its null.
        Assert.Null(p.options[1].target);
        // The text comes from an attribute and the weight from a child element, so both ways of
        // writing a field can be mixed in one value.
        Assert.Equal(("solo", 9), (p.single.text, p.single.weight));

        var second = button.GetComponent<ContentProbe>()!;
        // The same path "Panel/Button" gives the object here and its ContentProbe for peer below.
        // The type of the field decides which.
        Assert.Same(button, p.other);
        Assert.Same(panel.Transform, p.otherTransform);
        Assert.Same(second, p.peer);
        Assert.Same(panel.GetComponent<ContentLoadedProbe>(), p.anyBehaviour);
        // From Button, the first ".." leads to Panel and the second to Canvas.
        Assert.Same(canvas, second.other);
        // Half of 255 is 127.5, which becomes 128, or 80 in hex. The colour was written without
        // alpha, and an opaque one is left out of the hex text.
        Assert.Equal("#808080", second.tint.ToHex());

        Assert.NotNull(p.picture);
        Assert.Equal((2, 2), (p.picture!.Width, p.picture.Height));
        // Both fields name the same file, and it is loaded once: the sprite uses the very texture
        // that the picture field holds.
        Assert.Same(p.picture, p.icon!.Texture);
        // The file gives no pivot, so the sprite gets the middle of the picture.
        Assert.Equal(new Vector2(0.5f, 0.5f), p.icon.Pivot);

        // Persistent listeners reach the hidden button's probe by component and by message.
        p.onFire.Invoke();
        // The calls run in the order in which they are written. They work although Button is
        // hidden and its probe has never woken.
        Assert.Equal(["fired", "poke"], second.heard);
        p.onText.Invoke("typed");
        // This call has no written argument, so the value given to Invoke is passed on.
        Assert.Equal(["typed"], p.heard);
        Assert.Same(canvas, p.onText.persistentCalls[0].target);
    }

    /// <summary>
    /// Reading alone has to wake the active objects, as no frame is run here. Canvas therefore
    /// counts one Awake, and the probes under the inactive Panel count none.
    /// </summary>
    [Fact]
    public void Objects_wake_only_after_every_field_is_set_and_hidden_ones_not_at_all()
    {
        content.WritePicture("Pictures/dot.png");
        ObjectTreeReader.ReadScene(FullScene, "Scenes/Sample.scene", content.Folder);
        var canvas = GameObject.Find("/Canvas")!;
        Assert.Equal(1, canvas.GetComponent<ContentProbe>()!.awakeCount);
        var panel = canvas.Transform.Find("Panel")!.GameObject;
        var loaded = panel.GetComponent<ContentLoadedProbe>()!;
        // Seeing "panel" means that OnContentLoaded ran after the label was set. It is called even
        // though the object is hidden and does not wake.
        Assert.Equal("panel", loaded.seenAtLoad);
        Assert.False(loaded.awoke);
        Assert.Equal(0, panel.Transform.Find("Button")!.GetComponent<ContentProbe>()!.awakeCount);
    }

    /// <summary>
    /// The part before the colon names a file relative to the scene's own folder, so
    /// "Rows.templates" in Scenes/List.scene means Scenes/Rows.templates. The part after it is a
    /// path from that file's roots.
    /// </summary>
    [Fact]
    public void A_scene_refers_to_a_template_file_beside_it_whose_templates_never_wake()
    {
        content.Write("Scenes/Rows.templates", """
            <templates>
              <object name="Row"><ContentProbe title="row"/><object name="Cell"><ContentProbe title="cell"/></object></object>
            </templates>
            """);
        const string scene = """
            <scene><object name="List"><ContentProbe other="Rows.templates:/Row" peer="Rows.templates:/Row/Cell#ContentProbe"/></object></scene>
            """;
        var list = ObjectTreeReader.ReadScene(scene, "Scenes/List.scene", content.Folder)[0].GetComponent<ContentProbe>()!;
        var row = list.other!;
        Assert.Same(engine.Runtime.SceneManager.TemplateScene, row.Scene);
        Assert.Equal("cell", list.peer!.title);

        // A template is made to be cloned. The clone goes under an object of the active scene and
        // wakes there, while the template stays asleep.
        var clone = EngineObject.Instantiate(row, list.Transform);
        engine.Frame();
        Assert.Equal(1, clone.GetComponent<ContentProbe>()!.awakeCount);
        Assert.Equal(0, row.GetComponent<ContentProbe>()!.awakeCount);

        // A second scene using the same file shares the templates already read.
        var again = ObjectTreeReader.ReadScene(scene, "Scenes/Again.scene", content.Folder)[0].GetComponent<ContentProbe>()!;
        Assert.Same(row, again.other);
        // Row is the one root in the template file, so a single child after two scenes means that
        // the file was built once.
        Assert.Single(engine.Runtime.SceneManager.TemplateHolder.Children);
    }

    /// <summary>
    /// The two TwinScreen classes differ only in their namespace, so the short name could mean
    /// either. NameOf gives the full name for them and the short one for ContentProbe, which has no
    /// double.
    /// </summary>
    [Fact]
    public void Components_sharing_a_short_name_are_written_by_full_name()
    {
        var roots = ObjectTreeReader.ReadScene("""
            <scene><object name="Both">
              <Engine.Tests.Content.Phone.TwinScreen layout="phone"/>
              <Engine.Tests.Content.Tablet.TwinScreen layout="tablet"/>
            </object></scene>
            """, "Scenes/Twins.scene", content.Folder);
        Assert.Equal("phone", roots[0].GetComponent<Phone.TwinScreen>()!.layout);
        Assert.Equal("tablet", roots[0].GetComponent<Tablet.TwinScreen>()!.layout);
        Assert.Equal("Engine.Tests.Content.Tablet.TwinScreen", ComponentTypeRegistry.NameOf(typeof(Tablet.TwinScreen)));
        Assert.Equal("ContentProbe", ComponentTypeRegistry.NameOf(typeof(ContentProbe)));
    }

    /// <summary>
    /// Each row holds the XML, the line expected in the error and a part of the message. The line
    /// is that of the closest place known: for count="seven" it is 4, where the attribute stands,
    /// and not 3, where its element starts. For the unclosed object it is 3, where the wrong
    /// closing tag is met.
    /// </summary>
    public static TheoryData<string, int, string> BrokenFiles => new()
    {
        { "<scene>\n  <object name=\"A\">\n</scene>", 3, "malformed XML" },
        { "<scene>\n<object name=\"A\">\n  <NoSuchThing/>\n</object>\n</scene>", 3, "unknown component type \"NoSuchThing\"" },
        { "<scene>\n<object>\n\n  <ContentProbe nothere=\"1\"/>\n</object>\n</scene>", 4, "no saved field \"nothere\"" },
        { "<scene>\n<object>\n  <ContentProbe\n     count=\"seven\"/>\n</object>\n</scene>", 4, "\"seven\" is not a whole number" },
        { "<scene><object>\n<ContentProbe mood=\"Sleepy\"/></object></scene>", 2, "not a ProbeMood" },
        { "<scene><object>\n<ContentProbe v3=\"1,2\"/></object></scene>", 2, "x,y,z" },
        { "<scene><object>\n<ContentProbe tint=\"#12\"/></object></scene>", 2, "not a colour" },
        { "<scene><object>\n\n<ContentProbe other=\"Missing/Child\"/></object></scene>", 3, "no object at \"Missing/Child\"" },
        { "<scene><object>\n<ContentProbe peer=\"/Nope\"/></object></scene>", 2, "no root object \"Nope\"" },
        { "<scene><object>\n<ContentProbe><onFire><call target=\".\"/></onFire></ContentProbe></object></scene>", 2, "needs a method" },
        { "<scene><object>\n<ContentProbe picture=\"../outside.png\"/></object></scene>", 2, "leaves the content folder" },
        { "<templates>\n</templates>", 1, "expected a <scene> file" },
        { "<scene><object>\n<ContentProbe><words>text</words></ContentProbe></object></scene>", 2, "<item>" },
        { "<scene><thing/></scene>", 1, "expected <object>" },
        { "<scene><object>\n<TwinScreen/></object></scene>", 2, "ambiguous; write one of: Engine.Tests.Content.Phone.TwinScreen, Engine.Tests.Content.Tablet.TwinScreen" },
        { "<scene>\n<object><ContentProbe other=\"None.templates:/Row\"/></object></scene>", 2, "template file \"Scenes/None.templates\" does not exist" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_names_the_file_and_line_and_leaves_nothing_behind(string xml, int line, string problem)
    {
        // The file name exists only as this argument and no such file is written, so the name in
        // the error must come from it.
        var error = Assert.Throws<ContentFormatException>(() => ObjectTreeReader.ReadScene(xml, "Scenes/Broken.scene", content.Folder));
        Assert.Equal("Scenes/Broken.scene", error.File);
        Assert.Equal(line, error.Line);
        Assert.Contains(problem, error.Message);
        Assert.StartsWith($"Scenes/Broken.scene:{line}: ", error.Message);
        // Checked without running a frame, so the objects already made must be out of the scene by
        // the time the exception arrives.
        Assert.Empty(engine.Runtime.SceneManager.ActiveScene.RootObjects);
    }

    /// <summary>
    /// The three pictures fail in different ways: one is plain text, one does not exist, and one is
    /// a valid PNG of 20,000 by 20,000. That last one has 400 million pixels, about 1.6 GB at four
    /// bytes each, so it has to be refused before it is decoded.
    /// </summary>
    [Theory]
    [InlineData("Pictures/broken.png")]
    [InlineData("Pictures/missing.png")]
    [InlineData("Pictures/huge.png")]
    public void An_object_whose_picture_cannot_be_read_loads_without_it_and_the_log_names_the_file(string picture)
    {
        content.Write("Pictures/broken.png", "not a picture at all");
        content.Write("Pictures/huge.png", HugePng.Make(20_000, 20_000));
        // A good picture in the last object shows that loading carries on normally after the
        // failures.
        content.WritePicture("Pictures/fine.png");
        var lines = new List<string>();
        IReadOnlyList<GameObject> roots;
        using (Log.AddSink((_, line) => { lock (lines) lines.Add(line); }))
        {
            roots = ObjectTreeReader.ReadScene($"""
                <scene>
                  <object name="Map"><ContentProbe count="3" picture="{picture}" icon="{picture}"/></object>
                  <object name="Skin"><MeshRenderer><material name="Skin" texture="{picture}"/></MeshRenderer></object>
                  <object name="Next"><ContentProbe picture="Pictures/fine.png"/></object>
                </scene>
                """, "Scenes/Map.scene", content.Folder);
        }

        Assert.Equal(["Map", "Skin", "Next"], roots.Select(r => r.Name));
        var map = roots[0].GetComponent<ContentProbe>()!;
        // The other fields of the component are still set, so a lost picture costs no more than
        // itself.
        Assert.Equal(3, map.count);
        Assert.Null(map.picture);
        Assert.Null(map.icon);
        // The material is still made and given to the renderer; it just has no texture.
        Assert.Null(roots[1].GetComponent<MeshRenderer>()!.Material!.Texture);
        Assert.NotNull(roots[2].GetComponent<ContentProbe>()!.picture);
        lock (lines)
        {
            // Map is on the second line of the scene, so the log leads to the place that asked for
            // the picture as well as to the file on disk.
            Assert.Contains(lines, l => l.Contains("Scenes/Map.scene:2:") && l.Contains(picture));
            Assert.Contains(lines, l => l.Contains(Path.Combine(content.Root, picture)));
        }
    }

    [Fact]
    public void The_scene_provider_loads_a_scene_file_by_name_and_logs_a_broken_one()
    {
        content.Write("Scenes/Main.scene", "<scene name=\"Main\"><object name=\"Root\"><ContentProbe count=\"4\"/></object></scene>");
        content.Write("Scenes/Bad.scene", "<scene>\n<object><ContentProbe count=\"x\"/></object></scene>");
        var manager = engine.Runtime.SceneManager;
        manager.AddProvider(new SceneFileProvider(content.Folder));
        Assert.True(manager.HasScene("Main"));
        // A scene name must not climb out of the folder where scenes are looked up.
        Assert.False(manager.HasScene("../Main"));

        manager.LoadScene("Main");
        // The new scene is looked at only after a frame, which gives the requested load its chance
        // to happen.
        engine.Frame();
        Assert.Equal("Main", manager.ActiveScene.Name);
        Assert.Equal(4, GameObject.Find("Root")!.GetComponent<ContentProbe>()!.count);

        var lines = new List<string>();
        using (Log.AddSink((_, line) => { lock (lines) lines.Add(line); }))
        {
            manager.LoadScene("Bad");
            engine.Frame();
        }
        // The switch goes ahead even though the file is broken: the active scene has the new name
        // but no objects, and the error is found in the log instead of being thrown from Frame.
        Assert.Equal("Bad", manager.ActiveScene.Name);
        Assert.Empty(manager.ActiveScene.RootObjects);
        lock (lines) Assert.Contains(lines, l => l.Contains("Scenes/Bad.scene:2:"));
    }
}
