using System.Globalization;
using Salon.Engine;

namespace Salon.Game;

// The saved progress is outside input: a hand edit, a damaged disk or an older version can put any
// number in it. What the session loads is brought into the ranges the game can hold, each change in
// one log line, so that no saved value can hang the start-up, crash an index or overflow a counter.
public sealed partial class User
{
    /// <summary>Largest coin, ruby or key balance (what the counters show); payouts stop there instead of wrapping to negative.</summary>
    public const int MaxBalance = 99_999_999;

    /// <summary>Highest day number the game counts to.</summary>
    public const int MaxStage = 1_000_000;

    /// <summary>Largest all-time counter (customers served and started, real days).</summary>
    public const int MaxCount = 1_000_000_000;

    /// <summary>The nickname when none is saved, or the saved one has nothing the name field can show.</summary>
    public const string DefaultNickname = "Player";

    /// <summary>Brings every loaded value into its range; true when anything changed.</summary>
    private bool ClampLoaded()
    {
        bool changed = false;
        Coins = Clamp("Coins", Coins, -MaxBalance, MaxBalance, ref changed);
        Rubies = Clamp("Rubies", Rubies, -MaxBalance, MaxBalance, ref changed);
        collectedKeys = Clamp("Keys", collectedKeys, 0, MaxBalance, ref changed);
        currentStage = Clamp("Stage", currentStage, 1, MaxStage, ref changed);
        // 0 is the moment right after a day ended; the day flow fits it to the day's own row.
        currentCharacter = Clamp("CurrentChr", currentCharacter, 0, Content.SettingsLoader.MaxCustomersPerDay, ref changed);
        totalCharacters = Clamp("TotalChr", totalCharacters, 1, MaxCount, ref changed);
        totalLevelsStarted = Clamp("TotalLevelsStarted", totalLevelsStarted, 0, MaxCount, ref changed);
        daysPassed = Clamp("RealtimeDaysPassed", daysPassed, 0, MaxCount, ref changed);
        bestRecord = Clamp("BestRecord", bestRecord, 0, MaxCount, ref changed);
        // Both index tables of the balance settings.
        randomStage = Clamp("RandomStage", randomStage, 0, Math.Max(0, settings.daysBalanceTable.Count - 1), ref changed);
        styleNumber = Clamp("styleNumber", styleNumber, 0, Math.Max(0, settings.styles.Length - 1), ref changed);
        toolsUnlocked = Clamp("toolsUnlocked", toolsUnlocked, 0, settings.proceduresToUnlock.Count, ref changed);
        if (!(toolsUnlockProgression >= 0f && toolsUnlockProgression <= 1f))
        {
            float fixedValue = Math.Clamp(toolsUnlockProgression, 0f, 1f);
            log.LogWarningLine($"saved Unlock {toolsUnlockProgression.ToString(CultureInfo.InvariantCulture)} is outside 0 to 1; using {fixedValue.ToString(CultureInfo.InvariantCulture)}");
            toolsUnlockProgression = fixedValue;
            changed = true;
        }
        for (int i = 0; i < UpgradeCount; i++)
        {
            // The salon is rebuilt level by level: a level past the line's last one would only cost time.
            Upgrade u = upgrades[i];
            u.currentLevel = Clamp(UpgradeKey(i), u.currentLevel, 0, UpgradesUI.LevelCap(u), ref changed);
        }
        changed |= ClampNickname();
        return changed;
    }

    private int Clamp(string key, int value, int min, int max, ref bool changed)
    {
        if (value >= min && value <= max) return value;
        int fixedValue = Math.Clamp(value, min, max);
        log.LogWarningLine($"saved {key} {value.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; using {fixedValue.ToString(CultureInfo.InvariantCulture)}");
        changed = true;
        return fixedValue;
    }

    /// <summary>
    /// The nickname as the start screen's name field holds it: cut to the field's length, without line
    /// breaks, controls or characters its font cannot draw, and trimmed; nothing left gives the default.
    /// </summary>
    private bool ClampNickname()
    {
        string original = nickname ?? "";
        string kept = UIManager?.startModule?.nameField is { } field ? field.Accepted(original) : original;
        kept = kept.Trim();
        if (kept.Length == 0) kept = DefaultNickname;
        if (string.Equals(kept, original, StringComparison.Ordinal)) return false;
        string shown = original.Length > 40 ? string.Concat(original.AsSpan(0, 40), "…") : original;
        log.LogWarningLine($"saved nickname \"{shown}\" ({original.Length.ToString(CultureInfo.InvariantCulture)} characters) does not fit the name field; using \"{kept}\"");
        nickname = kept;
        return true;
    }
}
