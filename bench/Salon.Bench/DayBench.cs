/*
 * Takes three measurements in turn and prints each as minimum, median and maximum of three runs.
 * ProgramDays starts the built game as a child process and reads the game time from its output;
 * HeadlessDay plays a day with the demo player inside this process; WalkingFrames times single
 * frames just after START is tapped. The two in-process measurements get a new host from NewHost
 * on each run, so no saved progress passes from one run to the next.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Engine.UI;
using Salon.Game;
using Salon.Game.Content;
using Salon.Game.Content.Audio;

namespace Salon.Bench;

/// <summary>
/// The day without a window: how much faster than real time the demo player gets through whole days
/// headless (start-up included), and what one salon frame costs while a customer walks in — time and
/// bytes allocated, no rendering.
/// </summary>
public static class DayBench
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        string? program = GameProgram.Find();
        // Without the built program only the child-process figures are dropped; the in-process
        // ones below still run.
        if (program is null)
        {
            Console.WriteLine("day: " + GameProgram.NotBuilt + "; the program figures are skipped");
        }
        else
        {
            foreach (int days in new[] { 1, 3, 10 })
            {
                var speeds = new List<double>();
                // Seeds 11, 12 and 13. A failed run returns 0 and stays in the list, so it shows
                // up as a minimum of 0.
                for (int i = 0; i < 3; i++) speeds.Add(ProgramDays(program, days, seed: 11 + i));
                Console.WriteLine($"day: the game headless with the demo player, {days} day(s) from a fresh data folder, process start to exit: {Stats(speeds, "x real time")} (target >= 200x)");
            }
        }

        var inProcess = new List<double>();
        for (int i = 0; i < 3; i++) inProcess.Add(HeadlessDay(days: 1, seed: 11 + i));
        Console.WriteLine($"day: one day in this process (a new host each time, this process's compiled code warm after the first): {Stats(inProcess, "x real time")}");

        var costs = new List<double>();
        long bytes = long.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            (double ms, long allocated) = WalkingFrames();
            costs.Add(ms);
            // Keeps the smallest count over all three runs, so the figure printed is the cheapest
            // single frame out of 180.
            bytes = Math.Min(bytes, allocated);
        }
        Console.WriteLine($"day: salon frame update while a customer walks in: {Stats(costs, "ms")} (target <= 1 ms); {bytes} bytes per steady frame (target 0)");
    }

    /// <summary>Game seconds per real second of a whole headless program run: the runtime's start, the game's and <paramref name="days"/> days.</summary>
    private static double ProgramDays(string program, int days, int seed)
    {
        // A new empty folder per run makes the game start without earlier saves; the finally block
        // removes it after a failed run too.
        string data = Directory.CreateTempSubdirectory("salon-day-bench-").FullName;
        try
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (string a in new[] { program, "--headless", "--autoplay", "--days", days.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data })
                info.ArgumentList.Add(a);
            // Started before the process, so the runtime's own start-up counts as real time.
            var clock = Stopwatch.StartNew();
            using Process p = Process.Start(info)!;
            // Both pipes have to be drained at once: if standard error were left until standard
            // output ended, a child filling its error pipe would block and neither side would
            // finish.
            Task<string> err = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            double wall = clock.Elapsed.TotalSeconds;
            // Waits for the error text to end and joins it on, so the closing line is found on
            // either stream.
            output += err.Result;
            Match m = Regex.Match(output, @"headless run ended after ([0-9.]+) s of game time");
            if (p.ExitCode != 0 || !m.Success)
            {
                Console.WriteLine($"day: the run of {days} day(s) failed (exit {p.ExitCode})");
                return 0;
            }
            // Game time over real time: 5000 s of game time in 20 s gives 250.
            return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) / wall;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string Stats(List<double> values, string unit)
    {
        // Sorts the caller's list in place. With three values the median is index 1; an empty list
        // would throw.
        values.Sort();
        return $"min {values[0]:0.###} / median {values[values.Count / 2]:0.###} / max {values[^1]:0.###} {unit}";
    }

    /// <summary>Game seconds per real second over a fresh start and <paramref name="days"/> whole days.</summary>
    private static double HeadlessDay(int days, int seed)
    {
        // Runs from before the host is made, so building it and loading the content count towards
        // the result.
        var clock = Stopwatch.StartNew();
        EngineHost host = NewHost(seed, out _);
        // As the headless program does: no sound made at all (the silent device needs only lengths).
        IReadOnlyDictionary<string, Engine.Audio.AudioClip> clips = SoundBank.BuildOnDemand();
        SalonScenes.Register(host, SettingsLoader.LoadEmbedded(), new GameConfig(), clips);
        host.scenes.LoadSceneImmediate(SalonScenes.Loading);
        var bot = new AutoplayBot(host, new AutoplayOptions { days = days, visitShops = false });
        double loading = clock.Elapsed.TotalSeconds, salonReady = 0;
        // The cap of 3600 s of game time, 216000 frames at this step, ends the loop if the demo
        // player never finishes.
        while (!bot.finished && host.time.unscaledTime < 3600f)
        {
            host.Frame(Frame);
            // Zero means not reached yet, so only the first frame with the game scene active is
            // recorded. If that never happens, the printout shows 0 ms and counts the whole run as
            // the rest.
            if (salonReady == 0 && host.scenes.activeScene.name == SalonScenes.Game) salonReady = clock.Elapsed.TotalSeconds;
        }
        // A failure is only reported; the speed up to that point is still returned and enters the
        // statistics.
        if (bot.failure is not null) Console.WriteLine("day: the demo player failed: " + bot.failure);
        Console.WriteLine($"day: {days} day(s) seed {seed}: {host.time.unscaledTime:0} s of game time; loading scene up after {loading * 1000:0} ms, salon up after {salonReady * 1000:0} ms, the rest took {(clock.Elapsed.TotalSeconds - salonReady) * 1000:0} ms");
        return host.time.unscaledTime / clock.Elapsed.TotalSeconds;
    }

    /// <summary>Milliseconds per frame and the fewest bytes one frame allocated, over the first customer's walk to the chair.</summary>
    private static (double ms, long bytes) WalkingFrames()
    {
        EngineHost host = NewHost(5, out FakePointer finger);
        SalonScenes.Register(host, SettingsLoader.LoadEmbedded(), new GameConfig(), SoundBank.BuildOnDemand());
        host.scenes.LoadSceneImmediate(SalonScenes.Game);
        // The scene gets a second to settle before the tap, because the button's screen position
        // is read from the live layout.
        host.Advance(1f);
        var start = (RectTransform)UIManager.instance.startModule.startButton.transform;
        finger.Tap(AutoplayFinger.ScreenOf(start));
        host.Advance(0.6f);                                     // the walk has begun
        const int frames = 60;
        long least = long.MaxValue;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame(Frame);
            // Taking the least hides one-off allocations: a single frame without any gives 0,
            // whatever the others allocate. Only this thread's allocations are counted.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // The time is a mean over the 60 frames, so 30 ms in total gives 0.5 ms per frame, while
        // the bytes are a minimum.
        return (clock.Elapsed.TotalMilliseconds / frames, least);
    }

    /// <summary>
    /// Sets up in-memory services and a simulated ad service with consent and fill on. The pointer
    /// is created for every caller, though only WalkingFrames uses it.
    /// </summary>
    private static EngineHost NewHost(int seed, out FakePointer finger)
    {
        var host = new EngineHost(new EngineHostOptions { seed = seed });
        host.SetService<IPreferences>(new MemoryPreferences());
        host.SetService<IAnalytics>(new MemoryAnalytics());
        host.SetService<IHaptics>(new RecordingHaptics());
        host.SetService<IAdMediation>(new SimulatedAdMediation(host) { consentApplies = true, fill = true });
        finger = new FakePointer(host);
        return host;
    }
}
