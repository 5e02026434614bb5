using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Game;

namespace Salon.Bench;

/// <summary>What the finger does while a view is measured.</summary>
internal enum FingerPlay
{
    /// <summary>Down and circling: the razor, the brushes, the spatula, the scissors, the sprays, the file.</summary>
    Circle,

    /// <summary>Down and still on a pimple, squeezing it.</summary>
    Hold,

    /// <summary>Off the screen: a view that waits for a gesture (the wax strip before its peel).</summary>
    None,
}

/// <summary>
/// One procedure view as a player meets it: a customer whose list starts with the procedure, what makes
/// the view's phase come (a tool switch, a peel) once the procedure is in play, and how the finger plays.
/// </summary>
internal sealed record ProcedureView(
    string name,
    string description,
    bool boy,
    bool black,
    Level.ProcedureType[] procedures,
    Func<Level, bool> inPlay,
    FingerPlay finger = FingerPlay.Circle,
    Func<Level, bool>? started = null,
    Action<Level, FakePointer>? enterPhase = null)
{
    /// <summary>Screen pixels of the finger's circle around the middle of the window.</summary>
    public const float CircleRadius = 40f;

    /// <summary>Turns of the finger's circle per second of play.</summary>
    public const float CircleTurnsPerSecond = 0.75f;

    /// <summary>The finger's place at <paramref name="seconds"/> of play in a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public Vector2 FingerAt(float seconds, int width, int height)
    {
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        if (finger != FingerPlay.Circle) return centre;
        float a = seconds * CircleTurnsPerSecond * MathF.Tau;
        return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * CircleRadius;
    }
}
