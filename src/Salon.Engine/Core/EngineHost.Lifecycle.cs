/*
 * Runs component lifecycle calls and decides when components join or leave the update lists and
 * when objects wake or die. Register queues a newly enabled component, MergeRegistrations moves it
 * onto the lists of the callbacks it overrides, RunStarts marks it started, and only then does
 * RunList call it. Disabled components are skipped at once but leave the lists only in
 * CompactLists, so a list is not shrunk while RunList walks it. Activation can be held back in
 * openBatch, and destruction waits in queues until ApplyDestroys.
 */
using System.Reflection;

namespace Salon.Engine;

public sealed partial class EngineHost
{
    [Flags]
    private enum Callbacks
    {
        None = 0,
        Start = 1,
        FixedUpdate = 2,
        Update = 4,
        LateUpdate = 8,
    }

    // Only components that override a callback are put on its list, so empty callbacks cost nothing.
    private readonly List<Component> fixedUpdaters = new(64);
    private readonly List<Component> updaters = new(256);
    private readonly List<Component> lateUpdaters = new(64);
    private readonly List<Component> pendingRegistrations = new(64);
    /// <summary>
    /// Components still owed a Start. One disabled before its turn stays here until it is enabled
    /// again or destroyed.
    /// </summary>
    private readonly List<Component> pendingStarts = new(64);

    private readonly List<object> pendingDestroys = new(16);
    private readonly List<(object target, float remaining)> delayedDestroys = new(8);
    /// <summary>
    /// Non-null while a batch collects new objects; QueueActivation then defers instead of waking
    /// them.
    /// </summary>
    private List<GameObject>? openBatch;

