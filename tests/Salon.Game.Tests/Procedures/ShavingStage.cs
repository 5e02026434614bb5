using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;
using Salon.Game.Content;
using Salon.Game.Tests.Core;
using Salon.Game.Tests.Data;

namespace Salon.Game.Tests.Procedures;

/// <summary>
/// The real salon with a day of shaving customers (or the customers a test names), started headless and
/// played through the finger. Helpers find the hairs on screen the way a player sees them.
/// </summary>
internal sealed class ShavingStage
{
    public readonly SessionFixture session;

    private ShavingStage(SessionFixture session) => this.session = session;

    public EngineHost host => session.host;
    public UIManager ui => UIManager.instance;
    public Level level => Level.instance;
    public Camera camera => UIManager.instance.mainCamera;

    public static string Customer(bool boy, bool black, params Level.ProcedureType[] procedures) =>
        "{\"boy\": " + (boy ? "true" : "false") + ", \"black\": " + (black ? "true" : "false") + ", \"key\": false, \"gift\": false, \"skin\": false, \"procedures\": ["
        + string.Join(",", procedures.Select(p => "\"" + p + "\"")) + "]}";

    public static GameContent Day(params string[] customers) =>
        SettingsLoader.Load(TestContent.With(SettingsLoader.BalanceFile, TestContent.Edited(SettingsLoader.BalanceFile, root =>
            root["daysBalanceTable"] = System.Text.Json.Nodes.JsonNode.Parse("[" + TestContent.Row(stages: "[1, 1]", customers: customers) + "]"))));

    /// <summary>Loads the salon with <paramref name="content"/>, taps START and waits until the first procedure is in play.</summary>
    public static ShavingStage Start(GameContent content, Action<SessionFixture>? before = null, bool waitForPlay = true, int seed = 1)
    {
        var session = new SessionFixture(seed: seed, content: content);
        before?.Invoke(session);
        session.Start();
        var stage = new ShavingStage(session);
        session.host.Advance(1f);
        session.finger.Tap(AutoplayFinger.ScreenOf((RectTransform)stage.ui.startModule.startButton.transform));
        if (waitForPlay) stage.AdvanceUntil(() => stage.Playing() is not null, 20f, "the first procedure to be in play");
        return stage;
    }

    /// <summary>The shaving manager in play, if any.</summary>
    public Shave? Playing()
    {
        Level l = level;
        foreach (Shave? m in new Shave?[] { l.shaveManager, l.shaveBrowsGirl, l.shaveBrowsBoy, l.beardShaveGirl, l.beardShaveManager })
            if (m is not null && m.isOn && m.gameObject.activeInHierarchy) return m;
        return null;
    }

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

    public Vector2 Screen(Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
