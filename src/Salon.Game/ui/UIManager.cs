using System.Globalization;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The switchboard of the screen layer: every part of the game reaches a screen, the coin and ruby
/// counters, the cameras and the full-screen black fade through it. One per salon scene; all its
/// references are filled by the scene builder.
/// </summary>
public sealed class UIManager : Component
{
    private static readonly HostLocal<UIManager?> instanceSlot = new();
    private static readonly HostLocal<float> currentTimeSlot = new();

    public static UIManager instance => instanceSlot.Value ?? throw new InvalidOperationException("the salon scene has no UIManager");

    public static bool hasInstance => instanceSlot.Value is not null;

    public Canvas mainCanvas = null!;

    /// <summary>The coin and ruby counters of the top bar, faded as one.</summary>
    public CanvasGroup moneyText = null!;

    public Text coinsText = null!;

    /// <summary>Where flying coins land.</summary>
    public Image coinsIcon = null!;

    public Text rubiesText = null!;
    public Image rubyIcon = null!;

    /// <summary>The camera node the procedures move.</summary>
    public Follow userCamera = null!;

    /// <summary>The camera that draws the interface (none for an overlay canvas).</summary>
    public Camera? uiCamera;

    public Camera mainCamera = null!;

    /// <summary>Full-screen black cover for the scene's fade-in and fade-out.</summary>
    public Image cameraBlackFade = null!;

    public UITutorial tutorial = null!;
    public UIGame gameModule = null!;
    public UIFinish finishModule = null!;
    public UIPopups popupsModule = null!;
    public UIStart startModule = null!;
    public UISalonUpgrades upgradesModule = null!;

    /// <summary>The offline-earnings panel.</summary>
    public UIOfflineEarnings offlineEarnings = null!;
    public UISettings settingsModule = null!;
    public UIRateUs rateUs = null!;
    public UIDebug debugModule = null!;

    // Reward screens that follow a customer's finish screen; absent ones are skipped by the day.
    public UIGift? giftModule;
    public UIGift? exposedGiftModule;
    public UIGift? pigModule;
    public UIChestRoom? chestRoom;

    /// <summary>The tools screen; procedures read the selected skin of their tool from it.</summary>
    public UITools? toolsModule;

    /// <summary>The skin shop, a panel opened by <see cref="OpenShop"/>.</summary>
    public UIShop? shop;

    /// <summary>Accumulator of <see cref="ContinuousTaptic"/>, seconds, shared by all callers.</summary>
    public static float currentTime
    {
        get => currentTimeSlot.Value;
        set => currentTimeSlot.Value = value;
    }

    // What the counters show now; 0 at scene start, before the session refreshes them.
    private int tempCoinsCount;
    private int tempRubyCount;

    protected override void Awake() => instanceSlot.Value = this;

    // The audio service has loaded its switches by now; the settings panel mirrors them and sets
    // vibration. A stripped-down interface without the panel skips it.
    protected override void Start()
    {
        if (settingsModule is not null) settingsModule.InitializeSettings();
        toolsModule?.Initialize();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instanceSlot.Get(host), this)) instanceSlot.Set(host, null);
    }

    /// <summary>Opens the skin shop after a medium haptic pulse.</summary>
    public void OpenShop()
    {
        if (shop is null || shop.gameObject.activeSelf) return;
        Haptics.Medium();
        shop.gameObject.SetActive(true);
    }

    /// <summary>Fades the scene in from black: opaque at once, transparent over 0.2 s after 0.5 s.</summary>
    public void FadeOnStart()
    {
        Tween.Kill(cameraBlackFade);
        cameraBlackFade.color = Color.black;
        cameraBlackFade.TweenAlpha(0f, 0.2f).SetDelay(0.5f);
    }

    /// <summary>Fades to black after <paramref name="delay"/> seconds, then saves and reloads the salon.</summary>
    public void Restart(float delay) =>
        cameraBlackFade.TweenAlpha(1f, 0.2f).SetDelay(delay).OnComplete(static () => User.instance.Restart());

    /// <summary>
    /// Refreshes the coin (or, with <paramref name="ruby"/>, the ruby) counter to
    /// <paramref name="value"/> (−1: the current balance), counting there over
    /// <paramref name="counterTime"/> seconds when <paramref name="counter"/> is set. A value equal
    /// to what the counter shows changes nothing, even if someone else wrote into the label.
    /// </summary>
    public void UpdateMoneyText(bool counter, bool ruby, int value, float counterTime)
    {
        if (value == -1) value = ruby ? User.instance.Rubies : User.instance.Coins;
        int shown = ruby ? tempRubyCount : tempCoinsCount;
        if (value == shown) return;
        Text label = ruby ? rubiesText : coinsText;
        if (counter) UIEffects.TextCounter(label, shown, value, counterTime, "");
        else
        {
            // An earlier count would otherwise overwrite the value on its next frame.
            Tween.Kill(label);
            label.text = value.ToString(CultureInfo.InvariantCulture);
        }
        // A second call during a count starts from this target.
        if (ruby) tempRubyCount = value;
        else tempCoinsCount = value;
    }

    /// <summary>
    /// Coins (or rubies) fly from <paramref name="fromText"/>, which counts down to 0, to the
    /// counter; after <paramref name="time"/> seconds of real time the counter counts up to the
    /// balance, which the caller has already credited.
    /// </summary>
    public void FlyMoneys(Text fromText, int count, float time, bool ruby)
    {
        UIEffects.TextCounter(fromText, count, 0, 0.3f, "");
        Image target = ruby ? rubyIcon : coinsIcon;
        UIEffects.instance.FlyCoins(fromText.rectTransform, target.rectTransform, count, time, target.sprite, 0.1f, null, 0f, 0f);
        Tween.DelayedCall(time, () => UpdateMoneyText(true, ruby, -1, time), ignoreTimeScale: true);
    }

    /// <summary>
    /// For callers that run every physics step: a light haptic pulse each time more than
    /// <paramref name="delay"/> seconds of steps have been counted. The step length is counted
    /// whichever loop the caller runs in.
    /// </summary>
    public static void ContinuousTaptic(float delay)
    {
        currentTime += EngineHost.RequireCurrent().time.fixedDeltaTime;
        if (currentTime > delay)
        {
            Haptics.Light();
            currentTime = 0f;
        }
    }

    /// <summary>
    /// The start screen's name field finished editing: the text becomes the player's name. A name
    /// of nothing but blanks is not taken (it would save an empty name); the field shows the kept
    /// name again.
    /// </summary>
    public void InputName(string text)
    {
        string name = (text ?? string.Empty).Trim();
        User user = User.instance;
        if (name.Length == 0)
        {
            startModule.SetUsername(user.nickname);
            return;
        }
        user.nickname = name;
        if (!string.Equals(name, text, StringComparison.Ordinal)) startModule.SetUsername(name);
    }
}
