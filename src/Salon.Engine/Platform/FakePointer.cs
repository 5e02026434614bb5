using System.Numerics;

namespace Salon.Engine.Platform;

/// <summary>
/// A finger for tests and scripted runs: <see cref="Press"/>, <see cref="MoveTo"/> and
/// <see cref="Release"/> change the state the next frame reads; the went-down and went-up flags
/// last exactly one frame (they are cleared at the end of it). A press and a release before the same
/// frame are both seen in that frame, as a quick tap. The helpers that take time
/// (<see cref="Tap"/>, <see cref="Drag"/>) run frames of the host's virtual clock.
/// </summary>
public sealed class FakePointer : IPointer, IEngineSystem
{
    private readonly EngineHost host;

    /// <summary>Creates the finger and makes it the host's pointer.</summary>
    public FakePointer(EngineHost host)
    {
        this.host = host;
        host.SetService<IPointer>(this);
        host.AddSystem(this);
    }

    public bool primaryDown { get; private set; }
    public bool primaryHeld { get; private set; }
    public bool primaryUp { get; private set; }
    public Vector2 position { get; private set; }
    public Vector2 scrollDelta { get; private set; }

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive y scrolls up) for the next frame.</summary>
    public void Scroll(Vector2 notches) => scrollDelta += notches;

    /// <summary>Puts the finger down at <paramref name="screenPosition"/> (pixels, origin bottom-left).</summary>
    public void Press(Vector2 screenPosition)
    {
        position = screenPosition;
        if (primaryHeld) return;
        primaryHeld = true;
        primaryDown = true;
    }

    public void MoveTo(Vector2 screenPosition) => position = screenPosition;

    public void Release()
    {
        if (!primaryHeld) return;
        primaryHeld = false;
        primaryUp = true;
    }

    /// <summary>Press, one frame held, release, one frame: a plain tap.</summary>
    public void Tap(Vector2 screenPosition)
    {
        Press(screenPosition);
        host.AdvanceFrames(1);
        Release();
        host.AdvanceFrames(1);
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over
    /// <paramref name="seconds"/> of frames, and releases there unless <paramref name="release"/> is false.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, float seconds, bool release = true, float frame = 1f / 60f)
    {
        Press(from);
        host.AdvanceFrames(1, frame);
        int frames = Math.Max(1, (int)MathF.Round(seconds / frame));
        for (int i = 1; i <= frames; i++)
        {
            MoveTo(Vector2.Lerp(from, to, (float)i / frames));
            host.AdvanceFrames(1, frame);
        }
        if (!release) return;
        Release();
        host.AdvanceFrames(1, frame);
    }

    void IEngineSystem.OnPhase(EnginePhase phase)
    {
        if (phase != EnginePhase.EndOfFrame) return;
        primaryDown = false;
        primaryUp = false;
        scrollDelta = Vector2.Zero;
    }
}
