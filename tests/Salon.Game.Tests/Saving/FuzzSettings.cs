using System.Globalization;

namespace Salon.Game.Tests.Saving;

/// <summary>
/// How hard the fuzz tests try. The everyday run (CI, a developer's test run) takes a few seconds; a
/// nightly run sets <c>SALON_FUZZ_CASES</c> to thousands. <c>SALON_FUZZ_SEED</c> replays a failure
/// (the test prints the seed), <c>SALON_FUZZ_CASE_SECONDS</c> is the most one case may take before it
/// counts as a hang.
/// </summary>
internal static class FuzzSettings
{
    public static int cases => Number("SALON_FUZZ_CASES", 150);

    /// <summary>Full scene starts are slower than file loads: a tenth as many, at least a few.</summary>
    public static int sceneCases => Math.Max(5, cases / 10);

    public static TimeSpan caseLimit => TimeSpan.FromSeconds(Number("SALON_FUZZ_CASE_SECONDS", 20));

    public static string? seed => Environment.GetEnvironmentVariable("SALON_FUZZ_SEED") is { Length: > 0 } s ? s : null;

    private static int Number(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : fallback;

    /// <summary>Runs <paramref name="check"/> on its own thread and fails when it does not end within the case limit.</summary>
    public static void WithinLimit(string what, Action check)
    {
        var task = Task.Factory.StartNew(check, TaskCreationOptions.LongRunning);
        if (!task.Wait(caseLimit)) throw new TimeoutException($"{what} did not finish within {caseLimit.TotalSeconds} s (a hang)");
    }
}
