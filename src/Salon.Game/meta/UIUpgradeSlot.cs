using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// One slot of the upgrade screen: the badge, the buy button with its price look and its video look,
/// the price (or "MAX") and the level number. The screen drives it; it has no behaviour of its own.
/// </summary>
public sealed class UIUpgradeSlot : Component
{
    /// <summary>Badge on the slot.</summary>
    public GameObject? notifications;

    /// <summary>The buy button; its normal and disabled pictures are the slot's two looks.</summary>
    public UIPerfectButton perfectButton = null!;

    /// <summary>The price look (coin and price).</summary>
    public GameObject normalGroup = null!;

    /// <summary>The video look (the level is offered for watching a video).</summary>
    public GameObject adGroup = null!;

    /// <summary>The price, or "MAX" at the cap.</summary>
    public Text upgradeValue = null!;

    /// <summary>The level number.</summary>
    public Text levelText = null!;
}
