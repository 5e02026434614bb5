using System.Numerics;
using System.Text.Json.Nodes;
using Salon.Engine;
using Salon.Engine.UI;
using Salon.Game.Content;
using Salon.Game.Tests.Core;
using Salon.Game.Tests.Data;

namespace Salon.Game.Tests.Salon;

/// <summary>
/// A salon whose day is a row of test customers and whose procedure managers are stand-ins that follow
/// the procedure frame. Built headless, driven by the finger and the clock.
/// </summary>
internal sealed class DayFixture
{
    public readonly SessionFixture session;
    public ProcedureLog log = null!;

    private DayFixture(SessionFixture session) => this.session = session;

    public EngineHost host => session.host;
    public User user => User.instance;
    public UIManager ui => UIManager.instance;
    public Level level => Level.instance;

    /// <summary>Customer entries as the balance file writes them.</summary>
    public static string Girl(params Level.ProcedureType[] procedures) => Customer(false, procedures);
    public static string Boy(params Level.ProcedureType[] procedures) => Customer(true, procedures);

    public static string Customer(bool boy, Level.ProcedureType[] procedures, string flags = "") =>
        "{\"boy\": " + (boy ? "true" : "false") + ", \"black\": false, \"key\": false, \"gift\": false, \"skin\": false, \"procedures\": ["
        + string.Join(",", procedures.Select(p => "\"" + p + "\"")) + "]" + flags + "}";

    /// <summary>A one-row balance with these customers; the rest of the shipped data as it is.</summary>
    public static GameContent Content(params string[] customers) => Content([customers]);

    public static GameContent Content(string[][] rows) =>
        SettingsLoader.Load(TestContent.With(SettingsLoader.BalanceFile, TestContent.Edited(SettingsLoader.BalanceFile, root =>
            root["daysBalanceTable"] = JsonNode.Parse("[" + string.Join(",", rows.Select((r, i) =>
                TestContent.Row(stages: $"[{i + 1}, {i + 1}]", customers: r))) + "]"))));

    /// <summary>Loads the salon, puts the stand-ins in, waits for the start screen and, unless told not to, taps START.</summary>
    public static DayFixture Start(GameContent content, Action<SessionFixture>? before = null, bool pressStart = true, ProcedureLog? log = null)
    {
        var session = new SessionFixture(content: content);
        before?.Invoke(session);
        session.Start();
        var f = new DayFixture(session) { log = FakeProcedures.Install(Level.instance, log) };
        session.host.Advance(1f);
        if (pressStart) f.Tap(f.ui.startModule.startButton);
        return f;
    }

    /// <summary>Puts fresh stand-ins into the salon after a day's reload, keeping the log.</summary>
    public void Reinstall() => FakeProcedures.Install(Level.instance, log);

    public void Tap(Component element) => session.finger.Tap(AutoplayFinger.ScreenOf((RectTransform)element.transform));

    /// <summary>Advances in frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/>.</summary>
    public float AdvanceUntil(Func<bool> condition, float seconds, string what)
    {
        float waited = 0f;
        while (!condition())
        {
            Assert.True(waited < seconds, $"waited {seconds} s for {what}");
            host.AdvanceFrames(1);
            waited += 1f / 60f;
        }
        return waited;
    }

    public static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
}
