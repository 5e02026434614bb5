using System.Numerics;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Audio;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Engine.UI;
using Salon.Game.Content;
using Salon.Game.Content.Art;

namespace Salon.Game.Tests.Upgrades;

/// <summary>
/// The real salon scene, headless, for the salon upgrades: a 540 × 960 window, a finger, recorded
/// haptics, analytics and sounds, an in-memory store seeded before the session starts, and
/// optionally a live ad manager over a simulated mediation service (otherwise videos pay at once,
/// as with no manager). Slot indices follow the shipped data: 0 "DECOR", 1 "FURNITURE", 2 "LIGHT".
/// </summary>
internal sealed class UpgradeScene
{
    public const int Decor = 0, Furniture = 1, Light = 2;

    private static readonly GameContent content = SettingsLoader.LoadEmbedded();
    private static readonly IReadOnlyDictionary<string, AudioClip> clips = new Dictionary<string, AudioClip>
    {
        ["music"] = new AudioClip("music", new short[441]),
        [UISalonUpgrades.UpgradeSound] = new AudioClip(UISalonUpgrades.UpgradeSound, new short[441]),
    };

    public UpgradeScene(Action<MemoryPreferences>? saved = null, MemoryPreferences? store = null, bool? adFill = null, int seed = 11)
    {
        prefs = store ?? new MemoryPreferences();
        host = new EngineHost(new EngineHostOptions { seed = seed });
        new FixedScreen(540, 960).Install(host);
        pointer = new FakePointer(host);
        host.SetService<IHaptics>(haptics);
        host.SetService<IAnalytics>(analytics);
        AudioDevices.Install(host, audio);
        ads = new SimulatedAdMediation(host) { initLatency = 0f, loadLatency = 0f, fill = adFill ?? false, adSeconds = 2f };
        host.SetService<IAdMediation>(ads);
        saved?.Invoke(prefs);
        host.SetService<IPreferences>(prefs);
        SalonScenes.Register(host, content, new GameConfig(), clips);
        if (adFill is not null)
        {
            using (host.BeginBatch())
            {
                ADManager m = new GameObject("ADManager").AddComponent(new ADManager { androidRewardedAdUnitId = "reward" });
                GameObject.DontDestroyOnLoad(m.gameObject);
            }
            host.AdvanceFrames(2);
        }
        Load();
    }

    public EngineHost host { get; }
    public FakePointer pointer { get; }
    public MemoryPreferences prefs { get; }
    public RecordingHaptics haptics { get; } = new();
    public MemoryAnalytics analytics { get; } = new();
    public NullAudioDevice audio { get; } = new();
    public SimulatedAdMediation ads { get; }
    public User user { get; private set; } = null!;
    public UIManager manager { get; private set; } = null!;
    public UISalonUpgrades screen => manager.upgradesModule;

    /// <summary>(Re)loads the salon scene, as the end of a day does.</summary>
    public void Load()
    {
        host.scenes.LoadSceneImmediate(SalonScenes.Game);
        user = User.instance;
        manager = UIManager.instance;
        host.AdvanceFrames(1);
    }

    public void Wait(float seconds) => host.Advance(seconds);

    public static Vector2 ScreenOf(RectTransform rt)
    {
        rt.ForceUpdateRectTransforms();
        Rect r = rt.rect;
        return RectTransformUtility.UIWorldToScreenPoint(rt, rt.TransformPoint(new Vector3(r.center, 0f)));
    }

    public void Tap(Component c) => pointer.Tap(ScreenOf((RectTransform)c.transform));

    /// <summary>The start screen's upgrades button: the camera flies over and the slots pop in.</summary>
    public void OpenScreen()
    {
        Tap(screen.upgradesButton!);
        Wait(2.6f);
    }

    public UIUpgradeSlot Slot(int i) => screen.slots[i];

    /// <summary>Taps the buy button of slot <paramref name="i"/>.</summary>
    public void Buy(int i) => Tap(Slot(i).perfectButton);

    public Upgrade Line(int i) => user.upgrades[i];

    public UISalonUpgrades.UpgradeGameobjectGroup Group(string name) =>
        UISalonUpgrades.FindGroup(screen.decorObjects, name)
        ?? UISalonUpgrades.FindGroup(screen.furnitureObjects, name)
        ?? UISalonUpgrades.FindGroup(screen.lightObjects, name)
        ?? throw new InvalidOperationException("no group " + name);

    /// <summary>The variants of a group that are shown, as "0,2".</summary>
    public string Shown(string group)
    {
        List<GameObject> v = Group(group)._objects;
        return string.Join(",", Enumerable.Range(0, v.Count).Where(k => v[k].activeSelf));
    }

    public Material floor => screen.salon[0]!.sharedMaterial!;
    public Material walls => screen.salon[1]!.sharedMaterial!;

    public int Played(string clip) => audio.played.Count(c => c == clip);

    /// <summary>The unlock-upgrade events as sent (the analytics layer lowercases the texts).</summary>
    public IEnumerable<(string name, int level, string type)> UnlockEvents() =>
        analytics.events.Where(e => e.name == "upgrade_unlock").Select(e => (
            (string)e.parameters.First(p => p.key == "upgrade_name").value,
            (int)e.parameters.First(p => p.key == "upgrade_level").value,
            (string)e.parameters.First(p => p.key == "unlock_type").value));

    public static void Levels(MemoryPreferences p, int decor, int furniture, int light, int coins)
    {
        p.SetInt("DECOR grade", decor);
        p.SetInt("FURNITURE grade", furniture);
        p.SetInt("LIGHT grade", light);
        p.SetInt("Coins", coins);
    }

    public static IReadOnlyList<string> groupNames { get; } =
        [ArtNames.Carpet, ArtNames.Flowers, ArtNames.Wall, ArtNames.Sofa, ArtNames.Table, ArtNames.Main, ArtNames.Cup, ArtNames.Light];
}
