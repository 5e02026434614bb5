/*
 * Checks the coins paid for time spent away, from the saved stamp to the panel, the payment and
 * the next launch. OfflineScene.Away writes a store with a stamp in the past, and an OfflineScene
 * over that store starts the salon and waits for the panel to fade in. Tests then tap the collect
 * or video button and step the host's clock, reading User.Coins for the balance and the counter
 * text for what is displayed, which lags behind. The stamp uses real time while the animations use
 * the host's clock.
 */
using Salon.Engine;
using Salon.Engine.Storage;
using Salon.Engine.Tweening;
using Salon.Engine.UI;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.Offline;

public sealed class OfflineEarningsTests
{
    [Theory]
    // seconds away, LIGHT level (1.5 coins a minute per level), plain amount on the panel (0: no panel)
    [InlineData(3600.0, 4, 360)]        // an hour at 6 a minute
    [InlineData(36000.0, 4, 1080)]      // ten hours count as three
    [InlineData(20000.0, 2, 540)]       // over the cap at 3 a minute
    [InlineData(600.0, 1, 15)]
    [InlineData(440.0, 1, 11)]          // just over ten coins opens the panel
    [InlineData(400.0, 1, 0)]           // ten coins is not more than ten
    [InlineData(300.0, 1, 0)]           // 7.5 coins
    [InlineData(36000.0, 0, 0)]         // no LIGHT level: no rate
    [InlineData(-3600.0, 4, 0)]         // a clock moved backwards counts as no time away
    public void The_time_away_pays_at_the_light_rate_for_at_most_three_hours(double away, int light, int shown)
    {
        // Read before Away makes its stamp, so the measured loading time covers the extra absence
        // the salon may see.
        double stamped = Utilities.GetTimestamp();
        var s = new OfflineScene(OfflineScene.Away(away, light, coins: 50));
        // The stamp is taken against the real clock, so the seconds the salon takes to load count as time
        // away too: on a busy machine they can add a coin or two to an uncapped amount.
        double loading = Utilities.GetTimestamp() - stamped;
        // Two seconds of loading on the 3600 s row give 2 * 360 / 3600 = 0.2, rounded up to one
        // coin of slack. From 10800 s on the cap hides the delay, so the amount must be exact.
        int slack = away < 10800.0 ? (int)Math.Ceiling(loading * shown / away) : 0;
        Assert.Equal(shown > 0, s.open);
        // Opening the panel only offers the coins; the balance stays at 50 until something is
        // collected.
        Assert.Equal(50, s.user.Coins);
        if (shown == 0) return;
        int earned = int.Parse(s.panel.earningsText.text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(earned, shown, shown + slack);
        // The video amount is three times the amount actually shown, so any loading slack is
        // tripled with it.
        Assert.Equal((earned * 3).ToString(System.Globalization.CultureInfo.InvariantCulture), s.panel.earningsForVideoText.text);
        Assert.Equal(1f, s.panel.offlineEarningsGroup.alpha);
        Assert.True(s.panel.offlineEarningsGroup.interactable);
        Assert.True(s.videoButton.isPlaying, "the video button asks to be pressed");
    }

    /// <summary>
    /// Minutes away, capped at 180, are multiplied by the rate and then rounded: 420 s is 7
    /// minutes, times 1.5 is 10.5, which gives 10. In the last row 180 * 1e9 exceeds an int, so the
    /// result stops at int.MaxValue instead of wrapping.
    /// </summary>
    [Theory]
    // seconds away, coins a minute, coins earned
    [InlineData(300.0, 2f, 10)]
    [InlineData(36000.0, 2f, 360)]
    [InlineData(10800.0, 2f, 360)]
    [InlineData(-50.0, 2f, 0)]
    [InlineData(420.0, 1.5f, 10)]       // 10.5: a half goes to the even neighbour
    [InlineData(540.0, 1.5f, 14)]       // 13.5
    [InlineData(660.0, 1.5f, 16)]       // 16.5
    [InlineData(double.NaN, 2f, 0)]
    [InlineData(600.0, -3f, 0)]         // a negative rate takes nothing away
    [InlineData(600.0, float.NaN, 0)]
    [InlineData(10800.0, 1e9f, int.MaxValue)]
    public void The_amount_rounds_half_to_even_and_never_goes_below_zero(double away, float perMinute, int coins) =>
        Assert.Equal(coins, UIOfflineEarnings.EarnedCoins(away, perMinute));

    [Theory]
    [InlineData(null)]                  // never saved
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("NaN")]
    [InlineData("1e400")]               // beyond any number
    [InlineData("Infinity")]
    public void A_missing_or_unreadable_stamp_shows_nothing_and_the_day_starts_as_usual(string? stamp)
    {
        var store = new MemoryPreferences();
        // Level 4 would pay for a readable stamp, so a closed panel here can only come from the
        // stamp itself.
        store.SetInt("LIGHT grade", 4);
        if (stamp is not null) store.SetString("previous_time", stamp);
        var s = new OfflineScene(store);
        Assert.False(s.open);
        s.Wait(0.5f);
        s.Tap(s.f.ui.startModule.startButton);
        Assert.True(s.user.gameIsRunning);
    }

