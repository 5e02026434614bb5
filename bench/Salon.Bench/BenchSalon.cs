using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Engine.UI;
using Salon.Game;
using Salon.Game.Content;

namespace Salon.Bench;

/// <summary>
/// The salon as the benches start it: the host's services (an in-memory store, recording analytics and
/// haptics, simulated advertisements), a day's content, the game scene loaded, and helpers to tap START
/// and wait for a procedure as a player would. Shared by every bench that plays a procedure.
/// </summary>
internal static class BenchSalon
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// Puts the services on <paramref name="host"/>. The haptics recorder's list is made big enough up
    /// front (a press pulses every 0.1 s), so its growth is not counted as the game's.
    /// </summary>
    public static MemoryPreferences Services(EngineHost host, int customer = 1, bool adsReady = false)
    {
        var prefs = new MemoryPreferences();
        prefs.SetInt("CurrentChr", customer);
        host.SetService<IPreferences>(prefs);
        host.SetService<IAnalytics>(new MemoryAnalytics());
        var haptics = new RecordingHaptics();
        haptics.pulses.Capacity = 4096;
        host.SetService<IHaptics>(haptics);
        host.SetService<IAdMediation>(adsReady ? new SimulatedAdMediation(host) { consentApplies = true, fill = true } : new SimulatedAdMediation(host));
        return prefs;
    }

    /// <summary>The built-in data with the day table of the balance file <paramref name="fileName"/> next to the bench.</summary>
    public static GameContent DayFile(string fileName) => SettingsLoader.LoadWithBalance(Path.Combine(AppContext.BaseDirectory, fileName));

    /// <summary>The built-in data with a one-day table of one customer: <paramref name="procedures"/> in that order.</summary>
    public static GameContent OneCustomer(bool boy, bool black, params Level.ProcedureType[] procedures)
    {
        var customer = new StringBuilder();
        customer.Append(CultureInfo.InvariantCulture, $"{{\"boy\": {(boy ? "true" : "false")}, \"black\": {(black ? "true" : "false")}, \"key\": false, \"gift\": false, \"skin\": false, \"procedures\": [");
        for (int i = 0; i < procedures.Length; i++) customer.Append(i > 0 ? ", \"" : "\"").Append(procedures[i]).Append('"');
        customer.Append("]}");
        string row = "[{\"stages\": [1, 1], \"boyMaskColors\": [0.56, 0.79, 0.64, 1], \"girlMaskColors\": [0.95, 0.66, 0.76, 1], \"characters\": [" + customer + "]}]";
        var balance = (JsonObject)JsonNode.Parse(ContentFiles.Embedded.ReadText(SettingsLoader.BalanceFile)!,
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        balance["daysBalanceTable"] = JsonNode.Parse(row);
        return SettingsLoader.Load(ContentFiles.FromMemory(new Dictionary<string, string> { [SettingsLoader.BalanceFile] = balance.ToJsonString() }));
    }

    /// <summary>Registers the salon with <paramref name="content"/>, loads the game scene and lets it settle for a second.</summary>
    public static void Load(EngineHost host, GameContent content)
    {
        SalonScenes.Register(host, content, new GameConfig());
        host.scenes.LoadSceneImmediate(SalonScenes.Game);
        host.Advance(1f);
    }

    /// <summary>Taps START with <paramref name="finger"/>.</summary>
    public static void TapStart(FakePointer finger) =>
        finger.Tap(AutoplayFinger.ScreenOf((RectTransform)UIManager.instance.startModule.startButton.transform));

    /// <summary>Runs frames of 1/60 s until <paramref name="condition"/> holds; false when <paramref name="seconds"/> of game time pass first.</summary>
    public static bool RunUntil(EngineHost host, Func<bool> condition, float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            if (condition()) return true;
            host.Frame(Frame);
        }
        return condition();
    }

    /// <summary>The frames of <paramref name="bytes"/> that allocated, as "frame:bytes" (or "none").</summary>
    public static string AllocatingFrames(IReadOnlyList<long> bytes)
    {
        var parts = new List<string>();
        for (int i = 0; i < bytes.Count; i++)
            if (bytes[i] > 0) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{i}:{bytes[i]}"));
        return parts.Count == 0 ? "none" : string.Join(", ", parts);
    }
}
