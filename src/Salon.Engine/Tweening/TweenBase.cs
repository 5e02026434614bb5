using System.Runtime.CompilerServices;

namespace Salon.Engine.Tweening;

/// <summary>
/// A running animation: a <see cref="Tweener"/> (one value), a <see cref="Sequence"/> (a timeline of
/// animations and callbacks) or a delayed call. The object is the handle: it is never recycled, so a
/// killed animation's handle stays dead and can never drive another animation; every control method
/// on a killed handle does nothing.
/// <para>Timing: an animation waits its delay, then starts (capturing its start value and calling
/// <c>OnStart</c>), then plays its loops. Each frame it advances by the delta of its update loop
/// (<see cref="UpdateType"/>), game time or real time, times its own <see cref="timeScale"/>. When the
/// last loop ends it calls <c>OnComplete</c> and, unless auto-kill is off, is killed
/// (<c>OnKill</c>).</para>
/// <para>Animations placed in a sequence are driven by the sequence alone: their own update settings,
/// time scale and control methods are ignored while nested.</para>
/// </summary>
public abstract partial class TweenBase
{
    /// <summary>Positions closer than this (seconds) count as equal, so summed frame times land on ends.</summary>
    internal const float Epsilon = 1e-5f;

    /// <summary>A huge frame never runs more loop callbacks than this in one go.</summary>
    internal const int MaxCyclesPerUpdate = 1000;

    internal readonly TweenManager manager;
    internal Sequence? parent;

    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal float overshoot = Easing.DefaultOvershoot;
    internal AnimationCurve? curve;
    internal UpdateType updateType;
    internal bool isIndependentUpdate;
    internal bool autoKill = true;

    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    internal bool killed;
    internal bool playing = true;
    internal bool started;
    internal bool delayComplete;
    internal bool isComplete;
    internal float delayElapsed;
    internal float position;
    internal int completedLoops;

    // The last local time a parent sequence placed this child at.
    internal float sequenceLocal = -1f;

    internal bool pausedForAd;
    internal float timeScaleBeforeAd = 1f;

    private float scale = 1f;

    private protected TweenBase(TweenManager manager, float duration)
    {
        this.manager = manager;
        this.duration = float.IsNaN(duration) ? 0f : MathF.Max(0f, duration);
    }

    /// <summary>Multiplies the delta this animation advances by (0 holds it, 2 plays it twice as fast).</summary>
    public float timeScale
    {
        get => scale;
        set => scale = float.IsNaN(value) ? 0f : MathF.Max(0f, value);
    }

    private object? targetValue;

    // What kind of target that is (0 neither, 1 a component, 2 an object), sorted once when it is set:
    // the manager asks every frame whether the target still lives, and two type tests per animation
    // per update showed. A byte, so the handle (allocated per animation) stays its size.
    private byte targetKind;

    /// <summary>The object this animation belongs to, for <see cref="TweenManager.Kill"/> and <see cref="TweenManager.IsTweening"/>.</summary>
    public object? target
    {
        get => targetValue;
        internal set
        {
            targetValue = value;
            targetKind = value switch
            {
                Component => 1,
                GameObject => 2,
                _ => 0,
            };
        }
    }

    /// <summary>True when the target is a destroyed component or object.</summary>
    internal bool targetDestroyed => targetKind switch
    {
        1 => Unsafe.As<Component>(targetValue!).isDestroyed,
        2 => Unsafe.As<GameObject>(targetValue!).isDestroyed,
        _ => false,
    };

    /// <summary>A free identifier, also matched by <see cref="TweenManager.Kill"/>.</summary>
    public object? id { get; internal set; }

    /// <summary>True until the animation is killed (also by completing with auto-kill on).</summary>
    public bool IsActive() => !killed;

    /// <summary>True while active, not paused and not complete.</summary>
    public bool IsPlaying() => !killed && playing && !isComplete;

    public bool IsComplete() => isComplete;

    /// <summary>True once the delay has passed and the start value was taken.</summary>
    public bool IsStarted() => started;

    /// <summary>True while the animation is inside a sequence.</summary>
    public bool IsNested() => parent is not null;

    /// <summary>Length of one cycle, or of all loops (infinite for endless loops), without the delay.</summary>
    public float Duration(bool includeLoops = true) => includeLoops ? FullDuration : duration;

    /// <summary>Time played since the start (after the delay), across loops.</summary>
    public float Elapsed() => position;

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops() => completedLoops;

    public float Delay() => delay;

    internal int EffectiveLoops => loops < 0 && duration <= 0f ? 1 : loops;

    internal float FullDuration
    {
        get
        {
            int n = EffectiveLoops;
            if (n < 0) return float.PositiveInfinity;
            return duration * n;
        }
    }

    /// <summary>Time this animation takes inside a sequence: delay plus all loops.</summary>
    internal float Span => delay + FullDuration;

    /// <summary>Takes the start value (and anything else that must wait for the real start).</summary>
    private protected abstract void Startup();

    /// <summary>Puts the animation at <paramref name="to"/> seconds after its start (0..full duration), firing the callbacks crossed on the way.</summary>
    internal abstract void GotoCore(float to);

    /// <summary>Endless loops are completed by finishing the cycle that is playing.</summary>
    private protected abstract void CompleteEndless();

    /// <summary>Starts the animation once; false if it was killed from its own start callback.</summary>
    internal bool EnsureStarted()
    {
        if (started) return !killed;
        started = true;
        Startup();
        if (killed) return false;
        onStart?.Invoke();
        return !killed;
    }

    /// <summary>One update of a top-level animation by <paramref name="dt"/> seconds (already scaled).</summary>
    internal void Advance(float dt)
    {
        if (!delayComplete)
        {
            delayElapsed += dt;
            if (delayElapsed + Epsilon < delay) return;
            dt = MathF.Max(0f, delayElapsed - delay);
            delayElapsed = delay;
            delayComplete = true;
        }
        GotoCore(position + dt);
        if (!killed && isComplete && autoKill) Kill();
    }

    /// <summary>Placement by a parent sequence: <paramref name="local"/> counts from the child's insert time and includes its delay.</summary>
    internal void SetSequencePosition(float local)
    {
        if (local + Epsilon < delay)
        {
            if (started) GotoCore(0f);
            return;
        }
        GotoCore(local - delay);
    }

    /// <summary>Puts the animation back at its start value without running anything (restarts).</summary>
    internal virtual void Rewind() => GotoCore(0f);

    /// <summary>Marks this and everything it drives as dead, without callbacks (a sequence's children die with it).</summary>
    internal virtual void MarkKilled()
    {
        killed = true;
        playing = false;
    }
}
