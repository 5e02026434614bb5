namespace Salon.Game;

/// <summary>Beard shaving, with the spray that uncovers the stubble.</summary>
public class ShaveBeard : Shave
{
    /// <summary>Grows the beard to be shaved when beard shaving is still to come on this customer.</summary>
    public virtual void CheckIfBeardExist()
    {
    }
}
