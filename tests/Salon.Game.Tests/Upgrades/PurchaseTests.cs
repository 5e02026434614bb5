/*
 * Drives purchases on the upgrade screen from the tap to the balance, level, labels, room objects,
 * camera, analytics and saved values. Each test seeds levels and coins, opens the screen, taps a
 * slot's button and advances the simulated time to the moment it wants to check. A coin purchase
 * turns the line's next level into a video offer, while a video purchase puts the line back on
 * coins. Tests that need a predictable set of offers set VideoUpgradesLimit before opening the
 * screen, because opening it may otherwise grant a free offer.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.UI;

namespace Salon.Game.Tests.Upgrades;

/// <summary>Buying levels on the upgrade screen, with coins and with videos, as a player taps them.</summary>
public sealed class PurchaseTests
{
    [Fact]
    public void Buying_with_coins_takes_the_price_advances_the_level_dresses_the_salon_and_is_saved_under_the_grade_key()
    {
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 0, 0, 1000));
        f.OpenScreen();
        Assert.Equal("150", f.Slot(UpgradeScene.Decor).upgradeValue.text);
        // The label shows the level on sale, one above the level owned, so an unbought line reads
        // 1.
        Assert.Equal("1", f.Slot(UpgradeScene.Decor).levelText.text);
        // Counted first, so that pulses from opening the screen do not pass for the purchase's
        // own.
        int lightPulses = f.haptics.pulses.Count(p => p == HapticStrength.Light);

        f.Buy(UpgradeScene.Decor);
        Assert.Equal(850, f.user.Coins);
        Assert.Equal(1, f.Line(UpgradeScene.Decor).currentLevel);
        Assert.True(f.haptics.pulses.Count(p => p == HapticStrength.Light) > lightPulses);
        Assert.Equal("2", f.Slot(UpgradeScene.Decor).levelText.text);
        Assert.Equal([("decor", 1, "specific_currency")], f.UnlockEvents());

        // The new carpet and flowers grow in after a second; the old carpet shrinks away.
        Assert.Equal(0, f.Played(UISalonUpgrades.UpgradeSound));
        f.Wait(1.6f);
        Assert.Equal("1", f.Shown("Carpet"));
        Assert.Equal("1", f.Shown("Flowers"));
        Assert.Equal(Vector3.One, f.Group("Carpet")._objects[1].transform.localScale);
        // One sound for each changed group, carpet and flowers.
        Assert.Equal(2, f.Played(UISalonUpgrades.UpgradeSound));
        Assert.True(f.Group("Carpet").groupEffect!.isPlaying);

        // The coin counter counts down to the new balance.
        Assert.Equal("850", f.manager.coinsText.text);

        // The pause is raised before the store is read, so this pins that the values are stored by
        // then, not that the purchase writes them itself.
        AppLifecycle.Of(f.host).RaisePaused(true);
        Assert.Equal(1, f.prefs.GetInt("DECOR grade", 0));
        Assert.Equal(850, f.prefs.GetInt("Coins", 0));

        // The next session starts with the bought carpet.
        var again = new UpgradeScene(store: f.prefs);
        // The second scene shares the store and seeds nothing, so what it shows can come only from
        // the saved values.
        Assert.Equal("1", again.Shown("Carpet"));
        Assert.Equal(1, again.Line(UpgradeScene.Decor).currentLevel);
    }

    [Fact]
    public void A_line_bought_with_coins_offers_its_next_level_for_a_video_which_pays_without_coins()
    {
        // Level 2 costs 250, which leaves 4750 of 5000; level 3 is then paid by video, and level 4
        // is priced at 600.
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 1, 0, 0, 5000));
        f.OpenScreen();
        f.Buy(UpgradeScene.Decor);
        Assert.Equal(4750, f.user.Coins);
        UIUpgradeSlot slot = f.Slot(UpgradeScene.Decor);
        Assert.True(slot.adGroup.activeSelf);
        Assert.False(slot.normalGroup.activeSelf);
        // This asks about buying with coins: it is false for a video offer even though the balance
        // is ample.
        Assert.False(f.screen.isUpgradeAvailable(UpgradeScene.Decor));
        // Its button starts its attention cycle after a second.
        Assert.False(slot.perfectButton.isPlaying);
        f.Wait(1.2f);
        Assert.True(slot.perfectButton.isPlaying);

        f.Wait(4f);
        f.Buy(UpgradeScene.Decor);
        Assert.Equal(4750, f.user.Coins);
        Assert.Equal(3, f.Line(UpgradeScene.Decor).currentLevel);
        Assert.Equal([("decor", 2, "specific_currency"), ("decor", 3, "specific_ads")], f.UnlockEvents());
        // A level bought by video is not turned into the next video offer.
        Assert.True(slot.normalGroup.activeSelf);
        Assert.False(slot.adGroup.activeSelf);
        Assert.Equal("600", slot.upgradeValue.text);
    }

    [Fact]
    public void A_video_through_the_ad_manager_pauses_the_game_and_pays_when_it_closes_with_the_reward()
    {
        // Passing a value for adFill creates an ad manager, so the reward has to wait for a
        // simulated video of 2 s.
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 0, 0, 0), adFill: true);
        f.OpenScreen();
        // With no coins nothing is affordable, so opening the screen grants video offers. Which
        // lines get them is random, hence the index is read rather than assumed.
        int offered = f.screen.randomVideoUpgrades[0];
        f.Buy(offered);
        // The tap has only started the video: the level stays, and the locked button keeps a
        // second tap from buying again.
        Assert.Equal(0, f.Line(offered).currentLevel);
        Assert.False(f.Slot(offered).perfectButton.button!.interactable);
        Assert.Equal(("Rewarded", "Upgrades"), (f.ads.showing?.format.ToString(), f.ads.showing?.placement));
        // 2.5 s outlasts the 2 s video, so its closing and the reward are both handled.
        f.Wait(2.5f);
        Assert.Equal(1, f.Line(offered).currentLevel);
        Assert.Equal(0, f.user.Coins);
        Assert.Equal("specific_ads", f.UnlockEvents().Single().type);
    }

    [Fact]
    public void A_video_that_is_not_available_only_gives_the_slot_back()
    {
        // False differs from leaving adFill out: a manager exists but has no video to show,
        // whereas without a manager the video would pay at once.
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 0, 0, 0), adFill: false);
        f.OpenScreen();
        int offered = f.screen.randomVideoUpgrades[0];
        f.Buy(offered);
        f.Wait(0.2f);
        Assert.Equal(0, f.Line(offered).currentLevel);
        Assert.Empty(f.UnlockEvents());
        // The offer survives the failed attempt, so the player can try again.
        Assert.Contains(offered, f.screen.randomVideoUpgrades);
        Assert.True(f.Slot(offered).perfectButton.button!.interactable);
    }

    [Theory]
    [InlineData(149, false)]
    [InlineData(150, true)]
    public void The_price_must_not_be_above_the_balance(int coins, bool buys)
    {
        // The first DECOR level costs 150. A balance equal to the price is enough and ends at 0,
        // while 149 is refused and stays 149.
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 4, 4, coins));
        // No free video offer this time (it could pick DECOR).
        f.screen.VideoUpgradesLimit = true;
        f.OpenScreen();
        UIUpgradeSlot slot = f.Slot(UpgradeScene.Decor);
        Assert.Equal(buys, slot.perfectButton.button!.interactable);
        Assert.Same(buys ? slot.perfectButton.normalButton : slot.perfectButton.disabledButton,
            ((Image)slot.perfectButton.button.targetGraphic!).sprite);
        Assert.Equal(buys, f.screen.isUpgradeAvailable(UpgradeScene.Decor));
        // The tap is also made on the disabled button, to prove that it changes neither level nor
        // coins.
        f.Buy(UpgradeScene.Decor);
        Assert.Equal(buys ? 1 : 0, f.Line(UpgradeScene.Decor).currentLevel);
        Assert.Equal(buys ? 0 : coins, f.user.Coins);
        // A refused purchase shows nothing.
        Assert.Equal(buys ? 1 : 0, f.UnlockEvents().Count());
    }

    [Fact]
    public void A_line_at_its_cap_shows_MAX_cannot_be_tapped_and_leaves_the_video_offers()
    {
        // DECOR is at its cap of 12 and LIGHT one below its cap of 4. The large balance rules out
        // lack of coins as the reason for a refusal.
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 12, 0, 3, 100000));
        f.screen.VideoUpgradesLimit = true;
        f.OpenScreen();
        UIUpgradeSlot decor = f.Slot(UpgradeScene.Decor);
        Assert.Equal("MAX", decor.upgradeValue.text);
        // A line of 12 levels never claims a 13th.
        Assert.Equal("12", decor.levelText.text);
        Assert.False(decor.perfectButton.button!.interactable);
        // No balance can reach an infinite price, so a capped line is never affordable.
        Assert.Equal(float.PositiveInfinity, f.screen.GetUpgradePrice(UpgradeScene.Decor));
        Assert.False(f.screen.isUpgradeAvailable(UpgradeScene.Decor));
        f.Buy(UpgradeScene.Decor);
        Assert.Equal(12, f.Line(UpgradeScene.Decor).currentLevel);
        Assert.Equal(100000, f.user.Coins);

        // The last LIGHT level bought with coins would become a video offer; at the cap it is dropped.
        f.Buy(UpgradeScene.Light);
        Assert.Equal(4, f.Line(UpgradeScene.Light).currentLevel);
        Assert.Equal("MAX", f.Slot(UpgradeScene.Light).upgradeValue.text);
        Assert.DoesNotContain(UpgradeScene.Light, f.screen.randomVideoUpgrades);
        Assert.True(f.Slot(UpgradeScene.Light).normalGroup.activeSelf);
    }

    [Fact]
    public void An_auto_priced_line_shows_and_charges_its_step_times_the_next_level_up_to_its_highest_level()
    {
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 0, 1, 10000));
        Upgrade light = f.Line(UpgradeScene.Light);
        // The price becomes 120 times the next level: from level 1 that is 120 × 2 = 240, leaving
        // 9760 of 10000 coins. The highest level of 2 makes this purchase the last one.
        light.autoPrice = true;
        light.gradePrice = 120f;
        light.maxLevel = 2;
        f.screen.VideoUpgradesLimit = true;
        f.OpenScreen();
        Assert.Equal(240f, f.screen.GetUpgradePrice(UpgradeScene.Light));
        Assert.Equal("240", f.Slot(UpgradeScene.Light).upgradeValue.text);
        f.Buy(UpgradeScene.Light);
        Assert.Equal(9760, f.user.Coins);
        Assert.Equal(2, light.currentLevel);
        Assert.Equal("MAX", f.Slot(UpgradeScene.Light).upgradeValue.text);
        Assert.False(f.screen.isUpgradeAvailable(UpgradeScene.Light));
    }

    [Fact]
    public void Three_coin_purchases_of_different_lines_drop_the_first_from_the_video_offers()
    {
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 0, 0, 100000));
        f.OpenScreen();
        // Everything is affordable, so no free offer is granted and the list below holds just what
        // the purchases add.
        Assert.Empty(f.screen.randomVideoUpgrades);
        f.Buy(UpgradeScene.Decor);
        Assert.Equal([UpgradeScene.Decor], f.screen.randomVideoUpgrades);
        f.Wait(5f);
        f.Buy(UpgradeScene.Furniture);
        Assert.Equal([UpgradeScene.Decor, UpgradeScene.Furniture], f.screen.randomVideoUpgrades);
        f.Wait(5f);
        f.Buy(UpgradeScene.Light);
        // The list keeps two offers in the order they were added, so the third purchase pushes out
        // the oldest, DECOR.
        Assert.Equal([UpgradeScene.Furniture, UpgradeScene.Light], f.screen.randomVideoUpgrades);

        // DECOR is back on coins.
        UIUpgradeSlot decor = f.Slot(UpgradeScene.Decor);
        Assert.True(decor.normalGroup.activeSelf);
        Assert.Equal("250", decor.upgradeValue.text);
        // Read here because the intermediate prices do not matter; only the 250 for DECOR level 2
        // is checked.
        int coins = f.user.Coins;
        f.Wait(5f);
        f.Buy(UpgradeScene.Decor);
        Assert.Equal(coins - 250, f.user.Coins);
        Assert.Equal(2, f.Line(UpgradeScene.Decor).currentLevel);
    }

    [Fact]
    public void Buying_a_line_that_the_free_grant_just_offered_does_not_list_it_twice()
    {
        // With 200 coins only DECOR (150) is affordable; after it, nothing is, and the purchase's
        // free grant may pick DECOR itself before the purchase makes it the video offer.
        for (int seed = 0; seed < 6; seed++)
        {
            // The grant picks at random, so several seeds are tried, and the checks below must
            // hold whichever line it picks.
            var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 0, 0, 200), seed: seed);
            f.OpenScreen();
            Assert.Empty(f.screen.randomVideoUpgrades);
            f.Buy(UpgradeScene.Decor);
            Assert.Equal(f.screen.randomVideoUpgrades.Distinct().Count(), f.screen.randomVideoUpgrades.Count);
            Assert.Contains(UpgradeScene.Decor, f.screen.randomVideoUpgrades);
            Assert.True(f.screen.randomVideoUpgrades.Count <= 2);
        }
    }

    [Fact]
    public void Decor_level_two_adds_the_first_wall_picture_with_sound_after_half_a_second_and_zooms_onto_it()
    {
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 1, 0, 0, 1000));
        f.OpenScreen();
        Camera cam = f.manager.mainCamera;
        Assert.Equal(70f, cam.fieldOfView, 2);
        f.Buy(UpgradeScene.Decor);
        // An added picture is out at once, unlike a swap, where the old variant has to leave
        // first.
        Assert.Equal("0", f.Shown("Wall"));
        GameObject picture = f.Group("Wall")._objects[0];
        Assert.Same(picture, UISalonUpgrades.lastUsed);
        Assert.Equal("Wall", UISalonUpgrades.lastUserGroupName);
        // The zoom takes the camera over from the sweep and the finger, and gives it back when it
        // ends.
        Assert.False(f.screen.controlCamera);
        // Readings at 0.3 s and 0.7 s bracket the half-second delay of the sound.
        f.Wait(0.3f);
        Assert.Equal(0, f.Played(UISalonUpgrades.UpgradeSound));
        f.Wait(0.4f);
        Assert.Equal(1, f.Played(UISalonUpgrades.UpgradeSound));
        // The sparkle moved to the picture.
        Assert.Equal(picture.transform.position, f.Group("Wall").groupEffect!.transform.position);

        f.Wait(1.5f);
        // About 2.2 s after the purchase the view is narrowed from 70 to 55 and held on the
        // picture. A dot product above 0.99 means the camera points within about 8 degrees of it.
        Assert.Equal(55f, cam.fieldOfView, 1);
        Vector3 toPicture = Vector3.Normalize(picture.transform.position - f.manager.userCamera.transform.position);
        Assert.True(Vector3.Dot(toPicture, f.manager.userCamera.transform.forward) > 0.99f);

        // By about 5.2 s the zoom has returned, the tweens are cleared and the camera is free
        // again.
        f.Wait(3f);
        Assert.Equal(70f, cam.fieldOfView, 1);
        Assert.True(f.screen.controlCamera);
        Assert.Null(f.screen.cameraTweens);
    }

    [Fact]
    public void Closing_the_screen_returns_the_camera_to_the_start_view_and_shows_the_start_screen()
    {
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 0, 0, 1000));
        Transform rig = f.manager.userCamera.transform;
        f.OpenScreen();
        Assert.True(f.screen.gameObject.activeSelf);
        Assert.False(f.manager.startModule.gameObject.activeSelf);
        Assert.Equal(UISalonUpgrades.upgradeViewPosition.X, rig.position.X, 0.5f);
        // On the first day the tap hint shows where to buy, and goes when the screen closes.
        Assert.True(f.manager.tutorial.clickGroup.gameObject.activeSelf);

        RectTransform back = (RectTransform)f.screen.transform.Find("BackButton")!;
        // The tap goes to the button's place on the screen, so the close runs through the same
        // input path as a player's.
        f.pointer.Tap(UpgradeScene.ScreenOf(back));
        f.Wait(1.6f);
        Assert.False(f.screen.gameObject.activeSelf);
        Assert.True(f.manager.startModule.gameObject.activeSelf);
        Assert.False(f.manager.tutorial.clickGroup.gameObject.activeSelf);
        Assert.Equal(59.5f, f.manager.mainCamera.fieldOfView, 1);
        Assert.Equal(Follow.PositionMode.worldMode, f.manager.userCamera.positionMode);
        Assert.True(Vector3.Distance(UISalonUpgrades.idleBackPosition, rig.position) < 0.01f);
    }

    [Fact]
    public void The_sofa_swaps_in_one_go_after_0_65_s_while_other_swaps_grow_the_new_variant_in_after_a_second()
    {
        // FURNITURE starts at level 1, so its steps are level 2 with coins, level 3 by video and
        // level 4 with coins again. VideoUpgradesLimit does not stop a coin purchase from making
        // the next level a video offer.
        var f = new UpgradeScene(p => UpgradeScene.Levels(p, 0, 1, 0, 10000));
        f.screen.VideoUpgradesLimit = true;
        f.OpenScreen();
        f.Buy(UpgradeScene.Light);
        f.Wait(5f);
        f.Buy(UpgradeScene.Furniture);
        // FURNITURE level 2 swaps the table: the new one is out at once, at size 0.
        Transform newTable = f.Group("Table")._objects[1].transform;
        // Old and new table are out together until the old one has shrunk away, about a second
        // later.
        Assert.Equal("0,1", f.Shown("Table"));
        Assert.Equal(Vector3.Zero, newTable.localScale);
        f.Wait(1.1f);
        Assert.Equal("1", f.Shown("Table"));
        Assert.True(newTable.localScale.X > 0.3f);
        f.Wait(5f);

        // FURNITURE level 3 (its video offer) adds a cup; level 4 swaps the sofa in one go.
        f.Buy(UpgradeScene.Furniture);
        f.Wait(5f);
        Assert.Equal("0", f.Shown("cup"));
        f.Buy(UpgradeScene.Furniture);
        Assert.Equal(4, f.Line(UpgradeScene.Furniture).currentLevel);
        // Earlier purchases have played the same sound, so the sofa's is counted from here.
        int sounds = f.Played(UISalonUpgrades.UpgradeSound);
        // Variant 1 is still shown after 0.6 s and variant 2 at full size after 0.65 s. The sound
        // follows the swap and is heard by 0.71 s.
        f.Wait(0.6f);
        Assert.Equal("1", f.Shown("Sofa"));
        f.Wait(0.05f);
        Assert.Equal("2", f.Shown("Sofa"));
        Assert.Equal(Vector3.One, f.Group("Sofa")._objects[2].transform.localScale);
        Assert.Equal(sounds, f.Played(UISalonUpgrades.UpgradeSound));
        f.Wait(0.06f);
        Assert.Equal(sounds + 1, f.Played(UISalonUpgrades.UpgradeSound));
    }
}
