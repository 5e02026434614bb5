namespace Salon.Engine.UI;

/// <summary>Receives a call when the pointer moved while dragging this element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
