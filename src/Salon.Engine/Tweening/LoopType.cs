namespace Salon.Engine.Tweening;

/// <summary>How a looping animation begins its next cycle.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays forward again.</summary>
    Restart,

    /// <summary>Plays forward, then backward, and so on; an even loop count ends where it began.</summary>
    Yoyo,

    /// <summary>Each cycle goes on from where the last one ended, adding the change again (a spin that keeps turning).</summary>
    Incremental,
}
