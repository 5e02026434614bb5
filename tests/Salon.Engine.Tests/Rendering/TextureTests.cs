/*
 * Checks how Texture2D tracks changed texels for upload, and how it clips, samples and resizes.
 * Tracked writes gather in a pending rectangle, Apply publishes it as dirtyRect and changes
 * version, and TakeDirtyRect hands the rectangle over and empties it. A new texture starts fully
 * marked, so the tests that measure an upload take that first rectangle before doing anything
 * else.
 */
using Salon.Engine;

namespace Salon.Engine.Tests.Rendering;

public class TextureTests
{
    [Fact]
    public void Apply_publishes_the_union_of_the_written_texels_and_the_device_takes_it_once()
    {
        var tex = new Texture2D(32, 16);
        tex.TakeDirtyRect(); // the first upload sends everything
        uint before = tex.version;

        tex.SetPixel32(2, 3, Color32.white);
        tex.SetPixel32(10, 7, Color32.white);
        Assert.True(tex.dirtyRect.isEmpty); // nothing published before Apply
        tex.Apply();

        // Both ends count: x 2 to 10 is 9 texels and y 3 to 7 is 5.
        Assert.Equal(new PixelRect(2, 3, 9, 5), tex.dirtyRect);
        Assert.NotEqual(before, tex.version);

        // A second Apply before the upload grows the same rectangle.
        tex.SetPixels32(20, 0, 2, 2, new Color32[4]);
        tex.Apply();
        // The block covers x 20 to 21 and y 0 to 1, so joined with the waiting rectangle it spans
        // x 2 to 21 and y 0 to 7.
        Assert.Equal(new PixelRect(2, 0, 20, 8), tex.TakeDirtyRect());
        Assert.True(tex.dirtyRect.isEmpty);
    }

    [Fact]
    public void Apply_without_tracked_writes_sends_the_whole_texture_so_raw_edits_are_never_lost()
    {
        var tex = new Texture2D(8, 8);
        tex.TakeDirtyRect();
        // A write through the raw pixels is not tracked, so Apply has no rectangle to go by and
        // must assume that everything changed.
        tex.GetRawPixels()[63] = Color32.white;
        tex.Apply();
        Assert.Equal(new PixelRect(0, 0, 8, 8), tex.TakeDirtyRect());

        // Naming the changed block keeps the upload small, and tracked writes join it.
        tex.GetRawPixels()[0] = Color32.black;
        tex.SetPixel32(5, 5, Color32.black);
        tex.Apply(new PixelRect(0, 0, 1, 1));
        Assert.Equal(new PixelRect(0, 0, 6, 6), tex.TakeDirtyRect());
    }

    [Fact]
    public void Rectangles_outside_the_texture_are_clipped_and_bad_texels_throw()
    {
        var tex = new Texture2D(4, 4);
        tex.TakeDirtyRect();
        tex.Apply(new PixelRect(2, 2, 10, 10));
        Assert.Equal(new PixelRect(2, 2, 2, 2), tex.TakeDirtyRect());

        Assert.Throws<ArgumentOutOfRangeException>(() => tex.SetPixel32(4, 0, Color32.white));
        Assert.Throws<ArgumentOutOfRangeException>(() => tex.GetPixel(0, -1));
        // The block starts inside, but its second column and row would be index 4. The next call
        // passes 3 colours for 16 texels; Assert.Throws wants the exact type, so that one must be
        // a plain ArgumentException.
        Assert.Throws<ArgumentOutOfRangeException>(() => tex.SetPixels32(3, 3, 2, 2, new Color32[4]));
        Assert.Throws<ArgumentException>(() => tex.SetPixels32(new Color32[3]));
    }

    [Fact]
    public void Alpha_only_textures_keep_just_the_alpha_of_what_is_written()
    {
        var tex = new Texture2D(2, 1, TextureFormat.Alpha8);
        tex.SetPixel32(0, 0, new Color32(10, 20, 30, 128));
        Assert.Equal(new Color32(255, 255, 255, 128), tex.GetPixel32(0, 0));
        Assert.Equal(0, tex.GetPixel32(1, 0).a);
    }

    /// <summary>
    /// The texel centres lie at u 0.25 and 0.75. Clamp stops 1.25 at the right edge (red), Repeat
    /// wraps it to 0.25 (black), and Mirror folds it back to 0.75 (red).
    /// </summary>
    [Theory]
    [InlineData(TextureWrapMode.Clamp, 1.25f, 255)]
    [InlineData(TextureWrapMode.Repeat, 1.25f, 0)]
    [InlineData(TextureWrapMode.Mirror, 1.25f, 255)]
    public void Bilinear_samples_honour_the_wrap_mode(TextureWrapMode wrap, float u, int expectedRed)
    {
        // Left texel black, right texel red: u = 1.25 is the left texel's centre when repeating.
        var tex = new Texture2D(2, 1) { wrapMode = wrap };
        tex.SetPixel32(0, 0, new Color32(0, 0, 0, 255));
        tex.SetPixel32(1, 0, new Color32(255, 0, 0, 255));
        Color c = tex.GetPixelBilinear(u, 0.5f);
        Assert.Equal(expectedRed, (int)MathF.Round(c.r * 255f));
    }

    [Fact]
    public void Reinitialize_resizes_and_marks_everything_for_upload()
    {
        var tex = new Texture2D(4, 4, new Color32(1, 2, 3, 4));
        tex.TakeDirtyRect();
        tex.Reinitialize(6, 2);
        Assert.Equal((6, 2), (tex.width, tex.height));
        Assert.Equal(12, tex.GetRawPixels().Length);
        Assert.Equal(new PixelRect(0, 0, 6, 2), tex.dirtyRect);
    }
}
