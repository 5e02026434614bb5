namespace Salon.Game;

public partial class Level
{
    /// <summary>
    /// The thirteen procedures a customer can book. The numeric values are stable (0 to 12) because
    /// saved data and the balance table's authoring tools rely on them; the data files name them.
    /// </summary>
    public enum ProcedureType
    {
        Shave = 0,
        FaceBlobs = 1,
        Brows = 2,
        FaceMask = 3,
        Lips = 4,
        Wax = 5,
        FootBlobs = 6,
        FootMask = 7,
        FootFungus = 8,
        ShaveBeard = 9,
        FootCallus = 10,
        FootCallusSecondLayer = 11,
        ShaveBrows = 12,
    }
}
