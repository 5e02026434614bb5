/*
 * Guards the tools screen and the shop against per-frame allocation once they are open and idle.
 * Each test brings a MetaScene into the state of interest, waits for it to settle and passes it to
 * Steady, which returns the allocation to compare with 0.
 */
using Salon.Engine.UI;
using Salon.Game.Tests.Tools;

namespace Salon.Game.Tests.Shop;

/// <summary>Frames with the tools screen or the shop open, nothing touched, allocate nothing.</summary>
public sealed class SteadyMetaFrameTests
{
    /// <summary>
    /// Ten frames run first so that the shared list has grown before the probe measures batches of
    /// 30 frames.
    /// </summary>
    private static long Steady(MetaScene s)
    {
        var lists = new List<UIDrawList>();
        for (int i = 0; i < 10; i++)
        {
            s.host.AdvanceFrames(1);
            UISystem.Of(s.host).GetDrawLists(lists);
        }
        return AllocationProbe.Steady(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                s.host.AdvanceFrames(1);
                UISystem.Of(s.host).GetDrawLists(lists);
            }
        });
    }

    [Fact]
    public void An_open_skin_view_allocates_nothing_per_frame()
    {
        var s = new MetaScene(p => p.SetString("NewSkinAvailable", "Hats,"));
        s.OpenTools();
        s.TapTool("Hats");
        s.Wait(1f);
        Assert.Equal(0, Steady(s));
    }

    [Fact]
    public void An_open_shop_with_its_turning_preview_allocates_nothing_per_frame()
    {
        var s = new MetaScene(p => p.SetInt("Rubies", 1000));
        s.OpenShop();
        s.Wait(2f);
        // Without a preview the frames would not cover its turning, and a zero would prove less.
        Assert.NotNull(s.shop.activePreview);
        Assert.Equal(0, Steady(s));
    }
}
