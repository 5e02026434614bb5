/*
 * Checks ParallelGaussianBlur for exact texels, rounding, small textures, upload state, allocation
 * and sharing between hosts. A comparison test takes a copy of the texels, runs the slow Reference
 * on it, and only then blurs, because Blur writes over the texture it is given. Reference takes
 * its box widths from ReferenceBoxes and runs ReferenceBox twice for each box, along rows and then
 * along columns. Each pass rounds to whole numbers and feeds the next, so a change of rounding in
 * the blur has to be matched here.
 */
using Salon.Engine;

namespace Salon.Game.Tests.Procedures;

/// <summary>
/// The backdrop blur against a plain reference: each box blur written as the average of the window
/// around every texel, with the edge texels repeated past the border, one channel at a time on one
/// thread. The blur under test slides running sums over rows and columns on several threads; the two
/// must agree byte for byte.
/// </summary>
public sealed class BlurTests
{
    /// <summary>Box widths of three boxes for a Gaussian of standard deviation sigma, straight from the formula.</summary>
    private static int[] ReferenceBoxes(int sigma)
    {
        const int n = 3;
        double ideal = Math.Sqrt(12 * sigma * sigma / n + 1);
        int lower = (int)Math.Floor(ideal);
        // A window needs a centre texel, so its width must be odd. For sigma 2 the ideal width is
        // the root of 17, about 4.12, which floors to 4 and drops to 3.
        if (lower % 2 == 0) lower--;
        int upper = lower + 2;
        // Gives how many of the three boxes take the narrow width. For sigma 2 it is (48 - 27 - 36
        // - 9) / -16 = 1.5, which rounds to 2, so the boxes are 3, 3 and 5.
        double idealCount = (12.0 * sigma * sigma - n * lower * lower - 4 * n * lower - 3 * n) / (-4.0 * lower - 4);
        int count = (int)Math.Round(idealCount, MidpointRounding.ToEven);
        return [.. Enumerable.Range(0, n).Select(i => i < count ? lower : upper)];
    }

