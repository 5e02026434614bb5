namespace Salon.Game;

/// <summary>The salon-upgrade screen: buys decor, furniture and light levels and dresses the salon by them.</summary>
public sealed class UISalonUpgrades : UpgradesUI
{
    /// <summary>Set by the first free upgrade of a customer; cleared when the customer is finished.</summary>
    public bool VideoUpgradesLimit;

    /// <summary>Rebuilds the salon from the saved levels, without animation.</summary>
    public void LoadUpgrades()
    {
    }

    /// <summary>Draws attention to the button that opens this screen.</summary>
    public void HightlightUpgradesButton()
    {
    }
}
