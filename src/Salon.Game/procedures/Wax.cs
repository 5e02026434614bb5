namespace Salon.Game;

/// <summary>Waxing: wax spread on the head and pulled off with a strip.</summary>
public class Wax : Procedure
{
    public virtual void StartWaxProcedure()
    {
    }
}
