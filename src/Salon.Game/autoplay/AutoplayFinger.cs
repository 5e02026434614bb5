using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The demo player's finger: taps and strokes queued as press, move and release on a pointer, one step
/// per frame, so the game sees exactly what a mouse or a finger would give it. Positions are screen
/// pixels, origin bottom-left.
/// </summary>
public sealed class AutoplayFinger
{
    private readonly FakePointer pointer;
    private readonly Queue<Step> steps = new();
    private Step current;
    private bool hasCurrent;

    public AutoplayFinger(FakePointer pointer) => this.pointer = pointer;

    /// <summary>True while queued gestures are still being played.</summary>
    public bool busy => hasCurrent || steps.Count > 0;

    public Vector2 position => pointer.position;

    public bool isDown => pointer.primaryHeld;

    /// <summary>Forgets the queued gestures and lifts the finger.</summary>
    public void Cancel()
    {
        steps.Clear();
        hasCurrent = false;
        pointer.Release();
    }

    /// <summary>Press, hold a few frames, release: a tap a button takes.</summary>
    public void Tap(Vector2 at)
    {
        steps.Enqueue(new Step(Kind.Press, at, at, 0.05f));
        steps.Enqueue(new Step(Kind.Release, at, at, 0.05f));
    }

    /// <summary>Taps the middle of a UI element.</summary>
    public void Tap(RectTransform element) => Tap(ScreenOf(element));

    /// <summary>
    /// Presses at the first point, moves through the others over <paramref name="seconds"/> in all,
    /// and lifts at the last unless <paramref name="release"/> is false.
    /// </summary>
    public void Stroke(IReadOnlyList<Vector2> points, float seconds, bool release = true)
    {
        if (points.Count == 0) return;
        steps.Enqueue(new Step(Kind.Press, points[0], points[0], 0.03f));
        float total = 0f;
        for (int i = 1; i < points.Count; i++) total += Vector2.Distance(points[i - 1], points[i]);
        for (int i = 1; i < points.Count; i++)
        {
            float share = total > 0f ? Vector2.Distance(points[i - 1], points[i]) / total : 1f / (points.Count - 1);
            steps.Enqueue(new Step(Kind.Move, points[i - 1], points[i], seconds * share));
        }
        if (release) steps.Enqueue(new Step(Kind.Release, points[^1], points[^1], 0.03f));
    }

    /// <summary>Presses and holds still for <paramref name="seconds"/>, then lifts.</summary>
    public void Hold(Vector2 at, float seconds)
    {
        steps.Enqueue(new Step(Kind.Press, at, at, 0f));
        steps.Enqueue(new Step(Kind.Move, at, at, seconds));
        steps.Enqueue(new Step(Kind.Release, at, at, 0.03f));
    }

    /// <summary>Does nothing for <paramref name="seconds"/>, as a player looking at the screen.</summary>
    public void Pause(float seconds) => steps.Enqueue(new Step(Kind.Wait, position, position, seconds));

    /// <summary>Plays one frame of the queue; <paramref name="dt"/> is the frame's real seconds.</summary>
    internal void Advance(float dt)
    {
        if (!hasCurrent)
        {
            if (steps.Count == 0) return;
            current = steps.Dequeue();
            hasCurrent = true;
            switch (current.kind)
            {
                case Kind.Press: pointer.Press(current.from); break;
                case Kind.Release: pointer.Release(); break;
            }
        }
        current.elapsed += dt;
        if (current.kind == Kind.Move)
        {
            float t = current.seconds <= 0f ? 1f : Math.Clamp(current.elapsed / current.seconds, 0f, 1f);
            pointer.MoveTo(Vector2.Lerp(current.from, current.to, t));
        }
        if (current.elapsed >= current.seconds) hasCurrent = false;
    }

    /// <summary>The screen position of the middle of a UI element.</summary>
    public static Vector2 ScreenOf(RectTransform element)
    {
        Rect r = element.rect;
        Vector3 centre = element.TransformPoint(new Vector3(r.x + r.width / 2f, r.y + r.height / 2f, 0f));
        return RectTransformUtility.UIWorldToScreenPoint(element, centre);
    }

    private enum Kind { Press, Move, Release, Wait }

    private struct Step(Kind kind, Vector2 from, Vector2 to, float seconds)
    {
        public readonly Kind kind = kind;
        public readonly Vector2 from = from;
        public readonly Vector2 to = to;
        public readonly float seconds = seconds;
        public float elapsed;
    }
}
