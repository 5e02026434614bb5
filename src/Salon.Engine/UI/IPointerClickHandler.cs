namespace Salon.Engine.UI;

/// <summary>Receives a call when the pointer went down and came up on this element without a drag taking over.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
