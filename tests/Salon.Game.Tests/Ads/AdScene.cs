/*
 * Builds a headless host with in-memory services and a simulated ad network, so that a test can
 * drive the ad flow by frames and taps. The constructor sets the services, registers the scenes
 * and loads the loading scene last; ToSalon then runs frames until the game scene is active. Tap
 * and Wait move the game on, and Results reads back what the shared analytics object recorded.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Audio;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Engine.UI;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.Ads;

/// <summary>
/// The game as it starts: the loading scene with the ad manager and its ad screen over the simulated
/// network, then the salon, headless; the finger taps what the player sees.
/// </summary>
internal sealed class AdScene
{
    public readonly EngineHost host = new(new EngineHostOptions { seed = 3 });
    public readonly MemoryAnalytics analytics = new();
    public readonly FakePointer finger;
    public readonly SimulatedAdMediation ads;

    private static readonly IReadOnlyDictionary<string, AudioClip> clips =
        new Dictionary<string, AudioClip> { ["music"] = new AudioClip("music", new short[441]) };

    public AdScene(SimulatedAdSettings? settings = null, GameConfig? config = null)
    {
        host.SetService<IPreferences>(new MemoryPreferences());
        host.SetService<IHaptics>(new RecordingHaptics());
        host.SetService<IAnalytics>(analytics);
        finger = new FakePointer(host);
        // Settings passed by a caller replace these defaults as a whole, not field by field.
        ads = new SimulatedAdMediation(host, settings: settings ?? new SimulatedAdSettings
        {
            fillRate = 1.0,
            initLatency = 0.2f,
            loadLatency = 0.3f,
            interstitialSeconds = 5f,
            rewardedSeconds = 10f,
        });
        host.SetService<IAdMediation>(ads);
        SalonScenes.Register(host, SessionFixture.Content, config ?? new GameConfig(), clips);
        // Comes last because the scene is found by name, so Register has to run first, with the
        // services already set.
        host.scenes.LoadSceneImmediate(SalonScenes.Loading);
    }

    /// <summary>Runs frames until the salon is on screen and its black cover has gone.</summary>
    public AdScene ToSalon()
    {
        // Gives up after 1200 frames, 20 seconds of game time; the assert below then tells a
        // timeout from an arrival.
        for (int i = 0; i < 60 * 20 && host.scenes.activeScene.name != SalonScenes.Game; i++) host.Frame(1f / 60f);
        Assert.Equal(SalonScenes.Game, host.scenes.activeScene.name);
        host.Advance(1f);
        return this;
    }

    public ADManager manager => ADManager.instance!;
    public UIAdOverlay overlay => manager.overlay!;
    public User user => User.instance;
    public UIManager ui => UIManager.instance;

    public void Wait(float seconds) => host.Advance(seconds);

    public void Tap(Component element) => finger.Tap(ScreenOf(element));

    /// <summary>
    /// The query is lazy, so it reads the events when enumerated, not when called. A matching event
    /// without a "result" parameter makes First throw.
    /// </summary>
    public IEnumerable<string> Results(string eventName) =>
        analytics.events.Where(e => e.name == eventName).Select(e => (string)e.parameters.First(p => p.key == "result").value);

    public static Vector2 ScreenOf(Component element)
    {
        var rt = (RectTransform)element.transform;
        // Brings the rect up to date first, since its centre is read in local space and then taken
        // to world and screen space.
        rt.ForceUpdateRectTransforms();
        Rect r = rt.rect;
        return RectTransformUtility.UIWorldToScreenPoint(rt, rt.TransformPoint(new Vector3(r.center, 0f)));
    }
}
