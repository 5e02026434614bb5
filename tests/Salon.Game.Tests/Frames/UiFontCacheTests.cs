/*
 * Sweeps text sizes from 1 to 200 px through UiFontCache.SizeIndex and checks that the chosen
 * atlas never gets smaller as text grows and stays close to the size drawn.
 */
using Salon.Backend.Ui;

namespace Salon.Game.Tests.Frames;

public class UiFontCacheTests
{
    [Fact]
    public void Every_text_size_draws_from_one_of_the_fixed_atlases_scaled_down_by_at_most_a_quarter()
    {
        int last = 0;
        for (float px = 1f; px <= 200f; px += 0.1f)
        {
            int index = UiFontCache.SizeIndex(px);
            int atlas = UiFontCache.Sizes[index];
            Assert.True(index >= last, $"{px} px went back to a smaller atlas");
            last = index;
            if (px <= UiFontCache.Sizes[^1])
            {
                // Never magnified beyond rounding, never shrunk so far that it blurs.
                Assert.True(atlas >= px - 0.25f, $"{px} px drawn from the {atlas} px atlas");
                // Text below the smallest atlas is exempt, having nothing smaller to use.
                // Otherwise 30 px may use an atlas up to 40.2 px.
                Assert.True(px < UiFontCache.Sizes[0] || atlas <= px * 1.34f, $"{px} px drawn from the {atlas} px atlas");
            }
            else
            {
                Assert.Equal(UiFontCache.Sizes.Length - 1, index);
            }
        }
    }
}
