using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Salon.Game.Content;

/// <summary>
/// Reads and checks the authored data files and builds the game's data objects from them:
/// <list type="bullet">
/// <item>balance.json: developer switches, the day balance table, the unlock list, authoring data;</item>
/// <item>appearance.json: the appearance tables and the skin textures;</item>
/// <item>scene.json: stage styles, lottery ball models, curves, camera presets;</item>
/// <item>tools.json: the tool catalogue;</item>
/// <item>upgrades.json: the salon upgrade lines;</item>
/// <item>names/female.txt, names/male.txt, names/hobbies.txt: one entry per line.</item>
/// </list>
/// Every problem of every file is collected and reported in one <see cref="ContentException"/>.
/// </summary>
public static partial class SettingsLoader
{
    public const string BalanceFile = "balance.json";
    public const string AppearanceFile = "appearance.json";
    public const string SceneFile = "scene.json";
    public const string ToolsFile = "tools.json";
    public const string UpgradesFile = "upgrades.json";
    public const string FemaleNamesFile = "names/female.txt";
    public const string MaleNamesFile = "names/male.txt";
    public const string HobbiesFile = "names/hobbies.txt";

    /// <summary>The most customers a day may have: the finish screen pays by position from a table of five.</summary>
    public const int MaxCustomersPerDay = 5;

    /// <summary>How many skin textures the procedures index (light and dark face, pimple, shaved heads, feet).</summary>
    public const int SkinTextureCount = 7;

    /// <summary>The number of upgrade lines: the upgrade screen has three slots and the save stores three grades.</summary>
    public const int UpgradeLineCount = 3;

    /// <summary>The data built into the game.</summary>
    public static GameContent LoadEmbedded() => Load(ContentFiles.Embedded);

    /// <summary>The data files of <paramref name="directory"/>, the built-in data for the files it lacks.</summary>
    public static GameContent LoadFromDirectory(string directory) => Load(ContentFiles.FromDirectory(directory));

    /// <summary>Reads, checks and builds everything; throws <see cref="ContentException"/> listing every problem.</summary>
    public static GameContent Load(ContentFiles files)
    {
        var errors = new ContentErrors();
        var settings = new Settings();

        BalanceFileModel? balance = Read(files, BalanceFile, QuickReader.Balance, () => ContentJsonContext.Default.BalanceFileModel, errors);
        AppearanceFileModel? appearance = Read(files, AppearanceFile, QuickReader.Appearance, () => ContentJsonContext.Default.AppearanceFileModel, errors);
        SceneFileModel? scene = Read(files, SceneFile, QuickReader.Scene, () => ContentJsonContext.Default.SceneFileModel, errors);
        ToolsFileModel? tools = Read(files, ToolsFile, QuickReader.Tools, () => ContentJsonContext.Default.ToolsFileModel, errors);
        UpgradesFileModel? upgradeLines = Read(files, UpgradesFile, QuickReader.Upgrades, () => ContentJsonContext.Default.UpgradesFileModel, errors);

        if (balance is not null) BuildBalance(balance, settings, errors);
        if (appearance is not null) BuildAppearance(appearance, settings, errors);
        if (scene is not null) BuildScene(scene, settings, errors);
        if (tools is not null) BuildTools(tools, settings, errors);
        List<Upgrade> upgrades = upgradeLines is not null ? BuildUpgrades(upgradeLines, errors) : [];

        if (balance is not null && tools is not null) CheckUnlockTools(settings, errors);
        if (balance is not null && appearance is not null) CheckHairForBrowShaving(settings, errors);

        int mostGirls = 0, mostBoys = 0;
        if (balance is not null) MostCustomersOfEachSex(settings, out mostGirls, out mostBoys);
        string female = ReadList(files, FemaleNamesFile, mostGirls, "names", "girls", errors);
        string male = ReadList(files, MaleNamesFile, mostBoys, "names", "boys", errors);
        string hobbies = ReadList(files, HobbiesFile, 0, "hobbies", "customers", errors);

        errors.ThrowIfAny();
        return new GameContent(settings, upgrades, female, male, hobbies);
    }

    /// <summary>
    /// A file's model: read quickly when the file is exactly as the model expects (every file the game
    /// ships), else by the generated reader, which reports each problem with its path.
    /// </summary>
    private static T? Read<T>(ContentFiles files, string file, Func<string, T?> quick, Func<JsonTypeInfo<T>> type, ContentErrors errors) where T : class
    {
        string? text = files.ReadText(file);
        if (text is null)
        {
            errors.Add(file, "", $"file not found in {files}");
            return null;
        }
        if (quick(text) is { } plain) return plain;
        try
        {
            T? model = JsonSerializer.Deserialize(text, type());
            if (model is null) errors.Add(file, "", "expected a JSON object, found null");
            return model;
        }
        catch (JsonException e)
        {
            errors.Add(file, JsonPath(e.Path), $"{Reason(e.Message)} (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
            return null;
        }
    }

    // "$.daysBalanceTable[0].stages" -> "daysBalanceTable[0].stages"
    private static string JsonPath(string? path)
    {
        if (string.IsNullOrEmpty(path) || path == "$") return "";
        return path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path.TrimStart('$');
    }

    // The reader's message without its own copy of the path and position.
    private static string Reason(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        string reason = cut >= 0 ? message[..cut] : message;
        return reason.TrimEnd(' ', '.', '|');
    }

    private static void MostCustomersOfEachSex(Settings settings, out int girls, out int boys)
    {
        girls = 0;
        boys = 0;
        foreach (Settings.DifficultySettings row in settings.daysBalanceTable)
        {
            int g = 0, b = 0;
            foreach (Settings.DifficultySettings.CharacterDifficult c in row.characters)
            {
                if (c.boy) b++;
                else g++;
            }
            girls = Math.Max(girls, g);
            boys = Math.Max(boys, b);
        }
    }
}
