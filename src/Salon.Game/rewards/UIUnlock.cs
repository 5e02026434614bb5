namespace Salon.Game;

/// <summary>
/// The popup that presents a tool the finish screen's bar has just unlocked. It opens when its object
/// is switched on and raises <see cref="UIGift.onGiftClose"/> when it closes; the finish screen
/// forwards that close to its own listeners.
/// </summary>
public class UIUnlock : UIGift
{
    /// <summary>Closes the popup: raises the close first, then switches it off.</summary>
    public virtual void Close()
    {
        if (!gameObject.activeSelf) return;
        RaiseGiftClose();
        gameObject.SetActive(false);
    }
}
