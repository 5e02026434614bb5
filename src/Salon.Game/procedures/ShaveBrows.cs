namespace Salon.Game;

/// <summary>Brow shaving.</summary>
public class ShaveBrows : Shave
{
    /// <summary>Shows the brows to be shaved when brow shaving is still to come on this customer.</summary>
    public virtual void CheckIfBrowsExist()
    {
    }
}
