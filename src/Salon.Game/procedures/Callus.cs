namespace Salon.Game;

/// <summary>Foot callus, filed away in two layers.</summary>
public class Callus : Procedure
{
    public virtual void StartProcedure()
    {
    }
}
