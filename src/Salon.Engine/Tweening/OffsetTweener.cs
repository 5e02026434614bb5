using System.Numerics;

namespace Salon.Engine.Tweening;

/// <summary>
/// Punches and shakes: the value swings around its start by an offset that a shape gives for each
/// moment, and returns exactly to the start at the end.
/// </summary>
internal sealed class OffsetTweener<T> : Tweener<T>
{
    private readonly IOffsetShape shape;
    private readonly Func<T, Vector3, T> compose;

    public OffsetTweener(TweenManager manager, Func<T> getter, Action<T> setter, float duration, ITweenValue<T> values,
        IOffsetShape shape, Func<T, Vector3, T> compose)
        : base(manager, getter, setter, default!, duration, values)
    {
        this.shape = shape;
        this.compose = compose;
    }

    private protected override void Prepare()
    {
        end = start;
        change = values.Subtract(end, start);
        shape.Prepare(manager.random, duration);
    }

    private protected override float Length() => 0f;

    private protected override T Evaluate(int loop, float eased)
    {
        if (eased <= 0f || eased >= 1f) return start;
        return compose(start, shape.Offset(eased));
    }
}

/// <summary>The offset of a punch or shake at progress 0..1; zero at both ends.</summary>
internal interface IOffsetShape
{
    void Prepare(Random random, float duration);
    Vector3 Offset(float t);
}

/// <summary>
/// A punch: out to the full offset, then swinging back and forth <c>vibrato</c> times while the swing
/// dies away; <c>elasticity</c> (0..1) is how far the swings go past the start on the way back.
/// </summary>
internal sealed class PunchShape : IOffsetShape
{
    private readonly Vector3 punch;
    private readonly int vibrato;
    private readonly float elasticity;

    public PunchShape(Vector3 punch, int vibrato, float elasticity)
    {
        this.punch = punch;
        this.vibrato = Math.Max(0, vibrato);
        this.elasticity = Mathf.Clamp01(elasticity);
    }

    public void Prepare(Random random, float duration)
    {
    }

    public Vector3 Offset(float t)
    {
        // Half-swings at t = k / (vibrato + 1): outward lobes positive, return lobes scaled by elasticity.
        float s = MathF.Sin(t * (vibrato + 1) * MathF.PI);
        if (s < 0f) s *= elasticity;
        return punch * (s * (1f - t));
    }
}

/// <summary>
/// A shake: <c>vibrato</c> jolts per second in directions that each turn away from the last one by
/// about 180° ± <c>randomness</c>, drawn from the host's generator when the shake starts; with
/// <c>fadeOut</c> the jolts shrink to nothing by the end.
/// </summary>
internal sealed class ShakeShape : IOffsetShape
{
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private Vector3[] points = [];

    public ShakeShape(Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
    }

    public void Prepare(Random random, float duration)
    {
        int jolts = Math.Max(2, (int)MathF.Round(vibrato * MathF.Max(duration, 0.01f)));
        points = new Vector3[jolts + 1];
        bool flat = strength.Z == 0f;
        Vector3 dir = RandomDirection(random, flat);
        for (int i = 0; i < jolts; i++)
        {
            float size = fadeOut ? (jolts - i) / (float)jolts : 1f;
            points[i] = dir * strength * size;
            dir = Turn(-dir, random, flat);
        }
        points[jolts] = Vector3.Zero;
    }

    public Vector3 Offset(float t)
    {
        // Start at rest, then through the jolts to rest again: segment 0 rises from zero to the first jolt.
        int segments = points.Length;
        float x = t * segments;
        int i = Math.Min((int)x, segments - 1);
        float f = x - i;
        Vector3 a = i == 0 ? Vector3.Zero : points[i - 1];
        return Vector3.Lerp(a, points[i], f);
    }

    private Vector3 Turn(Vector3 dir, Random random, bool flat)
    {
        float angle = ((float)random.NextDouble() * 2f - 1f) * randomness * Mathf.Deg2Rad;
        Vector3 axis = flat ? Vector3.UnitZ : Vector3.Normalize(Vector3.Cross(dir, RandomDirection(random, false)) + new Vector3(0f, 0f, 1e-6f));
        Vector3 turned = Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(axis, angle));
        return turned.LengthSquared() > 1e-8f ? Vector3.Normalize(turned) : dir;
    }

    private static Vector3 RandomDirection(Random random, bool flat)
    {
        if (flat)
        {
            float a = (float)random.NextDouble() * MathF.Tau;
            return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        }
        float z = (float)random.NextDouble() * 2f - 1f;
        float phi = (float)random.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }
}
