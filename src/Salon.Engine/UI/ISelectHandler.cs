namespace Salon.Engine.UI;

/// <summary>Receives a call when the element becomes the selected one (a press on it).</summary>
public interface ISelectHandler
{
    void OnSelect();
}
