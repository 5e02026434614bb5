namespace Salon.Engine.UI;

/// <summary>Receives a call when the pointer moved past the drag threshold after a press on this element.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
