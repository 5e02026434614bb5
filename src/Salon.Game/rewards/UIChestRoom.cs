using Salon.Engine;

namespace Salon.Game;

/// <summary>The room of nine chests opened with three keys.</summary>
public class UIChestRoom : Component
{
    /// <summary>Raised when the room closes.</summary>
    public event Action? onChestRoomClose;

    public virtual void OpenChestRoom() => gameObject.SetActive(true);

    protected void RaiseChestRoomClose() => onChestRoomClose?.Invoke();
}