    /// <summary>
    /// Reflection runs once per type; the flags are cached as an int for later components of that
    /// type.
    /// </summary>
    private Callbacks CallbacksOf(Type type)
    {
        if (callbackCache.TryGetValue(type, out int known)) return (Callbacks)known;
        Callbacks flags = Callbacks.None;
        if (Overrides(type, nameof(Component.Start))) flags |= Callbacks.Start;
        if (Overrides(type, nameof(Component.FixedUpdate))) flags |= Callbacks.FixedUpdate;
        if (Overrides(type, nameof(Component.Update))) flags |= Callbacks.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) flags |= Callbacks.LateUpdate;
        callbackCache[type] = (int)flags;
        return flags;
    }

    /// <summary>
    /// True when the type or a base class below Component overrides the method. A method that
    /// merely hides it with "new" has itself as base definition and does not count, since the
    /// virtual call would not reach it.
    /// </summary>
    private static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    internal void Register(Component c)
    {
        // The flag stays set while the component is queued or listed, so disabling and re-enabling
        // it before a compaction adds no second entry.
        if (!c.registered)
        {
            c.registered = true;
            pendingRegistrations.Add(c);
        }
        if (!c.started)
        {
            // Without a Start override there is nothing to wait for, and RunList would skip the
            // component if started stayed false.
            if ((CallbacksOf(c.GetType()) & Callbacks.Start) != 0) pendingStarts.Add(c);
            else c.started = true;
        }
    }

    private void MergeRegistrations()
    {
        for (int i = 0; i < pendingRegistrations.Count; i++)
        {
            Component c = pendingRegistrations[i];
            if (!c.enabledNow)
            {
                // Clearing the flag lets the next enable queue the component again.
                c.registered = false;
                continue;
            }
            Callbacks flags = CallbacksOf(c.GetType());
            if ((flags & Callbacks.FixedUpdate) != 0) fixedUpdaters.Add(c);
            if ((flags & Callbacks.Update) != 0) updaters.Add(c);
            if ((flags & Callbacks.LateUpdate) != 0) lateUpdaters.Add(c);
        }
        pendingRegistrations.Clear();
    }

    private void RunStarts()
    {
        // Count is read anew on each turn, so a component queued by another's Start gets its own
        // Start in this same pass.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            Component c = pendingStarts[i];
            if (c.started || !c.enabledNow) continue;
            // Set before the call, so a second entry for the same component, left by re-enabling
            // it early, is skipped.
            c.started = true;
            Invoke(c, LifecycleCall.Start);
        }
        pendingStarts.RemoveAll(static c => c.started || c.destroyed);
    }

    private void RunList(List<Component> list, LifecycleCall call)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c.enabledNow && c.started) Invoke(c, call);
        }
    }

    private void CompactLists()
    {
        Compact(fixedUpdaters);
        Compact(updaters);
        Compact(lateUpdaters);
    }

    /// <summary>
    /// Closes gaps in place and keeps the order: with B disabled in A, B, C, C moves to index 1,
    /// write ends at 2 and one tail entry is cut.
    /// </summary>
    private static void Compact(List<Component> list)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            Component c = list[read];
            if (c.enabledNow) list[write++] = c;
            else c.registered = false;
        }
        if (write < list.Count) list.RemoveRange(write, list.Count - write);
    }

    internal void Invoke(Component c, LifecycleCall call, CloneContext? context = null)
    {
        try
        {
            switch (call)
            {
                case LifecycleCall.Awake: c.Awake(); break;
                case LifecycleCall.OnEnable: c.OnEnable(); break;
                case LifecycleCall.Start: c.Start(); break;
                case LifecycleCall.FixedUpdate: c.FixedUpdate(); break;
                case LifecycleCall.Update: c.Update(); break;
                case LifecycleCall.LateUpdate: c.LateUpdate(); break;
                case LifecycleCall.OnDisable: c.OnDisable(); break;
                case LifecycleCall.OnDestroy: c.OnDestroy(); break;
                case LifecycleCall.OnCloned: c.OnCloned(context!); break;
            }
        }
        catch (ComponentException)
        {
            // Already wrapped by a nested lifecycle call, so it passes through without being
            // reported again under the outer component.
            throw;
        }
        catch (Exception e)
        {
            ReportError(c, call.ToString(), e);
        }
    }

    // ---- Batches: objects built together wake together, after every field has been wired. ----

    internal bool Batching => openBatch is not null;

    /// <summary>
    /// Holds back Awake/OnEnable of the objects created until the returned scope ends, so a builder can
    /// wire fields first. Nested scopes join the outermost one.
    /// </summary>
    public IDisposable BeginBatch()
    {
        if (openBatch is not null) return NoopScope.Instance;
        openBatch = new List<GameObject>();
        return new BatchScope(this);
    }

    internal void QueueActivation(GameObject go)
    {
        if (openBatch is null)
        {
            go.RefreshActive();
            return;
        }
        go.pendingActivation = true;
        openBatch.Add(go);
    }

    /// <summary>
    /// Gathers the objects build creates without waking them; the caller hands the list to
    /// ActivateBatch. The outer batch is restored even if build throws.
    /// </summary>
    internal List<GameObject> CollectBatch(Action build)
    {
        List<GameObject>? outer = openBatch;
        openBatch = new List<GameObject>();
        try
        {
            build();
            return openBatch;
        }
        finally
        {
            openBatch = outer;
        }
    }

    internal void ActivateBatch(List<GameObject> batch)
    {
        // Flags are cleared for the whole batch first, so no member is still marked pending when
        // an earlier one's Awake runs.
        foreach (GameObject go in batch) go.pendingActivation = false;
        foreach (GameObject go in batch)
            if (!go.isDestroyed) go.RefreshActive();
    }

    private sealed class BatchScope(EngineHost host) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            List<GameObject> batch = host.openBatch!;
            // Closed before activation, so objects created in Awake wake directly instead of being
            // added to the list being enumerated.
            host.openBatch = null;
            host.ActivateBatch(batch);
        }
    }

    private sealed class NoopScope : IDisposable
    {
        public static readonly NoopScope Instance = new();
        public void Dispose() { }
    }

    // ---- Destruction, applied at the end of the frame. ----

    internal void QueueDestroy(object target, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((target, delay));
            return;
        }
        if (target is GameObject go)
        {
            // A game object is queued once; a component may be queued twice, and
            // DestroyComponentNow ignores the repeat.
            if (go.destroyQueued) return;
            go.destroyQueued = true;
        }
        pendingDestroys.Add(target);
    }

    private void TickDelayedDestroys()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            (object target, float remaining) = delayedDestroys[i];
            // A delay of 0.05 s at 0.02 s per frame leaves 0.03, then 0.01, then falls below zero,
            // so the third tick queues the target.
            remaining -= time.frameDeltaTime;
            if (remaining <= 0f)
            {
                delayedDestroys.RemoveAt(i);
                QueueDestroy(target, 0f);
            }
            else
            {
                delayedDestroys[i] = (target, remaining);
            }
        }
    }

    private void ApplyDestroys()
    {
        // OnDestroy may destroy more; the list grows while it is walked.
        for (int i = 0; i < pendingDestroys.Count; i++)
        {
            switch (pendingDestroys[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyComponentNow(c); break;
            }
        }
        pendingDestroys.Clear();
    }

    /// <summary>
    /// OnDisable and OnDestroy run while the object is still attached, so handlers can reach its
    /// parent; unlinking comes last.
    /// </summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.isDestroyed) return;
        go.isDestroyed = true;
        go.RefreshActive(); // OnDisable down the tree
        CallOnDestroy(go);
        Transform t = go.transform;
        if (t.parent is not null)
        {
            t.parent.children.Remove(t);
            t.parent.OnChildListChanged();
        }
        else scenes.RemoveRoot(go);
        t.parentField = null;
    }

    private void CallOnDestroy(GameObject go)
    {
        go.isDestroyed = true;
        // Children go before their parent's components, walked over a snapshot because OnDestroy
        // may change the child list.
        foreach (Transform child in go.transform.children.ToArray()) CallOnDestroy(child.gameObject);
        foreach (Component c in go.components)
        {
            if (c.destroyed) continue;
            c.destroyed = true;
            // OnDestroy pairs with Awake: a component that never woke is marked destroyed without
            // the call.
            if (c.awakened && c is not Transform) Invoke(c, LifecycleCall.OnDestroy);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed || c.owner is null) return;
        GameObject go = c.owner;
        if (c.enabledNow)
        {
            // Cleared before OnDisable, so isActiveAndEnabled already reads false there and the
            // next compaction drops the component.
            c.enabledNow = false;
            Invoke(c, LifecycleCall.OnDisable);
        }
        c.destroyed = true;
        if (c.awakened) Invoke(c, LifecycleCall.OnDestroy);
        go.components.Remove(c);
    }
}
