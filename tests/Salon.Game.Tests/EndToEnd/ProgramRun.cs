using System.Diagnostics;

namespace Salon.Game.Tests.EndToEnd;

/// <summary>The built program run as a player would start it, in a data folder of its own.</summary>
internal sealed class ProgramRun : IDisposable
{
    public readonly string dataDir = Directory.CreateTempSubdirectory("salon-e2e-").FullName;

    public int exitCode;
    public string output = "";

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    /// <summary>Runs salon-day with <paramref name="args"/> (and this run's data folder) to its end.</summary>
    public ProgramRun Run(params string[] args)
    {
        string app = Path.Combine(AppContext.BaseDirectory, "salon-day.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(app);
        foreach (string a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        using Process p = Process.Start(info)!;
        Task<string> err = p.StandardError.ReadToEndAsync();
        output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("salon-day did not end:\n" + output);
        }
        output += err.Result;
        exitCode = p.ExitCode;
        return this;
    }

    public string File(string name) => System.IO.File.ReadAllText(Path.Combine(dataDir, name));
}
