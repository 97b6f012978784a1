using Engine.Rendering;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>Colours a selectable's target graphic takes in each state (multiplied into its colour).</summary>
[Serializable]
public sealed class ColorBlock
{
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color selectedColor = new(0.96f, 0.96f, 0.96f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
}

public enum SelectionTransition { None, ColorTint }

/// <summary>
/// A control the pointer can press and the event system can select. Interactable is its own flag, apart from
/// the behaviour's enabled flag: a control that is not interactable still shows and blocks the pointer, but
/// ignores presses. A canvas group above can also make it not interactable.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler,
    IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    [SerializeField] private bool interactable = true;
    [SerializeField] private Graphic? targetGraphic;
    [SerializeField] private SelectionTransition transition = SelectionTransition.ColorTint;
    [SerializeField] private ColorBlock colors = new();

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value && EventSystem.Current.CurrentSelectedGameObject == GameObject) EventSystem.Current.SetSelectedGameObject(null);
            if (!value) { IsPointerDown = false; IsPointerInside = false; }
            ApplyTransition();
        }
    }

    /// <summary>The graphic the colour transition tints; by default the graphic on the same object.</summary>
    public Graphic? TargetGraphic { get => targetGraphic; set { targetGraphic = value; ApplyTransition(); } }

    public SelectionTransition Transition { get => transition; set { transition = value; ApplyTransition(); } }

    public ColorBlock Colors { get => colors; set { colors = value ?? new ColorBlock(); ApplyTransition(); } }

    public Image? Image => targetGraphic as Image ?? GetComponent<Image>();

    public RectTransform RectTransform => UIObjects.RectOf(GameObject);

    protected bool IsPointerDown { get; private set; }
    protected bool IsPointerInside { get; private set; }
    public bool IsSelected => EventSystem.Current.CurrentSelectedGameObject == GameObject;

    /// <summary>Interactable itself and not under a canvas group that forbids interaction.</summary>
    public bool IsInteractable()
    {
        if (!interactable) return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Shown, enabled and interactable: able to take a press now.</summary>
    protected bool IsUsable => IsActiveAndEnabled && IsInteractable();

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyTransition();

    protected internal override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        ApplyTransition();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsUsable || eventData.Button != PointerButton.Left) return;
        IsPointerDown = true;
        ApplyTransition();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyTransition();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyTransition();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyTransition();
    }

    public virtual void OnSelect(BaseEventData eventData) => ApplyTransition();

    public virtual void OnDeselect(BaseEventData eventData) => ApplyTransition();

    /// <summary>Makes this the event system's selected object.</summary>
    public virtual void Select()
    {
        if (IsUsable) EventSystem.Current.SetSelectedGameObject(GameObject);
    }

    protected void ApplyTransition()
    {
        var graphic = targetGraphic;
        if (graphic is null || !graphic.IsAlive || transition != SelectionTransition.ColorTint) return;
        graphic.TintColor = !IsInteractable() ? colors.disabledColor
            : IsPointerDown ? colors.pressedColor
            : IsPointerInside ? colors.highlightedColor
            : colors.normalColor;
    }
}
