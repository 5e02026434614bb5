/*
 * Checks PaintSurface through its public calls: stamping and erasing, the rectangles it reports,
 * coverage with and without a mask, reset, painting at a ray hit, and copies of a template.
 * Surface builds a fresh canvas and empties its dirty rectangle, Hard gives a brush whose disc has
 * full strength up to the rim, and Mask turns a predicate into a CoverageMask. Texel (x, y) has
 * its centre at (x + 0.5, y + 0.5), and the expected values rest on that half-texel offset.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Engine.Tests.Painting;

public sealed class PaintSurfaceTests
{
    private static readonly Color32 Lipstick = new(200, 30, 60, 255);

    private static PaintSurface Surface(int size = 64, Texture2D? start = null)
    {
        _ = new EngineHost(new EngineHostOptions { seed = 1 });
        var surface = new GameObject("canvas").AddComponent<PaintSurface>();
        surface.width = surface.height = size;
        surface.startImage = start;
        // Taking the rectangle discards what creating the texture marked dirty, so a test sees
        // only its own stamps in dirtyRect.
        _ = surface.texture.TakeDirtyRect();
        return surface;
    }

    /// <summary>
    /// Hardness 1 gives each texel inside the radius full weight, so painted texels equal the brush
    /// colour exactly.
    /// </summary>
    private static Brush Hard(float radius) => new() { color = Lipstick, radius = radius, hardness = 1f };

    [Fact]
    public void A_stamp_in_the_middle_colours_the_centre_and_publishes_exactly_its_rectangle()
    {
        PaintSurface s = Surface();
        PixelRect rect = s.Paint(new Vector2(0.5f, 0.5f), Hard(5f));

        Texture2D tex = s.texture;
        Assert.Equal(Lipstick, tex.GetPixel32(32, 32));
        // This texel's centre is about 3.5 texels from the stamp's centre, inside the radius of 5,
        // while (32, 40) below is 8.5 away.
        Assert.Equal(Lipstick, tex.GetPixel32(29, 34));
        foreach ((int x, int y) in new[] { (0, 0), (63, 0), (0, 63), (63, 63), (32, 40) })
            Assert.Equal(0, tex.GetPixel32(x, y).a);

        // Texel centres within 5 texels of (32, 32): columns and rows 27 to 36.
        Assert.Equal(new PixelRect(27, 27, 10, 10), rect);
        Assert.Equal(rect, tex.dirtyRect);
        Assert.Equal(rect, s.lastStampRect);
    }

    [Fact]
    public void Erasing_where_paint_was_brings_alpha_back_to_zero_and_leaves_the_rest()
    {
        PaintSurface s = Surface();
        var big = Hard(12f);
        s.Paint(new Vector2(0.5f, 0.5f), big);
        s.Erase(new Vector2(0.5f, 0.5f), Hard(4f));
        Assert.Equal(0, s.texture.GetPixel32(32, 32).a);
        // At 8.5 texels from the centre it lies outside the erased radius of 4 but inside the
        // painted radius of 12.
        Assert.Equal(255, s.texture.GetPixel32(32, 40).a);
        Assert.False(s.IsCovered(32, 32));
        Assert.True(s.IsCovered(32, 40));
    }

    [Fact]
    public void A_soft_brush_fades_towards_its_rim_and_weak_dabs_build_up()
    {
        PaintSurface s = Surface();
        var soft = new Brush { color = Color.white, radius = 10f, hardness = 0f, opacity = 0.5f };
        s.Paint(new Vector2(0.5f, 0.5f), soft);
        byte centre = s.texture.GetPixel32(32, 32).a, rim = s.texture.GetPixel32(40, 32).a;
        // The texel's centre is 0.7 texels off the stamp's, so the falloff is about 0.99, and half
        // opacity brings alpha to about 126.
        Assert.InRange(centre, 120, 130);
        Assert.True(rim < centre / 2);

        s.Paint(new Vector2(0.5f, 0.5f), soft);
        // The second dab covers half of what was still clear: 0.493 + 0.493 * 0.507 is 0.743, an
        // alpha of about 189.
        Assert.InRange(s.texture.GetPixel32(32, 32).a, 185, 195);
    }

    [Fact]
    public void Painting_half_the_texture_covers_half_and_a_template_mask_counts_only_what_it_needs()
    {
        PaintSurface s = Surface();
        s.coverageThreshold = 155;
        Brush brush = Hard(4f);
        // Centres from 4 to 28 with radius 4 fill columns 0 to 31 completely. Column 31 has its
        // centre 3.5 from the last stamp, column 32 has it 4.5 away and stays clear.
        for (int y = 0; y <= 64; y += 2)
            for (int x = 4; x <= 28; x += 2)
                s.Paint(new Vector2(x / 64f, y / 64f), brush);

        Assert.Equal(50f, s.CoveragePercent(), 0);
        Assert.Equal(64 * 32, s.coveredTexelCount);

        CoverageMask left = Mask(64, (x, y) => x < 32);
        CoverageMask right = Mask(64, (x, y) => x >= 32);
        CoverageMask none = Mask(64, (x, y) => false);
        Assert.Equal(100f, s.CoveragePercent(left), 3);
        Assert.Equal(0f, s.CoveragePercent(right), 3);
        // A mask that needs no texel reports 0 rather than dividing by zero.
        Assert.Equal(0f, s.CoveragePercent(none));
    }

    [Theory]
    [InlineData(50, false)]
    [InlineData(51, true)]
    public void A_template_texel_is_needed_only_above_the_alpha_threshold(byte alpha, bool needed)
    {
        _ = new EngineHost();
        var template = new Texture2D(4, 4, new Color32(0, 0, 0, alpha));
        // All 16 texels share one alpha, so the count is all or nothing; 50 itself is not enough.
        Assert.Equal(needed ? 16 : 0, CoverageMask.FromTexture(template).neededCount);
    }

    [Theory]
    [InlineData(154, false)]
    [InlineData(155, true)]
    public void A_texel_is_covered_from_the_coverage_threshold_on(byte alpha, bool covered)
    {
        PaintSurface s = Surface(16, new Texture2D(16, 16, new Color32(255, 255, 255, alpha)));
        // The threshold is set after the start image is in place, so the percentage has to follow
        // the new value.
        s.coverageThreshold = 155;
        Assert.Equal(covered ? 100f : 0f, s.CoveragePercent());
    }

    [Fact]
    public void ResetPaint_restores_the_start_image_and_its_coverage()
    {
        var start = new Texture2D(32, 32, new Color32(10, 20, 30, 255));
        // One clear texel keeps the starting coverage below 100 percent, so a reset that merely
        // fills the surface would be noticed.
        start.SetPixel32(3, 3, new Color32(1, 2, 3, 0));
        PaintSurface s = Surface(32, start);
        float before = s.CoveragePercent();

        s.Erase(new Vector2(0.5f, 0.5f), Hard(10f));
        // The dab is centred at texel position 3.2 and covers the clear texel at (3, 3), so the
        // reset has both erased and added paint to undo.
        s.Paint(new Vector2(0.1f, 0.1f), Hard(3f));
        Assert.NotEqual(before, s.CoveragePercent());

        s.ResetPaint();
        Assert.Equal(start.GetRawPixels(), s.texture.GetRawPixels());
        Assert.Equal(before, s.CoveragePercent());
        // The surface must hold its own copy of the pixels, or painting would alter the start
        // image.
        Assert.NotSame(start.GetRawPixels(), s.texture.GetRawPixels());

        s.ResetPaint(toStartImage: false);
        Assert.Equal(0f, s.CoveragePercent());
        Assert.Equal(new Color32(10, 20, 30, 255), start.GetPixel32(0, 0));
    }

    [Fact]
    public void A_stamp_at_the_edge_is_clipped_and_one_that_misses_changes_nothing()
    {
        PaintSurface s = Surface();
        // Only the quarter of the disc that lies on the texture is touched: columns and rows 0 to
        // 3.
        Assert.Equal(new PixelRect(0, 0, 4, 4), s.Paint(Vector2.Zero, Hard(4f)));
        Assert.True(s.Paint(new Vector2(3f, 3f), Hard(4f)).isEmpty);
        Assert.True(s.Paint(new Vector2(float.NaN, 0.5f), Hard(4f)).isEmpty);
    }

    [Fact]
    public void Painting_at_a_ray_hit_stamps_at_its_texture_coordinate()
    {
        _ = new EngineHost();
        var go = new GameObject("lips");
        // The quad maps u to (x + 1) / 2 and v to (z + 1) / 2, and its triangles are wound to face
        // up, towards the ray.
        go.AddComponent<MeshCollider>().SetMeshData(
            [new(-1, 0, -1), new(1, 0, -1), new(1, 0, 1), new(-1, 0, 1)], [0, 3, 2, 0, 2, 1],
            [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        PaintSurface s = go.AddComponent<PaintSurface>();

        Assert.True(Salon.Engine.Physics.Raycast(new Ray(new Vector3(-0.5f, 2f, 0.5f), -Vector3.UnitY), out RaycastHit hit));
        Assert.Same(s, hit.collider!.GetComponent<PaintSurface>());
        s.PaintAtHit(hit, Hard(6f));
        // The hit at x -0.5, z 0.5 has UV (0.25, 0.75), which is texel (64, 192) at 256 texels a
        // side. The next line would catch swapped axes.
        Assert.Equal(Lipstick, s.texture.GetPixel32(64, 192));
        Assert.Equal(0, s.texture.GetPixel32(192, 64).a);
    }

    [Fact]
    public void Stamps_allocate_nothing()
    {
        PaintSurface s = Surface(128);
        var brush = new Brush { color = Color.red, radius = 0.05f, unit = BrushSizeUnit.UV, hardness = 0.5f };
        // One stamp before measuring keeps first-use allocations out of the result.
        s.Paint(new Vector2(0.5f, 0.5f), brush);
        long allocated = AllocationProbe.Steady(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                s.Paint(new Vector2(i / 200f, 0.5f), brush);
                s.Erase(new Vector2(0.5f, i / 200f), brush);
            }
            _ = s.CoveragePercent();
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_painting_is_shown_on_the_objects_renderer_and_a_copy_paints_its_own_texture()
    {
        var host = new EngineHost();
        GameObject template = GameObject.CreateTemplate("mask");
        template.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.UnlitTransparent);
        template.AddComponent<PaintSurface>().width = 16;
        GameObject a = GameObject.Instantiate(template), b = GameObject.Instantiate(template);
        host.Frame(1 / 60f);

        PaintSurface pa = a.GetComponent<PaintSurface>()!, pb = b.GetComponent<PaintSurface>()!;
        Assert.Same(pa.texture, a.GetComponent<MeshRenderer>()!.material!.mainTexture);
        Assert.NotSame(pa.texture, pb.texture);
        // Painting one copy must not show in the other's coverage, so neither texels nor counts
        // may be shared.
        pa.Paint(new Vector2(0.5f, 0.5f), Hard(3f));
        Assert.Equal(0f, pb.CoveragePercent());
    }

    private static CoverageMask Mask(int size, Func<int, int, bool> needed)
    {
        var t = new Texture2D(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel32(x, y, new Color32(255, 255, 255, needed(x, y) ? (byte)255 : (byte)0));
        return CoverageMask.FromTexture(t);
    }
}
