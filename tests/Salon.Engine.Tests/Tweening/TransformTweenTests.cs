/*
 * Checks the tweens that move, turn, scale, punch, shake, jump and follow paths on a Transform,
 * run through a real EngineHost instead of a bare manager. Scene makes the host and then a node; a
 * test starts tweens on the node, steps the host by Frame or Advance, and reads the transform
 * back. Tests that watch the motion itself step single frames and sample each one, while the
 * others jump to a moment and compare. End poses are mostly compared exactly, rotations by a small
 * angle.
 */
using System.Numerics;
using Salon.Engine.Tweening;

namespace Salon.Engine.Tests.Tweening;

public sealed class TransformTweenTests
{
    /// <summary>
    /// Sixty of these make one second, so the loop counts below convert directly to time: 120
    /// frames are 2 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The seed feeds the host's randomness, which the shake test relies on for repeatable paths. A
    /// null position means the origin, and it is set before a tween can read it as its start.
    /// </summary>
    private static (EngineHost host, Transform node) Scene(int seed = 7, Vector3? at = null)
    {
        var host = new EngineHost(new EngineHostOptions { seed = seed });
        var node = new GameObject("node").transform;
        node.localPosition = at ?? Vector3.Zero;
        return (host, node);
    }

    /// <summary>
    /// Yaw in degrees taken from the forward vector: 0 along +Z, 90 along +X, within -180 to 180.
    /// Whole turns are invisible in it, so the spin tests add up per-frame differences instead.
    /// </summary>
    private static float Heading(Transform t)
    {
        Vector3 f = t.forward;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }

    /// <summary>
    /// Start and end are the same orientation, so only the summed turn can tell two full spins from
    /// none. Each frame turns 720 / 120 = 6 degrees, far below the 180 at which the wrapped
    /// difference would become ambiguous.
    /// </summary>
    [Fact]
    public void Local_euler_angles_from_0_to_720_spin_twice()
    {
        var (host, node) = Scene();
        node.TweenLocalEulerAngles(new Vector3(0f, 720f, 0f), 2f).SetEase(Ease.Linear);
        float turned = 0f, last = Heading(node);
        for (int i = 0; i < 120; i++)
        {
            host.Frame(Frame);
            float now = Heading(node);
            turned += Mathf.DeltaAngle(last, now);
            last = now;
            if (i == 14) Assert.Equal(90f, now, 1); // a quarter of a second: a quarter turn
        }
        Assert.Equal(720f, turned, 1);
    }

    /// <summary>
    /// The -400 degrees are added to the starting 30, and the whole turn is travelled, about -6.7
    /// degrees per frame. The end is -370, which wraps to 350.
    /// </summary>
    [Fact]
    public void A_relative_euler_spin_adds_to_the_current_orientation()
    {
        var (host, node) = Scene();
        node.localEulerAngles = new Vector3(0f, 30f, 0f);
        node.TweenLocalEulerAngles(new Vector3(0f, -400f, 0f), 1f).SetRelative().SetEase(Ease.Linear);
        float turned = 0f, last = Heading(node);
        for (int i = 0; i < 60; i++)
        {
            host.Frame(Frame);
            turned += Mathf.DeltaAngle(last, Heading(node));
            last = Heading(node);
        }
        Assert.Equal(-400f, turned, 1);
        Assert.Equal(Mathf.Repeat(30f - 400f, 360f), node.localEulerAngles.Y, 2);
    }

    /// <summary>
    /// A target of 270 is the same orientation as -90, so the node turns a quarter to the left,
    /// passing -45 halfway. Euler-angle tweens differ here: they travel the full number of degrees.
    /// </summary>
    [Fact]
    public void Rotation_tweens_take_the_shortest_way()
    {
        var (host, node) = Scene();
        node.TweenRotation(new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);
        host.Advance(0.5f);
        Assert.Equal(-45f, Heading(node), 1);
        host.Advance(0.5f);
        Assert.Equal(-90f, Heading(node), 2);
    }

