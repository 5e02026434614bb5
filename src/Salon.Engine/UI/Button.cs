namespace Salon.Engine.UI;

/// <summary>A control that calls <see cref="onClick"/> when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    protected internal override void OnCloned(CloneContext context) => onClick = new UIEvent();
}
