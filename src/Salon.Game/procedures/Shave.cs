namespace Salon.Game;

/// <summary>Head shaving: the razor takes the hair off the head.</summary>
public class Shave : Procedure
{
    /// <summary>Starts the procedure on the customer in the chair.</summary>
    public virtual void StartShaveProcedure()
    {
    }
}
