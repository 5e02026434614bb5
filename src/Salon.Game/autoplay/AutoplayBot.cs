using Microsoft.Extensions.Logging;
using Salon.Engine;
using Salon.Engine.Platform;

namespace Salon.Game;

/// <summary>
/// The demo player. It plays whole days through a pointer of its own, pressing, moving and releasing
/// at screen positions the way a player does: it agrees on the consent panel, taps START, plays each
/// procedure it knows, collects on the finish screen, watches advertisements to their end and answers
/// the panels that ask something. It never calls into the game other than through the finger; it only
/// looks at the screens to decide where to touch.
/// <para>It is a host system, so it outlives the salon scene that is rebuilt every day. It stops with
/// success after <see cref="AutoplayOptions.days"/> days, and with a failure when a component throws or
/// when nothing moves on for <see cref="AutoplayOptions.stallSeconds"/> of game time.</para>
/// </summary>
public sealed partial class AutoplayBot : IEngineSystem
{
    private readonly EngineHost host;
    private readonly AutoplayOptions options;
    private readonly FakePointer pointer;
    private readonly List<IAutoplayProcedure> players = new();
    private Level? playersOf;
    private int playersViews;
    private int firstStage = -1;
    private int lastStage = -1;

    // Seconds to look at the screen after a tap, so a fading panel is not tapped twice.
    private float lookAgain;

    /// <summary>Makes the bot the host's pointer; from now on the game's touches come from it.</summary>
    public AutoplayBot(EngineHost host, AutoplayOptions options)
    {
        this.host = host;
        this.options = options;
        pointer = new FakePointer(host);
        finger = new AutoplayFinger(pointer);
        host.AddSystem(this);
        host.componentError += OnComponentError;
        watchdog = new Watchdog(options.stallSeconds);
    }

    public AutoplayFinger finger { get; }

    /// <summary>Days that have ended since the bot started.</summary>
    public int daysPlayed { get; private set; }

    /// <summary>True once the bot has reached its goal or failed.</summary>
    public bool finished { get; private set; }

    /// <summary>The reason the run failed, or null.</summary>
    public string? failure { get; private set; }

    /// <summary>Raised once when the bot finishes; the argument is the failure, or null on success.</summary>
    public event Action<string?>? done;

    private ILogger log => host.log;

    void IEngineSystem.OnPhase(EnginePhase phase)
    {
        // At the end of the frame, after the pointer has forgotten this frame's press and release, so
        // what the finger does now is what the next frame reads — as with a real device.
        if (phase != EnginePhase.EndOfFrame || finished) return;
        CountDays();
        if (finished) return;
        ScreenKind screen = CurrentScreen();
        if (watchdog.Stuck(screen, host.time.unscaledTime))
        {
            Fail($"autoplay made no progress for {options.stallSeconds:0} s of game time on {DescribeScreen(screen)}");
            return;
        }
        float dt = host.time.unscaledDeltaTime;
        finger.Advance(dt);
        if (finger.busy) return;
        if (lookAgain > 0f)
        {
            lookAgain -= dt;
            return;
        }
        if (Decide()) lookAgain = 0.25f;
    }

    private void CountDays()
    {
        if (!User.hasInstance) return;
        int stage = User.instance.currentStage;
        if (firstStage < 0) firstStage = lastStage = stage;
        if (stage <= lastStage) return;
        daysPlayed += stage - lastStage;
        lastStage = stage;
        log.LogLine($"autoplay: day {stage - 1} done ({daysPlayed} played)");
        if (options.days > 0 && daysPlayed >= options.days) Finish(null);
    }

    private void OnComponentError(Component component, Exception error) =>
        Fail($"autoplay stopped: {component.GetType().Name} on '{component.gameObject.name}' threw {error.GetType().Name}: {error.Message}");

    private void Fail(string reason)
    {
        if (finished) return;
        log.LogErrorLine(reason);
        Finish(reason);
    }

    private void Finish(string? reason)
    {
        finished = true;
        failure = reason;
        finger.Cancel();
        host.componentError -= OnComponentError;
        done?.Invoke(reason);
    }

    /// <summary>The procedure players of the salon now, made again whenever the salon is rebuilt or builds more of its views.</summary>
    private List<IAutoplayProcedure> Players()
    {
        Level? level = Level.hasInstance ? Level.instance : null;
        int views = level?.views?.version ?? 0;
        if (!ReferenceEquals(level, playersOf) || views != playersViews)
        {
            players.Clear();
            playersOf = level;
            playersViews = views;
            if (level is not null) AutoplayProcedures.Collect(level, players);
        }
        return players;
    }
}
