/*
 * Times start-up and sums up memory through two events of the desktop host, so Watch has to
 * subscribe before the window opens and runs. The frame handler runs on each drawn frame, and two
 * captured flags let each timing be logged once. At quit a single line joins the peak resident
 * figure to a breakdown built from the collector, the C allocator and /proc/self/status; a source
 * that is not available leaves its part out.
 */
using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Salon.Backend;
using Salon.Engine;
using Salon.Game;

namespace Salon.App;

/// <summary>
/// Logs how long the game took from process start to its first drawn frame and to the salon's first
/// frame, and at quit the peak resident memory: the figures the start-up benchmark reads.
/// </summary>
internal static class StartupReport
{
    public const string FirstFrame = "startup: first frame after";
    public const string FirstSalonFrame = "startup: salon shown after";
    public const string PeakMemory = "memory: peak resident";

    public static void Watch(DesktopHost desktop, ILogger log)
    {
        // Counted from the process's own start, so runtime start-up before the first statement is
        // included; UTC because Since subtracts it from UtcNow.
        DateTime start = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        bool first = false, salon = false;
        desktop.frameDrawn += w =>
        {
            if (!first)
            {
                first = true;
                log.LogLine($"{FirstFrame} {Since(start)} ms");
            }
            if (!salon && w.engine.scenes.activeScene.name == SalonScenes.Game)
            {
                salon = true;
                log.LogLine($"{FirstSalonFrame} {Since(start)} ms");
            }
        };
        desktop.quitting += () => log.LogLine($"{PeakMemory} {PeakResidentMegabytes()} MB; {Breakdown()}");
    }

    /// <summary>What the resident memory is made of now, for telling the managed heap from the renderer's.</summary>
    private static string Breakdown()
    {
        // Describes the heap as the last collection left it, not as it stands at this call.
        GCMemoryInfo gc = GC.GetGCMemoryInfo();
        string text = $"managed heap {Mb(gc.TotalCommittedBytes)} MB committed ({Mb(gc.HeapSizeBytes)} MB in the heap, {Mb(gc.FragmentedBytes)} MB of it free, {GC.CollectionCount(0)} collections)";
        // The pattern fails on null, so without glibc's figures the native part is skipped.
        if (NativeHeap.Figures() is var (held, inUse, mapped))
            text += $", native heap {Mb(held)} MB held ({Mb(inUse)} MB in use) and {Mb(mapped)} MB in large blocks";
        var status = new Dictionary<string, long>(StringComparer.Ordinal);
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                int colon = line.IndexOf(':', StringComparison.Ordinal);
                // The slice drops the name, the colon and the final " kB": in "VmRSS: 2048 kB" it
                // leaves " 2048", stored as 2097152 bytes.
                if (colon > 0 && line.EndsWith(" kB", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(colon + 1, line.Length - colon - 4).Trim(), System.Globalization.CultureInfo.InvariantCulture, out long kb))
                    status[line[..colon]] = kb * 1024;
            }
        }
        catch (IOException)
        {
        }
        if (status.TryGetValue("VmRSS", out long rss))
            text += $"; resident {Mb(rss)} MB: {Mb(status.GetValueOrDefault("RssAnon"))} MB anonymous, {Mb(status.GetValueOrDefault("RssFile"))} MB files, {Mb(status.GetValueOrDefault("RssShmem"))} MB shared";
        return text;
    }

    /// <summary>
    /// Adding half a megabyte before the shift rounds to the nearest: 1.5 MB gives 2.
    /// </summary>
    private static long Mb(long bytes) => (bytes + (1 << 19)) >> 20;

    private static long Since(DateTime start) => (long)(DateTime.UtcNow - start).TotalMilliseconds;

    /// <summary>VmHWM of /proc/self/status where there is one, else the current working set.</summary>
    private static long PeakResidentMegabytes()
    {
        try
        {
            // The value is in kB and the division drops the remainder: 2047 kB gives 1.
            foreach (string line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException)
        {
        }
        return Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024);
    }
}
