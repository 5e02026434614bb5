/*
 * Plays ads on the overlay from the caller's request to the finger that closes it. Most tests take
 * an AdScene to the salon, call ADManager's static methods, let time pass with Wait and press
 * controls with Tap, then compare the overlay, the time scale, the callbacks and the reported
 * results. The countdown goes on while the game's time scale is 0. An interstitial's continuation
 * waits for the close tap, whereas a reward is answered as soon as the countdown ends.
 */
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.UI;
using Salon.Game;

namespace Salon.Game.Tests.Ads;

/// <summary>The ads a desktop player sees, on the real loading and salon scenes, answered with the finger.</summary>
public sealed class AdOverlayTests
{
    [Fact]
    public async Task An_interstitial_counts_down_waits_for_the_close_tap_and_then_runs_its_continuation_once()
    {
        AdScene s = new AdScene().ToSalon();
        int runs = 0;
        ADManager.ShowInterstitialAd("procedure_end", () => runs++);
        // Long enough for the overlay to open, short enough that the countdown still reads its
        // full 5 seconds.
        s.Wait(0.05f);
        Assert.True(s.overlay.isShowing);
        Assert.Equal(0f, s.host.time.timeScale);
        Assert.Equal("5", s.overlay.countdownText.text);
        Assert.NotNull(s.overlay.currentCard);
        Assert.Equal(s.overlay.currentCard!.headline, s.overlay.headlineText.text);
        // Built before its pictures were painted, the screen shows every one of them once they are: none
        // blank, none left off.
        Assert.Same(s.overlay.currentCard.art, s.overlay.artImage.sprite);
        var images = new List<Image>();
        // Passing false skips inactive objects, so just the pictures on view are checked.
        s.overlay.fullScreen.gameObject.GetComponentsInChildren(images, false);
        Image[] pictures = images.Where(i => i.gameObject.GetComponent<Content.UI.PaintedPicture>() is not null).ToArray();
        Assert.NotEmpty(pictures);
        // Painting finishes outside the frame loop, so the test awaits the tasks themselves, for
        // at most 30 seconds. The frame after it lets the images take up their finished sprites.
        await Task.WhenAll(pictures.Select(p => (Task)p.gameObject.GetComponent<Content.UI.PaintedPicture>()!.painting!)).WaitAsync(TimeSpan.FromSeconds(30));
        s.host.AdvanceFrames(1);
        Assert.All(pictures, p => Assert.True(p.enabled && p.sprite is not null, p.name + " shows its picture"));

        s.Wait(2f);
        // Slightly over 2 of the 5 seconds have gone. The remaining time, just under 3, is rounded
        // up.
        Assert.Equal("3", s.overlay.countdownText.text);
        Assert.False(s.overlay.watchedToEnd);

        // About 5.5 seconds in total, past the end of the countdown. The ad must still stay open
        // and hold back the continuation until it is tapped away.
        s.Wait(3.5f);
        Assert.True(s.overlay.watchedToEnd);
        Assert.True(s.overlay.isShowing);
        Assert.Equal(0, runs);
        Assert.True(s.overlay.closeControl.gameObject.activeInHierarchy);

        s.Tap(s.overlay.closeControl);
        Assert.Equal(1, runs);
        Assert.False(s.overlay.isShowing);
        Assert.Equal(1f, s.host.time.timeScale);
        Assert.Equal(["watched"], s.Results("video_ads_watch"));
        // Gives a second, delayed run of the continuation time to appear.
        s.Wait(1f);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// Closing at 4 s comes before the countdown ends and at 10.5 s after it, so the two rows cover
    /// both outcomes.
    /// </summary>
    [Theory]
    [InlineData(4f, false, "canceled")]
    [InlineData(10.5f, true, "watched")]
    public void A_rewarded_video_pays_only_when_its_countdown_has_run_out(float closeAfter, bool paid, string outcome)
    {
        AdScene s = new AdScene().ToSalon();
        var answers = new List<bool>();
        ADManager.ShowRewardedAd(answers.Add, "shop");
        s.Wait(closeAfter);
        Assert.True(s.overlay.isShowing);
        Assert.Equal(paid, s.overlay.watchedToEnd);
        // A paid video has answered by the end of its countdown; closing it answers nothing more.
        Assert.Equal(paid ? new[] { true } : Array.Empty<bool>(), answers);

        s.Tap(s.overlay.closeControl);
        // The full second after closing would reveal a second answer.
        s.Wait(1f);
        Assert.Equal([paid], answers);
        Assert.False(s.overlay.isShowing);
        Assert.False(s.manager.isADPlaying);
        Assert.Equal(1f, s.host.time.timeScale);
        Assert.Equal([outcome], s.Results("video_ads_watch"));
    }

    [Fact]
    public void Tapping_the_cards_action_reports_a_click_once_and_no_watched_after_it()
    {
        AdScene s = new AdScene().ToSalon();
        ADManager.ShowInterstitialAd("Finish", null);
        s.Wait(0.5f);
        s.Tap(s.overlay.actionButton);
        s.Tap(s.overlay.actionButton);
        Assert.True(s.overlay.isShowing);
        // The ad is closed long before its end, yet the click stays the one result: neither
        // "canceled" nor "watched" follows it.
        s.Tap(s.overlay.closeControl);
        Assert.Equal(["clicked"], s.Results("video_ads_watch"));
    }

    [Fact]
    public void The_game_stays_paused_under_the_ad_and_presses_never_reach_the_salon()
    {
        AdScene s = new AdScene().ToSalon();
        ADManager.ShowInterstitialAd("procedure_end", null);
        s.Wait(0.1f);

        // The start button lies under the ad's dim: a tap there starts nothing.
        s.Tap(s.ui.startModule.startButton);
        Assert.False(s.user.gameIsRunning);

        // Something on real time tries to speed the game up: the ad holds it still.
        s.user.Slowmotion(1f, 0f, false);
        // Slowmotion changes the time scale itself, so the ad has to set its pause again instead
        // of setting it just once on opening.
        s.Wait(0.1f);
        Assert.Equal(0f, s.host.time.timeScale);
        float gameTime = s.host.time.time;
        s.Wait(2f);
        Assert.Equal(gameTime, s.host.time.time);
        Assert.True(s.manager.isADPlaying);

        // Little more than 2 seconds have passed, so an interstitial can be closed before its
        // countdown ends.
        s.Tap(s.overlay.closeControl);
        Assert.Equal(1f, s.host.time.timeScale);
        s.Wait(0.5f);
        Assert.True(s.host.time.time > gameTime);
        // The same tap that did nothing under the ad now starts the game, which proves that the ad
        // blocked it and that the button was not simply missed.
        s.Tap(s.ui.startModule.startButton);
        Assert.True(s.user.gameIsRunning);
    }

    [Fact]
    public void A_finger_that_closes_an_ad_is_not_read_as_a_swipe_on_the_salon()
    {
        AdScene s = new AdScene().ToSalon();
        s.Tap(s.ui.startModule.startButton);
        Assert.True(s.user.gameIsRunning);
        int swipes = 0;
        s.user.userInput.onSwipe.Add(_ => swipes++);

        // A press on the salon, an ad over it before the finger is lifted, then the close tap far to the right.
        s.finger.Press(new System.Numerics.Vector2(40f, 400f));
        // Lets the salon see the finger go down before the ad covers it. The lift then happens
        // under the ad, so a press still remembered by the salon would join up with the later
        // close tap and look like a long swipe.
        s.host.AdvanceFrames(1);
        ADManager.ShowInterstitialAd("wax_procedure", null);
        s.host.AdvanceFrames(1);
        s.finger.Release();
        s.Wait(0.5f);
        s.Tap(s.overlay.closeControl);
        s.Wait(0.2f);
        Assert.False(s.overlay.isShowing);
        Assert.Equal(0, swipes);
    }

    [Fact]
    public void The_ad_screen_outlives_the_salons_daily_reload()
    {
        AdScene s = new AdScene().ToSalon();
        UIAdOverlay overlay = s.overlay;
        s.host.scenes.LoadScene(SalonScenes.Game);
        s.Wait(1f);
        Assert.False(overlay.isDestroyed);
        // The scene must also still refer to the same overlay, not to a second one made by the
        // reload.
        Assert.Same(overlay, s.overlay);

        var answers = new List<bool>();
        ADManager.ShowRewardedAd(answers.Add, "Upgrades");
        s.Wait(10.5f);
        Assert.True(overlay.watchedToEnd);
        s.Tap(overlay.closeControl);
        Assert.Equal([true], answers);
        Assert.False(overlay.isShowing);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(8f)]     // the service finishes starting after the salon is on screen
    public void The_banner_comes_once_at_the_bottom_of_the_salon_also_after_a_late_start(float initLatency)
    {
        var s = new AdScene(new SimulatedAdSettings { fillRate = 1.0, initLatency = initLatency, loadLatency = 0.3f }).ToSalon();
        // Reaching the salon takes longer than 0.2 s and less than 8 s of simulated time, so the
        // second row really arrives before the service is ready.
        Assert.Equal(initLatency < 1f, s.ads.isInitialized);
        s.Wait(3f);
        Assert.True(s.overlay.isBannerShowing);
        Assert.Equal(1, s.ads.bannerRequests);
        Assert.Equal(Color.black, s.ads.bannerBackground);
        Assert.NotNull(s.overlay.bannerArt.sprite);

        s.host.scenes.LoadScene(SalonScenes.Game);
        s.Wait(2f);
        // The reload must keep the banner that is already there and not ask for another.
        Assert.Equal(1, s.ads.bannerRequests);
        Assert.True(s.overlay.isBannerShowing);

        s.Tap(s.overlay.bannerButton);
        // Banner clicks are reported under the same event name as those on videos.
        Assert.Equal(["clicked"], s.Results("video_ads_watch"));
    }

    [Fact]
    public void With_ads_off_rewards_come_at_once_and_nothing_is_shown()
    {
        var s = new AdScene(config: new GameConfig { enableAds = false }).ToSalon();
        var answers = new List<bool>();
        int runs = 0;
        ADManager.ShowRewardedAd(answers.Add, "shop");
        ADManager.ShowInterstitialAd("Finish", () => runs++);
        Assert.Equal([true], answers);
        Assert.Equal(1, runs);
        // As long as the banner test waits for its banner, so one that ignored the switch would
        // have appeared by now.
        s.Wait(3f);
        Assert.False(s.overlay.isShowing);
        Assert.False(s.overlay.isBannerShowing);
        Assert.Equal(0, s.ads.bannerRequests);
        Assert.Equal(1f, s.host.time.timeScale);
    }

    [Fact]
    public void The_networks_are_told_to_limit_data_use_as_the_game_starts()
    {
        // ToSalon is not called, so the options must already be set once the scene has been built.
        var s = new AdScene();
        Assert.Equal([LimitedDataUseInit.Option], s.ads.dataProcessingOptions);
        Assert.Equal((1, 1000), (s.ads.dataProcessingCountry, s.ads.dataProcessingState));
    }

    [Fact]
    public void Frames_of_a_counting_down_ad_over_the_banner_allocate_nothing()
    {
        // A 60 second video keeps counting down through the warm-up and the measured frames.
        AdScene s = new AdScene(new SimulatedAdSettings { fillRate = 1.0, initLatency = 0.2f, loadLatency = 0.3f, rewardedSeconds = 60f }).ToSalon();
        ADManager.ShowRewardedAd(_ => { }, "shop");
        var lists = new List<UIDrawList>();
        // Warm-up: first-time work such as growing the reused list happens here and stays out of
        // the measurement.
        for (int i = 0; i < 70; i++)
        {
            s.host.AdvanceFrames(1);
            UISystem.Of(s.host).GetDrawLists(lists);
        }
        // Two seconds of frames, so the countdown turns over within each window.
        long allocated = AllocationProbe.Steady(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                s.host.AdvanceFrames(1);
                UISystem.Of(s.host).GetDrawLists(lists);
            }
        });
        Assert.True(s.overlay.isShowing);
        Assert.True(s.overlay.isBannerShowing);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_demo_player_watches_a_rewarded_video_to_its_end_and_closes_it_with_the_finger()
    {
        AdScene s = new AdScene().ToSalon();
        _ = new AutoplayBot(s.host, new AutoplayOptions());
        var answers = new List<bool>();
        ADManager.ShowRewardedAd(answers.Add, "shop");
        // The video is still running after 9 seconds, so the bot must not have closed it early.
        s.Wait(9f);
        Assert.True(s.overlay.isShowing);
        Assert.Empty(answers);
        // The test itself never taps, so the closed overlay below is the bot's doing.
        s.Wait(3f);
        Assert.Equal([true], answers);
        Assert.False(s.overlay.isShowing);
        // Just the two ways a video can end are compared; other results under this event name are
        // left out.
        Assert.Equal(["watched"], s.Results("video_ads_watch").Where(r => r == "watched" || r == "canceled"));
    }
}
