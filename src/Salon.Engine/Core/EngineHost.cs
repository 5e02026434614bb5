using System.Reflection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Salon.Engine;

/// <summary>
/// One running game: its clock, scenes, random generator, logging, services and the frame loop.
/// The windowed host drives <see cref="Frame"/> from the wall clock; tests and headless runs call
/// <see cref="Advance"/>, a virtual clock that moves exactly as far as asked.
/// <para>Frame order: input systems → per fixed step (fixed-step systems, components' FixedUpdate,
/// physics systems) → components' Update → step sequences → frame systems → components' LateUpdate →
/// late systems → end-of-frame waits and systems → deferred destroys and scene loads. Rendering
/// follows, outside the host.</para>
/// </summary>
public sealed partial class EngineHost
{
    [ThreadStatic] private static EngineHost? current;

    /// <summary>The host of the calling thread (the last one created or made current on it).</summary>
    public static EngineHost? Current => current;

    public static EngineHost RequireCurrent() =>
        current ?? throw new InvalidOperationException("no engine host is running on this thread");

    private readonly bool failFastField;

    /// <summary>Whether component exceptions are rethrown (see <see cref="EngineHostOptions.failFast"/>).</summary>
    public bool failFast => failFastField;
    private readonly Dictionary<Type, object> services = new();
    private readonly List<IEngineSystem> systems = new();
    // The flags kept as plain integers: a dictionary of the runtime's own types runs on its ahead-compiled
    // code, one of this enum would be compiled while the game starts.
    private readonly Dictionary<Type, int> callbackCache = new();
    private readonly Dictionary<Type, FieldInfo[]> cloneFieldCache = new();

    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        failFastField = options.failFast;
        loggerFactory = options.loggerFactory ?? NullLoggerFactory.Instance;
        log = loggerFactory.CreateLogger("Salon");
        seed = options.seed ?? Environment.TickCount;
        random = new Random(seed);
        time = new Time();
        layers = new LayerNames();
        routines = new RoutineScheduler(this);
        scenes = new SceneManager(this);
        current = this;
    }

    public Time time { get; }
    public SceneManager scenes { get; }
    public LayerNames layers { get; }
    public ILoggerFactory loggerFactory { get; }

    /// <summary>The debug log of the game.</summary>
    public ILogger log { get; }

    /// <summary>The general random generator: one per host, seeded from <see cref="seed"/>.</summary>
    public Random random { get; }

    public int seed { get; }

    internal RoutineScheduler routines { get; }

    /// <summary>Raised for every exception a component throws when the host is not failing fast.</summary>
    public event Action<Component, Exception>? componentError;

    /// <summary>Makes this host the current one of the calling thread.</summary>
    public void MakeCurrent() => current = this;

    public T GetService<T>() where T : class =>
        services.TryGetValue(typeof(T), out object? s) ? (T)s : throw new InvalidOperationException($"no {typeof(T).Name} service is set");

    public bool TryGetService<T>(out T service) where T : class
    {
        bool found = services.TryGetValue(typeof(T), out object? s);
        service = (s as T)!;
        return found;
    }

    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    public T GetOrAddService<T>(Func<T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out object? s)) return (T)s;
        T made = create();
        services[typeof(T)] = made;
        return made;
    }

    /// <summary>Hooks a system into every frame; systems run in the order they were added.</summary>
    public void AddSystem(IEngineSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    public void RemoveSystem(IEngineSystem system) => systems.Remove(system);

    private void RunSystems(EnginePhase phase)
    {
        for (int i = 0; i < systems.Count; i++) systems[i].OnPhase(phase);
    }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        current = this;
        time.BeginFrame(realDeltaSeconds);
        MergeRegistrations();
        RunSystems(EnginePhase.Input);
        RunStarts();

        int steps = 0;
        while (time.TryTakeFixedStep(steps))
        {
            steps++;
            time.inFixedTimeStep = true;
            try
            {
                RunSystems(EnginePhase.FixedStep);
                RunList(fixedUpdaters, LifecycleCall.FixedUpdate);
                RunSystems(EnginePhase.PhysicsStep);
            }
            finally
            {
                time.inFixedTimeStep = false;
            }
        }

        RunStarts();
        RunList(updaters, LifecycleCall.Update);
        routines.Step(endOfFrame: false);
        RunSystems(EnginePhase.Frame);
        RunList(lateUpdaters, LifecycleCall.LateUpdate);
        RunSystems(EnginePhase.Late);
        routines.Step(endOfFrame: true);
        RunSystems(EnginePhase.EndOfFrame);

        TickDelayedDestroys();
        ApplyDestroys();
        scenes.ApplyPending();
        ApplyDestroys();
        CompactLists();
    }

    /// <summary>Virtual clock: runs frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds, float frame = 1f / 60f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frame);
        int frames = Math.Max(1, (int)MathF.Round(seconds / frame));
        for (int i = 0; i < frames; i++) Frame(frame);
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="frame"/> seconds.</summary>
    public void AdvanceFrames(int count, float frame = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Frame(frame);
    }


    private readonly Dictionary<object, object> hostLocals = new(ReferenceEqualityComparer.Instance);

    // Looked up on hot paths (every singleton read), so no closure is made per call.
    internal bool TryGetHostLocal(object key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? box) =>
        hostLocals.TryGetValue(key, out box);

    internal void AddHostLocal(object key, object box) => hostLocals[key] = box;

    internal FieldInfo[] CloneFieldsOf(Type type)
    {
        if (!cloneFieldCache.TryGetValue(type, out FieldInfo[]? fields))
        {
            fields = HierarchyCloner.FindCloneFields(type);
            cloneFieldCache[type] = fields;
        }
        return fields;
    }

    internal void ReportError(Component c, string where, Exception e)
    {
        if (failFastField) throw new ComponentException($"{c} threw in {where}", e);
        log.LogErrorLine($"{c} threw in {where}: {e.Message}", e);
        componentError?.Invoke(c, e);
    }
}
