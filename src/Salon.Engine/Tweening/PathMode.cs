namespace Salon.Engine.Tweening;

/// <summary>Which space a path move works in.</summary>
public enum PathMode
{
    /// <summary>The path is followed in all three axes.</summary>
    Full3D,

    /// <summary>
    /// The path lies in the XY plane (a side view): the moved object keeps the Z it had when the move
    /// started, and lengths are measured in XY.
    /// </summary>
    Sidescroller2D,
}
