/*
 * Exercises buying from the tap on the button to the saved result. MetaScene starts a session from
 * seeded preferences, and the ShopScene helpers find cells by item name and press the buy button.
 * A purchase takes the page's current price, lights locked cells in a shuffled roll, then unlocks
 * and selects the winner and writes ShopData and SelectedShopSkin. The roll takes time, so tests
 * must wait it out before reading the winner. Other tests cover the ruby video, tapping cells, the
 * counter display and lottery unlocks.
 */
using Salon.Engine.Storage;
using Salon.Game.Tests.Tools;

namespace Salon.Game.Tests.Shop;

/// <summary>Buying in the shop as a player does: the page price, the roll over the locked items, its winner and rhythm.</summary>
public sealed class ShopPurchaseTests
{
    [Fact]
    public void First_start_owns_and_selects_the_first_figurine()
    {
        var s = new MetaScene();
        s.OpenShop();
        Assert.Equal("Ball_0,", s.prefs.GetString("ShopData", "?"));
        Assert.Equal("Ball_0", s.prefs.GetString("SelectedShopSkin", "?"));
        Assert.True(s.Cell("Ball_0").selected);
        // The preview is an instantiated copy, so its name may carry a "(Clone)" suffix that must
        // go before comparing.
        Assert.Equal("Ball_0", s.shop.activePreview!.name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());
        Assert.Equal("Ball_0", s.shop.salonDisplay!.shown);
    }

    [Fact]
    public void The_price_follows_the_owned_cells_and_the_buttons_fade_out_when_the_page_is_complete()
    {
        var s = new MetaScene(p => p.SetInt("Rubies", 100000));
        s.OpenShop();
        int[] price = s.shop.categories[0].pages[0].price;
        // The price is picked by the number of items owned on the page. Ball_0 is owned from the
        // first start, so the first purchase costs price[1], not price[0].
        Assert.Equal(price[1], s.shop.currentPrice);
        Assert.Equal(price[1].ToString(System.Globalization.CultureInfo.InvariantCulture), s.shop.priceText.text);
        int rubies = s.user.Rubies;
        // The page holds seven items with one owned, so six purchases complete it. They cost
        // price[1] to price[6], and the owned count goes from 2 to 7. The 6 s wait outlasts each
        // roll.
        for (int owned = 1; owned < 7; owned++)
        {
            Assert.Equal(price[owned], s.shop.currentPrice);
            s.TapBuy();
            s.Wait(6f);
            Assert.False(s.shop.isRunning);
            rubies -= price[owned];
            Assert.Equal(rubies, s.user.Rubies);
            Assert.Equal(owned + 1, s.Items(0).Count(i => i.unlocked));
        }
        s.Wait(0.5f);
        Assert.Equal(0f, s.shop.buttonGroup.alpha, 2);
        // Buying on a complete page does nothing.
        s.shop.Buy();
        Assert.False(s.shop.isRunning);
        Assert.Equal(rubies, s.user.Rubies);
    }

    /// <summary>
    /// The seed changes the shuffle but not the rule, so the winner must have the lowest weight
    /// under all three seeds.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_roll_lands_on_the_locked_item_of_lowest_weight_and_selects_it(int seed)
    {
        var s = new MetaScene(p => p.SetInt("Rubies", 1000), seed: seed);
        s.OpenShop();
        var locked = s.Items(0).Where(i => !i.unlocked).ToList();
        float lowest = locked.Min(i => i.weight);
        s.TapBuy();
        Assert.True(s.shop.isRunning);
        // The shop cannot be left during the roll; the exit button comes back once the winner is
        // settled.
        Assert.False(s.shop.exitButton.interactable);
        s.Wait(6f);
        // Single also proves that exactly one item besides the starting one was unlocked.
        UIShopItem won = s.Items(0).Single(i => i.unlocked && i.name != "Ball_0");
        Assert.Equal(lowest, won.weight);
        Assert.Same(won, s.shop.selectedItemObject);
        // The saved list follows page order, not purchase order, so the expected text is rebuilt
        // from the items instead of appending the winner.
        Assert.Equal(OwnedInPageOrder(s), s.prefs.GetString("ShopData", "?"));
        Assert.Equal(won.name, s.prefs.GetString("SelectedShopSkin", "?"));
        Assert.Equal(won.name, s.shop.salonDisplay!.shown);
        Assert.True(s.shop.exitButton.interactable);
        var unlock = s.analytics.events.Single(e => e.name == "skin_unlock");
        // Analytics receives the item name in lower case, unlike the preferences.
        Assert.Equal(won.name.ToLowerInvariant(), unlock.parameters.First(p => p.key == "skin_name").value);
        Assert.Equal("random_currency", unlock.parameters.First(p => p.key == "unlock_type").value);
    }

