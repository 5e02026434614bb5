namespace Salon.Game;

/// <summary>The skin gift: a tool skin shown in the open.</summary>
public class UIExposedGift : UIGift
{
}
