namespace Salon.Game;

/// <summary>Base of the salon-upgrade screen.</summary>
public class UpgradesUI : UIScreen
{
}
