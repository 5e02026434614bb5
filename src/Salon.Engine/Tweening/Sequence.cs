namespace Salon.Engine.Tweening;

/// <summary>
/// A timeline of animations, intervals and callbacks, played as one animation with its own delay,
/// loops, update loop, time scale and callbacks. Build it before it starts (changing a started
/// sequence throws); the animations put in it stop being updated on their own.
/// <para>Children are placed at their insert time; their own delay counts as part of their length.
/// A child takes its start value when the sequence first reaches it, so an animation appended after
/// another starts from where the earlier one ended. When the sequence restarts a loop it rewinds the
/// children it has started back to their start values (a yoyo loop plays them backwards instead).
/// Callbacks fire when the play head crosses their time, in time order, in either direction.</para>
/// <para>Sequences are not eased, and speed-based or endless children play once.</para>
/// </summary>
public sealed class Sequence : TweenBase
{
    private struct Entry
    {
        public float start;
        public TweenBase? tween;
        public Action? callback;
    }

    private readonly List<Entry> entries = new();
    private Entry[] timeline = [];
    private float lastInsert;

    // Play head on the timeline (0..duration); -1 before the first placement of a forward cycle, so
    // callbacks at time 0 fire.
    private float head = -1f;

    internal Sequence(TweenManager manager) : base(manager, 0f)
    {
    }

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(TweenBase tween) => Insert(duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the start, pushing everything already in the sequence later by its length.</summary>
    public Sequence Prepend(TweenBase tween)
    {
        if (!Accept(tween)) return this;
        Shift(tween.Span);
        Add(0f, tween);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the same time as the last animation appended, prepended or inserted.</summary>
    public Sequence Join(TweenBase tween) => Insert(lastInsert, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds; the sequence grows if it ends later.</summary>
    public Sequence Insert(float atTime, TweenBase tween)
    {
        if (!Accept(tween)) return this;
        Add(MathF.Max(0f, atTime), tween);
        return this;
    }

    /// <summary>Lengthens the sequence by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Pushes everything already in the sequence later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable();
        Shift(MathF.Max(0f, seconds));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the play head reaches <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        atTime = MathF.Max(0f, atTime);
        entries.Add(new Entry { start = atTime, callback = callback });
        duration = MathF.Max(duration, atTime);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> at the start, pushing everything else later by nothing.</summary>
    public Sequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    private bool Accept(TweenBase tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween == this) throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        // A dead animation has nothing left to play; skipping it keeps a chain that kills early working.
        if (tween.killed) return false;
        if (tween.parent is not null) throw new ArgumentException("the animation is already in a sequence", nameof(tween));
        if (tween.started) throw new ArgumentException("the animation has already started and cannot join a sequence", nameof(tween));
        if (tween.manager != manager) throw new ArgumentException("the animation belongs to another host", nameof(tween));
        return true;
    }

    private void Add(float at, TweenBase tween)
    {
        if (tween.loops < 0) tween.loops = 1;
        if (tween is Tweener t) t.speedBased = false;
        tween.parent = this;
        manager.NotifyNested(tween);
        entries.Add(new Entry { start = at, tween = tween });
        lastInsert = at;
        duration = MathF.Max(duration, at + tween.Span);
    }

    private void Shift(float by)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            e.start += by;
            entries[i] = e;
        }
        duration += by;
        lastInsert = 0f;
    }

    private void EnsureEditable()
    {
        if (started) throw new InvalidOperationException("a sequence cannot be changed after it has started");
        if (killed) throw new InvalidOperationException("the sequence has been killed");
    }

    private protected override void Startup()
    {
        // Stable sort by insert time: forward play visits children in time order, backward in reverse.
        timeline = entries.ToArray();
        for (int i = 1; i < timeline.Length; i++)
        {
            Entry e = timeline[i];
            int j = i - 1;
            while (j >= 0 && timeline[j].start > e.start)
            {
                timeline[j + 1] = timeline[j];
                j--;
            }
            timeline[j + 1] = e;
        }
    }

    internal override void GotoCore(float to)
    {
        if (!EnsureStarted()) return;
        float full = FullDuration;
        if (to + Epsilon >= full) to = full;
        if (to < 0f) to = 0f;

        if (to + Epsilon < position || (to <= 0f && head > 0f))
        {
            Rewind();
            if (killed) return;
        }
        if (isComplete && to >= full) return;

        int n = EffectiveLoops;
        for (int guard = 0; guard < MaxCyclesPerUpdate; guard++)
        {
            int k = completedLoops;
            float cycleStart = k * duration;
            float cycleEnd = cycleStart + duration;
            float reach = MathF.Min(to, cycleEnd);
            float cycleTime = reach - cycleStart;
            MoveTo(loopType == LoopType.Yoyo && (k & 1) == 1 ? duration - cycleTime : cycleTime);
            if (killed) return;
            position = reach;
            onUpdate?.Invoke();
            if (killed) return;
            if (reach + Epsilon < cycleEnd && !(reach >= full)) return;

            completedLoops = k + 1;
            onStepComplete?.Invoke();
            if (killed) return;
            if (n >= 0 && completedLoops >= n)
            {
                isComplete = true;
                onComplete?.Invoke();
                return;
            }
            if (loopType != LoopType.Yoyo)
            {
                RewindChildren();
                if (killed) return;
                head = -1f;
            }
            if (reach >= to && duration > 0f) return;
        }
    }

    private protected override void CompleteEndless()
    {
        int k = completedLoops;
        MoveTo(loopType == LoopType.Yoyo && (k & 1) == 1 ? 0f : duration);
        if (killed) return;
        onUpdate?.Invoke();
        if (killed) return;
        isComplete = true;
        onComplete?.Invoke();
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        for (int i = 0; i < entries.Count; i++) entries[i].tween?.MarkKilled();
    }

    internal override void Rewind()
    {
        RewindChildren();
        head = -1f;
        position = 0f;
        completedLoops = 0;
        isComplete = false;
    }

    private void RewindChildren()
    {
        for (int i = timeline.Length - 1; i >= 0; i--)
        {
            TweenBase? t = timeline[i].tween;
            if (t is null || !t.started) continue;
            Place(t, 0f);
            if (killed) return;
        }
    }

    /// <summary>Moves the play head to <paramref name="to"/> on the timeline, placing children and firing callbacks it crosses.</summary>
    private void MoveTo(float to)
    {
        float from = head;
        head = to;
        Entry[] line = timeline;
        if (to >= from)
        {
            for (int i = 0; i < line.Length; i++)
            {
                Entry e = line[i];
                if (e.tween is null)
                {
                    if (from < e.start && e.start <= to) e.callback!.Invoke();
                }
                else if (to >= e.start || e.tween.started)
                {
                    Place(e.tween, Math.Clamp(to - e.start, 0f, e.tween.Span));
                }
                if (killed) return;
            }
        }
        else
        {
            for (int i = line.Length - 1; i >= 0; i--)
            {
                Entry e = line[i];
                if (e.tween is null)
                {
                    if (to <= e.start && e.start < from) e.callback!.Invoke();
                }
                else if (e.tween.started)
                {
                    Place(e.tween, Math.Clamp(to - e.start, 0f, e.tween.Span));
                }
                if (killed) return;
            }
        }
    }

    private static void Place(TweenBase child, float local)
    {
        if (child.started && child.sequenceLocal == local) return;
        child.sequenceLocal = local;
        child.SetSequencePosition(local);
    }
}
