namespace Salon.Game;

/// <summary>Something a tool collects by touching it (the key a customer may carry).</summary>
public interface IInteractable
{
    void Interact();
}
