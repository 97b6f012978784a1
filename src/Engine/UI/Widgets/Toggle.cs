using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// An on/off control. Its value-changed event fires only when the value really changes; its check graphic
/// shows while it is on; a press on its label (a text below it) flips it as a press on its box does. In a
/// group, turning one on turns the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] private bool isOn;
    [SerializeField] private Graphic? graphic;
    [SerializeField] private ToggleGroup? group;
    [SerializeField] private EngineEvent<bool> onValueChanged = new();

    public bool IsOn { get => isOn; set => Set(value, notify: true); }

    /// <summary>The check mark shown while on.</summary>
    public Graphic? Graphic { get => graphic; set { graphic = value; ShowGraphic(); } }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            group?.Unregister(this);
            group = value;
            if (group is not null && IsActiveAndEnabled)
            {
                group.Register(this);
                if (isOn) group.NotifyToggleOn(this);
            }
        }
    }

    public EngineEvent<bool> OnValueChanged { get => onValueChanged; set => onValueChanged = value ?? new EngineEvent<bool>(); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        if (!value && group is not null && group.IsActiveAndEnabled && !group.AllowSwitchOff && IsActiveAndEnabled
            && !group.AnyOtherOn(this)) return;
        isOn = value;
        if (value && group is not null && group.IsActiveAndEnabled && IsActiveAndEnabled) group.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) onValueChanged.Invoke(isOn);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Flip();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    private void Flip()
    {
        if (!IsUsable) return;
        IsOn = !isOn;
    }

    protected internal override void Awake()
    {
        base.Awake();
        // As a desktop checkbox's label does, the texts beside the box take the press for the toggle.
        foreach (var label in GetComponentsInChildren<Text>(includeInactive: true)) label.RaycastTarget = true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (group is not null)
        {
            group.Register(this);
            if (isOn) group.NotifyToggleOn(this, notify: false);
        }
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    protected internal override void OnCloned(Component original) => ShowGraphic();

    private void ShowGraphic()
    {
        if (graphic is not null && graphic.IsAlive) graphic.FadeAlpha = isOn ? 1 : 0;
    }
}
