/*
 * Checks how ADManager shows ads, pauses the game, spaces ads out, retries failed loads and
 * reports events. Most tests build a Rig, which registers a simulated ad service and an in-memory
 * analytics store on a host before adding the manager, then runs the clock until the first loads
 * are answered. The tests then call ADManager's static methods and advance the host by hand, so
 * the outcome depends on simulated seconds and not on the machine's speed. Expected results are
 * read from the manager's state, the time scale, the callbacks and the recorded events.
 */
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Game;

namespace Salon.Game.Tests.Ads;

public sealed class AdManagerTests
{
    private sealed class Rig
    {
        public readonly EngineHost host = new(new EngineHostOptions { seed = 4 });
        public readonly SimulatedAdMediation ads;
        public readonly MemoryAnalytics analytics = new();
        public readonly ADManager manager;

        /// <summary>
        /// A fill rate of 1 or 0 makes loads always succeed or always fail, so tests on this rig do
        /// not depend on the random seed.
        /// </summary>
        public Rig(bool fill = true)
        {
            ads = new SimulatedAdMediation(host, settings: new SimulatedAdSettings
            {
                fillRate = fill ? 1.0 : 0.0,
                initLatency = 0.1f,
                loadLatency = 0.2f,
                interstitialSeconds = 2f,
                rewardedSeconds = 2f,
            });
            // Both services are in place before the manager exists, and the unit ids are set
            // before the batch ends, so nothing is missing once the host advances.
            host.SetService<IAdMediation>(ads);
            host.SetService<IAnalytics>(analytics);
            using (host.BeginBatch())
            {
                manager = new GameObject("ADManager").AddComponent<ADManager>();
                manager.androidInterstitialAdUnitId = "inter";
                manager.androidRewardedAdUnitId = "reward";
            }
            // Starting takes 0.1 s and a load 0.2 s, so after 0.5 s both ads are ready, or both
            // loads have failed once.
            host.Advance(0.5f);
        }

        /// <summary>
        /// Results come in the order the events were sent. An event of this name without a "result"
        /// parameter makes First throw, which fails the test.
        /// </summary>
        public IEnumerable<string> Results(string eventName) =>
            analytics.events.Where(e => e.name == eventName).Select(e => (string)e.parameters.First(p => p.key == "result").value);
    }

    [Fact]
    public void An_interstitial_pauses_the_game_and_its_continuation_runs_once_after_it_closes()
    {
        var rig = new Rig();
        int calls = 0;
        ADManager.ShowInterstitialAd("procedure_end", () => calls++);
        Assert.Equal(0, calls);
        // No time has passed since the call, so the pause must be set inside ShowInterstitialAd
        // itself.
        Assert.True(rig.manager.isADPlaying);
        Assert.Equal(0f, rig.host.time.timeScale);
        // The ad lasts 2 s and ends although the time scale is 0, because ads do not run on game
        // time.
        rig.host.Advance(2.5f);
        Assert.Equal(1, calls);
        Assert.Equal(1f, rig.host.time.timeScale);
        Assert.Equal(["success"], rig.Results("video_ads_available"));
        Assert.Equal(["watched"], rig.Results("video_ads_watch"));
        // Index 0 also shows that the manager sent no event before the first ad was asked for.
        Assert.Equal("procedure_end", rig.analytics.events[0].parameters.First(p => p.key == "placement").value);
    }

    [Theory]
    [InlineData(39f, false)]
    [InlineData(41f, true)]
    public void After_an_interstitial_closed_the_next_waits_forty_seconds_and_meanwhile_runs_its_continuation_without_an_event(float after, bool shown)
    {
        var rig = new Rig();
        ADManager.ShowInterstitialAd("procedure_end", null);
        // The ad closes at 2 s, so the wait below starts about 0.1 s into the gap. With 39 s more,
        // 39.1 s have passed since closing but 41.1 s since opening. The blocked case therefore
        // proves that the gap is counted from the close.
        rig.host.Advance(2.1f);
        Assert.False(rig.manager.isADPlaying);
        rig.host.Advance(after);
        int events = rig.analytics.events.Count;
        bool ran = false;
        ADManager.ShowInterstitialAd("Finish", () => ran = true);
        Assert.Equal(shown, rig.manager.isADPlaying);
        Assert.Equal(!shown, ran);
        // A shown ad sends two events at once. A request inside the gap sends none, not even one
        // saying that no ad was available.
        Assert.Equal(shown ? events + 2 : events, rig.analytics.events.Count);
    }

