namespace Salon.Game;

/// <summary>The finish screen shown when a customer is done.</summary>
public sealed class UIFinish : UIScreen
{
}
