using System.Globalization;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The popup layer over the game: the procedures' side button, the confetti and emoji bursts, the
/// zoom-and-flash transition between views and the coin and ruby pick-up texts.
/// </summary>
public sealed class UIPopups : Component
{
    /// <summary>Template of the floating "+1" beside the ruby counter (inactive).</summary>
    public Text addPointsText = null!;

    /// <summary>The coin pick-up text.</summary>
    public Text coinPickupText = null!;

    /// <summary>The fade group around <see cref="coinPickupText"/>; without one the label itself fades.</summary>
    public CanvasGroup? coinsPickup;

    public UIParticles confetti = null!;
    public UIParticles smiles = null!;

    /// <summary>The shape that zooms over the screen during a view change.</summary>
    public RectTransform scaleTransition = null!;

    /// <summary>The white flash during a view change.</summary>
    public Image whiteFade = null!;

    /// <summary>The side button that finishes the current step early.</summary>
    public Button popupButton = null!;

    public static readonly Vector2 transitionMinScale = new(0.4f, 0.4f);
    public static readonly Vector2 transitionMaxScale = new(3f, 3f);

    private bool popupShowed;

    // The side button's two slides, kept and replayed, and its click: showing and hiding it during play allocates nothing.
    private Tweener<float>? slideIn, slideOut;
    private Action? popupAction;
    private bool popupWired;
    private readonly Action onPopupClick, onSlidOut;

    private int lastCoins;
    private readonly List<Text> rubyTexts = new(4);

    /// <summary>Whether the side button is out.</summary>
    public bool isPopupButtonShown => popupShowed;

    /// <summary>
    /// Slides the side button in; a tap runs <paramref name="clickEvent"/> and slides it out. While
    /// it is out, further calls are ignored (the first caller's action stays).
    /// </summary>
    public void PopupButton(Action clickEvent)
    {
        ArgumentNullException.ThrowIfNull(clickEvent);
        if (popupShowed) return;
        popupShowed = true;
        popupAction = clickEvent;
        // The button's one listener runs whatever action is offered now; it is wired once (adding a
        // listener allocates), and again only if something else rewired the button.
        UIEvent click = popupButton.onClick;
        if (click.listenerCount != 1 || !popupWired)
        {
            click.RemoveAllListeners();
            click.AddListener(onPopupClick);
            popupWired = true;
        }
        popupButton.gameObject.SetActive(true);
        popupButton.interactable = true;
        // The slide out stops where it is; the slide in starts from there.
        slideOut?.Pause();
        if (slideIn is { } running && running.IsActive()) running.Replay(ShownX);
        else slideIn = popupButton.rectTransform.TweenAnchorPosX(ShownX, SlideSeconds).SetEase(Ease.OutBack).SetAutoKill(false);
    }

    /// <summary>Slides the side button out and switches it off.</summary>
    public void HidePopupButton()
    {
        if (!popupShowed) return;
        popupShowed = false;
        slideIn?.Pause();
        popupButton.interactable = false;
        if (slideOut is { } running && running.IsActive()) running.Replay(HiddenX);
        else slideOut = popupButton.rectTransform.TweenAnchorPosX(HiddenX, SlideSeconds).SetAutoKill(false).OnComplete(onSlidOut);
    }

    private const float ShownX = -50f, HiddenX = 100f, SlideSeconds = 0.5f;

    public UIPopups()
    {
        onPopupClick = () =>
        {
            popupAction?.Invoke();
            HidePopupButton();
        };
        onSlidOut = () => popupButton.gameObject.SetActive(false);
    }

    // The bursts' pieces are made with the salon rather than in the frame of the first burst.
    protected override void Start()
    {
        confetti?.Prepare();
        smiles?.Prepare();
    }

    // The kept slides do not end by themselves; they go with the popups.
    protected override void OnDestroy()
    {
        slideIn?.Kill();
        slideOut?.Kill();
    }

    // A copy slides its own button.
    protected override void OnCloned(CloneContext context)
    {
        slideIn = slideOut = null;
        popupWired = false;
    }

    /// <summary>Confetti, the "procedure_end" sound and a heavy pulse, after <paramref name="delay"/> seconds of real time.</summary>
    public void ExplodeConfetti(float delay)
    {
        if (delay != 0f) Tween.DelayedCall(delay, Confetti, ignoreTimeScale: true);
        else Confetti();
    }

