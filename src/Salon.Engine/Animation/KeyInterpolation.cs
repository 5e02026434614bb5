namespace Salon.Engine;

/// <summary>How a track moves between its keys.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight lines (slerp for rotations).</summary>
    Linear,

    /// <summary>Eases out of every key and into the next (zero speed at the keys): soft, toy-like poses.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
