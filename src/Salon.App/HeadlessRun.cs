using Microsoft.Extensions.Logging;
using Salon.Engine;
using Salon.Game;

namespace Salon.App;

/// <summary>The game without a window: null devices and a virtual clock that runs as fast as the machine allows.</summary>
internal static class HeadlessRun
{
    /// <summary>Exit code of a demo run that failed: a component threw or play was stuck.</summary>
    public const int AutoplayFailed = 5;

    private const float Frame = 1f / 60f;

    /// <summary>Plain headless runs stop after this many seconds unless told otherwise.</summary>
    private const float DefaultSeconds = 10f;

    /// <summary>Plays from the loading scene, which the caller has built, until the bot is done or the time is up.</summary>
    public static int Run(EngineHost host, AppOptions options, float? quitAfter, ILogger log)
    {
        AutoplayBot? bot = options.autoplay ? new AutoplayBot(host, new AutoplayOptions { days = options.days }) : null;
        float limit = quitAfter ?? (bot is null ? DefaultSeconds : float.PositiveInfinity);
        bool consentNoted = false;
        var started = System.Diagnostics.Stopwatch.StartNew();
        while (host.time.unscaledTime < limit)
        {
            host.Frame(Frame);
            if (bot is { finished: true }) break;
            if (bot is null && !consentNoted && host.scenes.activeScene.name == SalonScenes.Loading && WaitsForConsent(host))
            {
                consentNoted = true;
                log.LogLine("the consent panel waits for an answer, and nobody can give one in a headless run (--autoplay agrees)");
            }
        }
        AppLifecycle.Of(host).RaiseQuitting();
        double real = Math.Max(started.Elapsed.TotalSeconds, 1e-6);
        float played = host.time.unscaledTime;
        log.LogLine($"headless run ended after {played:0.#} s of game time ({played / real:0}x real time) on scene {host.scenes.activeScene.name}"
            + (bot is null ? "" : $"; {bot.daysPlayed} days played"));
        if (bot?.failure is not null) return AutoplayFailed;
        if (bot is not null && options.days > 0 && bot.daysPlayed < options.days)
        {
            log.LogErrorLine($"autoplay played {bot.daysPlayed} of {options.days} days before --quit-after ended the run");
            return AutoplayFailed;
        }
        return 0;
    }

    private static bool WaitsForConsent(EngineHost host)
    {
        var roots = new List<GameObject>();
        host.scenes.GetAllRoots(roots);
        foreach (GameObject root in roots)
            if (root.GetComponentInChildren<Loading>(includeInactive: true) is { isWaitingForConsent: true }) return true;
        return false;
    }
}