    /// <summary>
    /// One pass along one axis with a window of 2r + 1 texels. Positions past the border are
    /// clamped, so at x = 0 with r = 1 the window reads texels 0, 0 and 1. Results go to a new
    /// array, so no texel averages values already blurred in the same pass.
    /// </summary>
    private static int[] ReferenceBox(int[] src, int w, int h, int r, bool horizontal)
    {
        var dst = new int[src.Length];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int sum = 0;
                for (int k = -r; k <= r; k++)
                {
                    int sx = horizontal ? Math.Clamp(x + k, 0, w - 1) : x;
                    int sy = horizontal ? y : Math.Clamp(y + k, 0, h - 1);
                    sum += src[sy * w + sx];
                }
                // The divisor is odd, so an exact half cannot come up here; what matters is
                // rounding to the nearest and not cutting off.
                dst[y * w + x] = (int)Math.Round(sum / (2.0 * r + 1), MidpointRounding.ToEven);
            }
        }
        return dst;
    }

    private static Color32[] Reference(Color32[] texels, int w, int h, int sigma)
    {
        // A width of 2r + 1 becomes its radius r: 3, 3 and 5 give 1, 1 and 2.
        int[] radii = [.. ReferenceBoxes(sigma).Select(b => (b - 1) / 2)];
        var channels = new int[4][];
        for (int c = 0; c < 4; c++)
        {
            int[] values = [.. texels.Select(t => (int)(c switch { 0 => t.r, 1 => t.g, 2 => t.b, _ => t.a }))];
            foreach (int r in radii) values = ReferenceBox(ReferenceBox(values, w, h, r, horizontal: true), w, h, r, horizontal: false);
            channels[c] = values;
        }
        return [.. Enumerable.Range(0, texels.Length).Select(i => new Color32(
            (byte)Math.Clamp(channels[0][i], 0, 255), (byte)Math.Clamp(channels[1][i], 0, 255),
            (byte)Math.Clamp(channels[2][i], 0, 255), (byte)Math.Clamp(channels[3][i], 0, 255)))];
    }

    /// <summary>
    /// The same seed gives the same texels, so a test can build equal inputs more than once. The
    /// loop relies on GetRawPixels handing out the texture's own texels, as nothing writes them
    /// back.
    /// </summary>
    private static Texture2D Noise(int w, int h, int seed)
    {
        var random = new Random(seed);
        var tex = new Texture2D(w, h);
        Color32[] raw = tex.GetRawPixels();
        for (int i = 0; i < raw.Length; i++) raw[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
        return tex;
    }

    /// <summary>
    /// Blurs the given texture in place, so whatever is needed from the old texels must be read
    /// before this call.
    /// </summary>
    private static Color32[] Blurred(Texture2D tex, int radius, int workers)
    {
        new ParallelGaussianBlur(workers).Blur(tex, radius);
        return tex.GetPixels32();
    }

    [Fact]
    public void Radius_two_uses_boxes_three_three_and_five()
    {
        Assert.Equal([3, 3, 5], ReferenceBoxes(2));
    }

    [Theory]
    [InlineData(160, 160, 2, 1)]
    [InlineData(160, 160, 2, 8)]
    [InlineData(37, 23, 1, 3)]
    [InlineData(64, 48, 3, 8)]
    [InlineData(40, 90, 5, 8)]
    [InlineData(5, 5, 2, 8)]
    [InlineData(2100, 6, 2, 8)]
    // Bands of 8 rows whose windows reach 13 rows past them, and bands of uneven heights.
    [InlineData(31, 64, 5, 8)]
    [InlineData(9, 17, 2, 2)]
    [InlineData(33, 61, 3, 7)]
    // Rows whose values end part-way into a vector.
    [InlineData(7, 40, 2, 5)]
    [InlineData(9, 40, 1, 4)]
    public void Noise_blurs_exactly_as_the_reference(int w, int h, int radius, int workers)
    {
        // The seed comes from the size, so each size has its own noise and a failure can be
        // repeated.
        Texture2D tex = Noise(w, h, seed: w * 31 + h);
        Color32[] expected = Reference(tex.GetPixels32(), w, h, radius);

        Assert.Equal(expected, Blurred(tex, radius, workers));
    }

    [Theory]
    [InlineData(160, 160, 2, 8)]
    [InlineData(160, 160, 2, 3)]
    [InlineData(97, 61, 3, 8)]
    [InlineData(200, 7, 1, 8)]
    [InlineData(50, 100, 4, 6)]
    public void One_worker_and_several_workers_give_the_same_bytes(int w, int h, int radius, int workers)
    {
        Color32[] one = Blurred(Noise(w, h, seed: 5), radius, workers: 1);
        // One blur is used for five runs, since a clash between workers may show in only some of
        // them. Each run needs fresh noise because the last one was blurred in place.
        var several = new ParallelGaussianBlur(workers);
        for (int run = 0; run < 5; run++)
        {
            Texture2D tex = Noise(w, h, seed: 5);
            several.Blur(tex, radius);
            Assert.Equal(one, tex.GetPixels32());
        }
    }

    [Fact]
    public void One_blur_serves_textures_of_different_sizes_and_radii_in_turn()
    {
        // Whatever a blur keeps from the last call (its buffers, the copy of the texels, the windows'
        // rows) must not leak into the next one.
        var blur = new ParallelGaussianBlur(8);
        (int w, int h, int radius)[] turns = [(160, 160, 2), (37, 23, 1), (64, 90, 3), (160, 160, 2), (12, 200, 2)];
        // The sizes shrink, grow and return to 160 by 160, and the last is the tallest, so
        // anything kept is met both too large and too small.
        foreach ((int w, int h, int radius) in turns)
        {
            Texture2D tex = Noise(w, h, seed: w + h + radius);
            Color32[] expected = Reference(tex.GetPixels32(), w, h, radius);

            blur.Blur(tex, radius);

            Assert.Equal(expected, tex.GetPixels32());
        }
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 2)]
    [InlineData(255, 255, 255, 255, 2)]
    [InlineData(12, 200, 77, 128, 3)]
    [InlineData(1, 254, 99, 3, 1)]
    public void A_uniform_texture_stays_unchanged(byte r, byte g, byte b, byte a, int radius)
    {
        // The average of equal values is that value, as in 5 * 77 / 5 = 77, so any change would
        // come from the rounding or the running sums.
        var colour = new Color32(r, g, b, a);
        var tex = new Texture2D(48, 30, colour);

        new ParallelGaussianBlur(8).Blur(tex, radius);

        Assert.All(tex.GetPixels32(), texel => Assert.Equal(colour, texel));
    }

    [Fact]
    public void A_single_bright_texel_spreads_symmetrically()
    {
        const int size = 160, c = 80;
        var tex = new Texture2D(size, size, Color32.black);
        tex.SetPixel32(c, c, Color32.white);
        Color32[] expected = Reference(tex.GetPixels32(), size, size, 2);

        Color32[] blurred = Blurred(tex, 2, workers: 8);

        Assert.Equal(expected, blurred);
        byte Red(int x, int y) => blurred[y * size + x].r;
        // The scan goes two texels beyond the reach of four on each side, so the zeros outside it
        // are checked too.
        for (int dy = -6; dy <= 6; dy++)
        {
            for (int dx = -6; dx <= 6; dx++)
            {
                byte v = Red(c + dx, c + dy);
                Assert.Equal(v, Red(c - dx, c + dy));
                Assert.Equal(v, Red(c + dx, c - dy));
                // Boxes of radius 1, 1 and 2 reach four texels at most.
                if (Math.Abs(dx) > 4 || Math.Abs(dy) > 4) Assert.Equal(0, v);
            }
        }
        Assert.InRange(Red(c, c), 1, 254);
        Assert.True(Red(c + 1, c) > 0 && Red(c + 1, c) < Red(c, c));
        Assert.All(blurred, t => Assert.Equal(255, t.a));
    }

    [Fact]
    public void Edges_repeat_the_border_texels_instead_of_darkening()
    {
        // Left half black, right half light: with the border repeated, the outer columns keep their value;
        // a blur that read zeros past the edge would darken the right border.
        const int w = 20, h = 12;
        var tex = new Texture2D(w, h);
        Color32[] raw = tex.GetRawPixels();
        // The remainder i % w is the column: 0 to 9 are black and 10 to 19 light. The blur reaches
        // four texels, so the outermost columns never see the other half.
        for (int i = 0; i < raw.Length; i++) raw[i] = i % w < w / 2 ? new Color32(0, 0, 0, 255) : new Color32(200, 180, 160, 255);
        Color32[] expected = Reference(tex.GetPixels32(), w, h, 2);

        Color32[] blurred = Blurred(tex, 2, workers: 8);

        Assert.Equal(expected, blurred);
        for (int y = 0; y < h; y++)
        {
            Assert.Equal(new Color32(0, 0, 0, 255), blurred[y * w]);
            Assert.Equal(new Color32(200, 180, 160, 255), blurred[y * w + w - 1]);
        }
    }

    /// <summary>
    /// The halves show the rule: 2.5 goes to 2, 3.5 to 4 and -2.5 to -2. The thirds, 2.33 and 2.67,
    /// go to the nearest.
    /// </summary>
    [Theory]
    [InlineData(5, 0.5, 2)]
    [InlineData(7, 0.5, 4)]
    [InlineData(-5, 0.5, -2)]
    [InlineData(7, 1.0 / 3.0, 2)]
    [InlineData(8, 1.0 / 3.0, 3)]
    public void Averages_round_to_the_nearest_with_halves_to_even(int sum, double factor, int expected)
    {
        Assert.Equal(expected, ParallelGaussianBlur.RoundedAverage(sum, factor));
    }

    [Fact]
    public void Averages_a_vector_at_a_time_round_exactly_as_one_at_a_time()
    {
        // The number of lanes depends on the processor, so the arrays and the stride of the loop
        // are sized from it.
        int lanes = System.Numerics.Vector<int>.Count;
        var sums = new int[lanes];
        var averaged = new int[lanes];
        foreach (int r in Enumerable.Range(0, 40).Concat([63, 100, 255, 1000]))
        {
            // The single version takes the factor as a double and the vector version as a float,
            // so this also proves that the lower precision never changes a rounding in the sums
            // tried.
            double factor = 1.0 / (2 * r + 1);
            var vectorFactor = new System.Numerics.Vector<float>((float)factor);
            // The greatest sum of a window of byte texels is 255 * (2r + 1), which is 1275 for r =
            // 2, so each sum up to that limit is tried.
            for (int start = 0; start <= 255 * (2 * r + 1); start += lanes)
            {
                for (int k = 0; k < lanes; k++) sums[k] = start + k;
                ParallelGaussianBlur.VectorRounding.Average(new System.Numerics.Vector<int>(sums), vectorFactor).CopyTo(averaged);
                for (int k = 0; k < lanes; k++)
                {
                    if (averaged[k] != ParallelGaussianBlur.RoundedAverage(sums[k], factor))
                        Assert.Fail($"radius {r}, sum {sums[k]}: {averaged[k]} against {ParallelGaussianBlur.RoundedAverage(sums[k], factor)}");
                }
            }
        }
    }

    [Theory]
    [InlineData(300, 255)]
    [InlineData(256, 255)]
    [InlineData(255, 255)]
    [InlineData(17, 17)]
    [InlineData(0, 0)]
    [InlineData(-4, 0)]
    public void Values_are_clamped_to_a_byte(int value, byte expected)
    {
        Assert.Equal(expected, ParallelGaussianBlur.ClampToByte(value));
    }

    [Theory]
    [InlineData(4, 160, 2)]
    [InlineData(160, 4, 2)]
    [InlineData(6, 6, 3)]
    public void A_texture_too_small_for_the_windows_is_refused_untouched(int w, int h, int radius)
    {
        // In each case the widest box is wider than the shorter side: 5 against 4 for radius 2,
        // and 7 against 6 for radius 3. A side equal to the box is accepted, as the 5 by 5 case
        // with radius 2 shows above.
        Texture2D tex = Noise(w, h, seed: 3);
        Color32[] before = tex.GetPixels32();

        Assert.Throws<ArgumentException>(() => new ParallelGaussianBlur(8).Blur(tex, radius));
        Assert.Equal(before, tex.GetPixels32());
    }

    [Fact]
    public void The_blurred_texels_are_published_for_upload()
    {
        Texture2D tex = Noise(16, 16, seed: 1);
        // Taking the rectangle clears what filling the texture left behind, so the one found
        // afterwards comes from the blur.
        tex.TakeDirtyRect();
        uint version = tex.version;

        new ParallelGaussianBlur(2).Blur(tex, 2);

        Assert.NotEqual(version, tex.version);
        Assert.Equal(new PixelRect(0, 0, 16, 16), tex.dirtyRect);
    }

    [Fact]
    public void Blurring_again_allocates_nothing()
    {
        var blur = new ParallelGaussianBlur(8);
        var tex = new Texture2D(160, 160, Color32.black);
        // The first call may create the buffers and threads, so it is kept out of the measurement.
        blur.Blur(tex, 2);

        long bytes = AllocationProbe.Steady(() =>
        {
            for (int i = 0; i < 10; i++) blur.Blur(tex, 2);
        });

        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_game_shares_one_blur_per_host()
    {
        _ = new EngineHost();
        ParallelGaussianBlur first = ParallelGaussianBlur.instance;
        var tex = new Texture2D(8, 8, new Color32(9, 9, 9, 9));

        ParallelGaussianBlur.GaussianBlur(tex, 1);

        Assert.Same(first, ParallelGaussianBlur.instance);
        Assert.InRange(first.workers, 1, ParallelGaussianBlur.MaxWorkers);
        Assert.Equal(new Color32(9, 9, 9, 9), tex.GetPixel32(3, 3));
        // Creating a host is enough to replace the shared blur, so the host itself is not kept.
        _ = new EngineHost();
        Assert.NotSame(first, ParallelGaussianBlur.instance);
    }
}
