namespace Salon.Game.Content.Audio;

/// <summary>
/// Whole-buffer operations on float signals (nominal range [-1, 1]): levels, fades, clipping, loop
/// seams and the conversion to 16-bit PCM.
/// </summary>
public static class Signal
{
    /// <summary>Number of samples in <paramref name="seconds"/> at the bank's rate.</summary>
    public static int Samples(float seconds, int sampleRate = SoundBank.SampleRate) =>
        Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    public static float DecibelsToGain(float decibels) => MathF.Pow(10f, decibels / 20f);

    public static float GainToDecibels(float gain) => 20f * MathF.Log10(MathF.Max(gain, 1e-9f));

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0f;
        foreach (float x in buffer) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.IsEmpty) return 0f;
        double sum = 0;
        foreach (float x in buffer) sum += x * x;
        return (float)Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>Scales the buffer so its largest magnitude is <paramref name="targetPeak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> buffer, float targetPeak)
    {
        float peak = Peak(buffer);
        if (peak <= 1e-9f) return;
        Scale(buffer, targetPeak / peak);
    }

    public static void Scale(Span<float> buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into
    /// <paramref name="target"/> from sample <paramref name="offset"/>, dropping what falls outside.</summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, int offset, float gain = 1f)
    {
        int start = Math.Max(0, offset);
        int end = Math.Min(target.Length, offset + source.Length);
        for (int i = start; i < end; i++) target[i] += source[i - offset] * gain;
    }

    /// <summary>Saturates smoothly with tanh, keeping a signal at full scale at full scale: louder
    /// parts are rounded off instead of squared off. <paramref name="drive"/> 1 is mild, 3 is warm.</summary>
    public static void SoftClip(Span<float> buffer, float drive)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(drive * buffer[i]) * norm;
    }

    /// <summary>Raises the first <paramref name="seconds"/> from silence along a half cosine.</summary>
    public static void FadeIn(Span<float> buffer, float seconds)
    {
        int n = Math.Min(buffer.Length, Samples(seconds));
        for (int i = 0; i < n; i++) buffer[i] *= Envelope.SmoothRamp(i, n);
    }

    /// <summary>Brings the last <paramref name="seconds"/> down to silence along a half cosine.</summary>
    public static void FadeOut(Span<float> buffer, float seconds)
    {
        int n = Math.Min(buffer.Length, Samples(seconds));
        int start = buffer.Length - n;
        for (int i = 0; i < n; i++) buffer[start + i] *= Envelope.SmoothRamp(n - 1 - i, n);
    }

    /// <summary>Takes out a constant offset (a pop's pressure wave can leave one) with a 15 Hz high-pass.</summary>
    public static void RemoveDc(Span<float> buffer)
    {
        var filter = new OnePole(15f);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = filter.HighPass(buffer[i]);
    }

    /// <summary>
    /// Makes a loop from a render longer than it: the samples past <paramref name="loopLength"/> are
    /// faded out over the start while the start fades in (equal power, for noise beds). Sample 0 then
    /// continues exactly where the last sample would have gone on, so the wrap is seamless.
    /// </summary>
    public static float[] CrossfadeLoop(ReadOnlySpan<float> rendered, int loopLength)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(loopLength, rendered.Length);
        int fade = Math.Min(rendered.Length - loopLength, loopLength);
        var loop = rendered[..loopLength].ToArray();
        for (int i = 0; i < fade; i++)
        {
            float x = (i + 0.5f) / fade;
            float fadeIn = MathF.Sin(x * MathF.PI * 0.5f);
            float fadeOut = MathF.Cos(x * MathF.PI * 0.5f);
            loop[i] = loop[i] * fadeIn + rendered[loopLength + i] * fadeOut;
        }
        return loop;
    }

    /// <summary>
    /// Makes a loop of events that ring past the loop end: everything after
    /// <paramref name="loopLength"/> is added back onto the start, as it would sound when the loop
    /// repeats. For a linear render (events, delays, releases) the result is exactly periodic.
    /// </summary>
    public static float[] FoldTail(ReadOnlySpan<float> rendered, int loopLength)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(loopLength, 1);
        var loop = new float[loopLength];
        for (int i = 0; i < rendered.Length; i++) loop[i % loopLength] += rendered[i];
        return loop;
    }

    /// <summary>Rounds to 16-bit PCM; values beyond [-1, 1] are held at full scale.</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> buffer)
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            float v = MathF.Round(buffer[i] * 32767f);
            pcm[i] = (short)Math.Clamp(v, -32767f, 32767f);
        }
        return pcm;
    }
}
