namespace Salon.Engine.Tweening;

/// <summary>
/// Runs the animations of one host. It hooks itself into the host's frame: fixed-step animations
/// advance at <see cref="EnginePhase.FixedStep"/> by the fixed step, frame animations at
/// <see cref="EnginePhase.Frame"/> and late ones at <see cref="EnginePhase.Late"/>, on game time or,
/// for real-time animations, on real time. Tests and tools without a host build one with
/// <see cref="TweenManager(Random, int)"/> and call <see cref="Update"/> themselves.
/// <para>Storage: one array of the top-level animations, doubled when full and compacted after each
/// update, so steady frames allocate nothing. Kills during an update (from any callback) only mark the
/// animation; it is skipped at once and dropped at the end of the update. Animations created during an
/// update start advancing with the next one.</para>
/// <para>An animation whose target is a destroyed component or object is killed (without completing)
/// at its next update instead of writing to the dead object.</para>
/// </summary>
public sealed partial class TweenManager : IEngineSystem
{
    private const int DefaultCapacity = 200;

    private readonly EngineHost? host;
    private TweenBase[] items;
    private int count;
    private int live;
    private int updating;
    private bool dirty;

    /// <summary>A manager driven by hand (tests, tools); <paramref name="random"/> feeds the shakes.</summary>
    public TweenManager(Random random, int capacity = DefaultCapacity)
    {
        ArgumentNullException.ThrowIfNull(random);
        this.random = random;
        items = new TweenBase[Math.Max(8, capacity)];
    }

    /// <summary>The manager of <paramref name="host"/>: shakes use the host's generator, and it joins the host's frame.</summary>
    public TweenManager(EngineHost host) : this(host.random)
    {
        this.host = host;
        // A host that logs component errors instead of failing also keeps one broken callback from
        // stopping every other animation.
        catchCallbackErrors = !host.failFast;
        host.AddSystem(this);
    }

    /// <summary>The manager of <paramref name="host"/>, made and hooked into its frame on first use.</summary>
    public static TweenManager Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.TryGetService(out TweenManager existing) ? existing : Create(host);
    }

    // Kept apart from Of, which every Tween.* call reaches: a lambda capturing a parameter allocates
    // its closure on each call of the method that declares it, even when the lambda is not reached.
    private static TweenManager Create(EngineHost host) => host.GetOrAddService(() => new TweenManager(host));

    /// <summary>
    /// False (the default): an exception thrown by an animation's callback or setter propagates out of
    /// the update, so tests see faults at once. True: the failing animation is killed (without its
    /// callbacks), the error goes to the host's debug log, and the other animations go on, so one
    /// broken callback cannot stop the game.
    /// </summary>
    public bool catchCallbackErrors { get; set; }

    /// <summary>The generator shakes draw their directions from.</summary>
    public Random random { get; }

    /// <summary>Top-level animations alive (not killed); those inside sequences are counted by their sequence.</summary>
    public int activeCount => live;

    /// <summary>Animations the storage holds without growing.</summary>
    public int capacity => items.Length;

    /// <summary>Reserves room for this many animations and sequences at once; never shrinks.</summary>
    public void SetCapacity(int tweenersCapacity, int sequencesCapacity)
    {
        int wanted = Math.Max(0, tweenersCapacity) + Math.Max(0, sequencesCapacity);
        if (wanted > items.Length) Array.Resize(ref items, wanted);
    }

    public void OnPhase(EnginePhase phase)
    {
        if (host is null) return;
        Time time = host.time;
        switch (phase)
        {
            case EnginePhase.FixedStep:
            {
                // Fixed steps run on game time; a real-time fixed animation still gets the real seconds a step stands for.
                float step = time.fixedDeltaTime;
                Update(UpdateType.Fixed, step, time.timeScale > 0f ? step / time.timeScale : 0f);
                break;
            }
            case EnginePhase.Frame:
                Update(UpdateType.Normal, time.frameDeltaTime, time.unscaledDeltaTime);
                break;
            case EnginePhase.Late:
                Update(UpdateType.Late, time.frameDeltaTime, time.unscaledDeltaTime);
                break;
        }
    }

    /// <summary>
    /// Advances every playing top-level animation of loop <paramref name="type"/>: by
    /// <paramref name="deltaTime"/> (game time) or, for real-time ones, <paramref name="unscaledDeltaTime"/>,
    /// times each animation's own time scale.
    /// </summary>
    public void Update(UpdateType type, float deltaTime, float unscaledDeltaTime)
    {
        if (updating == 0 && dirty) Compact();
        updating++;
        try
        {
            int n = count;
            for (int i = 0; i < n; i++)
            {
                TweenBase t = items[i];
                if (t.killed || t.parent is not null || t.updateType != type || !t.playing || t.isComplete) continue;
                if (t.targetDestroyed)
                {
                    t.Kill();
                    continue;
                }
                float dt = (t.isIndependentUpdate ? unscaledDeltaTime : deltaTime) * t.timeScale;
                try
                {
                    t.Advance(dt);
                }
                catch (Exception e) when (catchCallbackErrors)
                {
                    Fail(t, e);
                }
            }
        }
        finally
        {
            updating--;
        }
        if (updating == 0 && dirty) Compact();
    }

    private void Fail(TweenBase t, Exception e)
    {
        if (!t.killed)
        {
            t.MarkKilled();
            NotifyKilled(t);
        }
        host?.log.LogErrorLine($"animation on {t.target?.ToString() ?? "(no target)"} threw and was stopped: {e.Message}", e);
    }

    internal void Register(TweenBase tween)
    {
        if (count == items.Length)
        {
            if (updating == 0 && dirty) Compact();
            // Never drop an animation for want of room: double the storage.
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        }
        items[count++] = tween;
        live++;
    }

    internal void NotifyKilled(TweenBase tween)
    {
        if (tween.parent is not null) return;
        live--;
        dirty = true;
    }

    internal void NotifyNested(TweenBase tween)
    {
        if (!tween.killed) live--;
        dirty = true;
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            TweenBase t = items[read];
            if (!t.killed && t.parent is null) items[write++] = t;
        }
        Array.Clear(items, write, count - write);
        count = write;
        dirty = false;
    }
}