    [Fact]
    public void A_stamp_written_with_the_other_decimal_separator_still_pays()
    {
        var store = OfflineScene.Away(3600.0, 4);
        string stamp = store.GetString("previous_time");
        // Swaps whichever separator the stamp was written with, so the test does not depend on the
        // format used by FormatTimestamp.
        store.SetString("previous_time", stamp.Contains('.', StringComparison.Ordinal) ? stamp.Replace('.', ',') : stamp.Replace(',', '.'));
        var s = new OfflineScene(store);
        Assert.True(s.open);
        // Level 4 earns a tenth of a coin a second, so loading has to take more than five seconds
        // before the rounded amount leaves 360.
        Assert.Equal("360", s.panel.earningsText.text);
    }

    [Fact]
    public void Collecting_pays_once_flies_the_coins_and_the_counter_counts_up_after_they_land()
    {
        var s = new OfflineScene(OfflineScene.Away(3600.0, 4, coins: 500));
        Assert.Equal("500", s.counter);

        s.Tap(s.collectButton);
        // The balance takes the 360 coins at the tap, ahead of the animation, while the counter
        // below still reads 500.
        Assert.Equal(860, s.user.Coins);
        Assert.False(s.panel.offlineEarningsGroup.interactable);
        Assert.False(s.videoButton.isPlaying, "the video button's attention cycle stops");
        s.Tap(s.collectButton);
        // Give is also called directly, past the disabled buttons, because the panel itself has to
        // refuse a second payment of either kind.
        s.panel.Give(false);
        s.panel.Give(true);
        Assert.Equal(860, s.user.Coins);

        s.Wait(0.5f);
        Assert.Equal("500", s.counter);             // the coins are still flying
        s.Wait(0.8f);
        int midway = int.Parse(s.counter, System.Globalization.CultureInfo.InvariantCulture);
        // Both ends are left out of the range, so the counter must be caught between the old and
        // the new balance.
        Assert.InRange(midway, 501, 859);
        s.Wait(0.6f);
        Assert.True(s.open, "the panel stays two seconds after collecting");
        Assert.Equal("860", s.counter);
        // This brings the waits since the tap to 2.4 seconds, past the two for which the panel
        // stays.
        s.Wait(0.5f);
        Assert.False(s.open);
        Assert.Equal(0f, s.f.ui.popupsModule.coinsPickup!.alpha);      // paid directly, no pick-up popup
    }

    [Fact]
    public void The_open_panel_holds_back_the_start_button_until_it_is_collected()
    {
        var s = new OfflineScene(OfflineScene.Away(3600.0, 4));
        s.Tap(s.f.ui.startModule.startButton);
        Assert.False(s.user.gameIsRunning);
        s.Tap(s.collectButton);
        s.Wait(2.5f);
        s.Tap(s.f.ui.startModule.startButton);
        Assert.True(s.user.gameIsRunning);
    }

    [Fact]
    public void The_rays_turn_a_full_circle_every_three_seconds_while_open_and_stop_when_it_closes()
    {
        var s = new OfflineScene(OfflineScene.Away(3600.0, 4));
        float before = s.panel.rays.localEulerAngles.Z;
        s.Wait(0.75f);
        // Adding 360 before the remainder handles a wrap: from 300 to 30 degrees is -270, which
        // becomes 90. A quarter of the three-second turn is 90 degrees, with five allowed either
        // way for frame steps.
        float turned = (s.panel.rays.localEulerAngles.Z - before + 360f) % 360f;
        Assert.InRange(turned, 85f, 95f);
        s.Tap(s.collectButton);
        s.Wait(3f);
        Assert.False(s.open);
        // Hiding the panel is not enough; the endless turn has to be ended as well.
        Assert.False(Tween.IsTweening(s.panel.rays));
    }

