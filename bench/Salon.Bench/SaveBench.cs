/*
 * Times saving in two settings and prints mean, p99 and max for each. Run first works on a bare
 * preferences file in a temporary folder, timing the background hand-over and then the full
 * blocking save. SalonFrames then plays the salon headless with its own preferences in a
 * subfolder, comparing frames where nothing is changed from outside with frames where the coins
 * change. Run deletes the whole folder at the end, even when a measurement throws.
 */
using System.Diagnostics;
using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Game;
using Salon.Game.Content;

namespace Salon.Bench;

/// <summary>
/// What saving costs: the part a frame pays when progress changes (copying the values and handing them
/// to the writer), the whole write with its flush to the disk (what quitting pays), and the salon's frame
/// times while the player changes something every frame, so the game saves every half second.
/// Targets: no frame over 16.7 ms because of a save; a save of today's file ≤ 2 ms.
/// </summary>
public static class SaveBench
{
    public static void Run()
    {
        // The GUID gives each run its own folder, so the recursive delete below removes only what
        // this run wrote.
        string folder = Path.Combine(Path.GetTempPath(), "salon-bench-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var prefs = new FilePreferences(folder);
            FillLikeAPlayedGame(prefs);
            // This save has to come before the length is read: FileInfo.Length throws if the file
            // does not exist.
            prefs.Save();
            long bytes = new FileInfo(prefs.path).Length;

            // Warm-up: the first calls pay for compiling the writer and starting the worker thread.
            for (int i = 0; i < 50; i++)
            {
                // Coins goes from 0 to -1 … -50 here, then 0 … 399, then 0 … -199 in the timed
                // loops, so each save follows a real change of value.
                prefs.SetInt("Coins", -1 - i);
                prefs.SaveInBackground();
                prefs.WaitForPendingWrites();
            }
            var queued = new double[400];
            for (int i = 0; i < queued.Length; i++)
            {
                prefs.SetInt("Coins", i);
                long t0 = Stopwatch.GetTimestamp();
                prefs.SaveInBackground();
                queued[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                // Waiting outside the timed span keeps the disk write out of the hand-over figure
                // and lets the next round start with no write pending.
                prefs.WaitForPendingWrites();
            }
            var whole = new double[200];
            for (int i = 0; i < whole.Length; i++)
            {
                prefs.SetInt("Coins", -i);
                long t0 = Stopwatch.GetTimestamp();
                prefs.Save();
                whole[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Console.WriteLine($"save of a {bytes} byte prefs.json, on the frame (copy and hand over): {Stats(queued)}");
            Console.WriteLine($"save of a {bytes} byte prefs.json, whole write with flush and rename (quit, pause): {Stats(whole)}");
            SalonFrames(folder);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Runs both series on one host, one after the other, so they share the scene, the services and
    /// the warmed-up code.
    /// </summary>
    private static void SalonFrames(string folder)
    {
        var host = new EngineHost(new EngineHostOptions { seed = 1 });
        var prefs = new FilePreferences(Path.Combine(folder, "salon"));
        host.SetService<IPreferences>(prefs);
        host.SetService<IAnalytics>(new MemoryAnalytics());
        host.SetService<IHaptics>(new RecordingHaptics());
        host.SetService<IAdMediation>(new SimulatedAdMediation(host));
        new FakePointer(host);
        SalonScenes.Register(host, SettingsLoader.LoadEmbedded(), new GameConfig());
        host.scenes.LoadSceneImmediate(SalonScenes.Game);
        // Two seconds of play pass before timing, which keeps scene loading out of the quiet
        // series.
        host.Advance(2f);

        const int frames = 1200;
        var quiet = new double[frames];
        var changing = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // The step is fixed at 1/60 s however long the frame really takes, so 1200 frames are
            // 20 s of play.
            host.Frame(1f / 60f);
            quiet[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Taken as a baseline so that the printed count leaves out saves completed before the
        // coins start changing.
        int writesBefore = prefs.writesCompleted;
        for (int i = 0; i < frames; i++)
        {
            // Changed before the clock starts: the timed span covers the frame alone, not the
            // setter.
            User.instance.Coins += 1;
            long t0 = Stopwatch.GetTimestamp();
            host.Frame(1f / 60f);
            changing[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // Lets the last queued write finish, so it is included in writesCompleted when the count
        // is printed.
        prefs.WaitForPendingWrites();
        Console.WriteLine($"salon frames, headless, nothing changing: {Stats(quiet)}");
        Console.WriteLine($"salon frames, headless, coins changing every frame ({prefs.writesCompleted - writesBefore} saves in {frames / 60} s of play): {Stats(changing)}");
    }

    private static void FillLikeAPlayedGame(FilePreferences prefs)
    {
        string[] ints = ["Coins", "Rubies", "Keys", "Stage", "styleNumber", "BestRecord", "CurrentChr", "TotalChr", "RandomStage",
            "TotalLevelsStarted", "RealtimeDaysPassed", "toolsUnlocked", "DECOR grade", "FURNITURE grade", "LIGHT grade", "music",
            "sounds", "haptic", "rateUs_attempts", "NewSkinAvailable"];
        // Gives the keys different values, from 0 for Coins and 37 for Rubies up to 19 * 37 = 703
        // for the last.
        for (int i = 0; i < ints.Length; i++) prefs.SetInt(ints[i], i * 37);
        prefs.SetFloat("Unlock", 0.6666667f);
        prefs.SetString("nickname", "Player");
        prefs.SetString("LastTimestamp", "1766620000.123");
        prefs.SetString("previous_time", "1766620500.5");
        prefs.SetString("UnlockedSkins", "Razor,Gold Razor,Pink Razor,Tweezers,Star Tweezers,Brush,Sponge,Wax Strip,Scissors,File");
        prefs.SetString("SelectedSkins", "Gold Razor,Star Tweezers,Brush,Sponge,Wax Strip,Scissors,File");
        prefs.SetString("ShopData", "Cap,Bow,Crown,Glasses");
        prefs.SetString("SelectedShopSkin", "Crown");
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's samples in frame order. The p99 index is the length times
    /// 0.99, cut to an integer: 1200 samples give index 1188, with 11 slower ones above it. Needs
    /// at least one sample, since Average throws on an empty array.
    /// </summary>
    private static string Stats(double[] ms)
    {
        double[] sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        return $"mean {sorted.Average():0.000} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:0.000} ms, max {sorted[^1]:0.000} ms";
    }
}
