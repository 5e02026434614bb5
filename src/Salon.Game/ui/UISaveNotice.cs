using Salon.Engine;
using Salon.Engine.Storage;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// Tells the player, once per launch, that progress cannot be written (a full disk, a data folder made
/// read-only): a banner "progress can't be saved: …" with the store's reason, which fades after a few
/// seconds. The game goes on; every failed write still has its line in the log.
/// </summary>
public sealed class UISaveNotice : Component
{
    /// <summary>The start of the banner text, before the reason.</summary>
    public const string Lead = "progress can't be saved: ";

    /// <summary>How long the banner stays, in seconds of real time, before it fades.</summary>
    public const float ShowSeconds = 6f;

    // Once per launch, not once per daily scene.
    private static readonly HostLocal<bool> shownSlot = new();

    /// <summary>The banner (off until a save fails).</summary>
    public CanvasGroup banner = null!;

    public Text message = null!;

    private IPreferences? prefs;

    /// <summary>Whether the notice was shown in this launch.</summary>
    public static bool shown => shownSlot.Value;

    protected override void Awake()
    {
        if (host.TryGetService(out IPreferences store)) prefs = store;
    }

    protected override void Update()
    {
        if (shownSlot.Get(host) || prefs?.saveError is not { } reason) return;
        shownSlot.Set(host, true);
        message.text = Lead + reason;
        banner.gameObject.SetActive(true);
        Tween.Kill(banner);
        banner.alpha = 1f;
        banner.TweenAlpha(0f, 0.5f).SetDelay(ShowSeconds).SetRealTime().OnComplete(() => banner.gameObject.SetActive(false));
    }
}
