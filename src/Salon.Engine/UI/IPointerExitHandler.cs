namespace Salon.Engine.UI;

/// <summary>Receives a call when the pointer leaves this element, or it stops taking the pointer.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
