using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// A button that asks to be pressed (buy and watch-video buttons): a glint sweeps across it, a white
/// flash blinks and the button punches, then it rests; the cycle repeats while it plays. Every
/// cycle starts from the same flare, flash and scale, so the glint sweeps once per cycle.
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

    /// <summary>The glint that sweeps across.</summary>
    public Image flare = null!;

    /// <summary>The white flash over the button.</summary>
    public Image flash = null!;

    public Sprite? normalButton;
    public Sprite? disabledButton;
    public Text? buttonText;

    /// <summary>The control; when not set, the first button on this object or below is taken.</summary>
    public Button? button;

    public bool playOnAwake = true;
    public bool isPlaying;

    private Vector3 lastScale = Vector3.One;

    // The cycle, made once when the button starts and kept while stopped: Play restarts it (a screen
    // starts its buttons every time it opens, a video slot some seconds after), so a pulse allocates
    // nothing. A new width moves the end of the sweep; a new scale makes a new cycle.
    private Sequence? sequence;
    private Tweener<float>? sweep;
    private float sequenceWidth = float.NaN;

    // The scene fills the references after adding the component, so the first frame starts it.
    protected override void Start()
    {
        button ??= GetComponent<Button>() ?? gameObject.GetComponentInChildren<Button>(includeInactive: true);
        // The glint waits inactive and the flash clear until the first pulse; their geometry gets its
        // room now, not on the frame they first show.
        flare.ReserveGeometry();
        flash.ReserveGeometry();
        if (playOnAwake) Play();
        // Held at its first moment: a cycle takes its start (and sorts its steps) when it first runs,
        // which would otherwise be on the frame of the first pulse.
        else if (!isPlaying) PrepareCycle().Goto(0f);
    }

    public void Play()
    {
        if (isPlaying) return;
        isPlaying = true;
        flare.gameObject.SetActive(true);
        // Stop left the flare, the flash and the scale where the cycle starts: it plays from there again.
        PrepareCycle().Restart();
        if (button is not null) button.interactable = true;
    }

    /// <summary>The kept cycle, fitted to the button's width and made again only when its scale changed or it was killed.</summary>
    private Sequence PrepareCycle()
    {
        Transform node = transform;
        float width = node is RectTransform rt ? rt.rect.width : 0f;
        if (sequence is { } kept && kept.IsActive() && node.localScale == lastScale)
        {
            if (width != sequenceWidth)
            {
                sequenceWidth = width;
                sweep!.ChangeEndValue(width + 50f);
            }
            return kept;
        }
        sequence?.Kill();
        lastScale = node.localScale;
        sequenceWidth = width;
        sweep = flare.rectTransform.TweenAnchorPosX(width + 50f, blinkDuration);
        Sequence made = Tween.Sequence()
            .Insert(0f, sweep)
            .Insert(flashStartTime, flash.TweenAlpha(flashFade, flashDuration).SetLoops(2, LoopType.Yoyo))
            .Insert(scaleStartTime, node.PunchScale(lastScale * scale, scaleDuration, 3, 1f))
            .AppendInterval(delay)
            .SetLoops(-1)
            .SetAutoKill(false);
        sequence = made;
        return made;
    }

    public void Stop()
    {
        if (!isPlaying) return;
        isPlaying = false;
        sequence?.Pause();
        flash.color = Color.white.WithAlpha(0f);
        RectTransform flareRect = flare.rectTransform;
        flareRect.anchoredPosition = new Vector2(-50f, flareRect.anchoredPosition.Y);
        transform.localScale = lastScale;
        if (button is not null) button.interactable = false;
    }

    // The kept cycle goes with the button; a copy makes its own.
    protected override void OnDestroy() => sequence?.Kill();

    protected override void OnCloned(CloneContext context)
    {
        sequence = null;
        sweep = null;
        sequenceWidth = float.NaN;
    }

    public void Restart()
    {
        Stop();
        Play();
    }

    /// <summary>Length of one cycle in seconds: the later of the sweep, the flash and the punch, then the pause.</summary>
    public float cycleDuration => MathF.Max(blinkDuration, MathF.Max(flashStartTime + flashDuration * 2f, scaleStartTime + scaleDuration)) + delay;
}
