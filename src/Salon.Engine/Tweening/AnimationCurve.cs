namespace Salon.Engine.Tweening;

/// <summary>
/// An authored curve: keys sorted by time, joined by cubic Hermite segments shaped by the keys'
/// tangents. Before the first key and after the last the curve holds the end values. Used as an
/// easing shape (<c>SetEase(curve)</c>, evaluated over time 0..1) and by any code that samples a
/// designer's curve. Evaluation allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keyList;

    public AnimationCurve(params Keyframe[] keys)
    {
        keyList = (Keyframe[])keys.Clone();
        Sort();
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, slope, slope), new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>A smooth S from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A copy of the keys, in time order.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])keyList.Clone();
        set
        {
            keyList = (Keyframe[])value.Clone();
            Sort();
        }
    }

    public int length => keyList.Length;

    public Keyframe this[int index] => keyList[index];

    /// <summary>Adds a key, keeping time order; returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int index = 0;
        while (index < keyList.Length && keyList[index].time <= key.time) index++;
        var grown = new Keyframe[keyList.Length + 1];
        Array.Copy(keyList, grown, index);
        grown[index] = key;
        Array.Copy(keyList, index, grown, index + 1, keyList.Length - index);
        keyList = grown;
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        AddKey(key);
    }

    public void RemoveKey(int index)
    {
        var shrunk = new Keyframe[keyList.Length - 1];
        Array.Copy(keyList, shrunk, index);
        Array.Copy(keyList, index + 1, shrunk, index, keyList.Length - index - 1);
        keyList = shrunk;
    }

    /// <summary>
    /// Smooths key <paramref name="index"/>: both tangents become the mean of the slopes to its two
    /// neighbours (an end key takes the slope to its one neighbour), scaled towards flat by
    /// <paramref name="weight"/> (0 = full smoothing, 1 = flat).
    /// </summary>
    public void SmoothTangents(int index, float weight)
    {
        Keyframe k = keyList[index];
        float slope;
        bool hasPrev = index > 0, hasNext = index < keyList.Length - 1;
        float prevSlope = hasPrev ? Slope(keyList[index - 1], k) : 0f;
        float nextSlope = hasNext ? Slope(k, keyList[index + 1]) : 0f;
        if (hasPrev && hasNext) slope = (prevSlope + nextSlope) * 0.5f;
        else if (hasPrev) slope = prevSlope;
        else slope = nextSlope;
        slope *= 1f - Mathf.Clamp01(weight);
        k.inTangent = slope;
        k.outTangent = slope;
        keyList[index] = k;
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        Keyframe[] k = keyList;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || time <= k[0].time) return k[0].value;
        if (time >= k[n - 1].time) return k[n - 1].value;

        // Binary search for the segment [lo, lo + 1] that holds the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(k[lo], k[hi], time);
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float m0 = a.outTangent * dt, m1 = b.inTangent * dt;
        // Infinite tangents are how stepped keys are authored: hold the left value.
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.value;
        return (2f * s3 - 3f * s2 + 1f) * a.value + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * b.value + (s3 - s2) * m1;
    }

    private static float Slope(Keyframe a, Keyframe b) => b.time == a.time ? 0f : (b.value - a.value) / (b.time - a.time);

    private void Sort()
    {
        // Stable insertion sort: authored curves are short and usually already in order.
        for (int i = 1; i < keyList.Length; i++)
        {
            Keyframe key = keyList[i];
            int j = i - 1;
            while (j >= 0 && keyList[j].time > key.time)
            {
                keyList[j + 1] = keyList[j];
                j--;
            }
            keyList[j + 1] = key;
        }
    }
}
