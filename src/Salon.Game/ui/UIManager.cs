using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The switchboard of the screen layer: every part of the game reaches a screen, the coin and ruby
/// counters, the cameras and the full-screen black fade through it. One per salon scene.
/// </summary>
public sealed class UIManager : Component
{
    private static readonly HostLocal<UIManager?> instanceSlot = new();
    private static readonly HostLocal<float> currentTimeSlot = new();

    public static UIManager instance => instanceSlot.Value ?? throw new InvalidOperationException("the salon scene has no UIManager");

    public Canvas mainCanvas = null!;
    public CanvasGroup moneyText = null!;
    public Text coinsText = null!;
    public Image coinsIcon = null!;
    public Text rubiesText = null!;
    public Image rubyIcon = null!;
    public Follow userCamera = null!;
    public Camera uiCamera = null!;
    public Camera mainCamera = null!;
    public Image cameraBlackFade = null!;

    public UIStart startModule = null!;
    public UIFinish finishModule = null!;
    public UIPopups popupsModule = null!;
    public UISalonUpgrades upgradesModule = null!;

    /// <summary>Accumulator of <see cref="ContinuousTaptic"/>, shared by all callers.</summary>
    public static float currentTime
    {
        get => currentTimeSlot.Value;
        set => currentTimeSlot.Value = value;
    }

    private int tempCoinsCount;
    private int tempRubyCount;

    protected override void Awake() => instanceSlot.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instanceSlot.Get(host), this)) instanceSlot.Set(host, null);
    }

    /// <summary>Fades the scene in from black.</summary>
    public void FadeOnStart()
    {
        cameraBlackFade.color = Color.black;
        cameraBlackFade.TweenAlpha(0f, 0.2f).SetDelay(0.5f);
    }

    /// <summary>Fades to black after <paramref name="delay"/> seconds, then restarts the session.</summary>
    public void Restart(float delay) =>
        cameraBlackFade.TweenAlpha(1f, 0.2f).SetDelay(delay).OnComplete(() => User.instance.Restart());

    /// <summary>
    /// Refreshes the coin (or ruby) counter to <paramref name="value"/> (−1: the balance), counting
    /// there over <paramref name="counterTime"/> seconds when <paramref name="counter"/> is set.
    /// </summary>
    public void UpdateMoneyText(bool counter, bool ruby, int value, float counterTime)
    {
        if (value == -1) value = ruby ? User.instance.Rubies : User.instance.Coins;
        int shown = ruby ? tempRubyCount : tempCoinsCount;
        if (value == shown) return;
        Text label = ruby ? rubiesText : coinsText;
        if (counter) UIEffects.TextCounter(label, shown, value, counterTime, "");
        else label.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ruby) tempRubyCount = value;
        else tempCoinsCount = value;
    }

    /// <summary>The start screen's name field finished editing.</summary>
    public void InputName(string text) => User.instance.nickname = text;

    /// <summary>A light pulse at most every <paramref name="delay"/> seconds of physics steps.</summary>
    public static void ContinuousTaptic(float delay)
    {
        currentTime += EngineHost.RequireCurrent().time.fixedDeltaTime;
        if (currentTime > delay)
        {
            Haptics.Light();
            currentTime = 0f;
        }
    }
}
