using System.Numerics;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Audio;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Engine.UI;
using Salon.Game.Content;

namespace Salon.Game.Tests.Tools;

/// <summary>
/// The real salon scene, headless, in a 540 × 960 window, for the tools screen and the shop: a
/// finger, recorded haptics and analytics, an in-memory store seeded before the session starts,
/// and optionally a live ad manager over a simulated mediation service (otherwise a video pays at
/// once, as with no manager).
/// </summary>
internal sealed class MetaScene
{
    private static readonly GameContent content = SettingsLoader.LoadEmbedded();

    public MetaScene(Action<MemoryPreferences>? saved = null, MemoryPreferences? store = null, bool? adFill = null, int seed = 5, int width = 540, int height = 960)
    {
        prefs = store ?? new MemoryPreferences();
        host = new EngineHost(new EngineHostOptions { seed = seed });
        new FixedScreen(width, height).Install(host);
        pointer = new FakePointer(host);
        host.SetService<IHaptics>(haptics);
        host.SetService<IAnalytics>(analytics);
        ads = new SimulatedAdMediation(host) { initLatency = 0f, loadLatency = 0f, fill = adFill ?? false, adSeconds = 1f };
        host.SetService<IAdMediation>(ads);
        saved?.Invoke(prefs);
        host.SetService<IPreferences>(prefs);
        SalonScenes.Register(host, content, new GameConfig(), new Dictionary<string, AudioClip>());
        if (adFill is not null)
        {
            using (host.BeginBatch())
            {
                ADManager m = new GameObject("ADManager").AddComponent(new ADManager { androidRewardedAdUnitId = "reward" });
                GameObject.DontDestroyOnLoad(m.gameObject);
            }
            host.AdvanceFrames(2);
        }
        host.scenes.LoadSceneImmediate(SalonScenes.Game);
        user = User.instance;
        manager = UIManager.instance;
        host.Advance(1f);
    }

    public EngineHost host { get; }
    public FakePointer pointer { get; }
    public MemoryPreferences prefs { get; }
    public RecordingHaptics haptics { get; } = new();
    public MemoryAnalytics analytics { get; } = new();
    public SimulatedAdMediation ads { get; }
    public User user { get; }
    public UIManager manager { get; }
    public UITools tools => manager.toolsModule!;
    public UIShop shop => manager.shop!;

    public void Wait(float seconds) => host.Advance(seconds);

    public static Vector2 ScreenOf(RectTransform rt)
    {
        rt.ForceUpdateRectTransforms();
        Rect r = rt.rect;
        return RectTransformUtility.UIWorldToScreenPoint(rt, rt.TransformPoint(new Vector3(r.center, 0f)));
    }

    public void Tap(Component c) => pointer.Tap(ScreenOf((RectTransform)c.transform));

    /// <summary>The start screen's tools button, then the pop-in.</summary>
    public void OpenTools()
    {
        Tap(tools.openButton!);
        Wait(0.6f);
    }

    /// <summary>The card's close button, then the fade.</summary>
    public void CloseTools()
    {
        Tap(Find(tools.panel, "CloseButton"));
        Wait(0.6f);
    }

    public UIToolHandler Entry(string tool) => tools.toolsHandlers.Single(h => h.toolInfo.name == tool);

    /// <summary>Shows the grid page of <paramref name="tool"/> with the arrows and taps its entry.</summary>
    public void TapTool(string tool)
    {
        int index = tools.toolsHandlers.IndexOf(Entry(tool));
        int page = index < UITools.FirstPageTools ? 0 : 1 + (index - UITools.FirstPageTools) / 10;
        while (tools.currentPage < page) Tap(Find(tools.panel, "NextPage"));
        while (tools.currentPage > page) Tap(Find(tools.panel, "PreviousPage"));
        Wait(0.1f);
        Tap(Entry(tool));
        Wait(0.6f);
    }

    public UIToolHandler SkinEntry(string skin) => tools.toolSkinHandlers!.Single(h => h.procedureName.text == skin);

    public void OpenShop()
    {
        Tap(Find(manager.startModule.transform, "ShopButton"));
        Wait(1f);
    }

    public static RectTransform Find(Transform root, string name) =>
        (RectTransform)(root.FindDeep(name) ?? throw new InvalidOperationException("no " + name));
}
