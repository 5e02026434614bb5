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

        public Rig(bool fill = true)
        {
            ads = new SimulatedAdMediation(host) { initLatency = 0.1f, loadLatency = 0.2f, fill = fill, adSeconds = 2f };
            host.SetService<IAdMediation>(ads);
            host.SetService<IAnalytics>(analytics);
            using (host.BeginBatch())
            {
                manager = new GameObject("ADManager").AddComponent<ADManager>();
                manager.androidInterstitialAdUnitId = "inter";
                manager.androidRewardedAdUnitId = "reward";
            }
            host.Advance(0.5f);
        }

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
        Assert.True(rig.manager.isADPlaying);
        Assert.Equal(0f, rig.host.time.timeScale);
        rig.host.Advance(2.5f);
        Assert.Equal(1, calls);
        Assert.Equal(1f, rig.host.time.timeScale);
        Assert.Equal(["success"], rig.Results("video_ads_available"));
        Assert.Equal(["watched"], rig.Results("video_ads_watch"));
        Assert.Equal("procedure_end", rig.analytics.events[0].parameters.First(p => p.key == "placement").value);
    }

    [Fact]
    public void A_second_interstitial_within_forty_seconds_runs_its_continuation_at_once_without_an_event()
    {
        var rig = new Rig();
        ADManager.ShowInterstitialAd("procedure_end", null);
        rig.host.Advance(3f);
        int events = rig.analytics.events.Count;
        bool ran = false;
        ADManager.ShowInterstitialAd("Finish", () => ran = true);
        Assert.True(ran);
        Assert.Equal(events, rig.analytics.events.Count);
        rig.host.Advance(40f);
        ADManager.ShowInterstitialAd("Finish", null);
        Assert.True(rig.manager.isADPlaying);
    }

    [Fact]
    public void A_paid_rewarded_video_calls_back_true_once_and_blocks_interstitials_for_thirty_seconds()
    {
        var rig = new Rig();
        var answers = new List<bool>();
        ADManager.ShowRewardedAd(answers.Add, "shop");
        rig.host.Advance(3f);
        Assert.Equal([true], answers);
        bool ran = false;
        ADManager.ShowInterstitialAd("Finish", () => ran = true);
        Assert.True(ran);
        Assert.False(rig.manager.isADPlaying);
    }

    [Fact]
    public void A_rewarded_video_closed_early_answers_false_once_and_reports_canceled()
    {
        var rig = new Rig();
        var answers = new List<bool>();
        ADManager.ShowRewardedAd(answers.Add, "lottery");
        rig.host.Advance(0.5f);
        rig.ads.CloseShowing();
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
        rig.host.Advance(2f);
        Assert.Equal(["clicked"], rig.Results("video_ads_watch"));
    }

    [Fact]
    public void Without_fill_nothing_blocks_the_flow_and_loads_retry_with_doubling_delays()
    {
        var rig = new Rig(fill: false);
        bool ran = false;
        var answers = new List<bool>();
        ADManager.ShowInterstitialAd("procedure_end", () => ran = true);
        ADManager.ShowRewardedAd(answers.Add, "shop");
        Assert.True(ran);
        Assert.Equal([false], answers);
        Assert.Equal(["not_available", "not_available"], rig.Results("video_ads_available"));
        rig.host.Advance(10f);
        Assert.True(rig.manager.retryAttempt >= 2);
        Assert.True(rig.manager.retryAttempt <= 4);
    }

    [Fact]
    public void With_ads_off_or_no_manager_rewards_are_granted_and_continuations_run_at_once()
    {
        _ = new EngineHost();
        var answers = new List<bool>();
        int runs = 0;
        ADManager.ShowRewardedAd(answers.Add, "shop");
        ADManager.ShowInterstitialAd("Finish", () => runs++);
        Assert.Equal([true], answers);
        Assert.Equal(1, runs);

        var rig = new Rig();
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
        Assert.Equal(["ad_type", "placement", "result", "connection"], ps.Select(p => p.key));
        Assert.Equal(sent, ps[1].value);
        Assert.Equal("watched_now", ps[2].value);
        Assert.IsType<bool>(ps[3].value);
    }

    [Fact]
    public void Only_level_events_flush_the_buffer()
    {
        var rig = new Rig();
        rig.analytics.flushes.Clear();
        EventsManager.SendEvent_gift("moneyGift", "120", 3);
        Assert.Empty(rig.analytics.flushes);
        EventsManager.SendEvent_LevelStart(3, "day_1_Client_3", 3, "default", 0, false, "default", "classic");
        Assert.Single(rig.analytics.flushes);
        IReadOnlyList<AnalyticsParameter> ps = rig.analytics.events[^1].parameters;
        Assert.Equal("day_1_client_3", ps[1].value);
        Assert.Equal(3, ps[0].value);
    }
}
