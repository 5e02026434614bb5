namespace Salon.Game;

/// <summary>
/// How the demo player plays one procedure: it looks at what the procedure shows and moves the finger,
/// as a person would. Nothing here may change game state other than through the finger.
/// </summary>
public interface IAutoplayProcedure
{
    /// <summary>Names the procedure in stall reports.</summary>
    string name { get; }

    /// <summary>True while the procedure is on screen and waits for the finger.</summary>
    bool isPlaying { get; }

    /// <summary>One frame of play: queue strokes on <paramref name="finger"/> when it is free.</summary>
    void Drive(AutoplayFinger finger);
}
