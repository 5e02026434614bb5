using Microsoft.Extensions.Logging;

namespace Salon.Engine;

/// <summary>
/// <see cref="Once"/> for a continuation with one argument, such as the rewarded-video callback
/// (true = reward earned): only the first call's argument is delivered.
/// </summary>
public sealed class Once<T>
{
    Action<T>? action;
    readonly ILogger? logger;
    readonly string? name;
    int state;

    public Once(Action<T>? action, ILogger? logger = null, string? name = null)
    {
        this.action = action;
        this.logger = logger;
        this.name = name;
    }

    public bool invoked => Volatile.Read(ref state) != 0;

    public void Invoke(T value)
    {
        if (Interlocked.Exchange(ref state, 1) != 0)
        {
            logger?.LogDebug("Continuation {Name} called again with {Value}; ignored", name ?? "(unnamed)", value);
            return;
        }
        var run = action;
        action = null;
        run?.Invoke(value);
    }
}