    /// <summary>
    /// Two tweens write Y at once. The relative one ends at 0.5 s, while the full move runs on to 1
    /// s and holds Y at its own target of 2. After 1.1 s the finished tweens must also no longer
    /// count as tweening the node.
    /// </summary>
    [Fact]
    public void Moves_and_scales_reach_their_targets()
    {
        var (host, node) = Scene(at: new Vector3(1f, 2f, 3f));
        node.TweenLocalPosition(new Vector3(4f, 2f, 3f), 1f);
        node.TweenLocalMoveY(6f, 0.5f).SetRelative();
        node.TweenScale(2f, 1f);
        host.Advance(1.1f);
        Assert.Equal(new Vector3(4f, 2f, 3f), node.localPosition); // the full move wrote last
        Assert.Equal(new Vector3(2f), node.localScale);
        Assert.False(Tween.IsTweening(node));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_punch_swings_out_and_settles_exactly_on_the_start(float elasticity)
    {
        var (host, node) = Scene();
        node.localScale = new Vector3(1.5f);
        node.PunchScale(0.3f, 1f, vibrato: 3, elasticity: elasticity);
        float max = float.MinValue, min = float.MaxValue;
        // Fifty-nine frames stay just inside the 1 s punch, so the extremes come from the swing
        // itself; the advance after the loop then carries it past the end.
        for (int i = 0; i < 59; i++)
        {
            host.Frame(Frame);
            max = MathF.Max(max, node.localScale.X);
            min = MathF.Min(min, node.localScale.X);
        }
        host.Advance(0.1f);
        Assert.True(max > 1.5f + 0.15f, $"peak {max}");
        // Elasticity decides whether the swing crosses to the other side of the start. At 1 the
        // scale must dip below 1.5 by more than 0.05; at 0 it may not go below it, apart from
        // float error.
        if (elasticity > 0f) Assert.True(min < 1.5f - 0.05f, $"dip {min}");
        else Assert.True(min >= 1.5f - 1e-4f, $"dip {min}");
        Assert.Equal(new Vector3(1.5f), node.localScale);
    }

    [Fact]
    public void A_punched_rotation_returns_to_its_start()
    {
        var (host, node) = Scene();
        Quaternion start = Rotation.Euler(10f, 20f, 30f);
        node.localRotation = start;
        node.PunchRotation(new Vector3(0f, 0f, 25f), 0.5f, 5, 1f);
        // Halfway through the 0.5 s punch the node must be visibly turned, so that the check after
        // the end cannot pass for a tween that did nothing.
        host.Advance(0.25f);
        Assert.True(Rotation.Angle(start, node.localRotation) > 1f);
        host.Advance(0.3f);
        Assert.True(Rotation.Angle(start, node.localRotation) < 0.01f);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_returns_to_the_start_and_repeats_with_the_seed()
    {
        // Each call builds its own host from the seed, so runs share no random state. The 66
        // frames last 1.1 s, which puts the last sample after the 1 s shake has ended.
        List<Vector3> Run(int seed)
        {
            var (host, node) = Scene(seed, new Vector3(1f, 2f, 3f));
            node.ShakePosition(1f, strength: 0.1f, vibrato: 20, randomness: 90f, fadeOut: true);
            var path = new List<Vector3>();
            for (int i = 0; i < 66; i++)
            {
                host.Frame(Frame);
                path.Add(node.localPosition);
            }
            return path;
        }

        List<Vector3> a = Run(3), again = Run(3), other = Run(4);
        Vector3 start = new(1f, 2f, 3f);
        Assert.Equal(a, again);
        Assert.NotEqual(a, other);
        Assert.Contains(a, p => Vector3.Distance(p, start) > 0.03f);
        // Strength limits each axis to 0.1, so the farthest possible offset is the cube's corner,
        // 0.1 × √3 ≈ 0.173.
        Assert.All(a, p => Assert.True(Vector3.Distance(p, start) <= 0.1f * MathF.Sqrt(3f) + 1e-4f));
        Assert.Equal(start, a[^1]);
    }

    /// <summary>
    /// A strength of 0 on Z must leave the depth at exactly 5 on every frame, not just at the end.
    /// A rotation shake runs on the same node meanwhile, and 130 frames, about 2.17 s, outlast
    /// both.
    /// </summary>
    [Fact]
    public void A_flat_shake_keeps_its_depth_and_the_end_rotation_shake_is_exact()
    {
        var (host, node) = Scene(at: new Vector3(0f, 0f, 5f));
        node.ShakePosition(2f, new Vector3(10f, 10f, 0f), vibrato: 15, randomness: 70f, fadeOut: false).SetEase(Ease.InOutSine);
        Quaternion turn = Rotation.Euler(0f, 45f, 0f);
        node.localRotation = turn;
        node.ShakeRotation(0.5f, 30f);
        for (int i = 0; i < 130; i++)
        {
            host.Frame(Frame);
            Assert.Equal(5f, node.localPosition.Z);
        }
        Assert.Equal(new Vector3(0f, 0f, 5f), node.localPosition);
        Assert.True(Rotation.Angle(turn, node.localRotation) < 0.01f);
    }

    /// <summary>
    /// Two jumps in 1 s take 0.5 s each. The first peaks at 0.25 s, with the full height of 1 at a
    /// quarter of the distance, and touches down at 0.5 s.
    /// </summary>
    [Fact]
    public void A_jump_hops_over_the_straight_line_and_lands_on_the_target()
    {
        var (host, node) = Scene();
        node.TweenJump(new Vector3(2f, 0f, 0f), jumpPower: 1f, numJumps: 2, duration: 1f).SetEase(Ease.Linear);
        host.Advance(0.25f);
        Assert.Equal(0.5f, node.position.X, 3);
        Assert.Equal(1f, node.position.Y, 3);
        host.Advance(0.25f);
        Assert.Equal(0f, node.position.Y, 3);
        host.Advance(0.5f);
        Assert.Equal(new Vector3(2f, 0f, 0f), node.position);
    }

    /// <summary>
    /// The end is the starting position plus the offset: (1, 1, 1) + (0, -1, 2) = (1, 0, 3), so the
    /// hop lands lower than it began.
    /// </summary>
    [Fact]
    public void A_relative_jump_offsets_from_where_the_node_is()
    {
        var (host, node) = Scene(at: new Vector3(1f, 1f, 1f));
        node.TweenJump(new Vector3(0f, -1f, 2f), 0.5f, 1, 0.5f).SetRelative().SetEase(Ease.Linear);
        host.Advance(0.6f);
        Assert.Equal(new Vector3(1f, 0f, 3f), node.position);
    }

    /// <summary>
    /// The legs between waypoints differ in length, so giving each an equal share of time would
    /// change the speed from leg to leg. Step lengths within 2% of their mean rule that out.
    /// </summary>
    [Fact]
    public void A_path_move_runs_at_constant_speed_through_every_waypoint()
    {
        var (host, node) = Scene();
        Vector3[] points = { new(2f, 0f, 0f), new(2f, 3f, 0f), new(-1f, 3f, 2f), new(-1f, 0f, 2f) };
        node.TweenPath(points, 3f, PathType.CatmullRom, PathMode.Full3D, resolution: 10).SetEase(Ease.Linear);

        var steps = new List<float>();
        var nearest = new float[points.Length];
        Array.Fill(nearest, float.MaxValue);
        // The position before the first frame counts as the start of the first step; without it
        // that step could not be measured.
        Vector3 last = node.position;
        for (int i = 0; i < 180; i++)
        {
            host.Frame(Frame);
            steps.Add(Vector3.Distance(last, node.position));
            last = node.position;
            for (int k = 0; k < points.Length; k++) nearest[k] = MathF.Min(nearest[k], Vector3.Distance(points[k], node.position));
        }

        float mean = steps.Average();
        Assert.All(steps, s => Assert.InRange(s, mean * 0.98f, mean * 1.02f));
        // Samples lie about one mean step apart, so a path through a waypoint must leave a sample
        // closer to it than that.
        Assert.All(nearest, d => Assert.True(d < mean, $"missed a waypoint by {d}"));
        Assert.Equal(points[^1], node.position);
    }

    /// <summary>
    /// With no waypoints there is nowhere to go, but the tween must still run its 0.5 s, fire its
    /// completion and leave the position untouched, for both path types.
    /// </summary>
    [Theory]
    [InlineData(PathType.CatmullRom)]
    [InlineData(PathType.Linear)]
    public void A_path_with_no_waypoints_holds_the_node_and_completes(PathType type)
    {
        var (host, node) = Scene(at: new Vector3(1.86f, 0f, -0.12f));
        bool done = false;
        node.TweenPath([], 0.5f, type).OnComplete(() => done = true);
        host.Advance(0.6f);
        Assert.True(done);
        Assert.Equal(new Vector3(1.86f, 0f, -0.12f), node.position);
    }

    /// <summary>
    /// The node's own position is the path's first end, so one waypoint gives a straight line.
    /// Halfway in time the node must be near the middle, (2.93, 0, 0.94).
    /// </summary>
    [Fact]
    public void A_walk_through_one_point_is_a_straight_even_move()
    {
        var (host, node) = Scene(at: new Vector3(1.86f, 0f, -0.12f));
        var spot = new Vector3(4f, 0f, 2f);
        node.TweenPath(new[] { spot }, 1.5f, PathType.CatmullRom, PathMode.Full3D, 10).SetEase(Ease.Linear);
        host.Advance(0.75f);
        Assert.True(Vector3.Distance(Vector3.Lerp(new Vector3(1.86f, 0f, -0.12f), spot, 0.5f), node.position) < 0.01f);
        host.Advance(0.8f);
        Assert.Equal(spot, node.position);
    }

    [Fact]
    public void A_relative_side_view_path_at_a_set_speed_loops_from_its_first_point()
    {
        var (host, node) = Scene(at: new Vector3(10f, 10f, 4f));
        Vector3[] eight = { new(0.35f, 0.35f, 0f), new(0f, 0.6f, 0f), new(-0.9f, 0f, 0f), new(-1.25f, 0.35f, 0f), new(-0.9f, 0.6f, 0f), new(0f, 0f, 0f) };
        // Being speed based, the 2 is units per second and the cycle length follows from the path
        // length. The test reads it only after a first frame has run.
        var t = node.TweenPath(eight, 2f, PathType.CatmullRom, PathMode.Sidescroller2D, 10)
            .SetRelative().SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1);
        host.Frame(Frame);
        float cycle = t.Duration(includeLoops: false);
        Assert.InRange(cycle, 1f, 5f); // a few units of path at 2 units per second

        float minDistance = float.MaxValue;
        // Starts at one frame, because one has already run to start the tween.
        float elapsed = Frame;
        while (elapsed < cycle * 2.5f)
        {
            host.Frame(Frame);
            elapsed += Frame;
            Assert.Equal(4f, node.position.Z);
            // Only samples from 1.5 to 2.5 cycles count, so the pass during the first cycle cannot
            // satisfy the check. The target is the start plus the first offset, (10.35, 10.35, 4).
            if (elapsed > cycle * 1.5f) minDistance = MathF.Min(minDistance, Vector3.Distance(node.position, new Vector3(10.35f, 10.35f, 4f)));
        }
        Assert.True(minDistance < 0.05f, "the second cycle passes the first waypoint again");
    }
}
