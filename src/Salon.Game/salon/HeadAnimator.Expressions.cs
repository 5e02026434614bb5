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

    private float blinkWeight;
    private float smileWeight;
    private Tweener? blinkCloseTween, blinkOpenTween, smileTween;

    // Made once per head, so the animations of a blink or a smile do not allocate new delegates.
    private Func<float> getBlinkWeight = null!, getSmileWeight = null!;
    private Action<float> setBlinkWeight = null!, setSmileWeight = null!;

    private void MakeAnimationDelegates()
    {
        // A copy of a template starts with no animations of its own.
        blinkCloseTween = blinkOpenTween = smileTween = headBackTween = null;
        eyeBackTweens[0] = eyeBackTweens[1] = null;
        getBlinkWeight = () => blinkWeight;
        setBlinkWeight = SetBlinkWeight;
        getSmileWeight = () => smileWeight;
        setSmileWeight = SetSmileWeight;
    }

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
        blinkCloseTween?.Kill();
        blinkOpenTween?.Kill();
        blinkWeight = 0f;
        blinkCloseTween = tweens.To(getBlinkWeight, setBlinkWeight, FullWeight, BlinkCloseSeconds);
        blinkOpenTween = tweens.To(getBlinkWeight, setBlinkWeight, 0f, BlinkOpenSeconds).SetDelay(BlinkOpenDelay);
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
