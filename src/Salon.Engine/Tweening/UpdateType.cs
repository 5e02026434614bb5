namespace Salon.Engine.Tweening;

/// <summary>Which loop of the frame advances an animation.</summary>
public enum UpdateType
{
    /// <summary>Once per frame, after components' Update and the step sequences.</summary>
    Normal,

    /// <summary>Once per frame, after components' LateUpdate (after camera and head follow code).</summary>
    Late,

    /// <summary>Once per physics step, before components' FixedUpdate, by the fixed step length.</summary>
    Fixed,
}