    [Fact]
    public void The_panel_opens_once_per_app_start_not_again_when_the_salon_reloads_for_the_next_day()
    {
        var s = new OfflineScene(OfflineScene.Away(3600.0, 4));
        Assert.True(s.open);
        s.Tap(s.collectButton);
        s.Wait(3f);
        s.user.Restart();                           // the end of a day saves and rebuilds the salon
        s.Wait(1f);
        // Looked up through the static instances, because the restart has rebuilt the salon and
        // with it the panel and the user.
        Assert.False(UIManager.instance.offlineEarnings.offlineEarningsGroup.gameObject.activeSelf);
        Assert.Equal(360, User.instance.Coins);
    }

    [Fact]
    public void Quitting_keeps_the_collected_coins_and_the_next_start_pays_only_the_new_absence()
    {
        var s = new OfflineScene(OfflineScene.Away(3600.0, 4, coins: 20));
        s.Tap(s.collectButton);
        s.Wait(3f);
        // Quitting has to save both the coins and a fresh stamp. With the old stamp the next scene
        // would find an hour away again and reopen the panel.
        AppLifecycle.Of(s.f.host).RaiseQuitting();

        var next = new OfflineScene(s.f.prefs);
        Assert.False(next.open);
        Assert.Equal(380, next.user.Coins);
    }

    [Fact]
    public void Without_an_ad_manager_the_video_pays_at_once_what_the_button_shows()
    {
        // No adFill is passed, so the scene has no ad manager and the tap pays 3 * 360 on top of
        // the 100 coins without any wait.
        var s = new OfflineScene(OfflineScene.Away(3600.0, 4, coins: 100));
        Assert.Equal("1080", s.panel.earningsForVideoText.text);
        s.Tap(s.videoButton);
        Assert.Equal(1180, s.user.Coins);
        s.Tap(s.collectButton);
        Assert.Equal(1180, s.user.Coins);
        s.Wait(2.5f);
        Assert.Equal("1180", s.counter);
        Assert.False(s.open);
    }

    [Fact]
    public void A_watched_video_pays_after_it_closes_and_the_plain_collect_is_held_back_meanwhile()
    {
        var s = new OfflineScene(OfflineScene.Away(3600.0, 4), adFill: true);
        s.Tap(s.videoButton);
        Assert.Equal(("reward", UIOfflineEarnings.VideoPlacement), (s.ads!.showing?.unit, s.ads.showing?.placement));
        Assert.Equal(0, s.user.Coins);
        // A tap during the video must not pay the plain 360, or the player would collect both
        // amounts.
        s.Tap(s.collectButton);
        Assert.Equal(0, s.user.Coins);
        // The simulated video lasts two seconds, so this wait runs past its end and the reward.
        s.Wait(2.5f);
        Assert.Null(s.ads.showing);
        Assert.Equal(1080, s.user.Coins);
        s.Wait(3f);
        Assert.False(s.open);
        Assert.Equal("1080", s.counter);
    }

    [Fact]
    public void A_video_that_is_not_available_leaves_the_panel_open_for_the_plain_collect()
    {
        var s = new OfflineScene(OfflineScene.Away(3600.0, 4), adFill: false);
        s.Tap(s.videoButton);
        Assert.Equal(0, s.user.Coins);
        Assert.True(s.open);
        // A failed request must not use up the offer: the group stays pressable and the plain
        // amount can still be paid.
        Assert.True(s.panel.offlineEarningsGroup.interactable);
        s.Tap(s.collectButton);
        Assert.Equal(360, s.user.Coins);
    }

    [Fact]
    public void Frames_of_the_open_panel_with_turning_rays_and_a_pulsing_video_button_allocate_nothing()
    {
        var s = new OfflineScene(OfflineScene.Away(3600.0, 4));
        var lists = new List<UIDrawList>();
        // Warm-up frames let the reused list grow and first-use allocations happen before anything
        // is measured.
        for (int i = 0; i < 10; i++)
        {
            s.f.host.AdvanceFrames(1);
            UISystem.Of(s.f.host).GetDrawLists(lists);
        }

        long allocated = AllocationProbe.Steady(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                s.f.host.AdvanceFrames(1);
                UISystem.Of(s.f.host).GetDrawLists(lists);
            }
        });
        // Confirms that the measured frames really had the panel open and the button pulsing; a
        // closed panel would make zero allocations meaningless.
        Assert.True(s.open);
        Assert.True(s.videoButton.isPlaying);
        Assert.Equal(0, allocated);
    }
}
