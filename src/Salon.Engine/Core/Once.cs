using Microsoft.Extensions.Logging;

namespace Salon.Engine;

/// <summary>
/// A continuation that runs at most once. Advertisement callbacks, fade-out and procedure-changed
/// continuations are promised to run exactly once, yet a timeout, a close event and a failure can all try
/// to call the same one; wrapping it here makes every later call a logged no-op. Safe to call from any
/// thread (an SDK callback may arrive off the main thread).
/// </summary>
public sealed class Once
{
    Action? action;
    readonly ILogger? logger;
    readonly string? name;
    int state;

    /// <param name="action">What to run; null runs nothing but still counts as the one call.</param>
    /// <param name="logger">Receives a debug line for every ignored repeat call.</param>
    /// <param name="name">Names the continuation in that line.</param>
    public Once(Action? action, ILogger? logger = null, string? name = null)
    {
        this.action = action;
        this.logger = logger;
        this.name = name;
    }

    /// <summary>True once <see cref="Invoke"/> has been called (set before the action runs).</summary>
    public bool invoked => Volatile.Read(ref state) != 0;

    /// <summary>Runs the action on the first call; later calls (also from inside the action) are ignored.</summary>
    public void Invoke()
    {
        if (Interlocked.Exchange(ref state, 1) != 0)
        {
            logger?.LogDebug("Continuation {Name} called again; ignored", name ?? "(unnamed)");
            return;
        }
        var run = action;
        // Let go of whatever the closure holds (screens, scene objects) once it has run.
        action = null;
        run?.Invoke();
    }

    /// <summary>An <see cref="Action"/> that runs <paramref name="action"/> the first time it is called.</summary>
    public static Action Wrap(Action? action, ILogger? logger = null, string? name = null) => new Once(action, logger, name).Invoke;

    /// <summary>An <see cref="Action{T}"/> that runs <paramref name="action"/> with the first call's argument only.</summary>
    public static Action<T> Wrap<T>(Action<T>? action, ILogger? logger = null, string? name = null) => new Once<T>(action, logger, name).Invoke;
}
