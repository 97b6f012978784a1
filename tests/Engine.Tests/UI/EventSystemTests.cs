/*
 * Sends clicks and drags through a UIScene and checks which object receives them, in what order
 * its handlers run and what is selected meanwhile. Positions are in screen coordinates, where a
 * graphic placed at zero has its centre at (500, 400). Hits are observed through listeners on
 * Button.OnClick or through small recorder components, so a blocked click shows up as a count or
 * list that did not grow.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void PressedButtonIsSelectedBeforeItsClickListenersRun()
    {
        using var ui = new UIScene();
        var button = ui.Add<Image>("Menu_Home", Vector2.Zero, new Vector2(100, 40)).GameObject.AddComponent<Button>();
        string? seen = null;
        // Reads the selection from inside the listener, since a check after the click could not
        // tell whether selecting came before or after it.
        button.OnClick.AddListener(() => seen = EventSystem.Current.CurrentSelectedGameObject?.Name);
        ui.Click(button.GameObject);
        Assert.Equal("Menu_Home", seen);

        // A press on empty space clears the selection.
        ui.Click(new Vector2(5, 5));
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void LaterDrawnGraphicsAreHitFirstAndBlockWhatLiesBelow()
    {
        using var ui = new UIScene();
        var clicks = new List<string>();
        var back = ui.Add<Image>("Back", Vector2.Zero, new Vector2(300, 300)).GameObject.AddComponent<Button>();
        back.OnClick.AddListener(() => clicks.Add("Back"));
        // Back spans 350 to 650 across, Cover 550 to 650 and Label 350 to 450. The clicks at 600
        // and 400 therefore both lie over Back, each with one later graphic on top.
        var cover = ui.Add<Image>("Cover", new Vector2(100, 0), new Vector2(100, 300));
        var label = ui.Add<Text>("Label", new Vector2(-100, 0), new Vector2(100, 300));
        label.RaycastTarget = false;

        ui.Click(new Vector2(500 + 100, 400)); // on the cover: blocked
        ui.Click(new Vector2(500 - 100, 400)); // on a label that does not take ray casts: reaches the button
        cover.Enabled = false;
        ui.Click(new Vector2(500 + 100, 400)); // the cover no longer shows

        Assert.Equal(["Back", "Back"], clicks);

        // A second canvas with a higher sorting order lies on top of the first, whatever the hierarchy order.
        var top = new GameObject("Top", typeof(RectTransform));
        var topCanvas = top.AddComponent<Canvas>();
        topCanvas.SortingOrder = 5;
        // Raises the first canvas above the popup's, 10 against 5, so the click at the centre
        // reaches Back as the third one. With the order set to 0 below, the popup is on top and
        // takes the next click, leaving the count at 3.
        ui.Canvas.SortingOrder = 10;
        ui.Add<Image>("Popup", Vector2.Zero, new Vector2(50, 50), top.Transform);
        ui.Click(new Vector2(500, 400));
        Assert.Equal(3, clicks.Count);
        ui.Canvas.SortingOrder = 0;
        ui.Click(new Vector2(500, 400));
        Assert.Equal(3, clicks.Count);
    }

    [Fact]
    public void InteractableAndEnabledAreDifferentThings()
    {
        using var ui = new UIScene();
        var button = ui.Add<Image>("B", Vector2.Zero, new Vector2(100, 40)).GameObject.AddComponent<Button>();
        var behind = ui.Add<Image>("Behind", Vector2.Zero, new Vector2(400, 400));
        // Added after the button, this larger image would be drawn over it and take its clicks.
        // Moving it to the front of the sibling order puts it underneath.
        behind.Transform.SetAsFirstSibling();
        var behindButton = behind.GameObject.AddComponent<Button>();
        var count = 0;
        var behindCount = 0;
        button.OnClick.AddListener(() => count++);
        behindButton.OnClick.AddListener(() => behindCount++);

        button.Interactable = false;
        ui.Click(button.GameObject);
        Assert.Equal((0, 0), (count, behindCount)); // not interactable: still blocks, does nothing

        button.Interactable = true;
        button.Enabled = false;
        ui.Click(button.GameObject);
        Assert.Equal((0, 0), (count, behindCount)); // the image still takes the hit; the button is off

        button.Enabled = true;
        ui.Click(button.GameObject);
        Assert.Equal((1, 0), (count, behindCount));
    }

    [Fact]
    public void AddingAListenerAfterRemovingAllKeepsOnlyTheNewCodeListenerAndTheFileBoundOnes()
    {
        using var ui = new UIScene();
        var button = ui.Add<Image>("B", Vector2.Zero, new Vector2(100, 40)).GameObject.AddComponent<Button>();
        var receiver = ui.Rect("Receiver", Vector2.Zero, Vector2.Zero).AddComponent<ClickReceiver>();
        // This binding is stored as data in persistentCalls, apart from the listeners added by
        // code, which is why RemoveAllListeners drops "old" but leaves the receiver's call in
        // place.
        button.OnClick.persistentCalls.Add(new PersistentCall { target = receiver, method = nameof(ClickReceiver.Hit) });
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("old"));
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => calls.Add("new"));

        ui.Click(button.GameObject);

        Assert.Equal(["new"], calls);
        Assert.Equal(1, receiver.Hits);

        // A clone copies the file-bound listener only.
        var clone = EngineObject.Instantiate(button.GameObject, ui.Canvas.Transform).GetComponent<Button>()!;
        // Moves the clone clear of the original, which has the same size and would otherwise lie
        // at the same spot.
        clone.RectTransform.AnchoredPosition = new Vector2(0, 200);
        ui.Click(clone.GameObject);
        Assert.Equal(["new"], calls);
        // The clone's binding still points at the same receiver, which lies outside the copied
        // object, so its count goes from 1 to 2.
        Assert.Equal(2, receiver.Hits);
    }

    [Fact]
    public void DragBeginsPastTheThresholdAndCarriesThePressData()
    {
        using var ui = new UIScene();
        var item = ui.Add<Image>("Item", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<DragRecorder>();
        var centre = UIScene.CentreOf(item.GameObject);

        ui.Drag(centre, centre + new Vector2(4, 0), steps: 2); // within the threshold: a click
        Assert.DoesNotContain(item.Events, e => e.StartsWith("begin"));
        Assert.Contains("click", item.Events);

        item.Events.Clear();
        ui.Drag(centre, centre + new Vector2(60, 30), steps: 3);
        Assert.Equal("down", item.Events[0]);
        // The position reported is where the pointer went down, not where it was when the movement
        // passed the threshold.
        Assert.Equal($"begin {centre}", item.Events[1]);
        Assert.Contains("drag", item.Events);
        Assert.Equal("end", item.Events[^1]);
        // Once a drag has begun, releasing the pointer over the same item no longer counts as a
        // click.
        Assert.DoesNotContain("click", item.Events);
        Assert.Null(item.LastCamera);
    }

    private sealed class ClickReceiver : Behaviour
    {
        public int Hits;
        public void Hit() => Hits++;
    }

    private sealed class DragRecorder : Behaviour, IPointerDownHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = [];
        /// <summary>
        /// Starts as something other than null, so the null check at the end of the test proves
        /// that OnBeginDrag ran and assigned the press camera.
        /// </summary>
        public Component? LastCamera = new RectTransform();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) { Events.Add($"begin {e.PressPosition}"); LastCamera = e.PressEventCamera; }
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }
}