    [Theory]
    [InlineData(29f, false)]
    [InlineData(31f, true)]
    public void A_paid_rewarded_video_answers_true_once_and_holds_back_interstitials_for_thirty_seconds(float after, bool shown)
    {
        var rig = new Rig();
        var answers = new List<bool>();
        ADManager.ShowRewardedAd(answers.Add, "shop");
        rig.host.Advance(2.1f);
        Assert.Equal([true], answers);
        // As with interstitials, the gap runs from the close: 29 s more makes 29.1 s since closing
        // but 31.1 s since opening, and the interstitial must still be held back.
        rig.host.Advance(after);
        ADManager.ShowInterstitialAd("Finish", null);
        Assert.Equal(shown, rig.manager.isADPlaying);
        // The later interstitial must not call the rewarded callback again.
        Assert.Equal([true], answers);
    }

    [Fact]
    public void A_rewarded_video_closed_early_answers_false_once_and_reports_canceled()
    {
        var rig = new Rig();
        var answers = new List<bool>();
        ADManager.ShowRewardedAd(answers.Add, "lottery");
        rig.host.Advance(0.5f);
        rig.ads.CloseShowing();
        // Runs past the moment the 2 s video would have ended, so a second, late answer would be
        // caught.
        rig.host.Advance(3f);
        Assert.Equal([false], answers);
        Assert.Equal(["canceled"], rig.Results("video_ads_watch"));
    }

    [Fact]
    public void A_click_is_reported_once_and_suppresses_the_watched_event()
    {
        var rig = new Rig();
        ADManager.ShowInterstitialAd("procedure_end", null);
        rig.host.Advance(0.5f);
        rig.ads.ClickShowing();
        rig.ads.ClickShowing();
        // Passes the ad's natural end, where "watched" would be sent had there been no click.
        rig.host.Advance(2f);
        Assert.Equal(["clicked"], rig.Results("video_ads_watch"));
    }

    [Fact]
    public void Without_fill_nothing_blocks_the_flow()
    {
        var rig = new Rig(fill: false);
        bool ran = false;
        var answers = new List<bool>();
        ADManager.ShowInterstitialAd("procedure_end", () => ran = true);
        ADManager.ShowRewardedAd(answers.Add, "shop");
        // The host has not advanced since the calls, so both callers were answered inside them:
        // the continuation runs, and the reward is refused.
        Assert.True(ran);
        Assert.Equal([false], answers);
        Assert.Equal(["not_available", "not_available"], rig.Results("video_ads_available"));
        Assert.False(rig.manager.isADPlaying);
    }

