using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// A reward popup that follows a customer's finish screen. It opens when its object is switched on and
/// raises <see cref="onGiftClose"/> when it starts to close, so the day goes on while it fades.
/// </summary>
public class UIGift : Component
{
    /// <summary>Raised when the popup closes.</summary>
    public event Action? onGiftClose;

    protected void RaiseGiftClose() => onGiftClose?.Invoke();
}
