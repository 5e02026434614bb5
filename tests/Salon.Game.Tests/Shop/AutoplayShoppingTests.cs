/*
 * Runs the demo player's shopping visit from start to end and checks what it selected, bought and
 * left open. Visit joins three parts in a frame loop: AutoplayShopping decides, AutoplayFinger
 * carries out the gesture through the fake pointer, and the host advances. The tests vary only the
 * saved data and whether the ad network can fill a request.
 */
using Salon.Game.Tests.Tools;

namespace Salon.Game.Tests.Shop;

/// <summary>The demo player's visit to the tools screen and the shop, through the finger only.</summary>
public sealed class AutoplayShoppingTests
{
    /// <summary>
    /// Each pass asks the visit for its next action, moves the finger, then runs one frame so the
    /// UI reacts. It stops once visit and finger are both idle, as a last tap may still be in
    /// progress when the visit is done. The time limit keeps a stuck visit from looping forever: 40
    /// s is about 2400 frames.
    /// </summary>
    private static AutoplayShopping Visit(MetaScene s, float seconds = 40f)
    {
        var finger = new AutoplayFinger(s.pointer);
        var visit = new AutoplayShopping();
        const float dt = 1f / 60f;
        for (int i = 0; i < seconds / dt; i++)
        {
            bool busy = visit.Drive(finger);
            finger.Advance(dt);
            s.host.AdvanceFrames(1, dt);
            if (!busy && !finger.busy) break;
        }
        return visit;
    }

    [Fact]
    public void The_demo_selects_an_unlocked_skin_and_buys_one_roll_it_can_pay_for()
    {
        var s = new MetaScene(p =>
        {
            p.SetString("UnlockedSkins", "Towel,Mint");
            p.SetInt("Rubies", 500);
        });
        AutoplayShopping visit = Visit(s);
        Assert.True(visit.finished);
        Assert.Equal("Mint", visit.selectedSkin);
        Assert.Equal(2, s.tools.GetTool("Pimple Popper")!.currentTool);
        Assert.Equal("Mint", s.prefs.GetString("SelectedSkins", "?"));
        Assert.True(visit.bought);
        Assert.Equal(2, s.shop.categories[0].pages[0].items.Count(i => i.unlocked));
        // Prices are indexed by the number of items owned on the page; the first item is owned
        // from the start, so the roll costs price[1].
        Assert.Equal(500 - s.shop.categories[0].pages[0].price[1], s.user.Rubies);
        Assert.False(s.tools.gameObject.activeSelf || s.shop.gameObject.activeSelf);
        Assert.True(s.manager.startModule.gameObject.activeSelf);
    }

    [Fact]
    public void Without_rubies_the_demo_watches_the_ruby_video_and_then_buys_a_roll()
    {
        var s = new MetaScene();
        AutoplayShopping visit = Visit(s);
        Assert.True(visit.finished);
        Assert.True(visit.bought);
        Assert.Equal("Towel", visit.selectedSkin);
        Assert.Equal(2, s.shop.categories[0].pages[0].items.Count(i => i.unlocked));
        Assert.False(s.shop.gameObject.activeSelf);
    }

    [Fact]
    public void A_ruby_video_the_network_cannot_fill_ends_the_visit_with_the_shop_closed()
    {
        // No rubies, and the ad network fills nothing: the video pays nothing and the roll stays unaffordable.
        var s = new MetaScene(adFill: false);
        // The limit must exceed VideoTimeout so that the visit can give up on the video by itself
        // and still have 30 s to close the shop.
        AutoplayShopping visit = Visit(s, seconds: AutoplayShopping.VideoTimeout + 30f);
        Assert.True(visit.finished);
        Assert.False(visit.bought);
        Assert.Equal(0, s.user.Rubies);
        Assert.False(s.shop.gameObject.activeSelf, "the shop was closed before the visit ended");
        Assert.True(s.manager.startModule.gameObject.activeSelf);
    }
}
