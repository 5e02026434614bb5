using System.Numerics;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Storage;
using Salon.Engine.UI;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.Offline;

/// <summary>
/// The real salon scene, headless, for the offline earnings: a store that says the player left
/// some seconds ago with a given LIGHT level (the third upgrade line, 1.5 coins a minute per level
/// in the shipped data), optionally a live ad manager over a simulated mediation service.
/// </summary>
internal sealed class OfflineScene
{
    public readonly SessionFixture f;
    public SimulatedAdMediation? ads;

    public OfflineScene(MemoryPreferences store, bool? adFill = null)
    {
        f = new SessionFixture(store);
        if (adFill is { } fill)
        {
            ads = new SimulatedAdMediation(f.host) { initLatency = 0f, loadLatency = 0f, fill = fill, adSeconds = 2f };
            f.host.SetService<IAdMediation>(ads);
            using (f.host.BeginBatch())
            {
                ADManager m = new GameObject("ADManager").AddComponent(new ADManager { androidRewardedAdUnitId = "reward" });
                GameObject.DontDestroyOnLoad(m.gameObject);
            }
            f.host.AdvanceFrames(2);
        }
        f.Start();
        // The first frame looks at the time away; the panel then fades in over 0.3 s.
        f.host.Advance(0.5f);
    }

    /// <summary>A store in which the player left <paramref name="secondsAgo"/> seconds ago (negative: in the future).</summary>
    public static MemoryPreferences Away(double secondsAgo, int light, int coins = 0)
    {
        var store = new MemoryPreferences();
        store.SetString("previous_time", Utilities.FormatTimestamp(Utilities.GetTimestamp() - secondsAgo));
        store.SetInt("LIGHT grade", light);
        store.SetInt("Coins", coins);
        return store;
    }

    public UIOfflineEarnings panel => f.ui.offlineEarnings;
    public bool open => panel.offlineEarningsGroup.gameObject.activeInHierarchy;
    public User user => f.user;
    public string counter => f.ui.coinsText.text;

    public Button collectButton => panel.offlineEarningsGroup.transform.Find("Card/CollectButton")!.gameObject.GetComponent<Button>()!;
    public UIPerfectButton videoButton => panel.earningsForVideoText.gameObject.GetComponentInParent<UIPerfectButton>()!;

    public void Tap(Component element) => f.finger.Tap(ScreenOf(element));
    public void Wait(float seconds) => f.host.Advance(seconds);

    public static Vector2 ScreenOf(Component element)
    {
        var rt = (RectTransform)element.transform;
        rt.ForceUpdateRectTransforms();
        Rect r = rt.rect;
        return RectTransformUtility.UIWorldToScreenPoint(rt, rt.TransformPoint(new Vector3(r.center, 0f)));
    }
}
