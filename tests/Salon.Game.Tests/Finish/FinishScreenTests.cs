/*
 * Plays salon days through FinishFixture and checks what the finish screen pays, shows, reports
 * and unlocks, and how often it tells the day that it closed. A test prepares stored preferences
 * or advertisements in the callback that runs before the salon loads. Start then returns with the
 * first finish screen open, and from there the test moves the clock and taps. Times in the
 * assertions therefore count from the opening of the screen or from the last tap.
 * FinishFixture.closes restarts at zero whenever WaitForScreen finds a screen.
 */
using System.Globalization;
using Salon.Engine;
using Salon.Engine.Analytics;
using Salon.Engine.Ads;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Finish;

public sealed class FinishScreenTests
{
    private static readonly P[] One = [P.Lips], Two = [P.Lips, P.Wax], Three = [P.Lips, P.Wax, P.Shave], Four = [P.Lips, P.Wax, P.Shave, P.Brows];

    /// <summary>
    /// Takes the newest event of that name, so earlier customers do not matter. A missing event or
    /// key throws and fails the test.
    /// </summary>
    private static object Param(FinishFixture f, string eventName, string key) =>
        f.analytics.events.Last(e => e.name == eventName).parameters.First(p => p.key == key).value;

    /// <summary>
    /// Columns are the place in the day counted from 1, the procedures of each customer, and the
    /// expected pay. The customer served is the one at that place: place 3 of [One, One, Three] has
    /// three procedures and pays 185. More procedures do not by themselves mean more pay, since
    /// four at place 2 bring 120 but two at place 1 bring 145.
    /// </summary>
    public static TheoryData<int, P[][], int> Payouts => new()
    {
        { 1, [Two], 145 },
        { 3, [One, One, Three], 185 },
        { 5, [One, One, One, One, One], 150 },
        { 2, [One, Four], 120 },
    };

