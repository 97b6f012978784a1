/*
 * Checks ObjectTreeWriter against ObjectTreeReader: a tree that is written and read again must be
 * the same tree and give the same text. The first test goes from XML to objects to text, removes
 * the objects, and repeats the trip from that text. The second gives the writer a reference it
 * cannot express and expects an entry in Skipped instead of a guess. The content folder is passed
 * to each call directly, so it is not registered as a service here.
 */
using Engine.Content;
using Engine.Scenes;

namespace Engine.Tests.Content;

public sealed class ObjectTreeWriterTests : IDisposable
{
    private readonly EngineFixture engine = new();
    private readonly ContentTestFolder content = new();

    public void Dispose()
    {
        engine.Dispose();
        content.Dispose();
    }

    [Fact]
    public void A_written_scene_reads_back_into_the_same_tree_and_writes_the_same_text()
    {
        // Written first because the scene's icon needs it. Without the picture the icon would be
        // null and would be missing from the written text.
        content.WritePicture("Pictures/dot.png");
        // The line break in the title is written as &#10; because XML turns a raw line break
        // inside an attribute into a space. The writer has to escape it in the same way for the
        // title to survive.
        const string scene = """
            <scene name="Round">
              <object name="Canvas" layer="5" tag="Player">
                <Transform position="1,2,3" rotation="10,20,30" scale="2,1,1"/>
                <ContentProbe count="3" ratio="0.1" title="two&#10;lines" mood="Busy" tint="#11223344" turn="0,45,0"
                              secret="s" peer="/Canvas/Panel#ContentProbe" other="/Canvas/Panel" icon="Pictures/dot.png">
                  <words><item>a</item><item>b</item></words>
                  <options><item text="x" weight="2" target="/Canvas"/></options>
                  <onText><call target="/Canvas/Panel" component="ContentProbe" method="Hear" argument="hi"/></onText>
                </ContentProbe>
                <object name="Panel" active="false"><ContentProbe v2="0.5,1"/></object>
              </object>
            </scene>
            """;
        var roots = ObjectTreeReader.ReadScene(scene, "Scenes/Round.scene", content.Folder);
        var writer = new ObjectTreeWriter(content.Folder);
        var text = ObjectTreeWriter.ToText(writer.Write(ObjectTreeReader.SceneElement, roots, "Round"));
        // An empty list means that the text holds the whole tree, which the comparison below
        // relies on.
        Assert.Empty(writer.Skipped);

        // The first tree is removed, and a frame run to finish that, so the second reading does
        // not share the scene with another Canvas.
        foreach (var root in roots) EngineObject.Destroy(root);
        engine.Frame();
        var again = ObjectTreeReader.ReadScene(text, "Scenes/Round.scene", content.Folder);
        // Comparing the second text with the first, and not with the hand-written scene, leaves
        // layout and attribute order up to the writer.
        Assert.Equal(text, ObjectTreeWriter.WriteScene("Round", again, content.Folder));

        var probe = again[0].GetComponent<ContentProbe>()!;
        var panel = again[0].Transform.Find("Panel")!.GameObject;
        Assert.Equal(("two\nlines", "s", 2), (probe.title, probe.Secret, probe.options[0].weight));
        Assert.Same(panel.GetComponent<ContentProbe>(), probe.peer);
        Assert.Same(again[0], probe.options[0].target);
        // The angle went through a quaternion and back, so it is compared to three decimals.
        Assert.Equal(20, again[0].Transform.LocalEulerAngles.Y, 3);
        Assert.False(panel.ActiveSelf);
        // The call has a written argument, which wins over the one passed to Invoke, so Panel
        // hears "hi" and not "ignored".
        probe.onText.Invoke("ignored");
        Assert.Equal(["hi"], panel.GetComponent<ContentProbe>()!.heard);
        // Defaults are left out: the panel's probe only writes what differs from a new one.
        Assert.Contains("<ContentProbe v2=\"0.5,1\" />", text);
    }

    [Fact]
    public void What_cannot_be_written_is_listed_not_guessed()
    {
        // Outside is a live object but is not among the roots given to the writer, so no path in
        // the written file could lead to it.
        var outside = new GameObject("Outside");
        var go = new GameObject("Inside");
        go.AddComponent<ContentProbe>().other = outside;
        var writer = new ObjectTreeWriter();
        var text = ObjectTreeWriter.ToText(writer.Write(ObjectTreeReader.SceneElement, [go]));
        Assert.DoesNotContain("Outside", text);
        // The entry gives the owner's path, the component and field, and the reason, so the lost
        // reference can be found.
        Assert.Equal(["/Inside ContentProbe.other: \"Outside\" is outside the written objects"], writer.Skipped);
    }
}
