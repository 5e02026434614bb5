using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// Sends off what the tools take from the customer: cut hairs and sprayed points shrink to nothing, snipped
/// growths jump off the foot, spin and shrink; each eased as the matching animations are, and switched off
/// when it is gone if asked. Two lists for all of them instead of animation objects per piece, so cutting,
/// spraying and snipping allocate nothing while a procedure is played. It lives on the salon's level
/// object, which stays on while procedure views come and go, so a piece taken as its view closes still goes.
/// </summary>
public sealed class RemovedPieces : Component
{
    private struct Piece
    {
        public Transform transform;
        public Vector3 from;
        public float elapsed;
        public float seconds;
        public bool switchOff;
    }

    private struct Flight
    {
        public Transform transform;
        public Vector3 from, to, fromEuler, toEuler, fromScale;
        public float jump;
        public float elapsed;
        public float seconds;
    }

    private readonly List<Piece> pieces = new(256);
    private readonly List<Flight> flights = new(64);

    /// <summary>Pieces still shrinking or flying.</summary>
    public int count => pieces.Count + flights.Count;

    /// <summary>The shrinker of the salon's level (added the first time it is asked for).</summary>
    public static RemovedPieces Of(Level level) => level.GetComponent<RemovedPieces>() ?? level.gameObject.AddComponent<RemovedPieces>();

    /// <summary>Shrinks <paramref name="piece"/> from its scale now to zero over <paramref name="seconds"/> of game time, then switches it off if asked.</summary>
    public void Shrink(Transform piece, float seconds, bool switchOff)
    {
        pieces.Add(new Piece { transform = piece, from = piece.localScale, seconds = MathF.Max(seconds, 1e-4f), switchOff = switchOff });
    }

    /// <summary>
    /// Sends <paramref name="piece"/> (in world space) in one jump of height <paramref name="jump"/> to
    /// <paramref name="target"/> over <paramref name="seconds"/>, turning its local angles by
    /// <paramref name="spin"/> degrees; it shrinks away in the second half and is switched off at the end.
    /// </summary>
    public void Fly(Transform piece, Vector3 target, float jump, Vector3 spin, float seconds)
    {
        Vector3 euler = piece.localEulerAngles;
        flights.Add(new Flight
        {
            transform = piece, from = piece.position, to = target, jump = jump, fromEuler = euler, toEuler = euler + spin,
            fromScale = piece.localScale, seconds = MathF.Max(seconds, 1e-4f),
        });
    }

    protected override void Update()
    {
        float dt = time.deltaTime;
        UpdateFlights(dt);
        for (int i = pieces.Count - 1; i >= 0; i--)
        {
            Piece p = pieces[i];
            if (p.transform.isDestroyed)
            {
                RemoveAt(i);
                continue;
            }
            p.elapsed += dt;
            float t = MathF.Min(1f, p.elapsed / p.seconds);
            p.transform.localScale = p.from * (1f - Easing.Evaluate(Tween.DefaultEase, t));
            if (t < 1f)
            {
                pieces[i] = p;
                continue;
            }
            if (p.switchOff) p.transform.gameObject.SetActive(false);
            RemoveAt(i);
        }
    }

    private void UpdateFlights(float dt)
    {
        for (int i = flights.Count - 1; i >= 0; i--)
        {
            Flight f = flights[i];
            if (f.transform.isDestroyed)
            {
                RemoveFlightAt(i);
                continue;
            }
            f.elapsed += dt;
            float t = MathF.Min(1f, f.elapsed / f.seconds);
            // The path is even in time with a parabola over it; the turn eases out; the shrink takes the second half.
            float arc = t < 1f ? 4f * t * (1f - t) * f.jump : 0f;
            f.transform.position = Vector3.Lerp(f.from, f.to, t) + new Vector3(0f, arc, 0f);
            f.transform.localEulerAngles = Vector3.Lerp(f.fromEuler, f.toEuler, Easing.Evaluate(Tween.DefaultEase, t));
            float shrink = t <= 0.5f ? 0f : Easing.Evaluate(Tween.DefaultEase, (t - 0.5f) * 2f);
            f.transform.localScale = f.fromScale * (1f - shrink);
            if (t < 1f)
            {
                flights[i] = f;
                continue;
            }
            f.transform.gameObject.SetActive(false);
            RemoveFlightAt(i);
        }
    }

    // Order does not matter: the last piece takes the place of the finished one.
    private void RemoveAt(int i)
    {
        pieces[i] = pieces[^1];
        pieces.RemoveAt(pieces.Count - 1);
    }

    private void RemoveFlightAt(int i)
    {
        flights[i] = flights[^1];
        flights.RemoveAt(flights.Count - 1);
    }
}
