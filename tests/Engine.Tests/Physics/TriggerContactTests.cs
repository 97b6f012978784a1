/*
 * Checks when touching colliders send enter and exit messages, and which shapes count as touching.
 * Tests build primitives whose ContactLog behaviours append to one shared list, then move, hide or
 * show them, run frames through the engine fixture and compare the list. A change shows up in the
 * log only through a frame, so every log assertion follows one. Tests with several phases clear
 * the list in between, so an assertion sees only the messages of its own phase.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Physics;

public sealed class TriggerContactTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the engine and the log start
    /// fresh and no object leaks into the next case.
    /// </summary>
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>Writes every contact message it receives into a shared log.</summary>
    private sealed class ContactLog : Behaviour
    {
        /// <summary>
        /// Must be set straight after the component is added: the handlers dereference it
        /// unconditionally, so a contact while it is null would throw.
        /// </summary>
        public List<string>? Lines;

        /// <summary>
        /// Private and not an override, so the engine has to find it by name; renaming it would
        /// silence the log instead of breaking the build.
        /// </summary>
        private void OnTriggerEnter(Collider other) => Lines!.Add($"{Name} enter {other.Name}");
        private void OnTriggerExit(Collider other) => Lines!.Add($"{Name} exit {other.Name}");
    }

    private readonly List<string> log = [];

    private GameObject Make(string name, Vector3 position, bool trigger)
    {
        var go = Primitives.Create(PrimitiveType.Cube, name);
        go.Transform.Position = position;
        go.GetComponent<Collider>()!.IsTrigger = trigger;
        // Both sides of a contact write to the same list, so one list shows whether each of them
        // was told.
        go.AddComponent<ContactLog>().Lines = log;
        return go;
    }

    [Fact]
    public void Enter_comes_once_per_new_pair_and_again_after_parting()
    {
        // The cubes are one unit wide, so they touch while their centres are at most 1 apart on
        // every axis. At x = 5 there is a gap of 4.
        var item = Make("Item", new Vector3(5, 0, 0), trigger: true);
        Make("Target", Vector3.Zero, trigger: true);

        engine.Frames(2);
        Assert.Empty(log);

        item.Transform.Position = new Vector3(0.5f, 0, 0);
        engine.Frames(5);
        // Five overlapping frames still give one enter per side. Sorting keeps the test
        // independent of which side hears first.
        Assert.Equal(["Item enter Target", "Target enter Item"], log.Order());

        log.Clear();
        item.Transform.Position = new Vector3(3, 0, 0);
        engine.Frames(3);
        Assert.Equal(["Item exit Target", "Target exit Item"], log.Order());

        log.Clear();
        // The centres are 0.9 and 0.2 apart, so the cubes overlap again by 0.1 along X, and the
        // earlier exit makes this a new pair.
        item.Transform.Position = new Vector3(-0.9f, 0.2f, 0);
        engine.Frame();
        Assert.Equal(["Item enter Target", "Target enter Item"], log.Order());
    }

    /// <summary>
    /// One trigger of the two is enough, on either side; two solid colliders overlapping by half a
    /// unit send nothing.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void A_pair_needs_a_trigger(bool itemTrigger, bool targetTrigger, bool expectContact)
    {
        Make("Item", new Vector3(0.5f, 0, 0), itemTrigger);
        Make("Target", Vector3.Zero, targetTrigger);
        engine.Frame();
        Assert.Equal(expectContact, log.Count > 0);
    }

    [Fact]
    public void A_hidden_object_does_not_touch_and_showing_it_again_is_a_new_enter()
    {
        var item = Make("Item", new Vector3(0.5f, 0, 0), trigger: true);
        Make("Target", Vector3.Zero, trigger: false);
        // Hidden before the first frame, so the overlapping pair has never been reported when the
        // item is shown later.
        item.SetActive(false);
        engine.Frames(3);
        Assert.Empty(log);

        item.SetActive(true);
        engine.Frame();
        Assert.Equal(["Item enter Target", "Target enter Item"], log.Order());

        log.Clear();
        item.SetActive(false);
        // This frame runs with the item hidden, which lets the engine drop the pair before the
        // item comes back.
        engine.Frame();
        item.SetActive(true);
        engine.Frame();
        // Hiding drops the pair without an exit; showing it again over the target is a new contact.
        Assert.Equal(["Item enter Target", "Target enter Item"], log.Order());
    }

    [Fact]
    public void A_handler_that_hides_its_partner_does_not_stop_the_other_side_hearing_of_it()
    {
        var item = Make("Item", new Vector3(0.5f, 0, 0), trigger: true);
        var target = Make("Target", Vector3.Zero, trigger: true);
        // The item's handler switches the target off while the enter messages are still going out.
        // The target must get its own message even if its turn comes after that.
        item.AddComponent<HideOnEnter>();
        engine.Frame();
        Assert.Contains("Target enter Item", log);
        Assert.False(target.ActiveSelf);
    }

    private sealed class HideOnEnter : Behaviour
    {
        private void OnTriggerEnter(Collider other) => other.GameObject.SetActive(false);
    }

    /// <summary>
    /// Sphere on the diagonal: the nearest edge is at (0.5, 0.5), so from 0.87 the distance is 0.37
    /// * 1.414 = 0.523, beyond the radius, and from 0.8 it is 0.424, within it. Capsule above: 0.5
    /// + 1 puts the limit at 1.5. Turned box: 1.2 - 0.707 = 0.493 reaches the face at 0.5, while
    /// 1.3 - 0.707 = 0.593 does not.
    /// </summary>
    public static TheoryData<string, Vector3, bool> ShapePairs => new()
    {
        // a unit box at the origin against a shape placed at a position
        { "sphere", new Vector3(0.99f, 0, 0), true },   // radius 0.5 reaches the face at 0.5
        { "sphere", new Vector3(1.01f, 0, 0), false },
        { "sphere", new Vector3(0.87f, 0.87f, 0), false }, // the edge is farther than the radius
        { "sphere", new Vector3(0.8f, 0.8f, 0), true },
        { "capsule", new Vector3(0, 1.49f, 0), true },   // a capsule along Y: half height 1
        { "capsule", new Vector3(0, 1.51f, 0), false },
        { "capsule", new Vector3(0.99f, 0, 0), true },
        { "box rotated 45", new Vector3(1.2f, 0, 0), true },  // its corner reaches x = 1.2 - 0.707
        { "box rotated 45", new Vector3(1.3f, 0, 0), false },
        { "box", new Vector3(1.0f, 1.0f, 1.0f), true },  // touching corners count
        { "box", new Vector3(1.01f, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(ShapePairs))]
    public void Shapes_overlap_a_unit_box_as_their_geometry_says(string shape, Vector3 position, bool expected)
    {
        Make("Target", Vector3.Zero, trigger: true);
        // The default arm serves both box rows; the rotated one is turned further down.
        var other = Primitives.Create(shape switch
        {
            "sphere" => PrimitiveType.Sphere,
            "capsule" => PrimitiveType.Capsule,
            _ => PrimitiveType.Cube,
        }, "Other");
        other.Transform.Position = position;
        if (shape == "box rotated 45") other.Transform.Rotation = MathUtil.Euler(0, 0, 45);
        other.AddComponent<ContactLog>().Lines = log;

        engine.Frame();

        Assert.Equal(expected, log.Contains("Other enter Target"));
    }

    [Fact]
    public void Two_capsules_side_by_side_touch_within_their_radii()
    {
        var a = Primitives.Create(PrimitiveType.Capsule, "A");
        a.GetComponent<CapsuleCollider>()!.IsTrigger = true;
        a.AddComponent<ContactLog>().Lines = log;
        var b = Primitives.Create(PrimitiveType.Capsule, "B");
        // The axes cross at right angles and are offset along Z only, so their nearest points are
        // the two centres and the distance equals z. The radii add up to 1, hence contact at 0.99
        // and none at 1.01.
        b.Transform.Rotation = MathUtil.Euler(0, 0, 90); // lying along X, crossing A
        b.Transform.Position = new Vector3(0, 0, 0.99f);
        engine.Frame();
        Assert.Contains("A enter B", log);

        log.Clear();
        b.Transform.Position = new Vector3(0, 0, 1.01f);
        engine.Frame();
        // Only A carries a log, so the exit gives one line rather than two.
        Assert.Equal(["A exit B"], log);
    }
}
