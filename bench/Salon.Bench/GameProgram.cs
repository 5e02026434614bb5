namespace Salon.Bench;

/// <summary>The game as `dotnet run --project src/Salon.App -c Release` runs it: the Release build, compiled ahead of time.</summary>
internal static class GameProgram
{
    /// <summary>The path of the built program, or null when it is not built (the benches that need it say so and skip).</summary>
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Salon.slnx"))) continue;
            string dll = Path.Combine(dir.FullName, "src", "Salon.App", "bin", "Release", "net10.0", "salon-day.dll");
            return File.Exists(dll) ? dll : null;
        }
        return null;
    }

    public const string NotBuilt = "the game is not built (run `dotnet build src/Salon.App -c Release` first)";
}
