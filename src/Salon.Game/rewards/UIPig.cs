namespace Salon.Game;

/// <summary>The piggy bank offered after the last customer of the day.</summary>
public class UIPig : UIGift
{
}
