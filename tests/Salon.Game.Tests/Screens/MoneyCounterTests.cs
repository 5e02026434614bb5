/*
 * Follows the coin and ruby counters from a change of balance to the final label, together with
 * the text counter and the coin flights that feed them. Each test sets a starting balance,
 * triggers a count or flight, and samples the label at chosen simulated times. Ranges are used in
 * mid-count, where the exact number depends on the frame, and exact values once the time is up.
 */
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Tests.Screens;

public sealed class MoneyCounterTests
{
    private static int Shown(Text label) => int.Parse(label.text, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_grown_balance_counts_up_over_the_given_time_and_an_identical_second_call_is_ignored()
    {
        var ui = new SalonUiScene(p => p.SetInt("Coins", 300));
        Text coins = ui.manager.coinsText;
        Assert.Equal("300", coins.text);

        ui.user.Coins += 200;
        // The -1 makes the counter take its target from the user's balance, here 500. Halfway
        // through the second the label should be near 400.
        ui.manager.UpdateMoneyText(true, false, -1, 1f);
        Assert.Equal("300", coins.text);
        ui.Wait(0.5f);
        Assert.InRange(Shown(coins), 380, 420);

        ui.manager.UpdateMoneyText(true, false, -1, 1f);
        ui.host.AdvanceFrames(1);
        Assert.InRange(Shown(coins), 380, 425);

        // The first count has now had 1.1 s and must be finished; a count restarted by the second
        // call would still be running.
        ui.Wait(0.6f);
        Assert.Equal("500", coins.text);
    }

    [Fact]
    public void A_value_equal_to_the_shown_one_leaves_the_label_alone_even_when_someone_else_wrote_into_it()
    {
        var ui = new SalonUiScene();
        Text coins = ui.manager.coinsText;
        Text rubies = ui.manager.rubiesText;
        // A fresh install: the start-up refresh found 0 = the shown 0 and kept the scene's text.
        Assert.Equal("0", coins.text);
        Assert.Equal("0", rubies.text);

        coins.text = "scene text";
        ui.manager.UpdateMoneyText(false, false, -1, 1f);
        ui.manager.UpdateMoneyText(true, false, 0, 1f);
        ui.Wait(0.2f);
        Assert.Equal("scene text", coins.text);
    }

    [Fact]
    public void A_second_count_during_a_count_starts_from_the_first_target_and_wins_the_label()
    {
        var ui = new SalonUiScene(p => p.SetInt("Rubies", 10));
        Text rubies = ui.manager.rubiesText;
        ui.manager.UpdateMoneyText(true, true, 110, 1f);
        ui.Wait(0.3f);
        // The new count runs from 110 down to 60, so it reads about 85 after half a second. By the
        // last check the first count would have ended on 110, so reading 60 shows that it no
        // longer writes.
        ui.manager.UpdateMoneyText(true, true, 60, 1f);
        Assert.Equal("110", rubies.text);
        ui.Wait(0.5f);
        Assert.InRange(Shown(rubies), 80, 90);
        ui.Wait(0.6f);
        Assert.Equal("60", rubies.text);
    }

    [Fact]
    public void A_text_count_ends_exactly_on_the_target_with_its_suffix()
    {
        var ui = new SalonUiScene();
        Text label = ui.manager.coinsText;
        UIEffects.TextCounter(label, 0, 500, 0.7f, " likes");
        Assert.Equal("0 likes", label.text);
        ui.Wait(0.35f);
        Assert.EndsWith(" likes", label.text);
        ui.Wait(0.4f);
        Assert.Equal("500 likes", label.text);
    }

    [Theory]
    [InlineData(145, 15)]
    [InlineData(9, 9)]
    [InlineData(39, 10)]
    [InlineData(600, 25)]
    [InlineData(0, 0)]
    public void Coin_flights_show_a_capped_number_of_icons_and_pulse_the_target_only_when_something_flies(int coins, int icons)
    {
        var ui = new SalonUiScene();
        ui.Wait(1f);
        Transform effects = UIEffects.instance.transform;
        RectTransform target = ui.manager.coinsIcon.rectTransform;
        UIEffects.instance.FlyCoins(ui.start.startButton.rectTransform, target, coins, 1f, null, 0.1f, null, 0f, 0f);

        // Icons may start and land on different frames, so the peak number of active children is
        // kept over 90 frames. The scale threshold of 1.001 keeps float noise from counting as a
        // pulse.
        int most = 0;
        bool pulsed = false;
        for (int frame = 0; frame < 90; frame++)
        {
            ui.host.AdvanceFrames(1);
            int flying = 0;
            for (int i = 0; i < effects.childCount; i++)
                if (effects.GetChild(i).gameObject.activeSelf) flying++;
            most = Math.Max(most, flying);
            pulsed |= target.localScale.X > 1.001f;
        }
        Assert.Equal(icons, most);
        Assert.Equal(icons > 0, pulsed);

        ui.Wait(2f);
        for (int i = 0; i < effects.childCount; i++) Assert.False(effects.GetChild(i).gameObject.activeSelf);
        Assert.Equal(1f, target.localScale.X, 3);
    }

    [Fact]
    public void Flying_moneys_empty_the_source_label_and_then_count_the_counter_up_to_the_balance()
    {
        var ui = new SalonUiScene(p => p.SetInt("Coins", 100));
        ui.Wait(1f);
        Text reward = ui.start.textDay;
        reward.text = "150";
        ui.user.Coins += 150;

        // The balance is raised before the flight, as the counter ends on whatever the user then
        // owns: 100 + 150 = 250. The counter must still show 100 once the source label is emptied.
        ui.manager.FlyMoneys(reward, 150, 1f, false);
        ui.Wait(0.4f);
        Assert.Equal("0", reward.text);
        Assert.Equal("100", ui.manager.coinsText.text);
        ui.Wait(0.8f);
        Assert.InRange(Shown(ui.manager.coinsText), 100, 249);
        ui.Wait(1.2f);
        Assert.Equal("250", ui.manager.coinsText.text);
    }
}
