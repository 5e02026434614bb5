using System.Numerics;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Audio;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Engine.UI;
using Salon.Game.Content;

namespace Salon.Game.Tests.Screens;

/// <summary>
/// The real salon scene, headless: a 540 × 960 window, a finger, a keyboard, recorded haptics, an
/// in-memory store (seeded before the session starts), null renderer and audio, the virtual clock.
/// The scene is loaded in the constructor; the session starts as it wakes and shows the start screen.
/// </summary>
internal sealed class SalonUiScene
{
    private static readonly GameContent content = SettingsLoader.LoadEmbedded();
    private static readonly IReadOnlyDictionary<string, AudioClip> clips = new Dictionary<string, AudioClip>
    {
        ["music"] = new AudioClip("music", new short[441]),
    };

    public SalonUiScene(Action<MemoryPreferences>? saved = null, int width = 540, int height = 960)
    {
        host = new EngineHost(new EngineHostOptions { seed = 7 });
        screen = new FixedScreen(width, height).Install(host);
        pointer = new FakePointer(host);
        keyboard = new FakeTextInput(host);
        host.SetService<IHaptics>(haptics);
        host.SetService<IAnalytics>(new MemoryAnalytics());
        host.SetService<IAdMediation>(new SimulatedAdMediation(host));
        saved?.Invoke(prefs);
        host.SetService<IPreferences>(prefs);
        SalonScenes.Register(host, content, new GameConfig(), clips);
        host.scenes.LoadSceneImmediate(SalonScenes.Game);
        manager = UIManager.instance;
        user = User.instance;
        host.AdvanceFrames(1);
    }

    public static Settings settings => content.settings;

    public EngineHost host { get; }
    public FixedScreen screen { get; }
    public FakePointer pointer { get; }
    public FakeTextInput keyboard { get; }
    public RecordingHaptics haptics { get; } = new();
    public MemoryPreferences prefs { get; } = new();
    public UIManager manager { get; }
    public User user { get; }

    public UIStart start => manager.startModule;
    public UIGame game => manager.gameModule;
    public UIPopups popups => manager.popupsModule;

    public void Wait(float seconds) => host.Advance(seconds);

    /// <summary>Screen pixels (origin bottom-left) of the centre of an element.</summary>
    public static Vector2 ScreenOf(RectTransform rt)
    {
        rt.ForceUpdateRectTransforms();
        Rect r = rt.rect;
        return RectTransformUtility.UIWorldToScreenPoint(rt, rt.TransformPoint(new Vector3(r.center, 0f)));
    }

    public void Tap(RectTransform rt) => pointer.Tap(ScreenOf(rt));

    public int Pulses(HapticStrength strength) => haptics.pulses.Count(p => p == strength);
}