    /// <summary>The emoji burst, the "emoji" sound and a medium pulse, after <paramref name="delay"/> seconds of real time.</summary>
    public void ExplodeSmiles(float delay)
    {
        if (delay != 0f) Tween.DelayedCall(delay, Smiles, ignoreTimeScale: true);
        else Smiles();
    }

    private void Confetti()
    {
        AudioHandler.instance?.PlayClip("procedure_end");
        confetti.Play();
        Haptics.Heavy();
    }

    private void Smiles()
    {
        AudioHandler.instance?.PlayClip("emoji", 0.7f, 1f);
        smiles.Play();
        Haptics.Medium();
    }

    /// <summary>
    /// The 0.6 s view change, on real time: the shape zooms in to its smallest and back out while
    /// the screen flashes white. The view is switched 0.3 s in, when the screen is covered.
    /// </summary>
    public void ScaleTransition()
    {
        Tween.Kill(scaleTransition);
        Tween.Kill(whiteFade);
        GameObject shape = scaleTransition.gameObject;
        shape.SetActive(true);
        scaleTransition.localScale = new Vector3(transitionMaxScale, 1f);
        scaleTransition.TweenScale(new Vector3(transitionMinScale, 1f), 0.3f).SetEase(Ease.OutSine).SetRealTime()
            .OnComplete(() => scaleTransition.TweenScale(new Vector3(transitionMaxScale, 1f), 0.3f).SetEase(Ease.InSine).SetRealTime()
                .OnComplete(() => shape.SetActive(false)));

        whiteFade.gameObject.SetActive(true);
        whiteFade.color = whiteFade.color.WithAlpha(0f);
        whiteFade.TweenAlpha(1f, 0.25f).SetRealTime()
            .OnComplete(() => whiteFade.TweenAlpha(0f, 0.2f).SetDelay(0.15f).SetRealTime());
    }

    /// <summary>
    /// "+N" coins under the coin counter. Pick-ups less than 1.25 s apart add up in one text: while
    /// the text is still showing the last amount, the new one is added to it.
    /// </summary>
    public void CoinPickup(int coins)
    {
        object faded = (object?)coinsPickup ?? coinPickupText;
        int amount = Tween.IsTweening(faded) ? coins + lastCoins : coins;
        coinPickupText.text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        lastCoins = amount;
        Transform node = coinsPickup is not null ? coinsPickup.transform : coinPickupText.transform;
        Tween.Kill(faded);
        Tween.Kill(node);
        if (coinsPickup is not null)
        {
            coinsPickup.TweenAlpha(1f, 0.25f);
            coinsPickup.TweenAlpha(0f, 0.25f).SetDelay(1f);
        }
        else
        {
            coinPickupText.TweenAlpha(1f, 0.25f);
            coinPickupText.TweenAlpha(0f, 0.25f).SetDelay(1f);
        }
        node.localScale = Vector3.One;
        node.PunchScale(new Vector3(0.2f), 0.7f, 3, 0f);
    }

    /// <summary>A "+1" that floats up beside the ruby counter and fades.</summary>
    public void CountRuby()
    {
        Text label = TakeRubyText();
        label.text = "+1";
        label.color = label.color.WithAlpha(0f);
        label.TweenAlpha(1f, 0.3f).SetEase(Ease.InOutSine);
        label.TweenAlpha(0f, 0.35f).SetDelay(0.35f).SetEase(Ease.InOutSine);
        RectTransform rect = label.rectTransform;
        rect.anchoredPosition = Vector2.Zero;
        GameObject copy = label.gameObject;
        Tween.To(() => rect.anchoredPosition.Y, y => rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, y), 35f, 0.7f)
            .SetRelative().SetEase(Ease.InOutSine).SetTarget(rect)
            .OnComplete(() => copy.SetActive(false));
    }

    // The copies are switched off when they finish and taken again by later pick-ups.
    private Text TakeRubyText()
    {
        for (int i = 0; i < rubyTexts.Count; i++)
        {
            Text t = rubyTexts[i];
            if (t.gameObject.activeSelf) continue;
            t.gameObject.SetActive(true);
            return t;
        }
        Text made = GameObject.Instantiate(addPointsText, addPointsText.transform.parent);
        made.gameObject.SetActive(true);
        rubyTexts.Add(made);
        return made;
    }
}
