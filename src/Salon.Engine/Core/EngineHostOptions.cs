using Microsoft.Extensions.Logging;

namespace Salon.Engine;

/// <summary>How a host is set up: its random seed, logging and error policy.</summary>
public sealed record EngineHostOptions
{
    /// <summary>Seed of the general random generator; null seeds it from the clock.</summary>
    public int? seed { get; init; }

    public ILoggerFactory? loggerFactory { get; init; }

    /// <summary>
    /// True: an exception thrown by a component is rethrown (tests want faults loud). False: it is
    /// logged and the frame goes on with the next component, so one broken object cannot stop the game.
    /// </summary>
    public bool failFast { get; init; } = true;
}
