using System.Numerics;
using com.vorn.training;
using com.vorn.util;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.common.training;

/// <summary>
/// A step's drag item: it follows the pointer at a twentieth of its travel through its canvas (an item on the
/// model keeps under the pointer on its own plane), stays inside the layout's bounds, and on touching its own target (or a wrong-drop area) tells the controller that owns it, three
/// levels up (item, step, "Steps", model). Every drag ends with the item back at its start.
/// </summary>
public sealed class CollisionController : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The share of the pointer's travel the item moves.</summary>
    public const float DragFactor = 0.05f;

    public const string WrongDropName = "errorCollider";

    public Vector3 pos;
    public Vector2 mousePos;
    public RectTransform? canvasRec;
    public bool isTriggerEnter;
    public float minWidth, maxWidth, minHeight, maxHeight;
    public float rangeX, rangeY;

    private ILearnTapTarget? learn;
    private IExamTapTarget? exam;

    /// <summary>The bounds the item's world position is kept in.</summary>
    public DragBounds Bounds => new(minWidth, maxWidth, minHeight, maxHeight);

    protected override void OnEnable()
    {
        isTriggerEnter = true;
        EnsureRaycaster();
    }

    protected override void Start()
    {
        canvasRec = GetComponentInParent<Canvas>()?.RootCanvas.RectTransform;
        var size = Transform is RectTransform rt ? rt.Rect.Size : Vector2.Zero;
        var bounds = LayoutProfile.Current.Training.DragBoundsFor(size, Screen.Width, Screen.Height);
        (minWidth, maxWidth, minHeight, maxHeight) = (bounds.MinX, bounds.MaxX, bounds.MinY, bounds.MaxY);
        EnsureRaycaster();
        var owner = Transform.Parent?.Parent?.Parent?.GameObject;
        learn = owner?.GetComponent<ILearnTapTarget>();
        exam = learn is null ? owner?.GetComponent<IExamTapTarget>() : null;
    }

    // An item on the model is reached by the pointer through the camera that shows it: that camera must send
    // pointer events to what it sees from the frame the item shows, or a press the moment it shows finds nothing.
    private void EnsureRaycaster()
    {
        if (Transform is not RectTransform && Engine.Rendering.Camera.Main is { } camera && camera.GetComponent<PhysicsRaycaster>() is null)
            camera.GameObject.AddComponent<PhysicsRaycaster>();
    }

    protected override void Update() => DragRangeLimit();

    /// <summary>Keeps the item's world position inside the bounds, z 0.</summary>
    public void DragRangeLimit()
    {
        var clamped = Bounds.Clamp(Transform.Position);
        rangeX = clamped.X;
        rangeY = clamped.Y;
        Transform.Position = clamped;
    }

    /// <summary>The name rule: the parts after the last "t" of the target's and the item's names are equal.</summary>
    public static bool IsHit(string targetName, string itemName) => Tail(targetName) == Tail(itemName);

    private static string Tail(string name)
    {
        var at = name.LastIndexOf('t');
        return at < 0 ? name : name[(at + 1)..];
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        pos = Anchored;
        mousePos = PointerInCanvas(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        var moved = (PointerInCanvas(eventData) - mousePos) * DragFactor;
        Anchored = pos + new Vector3(moved, 0);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        var step = Transform.Parent?.GameObject;
        if (exam is not null)
        {
            StepNavigation.ReturnDragItem(step, exam.StartPositions);
            if (GetComponent<Graphic>() is { } image) image.Color = LayoutProfile.Current.Training.RightColour;
        }
        else if (learn is not null) StepNavigation.ReturnDragItem(step, learn.StartPositions);
    }

    private void OnTriggerEnter(Collider other)
    {
        if (!isTriggerEnter) return;
        var otherName = other.GameObject.Name;
        var wrong = otherName.Contains(WrongDropName, StringComparison.Ordinal);
        if (!wrong && !IsHit(otherName, GameObject.Name)) return;
        var step = Transform.Parent?.GameObject;
        if (step is null) return;

        if (exam is not null)
        {
            exam.CurrStep = step;
            isTriggerEnter = wrong;
            exam.StartTask(exam.showCollisionStyle(GameObject, other.GameObject, right: !wrong));
            StepNavigation.ReturnDragItem(step, exam.StartPositions);
            return;
        }
        if (learn is null) return;
        // In Learn a wrong drop teaches nothing and must not count: it neither steps on nor disarms.
        if (wrong) return;
        Log.Info($"drop of \"{GameObject.Name}\" on \"{otherName}\"");
        learn.animatorSwitch(true, "drop");
        learn.enableButtons(false);
        learn.CurrStep = step;
        isTriggerEnter = false;
        var next = StepNavigation.Neighbour(step.Name, learn.StepsGob, learn.RouteStepsName, next: true);
        StepFamilies.Dispatch(learn.CurrModelID,
            transradial: () => learn.callTransradialPlayAnim(step, next),
            grip: () => learn.playAnimator(StepAnimation.TriggerOf(learn.AnimatorModuleName, step.Name), 1, next));
        StepNavigation.ReturnDragItem(step, learn.StartPositions);
    }

    /// <summary>The item's anchored position (a plain object's local position).</summary>
    private Vector3 Anchored
    {
        get => Transform is RectTransform rt ? rt.AnchoredPosition3D : Transform.LocalPosition;
        set
        {
            if (Transform is RectTransform rt) rt.AnchoredPosition3D = value;
            else Transform.LocalPosition = value;
        }
    }

    /// <summary>
    /// The pointer in the canvas rectangle's space through the press camera. An item on the model has no canvas:
    /// its plane (the world plane at its depth) stands in for one, and a point of that plane counts in the
    /// parent's space scaled up by the inverse of the drag factor, so the item keeps under the finger. Without a
    /// camera to look through, the screen point.
    /// </summary>
    private Vector2 PointerInCanvas(PointerEventData eventData)
    {
        if (canvasRec is not null)
            return RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRec, eventData.Position, eventData.PressEventCamera, out var local)
                ? local : eventData.Position;
        if (Transform is not RectTransform && eventData.PressEventCamera is { } camera && PointOnDragPlane(camera, eventData.Position) is { } onPlane)
        {
            var inParent = Transform.Parent is { } parent ? parent.InverseTransformPoint(onPlane) : onPlane;
            return new Vector2(inParent.X, inParent.Y) / DragFactor;
        }
        return eventData.Position;
    }

    /// <summary>Where the camera's ray through a screen point meets the world plane at the item's depth; null when it runs along or away from it.</summary>
    private Vector3? PointOnDragPlane(Engine.Rendering.Camera camera, Vector2 screenPoint)
    {
        var ray = camera.ScreenPointToRay(screenPoint);
        var depth = Transform.Position.Z;
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return null;
        var distance = (depth - ray.Origin.Z) / ray.Direction.Z;
        return distance >= 0 && float.IsFinite(distance) ? ray.GetPoint(distance) : null;
    }
}
