namespace Salon.Game;

/// <summary>Foot fungus: growths snipped with scissors, spots sprayed away.</summary>
public class Fungus : Procedure
{
    public virtual void StartProcedure()
    {
    }
}
