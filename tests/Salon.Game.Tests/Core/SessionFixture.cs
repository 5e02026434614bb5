using Salon.Engine;
using Salon.Engine.Analytics;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Engine.UI;
using Salon.Game;
using Salon.Game.Content;

namespace Salon.Game.Tests.Core;

/// <summary>
/// A salon session with the least scene around it: the session object, the screen manager with its
/// counters and start screen, the day conductor and the input service, wired the way the scene
/// builder wires them, over an in-memory store.
/// </summary>
internal sealed class SessionFixture
{
    public readonly EngineHost host;
    public readonly MemoryPreferences prefs;
    public readonly RecordingHaptics haptics = new();
    public readonly MemoryAnalytics analytics = new();
    public User user = null!;
    public UIManager ui = null!;

    private static readonly GameContent content = SettingsLoader.LoadEmbedded();

    public SessionFixture(MemoryPreferences? store = null, int seed = 1)
    {
        host = new EngineHost(new EngineHostOptions { seed = seed });
        prefs = store ?? new MemoryPreferences();
        host.SetService<IPreferences>(prefs);
        host.SetService<IHaptics>(haptics);
        host.SetService<IAnalytics>(analytics);
        new FakePointer(host);
    }

    public static GameContent Content => content;

    /// <summary>Builds the scene; the session starts (loads, refreshes the counters, shows the start screen).</summary>
    public SessionFixture Start()
    {
        using (host.BeginBatch())
        {
            var canvasGo = new GameObject("Canvas");
            canvasGo.AddComponent<Canvas>();
            ui = new GameObject("UIManager", canvasGo.transform).AddComponent<UIManager>();
            ui.mainCanvas = canvasGo.GetComponent<Canvas>()!;
            ui.moneyText = new GameObject("money", canvasGo.transform).AddComponent<CanvasGroup>();
            ui.coinsText = Label(canvasGo, "coins", "coins");
            ui.rubiesText = Label(canvasGo, "rubies", "rubies");
            ui.coinsIcon = new GameObject("coinIcon", canvasGo.transform).AddComponent<Image>();
            ui.rubyIcon = new GameObject("rubyIcon", canvasGo.transform).AddComponent<Image>();
            ui.cameraBlackFade = new GameObject("fade", canvasGo.transform).AddComponent<Image>();
            ui.userCamera = new GameObject("rig").AddComponent<Follow>();

            var start = new GameObject("start", canvasGo.transform);
            start.SetActive(false);
            ui.startModule = start.AddComponent<UIStart>();
            ui.startModule.canvas = start.AddComponent<CanvasGroup>();
            ui.startModule.startButton = new GameObject("startButton", start.transform).AddComponent<Button>();
            ui.startModule.textDay = Label(start, "day", "");
            ui.startModule.currentProgressDay = Label(start, "cur", "");
            ui.startModule.nextProgressDay = Label(start, "next", "");
            ui.startModule.nameField = new GameObject("name", start.transform).AddComponent<InputField>();

            var finish = new GameObject("finish", canvasGo.transform);
            finish.SetActive(false);
            ui.finishModule = finish.AddComponent<UIFinish>();
            ui.finishModule.canvas = finish.AddComponent<CanvasGroup>();

            var popups = new GameObject("popups", canvasGo.transform);
            ui.popupsModule = popups.AddComponent<UIPopups>();
            ui.popupsModule.coinPickupText = Label(popups, "pickup", "");
            ui.popupsModule.addPointsText = Label(popups, "points", "");

            var upgrades = new GameObject("upgrades", canvasGo.transform);
            upgrades.SetActive(false);
            ui.upgradesModule = upgrades.AddComponent<UISalonUpgrades>();
            ui.upgradesModule.canvas = upgrades.AddComponent<CanvasGroup>();

            var levelGo = new GameObject("Level");
            Level level = levelGo.AddComponent<Level>();
            StageManager stages = levelGo.AddComponent<StageManager>();
            stages.currentStage = level;

            var session = new GameObject("User");
            user = session.AddComponent<User>();
            user.settings = content.settings;
            user.UIManager = ui;
            user.stageManager = stages;
            user.userInput = session.AddComponent<UserInput>();
            user.namesDatabase = session.AddComponent<Names>();
            user.namesDatabase.femaleNamesAsset = content.femaleNamesAsset;
            user.namesDatabase.maleNamesAsset = content.maleNamesAsset;
            user.namesDatabase.hobbies = content.hobbiesAsset;
            user.upgrades = content.upgrades.Select(u => u.Clone()).ToList();
        }
        return this;
    }

    private static Text Label(GameObject parent, string name, string text)
    {
        Text t = new GameObject(name, parent.transform).AddComponent<Text>();
        t.text = text;
        return t;
    }
}
