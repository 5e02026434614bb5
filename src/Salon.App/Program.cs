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
if (!options.headless && !DesktopHost.HasOpenGl(out string noGl))
{
    Console.Error.WriteLine(noGl);
    return 3;
}

// The game's data is read and checked on a worker thread while the data folder, the logs and the
// engine start; it is first needed when the scenes are registered.
Task<GameContent> contentJob = Task.Run(() => options.balance is { } balanceFile ? SettingsLoader.LoadWithBalance(balanceFile) : SettingsLoader.LoadEmbedded());

if (!StartupChecks.TryDataFolder(options.dataDir, out string data, out string noData))
{
    Console.Error.WriteLine(noData);
    return StartupChecks.DataFolderExitCode;
}
window.screenshotDirectory = Path.Combine(data, "screenshots");
string? logsFolder = StartupChecks.TryLogsFolder(data, out string? noLogs);
using var fileLog = logsFolder is null ? null : new FileLoggerProvider(logsFolder);
using var consoleLog = new ConsoleLineLoggerProvider();
using ILoggerFactory logging = new LineLoggerFactory(fileLog is null ? [consoleLog] : [consoleLog, fileLog], LogLevel.Information);
ILogger log = logging.CreateLogger("Salon");
if (fileLog is null || !fileLog.isWriting)
    log.LogWarningLine($"the log file in {Path.Combine(data, DataFolder.LogsFolderName)} can't be written ({noLogs ?? fileLog?.openError ?? "unknown reason"}); logging to the console only");

if (options.reset)
{
    if (!StartupChecks.TryReset(data, out string noReset))
    {
        log.LogErrorLine(noReset);
        return StartupChecks.DataFolderExitCode;
    }
    log.LogLine("saved progress deleted (--reset)");
}

var host = new EngineHost(new EngineHostOptions { seed = options.seed, loggerFactory = logging, failFast = false });
var prefs = new FilePreferences(data, logging.CreateLogger("Preferences"));
host.SetService<IPreferences>(prefs);
host.SetService<IBrowser>(new SystemBrowser(log));
host.SetService<INetworkReachability>(new SystemNetworkReachability());
using var analytics = new FileAnalytics(data, log);
host.SetService<IAnalytics>(analytics);
// No ad network on the desktop: the simulated one starts, asks for consent once and fills the
// share of requests given by --ad-fill; the ads it shows are drawn by the game's own ad screen.
host.SetService<IAdMediation>(new SimulatedAdMediation(host, Path.Combine(data, "ads-consent"), new SimulatedAdSettings { fillRate = options.adFill }) { consentApplies = true });
host.SetService<IHaptics>(new RecordingHaptics());
// Without a window nothing is drawn: the captures the game makes (portraits, icons) come out blank and
// need no geometry built for them.
if (options.headless) host.SetService<IRenderDevice>(new NullRenderDevice { preparesRenderers = false });
log.LogLine($"Salon Day starting; data in {data}; seed {host.seed}");

GameConfig config = GameConfig.FromEnvironment() with { enableAds = options.ads != "off", viewsOnDemand = true };
// The pictures and the art kit need no game data: they start while the data is still being read, ahead
// of the sounds: the loading screen shows some of the pictures at once, and it plays no sound.
SalonScenes.StartPainting(host);
// Sounds are recipes made on first use, here ahead on worker threads while the game starts, so none is
// made on the frame that plays it. A headless run is silent: its device needs only the one-shots'
// lengths, which the recipes know, so it makes no sound at all.
IReadOnlyDictionary<string, AudioClip> clips = SoundBank.BuildOnDemand();
if (!options.headless) _ = SoundBank.PrepareInBackground(clips);
SalonScenes.RegisterLoading(host, config, clips);
// Without a window nothing waits for one to open: the loading scene, which needs no game data, is built
// while the data is still being read.
if (options.headless) host.scenes.LoadSceneImmediate(SalonScenes.Loading);
GameContent content;
try
{
    content = contentJob.GetAwaiter().GetResult();
}
catch (ContentException e)
{
    log.LogErrorLine("the game data cannot be used: " + string.Join("; ", e.errors));
    return 4;
}
SalonScenes.RegisterSalon(host, content, config, clips);
AppLifecycle.Of(host).quitting += () => prefs.Save();

if (options.headless) return HeadlessRun.Run(host, options, window.quitAfterSeconds, log);

window.screenName ??= () => ScreenNames.Current(host);
int exitCode = 0;
using var desktop = new DesktopHost(host, window);
RaylibAudioDevice? audio = null;
desktop.opened += w =>
{
    UiOverlay.Attach(w);
    DesktopHaptics.Attach(w);
    audio = RaylibAudioDevice.TryOpen(log);
    if (audio is not null) AudioDevices.Install(host, audio);
    if (options.gallery)
    {
        Gallery.Open(host, w, options);
        return;
    }
    host.scenes.LoadSceneImmediate(SalonScenes.Loading);
    if (!options.autoplay) return;
    // The demo mode: the bot's finger replaces the mouse.
    var bot = new AutoplayBot(host, new AutoplayOptions { days = options.days });
    bot.done += failure =>
    {
        if (failure is not null) exitCode = HeadlessRun.AutoplayFailed;
        if (failure is not null || options.days > 0) w.RequestQuit();
    };
};
StartupReport.Watch(desktop, log);
LoadCompaction.Watch(host);
try
{
    desktop.Open();
}
catch (InvalidOperationException e)
{
    // The window or its OpenGL context could not be made: one line, not a stack trace.
    log.LogErrorLine(e.Message);
    return 3;
}
desktop.Run();
audio?.Dispose();
return exitCode;
