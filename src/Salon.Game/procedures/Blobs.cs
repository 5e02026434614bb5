namespace Salon.Game;

/// <summary>Pimple popping on the face or the sole.</summary>
public class Blobs : Procedure
{
    public virtual void StartSkinProcedure()
    {
    }
}
