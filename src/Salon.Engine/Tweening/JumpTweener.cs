/*
 * Adds a hop along Y to the straight-line move of the base tweener, timed by eased progress rather
 * than by elapsed time.
 */
using System.Numerics;

namespace Salon.Engine.Tweening;

/// <summary>A move to a point in <c>numJumps</c> hops, each a parabola <c>jumpPower</c> high above the straight line.</summary>
internal sealed class JumpTweener : Tweener<Vector3>
{
    private readonly float jumpPower;
    private readonly int numJumps;

    public JumpTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue,
        float jumpPower, int numJumps, float duration)
        : base(manager, getter, setter, endValue, duration, TweenValues.Vector3)
    {
        this.jumpPower = jumpPower;
        this.numJumps = Math.Max(1, numJumps);
    }

    private protected override Vector3 Evaluate(int loop, float eased)
    {
        Vector3 ground = base.Evaluate(loop, eased);
        float u = eased * numJumps;
        // With two jumps, eased 0.25 gives u = 0.5, the top of the first hop, where 4u(1 - u) is
        // 1.
        u -= MathF.Floor(u);
        // Eases that overshoot leave 0..1; no hop is added there.
        if (eased >= 1f || eased <= 0f) u = 0f;
        return ground + new Vector3(0f, 4f * u * (1f - u) * jumpPower, 0f);
    }
}
