namespace Salon.Engine.UI;

/// <summary>Receives a call when a press landed on this element, which may become a drag (stop inertia here).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
