namespace Salon.Engine;

/// <summary>Which clock an animator follows and in which phase of the frame it runs.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time, once per frame after Update and the step sequences, before LateUpdate.</summary>
    Normal,

    /// <summary>Game time in fixed steps, before the components' FixedUpdate.</summary>
    AnimatePhysics,

    /// <summary>Real time (ignores the time scale), in the same phase as <see cref="Normal"/>.</summary>
    UnscaledTime,
}
