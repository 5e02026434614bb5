namespace Salon.Game;

/// <summary>The demo player's look around the tools screen and the shop at the start of a run.</summary>
internal sealed class AutoplayShopping
{
    /// <summary>One frame of the visit; false once there is nothing (more) to do.</summary>
    public bool Drive(AutoplayFinger finger)
    {
        _ = finger;
        return false;
    }
}
