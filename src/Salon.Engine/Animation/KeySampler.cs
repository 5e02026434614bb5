using System.Numerics;

namespace Salon.Engine;

/// <summary>Evaluates sorted key arrays at a time; before the first key and after the last the end values hold.</summary>
internal static class KeySampler
{
    public static Vector3 Sample(Vector3Key[] keys, float t, KeyInterpolation mode)
    {
        int i = Segment(keys, t, out float f);
        if (f <= 0f || i + 1 >= keys.Length) return keys[i].value;
        return Vector3.Lerp(keys[i].value, keys[i + 1].value, Shape(f, mode));
    }

    public static Quaternion Sample(QuaternionKey[] keys, float t, KeyInterpolation mode)
    {
        int i = Segment(keys, t, out float f);
        if (f <= 0f || i + 1 >= keys.Length) return keys[i].value;
        return Quaternion.Slerp(keys[i].value, keys[i + 1].value, Shape(f, mode));
    }

    public static float Sample(FloatKey[] keys, float t, KeyInterpolation mode)
    {
        int i = Segment(keys, t, out float f);
        if (f <= 0f || i + 1 >= keys.Length) return keys[i].value;
        float a = keys[i].value;
        return a + (keys[i + 1].value - a) * Shape(f, mode);
    }

    private static float Shape(float f, KeyInterpolation mode) => mode switch
    {
        KeyInterpolation.Smooth => f * f * (3f - 2f * f),
        KeyInterpolation.Step => 0f,
        _ => f,
    };

    /// <summary>
    /// The key at or before <paramref name="t"/> (binary search) and the fraction towards the next one.
    /// Generic over the key struct so the search reads each key's time in place; a track of one key
    /// ends at the first test.
    /// </summary>
    private static int Segment<TKey>(TKey[] keys, float t, out float fraction) where TKey : struct, IKeyTime
    {
        fraction = 0f;
        int count = keys.Length;
        if (count <= 1 || t <= keys[0].time) return 0;
        if (t >= keys[count - 1].time) return count - 1;
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= t) lo = mid; else hi = mid;
        }
        float t0 = keys[lo].time, t1 = keys[hi].time;
        fraction = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
        return lo;
    }
}
