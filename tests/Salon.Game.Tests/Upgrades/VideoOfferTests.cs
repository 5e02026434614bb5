/*
 * Runs the upgrade screen through UpgradeScene and compares randomVideoUpgrades, the list of
 * offered line indexes, with what the slots show. Each test builds its own scene with all three
 * lines at level 0 and a chosen coin count, then opens the screen to trigger the grant.
 * VideoUpgradesLimit carries state between openings: once offers are granted it holds back new
 * ones until cleared, while unused offers stay in the list.
 */
using Salon.Engine.UI;

namespace Salon.Game.Tests.Upgrades;

/// <summary>The free video offers granted when the screen opens, once per finished customer.</summary>
public sealed class VideoOfferTests
{
    private static void CloseScreen(UpgradeScene f)
    {
        f.pointer.Tap(UpgradeScene.ScreenOf((RectTransform)f.screen.transform.Find("BackButton")!));
        f.Wait(1.6f);
    }

    /// <summary>
    /// Expected offers fall from 2 to 1 to 0 as coins rise, and 100000 shows that they stay at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(160, 1)]
    [InlineData(250, 0)]
    [InlineData(100000, 0)]
    public void Opening_the_screen_offers_unaffordable_lines_for_a_video_when_at_most_one_can_be_bought(int coins, int offers)
    {
        // Several seeds vary the random pick, so the checks rely on counts and membership, not on
        // particular lines.
        for (int seed = 1; seed <= 4; seed++)
        {
            var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 0, 0, coins), seed: seed);
            // Must be read before opening, because opening is what grants the offers.
            int affordableBefore = f.screen.GetAvailableUpgradesCount();
            f.OpenScreen();
            List<int> offered = f.screen.randomVideoUpgrades;
            Assert.Equal(offers, offered.Count);
            Assert.Equal(offered.Distinct().Count(), offered.Count);
            // An opening that grants nothing leaves the limit unset.
            Assert.Equal(offers > 0, f.screen.VideoUpgradesLimit);
            // Only lines that could not be bought with coins are offered; the affordable one stays on coins.
            Assert.Equal(affordableBefore, f.screen.GetAvailableUpgradesCount());
            for (int i = 0; i < 3; i++)
            {
                UIUpgradeSlot slot = f.Slot(i);
                bool video = offered.Contains(i);
                Assert.Equal(video, slot.adGroup.activeSelf);
                Assert.Equal(!video, slot.normalGroup.activeSelf);
                if (video) Assert.True(slot.perfectButton.button!.interactable);
            }
        }
    }

    [Fact]
    public void The_video_slots_start_their_attention_one_second_apart()
    {
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 0, 0, 0));
        f.Tap(f.screen.upgradesButton!);
        List<int> offered = f.screen.randomVideoUpgrades;
        Assert.Equal(2, offered.Count);
        UIPerfectButton first = f.Slot(offered[0]).perfectButton, second = f.Slot(offered[1]).perfectButton;
        // Checks at 0.9, 1.1 and 2.1 seconds after the tap bracket the first start near 1 second
        // and the second near 2.
        f.Wait(0.9f);
        Assert.False(first.isPlaying);
        f.Wait(0.2f);
        Assert.True(first.isPlaying);
        Assert.False(second.isPlaying);
        f.Wait(1f);
        Assert.True(second.isPlaying);
    }

    [Fact]
    public void After_a_free_grant_no_further_offer_comes_until_the_next_customer_is_finished()
    {
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 0, 0, 0));
        f.OpenScreen();
        Assert.Equal(2, f.screen.randomVideoUpgrades.Count);
        int watched = f.screen.randomVideoUpgrades[0];
        // With 0 coins, the level can rise only through the video offer.
        f.Buy(watched);
        Assert.Equal(1, f.Line(watched).currentLevel);
        Assert.Single(f.screen.randomVideoUpgrades);

        CloseScreen(f);
        f.OpenScreen();
        Assert.Single(f.screen.randomVideoUpgrades);

        // The day flow clears the limit when a customer is finished.
        CloseScreen(f);
        f.screen.VideoUpgradesLimit = false;
        f.OpenScreen();
        // Two more on top of the one still standing: every line is now a video offer.
        Assert.Equal([0, 1, 2], f.screen.randomVideoUpgrades.Order());
    }

    [Fact]
    public void The_offers_are_not_saved_a_new_scene_starts_without_them()
    {
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 0, 0, 0));
        f.OpenScreen();
        Assert.Equal(2, f.screen.randomVideoUpgrades.Count);
        f.Load();
        Assert.Empty(f.screen.randomVideoUpgrades);
        Assert.False(f.screen.VideoUpgradesLimit);
    }
}
