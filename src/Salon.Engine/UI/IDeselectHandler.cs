namespace Salon.Engine.UI;

/// <summary>Receives a call when the element stops being the selected one (a press elsewhere).</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
