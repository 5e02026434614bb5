/*
 * Checks that a drag or a wheel notch ends on the right shop page. Every test opens the shop,
 * sends input at the centre of the scroll viewport and waits for the snap to settle. It then
 * compares both the logical page and the strip's position, since either could be right without the
 * other. Drag duration matters as much as distance, because quick and slow drags follow different
 * rules.
 */
using System.Numerics;
using Salon.Game.Tests.Tools;

namespace Salon.Game.Tests.Shop;

/// <summary>Turning the shop's pages with a drag and with the mouse wheel.</summary>
public sealed class ShopPagingTests
{
    private static Vector2 Centre(MetaScene s) => MetaScene.ScreenOf(s.shop.scroll.viewport!);

    private static float StripX(MetaScene s) => s.shop.pagesRect.anchoredPosition.X;

    /// <summary>
    /// The strip's resting X for a page, which StripX must match to one decimal after a snap.
    /// </summary>
    private static float PageX(MetaScene s, int page) => s.shop.categories[0].pages[page].pageUI!.pagePosition;

    [Fact]
    public void A_quick_drag_turns_one_page_in_its_direction_and_none_past_the_ends()
    {
        var s = new MetaScene();
        s.OpenShop();
        Vector2 c = Centre(s);
        // A short quick flick to the right on the first page: there is nothing before it.
        s.pointer.Drag(c, c + new Vector2(60f, 0f), 0.1f);
        s.Wait(0.5f);
        Assert.Equal(0, s.shop.currentPage);
        Assert.Equal(PageX(s, 0), StripX(s), 1);

        // 90 pixels is only about a fifth of a page, too little to reach the nearest-page point,
        // so it is the speed that turns the page.
        s.pointer.Drag(c, c - new Vector2(90f, 0f), 0.15f);
        s.Wait(0.5f);
        Assert.Equal(1, s.shop.currentPage);
        Assert.Equal(PageX(s, 1), StripX(s), 1);
        Assert.True(s.shop.toggles[1].isOn && !s.shop.toggles[0].isOn);
        // Nothing is owned on the second page yet, so its price is the first entry.
        Assert.Equal(s.shop.categories[0].pages[1].price[0], s.shop.currentPrice);

        s.pointer.Drag(c, c - new Vector2(90f, 0f), 0.15f);
        s.Wait(0.5f);
        // The previous flick already reached page 2, the last one, so this one must change
        // nothing.
        s.pointer.Drag(c, c - new Vector2(90f, 0f), 0.15f);
        s.Wait(0.5f);
        Assert.Equal(2, s.shop.currentPage);
        Assert.Equal(PageX(s, 2), StripX(s), 1);
    }

    [Fact]
    public void A_slow_drag_snaps_to_the_nearest_page_on_release()
    {
        var s = new MetaScene();
        s.OpenShop();
        Vector2 c = Centre(s);
        // Slow steps (under 10 canvas units a frame): two thirds of a page to the left lands on the next page.
        s.pointer.Drag(c, c - new Vector2(300f, 0f), 3f);
        s.Wait(0.5f);
        Assert.Equal(1, s.shop.currentPage);
        Assert.Equal(PageX(s, 1), StripX(s), 1);
        // A little way back, slowly: the nearest page is still this one.
        s.pointer.Drag(c, c + new Vector2(40f, 0f), 2f);
        // 40 pixels is far less than half a page, so the strip springs back to page 1.
        s.Wait(0.5f);
        Assert.Equal(1, s.shop.currentPage);
        Assert.Equal(PageX(s, 1), StripX(s), 1);
    }

    [Fact]
    public void Each_wheel_notch_turns_one_page()
    {
        var s = new MetaScene();
        s.OpenShop();
        Vector2 c = Centre(s);
        s.pointer.MoveTo(c);
        s.pointer.Scroll(new Vector2(0f, -1f));
        s.Wait(0.4f);
        Assert.Equal(1, s.shop.currentPage);
        Assert.Equal(PageX(s, 1), StripX(s), 1);
        s.pointer.Scroll(new Vector2(0f, 1f));
        s.Wait(0.4f);
        // The first upward notch returned to page 0; this one goes past the front and must be
        // ignored.
        s.pointer.Scroll(new Vector2(0f, 1f));
        s.Wait(0.4f);
        Assert.Equal(0, s.shop.currentPage);
        Assert.Equal(PageX(s, 0), StripX(s), 1);
    }

    [Fact]
    public void No_page_turns_while_a_roll_runs()
    {
        var s = new MetaScene(p => p.SetInt("Rubies", 1000));
        s.OpenShop();
        s.TapBuy();
        Vector2 c = Centre(s);
        s.pointer.MoveTo(c);
        s.pointer.Scroll(new Vector2(0f, -1f));
        s.pointer.Drag(c, c - new Vector2(90f, 0f), 0.15f);
        // Short enough that the roll is still running, which the next check confirms; otherwise
        // the page test would prove nothing.
        s.Wait(0.3f);
        Assert.True(s.shop.isRunning);
        Assert.Equal(0, s.shop.currentPage);
        Assert.Equal(PageX(s, 0), StripX(s), 1);
    }
}
