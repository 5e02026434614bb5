namespace Salon.Engine;

/// <summary>
/// A colour ramp over 0..1 made of colour keys and, separately, alpha keys (as particle colour over
/// lifetime and line colours use it). Before the first key and after the last, the end keys hold.
/// Without keys it is opaque white. Reading keys one by one (<see cref="GetColorKey"/>) and
/// <see cref="Evaluate"/> allocate nothing.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] colors = [new(Color.white, 0f), new(Color.white, 1f)];
    private GradientAlphaKey[] alphas = [new(1f, 0f), new(1f, 1f)];

    public Gradient() { }

    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        SetKeys(colorKeys, alphaKeys);
    }

    public GradientMode mode { get; set; }

    /// <summary>A copy of the colour keys, sorted by time; assigning replaces them.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])colors.Clone();
        set => colors = SortedCopy(value);
    }

    /// <summary>A copy of the alpha keys, sorted by time; assigning replaces them.</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])alphas.Clone();
        set => alphas = SortedCopy(value);
    }

    public int colorKeyCount => colors.Length;
    public int alphaKeyCount => alphas.Length;

    public GradientColorKey GetColorKey(int index) => colors[index];
    public GradientAlphaKey GetAlphaKey(int index) => alphas[index];

    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        colors = SortedCopy(colorKeys);
        alphas = SortedCopy(alphaKeys);
    }

    /// <summary>The colour at <paramref name="time"/> (clamped to 0..1).</summary>
    public Color Evaluate(float time)
    {
        time = Math.Clamp(time, 0f, 1f);
        Color c = EvaluateColor(time);
        c.a = EvaluateAlpha(time);
        return c;
    }

    /// <summary>An independent copy.</summary>
    public Gradient Clone() => new() { colors = (GradientColorKey[])colors.Clone(), alphas = (GradientAlphaKey[])alphas.Clone(), mode = mode };

    private Color EvaluateColor(float t)
    {
        if (colors.Length == 0) return Color.white;
        int i = 0;
        while (i < colors.Length && colors[i].time < t) i++;
        if (i == 0) return colors[0].color;
        if (i == colors.Length) return colors[^1].color;
        GradientColorKey a = colors[i - 1], b = colors[i];
        if (mode == GradientMode.Fixed) return b.color;
        float f = b.time > a.time ? (t - a.time) / (b.time - a.time) : 1f;
        return Color.LerpUnclamped(a.color, b.color, f);
    }

    private float EvaluateAlpha(float t)
    {
        if (alphas.Length == 0) return 1f;
        int i = 0;
        while (i < alphas.Length && alphas[i].time < t) i++;
        if (i == 0) return alphas[0].alpha;
        if (i == alphas.Length) return alphas[^1].alpha;
        GradientAlphaKey a = alphas[i - 1], b = alphas[i];
        if (mode == GradientMode.Fixed) return b.alpha;
        float f = b.time > a.time ? (t - a.time) / (b.time - a.time) : 1f;
        return a.alpha + (b.alpha - a.alpha) * f;
    }

    private static GradientColorKey[] SortedCopy(GradientColorKey[]? keys)
    {
        GradientColorKey[] copy = keys is null ? [] : (GradientColorKey[])keys.Clone();
        // Insertion sort keeps keys at equal times in their given order (a hard edge).
        for (int i = 1; i < copy.Length; i++)
        {
            GradientColorKey k = copy[i];
            int j = i - 1;
            while (j >= 0 && copy[j].time > k.time) { copy[j + 1] = copy[j]; j--; }
            copy[j + 1] = k;
        }
        return copy;
    }

    private static GradientAlphaKey[] SortedCopy(GradientAlphaKey[]? keys)
    {
        GradientAlphaKey[] copy = keys is null ? [] : (GradientAlphaKey[])keys.Clone();
        for (int i = 1; i < copy.Length; i++)
        {
            GradientAlphaKey k = copy[i];
            int j = i - 1;
            while (j >= 0 && copy[j].time > k.time) { copy[j + 1] = copy[j]; j--; }
            copy[j + 1] = k;
        }
        return copy;
    }
}
