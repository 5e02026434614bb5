using Salon.Engine;

namespace Salon.Game;

// Saving while the player plays: every change of the saved progress reaches the disk within
// SaveInterval seconds of real time, a burst of changes costs one write, and the write itself runs
// off the frame (the store's background save). Quitting and pausing write at once.
public sealed partial class User
{
    /// <summary>Shortest time between two saves during play, in seconds of real time.</summary>
    public const float SaveInterval = 0.5f;

    // Real time of the last save, kept across the daily scene reload; the first change after a quiet
    // spell is written at once.
    private static readonly HostLocal<double?> lastSaveAtSlot = new();

    private double lastSaveAt
    {
        get => lastSaveAtSlot.Value ?? double.NegativeInfinity;
        set => lastSaveAtSlot.Value = value;
    }

    private bool saveRequested;
    private SavedProgress saved;

    /// <summary>
    /// Asks for a save soon: at once when the last save is <see cref="SaveInterval"/> s old, else when it
    /// is. Changes to the saved fields and to the store are noticed without it; call it after changing
    /// something the session does not hold (or simply to say "this must not be lost").
    /// </summary>
    public void RequestSave() => saveRequested = true;

    /// <summary>True while a requested or noticed change waits for its save.</summary>
    public bool savePending => saveRequested || !saved.Equals(Capture()) || prefs.hasUnsavedChanges;

    protected override void LateUpdate()
    {
        // Late, so that every change made in this frame goes into the same write.
        if (!savePending) return;
        saveRequested = true;
        if (time.realtimeSinceStartup - lastSaveAt < SaveInterval) return;
        SaveData();
    }

    /// <summary>Puts every saved value of the session into the store (after the subscribers' own values).</summary>
    private void WriteKeys()
    {
        onApplicationSaved?.Invoke();
        prefs.SetInt("Coins", Coins);
        prefs.SetInt("Rubies", Rubies);
        prefs.SetInt("Keys", collectedKeys);
        prefs.SetInt("Stage", currentStage);
        prefs.SetString("nickname", nickname);
        prefs.SetInt("styleNumber", styleNumber);
        prefs.SetInt("BestRecord", bestRecord);
        prefs.SetInt("CurrentChr", currentCharacter);
        prefs.SetInt("TotalChr", totalCharacters);
        prefs.SetInt("RandomStage", randomStage);
        prefs.SetInt("TotalLevelsStarted", totalLevelsStarted);
        prefs.SetString("LastTimestamp", timestamp);
        prefs.SetInt("RealtimeDaysPassed", daysPassed);
        prefs.SetInt("toolsUnlocked", toolsUnlocked);
        prefs.SetFloat("Unlock", toolsUnlockProgression);
        for (int i = 0; i < UpgradeCount; i++) prefs.SetInt(UpgradeKey(i), upgrades[i].currentLevel);
        MarkSaved();
    }

    private void MarkSaved()
    {
        saved = Capture();
        saveRequested = false;
        lastSaveAt = time.realtimeSinceStartup;
    }

    private SavedProgress Capture() => new(
        Coins, Rubies, collectedKeys, currentStage, nickname, styleNumber, bestRecord, currentCharacter,
        totalCharacters, randomStage, totalLevelsStarted, timestamp, daysPassed, toolsUnlocked, toolsUnlockProgression,
        UpgradeLevel(0), UpgradeLevel(1), UpgradeLevel(2));

    private int UpgradeLevel(int i) => i < UpgradeCount ? upgrades[i].currentLevel : 0;

    /// <summary>The saved fields as last written, to notice a change without being told (no allocation).</summary>
    private readonly record struct SavedProgress(
        int coins, int rubies, int keys, int stage, string nickname, int style, int best, int character,
        int totalCharacters, int randomStage, int started, string timestamp, int days, int toolsUnlocked, float unlock,
        int upgrade0, int upgrade1, int upgrade2);
}
