/*
 * Checks the sound-building helpers: noise, filters, envelope, oscillators and whole-buffer
 * operations. The tests mostly run a helper sample by sample, or over a small buffer, and compare
 * the outcome with limits that follow from signal theory instead of stored recordings. Noise
 * generators, filters and oscillator phase carry state from one sample to the next, so samples
 * must be drawn in order and a separate measurement needs a new instance. Times and frequencies
 * are worked out at 44100 samples a second.
 */
using Salon.Game.Content.Audio;

namespace Salon.Game.Tests.Audio;

public sealed class SynthesisToolkitTests
{
    [Fact]
    public void Noise_repeats_for_a_seed_and_differs_between_seeds()
    {
        // Two generators share seed 7 and are drawn in step, one call each per pass; an extra call
        // on either would shift its sequence and break the equality.
        var a = new NoiseGenerator(7);
        var b = new NoiseGenerator(7);
        var c = new NoiseGenerator(8);
        int same = 0;
        for (int i = 0; i < 1000; i++)
        {
            float x = a.White();
            Assert.Equal(x, b.White());
            // Unrelated sequences may still agree by chance, so a few equal values out of 1000 are
            // tolerated.
            if (x == c.White()) same++;
        }
        Assert.True(same < 5);
    }

    [Fact]
    public void White_noise_is_centred_and_bounded_and_integer_ranges_stay_inside()
    {
        var random = new NoiseGenerator(1);
        double sum = 0;
        var seen = new bool[5];
        for (int i = 0; i < 100_000; i++)
        {
            float x = random.White();
            // 0.99999994 is the largest float below 1, so the range is half open: -1 may occur, 1
            // may not.
            Assert.InRange(x, -1f, 0.99999994f);
            sum += x;
            // The upper bound is exclusive: Range(3, 8) yields 3 to 7, which k - 3 maps onto the
            // five slots of seen. The final check on seen proves that both ends are reached.
            int k = random.Range(3, 8);
            Assert.InRange(k, 3, 7);
            seen[k - 3] = true;
        }
        Assert.InRange(sum / 100_000, -0.01, 0.01);
        Assert.All(seen, Assert.True);
    }

    [Theory]
    [InlineData("pink")]
    [InlineData("brown")]
    public void Coloured_noise_carries_more_low_than_high_energy_and_stays_in_range(string colour)
    {
        var random = new NoiseGenerator(3);
        var low = Biquad.LowPass(300f);
        var high = Biquad.HighPass(5000f);
        double lowEnergy = 0, highEnergy = 0;
        for (int i = 0; i < 44100; i++)
        {
            float x = colour == "pink" ? random.Pink() : random.Brown();
            Assert.InRange(x, -1.5f, 1.5f);
            float l = low.Process(x), h = high.Process(x);
            lowEnergy += l * l;
            highEnergy += h * h;
        }
        // Squared filter outputs summed over one second compare the band below about 300 Hz with
        // the one above about 5000 Hz. White noise would fail, since its energy grows with
        // bandwidth and the upper band is far wider.
        Assert.True(lowEnergy > highEnergy * 2, $"low {lowEnergy:E2}, high {highEnergy:E2}");
    }

    [Fact]
    public void Adsr_rises_decays_to_sustain_and_releases_to_silence_without_jumps()
    {
        // Attack 0.1 s, decay 0.2 s, sustain level 0.5, release 0.3 s. Held for 1 s, the level
        // peaks at 0.1, settles at 0.3, and is silent at 1 + 0.3 = 1.3, which is also the length.
        var envelope = new Adsr(0.1f, 0.2f, 0.5f, 0.3f);
        Assert.Equal(0f, envelope.At(0f, 1f));
        Assert.Equal(1f, envelope.At(0.1f, 1f), 3);
        Assert.Equal(0.5f, envelope.At(0.3f, 1f), 3);
        Assert.Equal(0.5f, envelope.At(0.9f, 1f), 3);
        Assert.Equal(0f, envelope.At(1.3f, 1f), 6);
        Assert.Equal(0f, envelope.At(2f, 1f));
        Assert.Equal(1.3f, envelope.Length(1f), 5);
        // Released during the attack: the release starts from where the attack had got to.
        Assert.Equal(envelope.At(0.05f, 0.05f), envelope.At(0.0499f, 0.05f), 2);
        float previous = 0f;
        for (float t = 0f; t < 1.4f; t += 1f / 44100f)
        {
            float level = envelope.At(t, 1f);
            // A straight 0.1 s attack climbs 1 / 4410, about 0.00023, per sample, so the limit
            // leaves room for a curve roughly four times steeper but not for a click.
            Assert.True(Math.Abs(level - previous) < 0.001f, $"jump at {t:F4} s");
            previous = level;
        }
    }