    // "ShopData" lists owned items page by page and cell by cell, each followed by ",".
    private static string OwnedInPageOrder(MetaScene s) =>
        string.Concat(s.shop.categories[0].pages.SelectMany(p => p.items).Where(i => i.unlocked).Select(i => i.name + ","));

    [Fact]
    public void Equal_lowest_weights_are_chosen_between_by_the_shuffle()
    {
        var winners = new HashSet<string>();
        // One seed shows only one winner, so up to 12 seeds are tried until both tied items have
        // won. The loop stops early once two names are collected.
        for (int seed = 1; seed <= 12 && winners.Count < 2; seed++)
        {
            var s = new MetaScene(p => p.SetInt("Rubies", 1000), seed: seed);
            s.OpenShop();
            float lowest = s.Items(0).Where(i => !i.unlocked).Min(i => i.weight);
            // The test depends on exactly two locked items sharing the lowest weight; if the
            // content changes, this fails first and shows why.
            Assert.Equal(2, s.Items(0).Count(i => !i.unlocked && i.weight == lowest));
            s.TapBuy();
            s.Wait(6f);
            winners.Add(s.Items(0).Single(i => i.unlocked && i.name != "Ball_0").name);
        }
        Assert.Equal(2, winners.Count);
    }

    [Fact]
    public void The_roll_lights_every_locked_cell_in_passes_and_slows_down()
    {
        var s = new MetaScene(p => p.SetInt("Rubies", 1000));
        s.OpenShop();
        var steps = new List<(double at, UIShopSlot slot)>();
        // Each step is stored with the clock's time as it happens, so both order and rhythm can be
        // checked after the roll.
        s.shop.onRollStep += slot => steps.Add((s.host.time.realtimeSinceStartup, slot));
        s.TapBuy();
        s.Wait(8f);
        // Six locked cells: whole passes in one shuffled order.
        Assert.True(steps.Count >= 6 && steps.Count % 6 == 0, $"{steps.Count} steps");
        var order = steps.Take(6).Select(x => x.slot).ToList();
        Assert.Equal(6, order.Distinct().Count());
        // Step i must light the same cell as step i % 6, so step 7 repeats the second cell of the
        // first pass.
        for (int i = 0; i < steps.Count; i++) Assert.Same(order[i % 6], steps[i].slot);
        // Each step is paired with the one after it, so n steps give n - 1 pauses; times 0, 0.1
        // and 0.25 would give 0.1 and 0.15.
        var gaps = steps.Zip(steps.Skip(1), (a, b) => b.at - a.at).ToList();
        Assert.InRange(gaps[0], 0.09, 0.15);
        Assert.True(gaps[^1] > gaps[0] * 2.5, $"the last pause {gaps[^1]:0.00} s should be much longer than the first {gaps[0]:0.00} s");
        // The 0.02 s of slack tolerates a pause that comes out slightly shorter than the one
        // before; a real speed-up still fails.
        for (int i = 1; i < gaps.Count; i++) Assert.True(gaps[i] >= gaps[i - 1] - 0.02, "the rhythm only slows");
        Assert.True(gaps.Max() <= s.shop.pickAnimationMaxDelay + 0.03);
    }

    [Fact]
    public void With_one_locked_item_left_the_roll_takes_one_short_pass_and_lands_on_it()
    {
        var s = new MetaScene(p =>
        {
            p.SetInt("Rubies", 1000);
            // Six of the page's seven items are owned, leaving only Ball_6. The roll then has one
            // step and is over within 0.5 s, far sooner than a full one.
            p.SetString("ShopData", "Ball_0,Ball_1,Ball_2,Ball_3,Ball_4,Ball_5,");
        });
        s.OpenShop();
        int steps = 0;
        s.shop.onRollStep += _ => steps++;
        s.TapBuy();
        s.Wait(0.5f);
        Assert.False(s.shop.isRunning);
        Assert.Equal(1, steps);
        Assert.True(s.Cell("Ball_6").item!.unlocked);
        Assert.Equal("Ball_0,Ball_1,Ball_2,Ball_3,Ball_4,Ball_5,Ball_6,", s.prefs.GetString("ShopData", "?"));
    }

