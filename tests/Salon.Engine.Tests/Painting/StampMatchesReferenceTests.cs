/*
 * Holds PaintSurface to the slow reference by applying each dab to both and comparing the results.
 * Canvas owns the pair: the real surface and an array of expected texels, which StampBoth advances
 * together, so dabs build on each other. The theories feed it chosen edge cases, long random
 * strokes and non-finite values. Brushes with NaN in size or strength are the exception: they go
 * to the surface alone and must leave its starting state as it was. All randomness comes from
 * fixed seeds, so a failing dab can be reproduced.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Engine.Tests.Painting;

/// <summary>
/// The surface's stamp against <see cref="ReferenceStamp"/>: the same bytes in every texel, the same
/// coverage bits and count, the same returned rectangle and the same upload, dab after dab.
/// </summary>
public sealed class StampMatchesReferenceTests
{
    /// <summary>
    /// In the rim cases 0.5078125 * 64 is 32.5, exactly a texel centre, so a radius of 5 puts other
    /// centres exactly on the rim. The two neighbouring radii differ from 5 by about one float
    /// step, which shows up any difference in rounding or in how strict the comparison is.
    /// </summary>
    [Theory]
    // name, width, height, u, v, radius, radius in UV, hardness, opacity, colour alpha, erase
    [InlineData("middle, the game's lipstick", 256, 256, 0.5f, 0.5f, 25.6f, false, 0.55f, 1f, 1f, false)]
    [InlineData("middle, the game's wax in UV", 256, 256, 0.43f, 0.61f, 0.11f, true, 0.6f, 1f, 1f, false)]
    [InlineData("callus file erasing", 256, 256, 0.52f, 0.47f, 17.9f, false, 0.6f, 1f, 0f, true)]
    [InlineData("all soft", 64, 64, 0.5f, 0.5f, 10f, false, 0f, 1f, 1f, false)]
    [InlineData("hard edge", 64, 64, 0.5f, 0.5f, 10f, false, 1f, 1f, 1f, false)]
    [InlineData("half opacity", 64, 64, 0.37f, 0.5f, 12f, false, 0.55f, 0.5f, 1f, false)]
    [InlineData("translucent colour", 64, 64, 0.5f, 0.58f, 12f, false, 0.55f, 1f, 0.4f, false)]
    [InlineData("erasing at half opacity", 64, 64, 0.5f, 0.5f, 12f, false, 0.3f, 0.5f, 1f, true)]
    [InlineData("rim exactly through texel centres", 64, 64, 0.5078125f, 0.5078125f, 5f, false, 0.55f, 1f, 1f, false)]
    [InlineData("rim just past texel centres", 64, 64, 0.5078125f, 0.5078125f, 5.0000005f, false, 0.55f, 1f, 1f, false)]
    [InlineData("rim just short of texel centres", 64, 64, 0.5078125f, 0.5078125f, 4.9999995f, false, 0.55f, 1f, 1f, false)]
    [InlineData("core edge exactly through texel centres", 64, 64, 0.5078125f, 0.5078125f, 10f, false, 0.5f, 1f, 1f, false)]
    [InlineData("one texel", 64, 64, 0.5f, 0.5f, 0.6f, false, 0.55f, 1f, 1f, false)]
    [InlineData("less than a texel, between centres", 64, 64, 0.5f, 0.5f, 0.3f, false, 0.55f, 1f, 1f, false)]
    [InlineData("larger than the texture", 64, 64, 0.5f, 0.5f, 100f, false, 0.55f, 1f, 1f, false)]
    [InlineData("larger than the texture in UV", 37, 23, 0.2f, 0.9f, 1.7f, true, 0.55f, 0.8f, 1f, false)]
    [InlineData("top-left corner", 64, 64, 0f, 0f, 9f, false, 0.55f, 1f, 1f, false)]
    [InlineData("bottom-right corner", 64, 64, 1f, 1f, 9f, false, 0.55f, 1f, 1f, false)]
    [InlineData("past the right edge", 64, 64, 1.05f, 0.3f, 9f, false, 0.55f, 1f, 1f, false)]
    [InlineData("past the left edge, erasing", 64, 64, -0.05f, 0.7f, 9f, false, 0.55f, 1f, 1f, true)]
    [InlineData("missing the texture", 64, 64, 3f, 3f, 9f, false, 0.55f, 1f, 1f, false)]
    [InlineData("elliptic in UV on a wide texture", 200, 40, 0.5f, 0.5f, 0.2f, true, 0.55f, 1f, 1f, false)]
    [InlineData("width not a multiple of eight", 13, 64, 0.6f, 0.5f, 7f, false, 0.55f, 1f, 1f, false)]
    [InlineData("odd width, last row and corner", 257, 9, 0.99f, 0.95f, 6f, false, 0.4f, 0.9f, 1f, false)]
    [InlineData("smaller than a vector", 3, 2, 0.5f, 0.5f, 2f, false, 0.55f, 1f, 1f, false)]
    [InlineData("a single texel texture", 1, 1, 0.5f, 0.5f, 1f, false, 0.55f, 0.7f, 1f, false)]
    [InlineData("zero opacity", 64, 64, 0.5f, 0.5f, 9f, false, 0.55f, 0f, 1f, false)]
    [InlineData("zero radius", 64, 64, 0.5f, 0.5f, 0f, false, 0.55f, 1f, 1f, false)]
    [InlineData("out-of-range hardness and opacity", 64, 64, 0.5f, 0.5f, 9f, false, 1.7f, 3f, 1f, false)]
    [InlineData("negative hardness", 64, 64, 0.5f, 0.5f, 9f, false, -2f, 1f, 1f, false)]
    public void A_dab_leaves_what_the_reference_leaves_on_transparent_mixed_and_painted_texels(
        string name, int width, int height, float u, float v, float radius, bool uvUnit, float hardness, float opacity, float alpha, bool erase)
    {
        var brush = new Brush
        {
            color = new Color(0.8f, 0.15f, 0.35f, alpha), radius = radius, unit = uvUnit ? BrushSizeUnit.UV : BrushSizeUnit.Texels,
            hardness = hardness, opacity = opacity,
        };
        // The name's length is a stable seed, whereas string hash codes change from one process to
        // the next.
        var random = new Random(name.Length);
        foreach (Color32[]? start in new[] { null, MixedTexels(random, width, height) })
        {
            // Coverage from any alpha, from the first step, the default and only when opaque.
            foreach (byte threshold in new byte[] { 0, 1, 128, 255 })
            {
                // Each threshold gets a new canvas, so paint left by one cannot reach the next.
                var canvas = new Canvas(width, height, start);
                canvas.surface.coverageThreshold = threshold;
                // Twice over the same place: the second dab lands on the first one's paint.
                canvas.StampBoth(new Vector2(u, v), brush, erase);
                canvas.StampBoth(new Vector2(u, v), brush, erase);
            }
        }
    }

    [Theory]
    [InlineData(256, 256, 1)]
    [InlineData(256, 180, 2)]
    [InlineData(100, 37, 3)]
    [InlineData(13, 64, 4)]
    [InlineData(7, 5, 5)]
    public void Strokes_of_random_dabs_match_the_reference_dab_by_dab(int width, int height, int seed)
    {
        // One generator feeds the shape, the start texels and each brush in turn, so adding,
        // removing or reordering a draw changes all the dabs after it.
        var random = new Random(seed);
        Texture2D shape = ShapeTexture(random);
        var canvas = new Canvas(width, height, random.Next(2) == 0 ? null : MixedTexels(random, width, height));
        for (int i = 0; i < 250; i++)
        {
            // Dabs 0 to 49 use 128, then a new threshold is drawn at 50, 100, 150 and 200. The
            // surface must then judge texels painted under the old threshold by the new one.
            if (i % 50 == 0) canvas.surface.coverageThreshold = (byte)(i == 0 ? 128 : random.Next(256));
            // Values listed twice in Pick come up more often: opacity is 1 in at least three of
            // five draws. The red values 1.2 and -0.1 lie outside the valid range on purpose, to
            // test clamping.
            var brush = new Brush
            {
                color = new Color(Pick(random, 0f, 1f, 0.5f, 1.2f, -0.1f, random.NextSingle()), random.NextSingle(), random.NextSingle(), Pick(random, 1f, 1f, 0.7f, random.NextSingle())),
                unit = random.Next(3) == 0 ? BrushSizeUnit.UV : BrushSizeUnit.Texels,
                hardness = Pick(random, 0f, 0.55f, 0.6f, 1f, random.NextSingle()),
                opacity = Pick(random, 1f, 1f, 1f, 0.5f, random.NextSingle()),
                texture = random.Next(8) == 0 ? shape : null,
            };
            // Sizes run from below one texel to one and a half times the longer side.
            float texels = Pick(random, 0.4f, 1f, 3f, 0.09f * width, 0.11f * width, random.NextSingle() * 1.5f * Math.Max(width, height));
            // Dividing by the width makes the horizontal radius come out as chosen; on a texture
            // that is not square the vertical one differs, which gives ellipses.
            brush.radius = brush.unit == BrushSizeUnit.UV ? texels / width : texels;
            // Mostly on the texture, some at and past its edges.
            var uv = new Vector2(random.NextSingle() * 1.3f - 0.15f, random.NextSingle() * 1.3f - 0.15f);
            canvas.StampBoth(uv, brush, erase: random.Next(4) == 0);
        }
    }

    [Theory]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(0.5f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, 0.5f)]
    public void A_dab_at_a_non_finite_point_changes_nothing(float u, float v)
    {
        var canvas = new Canvas(64, 64, MixedTexels(new Random(9), 64, 64));
        // StampBoth proves only that both sides agree, so the empty rectangle is checked
        // separately.
        Assert.True(canvas.StampBoth(new Vector2(u, v), new Brush { radius = 8f }, erase: false).isEmpty);
    }

    /// <summary>
    /// The case names state the outcome, but the test takes its expectation from the reference. An
    /// infinite radius, for example, divides each texel's offset down to 0, so each one gets full
    /// weight, while infinite opacity is clamped to 1.
    /// </summary>
    [Theory]
    [InlineData("infinite radius covers everything", float.PositiveInfinity, 0.55f, 1f, 0.5f)]
    [InlineData("infinite opacity counts as full", 9f, 0.55f, float.PositiveInfinity, 0.5f)]
    [InlineData("infinite hardness counts as a hard edge", 9f, float.PositiveInfinity, 1f, 0.5f)]
    [InlineData("minus infinite hardness counts as all soft", 9f, float.NegativeInfinity, 1f, 0.5f)]
    [InlineData("a NaN colour channel paints it as 0", 9f, 0.55f, 0.8f, float.NaN)]
    [InlineData("an infinite colour channel paints it full", 9f, 0.55f, 0.8f, float.PositiveInfinity)]
    [InlineData("a huge colour channel", 9f, 0.55f, 0.8f, 3e38f)]
    public void Non_finite_brush_values_paint_as_the_reference_does(string name, float radius, float hardness, float opacity, float green)
    {
        var canvas = new Canvas(40, 24, MixedTexels(new Random(name.Length), 40, 24));
        var brush = new Brush { color = new Color(0.2f, green, 0.9f, 1f), radius = radius, hardness = hardness, opacity = opacity };
        canvas.StampBoth(new Vector2(0.3f, 0.6f), brush, erase: false);
        // Erasing at a second point runs the same size and strength values through the other
        // blending branch; the colour plays no part there.
        canvas.StampBoth(new Vector2(0.7f, 0.4f), brush, erase: true);
    }

    [Theory]
    [InlineData("radius", float.NaN, 0.55f, 1f, 1f, true)]
    [InlineData("hardness", 9f, float.NaN, 1f, 1f, true)]
    [InlineData("opacity", 9f, 0.55f, float.NaN, 1f, true)]
    [InlineData("colour alpha", 9f, 0.55f, 1f, float.NaN, false)]
    public void A_brush_with_a_NaN_in_its_size_or_strength_paints_and_erases_nothing(string what, float radius, float hardness, float opacity, float alpha, bool erasing)
    {
        // Such a brush used to leave every texel under it (with a NaN radius, the corner texel)
        // transparent black.
        Color32[] start = MixedTexels(new Random(what.Length), 64, 64);
        // The surface is called directly here instead of through StampBoth, and the result is
        // compared with the state recorded before the dabs.
        var canvas = new Canvas(64, 64, start);
        int covered = canvas.surface.coveredTexelCount;
        uint version = canvas.surface.texture.version;
        var brush = new Brush { color = new Color(1f, 0f, 0f, alpha), radius = radius, hardness = hardness, opacity = opacity };
        // Erasing ignores the brush's colour, so a NaN colour alpha concerns painting only.
        foreach (bool erase in erasing ? new[] { false, true } : new[] { false })
        {
            PixelRect touched = erase ? canvas.surface.Erase(new Vector2(0.5f, 0.5f), brush) : canvas.surface.Paint(new Vector2(0.5f, 0.5f), brush);
            Assert.True(touched.isEmpty);
            Assert.True(canvas.surface.lastStampRect.isEmpty);
        }
        Assert.Equal(start, canvas.surface.texture.GetRawPixels());
        Assert.Equal(covered, canvas.surface.coveredTexelCount);
        // An unchanged version shows that the texture was not even marked as modified, which equal
        // bytes alone would not prove.
        Assert.Equal(version, canvas.surface.texture.version);
    }

    /// <summary>
    /// The arguments are evaluated before the call, so a random.NextSingle() among the choices uses
    /// up a draw even when another choice wins.
    /// </summary>
    private static float Pick(Random random, params float[] choices) => choices[random.Next(choices.Length)];

    /// <summary>Transparent, opaque and half-covered texels of random colours, so every compositing case meets the dab.</summary>
    private static Color32[] MixedTexels(Random random, int width, int height)
    {
        var px = new Color32[width * height];
        for (int i = 0; i < px.Length; i++)
        {
            // Each kind has a one in three chance. Texels with alpha 0 still get a random colour,
            // so a blend that lets hidden colour through would differ from the reference.
            int kind = random.Next(3);
            byte alpha = kind == 0 ? (byte)0 : kind == 1 ? (byte)255 : (byte)random.Next(256);
            px[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), alpha);
        }
        return px;
    }

    /// <summary>
    /// Only alpha varies, because the reference takes nothing but alpha from the brush texture.
    /// </summary>
    private static Texture2D ShapeTexture(Random random)
    {
        var shape = new Texture2D(16, 16);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                shape.SetPixel32(x, y, new Color32(255, 255, 255, (byte)random.Next(256)));
        shape.Apply();
        return shape;
    }

    /// <summary>A painted surface and the texels the reference expects it to hold.</summary>
    private sealed class Canvas
    {
        public readonly PaintSurface surface;
        /// <summary>
        /// Changed only by the reference stamp. Painting the surface without going through
        /// StampBoth leaves this array behind, and later comparisons fail.
        /// </summary>
        private readonly Color32[] expected;
        private readonly int width, height;

        public Canvas(int width, int height, Color32[]? start)
        {
            _ = new EngineHost(new EngineHostOptions { seed = 1 });
            this.width = width;
            this.height = height;
            surface = new GameObject("canvas").AddComponent<PaintSurface>();
            surface.assignToRenderer = false;
            if (start is null)
            {
                surface.width = width;
                surface.height = height;
            }
            else
            {
                var image = new Texture2D(width, height);
                image.SetPixels32(start);
                image.Apply();
                // No size is set in this branch; the surface has to take it from the image.
                surface.startImage = image;
            }
            // The clone gives the reference an array of its own, so its stamps cannot land in the
            // surface's pixels and make the comparison meaningless.
            expected = (Color32[])surface.texture.GetRawPixels().Clone();
            // Setup may have left a dirty rectangle, and StampBoth expects to take exactly the one
            // its dab produced.
            _ = surface.texture.TakeDirtyRect();
        }

        /// <summary>Stamps the surface and the reference alike and checks they agree; returns the touched rectangle.</summary>
        public PixelRect StampBoth(Vector2 uv, Brush brush, bool erase)
        {
            Texture2D tex = surface.texture;
            // Read before stamping, since the check below needs the value from before the dab.
            uint version = tex.version;
            PixelRect want = ReferenceStamp.Stamp(expected, width, height, uv, brush, erase);
            PixelRect got = erase ? surface.Erase(uv, brush) : surface.Paint(uv, brush);

            string dab = $"{(erase ? "erase" : "paint")} at ({uv.X}, {uv.Y}) with {brush} hardness {brush.hardness} opacity {brush.opacity}";
            Assert.True(want == got, $"{dab}: touched {got}, the reference {want}");
            Assert.Equal(got, surface.lastStampRect);
            // Taking the rectangle also clears it, so the next dab is again compared with its own
            // area alone.
            Assert.Equal(got, tex.TakeDirtyRect());
            // A dab that touches something raises the version by exactly one, and an empty one
            // leaves it alone, so a miss causes no upload.
            Assert.Equal(got.isEmpty ? version : version + 1, tex.version);

            Color32[] px = tex.GetRawPixels();
            int covered = 0;
            // The scan covers the whole texture rather than the touched rectangle, so a stray
            // write outside it is found too.
            for (int i = 0; i < px.Length; i++)
            {
                if (px[i] != expected[i]) Assert.Fail($"{dab}: texel ({i % width}, {i / width}) is {px[i]}, the reference {expected[i]}");
                // Coverage is derived afresh from the expected alpha. At threshold 0 even fully
                // transparent texels count as covered.
                bool shouldCover = expected[i].a >= surface.coverageThreshold;
                if (shouldCover) covered++;
                if (surface.IsCovered(i % width, i / width) != shouldCover) Assert.Fail($"{dab}: texel ({i % width}, {i / width}) coverage is wrong");
            }
            // The surface's own count must match this full recount after each dab, so an error
            // cannot build up unseen over a stroke.
            Assert.Equal(covered, surface.coveredTexelCount);
            return got;
        }
    }
}
