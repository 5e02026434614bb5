using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The attention-drawing button every buy and watch-video button uses: while playing, a glint
/// sweeps across it, a white flash blinks over it and the button punches, then a pause, round and
/// round. One cycle lasts <c>scaleStartTime + scaleDuration + delay</c> (2.25 s with the defaults).
/// Stopping puts the flare, the flash and the scale back and makes the button not interactable.
/// </summary>
public sealed class UIPerfectButton : Component
{
    public float blinkDuration = 0.7f;
    public float flashStartTime = 0.2f;
    public float flashDuration = 0.2f;
    public float flashFade = 0.7f;
    public float scaleStartTime = 0.25f;
    public float scaleDuration = 1f;
    public float scale = 0.15f;
    public float delay = 1f;

    /// <summary>The glint that sweeps across; optional.</summary>
    public Image? flare;

    /// <summary>The white flash over the button; optional.</summary>
    public Image? flash;

    /// <summary>Looks the owning screens switch between.</summary>
    public Sprite? normalButton;
    public Sprite? disabledButton;

    /// <summary>The button's caption.</summary>
    public Text? buttonText;

    /// <summary>The control; when not set, the first button on the object or its children is taken.</summary>
    public Button? button;

    public bool playOnAwake = true;

    /// <summary>The attention cycle runs.</summary>
    public bool isPlaying { get; private set; }

    private Vector3 lastScale = Vector3.One;
    private Sequence? sequence;

    protected override void Awake()
    {
        button ??= GetComponentInChildren<Button>(includeInactive: true);
        if (playOnAwake) Play();
    }

    protected override void OnDestroy() => sequence?.Kill();

    public void Play()
    {
        if (isPlaying) return;
        isPlaying = true;
        lastScale = transform.localScale;
        Sequence s = Tween.Sequence();
        if (flare is not null)
        {
            flare.gameObject.SetActive(true);
            RectTransform fr = flare.rectTransform;
            fr.anchoredPosition = new Vector2(-50f, fr.anchoredPosition.Y);
            float width = (transform as RectTransform)?.rect.width ?? 0f;
            s.Insert(0f, fr.TweenAnchorPosX(width + 50f, blinkDuration));
        }
        if (flash is not null)
        {
            flash.color = Color.white.WithAlpha(0f);
            s.Insert(flashStartTime, flash.TweenAlpha(flashFade, flashDuration).SetLoops(2, LoopType.Yoyo));
        }
        s.Insert(scaleStartTime, transform.PunchScale(lastScale * scale, scaleDuration, 3, 1f));
        s.AppendInterval(delay);
        s.SetLoops(-1);
        sequence = s;
        if (button is not null) button.interactable = true;
    }

    public void Stop()
    {
        if (!isPlaying) return;
        isPlaying = false;
        sequence?.Kill();
        sequence = null;
        if (flash is not null) flash.color = Color.white.WithAlpha(0f);
        if (flare is not null)
        {
            RectTransform fr = flare.rectTransform;
            fr.anchoredPosition = new Vector2(-50f, fr.anchoredPosition.Y);
        }
        transform.localScale = lastScale;
        if (button is not null) button.interactable = false;
    }

    public void Restart()
    {
        Stop();
        Play();
    }
}
