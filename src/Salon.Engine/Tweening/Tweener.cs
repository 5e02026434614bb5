namespace Salon.Engine.Tweening;

/// <summary>
/// An animation of one value over time: the shared timing, easing and loop logic of every
/// <see cref="Tweener{T}"/> and of delayed calls. Hold this type when the value type does not matter.
/// </summary>
public abstract class Tweener : TweenBase
{
    internal bool isRelative;
    internal bool speedBased;

    private protected Tweener(TweenManager manager, float duration) : base(manager, duration)
    {
    }

    /// <summary>Writes the value for loop <paramref name="loop"/> at eased progress <paramref name="eased"/>.</summary>
    private protected abstract void Apply(int loop, float eased);

    /// <summary>Called each time a loop ends, before <c>OnStepComplete</c>.</summary>
    private protected virtual void StepCompleted()
    {
    }

    internal override void GotoCore(float to)
    {
        if (!EnsureStarted()) return;
        float full = FullDuration;
        if (to + Epsilon >= full) to = full;
        if (to < 0f) to = 0f;

        int oldCompleted = completedLoops;
        bool atEnd = to >= full;
        int loop;
        float cycleTime;
        if (atEnd)
        {
            completedLoops = EffectiveLoops;
            loop = Math.Max(0, completedLoops - 1);
            cycleTime = 1f;
        }
        else
        {
            loop = (int)MathF.Floor((to + Epsilon) / duration);
            cycleTime = Math.Clamp((to - loop * duration) / duration, 0f, 1f);
            completedLoops = loop;
        }
        position = to;
        ApplyCycle(loop, cycleTime);
        if (killed) return;
        onUpdate?.Invoke();
        if (killed) return;

        int steps = Math.Min(completedLoops - oldCompleted, MaxCyclesPerUpdate);
        for (int i = 0; i < steps; i++)
        {
            StepCompleted();
            if (killed) return;
            onStepComplete?.Invoke();
            if (killed) return;
        }

        if (!atEnd)
        {
            isComplete = false;
            return;
        }
        if (isComplete) return;
        isComplete = true;
        onComplete?.Invoke();
    }

    private protected override void CompleteEndless()
    {
        ApplyCycle(completedLoops, 1f);
        if (killed) return;
        onUpdate?.Invoke();
        if (killed) return;
        isComplete = true;
        onComplete?.Invoke();
    }

    private void ApplyCycle(int loop, float cycleTime)
    {
        // A yoyo plays its odd loops backwards: the same curve, mirrored in time.
        float t = loopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - cycleTime : cycleTime;
        Apply(loop, EaseAt(t));
    }

    internal float EaseAt(float t)
    {
        if (curve is not null) return curve.Evaluate(t);
        return Easing.Evaluate(ease == Ease.Unset ? Tween.DefaultEase : ease, t, overshoot);
    }
}
