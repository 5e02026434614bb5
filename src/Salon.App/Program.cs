using Microsoft.Extensions.Logging;
using Salon.App;
using Salon.Backend;
using Salon.Backend.Audio;
using Salon.Backend.Platform;
using Salon.Backend.Ui;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Audio;
using Salon.Engine.Diagnostics;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Game;
using Salon.Game.Content;
using Salon.Game.Content.Audio;

var rest = new List<string>();
var window = new DesktopHostOptions();
AppOptions options;
try
{
    options = AppOptions.Parse(args, rest);
    var unknown = new List<string>();
    DesktopArguments.Parse(rest, window, unknown);
    if (unknown.Count > 0) throw new FormatException($"unknown option '{unknown[0]}' (see --help)");
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}
if (options.help)
{
    Console.WriteLine(AppOptions.Usage);
    return 0;
}
if (options.dumpSounds is { } soundFolder)
{
    Directory.CreateDirectory(soundFolder);
    Console.WriteLine($"{SoundBank.WriteWavs(soundFolder).Count} sounds written to {soundFolder}");
    return 0;
}
if (!options.headless && !DesktopHost.HasDisplay(out string noDisplay))
{
    Console.Error.WriteLine(noDisplay);
    return 3;
}

string data = DataFolder.Resolve(options.dataDir);
window.screenshotDirectory = Path.Combine(data, "screenshots");
using var fileLog = new FileLoggerProvider(DataFolder.LogsFolder(data));
using ILoggerFactory logging = LoggerFactory.Create(b => b
    .AddSimpleConsole(c => { c.SingleLine = true; c.TimestampFormat = "HH:mm:ss "; })
    .AddProvider(fileLog)
    .SetMinimumLevel(LogLevel.Information));
ILogger log = logging.CreateLogger("Salon");

if (options.reset)
{
    foreach (string file in new[] { "prefs.json", "prefs.json.bak" })
        File.Delete(Path.Combine(data, file));
    log.LogLine("saved progress deleted (--reset)");
}

GameContent content;
try
{
    content = SettingsLoader.LoadEmbedded();
}
catch (ContentException e)
{
    log.LogErrorLine(e.Message);
    return 4;
}

var host = new EngineHost(new EngineHostOptions { seed = options.seed, loggerFactory = logging, failFast = false });
var prefs = new FilePreferences(data, logging.CreateLogger("Preferences"));
host.SetService<IPreferences>(prefs);
host.SetService<IBrowser>(new SystemBrowser(log));
host.SetService<INetworkReachability>(new SystemNetworkReachability());
using var analytics = new FileAnalytics(data, log);
host.SetService<IAnalytics>(analytics);
// No ad network on the desktop: the simulated service starts, asks for consent once and fills
// nothing, so the game's flow never waits on an advertisement.
host.SetService<IAdMediation>(new SimulatedAdMediation(host, Path.Combine(data, "ads-consent")) { consentApplies = true, fill = false });
host.SetService<IHaptics>(new RecordingHaptics());
log.LogLine($"Salon Day starting; data in {data}; seed {host.seed}");

GameConfig config = GameConfig.FromEnvironment();
SalonScenes.Register(host, content, config);
AppLifecycle.Of(host).quitting += () => prefs.Save();

if (options.headless)
{
    float seconds = window.quitAfterSeconds ?? 10f;
    host.scenes.LoadSceneImmediate(SalonScenes.Loading);
    host.Advance(seconds);
    AppLifecycle.Of(host).RaiseQuitting();
    log.LogLine($"headless run ended after {seconds} s on scene {host.scenes.activeScene.name}");
    return 0;
}

window.screenName ??= () => ScreenNames.Current(host);
using var desktop = new DesktopHost(host, window);
RaylibAudioDevice? audio = null;
desktop.opened += w =>
{
    UiOverlay.Attach(w);
    DesktopHaptics.Attach(w);
    audio = RaylibAudioDevice.TryOpen(log);
    if (audio is not null) AudioDevices.Install(host, audio);
    if (options.gallery) Gallery.Open(host, w, options);
    else host.scenes.LoadSceneImmediate(SalonScenes.Loading);
};
StartupReport.Watch(desktop, log);
desktop.Run();
audio?.Dispose();
return 0;
