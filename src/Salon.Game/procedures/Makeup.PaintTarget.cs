namespace Salon.Game;

public partial class Makeup
{
    /// <summary>What a paint canvas is for.</summary>
    public enum PaintTarget
    {
        Lips = 0,
        Brows = 1,
        FaceMask = 2,
        Wax = 3,
        Hair = 4,
        FootMask = 5,
        Callus = 6,
        CallusSecondLayer = 7,
    }
}
