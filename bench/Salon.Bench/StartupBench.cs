using System.Diagnostics;

namespace Salon.Bench;

/// <summary>
/// Starts the real game (the Release build, see <see cref="GameProgram"/>) in a window (needs a display) with a fresh data folder, lets it run a few
/// seconds, and reports what it logged: cold start to the first frame and to the salon, and the peak
/// resident memory; once at the default 540×960 and once at 1080×1920.
/// </summary>
public static class StartupBench
{
    public static void Run()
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
        foreach (string size in new[] { "540x960", "1080x1920" })
        {
            Console.WriteLine("window " + size + ":");
            RunOnce(app, size);
        }
    }

    private static void RunOnce(string app, string size)
    {
        string data = Path.Combine(Path.GetTempPath(), "salon-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // Consent already given, so the loading scene goes straight on to the salon.
        File.WriteAllText(Path.Combine(data, "ads-consent"), "agreed\n");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { app, "--data-dir", data, "--window-size", size, "--quit-after", "10" }) info.ArgumentList.Add(a);
        using Process p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (string line in output.Split('\n'))
            if (line.Contains("startup:", StringComparison.Ordinal) || line.Contains("memory:", StringComparison.Ordinal))
                Console.WriteLine(line[(line.IndexOf(']', StringComparison.Ordinal) + 1)..].Trim());
        Directory.Delete(data, recursive: true);
    }
}
