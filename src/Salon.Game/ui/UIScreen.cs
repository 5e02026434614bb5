using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// A full-screen panel that fades in and out. A screen is open while its object is active; showing an
/// open screen or hiding a closed one does nothing, so a screen is never faded twice.
/// </summary>
public class UIScreen : Component
{
    /// <summary>The panel's opacity and interactable flag.</summary>
    public CanvasGroup canvas = null!;

    /// <summary>Raised by a screen when the player closes it.</summary>
    public event Action? onScreenClose;

    public UIManager manager => UIManager.instance;

    protected void RaiseScreenClose() => onScreenClose?.Invoke();

    /// <summary>Drops every listener of <see cref="onScreenClose"/>.</summary>
    public void ClearScreenCloseListeners() => onScreenClose = null;

    public virtual void Show()
    {
        if (gameObject.activeSelf) return;
        gameObject.SetActive(true);
        canvas.interactable = true;
        canvas.alpha = 0f;
        canvas.TweenAlpha(1f, 0.3f);
    }

    public virtual void Hide()
    {
        if (!gameObject.activeSelf) return;
        canvas.interactable = false;
        // A fade-in still running would fight the fade-out for the opacity.
        Tween.Kill(canvas);
        canvas.TweenAlpha(0f, 0.3f).OnComplete(() => gameObject.SetActive(false));
    }
}
