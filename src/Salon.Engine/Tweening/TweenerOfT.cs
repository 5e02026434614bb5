namespace Salon.Engine.Tweening;

/// <summary>
/// Animates one value of type <typeparamref name="T"/> through a getter and a setter made once when
/// the animation is created. The start value is read when the animation actually starts (after its
/// delay); a relative animation adds its end value to that start.
/// </summary>
public class Tweener<T> : Tweener
{
    internal readonly Func<T> getter;
    internal readonly Action<T> setter;
    internal readonly ITweenValue<T> values;
    internal T start = default!;
    internal T end;
    internal T change = default!;
    private bool hasFrom;

    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration, ITweenValue<T> values)
        : base(manager, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(values);
        this.getter = getter;
        this.setter = setter;
        this.values = values;
        end = endValue;
    }

    /// <summary>The value the animation starts from (known once it has started, or after <see cref="From()"/>).</summary>
    public T startValue => start;

    /// <summary>The value it ends at (for a relative animation: absolute once it has started).</summary>
    public T endValue => end;

    /// <summary>
    /// Plays backwards from the end value given at creation to the value the property has now, and
    /// sets that start at once (a pop-in hides during its delay). Call after <c>SetRelative</c> if both
    /// are wanted: the given value is then an offset from the current one.
    /// </summary>
    public Tweener<T> From() => From(end);

    /// <summary>Plays from <paramref name="fromValue"/> to the value the property has now; the start is set at once.</summary>
    public Tweener<T> From(T fromValue)
    {
        if (killed || started) return this;
        T current = getter();
        start = isRelative ? values.Add(current, fromValue) : fromValue;
        end = current;
        hasFrom = true;
        setter(start);
        return this;
    }

    /// <summary>Sets a new end value; if the animation is playing it continues from its start towards it.</summary>
    public Tweener<T> ChangeEndValue(T newEnd)
    {
        if (killed) return this;
        end = started && isRelative ? values.Add(start, newEnd) : newEnd;
        if (started) change = values.Subtract(end, start);
        return this;
    }

    /// <summary>
    /// Plays the animation again as if it were new: it waits its delay again, takes its start value from
    /// the property when it starts (calling <c>OnStart</c> again) and runs to <paramref name="newEnd"/>
    /// (for a relative animation, an offset from that start) with its settings and callbacks. For an
    /// animation a component keeps (auto-kill off) and plays over and over: replaying allocates nothing,
    /// where a new animation would. Nothing happens on a dead handle or inside a sequence.
    /// </summary>
    /// <exception cref="InvalidOperationException">The animation is speed-based: its duration was fixed at its first start.</exception>
    public Tweener<T> Replay(T newEnd)
    {
        if (killed || parent is not null) return this;
        if (speedBased) throw new InvalidOperationException("a speed-based animation cannot be replayed: its duration was fixed when it first started");
        end = newEnd;
        hasFrom = false;
        started = false;
        position = 0f;
        completedLoops = 0;
        isComplete = false;
        delayElapsed = 0f;
        delayComplete = false;
        playing = true;
        return this;
    }

    private protected override void Startup()
    {
        if (!hasFrom)
        {
            start = getter();
            if (isRelative) end = values.Add(start, end);
        }
        change = values.Subtract(end, start);
        Prepare();
        // Speed-based: the duration given was units per second; the real length is known only now.
        if (speedBased && parent is null)
        {
            float speed = duration;
            duration = speed > 0f ? Length() / speed : 0f;
        }
    }

    /// <summary>Extra start-up work of special shapes (paths, shakes), after start and end are known.</summary>
    private protected virtual void Prepare()
    {
    }

    /// <summary>Distance covered by one cycle, for speed-based animations.</summary>
    private protected virtual float Length() => values.Distance(start, end);

    private protected override void Apply(int loop, float eased) => setter(Evaluate(loop, eased));

    /// <summary>The value at eased progress <paramref name="eased"/> of loop <paramref name="loop"/>.</summary>
    private protected virtual T Evaluate(int loop, float eased)
    {
        if (loopType == LoopType.Incremental && loop > 0)
        {
            T from = values.Add(start, values.Scale(change, loop));
            return values.Lerp(from, values.Add(from, change), eased);
        }
        // Exact ends: completing must leave exactly the end (or, for a yoyo, the start) value.
        if (eased == 1f) return end;
        if (eased == 0f) return start;
        return values.Lerp(start, end, eased);
    }
}
