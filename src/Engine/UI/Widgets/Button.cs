using Engine.Scenes;

namespace Engine.UI;

/// <summary>A control that runs its click listeners when pressed and released over it while interactable.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    [SerializeField] private EngineEvent onClick = new();

    /// <summary>Listeners bound in the scene file stay through <see cref="EngineEvent.RemoveAllListeners"/>.</summary>
    public EngineEvent OnClick { get => onClick; set => onClick = value ?? new EngineEvent(); }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();

    private void Press()
    {
        if (!IsUsable) return;
        onClick.Invoke();
    }
}
