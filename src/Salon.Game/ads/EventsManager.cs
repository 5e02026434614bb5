/*
 * Turns game happenings (ads, level starts and finishes, unlocks, gifts, ratings) into named
 * analytics events with key and value parameters. The public senders only assemble parameters, and
 * the two level events share a common block for theirs. They all end in one private method that
 * normalises the text values, logs the event and then reports it. No state is kept here: the log
 * and the services are looked up on the current host at each call, so a host must be current
 * whenever an event is sent.
 */
using System.Text;
using Salon.Engine;
using Salon.Engine.Analytics;
using Salon.Engine.Platform;

namespace Salon.Game;

/// <summary>
/// Builds the game's analytics events and hands them to the analytics service. Text values are
/// normalised (lower case, blanks to underscores) and every event is written to the debug log.
/// </summary>
public static class EventsManager
{
    /// <summary>
    /// The member names are sent as the event names through ToString, so renaming one renames the
    /// event in analytics.
    /// </summary>
    public enum SendEventType { video_ads_available = 0, video_ads_started = 1, video_ads_watch = 2 }

    public enum SendEventADType { interstitial = 0, rewarded = 1, banner = 2 }

    public static void SendEvent_ads(SendEventType event_type, SendEventADType ad_type, string ad_placement, string result)
    {
        EngineHost host = EngineHost.RequireCurrent();
        // False both when the network is unreachable and when no reachability service is
        // registered.
        bool connection = host.TryGetService(out INetworkReachability net) && net.isReachable;
        string name = event_type.ToString();
        Send(name, name, flush: false,
            AnalyticsParameter.Of("ad_type", ad_type.ToString()),
            AnalyticsParameter.Of("placement", ad_placement),
            AnalyticsParameter.Of("result", result),
            AnalyticsParameter.Of("connection", connection));
    }

    public static void SendEvent_LevelStart(int level, string levelName, int levelCount, string levelDiff, int level_loop,
        bool level_random, string level_type, string gameMode) =>
        Send("level_start", "Level Start", flush: true, LevelParameters(level, levelName, levelCount, levelDiff, level_loop, level_random, level_type,
            AnalyticsParameter.Of("game_mode", gameMode)));

    /// <summary>
    /// Flushed at once, like the level start. The parameters go out as game_mode, result, time,
    /// progress, continue, which is not the order of the arguments: both time and progress are
    /// ints, so a swap would compile unnoticed.
    /// </summary>
    public static void SendEvent_LevelFinish(int level, string levelName, int levelCount, string levelDiff, int level_loop,
        bool level_random, string level_type, string result, int progress, int time, int continueCount, string gameMode) =>
        Send("level_finish", "Level Finish", flush: true, LevelParameters(level, levelName, levelCount, levelDiff, level_loop, level_random, level_type,
            AnalyticsParameter.Of("game_mode", gameMode),
            AnalyticsParameter.Of("result", result),
            AnalyticsParameter.Of("time", time),
            AnalyticsParameter.Of("progress", progress),
            AnalyticsParameter.Of("continue", continueCount)));

    public static void SendEvent_unlockSkin(string skinType, string skinName, string skinRarity, string unlockType) =>
        Send("skin_unlock", "unlock skin event", flush: false,
            AnalyticsParameter.Of("skin_type", skinType),
            AnalyticsParameter.Of("skin_name", skinName),
            AnalyticsParameter.Of("skin_rarity", skinRarity),
            AnalyticsParameter.Of("unlock_type", unlockType));

    public static void SendEvent_gift(string giftType, string reward, int level)
    {
        // Logs the values as passed in; Send then logs a second line with the normalised ones, so
        // "Big Box" here appears there as "big_box".
        EngineHost.RequireCurrent().log.LogLine($"gift event: {giftType} {reward} {level}");
        Send("gift_opened", "gift event", flush: false,
            AnalyticsParameter.Of("gift_type", giftType),
            AnalyticsParameter.Of("reward", reward),
            AnalyticsParameter.Of("level", level));
    }

