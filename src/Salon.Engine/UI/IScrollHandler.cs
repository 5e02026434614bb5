namespace Salon.Engine.UI;

/// <summary>Receives a call when the mouse wheel turns while the pointer is over this element; <see cref="PointerEventData.scrollDelta"/> says how far.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
