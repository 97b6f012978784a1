/*
 * Checks box colliders on rect transforms. The helper builds a trigger box of size zero, which
 * makes the collider take its extent from the rect. One test reads that extent and shoots rays at
 * it; the other moves a rect a step per frame and collects the enter events.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Physics;

public sealed class RectColliderTests : IDisposable
{
    private readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The tests never call the method themselves; the engine invokes it when a contact begins, and
    /// each call adds one name.
    /// </summary>
    private sealed class Contacts : Behaviour
    {
        public readonly List<string> Names = [];
        private void OnTriggerEnter(Collider other) => Names.Add(other.Name);
    }

    private static GameObject Rect(string name, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = Vector3.Zero;
        box.IsTrigger = true;
        return go;
    }

    [Fact]
    public void A_zero_sized_box_on_a_rect_fits_the_rect_around_its_pivot()
    {
        var item = Rect("Start3", new Vector2(0, 0), new Vector2(100, 40), pivot: Vector2.Zero);
        var box = item.GetComponent<BoxCollider>()!;

        // With the pivot at the lower left corner, the rect spans 0 to 100 and 0 to 40, so its
        // centre is (50, 20). The depth comes out as 40.
        Assert.Equal(new Vector3(50, 20, 0), box.EffectiveCenter);
        Assert.Equal(new Vector3(100, 40, 40), box.EffectiveSize);
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(90, 35, -100), Vector3.UnitZ), out var hit));
        Assert.Same(box, hit.Collider);
        Assert.False(Engine.Physics.Physics.Raycast(new Ray(new Vector3(-5, 20, -100), Vector3.UnitZ), out _));
    }

    [Fact]
    public void A_dragged_rect_meets_its_target_once()
    {
        var item = Rect("Start3", new Vector2(0, 0), new Vector2(100, 40), pivot: Vector2.Zero);
        Rect("target3", new Vector2(150, 20), new Vector2(60, 60), pivot: new Vector2(0.5f, 0.5f));
        var contacts = item.AddComponent<Contacts>();

        engine.Frame();
        Assert.Empty(contacts.Names);

        var rt = (RectTransform)item.Transform;
        // The target spans x from 120 to 180. The item's right edge moves from 110 to 160, so it
        // meets the target on the way and stays in contact, which must give one event and not one
        // per frame.
        for (var x = 10; x <= 60; x += 10)
        {
            rt.AnchoredPosition = new Vector2(x, 0);
            engine.Frame();
        }
        Assert.Equal(["target3"], contacts.Names);
    }
}
