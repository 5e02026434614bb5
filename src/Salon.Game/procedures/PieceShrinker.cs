using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// Shrinks cut hairs and sprayed points to nothing, eased as a scale animation is, and switches each off
/// when it is gone. One list for all of them instead of an animation object per piece, so cutting and
/// spraying allocate nothing while a procedure is played. It lives on the salon's level object, which stays
/// on while procedure views come and go, so a piece cut as its view closes still shrinks to its end.
/// </summary>
public sealed class PieceShrinker : Component
{
    private struct Piece
    {
        public Transform transform;
        public Vector3 from;
        public float elapsed;
        public float seconds;
        public bool switchOff;
    }

    private readonly List<Piece> pieces = new(256);

    /// <summary>Pieces still shrinking.</summary>
    public int count => pieces.Count;

    /// <summary>The shrinker of the salon's level (added the first time it is asked for).</summary>
    public static PieceShrinker Of(Level level) => level.GetComponent<PieceShrinker>() ?? level.gameObject.AddComponent<PieceShrinker>();

    /// <summary>Shrinks <paramref name="piece"/> from its scale now to zero over <paramref name="seconds"/> of game time, then switches it off if asked.</summary>
    public void Shrink(Transform piece, float seconds, bool switchOff)
    {
        pieces.Add(new Piece { transform = piece, from = piece.localScale, seconds = MathF.Max(seconds, 1e-4f), switchOff = switchOff });
    }

    protected override void Update()
    {
        float dt = time.deltaTime;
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

    // Order does not matter: the last piece takes the place of the finished one.
    private void RemoveAt(int i)
    {
        pieces[i] = pieces[^1];
        pieces.RemoveAt(pieces.Count - 1);
    }
}
