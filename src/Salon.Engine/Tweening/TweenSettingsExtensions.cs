namespace Salon.Engine.Tweening;

/// <summary>
/// The fluent options of every animation. Each returns the animation itself with its own type, so
/// chains keep their <see cref="Tweener{T}"/> or <see cref="Sequence"/>. Set options before the
/// animation starts (in the frame it is created); callbacks replace any set before.
/// </summary>
public static class TweenSettingsExtensions
{
    /// <summary>Waits <paramref name="delay"/> seconds before starting; the start value is read after the wait.</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : TweenBase
    {
        tween.delay = float.IsNaN(delay) ? 0f : MathF.Max(0f, delay);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : TweenBase
    {
        tween.ease = ease;
        tween.curve = null;
        return tween;
    }

    /// <summary>An easing with its overshoot (back curves; <see cref="Easing.DefaultOvershoot"/> is the usual amount).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : TweenBase
    {
        tween.ease = ease;
        tween.overshoot = overshoot;
        tween.curve = null;
        return tween;
    }

    /// <summary>Shapes progress by an authored curve evaluated over time 0..1 (its value is the progress).</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : TweenBase
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.curve = curve;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1 for ever) restarting each time.</summary>
    public static T SetLoops<T>(this T tween, int loops) where T : TweenBase => tween.SetLoops(loops, LoopType.Restart);

    /// <summary>Plays <paramref name="loops"/> cycles (-1 for ever; 0 counts as 1) of the given kind.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType) where T : TweenBase
    {
        if (tween.started) return tween;
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        if (tween.parent is not null && tween.loops < 0) tween.loops = 1;
        tween.loopType = loopType;
        return tween;
    }

    /// <summary>The end value given is an offset from the start value read when the animation starts.</summary>
    public static T SetRelative<T>(this T tween, bool isRelative = true) where T : Tweener
    {
        if (!tween.started) tween.isRelative = isRelative;
        return tween;
    }

    /// <summary>
    /// The duration given is a speed in units (of the value: distance, degrees...) per second; the real
    /// duration follows from the distance once the animation starts. Ignored inside sequences.
    /// </summary>
    public static T SetSpeedBased<T>(this T tween, bool isSpeedBased = true) where T : Tweener
    {
        if (!tween.started && tween.parent is null) tween.speedBased = isSpeedBased;
        return tween;
    }

    /// <summary>Which loop of the frame advances the animation, and whether it runs on real time (ignoring the global time scale).</summary>
    public static T SetUpdate<T>(this T tween, UpdateType updateType, bool isIndependentUpdate = false) where T : TweenBase
    {
        tween.updateType = updateType;
        tween.isIndependentUpdate = isIndependentUpdate;
        return tween;
    }

    /// <summary>Frame loop, on real time when <paramref name="isIndependentUpdate"/> is set.</summary>
    public static T SetUpdate<T>(this T tween, bool isIndependentUpdate) where T : TweenBase
    {
        tween.isIndependentUpdate = isIndependentUpdate;
        return tween;
    }

    /// <summary>Runs on real time: keeps going while the game's time scale is 0 or slowed.</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : TweenBase
    {
        tween.isIndependentUpdate = realTime;
        return tween;
    }

    /// <summary>Which loop of the frame advances the animation; keeps its game/real time choice.</summary>
    public static T SetUpdatePhase<T>(this T tween, UpdateType updateType) where T : TweenBase
    {
        tween.updateType = updateType;
        return tween;
    }

    /// <summary>With false the animation stays alive after completing, so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : TweenBase
    {
        tween.autoKill = autoKill;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : TweenBase
    {
        tween.id = id;
        return tween;
    }

    /// <summary>The object <c>Tween.Kill(target)</c> and <c>Tween.IsTweening(target)</c> find this animation by.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : TweenBase
    {
        tween.target = target;
        return tween;
    }

    public static T SetTimeScale<T>(this T tween, float timeScale) where T : TweenBase
    {
        tween.timeScale = timeScale;
        return tween;
    }

    /// <summary>Called once, when the delay has passed and the start value was read.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : TweenBase
    {
        tween.onStart = action;
        return tween;
    }

    /// <summary>Called after every update that wrote a new value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : TweenBase
    {
        tween.onUpdate = action;
        return tween;
    }

    /// <summary>Called each time one loop ends (also the last one, before <c>OnComplete</c>).</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : TweenBase
    {
        tween.onStepComplete = action;
        return tween;
    }

    /// <summary>Called once all loops have played, or when the animation is completed early.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : TweenBase
    {
        tween.onComplete = action;
        return tween;
    }

    /// <summary>Called when the animation dies: killed, or auto-killed after completing.</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : TweenBase
    {
        tween.onKill = action;
        return tween;
    }
}
