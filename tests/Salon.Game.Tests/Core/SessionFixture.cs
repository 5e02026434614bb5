using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Audio;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Game;
using Salon.Game.Content;

namespace Salon.Game.Tests.Core;

/// <summary>
/// The real salon scene, built headless over an in-memory store: null renderer and audio, a fake
/// finger, the virtual clock. <see cref="Start"/> loads the scene; the session starts as it wakes.
/// </summary>
internal sealed class SessionFixture
{
    public readonly EngineHost host;
    public readonly MemoryPreferences prefs;
    public readonly RecordingHaptics haptics = new();
    public readonly MemoryAnalytics analytics = new();
    public readonly FakePointer finger;
    public User user = null!;
    public UIManager ui = null!;

    private static readonly Lazy<GameContent> content = new(SettingsLoader.LoadEmbedded);
    private static readonly Lazy<IReadOnlyDictionary<string, AudioClip>> clips = new(() =>
        new Dictionary<string, AudioClip> { ["music"] = new AudioClip("music", new short[441]), ["transition"] = new AudioClip("transition", new short[441]) });

    public SessionFixture(MemoryPreferences? store = null, int seed = 1, GameContent? content = null, GameConfig? config = null)
    {
        host = new EngineHost(new EngineHostOptions { seed = seed });
        prefs = store ?? new MemoryPreferences();
        host.SetService<IPreferences>(prefs);
        host.SetService<IHaptics>(haptics);
        host.SetService<IAnalytics>(analytics);
        host.SetService<IAdMediation>(new SimulatedAdMediation(host));
        finger = new FakePointer(host);
        SalonScenes.Register(host, content ?? Content, config ?? new GameConfig(), clips.Value);
    }

    public static GameContent Content => content.Value;

    /// <summary>Loads the salon scene; the session starts (loads, refreshes the counters, shows the start screen).</summary>
    public SessionFixture Start()
    {
        host.scenes.LoadSceneImmediate(SalonScenes.Game);
        user = User.instance;
        ui = UIManager.instance;
        return this;
    }
}
