using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The popup that presents a tool the finish screen's bar has just unlocked: it opens the tool (and the
/// tools chained to it) in the tools screen, shows its name and picture, and closes on its continue
/// control (live after half a second) or by itself after three seconds. It opens when its object is
/// switched on and raises <see cref="UIGift.onGiftClose"/> when it closes; the finish screen forwards
/// that close to its own listeners.
/// </summary>
public class UIUnlock : UIGift
{
    /// <summary>Real seconds before the continue control takes a tap.</summary>
    public const float ContinueDelay = 0.5f;

    /// <summary>Real seconds after which the popup closes by itself.</summary>
    public const float ShowSeconds = 3f;

    public CanvasGroup group = null!;
    public Text toolNameText = null!;
    public Image toolImage = null!;
    public Button continueButton = null!;

    /// <summary>Pictures of the procedures by their value, for a tool whose skin has no picture.</summary>
    public Sprite[] procedureIcons = [];

    /// <summary>The tool this popup opened last, or null.</summary>
    public UIToolObject? unlockedTool { get; private set; }

    private Tweener? autoClose;

    protected override void OnEnable()
    {
        User user = User.instance;
        List<Settings.UnlockProcedure> unlocks = user.settings.proceduresToUnlock;
        int entry = user.toolsUnlocked - 1;
        unlockedTool = UIManager.instance.toolsModule?.UnlockToolAt(entry);
        toolNameText.text = (uint)entry < (uint)unlocks.Count ? unlocks[entry].unlockName.ToUpperInvariant() : "";
        if (unlockedTool?.GetActualInfo()?.GetSkinIcon() is { } icon) toolImage.sprite = icon;
        else if ((uint)entry < (uint)unlocks.Count && (int)unlocks[entry].procedure < procedureIcons.Length) toolImage.sprite = procedureIcons[(int)unlocks[entry].procedure];
        AudioHandler.instance?.PlayClip("confetti");
        Haptics.Medium();

        Tween.Kill(group);
        group.alpha = 0f;
        group.interactable = false;
        group.TweenAlpha(1f, 0.3f).SetUpdate(true);
        continueButton.interactable = false;
        Tween.DelayedCall(ContinueDelay, () => { if (!isDestroyed) continueButton.interactable = true; }, ignoreTimeScale: true);
        group.interactable = true;
        autoClose = Tween.DelayedCall(ShowSeconds, Close, ignoreTimeScale: true);
    }

    /// <summary>Closes the popup: raises the close first, then fades it out and switches it off.</summary>
    public virtual void Close()
    {
        if (!gameObject.activeSelf || !group.interactable) return;
        autoClose?.Kill();
        autoClose = null;
        group.interactable = false;
        RaiseGiftClose();
        group.TweenAlpha(0f, 0.3f).SetUpdate(true).OnComplete(() => gameObject.SetActive(false));
    }
}
