using System.Numerics;

namespace Salon.Engine.Tweening;

/// <summary>
/// A move along waypoints, starting from the position the object has when the move starts. The
/// curve is sampled <c>resolution</c> times per segment into an arc-length table, so the object moves
/// at constant speed along the path (the easing then shapes the distance covered, not the curve
/// parameter). Relative paths take the waypoints as offsets from the start.
/// </summary>
internal sealed class PathTweener : Tweener<Vector3>
{
    private readonly Vector3[] waypoints;
    private readonly PathType pathType;
    private readonly PathMode pathMode;
    private readonly int resolution;

    private Vector3[] points = [];
    private float[] lengths = [];
    private float[] speeds = [];
    private float totalLength;

    public PathTweener(TweenManager manager, Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration,
        PathType pathType, PathMode pathMode, int resolution)
        : base(manager, getter, setter, waypoints.Length > 0 ? waypoints[^1] : default, duration, TweenValues.Vector3)
    {
        this.waypoints = (Vector3[])waypoints.Clone();
        this.pathType = pathType;
        this.pathMode = pathMode;
        this.resolution = Math.Max(1, resolution);
    }

    /// <summary>Length of one pass along the path (known once the move has started).</summary>
    public float pathLength => totalLength;

    private protected override void Prepare()
    {
        // The base start-up treated the last waypoint as the end; a relative path offsets every point instead.
        points = new Vector3[waypoints.Length + 1];
        points[0] = start;
        for (int i = 0; i < waypoints.Length; i++)
        {
            Vector3 p = isRelative ? start + waypoints[i] : waypoints[i];
            if (pathMode == PathMode.Sidescroller2D) p.Z = start.Z;
            points[i + 1] = p;
        }
        end = points[^1];
        change = end - start;

        int segments = points.Length - 1;
        if (segments == 0)
        {
            // No waypoints: the move holds its start and there is no curve to measure.
            lengths = [0f];
            speeds = [0f];
            totalLength = 0f;
            return;
        }
        int samples = segments * resolution;
        lengths = new float[samples + 1];
        speeds = new float[samples + 1];
        float h = 1f / resolution;
        speeds[0] = SpeedAt(0f);
        for (int i = 1; i <= samples; i++)
        {
            // Simpson's rule on the curve's speed: far closer to the true arc length than chords.
            float u = i * h;
            speeds[i] = SpeedAt(u);
            lengths[i] = lengths[i - 1] + h / 6f * (speeds[i - 1] + 4f * SpeedAt(u - h * 0.5f) + speeds[i]);
        }
        totalLength = lengths[samples];
    }

    private protected override float Length() => totalLength;

    private protected override Vector3 Evaluate(int loop, float eased)
    {
        Vector3 offset = loopType == LoopType.Incremental && loop > 0 ? change * loop : Vector3.Zero;
        if (points.Length < 2) return start + offset;
        if (eased >= 1f) return end + offset;
        if (eased <= 0f) return start + offset;
        return PointAtDistance(eased * totalLength) + offset;
    }

    private Vector3 PointAtDistance(float distance)
    {
        if (totalLength <= 0f) return start;
        // Binary search for the sample interval holding the distance, then interpolate the curve parameter.
        int lo = 0, hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = lengths[hi] - lengths[lo];
        float f = span > 0f ? (distance - lengths[lo]) / span : 0f;
        // Within a sample interval the parameter is a cubic in the distance whose end slopes are the
        // inverse speeds, so the speed stays even inside the interval too, not just between samples.
        float g = f;
        if (speeds[lo] > 1e-6f && speeds[hi] > 1e-6f)
        {
            float h = 1f / resolution;
            float m0 = span / speeds[lo] / h, m1 = span / speeds[hi] / h;
            float f2 = f * f, f3 = f2 * f;
            g = (-2f * f3 + 3f * f2) + (f3 - 2f * f2 + f) * m0 + (f3 - f2) * m1;
        }
        return PointAt((lo + Math.Clamp(g, 0f, 1f)) / resolution);
    }

    /// <summary>How fast the curve point moves per unit of parameter at <paramref name="u"/>.</summary>
    private float SpeedAt(float u)
    {
        int segments = points.Length - 1;
        int i = Math.Clamp((int)MathF.Floor(u), 0, segments - 1);
        float t = u - i;
        Vector3 p1 = points[i], p2 = points[i + 1];
        if (pathType == PathType.Linear) return Vector3.Distance(p1, p2);
        Vector3 p0 = i > 0 ? points[i - 1] : p1;
        Vector3 p3 = i + 2 < points.Length ? points[i + 2] : p2;
        Vector3 d = 0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t * t);
        return d.Length();
    }

    /// <summary>The curve at parameter <paramref name="u"/>: segment index plus fraction, 0..segments.</summary>
    private Vector3 PointAt(float u)
    {
        int segments = points.Length - 1;
        int i = Math.Clamp((int)MathF.Floor(u), 0, segments - 1);
        float t = u - i;
        Vector3 p1 = points[i], p2 = points[i + 1];
        if (pathType == PathType.Linear) return Vector3.Lerp(p1, p2, t);
        // The end points are repeated as their own outer control points.
        Vector3 p0 = i > 0 ? points[i - 1] : p1;
        Vector3 p3 = i + 2 < points.Length ? points[i + 2] : p2;
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