    [Fact]
    public void Without_enough_rubies_nothing_is_bought_and_the_button_says_why()
    {
        var s = new MetaScene(p => p.SetInt("Rubies", 100));
        s.OpenShop();
        Assert.True(s.user.Rubies < s.shop.currentPrice);
        Assert.True(s.shop.buyHint!.gameObject.activeSelf);
        Assert.Equal("Not enough rubies", s.shop.buyHint.text);
        Assert.False(s.shop.buyButton.button!.interactable);
        Assert.True(s.shop.watchADButton.isPlaying, "the video button pulses instead");
        // The tap lands on a button that is not interactable, and the 3 s wait would reveal any
        // roll it had started.
        s.TapBuy();
        s.Wait(3f);
        Assert.False(s.shop.isRunning);
        Assert.Equal(100, s.user.Rubies);
        Assert.Equal(1, s.Items(0).Count(i => i.unlocked));
        Assert.Equal("Ball_0,", s.prefs.GetString("ShopData", "?"));
    }

    [Fact]
    public void A_video_gives_two_hundred_rubies_and_the_page_becomes_affordable()
    {
        var s = new MetaScene(p => p.SetInt("Rubies", 0));
        s.OpenShop();
        Assert.False(s.shop.buyButton.button!.interactable);
        s.Tap(s.shop.watchADButton);
        // Gives the simulated video time to finish; the reward of 200 covers price[1], so the buy
        // button opens without reopening the shop.
        s.Wait(1.5f);
        Assert.Equal(200, s.user.Rubies);
        Assert.True(s.shop.buyButton.button!.interactable);
        Assert.False(s.shop.buyHint!.gameObject.activeSelf);
    }

    [Fact]
    public void Tapping_the_selected_item_closes_the_shop_and_tapping_a_locked_one_does_nothing()
    {
        // No selection is saved, so Ball_0 starts selected while Ball_3 is owned but not selected.
        // The first tap on Ball_3 therefore selects it, and only the second closes the shop.
        var s = new MetaScene(p => p.SetString("ShopData", "Ball_0,Ball_3,"));
        s.OpenShop();
        s.Tap(s.Cell("Ball_1"));
        Assert.True(s.shop.gameObject.activeSelf);
        Assert.True(s.Cell("Ball_0").selected);
        s.Tap(s.Cell("Ball_3"));
        Assert.True(s.Cell("Ball_3").selected && !s.Cell("Ball_0").selected);
        Assert.Equal("Ball_3", s.prefs.GetString("SelectedShopSkin", "?"));
        s.Tap(s.Cell("Ball_3"));
        Assert.False(s.shop.gameObject.activeSelf);
    }

    [Fact]
    public void The_selection_stands_on_the_counter_at_the_next_start()
    {
        var store = new MemoryPreferences();
        store.SetString("ShopData", "Ball_0,Ball_8,");
        store.SetString("SelectedShopSkin", "Ball_8");
        // The store is filled before the session starts and the shop is never opened, so the
        // counter must be set from saved data alone. One child means no other figurine is left
        // standing there.
        var s = new MetaScene(store: store);
        Assert.Equal("Ball_8", s.shop.salonDisplay!.shown);
        Assert.Equal(1, s.shop.salonDisplay.transform.childCount);
    }

    [Fact]
    public void The_lottery_draws_only_unbanned_locked_cells_and_its_unlocks_are_kept()
    {
        var s = new MetaScene();
        // The names come from all pages, so banning them leaves nothing to draw and RandomSlot
        // returns null.
        string[] all = s.shop.categories[0].pages.SelectMany(p => p.items).Select(i => i.name).ToArray();
        Assert.Null(s.shop.RandomSlot(0, all));
        UIShopSlot slot = s.shop.RandomSlot(0, ["Ball_1"])!;
        Assert.False(slot.item!.unlocked);
        Assert.NotEqual("Ball_1", slot.item.name);
        // This path runs no roll: the item is unlocked and saved at once, so ShopData can be
        // checked without waiting.
        s.shop.BuyInstant(false, 0, "Ball_12", "lottery");
        Assert.Contains("Ball_12,", s.prefs.GetString("ShopData", "?"), StringComparison.Ordinal);
    }
}