    [Theory]
    [MemberData(nameof(Payouts))]
    public void The_customer_pays_by_her_place_in_the_day_and_her_procedure_count_before_she_collects(int position, P[][] day, int coins)
    {
        var f = FinishFixture.Start(FinishFixture.Content(day), s =>
        {
            // Stored before the salon loads, so the day opens at the tested customer instead of
            // the first.
            s.prefs.SetInt("CurrentChr", position);
            s.prefs.SetInt("Coins", 1000);
            s.prefs.SetInt("TotalChr", 7);
        });
        // The balance already holds the pay when the screen opens; collecting only animates it.
        Assert.Equal(1000 + coins, f.user.Coins);
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), f.finish.collectedText.text);
        // The user has already moved on to the next customer here, while the event checked below
        // must still name the one just served: total 7, not 8.
        Assert.Equal((position + 1, 8), (f.user.currentCharacter, f.user.totalCharacters));
        Assert.Equal("day_1_client_" + position.ToString(CultureInfo.InvariantCulture), Param(f, "level_finish", "level_name"));
        Assert.Equal(7, Param(f, "level_finish", "level_number"));
        // The counter shows the old balance until the coins land in it.
        Assert.Equal("1000", f.ui.coinsText.text);
    }

    [Fact]
    public void Collect_flies_the_coins_into_the_counter_and_the_day_hears_of_the_close_once_after_its_pause()
    {
        var f = FinishFixture.Start(FinishFixture.Content([Two, One]));
        f.Collect();
        Assert.False(f.finish.canvas.interactable);
        // The close falls between 1.1 and 1.3 s after the tap, so the two advances bracket it.
        f.host.Advance(1.1f);
        Assert.Equal(0, f.closes);
        Assert.Equal("0", f.finish.collectedText.text);
        f.host.Advance(0.2f);
        Assert.Equal(1, f.closes);
        f.host.Advance(0.2f);
        Assert.Equal(f.user.Coins.ToString(CultureInfo.InvariantCulture), f.ui.coinsText.text);
        // A second tap on the same button must not raise a second close.
        f.day.Tap(f.finish.collectButton);
        f.host.Advance(3f);
        Assert.Equal(1, f.closes);
        Assert.False(f.finish.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void When_the_rate_us_panel_may_ask_it_comes_up_and_collect_asks_for_no_interstitial(bool mayAsk)
    {
        // The counter is static and so not tied to this fixture's user; both cases set it, the 0
        // included, rather than rely on what another test left there.
        var f = FinishFixture.Start(FinishFixture.Content([One, One]), s => FinishFixture.AddAds(s, fill: true),
            beforeStart: () => User.sessionLevelsPassed = mayAsk ? 4 : 0);
        f.host.Advance(1.1f);
        Assert.Equal(mayAsk, f.ui.rateUs.gameObject.activeSelf);
        if (mayAsk)
        {
            // Four stars, then rate: the panel closes and the screen is the player's again.
            f.day.Tap(f.ui.rateUs.stars[3].transform.parent!);
            f.day.Tap(f.ui.rateUs.rateUsButton);
            f.host.Advance(0.5f);
        }
        f.Collect();
        f.host.Advance(1.3f);
        // The cast to string is reached only for the placement key, because && stops at the other
        // parameters, whose values may be of other types.
        int asked = f.analytics.events.Count(e => e.name == "video_ads_available" && e.parameters.Any(p => p.key == "placement" && (string)p.value == "finish"));
        Assert.Equal(mayAsk ? 0 : 1, asked);
        Assert.Equal(0, f.closes);
        // With the panel: a plain pause of 1.35 s; without: the interstitial plays first.
        float waited = f.day.AdvanceUntil(() => f.closes == 1, 3f, "the close");
        // 1.3 s have passed since the tap. With the panel 0.05 s of the 1.35 s pause is left,
        // under the 0.1 s limit; without it the simulated advertisement, set to last 1 s, holds
        // the close back for more than 0.5 s.
        Assert.True(mayAsk ? waited < 0.1f : waited > 0.5f, $"closed {waited} s after the pause");
        f.host.Advance(2f);
        Assert.Equal(1, f.closes);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_likes_count_up_after_half_a_second_to_a_number_from_500_to_8999(int seed)
    {
        // Each case draws from a different point of the game's generator.
        var f = FinishFixture.Start(FinishFixture.Content([One]), s => s.host.random.Next(seed * 7));
        Assert.Equal("0 likes", f.finish.likesText.text);
        // Just short of the half second, so the count must not have begun; the next two readings,
        // at 0.95 s and 1.35 s, catch it under way and at its end.
        f.host.Advance(0.45f);
        Assert.Equal("0 likes", f.finish.likesText.text);
        f.host.Advance(0.5f);
        string counting = f.finish.likesText.text;
        f.host.Advance(0.4f);
        string text = f.finish.likesText.text;
        Assert.EndsWith(" likes", text);
        int likes = int.Parse(text[..^" likes".Length], CultureInfo.InvariantCulture);
        Assert.InRange(likes, 500, 8999);
        // A different number at 0.95 s proves that the text counts up rather than jumping to its
        // final value.
        Assert.NotEqual(text, counting);
    }

    [Fact]
    public void The_level_finish_event_reports_the_customer_that_was_served_and_how_long_she_took()
    {
        // Four levels counted as started before this one make the event's level_count 5.
        var f = FinishFixture.Start(FinishFixture.Content([One, One]), s => s.prefs.SetInt("TotalLevelsStarted", 4));
        double elapsed = f.host.time.time - Level.levelStartTimeStamp;
        var (name, ps) = f.analytics.events.Single(e => e.name == "level_finish");
        var fields = ps.ToDictionary(p => p.key, p => p.value);
        Assert.Equal(1, fields["level_number"]);
        Assert.Equal("day_1_client_1", fields["level_name"]);
        Assert.Equal(5, fields["level_count"]);
        Assert.Equal(("default", 0, false, "default"), (fields["level_diff"], fields["level_loop"], fields["level_random"], fields["level_type"]));
        Assert.Equal(("win", 100, 0, "classic"), (fields["result"], fields["progress"], fields["continue"], fields["game_mode"]));
        // Sent in the frame the screen opened, which the fixture reaches within a frame.
        Assert.InRange((int)fields["time"], (int)Math.Round(elapsed - 1.0 / 60.0), (int)Math.Round(elapsed));
        // The range above compares two clock readings that could both be wrong; this one also
        // demands a plausible length of play.
        Assert.InRange((int)fields["time"], 8, 30);
    }

    [Fact]
    public void Three_customers_fill_a_three_customer_unlock_and_the_third_hands_the_close_to_the_unlock_popup()
    {
        // Each customer adds a third, so the bar goes 0 → 33 → 67 → 100 %.
        var f = FinishFixture.Start(FinishFixture.Content([One, One, One], unlockNeeds: 3));
        string[] shown = new string[3];
        for (int customer = 0; customer < 3; customer++)
        {
            // Start has already waited for the first screen; only the later customers need a wait
            // of their own.
            if (customer > 0) f.WaitForScreen();
            Assert.Equal("NEXT UNLOCK : BROW PAINTING", f.finish.nextToolText.text);
            Assert.True(f.finish.unlockSlider.gameObject.activeSelf);
            // At 1.35 s the bar still shows the progress from before this customer; 0.8 s later it
            // has reached the new value.
            f.host.Advance(1.35f);
            Assert.Equal(new[] { "0%", "33%", "67%" }[customer], f.finish.sliderText.text);
            f.host.Advance(0.8f);
            shown[customer] = f.finish.sliderText.text;
            Assert.Equal(customer == 2, f.finish.completedUnlock);
            // The third screen stays open, because its close is followed through the popup below.
            if (customer == 2) break;
            f.Collect();
            f.host.Advance(1.3f);
            Assert.Equal(1, f.closes);
            f.day.AdvanceUntil(() => !f.finish.gameObject.activeSelf, 1f, "the finish screen to fade");
        }
        Assert.Equal(["33%", "67%", "100%"], shown);
        // The unlock is booked on the user before collect is tapped, and the progress starts again
        // from zero.
        Assert.Equal((1, 0f), (f.user.toolsUnlocked, f.user.toolsUnlockProgression));

        UIUnlock popup = new GameObject("UnlockPopup").AddComponent<UIUnlock>();
        popup.gameObject.SetActive(false);
        // Attached before the tap, as collect is what brings the popup up.
        f.finish.itemUnlock = popup;
        f.Collect();
        f.host.Advance(1.3f);
        Assert.True(popup.gameObject.activeSelf);
        // By now a plain collect would have raised the close; with a popup it waits until that is
        // closed.
        Assert.Equal(0, f.closes);
        popup.Close();
        Assert.Equal(1, f.closes);
        // Opening and closing the popup once more must not tell the day again.
        popup.gameObject.SetActive(true);
        popup.Close();
        Assert.Equal(1, f.closes);
    }

    /// <summary>
    /// The played customer adds the last share to the stored sum. Quarters are exact in binary, so
    /// 0.75 + 0.25 reaches 1 and the fourth customer unlocks. Twelfths and nineteenths are rounded
    /// at each addition and end just below 1, so one customer more is needed.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(12, 13)]
    [InlineData(19, 20)]
    public void The_progress_is_a_32_bit_sum_so_some_unlocks_take_one_customer_more(int needs, int customers)
    {
        // The progress of needs − 1 customers, stored as the game sums it.
        float before = 0f;
        // Added one by one in 32 bits on purpose: computing (needs − 1) / needs directly would not
        // gather the same rounding error.
        for (int i = 0; i < needs - 1; i++) before += 1f / needs;
        // Two customers are scheduled, because the rounded cases finish the unlock only on the
        // second screen.
        var f = FinishFixture.Start(FinishFixture.Content([One, One], unlockNeeds: needs), s => s.prefs.SetFloat("Unlock", before));
        Assert.Equal(customers == needs, f.finish.completedUnlock);
        if (customers == needs) return;
        Assert.Equal(0, f.user.toolsUnlocked);
        f.host.Advance(2.3f);
        // The shown percentage is rounded, so it reads 100% although the unlock has not happened
        // yet.
        Assert.Equal("100%", f.finish.sliderText.text);
        f.Collect();
        f.host.Advance(1.3f);
        f.WaitForScreen();
        Assert.True(f.finish.completedUnlock);
        Assert.Equal((1, 0f), (f.user.toolsUnlocked, f.user.toolsUnlockProgression));
    }

    [Fact]
    public void With_every_tool_open_the_bar_is_hidden_and_nothing_unlocks()
    {
        // The unlock list is as shipped here, and seven unlocked entries leave no next tool to
        // show.
        var f = FinishFixture.Start(FinishFixture.Content([One]), s => s.prefs.SetInt("toolsUnlocked", 7));
        Assert.False(f.finish.unlockSlider.gameObject.activeSelf);
        Assert.False(f.finish.completedUnlock);
        Assert.Equal("ALL TOOLS UNLOCKED", f.finish.nextToolText.text);
        Assert.Equal(7, f.user.toolsUnlocked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_video_pays_three_times_in_all_only_when_it_was_watched(bool fill)
    {
        // The first customer pays 145 on top of the stored 50, giving 195. The video offer reads 3
        // × 145 = 435, the total for this customer, so watching adds 290 and ends at 485.
        var f = FinishFixture.Start(FinishFixture.Content([Two, One]), s =>
        {
            FinishFixture.AddAds(s, fill);
            s.prefs.SetInt("Coins", 50);
        });
        Assert.Equal("435", f.finish.videoAmountText!.text);
        f.TapVideo();
        if (!fill)
        {
            // Nothing to show: the screen is as it was, and collect still pays the plain amount.
            f.host.Advance(0.5f);
            Assert.True(f.finish.canvas.interactable);
            Assert.Equal((195, "145", 0), (f.user.Coins, f.finish.collectedText.text, f.closes));
            f.Collect();
            f.host.Advance(1.3f);
            // Still 195: the plain amount was paid when the screen opened, so collect must not pay
            // it again.
            Assert.Equal((195, 1), (f.user.Coins, f.closes));
            return;
        }
        Assert.False(f.finish.canvas.interactable);
        // The tap alone pays nothing; the money comes once the video has played.
        Assert.Equal(195, f.user.Coins);
        f.day.AdvanceUntil(() => f.user.Coins > 195, 3f, "the video to pay");
        Assert.Equal(50 + 435, f.user.Coins);
        // After a watched video the screen closes by itself, without a tap on collect.
        f.day.AdvanceUntil(() => f.closes == 1, 3f, "the close");
        f.host.Advance(2f);
        Assert.Equal((485, 1), (f.user.Coins, f.closes));
    }

    [Fact]
    public void A_steady_frame_of_the_open_screen_allocates_nothing()
    {
        var f = FinishFixture.Start(FinishFixture.Content([One]));
        // Lets the likes, the unlock bar and the buttons finish first, since changing texts and
        // running tweens are not the steady state measured here.
        f.host.Advance(3f);
        long allocated = AllocationProbe.Steady(() => f.host.AdvanceFrames(120));
        Assert.Equal(0, allocated);
        Assert.True(f.finish.gameObject.activeSelf);
    }
}
