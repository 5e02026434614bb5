using System.Text.Json.Nodes;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Tweening;
using Salon.Game.Content;
using Salon.Game.Tests.Core;
using Salon.Game.Tests.Data;
using Salon.Game.Tests.Salon;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Finish;

/// <summary>
/// A salon day of test customers played with the stand-in procedures up to the finish screen: the
/// screen, the analytics it reports and every close it raises, driven by the finger and the clock.
/// </summary>
internal sealed class FinishFixture
{
    public readonly DayFixture day;

    /// <summary>How often the finish screen told the day it closed, counted from the moment it opened.</summary>
    public int closes;

    private FinishFixture(DayFixture day) => this.day = day;

    public EngineHost host => day.host;
    public MemoryAnalytics analytics => day.session.analytics;
    public User user => day.user;
    public UIManager ui => day.ui;
    public UIFinish finish => day.ui.finishModule;

    /// <summary>
    /// One day of customers, each with the procedures given; <paramref name="unlockNeeds"/>, when set,
    /// makes the first unlock take that many customers (the rest of the unlock list as shipped).
    /// </summary>
    public static GameContent Content(P[][] customers, int? unlockNeeds = null) =>
        SettingsLoader.Load(TestContent.With(SettingsLoader.BalanceFile, TestContent.Edited(SettingsLoader.BalanceFile, root =>
        {
            root["daysBalanceTable"] = JsonNode.Parse("[" + TestContent.Row(customers: customers.Select(c => DayFixture.Girl(c)).ToArray()) + "]");
            if (unlockNeeds is int needs) root["proceduresToUnlock"]![0]!["proceduresToUnlock"] = needs;
        })));

    /// <summary>
    /// Plays the day from START up to the first finish screen. <paramref name="before"/> runs before the
    /// salon loads, <paramref name="beforeStart"/> on the start screen.
    /// </summary>
    public static FinishFixture Start(GameContent content, Action<SessionFixture>? before = null, Action? beforeStart = null)
    {
        var f = new FinishFixture(DayFixture.Start(content, before, pressStart: false));
        beforeStart?.Invoke();
        f.day.Tap(f.ui.startModule.startButton);
        f.WaitForScreen();
        return f;
    }

    /// <summary>Advances until the finish screen is up, then counts its closes.</summary>
    public void WaitForScreen()
    {
        day.AdvanceUntil(() => finish.gameObject.activeSelf && finish.canvas.interactable, 40f, "the finish screen");
        closes = 0;
        finish.onScreenClose += () => closes++;
    }

    /// <summary>Waits until the collect button has popped in and taps it.</summary>
    public void Collect()
    {
        day.AdvanceUntil(() => finish.collectButtonGroup.transform.localScale.X >= 0.999f && !Tween.IsTweening(finish.collectButtonGroup.transform), 4f, "the collect button");
        day.Tap(finish.collectButton);
    }

    /// <summary>Waits until the video button has popped in and taps it.</summary>
    public void TapVideo()
    {
        day.AdvanceUntil(() => finish.videoButtonGroup!.transform.localScale.X >= 0.999f && !Tween.IsTweening(finish.videoButtonGroup.transform), 4f, "the video button");
        day.Tap(finish.videoButton!);
    }

    /// <summary>An advertisement manager over the simulated network, with both full-screen units.</summary>
    public static void AddAds(SessionFixture s, bool fill)
    {
        var network = (SimulatedAdMediation)s.host.GetService<IAdMediation>();
        network.fill = fill;
        network.loadLatency = 0.1f;
        network.adSeconds = 1f;
        // The units are set before the manager wakes and starts loading them.
        using (s.host.BeginBatch())
        {
            ADManager ads = new GameObject("ADManager").AddComponent<ADManager>();
            ads.androidInterstitialAdUnitId = "inter";
            ads.androidRewardedAdUnitId = "video";
        }
    }
}
