using System.Globalization;
using Salon.Engine;
using Salon.Engine.Storage;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The salon earns while the app is closed: when the player comes back, this panel shows the coins
/// earned since the app was last paused or quit ("previous_time"), at most three hours' worth, at the
/// rate of the third upgrade line (coins per minute away), with a plain collect and a larger amount
/// for a video. It looks once per app start, on its first frame, when the session has loaded; the
/// salon scene is rebuilt every day and must not pay the same absence again.
/// <para>The component sits on an active node; <see cref="offlineEarningsGroup"/> is the panel,
/// switched off until it opens.</para>
/// </summary>
public sealed partial class UIOfflineEarnings : Component
{
    /// <summary>The store key of the moment the player left, written by the session on pause and quit.</summary>
    public const string PreviousTimeKey = "previous_time";

    /// <summary>Longest absence that pays, seconds (three hours).</summary>
    public const float MaxSecondsAway = 10800f;

    /// <summary>The panel opens only for more coins than this.</summary>
    public const int ShowAbove = 10;

    /// <summary>The upgrade line whose value is the offline rate.</summary>
    public const int RateUpgradeIndex = 2;

    /// <summary>The panel: its opacity and whether its controls take presses.</summary>
    public CanvasGroup offlineEarningsGroup = null!;

    /// <summary>The plain amount.</summary>
    public Text earningsText = null!;

    /// <summary>The video amount, inside the video button.</summary>
    public Text earningsForVideoText = null!;

    /// <summary>Light rays behind the coins; they turn while the panel is open.</summary>
    public Transform rays = null!;

    /// <summary>The coin picture the collected coins fly from to the coin counter.</summary>
    public UIFlyCoin flyCoin = null!;

    /// <summary>The plain collect control.</summary>
    public Button collectButton = null!;

    // The plain amount of the open panel.
    private int offlineEaringsCoins;

    // Set once the amount has been paid, so a second tap or a late video reward cannot pay again.
    private bool given;

    private IPreferences prefs = null!;

    protected override void Awake() => prefs = host.GetService<IPreferences>();

    // The first frame of the scene: every object has woken, so the session has loaded the upgrades.
    protected override void Start()
    {
        StartupCheck check = host.GetOrAddService(static () => new StartupCheck());
        if (check.done) return;
        check.done = true;
        Initialize();
    }

    /// <summary>Computes what the time away earned and opens the panel when it is more than <see cref="ShowAbove"/> coins.</summary>
    public void Initialize()
    {
        string stamp = prefs.GetString(PreviousTimeKey, "");
        if (stamp.Length == 0) return;
        if (!User.hasInstance || User.instance.upgrades.Count <= RateUpgradeIndex) return;
        // Text that is no number reads as −1 s, which pays nothing, the same as a clock moved backwards.
        float away = Utilities.SecondsPassedFromTimestamp(stamp);
        int earned = EarnedCoins(away, User.instance.upgrades[RateUpgradeIndex].GetAutoUpgradeValue());
        if (earned > ShowAbove) OfflineEarnings(earned);
    }

    /// <summary>Opens the panel with <paramref name="coins"/> as the plain amount.</summary>
    public void OfflineEarnings(int coins)
    {
        Tween.Kill(rays);
        rays.TweenLocalEulerAngles(new System.Numerics.Vector3(0f, 0f, 360f), 3f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        offlineEarningsGroup.interactable = true;
        offlineEaringsCoins = coins;
        given = false;
        offlineEarningsGroup.gameObject.SetActive(true);
        Tween.Kill(offlineEarningsGroup);
        offlineEarningsGroup.alpha = 0f;
        offlineEarningsGroup.TweenAlpha(1f, 0.3f);
        earningsText.text = coins.ToString(CultureInfo.InvariantCulture);
        earningsForVideoText.text = VideoAmount(coins).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Pays the plain amount, or with <paramref name="video"/> the video amount, and closes the panel
    /// two seconds later. Coins fly to the counter, which counts up once they land. Only the first
    /// call of an open panel pays.
    /// </summary>
    public void Give(bool video)
    {
        if (given || !offlineEarningsGroup.gameObject.activeSelf) return;
        given = true;
        int amount = video ? VideoAmount(offlineEaringsCoins) : offlineEaringsCoins;

        // A fade-in still running ends first, so the fade-out starts from the full panel.
        Tween.Kill(offlineEarningsGroup, complete: true);
        offlineEarningsGroup.TweenAlpha(0f, 0.3f).SetDelay(2f).OnComplete(Close);
        earningsForVideoText.GetComponentInParent<UIPerfectButton>()?.Stop();
        offlineEarningsGroup.interactable = false;
        flyCoin.FlyCoins(amount);
        User.instance.Coins += amount;
    }

    private void Close()
    {
        offlineEarningsGroup.gameObject.SetActive(false);
        Tween.Kill(rays);
    }

    /// <summary>
    /// Coins earned by <paramref name="secondsAway"/> seconds away at <paramref name="coinsPerMinute"/>:
    /// the time is clamped to 0 … <see cref="MaxSecondsAway"/>, the amount rounded to the nearest
    /// whole coin (a half to the even one). A negative or unreadable rate earns nothing.
    /// </summary>
    public static int EarnedCoins(double secondsAway, float coinsPerMinute)
    {
        double away = double.IsNaN(secondsAway) ? 0.0 : Math.Clamp(secondsAway, 0.0, MaxSecondsAway);
        double earned = Math.Round(away / 60.0 * coinsPerMinute, MidpointRounding.ToEven);
        if (!(earned > 0.0)) return 0;
        return earned >= int.MaxValue ? int.MaxValue : (int)earned;
    }

    // Remembers, for the life of the app, that the time away has been looked at.
    private sealed class StartupCheck
    {
        public bool done;
    }
}
