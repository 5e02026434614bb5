using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>The finish screen shown when a customer is done.</summary>
public sealed class UIFinish : UIScreen
{
    /// <summary>The collect control.</summary>
    public Button? collectButton;
}
