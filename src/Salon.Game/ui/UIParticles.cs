using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// A burst of pictures thrown out of this node over the interface (confetti, emoji): each piece
/// starts at the node, flies out at a random angle and speed, falls, spins and fades at the end of
/// its life. The pieces are made once (by <see cref="Prepare"/> or the first burst) and reused; a burst while one is
/// running starts again.
/// </summary>
public sealed class UIParticles : Component
{
    /// <summary>The pictures the pieces show, picked in turn.</summary>
    public Sprite[] sprites = [];

    /// <summary>Tints the pieces take in turn (white when empty).</summary>
    public Color[] colors = [];

    public int count = 40;

    /// <summary>Side of a piece in canvas units, a random value between the two.</summary>
    public Vector2 sizeRange = new(40f, 70f);

    /// <summary>Start speed in canvas units per second, a random value between the two.</summary>
    public Vector2 speedRange = new(900f, 1800f);

    /// <summary>Directions of the throw around straight up, in degrees either side.</summary>
    public float spreadAngle = 70f;

    /// <summary>Downward pull in canvas units per second squared.</summary>
    public float gravity = 2600f;

    /// <summary>Seconds a piece lives, a random value between the two.</summary>
    public Vector2 lifetimeRange = new(1.2f, 1.8f);

    /// <summary>Spin in degrees per second, either way.</summary>
    public float maxSpin = 540f;

    private Image[] pieces = [];
    private Vector2[] velocities = [];
    private float[] ages = [];
    private float[] lifetimes = [];
    private float[] spins = [];
    private int alive;

    public bool isPlaying => alive > 0;

    /// <summary>Makes the pieces now (the popups do it when the salon loads), so the first burst in play builds nothing.</summary>
    public void Prepare()
    {
        if (pieces.Length != count) MakePieces();
    }

    public void Play()
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        if (pieces.Length != count) MakePieces();
        Random random = host.random;
        alive = pieces.Length;
        for (int i = 0; i < pieces.Length; i++)
        {
            Image piece = pieces[i];
            piece.gameObject.SetActive(true);
            float angle = (90f + Lerp(-spreadAngle, spreadAngle, random.NextDouble())) * Mathf.Deg2Rad;
            float speed = Lerp(speedRange.X, speedRange.Y, random.NextDouble());
            velocities[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            ages[i] = 0f;
            lifetimes[i] = Lerp(lifetimeRange.X, lifetimeRange.Y, random.NextDouble());
            spins[i] = Lerp(-maxSpin, maxSpin, random.NextDouble());
            float size = Lerp(sizeRange.X, sizeRange.Y, random.NextDouble());
            RectTransform rt = piece.rectTransform;
            rt.sizeDelta = new Vector2(size, size);
            rt.anchoredPosition = Vector2.Zero;
            rt.localEulerAngles = new Vector3(0f, 0f, Lerp(0f, 360f, random.NextDouble()));
            piece.color = piece.color.WithAlpha(1f);
        }
    }

    /// <summary>Ends the burst at once.</summary>
    public void Clear()
    {
        for (int i = 0; i < pieces.Length; i++) pieces[i].gameObject.SetActive(false);
        alive = 0;
    }

    protected override void Update()
    {
        if (alive == 0) return;
        float dt = time.deltaTime;
        for (int i = 0; i < pieces.Length; i++)
        {
            Image piece = pieces[i];
            if (!piece.gameObject.activeSelf) continue;
            ages[i] += dt;
            if (ages[i] >= lifetimes[i])
            {
                piece.gameObject.SetActive(false);
                alive--;
                continue;
            }
            Vector2 v = velocities[i];
            // A little air drag keeps the pieces from flying off the screen sideways.
            v.X *= MathF.Max(0f, 1f - 1.5f * dt);
            v.Y -= gravity * dt;
            velocities[i] = v;
            RectTransform rt = piece.rectTransform;
            rt.anchoredPosition += v * dt;
            rt.localRotation = SpinZ(rt.localRotation, spins[i] * dt);
            float left = lifetimes[i] - ages[i];
            if (left < 0.35f) piece.color = piece.color.WithAlpha(left / 0.35f);
        }
    }

    private void MakePieces()
    {
        for (int i = 0; i < pieces.Length; i++) GameObject.Destroy(pieces[i].gameObject);
        int n = Math.Max(0, count);
        pieces = new Image[n];
        velocities = new Vector2[n];
        ages = new float[n];
        lifetimes = new float[n];
        spins = new float[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("Piece", transform);
            go.AddComponent<RectTransform>();
            Image image = go.AddComponent<Image>();
            image.raycastTarget = false;
            if (sprites.Length > 0) image.sprite = sprites[i % sprites.Length];
            image.preserveAspect = true;
            image.color = colors.Length > 0 ? colors[i % colors.Length] : Color.white;
            go.SetActive(false);
            pieces[i] = image;
        }
    }

    /// <summary>
    /// A piece's next turn: its Z angle read back from <paramref name="current"/> the way
    /// <see cref="Transform.localEulerAngles"/> reads it, moved by <paramref name="degrees"/>, and
    /// turned back into a rotation the way setting <see cref="Transform.localEulerAngles"/> (0, 0, z)
    /// does, bit for bit, without the arcsine and arctangent of the X and Y angles the piece throws
    /// away nor the two turns of 0° about X and Y (exact identities).
    /// </summary>
    internal static Quaternion SpinZ(Quaternion current, float degrees)
    {
        Quaternion q = Quaternion.Normalize(current);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float sinX = Math.Clamp(-(2f * (y * z - x * w)), -1f, 1f);
        // Facing straight along X the angles are read another way; pieces never turn so, but keep it right.
        if (MathF.Abs(sinX) > 0.99999f) return Rotation.Euler(new Vector3(0f, 0f, Rotation.ToEuler(current).Z + degrees));
        float angle = WrapDegrees(MathF.Atan2(2f * (x * y + z * w), 1f - 2f * (x * x + z * z)) * Mathf.Rad2Deg) + degrees;
        return Quaternion.Identity * Quaternion.Identity * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathf.Deg2Rad);
    }

    /// <summary>Degrees into [0, 360), as Euler angles are read back.</summary>
    private static float WrapDegrees(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0f) r += 360f;
        return r >= 359.9999f ? 0f : r;
    }

    private static float Lerp(float a, float b, double t) => a + (b - a) * (float)t;
}
