using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Salon.Bench;

/// <summary>
/// Starts the real game (the Release build, see <see cref="GameProgram"/>) in a window (needs a display) with a fresh data folder, lets it run a few
/// seconds, and reports what it logged: cold start to the first frame and to the salon, and the peak
/// resident memory with what it is made of; once at the default 540×960 and once at 1080×1920.
/// <para><c>--day</c> instead lets the demo player play a whole day at 1080×1920 (<c>--balance FILE</c>
/// plays that day table's first day, e.g. the every-procedure day) and reports the peak resident memory of
/// each run and, with <c>--runs N</c> (seeds 1 to N, default 3), their min / median / max.</para>
/// </summary>
public static partial class StartupBench
{
    private const string DaySize = "1080x1920";

    public static void Run(IReadOnlyList<string> args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("startup: skipped (no display)");
            return;
        }
        if (GameProgram.Find() is not { } app)
        {
            Console.WriteLine("startup: skipped (" + GameProgram.NotBuilt + ")");
            return;
        }
        if (args.Contains("--day"))
        {
            RunDays(app, args);
            return;
        }
        foreach (string size in new[] { "540x960", "1080x1920" })
        {
            Console.WriteLine("window " + size + ":");
            foreach (string line in RunOnce(app, ["--window-size", size, "--quit-after", "10"], out _)) Console.WriteLine(line);
        }
    }

    private static void RunDays(string app, IReadOnlyList<string> args)
    {
        int runs = 3;
        string? balance = null;
        for (int i = 0; i < args.Count - 1; i++)
        {
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--balance") balance = Path.GetFullPath(args[i + 1]);
        }
        Console.WriteLine($"a whole autoplayed day at {DaySize}" + (balance is null ? "" : $" of {Path.GetFileName(balance)}") + $", {runs} runs:");
        var peaks = new List<int>();
        for (int seed = 1; seed <= runs; seed++)
        {
            var options = new List<string> { "--window-size", DaySize, "--autoplay", "--days", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture) };
            if (balance is not null) options.AddRange(["--balance", balance]);
            IReadOnlyList<string> lines = RunOnce(app, options, out int exitCode);
            string? memory = lines.FirstOrDefault(l => l.StartsWith("memory:", StringComparison.Ordinal));
            Match peak = memory is null ? Match.Empty : PeakPattern().Match(memory);
            if (exitCode != 0 || !peak.Success)
            {
                Console.WriteLine($"  seed {seed}: the day did not finish (exit code {exitCode})");
                continue;
            }
            peaks.Add(int.Parse(peak.Groups[1].Value, CultureInfo.InvariantCulture));
            Console.WriteLine($"  seed {seed}: {memory}");
        }
        if (peaks.Count == 0) return;
        peaks.Sort();
        Console.WriteLine($"peak resident memory over the day: {peaks[0]} / {peaks[peaks.Count / 2]} / {peaks[^1]} MB (min / median / max of {peaks.Count})");
    }

    /// <summary>Runs the game once from a fresh data folder and returns its start-up and memory lines, without the log's prefix.</summary>
    private static List<string> RunOnce(string app, IEnumerable<string> options, out int exitCode)
    {
        string data = Path.Combine(Path.GetTempPath(), "salon-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // Consent already given, so the loading scene goes straight on to the salon.
        File.WriteAllText(Path.Combine(data, "ads-consent"), "agreed\n");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { app, "--data-dir", data }.Concat(options)) info.ArgumentList.Add(a);
        var found = new List<string>();
        using (Process p = Process.Start(info)!)
        {
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            exitCode = p.ExitCode;
            foreach (string line in output.Split('\n'))
                if (line.Contains("startup:", StringComparison.Ordinal) || line.Contains("memory:", StringComparison.Ordinal))
                    found.Add(line[(line.IndexOf(']', StringComparison.Ordinal) + 1)..].Trim());
        }
        Directory.Delete(data, recursive: true);
        return found;
    }

    [GeneratedRegex(@"peak resident (\d+) MB")]
    private static partial Regex PeakPattern();
}
