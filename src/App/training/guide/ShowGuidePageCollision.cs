using System.Numerics;
using Engine.Physics;
using Engine.Scenes;
using Engine.UI;

namespace com.vorn.training;

/// <summary>
/// The drag item of a guide page's demonstration: it follows the pointer one to one, stays inside its page,
/// and tells the page's controller when it touches its expected target (or, in the Exam tutorial, the wrong
/// button). A contact counts only while the controller is armed.
/// </summary>
public sealed class ShowGuidePageCollision : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string ErrorButtonName = "errorButton";

    /// <summary>The expected target.</summary>
    public GameObject? trag;

    private Vector3 pos;
    private Vector2 mousePos;
    private RectTransform? canvasRec;
    private RectTransform? rt;

    protected override void Start()
    {
        canvasRec = GetComponentInParentCanvas();
        rt = Transform as RectTransform;
    }

    protected override void Update() => DragRangeLimit();

    /// <summary>Keeps the item inside its page, dragged or not.</summary>
    public void DragRangeLimit()
    {
        if (rt?.Parent is not RectTransform page) return;
        var half = page.Rect.Size / 2 - rt.Rect.Size / 2;
        var at = rt.AnchoredPosition;
        var clamped = new Vector2(Math.Clamp(at.X, -half.X, Math.Max(-half.X, half.X)), Math.Clamp(at.Y, -half.Y, Math.Max(-half.Y, half.Y)));
        if (clamped != at) rt.AnchoredPosition = clamped;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (rt is null || canvasRec is null) return;
        pos = new Vector3(rt.AnchoredPosition, 0);
        RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRec, eventData.Position, eventData.PressEventCamera, out mousePos);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (rt is null || canvasRec is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRec, eventData.Position, eventData.PressEventCamera, out var point)) return;
        rt.AnchoredPosition = new Vector2(pos.X, pos.Y) + (point - mousePos);
    }

    public void OnEndDrag(PointerEventData eventData) { }

    private void OnTriggerEnter(Collider other)
    {
        var touched = other.GameObject;
        if (GuideDemos.Learn is { IsTrigger: true } learn)
        {
            if (JudgeCollisionName(touched.Name, GameObject.Name) && touched.Name == trag?.Name)
            {
                learn.IsTrigger = false;
                learn.callCollision(GameObject, touched);
            }
            return;
        }
        if (GuideDemos.Exam is not { IsTrigger: true } exam) return;
        if ((JudgeCollisionName(touched.Name, GameObject.Name) && touched.Name == trag?.Name) || touched.Name == ErrorButtonName)
        {
            exam.IsTrigger = false;
            exam.callCollision(GameObject, touched);
        }
    }

    /// <summary>True when both names end alike after their last "t" (the whole name when it has none): "Start3" and "target3".</summary>
    public static bool JudgeCollisionName(string tragetName, string originName) => Tail(tragetName) == Tail(originName);

    private static string Tail(string name)
    {
        var cut = name.LastIndexOf('t');
        return cut < 0 ? name : name[(cut + 1)..];
    }

    private RectTransform? GetComponentInParentCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GetComponent<Canvas>() is not null) return t as RectTransform;
        return null;
    }
}