    [Fact]
    public void Failed_loads_retry_after_doubling_delays_that_stop_growing_at_a_minute_and_a_fill_resets_them()
    {
        var rig = new Rig(fill: false);
        var failures = new List<double>();
        rig.ads.adLoadFailed += (format, _) =>
        {
            // Rewarded loads fail on this rig too; mixing both formats would spoil the gaps.
            if (format == AdFormat.Interstitial) failures.Add(rig.host.time.realtimeSinceStartup);
        };
        // Small steps keep the measured times close to the real ones, and the tolerance of 0.16 s
        // is about three steps. The seven expected gaps are over after about 256 s, so 420 s
        // leaves room for further gaps, which must stay at the ceiling too.
        rig.host.Advance(420f, 0.05f);
        // Between two failures: the retry delay, then the load's own 0.2 s. The first failure (2 s
        // before the next try) came before the watch started.
        double[] gaps = failures.Zip(failures.Skip(1), (a, b) => b - a - 0.2).ToArray();
        double[] expected = [4, 8, 16, 32, 64, 64, 64];
        Assert.True(gaps.Length >= expected.Length);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i] - 0.16, expected[i] + 0.16);
        Assert.All(gaps, g => Assert.True(g < 64.16));

        rig.ads.fill = true;
        // The longest wait is 64 s plus 0.2 s for the load, so 65 s is sure to include a
        // successful try.
        rig.host.Advance(65f, 0.05f);
        Assert.Equal(0, rig.manager.retryAttempt);
        ADManager.ShowInterstitialAd("procedure_end", null);
        Assert.True(rig.manager.isADPlaying);
    }

    [Fact]
    public void A_network_with_a_partial_fill_fails_some_loads_and_the_game_still_gets_its_ads()
    {
        var host = new EngineHost(new EngineHostOptions { seed = 11 });
        // The ad service is used here without a manager, so no retries add to the number of loads.
        var ads = new SimulatedAdMediation(host, settings: new SimulatedAdSettings { fillRate = 0.5, loadLatency = 0f });
        int filled = 0, failed = 0;
        ads.adLoaded += (_, _) => filled++;
        ads.adLoadFailed += (_, _) => failed++;
        for (int i = 0; i < 200; i++)
        {
            ads.LoadRewarded("reward");
            // With no load latency, a frame is enough for each request to get its answer before
            // the next one.
            host.AdvanceFrames(1);
        }
        // About 100 of 200 loads should fill, with a standard deviation near 7, so the range is
        // more than four deviations wide on each side. The fixed seed keeps the run repeatable.
        Assert.InRange(filled, 70, 130);
        Assert.Equal(200, filled + failed);
    }

    /// <summary>
    /// Attempt n waits 2 to the power n seconds, up to 64: attempt 5 gives 32, attempt 6 gives 64
    /// and attempt 7 stays there. The largest int checks that a huge attempt number neither
    /// overflows nor gets past the ceiling.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(5, 32f)]
    [InlineData(6, 64f)]
    [InlineData(7, 64f)]
    [InlineData(int.MaxValue, 64f)]
    public void The_retry_delay_doubles_up_to_its_ceiling(int attempt, float seconds) =>
        Assert.Equal(seconds, ADManager.RetryDelay(attempt));

    /// <summary>
    /// The failure arrives while the manager is still inside its own show call. It must answer the
    /// caller once and end the pause, whichever of the two ad kinds was asked for.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_display_failure_reported_inside_show_resolves_the_callback_and_the_pause_once(bool rewarded)
    {
        var host = new EngineHost(new EngineHostOptions { seed = 5 });
        var service = new FailingShowMediation();
        var analytics = new MemoryAnalytics();
        host.SetService<IAdMediation>(service);
        host.SetService<IAnalytics>(analytics);
        ADManager manager;
        using (host.BeginBatch())
            manager = new GameObject("ADManager").AddComponent(new ADManager { androidInterstitialAdUnitId = "inter", androidRewardedAdUnitId = "reward" });
        service.Start();
        host.AdvanceFrames(2);

        var answers = new List<bool>();
        int runs = 0;
        if (rewarded) ADManager.ShowRewardedAd(answers.Add, "shop");
        else ADManager.ShowInterstitialAd("procedure_end", () => runs++);
        Assert.Equal(1, service.shows);
        Assert.Equal(rewarded ? new[] { false } : Array.Empty<bool>(), answers);
        Assert.Equal(rewarded ? 0 : 1, runs);
        Assert.False(manager.isADPlaying);
        // A pause applied late, after the failure was handled, would show up within these frames.
        host.AdvanceFrames(3);
        Assert.Equal(1f, host.time.timeScale);
        // No start is reported for an ad that never showed, and a failure sets no gap.
        Assert.DoesNotContain(analytics.events, e => e.name == "video_ads_started");
        ADManager.ShowInterstitialAd("Finish", () => runs++);
        Assert.Equal(2, service.shows);
        // The second request adds one run in either case: 0 + 1 after a rewarded failure, 1 + 1
        // after an interstitial one.
        Assert.Equal(rewarded ? 1 : 2, runs);
        Assert.Equal(rewarded ? new[] { false } : Array.Empty<bool>(), answers);
        Assert.False(manager.isADPlaying);
    }

    /// <summary>
    /// Each row breaks one setting and leaves the others valid. NaN needs its own row because it is
    /// neither below 0 nor above 1, so a plain range comparison would let it through. A latency of
    /// 0 is allowed, but an ad lasting 0 s is not.
    /// </summary>
    [Theory]
    [InlineData(-0.1, 0f, 5f)]
    [InlineData(1.5, 0f, 5f)]
    [InlineData(double.NaN, 0f, 5f)]
    [InlineData(0.5, -1f, 5f)]
    [InlineData(0.5, 0f, 0f)]
    public void Settings_out_of_range_are_refused(double fill, float latency, float seconds)
    {
        var settings = new SimulatedAdSettings { fillRate = fill, loadLatency = latency, interstitialSeconds = seconds };
        // The settings object is built outside the lambda, so the exception must come from the ad
        // service's constructor.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SimulatedAdMediation(new EngineHost(), settings: settings));
    }

    [Fact]
    public void With_ads_off_or_no_manager_rewards_are_granted_and_continuations_run_at_once()
    {
        // A fresh host has no ADManager, so the static calls below have to answer without one.
        _ = new EngineHost();
        var answers = new List<bool>();
        int runs = 0;
        ADManager.ShowRewardedAd(answers.Add, "shop");
        ADManager.ShowInterstitialAd("Finish", () => runs++);
        Assert.Equal([true], answers);
        Assert.Equal(1, runs);

        var rig = new Rig();
        // An ad is loaded by now, so the immediate reward comes from the switch and not from a
        // lack of ads.
        rig.manager.enableAds = false;
        ADManager.ShowRewardedAd(answers.Add, "shop");
        Assert.Equal([true, true], answers);
    }

    [Theory]
    [InlineData("main screen", "main_screen")]
    [InlineData("Shave_Beard_Procedure", "shave_beard_procedure")]
    [InlineData("Finish", "finish")]
    public void Event_texts_are_normalised_and_keys_are_not(string placement, string sent)
    {
        var rig = new Rig();
        EventsManager.SendEvent_ads(EventsManager.SendEventType.video_ads_watch, EventsManager.SendEventADType.banner, placement, "Watched Now");
        (string name, IReadOnlyList<AnalyticsParameter> ps) = rig.analytics.events[^1];
        Assert.Equal("video_ads_watch", name);
        // The order of the parameters is fixed too, as the checks below read them by index.
        Assert.Equal(["ad_type", "placement", "result", "connection"], ps.Select(p => p.key));
        Assert.Equal(sent, ps[1].value);
        Assert.Equal("watched_now", ps[2].value);
        // Values that are not text keep their type; the connection flag must not become a string.
        Assert.IsType<bool>(ps[3].value);
    }

    [Fact]
    public void Only_level_events_flush_the_buffer()
    {
        var rig = new Rig();
        // Drops flushes made during the rig's setup, so the checks below count just their own.
        rig.analytics.flushes.Clear();
        EventsManager.SendEvent_gift("moneyGift", "120", 3);
        Assert.Empty(rig.analytics.flushes);
        EventsManager.SendEvent_LevelStart(3, "day_1_Client_3", 3, "default", 0, false, "default", "classic");
        Assert.Single(rig.analytics.flushes);
        IReadOnlyList<AnalyticsParameter> ps = rig.analytics.events[^1].parameters;
        // Texts are lowercased here as well, while the number below stays an int.
        Assert.Equal("day_1_client_3", ps[1].value);
        Assert.Equal(3, ps[0].value);
    }
}
