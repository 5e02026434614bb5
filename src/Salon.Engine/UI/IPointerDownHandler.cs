namespace Salon.Engine.UI;

/// <summary>Receives a call when the pointer went down over this element (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