    /// <summary>
    /// The limits follow second-order slopes: a low or high pass changes by about 40 dB per decade
    /// beyond its cutoff and sits near -3 dB on it, while a band pass loses about 20 dB a decade
    /// from its centre.
    /// </summary>
    public static TheoryData<string, float, float, float, float> FilterCases => new()
    {
        // kind, cutoff or centre, test frequency, lowest and highest gain (dB) expected there
        { "low", 1000f, 100f, -0.5f, 0.5f },
        { "low", 1000f, 1000f, -4f, -2f },
        { "low", 1000f, 10000f, -46f, -38f },
        { "high", 1000f, 10000f, -0.5f, 0.5f },
        { "high", 1000f, 100f, -42f, -38f },
        { "band", 2000f, 2000f, -0.5f, 0.5f },
        { "band", 2000f, 200f, -22f, -18f },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void Biquads_pass_and_stop_where_they_should(string kind, float cutoff, float hz, float lowest,
        float highest)
    {
        var filter = kind switch
        {
            "low" => Biquad.LowPass(cutoff),
            "high" => Biquad.HighPass(cutoff),
            _ => Biquad.BandPass(cutoff, 1f),
        };
        Assert.InRange(ClipMeasure.Response(filter.Process, hz), lowest, highest);
    }

    [Fact]
    public void One_pole_low_pass_and_high_pass_split_the_signal()
    {
        var lowPass = new OnePole(500f);
        Assert.InRange(ClipMeasure.Response(lowPass.LowPass, 50f), -0.5f, 0f);
        // A single pole falls 20 dB per decade: 10000 Hz is 20 times the cutoff, so 20 * log10(20)
        // gives about 26 dB of loss.
        Assert.InRange(ClipMeasure.Response(new OnePole(500f).LowPass, 10000f), -27f, -24f);
        Assert.InRange(ClipMeasure.Response(new OnePole(500f).HighPass, 10000f), -0.5f, 0.2f);
    }

    [Theory]
    [InlineData("saw")]
    [InlineData("square")]
    [InlineData("triangle")]
    [InlineData("soft")]
    public void Oscillators_stay_in_range_with_no_offset(string shape)
    {
        const float hz = 440f;
        float phase = 0f, increment = hz / 44100f;
        double sum = 0;
        // One second holds 440 whole cycles, so a partial cycle cannot pass for an offset in the
        // mean.
        int n = 44100;
        for (int i = 0; i < n; i++)
        {
            float p = Oscillator.Advance(ref phase, hz);
            float x = shape switch
            {
                "saw" => Oscillator.Saw(p, increment),
                "square" => Oscillator.Square(p, increment),
                "triangle" => Oscillator.Triangle(p),
                _ => Oscillator.SoftSquare(p, 4f),
            };
            Assert.InRange(x, -1.1f, 1.1f);
            sum += x;
        }
        Assert.InRange(sum / n, -0.01, 0.01);
    }

    [Fact]
    public void Band_limited_saw_aliases_far_less_than_a_naive_one()
    {
        // A 3.1 kHz saw: its 7th and higher harmonics pass Nyquist. Energy between the harmonics is
        // what folded back.
        const float hz = 3100f;
        const int n = 8192;
        var smooth = new System.Numerics.Complex[n];
        var naive = new System.Numerics.Complex[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float p = Oscillator.Advance(ref phase, hz);
            // A Hann window fades both ends, because 8192 samples hold about 575.85 cycles and the
            // cut would otherwise smear harmonic energy into the gaps being measured.
            double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
            smooth[i] = Oscillator.Saw(p, hz / 44100f) * window;
            naive[i] = (2f * p - 1f) * window;
        }
        ClipMeasure.Fft(smooth);
        ClipMeasure.Fft(naive);
        Assert.True(Inharmonic(smooth) < Inharmonic(naive) / 4, "PolyBLEP did not reduce aliasing");

        static double Inharmonic(System.Numerics.Complex[] spectrum)
        {
            double energy = 0;
            for (int k = 1; k < spectrum.Length / 2; k++)
            {
                double f = k * 44100.0 / spectrum.Length;
                double harmonic = f / hz;
                // Skips bins within 60 Hz of a harmonic, zero included. The 8th harmonic, 24800
                // Hz, folds to 44100 - 24800 = 19300 Hz, about 6.23 times hz and 700 Hz from the
                // nearest harmonic, so it counts.
                if (Math.Abs(harmonic - Math.Round(harmonic)) * hz > 60) energy += spectrum[k].Magnitude * spectrum[k].Magnitude;
            }
            return energy;
        }
    }

    [Fact]
    public void Crossfaded_loop_continues_across_its_wrap()
    {
        // 100.25 cycles of a sine: wrapped as rendered, the loop would jump from a peak to zero.
        int loop = 44100;
        var rendered = new float[loop + 2646];
        for (int i = 0; i < rendered.Length; i++) rendered[i] = MathF.Sin(2f * MathF.PI * 100.25f * i / loop);
        Assert.True(MathF.Abs(rendered[loop - 1] - rendered[0]) > 0.9f);

        var seamless = Signal.CrossfadeLoop(rendered, loop);
        Assert.Equal(loop, seamless.Length);
        // The steepest change between neighbouring samples of this sine, about 0.0143; the wrap
        // may exceed it by half at most.
        float ordinaryStep = 2f * MathF.PI * 100.25f / loop;
        Assert.True(MathF.Abs(seamless[0] - seamless[^1]) <= 1.5f * ordinaryStep, "the wrap still jumps");
        Assert.Equal(rendered[loop / 2], seamless[loop / 2]);
    }

    [Fact]
    public void Folded_tail_sounds_as_the_loop_would_when_repeated()
    {
        // A decaying event near the end rings on into the next pass.
        int loop = 1000;
        var rendered = new float[1500];
        for (int i = 900; i < 1500; i++) rendered[i] = MathF.Exp(-(i - 900) / 100f);
        // The 500 samples past the loop land on indices 0 to 499, which were silent, so they
        // appear there unchanged and index 500 stays zero.
        var folded = Signal.FoldTail(rendered, loop);
        Assert.Equal(rendered[999], folded[999]);
        Assert.Equal(rendered[1000], folded[0]);
        Assert.Equal(rendered[1499], folded[499]);
        Assert.Equal(0f, folded[500]);
    }

    [Fact]
    public void Levels_fades_and_pcm_conversion_behave_at_the_extremes()
    {
        float[] x = [0.1f, -0.5f, 0.25f, 2f, -3f];
        Signal.Normalize(x, 0.5f);
        Assert.Equal(0.5f, Signal.Peak(x), 5);

        float[] loud = [-10f, -1f, -0.5f, 0f, 0.5f, 1f, 10f];
        Signal.SoftClip(loud, 2f);
        Assert.Equal(1f, loud[5], 5);
        // A tanh curve scaled to keep 1 at 1 would level off at 1 / tanh(2), about 1.037, just
        // under this limit.
        Assert.True(loud[6] < 1.04f && loud[0] > -1.04f);
        for (int i = 1; i < loud.Length; i++) Assert.True(loud[i] > loud[i - 1]);

        var pcm = Signal.ToPcm16([1.5f, -1.5f, 0f, 0.5f]);
        // Input beyond 1 is clamped and full scale is 32767 on both sides, so -32768 does not
        // appear; 0.5 gives 16383.5, rounded to 16384.
        Assert.Equal(new short[] { 32767, -32767, 0, 16384 }, pcm);

        var ramp = Enumerable.Repeat(1f, 1000).ToArray();
        // Each fade covers about 220 of the 1000 samples, leaving index 500 outside both.
        Signal.FadeIn(ramp, 0.005f);
        Signal.FadeOut(ramp, 0.005f);
        Assert.Equal(0f, ramp[0]);
        Assert.Equal(0f, ramp[^1]);
        Assert.Equal(1f, ramp[500]);

        Assert.Equal(-3f, Signal.GainToDecibels(Signal.DecibelsToGain(-3f)), 4);
        Assert.Equal(0.7079f, Signal.DecibelsToGain(-3f), 3);
    }
}
