using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

public partial class HeadAnimator
{
    private const float BlinkCloseSeconds = 0.15f;
    private const float BlinkOpenDelay = 0.3f;
    private const float BlinkOpenSeconds = 0.15f;
    private const float BlinkIntervalMin = 2f;
    private const float BlinkIntervalMax = 4.5f;
    private const float SmileSeconds = 0.3f;
    private const float FullWeight = 100f;

    /// <summary>A whole blink: closing, shut, opening.</summary>
    private const float BlinkSeconds = BlinkOpenDelay + BlinkOpenSeconds;

    private float blinkWeight;
    private float smileWeight;

    // Seconds into the running blink. One animation drives it from 0 to the end of the blink; it is
    // kept after it ends and restarted for the next blink, so blinking allocates nothing.
    private float blinkClock;
    private Tweener? blinkTween, smileTween;

    // Made once per head, so the animations of a blink or a smile do not allocate new delegates.
    private Func<float> getBlinkClock = null!, getSmileWeight = null!;
    private Action<float> setBlinkClock = null!, setSmileWeight = null!;

    private void MakeAnimationDelegates()
    {
        // A copy of a template starts with no animations of its own.
        blinkTween = smileTween = headBackTween = null;
        eyeBackTweens[0] = eyeBackTweens[1] = null;
        getBlinkClock = () => blinkClock;
        setBlinkClock = SetBlinkClock;
        getSmileWeight = () => smileWeight;
        setSmileWeight = SetSmileWeight;
    }

    // The kept blink animation is never killed by ending, so it goes with the head.
    protected override void OnDestroy() => blinkTween?.Kill();

    /// <summary>Counts down to the next blink; after a blink the next one comes in 2 to 4.5 s.</summary>
    protected override void Update()
    {
        if (blinkTime > 0f)
        {
            blinkTime -= time.deltaTime;
            return;
        }
        blinkTime = BlinkIntervalMin + host.random.NextSingle() * (BlinkIntervalMax - BlinkIntervalMin);
        BlinkEyes();
    }

    /// <summary>One blink: the lids close over 0.15 s and, 0.3 s after the blink began, open over 0.15 s.</summary>
    public void BlinkEyes()
    {
        // A blink that comes while one runs starts over from open lids.
        if (blinkTween is { } running && running.IsActive())
        {
            running.Restart();
            return;
        }
        blinkClock = 0f;
        SetBlinkClock(0f);
        blinkTween = tweens.To(getBlinkClock, setBlinkClock, BlinkSeconds, BlinkSeconds).SetEase(Ease.Linear).SetAutoKill(false).SetTarget(this);
    }

    /// <summary>
    /// The lids <paramref name="seconds"/> into a blink: closing over 0.15 s, shut until 0.3 s, opening
    /// over 0.15 s, each part on the animations' default curve.
    /// </summary>
    private void SetBlinkClock(float seconds)
    {
        blinkClock = seconds;
        float weight;
        if (seconds < BlinkCloseSeconds) weight = FullWeight * Easing.Evaluate(Tween.DefaultEase, seconds / BlinkCloseSeconds);
        else if (seconds < BlinkOpenDelay) weight = FullWeight;
        else weight = FullWeight * (1f - Easing.Evaluate(Tween.DefaultEase, (seconds - BlinkOpenDelay) / BlinkOpenSeconds));
        // Shut lids stay shut without touching the meshes every frame.
        if (weight != blinkWeight) SetBlinkWeight(weight);
    }

    /// <summary>Smiles over 0.3 s; the smile stays until the next <see cref="Reset"/>.</summary>
    public void Smile()
    {
        smileTween?.Kill();
        smileWeight = 0f;
        smileTween = tweens.To(getSmileWeight, setSmileWeight, FullWeight, SmileSeconds);
    }

    private void SetBlinkWeight(float weight)
    {
        blinkWeight = weight;
        foreach (int shape in blinkShapes) head.SetBlendShapeWeight(shape, weight);
        foreach (int shape in lashShapes) eyelashes.SetBlendShapeWeight(shape, weight);
    }

    private void SetSmileWeight(float weight)
    {
        smileWeight = weight;
        head.SetBlendShapeWeight(smileShape, weight);
        lips.SetBlendShapeWeight(0, weight);
    }
}
