namespace Salon.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force (mass × length / s²), applied over the next physics step.</summary>
    Force = 0,

    /// <summary>An acceleration (length / s²), applied over the next physics step whatever the mass.</summary>
    Acceleration = 5,

    /// <summary>An instant change of momentum (mass × length / s).</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity (length / s) whatever the mass.</summary>
    VelocityChange = 2,
}
