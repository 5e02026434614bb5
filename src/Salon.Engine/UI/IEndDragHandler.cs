namespace Salon.Engine.UI;

/// <summary>Receives a call when the pointer came up after dragging this element.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
