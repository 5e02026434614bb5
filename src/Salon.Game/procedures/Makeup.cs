namespace Salon.Game;

/// <summary>Painting lips, brows and masks on a canvas until its template is covered.</summary>
public partial class Makeup : Procedure
{
    /// <summary>The canvases this manager paints on, indexed by <see cref="PaintTarget"/> (lips, brows, face mask first).</summary>
    public List<PaintCanvas> paints = new();

    public virtual void StartProcedure(PaintTarget target)
    {
    }

    /// <summary>Shows the dirt of a face mask still to come on this customer.</summary>
    public virtual void CheckDirt()
    {
    }
}
