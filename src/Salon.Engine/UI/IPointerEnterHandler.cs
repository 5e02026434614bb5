namespace Salon.Engine.UI;

/// <summary>Receives a call when the pointer comes over this element (a mouse hovering on a desktop).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