    public static void SendEvent_unlockUpgrade(string upgradeName, int upgradeLevel, string unlockType)
    {
        EngineHost.RequireCurrent().log.LogLine($"upgrade event: {upgradeName} {upgradeLevel} {unlockType}");
        Send("upgrade_unlock", "Unlock upgrade event", flush: false,
            AnalyticsParameter.Of("upgrade_name", upgradeName),
            AnalyticsParameter.Of("upgrade_level", upgradeLevel),
            AnalyticsParameter.Of("unlock_type", unlockType));
    }

    public static void SendEvent_rateUs(string showReason, int rateResult) =>
        Send("rate_us", "Rate us event", flush: false,
            AnalyticsParameter.Of("show_reason", showReason),
            AnalyticsParameter.Of("rate_result", rateResult));

    /// <summary>The same keys in the same order; text values lower-cased with blanks turned into "_".</summary>
    public static List<AnalyticsParameter> RemoveSpaceAndUppers(IReadOnlyList<AnalyticsParameter> parametrs)
    {
        var result = new List<AnalyticsParameter>(parametrs.Count);
        // The with expression makes a changed copy, so the caller's parameters keep their text.
        // Blanks are replaced one for one: "Main  Screen" with two blanks becomes "main__screen".
        // Numbers and bools pass through unchanged.
        foreach (AnalyticsParameter p in parametrs)
            result.Add(p.value is string s ? p with { value = s.ToLowerInvariant().Replace(' ', '_') } : p);
        return result;
    }

    public static void DebugEventParametrs(string eventName, IReadOnlyList<AnalyticsParameter> parametrs)
    {
        // Two parameters give, for example, "Event Sended: gift event = { reward: coins; level: 3;
        // }".
        var line = new StringBuilder("Event Sended: ").Append(eventName).Append(" = {");
        foreach (AnalyticsParameter p in parametrs) line.Append(' ').Append(p.key).Append(": ").Append(Format(p.value)).Append(';');
        line.Append(" }");
        EngineHost.RequireCurrent().log.LogLine(line.ToString());
    }

    /// <summary>
    /// Bools are written in lower case because .NET would print "True", and ints ignore the
    /// device's culture. Another numeric type would need its own arm to be culture-independent too.
    /// </summary>
    private static string Format(object value) => value switch
    {
        bool b => b ? "true" : "false",
        int i => i.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    private static AnalyticsParameter[] LevelParameters(int level, string levelName, int levelCount, string levelDiff, int levelLoop,
        bool levelRandom, string levelType, params AnalyticsParameter[] rest)
    {
        var list = new List<AnalyticsParameter>
        {
            AnalyticsParameter.Of("level_number", level),
            AnalyticsParameter.Of("level_name", levelName),
            AnalyticsParameter.Of("level_count", levelCount),
            AnalyticsParameter.Of("level_diff", levelDiff),
            AnalyticsParameter.Of("level_loop", levelLoop),
            AnalyticsParameter.Of("level_random", levelRandom),
            AnalyticsParameter.Of("level_type", levelType),
        };
        // The extra parameters follow the seven shared ones, so both level events begin with the
        // same keys in the same order.
        list.AddRange(rest);
        return list.ToArray();
    }

    private static void Send(string eventName, string label, bool flush, params AnalyticsParameter[] parameters)
    {
        EngineHost host = EngineHost.RequireCurrent();
        List<AnalyticsParameter> normalised = RemoveSpaceAndUppers(parameters);
        DebugEventParametrs(label, normalised);
        // The event is already logged by now, so without an analytics service it still shows in
        // the log, under its label rather than its event name, and is neither reported nor
        // flushed.
        if (!host.TryGetService(out IAnalytics analytics)) return;
        analytics.Report(eventName, normalised);
        if (flush) analytics.Flush();
    }
}
