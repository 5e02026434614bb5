using System.Numerics;
using Salon.Engine.Audio;

namespace Salon.Game.Tests.Audio;

/// <summary>Measurements the audio tests take of clips, written independently of the synthesis code.</summary>
internal static class ClipMeasure
{
    public const float FullScale = 32768f;

    public static float Rms(ReadOnlySpan<short> samples)
    {
        if (samples.IsEmpty) return 0f;
        double sum = 0;
        foreach (short s in samples) sum += (double)s * s;
        return (float)(Math.Sqrt(sum / samples.Length) / FullScale);
    }

    public static float Peak(ReadOnlySpan<short> samples)
    {
        int peak = 0;
        foreach (short s in samples) peak = Math.Max(peak, Math.Abs((int)s));
        return peak / FullScale;
    }

    public static float Decibels(float gain) => 20f * MathF.Log10(MathF.Max(gain, 1e-9f));

    /// <summary>Root mean square of the step from each sample to the next, as a fraction of full scale:
    /// how big an ordinary sample-to-sample move is in this clip.</summary>
    public static float TypicalStep(ReadOnlySpan<short> samples)
    {
        double sum = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            double d = samples[i] - samples[i - 1];
            sum += d * d;
        }
        return (float)(Math.Sqrt(sum / Math.Max(1, samples.Length - 1)) / FullScale);
    }

    /// <summary>
    /// A coarse fingerprint of a clip: the share of its energy in each of 12 bands (log-spaced from
    /// 60 Hz to 20 kHz, from an averaged power spectrum), its loudness contour over 8 slices and its
    /// length. Two clips that sound alike come out close; a copy comes out identical.
    /// </summary>
    public static float[] Signature(AudioClip clip)
    {
        const int frame = 2048;
        const int bands = 12;
        var samples = clip.samples;
        var power = new double[frame / 2];
        var buffer = new Complex[frame];
        int frames = 0;
        for (int start = 0; start + frame <= samples.Length || frames == 0; start += frame / 2)
        {
            for (int i = 0; i < frame; i++)
            {
                double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (frame - 1));
                double x = start + i < samples.Length ? samples[start + i] / (double)FullScale : 0;
                buffer[i] = new Complex(x * window, 0);
            }
            Fft(buffer);
            for (int k = 0; k < power.Length; k++) power[k] += buffer[k].Magnitude * buffer[k].Magnitude;
            frames++;
            if (start + frame >= samples.Length) break;
        }
        var signature = new List<float>();
        var bandEnergy = new double[bands];
        for (int k = 1; k < power.Length; k++)
        {
            double hz = k * (double)clip.sampleRate / frame;
            int band = (int)Math.Floor(Math.Log(hz / 60.0) / Math.Log(20000.0 / 60.0) * bands);
            if (band >= 0 && band < bands) bandEnergy[band] += power[k];
        }
        double total = bandEnergy.Sum() + 1e-12;
        foreach (double e in bandEnergy) signature.Add((float)Math.Sqrt(e / total));

        const int slices = 8;
        float loudest = 1e-9f;
        var contour = new float[slices];
        for (int s = 0; s < slices; s++)
        {
            int from = samples.Length * s / slices, to = samples.Length * (s + 1) / slices;
            contour[s] = Rms(samples.AsSpan(from, to - from));
            loudest = MathF.Max(loudest, contour[s]);
        }
        foreach (float c in contour) signature.Add(0.5f * c / loudest);
        signature.Add(0.5f * MathF.Log2(1f + clip.length));
        return [.. signature];
    }

    /// <summary>Fundamental of a buzzing sound in [minHz, maxHz], from the strongest normalised
    /// autocorrelation over 0.2 s in the clip's middle.</summary>
    public static float Pitch(AudioClip clip, float minHz, float maxHz)
    {
        var x = clip.samples;
        int window = clip.sampleRate / 5;
        int start = Math.Max(0, x.Length / 2 - window / 2);
        int shortest = (int)(clip.sampleRate / maxHz), longest = (int)(clip.sampleRate / minHz);
        double best = double.MinValue;
        int bestLag = shortest;
        for (int lag = shortest; lag <= longest; lag++)
        {
            double sum = 0, energy = 1e-9;
            for (int i = start; i < start + window && i + lag < x.Length; i++)
            {
                sum += x[i] * (double)x[i + lag];
                energy += x[i + lag] * (double)x[i + lag];
            }
            double score = sum / Math.Sqrt(energy);
            if (score > best)
            {
                best = score;
                bestLag = lag;
            }
        }
        return clip.sampleRate / (float)bestLag;
    }

    public static float Distance(float[] a, float[] b)
    {
        double sum = 0;
        for (int i = 0; i < a.Length; i++) sum += (a[i] - b[i]) * (double)(a[i] - b[i]);
        return (float)Math.Sqrt(sum);
    }

    /// <summary>In-place radix-2 FFT; the length must be a power of two.</summary>
    public static void Fft(Complex[] data)
    {
        int n = data.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (data[i], data[j]) = (data[j], data[i]);
        }
        for (int length = 2; length <= n; length <<= 1)
        {
            double angle = -2 * Math.PI / length;
            var step = new Complex(Math.Cos(angle), Math.Sin(angle));
            for (int i = 0; i < n; i += length)
            {
                var w = Complex.One;
                for (int k = 0; k < length / 2; k++)
                {
                    var u = data[i + k];
                    var v = data[i + k + length / 2] * w;
                    data[i + k] = u + v;
                    data[i + k + length / 2] = u - v;
                    w *= step;
                }
            }
        }
    }

    /// <summary>Level (dB relative to the input) of a sine of <paramref name="hz"/> after
    /// <paramref name="filter"/>, measured once the filter has settled.</summary>
    public static float Response(Func<float, float> filter, float hz, int sampleRate = 44100)
    {
        int n = sampleRate / 2;
        double sum = 0;
        int counted = 0;
        for (int i = 0; i < n; i++)
        {
            float y = filter(MathF.Sin(2f * MathF.PI * hz * i / sampleRate));
            if (i < n / 2) continue;
            sum += y * (double)y;
            counted++;
        }
        return Decibels((float)Math.Sqrt(sum / counted) / MathF.Sqrt(0.5f));
    }
}
