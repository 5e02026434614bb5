/*
 * Runs the loading scene against a simulated ad service and checks how long the bar takes, when it
 * pauses and what must happen before the salon shows; a last test covers which policy links the
 * browser opens. Rig registers both scenes, loads the loading scene at once and then steps frames
 * while recording the bar. Start-up latency and consent are the two settings that separate the
 * loading tests. LongestHold turns the recorded bar into the longest pause, counted in frames.
 */
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Platform;
using Salon.Engine.UI;
using Salon.Game;

namespace Salon.Game.Tests.Core;

public sealed class LoadingTests
{
    private sealed class Rig
    {
        /// <summary>
        /// The fixed seed makes random choices drawn from the host repeat from run to run, which
        /// the time ranges below rely on.
        /// </summary>
        public readonly EngineHost host = new(new EngineHostOptions { seed = 2 });
        public readonly SimulatedAdMediation ads;
        public readonly List<float> bar = new();
        /// <summary>
        /// Filled in by the scene callback, which runs when the constructor loads the loading scene
        /// at its end; services and scenes must be registered before that.
        /// </summary>
        public Loading loading = null!;
        public bool salonShown;

        public Rig(float initLatency, bool consent)
        {
            ads = new SimulatedAdMediation(host) { initLatency = initLatency, consentApplies = consent };
            host.SetService<IAdMediation>(ads);
            host.scenes.Register(SalonScenes.Loading, _ =>
            {
                var go = new GameObject("Loading");
                loading = go.AddComponent<Loading>();
                loading.loadingSlider = new GameObject("bar", go.transform).AddComponent<Slider>();
                var panel = new GameObject("gdpr", go.transform);
                panel.SetActive(false);
                loading.gdpr = panel.AddComponent<CanvasGroup>();
                new GameObject("ADManager").AddComponent<ADManager>();
            });
            host.scenes.Register(SalonScenes.Game, _ => new GameObject("salon"));
            // Stays true once the salon has loaded, so RunUntilSalon can poll it between frames.
            host.scenes.sceneLoaded += s => salonShown |= s.name == SalonScenes.Game;
            host.scenes.LoadSceneImmediate(SalonScenes.Loading);
        }

        /// <summary>Runs frames until the salon shows or <paramref name="seconds"/> pass, recording the bar.</summary>
        public float RunUntilSalon(float seconds)
        {
            float start = host.time.unscaledTime;
            while (!salonShown && host.time.unscaledTime - start < seconds)
            {
                host.Frame(1f / 60f);
                // The loading screen goes away with its scene, so its slider is read only while it
                // exists.
                if (!loading.isDestroyed) bar.Add(loading.loadingSlider.value);
            }
            // When the salon never shows, this is roughly the given limit, so callers check
            // salonShown as well as the time.
            return host.time.unscaledTime - start;
        }
    }

    /// <summary>
    /// Counts repeats, not frames: 0.2, 0.3, 0.3, 0.3, 0.4 gives 2. A bar resting at 0 or at 0.7
    /// and above is left out, so only a pause on the way up counts.
    /// </summary>
    private static int LongestHold(List<float> bar)
    {
        int longest = 0, run = 0;
        for (int i = 1; i < bar.Count; i++)
        {
            run = bar[i] == bar[i - 1] && bar[i] > 0f && bar[i] < 0.7f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    [Fact]
    public void A_quick_ad_service_never_holds_the_bar_and_the_salon_follows()
    {
        var rig = new Rig(initLatency: 0.2f, consent: false);
        float took = rig.RunUntilSalon(10f);
        Assert.True(rig.salonShown);
        Assert.InRange(took, 2.4f, 3.6f);
        Assert.True(LongestHold(rig.bar) < 3);
        Assert.Equal(rig.bar.OrderBy(v => v), rig.bar);   // the bar only fills
    }

    [Fact]
    public void A_service_that_never_starts_holds_the_bar_for_the_time_out_then_the_game_goes_on()
    {
        var rig = new Rig(initLatency: 1000f, consent: false);
        float took = rig.RunUntilSalon(20f);
        Assert.True(rig.salonShown);
        // Both bounds are those of the quick case plus 3 s, the length of the time-out.
        Assert.InRange(took, 5.4f, 6.6f);
        // Dividing by 60 turns frames into seconds, so 168 to 186 repeated frames pass.
        Assert.InRange(LongestHold(rig.bar) / 60f, 2.8f, 3.1f);
    }

    [Fact]
    public void With_consent_pending_the_salon_is_loaded_but_not_shown_until_the_player_agrees()
    {
        var rig = new Rig(initLatency: 0.2f, consent: true);
        // 8 s is well beyond the 3.6 s a quick start may take, so the salon is missing because of
        // the consent and not for lack of time.
        rig.RunUntilSalon(8f);
        Assert.False(rig.salonShown);
        Assert.True(rig.loading.isWaitingForConsent);
        Assert.True(rig.loading.gdpr.gameObject.activeSelf);

        // Agreeing must both pass the consent to the ad service and let the salon appear within
        // the next 3 s.
        rig.loading.AgreeGDPR();
        Assert.True(rig.ads.hasUserConsent);
        rig.RunUntilSalon(3f);
        Assert.True(rig.salonShown);
        Assert.NotNull(ADManager.instance);   // the ad manager lives on
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://x.org/a b; rm -rf ~", true)]     // handed over as one argument, never to a shell
    public void The_policy_link_opens_only_https_addresses(string url, bool opened)
    {
        var started = new List<System.Diagnostics.ProcessStartInfo>();
        // The launcher passed in only records the start info and reports success, so no browser
        // opens during the test.
        var browser = new SystemBrowser(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance, info => { started.Add(info); return true; });
        Assert.Equal(opened, browser.Open(url));
        // A refused address must not reach the launcher at all; returning false after a start
        // would fail here.
        Assert.Equal(opened ? 1 : 0, started.Count);
        if (opened)
        {
            Assert.False(started[0].UseShellExecute);
            // The address with spaces and a semicolon must arrive as a single entry, not split
            // into several arguments.
            Assert.Single(started[0].ArgumentList);
        }
    }
}
