using System.Numerics;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Audio;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Engine.UI;
using Salon.Game.Content;

namespace Salon.Game.Tests.Saving;

/// <summary>
/// The real salon scene, headless, over the real preference store in a folder of its own: a 540 × 960
/// window, a finger, a keyboard, a clipboard, the virtual clock. <see cref="Relaunch"/> is the next start of
/// the game over the same folder, as after a quit or a kill: only what reached the disk comes back.
/// </summary>
internal sealed class SavingScene : IDisposable
{
    private static readonly GameContent content = SettingsLoader.LoadEmbedded();
    private static readonly IReadOnlyDictionary<string, AudioClip> clips = new Dictionary<string, AudioClip>
    {
        ["music"] = new AudioClip("music", new short[441]),
    };

    private readonly bool ownsFolder;

    /// <param name="prefsJson">A prefs.json to start from, as a player's file would be.</param>
    public SavingScene(string? prefsJson = null, string? folder = null, IBrowser? browser = null)
    {
        ownsFolder = folder is null;
        this.folder = folder ?? Path.Combine(Path.GetTempPath(), "salon-saving-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(this.folder);
        if (prefsJson is not null) File.WriteAllText(Path.Combine(this.folder, FilePreferences.FileName), prefsJson);

        host = new EngineHost(new EngineHostOptions { seed = 5, loggerFactory = log });
        new FixedScreen(540, 960).Install(host);
        pointer = new FakePointer(host);
        keyboard = new FakeTextInput(host);
        host.SetService<IHaptics>(new RecordingHaptics());
        host.SetService<IAnalytics>(new MemoryAnalytics());
        host.SetService<IAdMediation>(new SimulatedAdMediation(host));
        host.SetService<IClipboard>(clipboard);
        if (browser is not null) host.SetService(browser);
        prefs = new FilePreferences(this.folder, log.CreateLogger("Preferences"));
        host.SetService<IPreferences>(prefs);
        SalonScenes.Register(host, content, new GameConfig(), clips);
        host.scenes.LoadSceneImmediate(SalonScenes.Game);
        host.AdvanceFrames(1);
    }

    public string folder { get; }
    public LogLines log { get; } = new();
    public EngineHost host { get; }
    public FakePointer pointer { get; }
    public FakeTextInput keyboard { get; }
    public MemoryClipboard clipboard { get; } = new();
    public FilePreferences prefs { get; }
    public User user => User.instance;
    public UIManager manager => UIManager.instance;
    public UISalonUpgrades upgrades => manager.upgradesModule;

    public static Settings settings => content.settings;

    public void Wait(float seconds) => host.Advance(seconds);

    /// <summary>What a fresh start would read from the disk now (background saves that are done, nothing else).</summary>
    public FilePreferences OnDisk()
    {
        prefs.WaitForPendingWrites();
        return new FilePreferences(folder);
    }

    /// <summary>The game starts again over the same folder; this one is left as a killed process leaves it.</summary>
    public SavingScene Relaunch()
    {
        prefs.WaitForPendingWrites();
        return new SavingScene(folder: folder);
    }

    public static Vector2 ScreenOf(RectTransform rt)
    {
        rt.ForceUpdateRectTransforms();
        Rect r = rt.rect;
        return RectTransformUtility.UIWorldToScreenPoint(rt, rt.TransformPoint(new Vector3(r.center, 0f)));
    }

    public void Tap(Component c) => pointer.Tap(ScreenOf((RectTransform)c.transform));

    /// <summary>Opens the upgrade screen from the start screen and waits for the camera and the slots.</summary>
    public void OpenUpgrades()
    {
        Tap(upgrades.upgradesButton!);
        Wait(2.6f);
    }

    /// <summary>Taps the buy button of upgrade slot <paramref name="i"/>.</summary>
    public void Buy(int i) => Tap(upgrades.slots[i].perfectButton);

    /// <summary>Types <paramref name="text"/> into the start screen's name field over what it holds, and ends with Enter.</summary>
    public void TypeName(string text)
    {
        InputField field = manager.startModule.nameField;
        Tap(field.rectTransform);
        for (int i = 0; i < 20; i++)
        {
            keyboard.Press(TextKey.Backspace);
            host.AdvanceFrames(1);
        }
        keyboard.Type(text);
        host.AdvanceFrames(1);
        keyboard.Press(TextKey.Enter);
        host.AdvanceFrames(1);
    }

    /// <summary>A prefs.json holding <paramref name="entries"/>, each as (key, type, raw JSON value).</summary>
    public static string PrefsJson(params (string key, string type, string value)[] entries) =>
        "{\"format\": 1, \"entries\": {" + string.Join(", ", entries.Select(e => $"\"{e.key}\": {{\"type\": \"{e.type}\", \"value\": {e.value}}}")) + "}}";

    public void Dispose()
    {
        prefs.WaitForPendingWrites();
        if (ownsFolder && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
