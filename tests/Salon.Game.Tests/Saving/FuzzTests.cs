/*
 * Applies one to three random Mutations to a valid text and hands the result to a loader, with
 * CsCheck's Sample drawing the changes and FuzzSettings.WithinLimit wrapping each case. Two tests
 * start from the prefs.json of a short played session, built once by playedPrefs: one reads it
 * through FilePreferences alone, the other starts a whole SavingScene over it. The third changes
 * one embedded content file and accepts a load or a ContentException. Sampling stays on one
 * thread, which the folder shared by the first test's cases and the static User.instance behind
 * SavingScene.user both rely on.
 */
using CsCheck;
using Salon.Engine;
using Salon.Engine.Storage;
using Salon.Game.Content;

namespace Salon.Game.Tests.Saving;

/// <summary>
/// Valid data files changed at random (<see cref="Mutation"/>): every change either loads or is refused
/// with a clear error, never an unhandled exception or a hang. The saved progress is also started as a
/// real session, whose values must then be in range. Case counts: <see cref="FuzzSettings"/>.
/// </summary>
public sealed class FuzzTests
{
    // A prefs.json as the game writes it after some play: every session key and some of other parts.
    private static readonly Lazy<string> playedPrefs = new(() =>
    {
        // The first Decor level costs 150, so 3000 coins leave a file with both a bought grade and
        // a balance.
        using var s = new SavingScene(SavingScene.PrefsJson(("Coins", "int", "3000")));
        s.OpenUpgrades();
        s.Buy(UpgradeLine.Decor);
        s.Wait(0.5f);
        s.user.nickname = "Bea";
        s.user.timestamp = "1766620000.25";
        s.user.toolsUnlockProgression = 0.5f;
        s.prefs.SetString("UnlockedSkins", "Razor,Gold Razor");
        s.prefs.SetString("ShopData", "Cap,Bow");
        // Quitting writes the file before it returns, and the text is read before the scene is
        // disposed, which deletes the folder.
        AppLifecycle.Of(s.host).RaiseQuitting();
        return File.ReadAllText(Path.Combine(s.folder, FilePreferences.FileName));
    });

    private static readonly string[] contentFiles =
    [
        SettingsLoader.BalanceFile, SettingsLoader.SceneFile, SettingsLoader.ToolsFile, SettingsLoader.UpgradesFile,
        SettingsLoader.AppearanceFile, SettingsLoader.FemaleNamesFile, SettingsLoader.MaleNamesFile, SettingsLoader.HobbiesFile,
    ];

    [Fact]
    public void A_changed_prefs_file_loads_into_the_store_or_is_set_aside_and_every_value_reads()
    {
        string valid = playedPrefs.Value;
        string folder = Path.Combine(Path.GetTempPath(), "salon-fuzz-" + Guid.NewGuid().ToString("N"));
        try
        {
            Mutation.gen.Array[1, 3].Sample(changes =>
            {
                // Changes apply in order, each to the result of the one before. A cut at position
                // 0 leaves an empty text, and the next change then returns its bare token.
                string text = changes.Aggregate(valid, (t, m) => m.Apply(t));
                FuzzSettings.WithinLimit("loading a changed prefs.json", () =>
                {
                    // Every case starts from an empty folder, so neither a save nor a set-aside
                    // copy from the previous case can affect this load.
                    if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
                    Directory.CreateDirectory(folder);
                    File.WriteAllText(Path.Combine(folder, FilePreferences.FileName), text);
                    var prefs = new FilePreferences(folder);
                    // Each key is read as all three types, so also as types it was not saved with.
                    // The results are dropped: only an exception can fail here.
                    foreach (string key in SessionKeys)
                    {
                        _ = prefs.GetInt(key);
                        _ = prefs.GetFloat(key);
                        _ = prefs.GetString(key);
                    }
                    // A store that met a damaged file must still accept a value and save it.
                    prefs.SetInt("Coins", 1);
                    Assert.True(prefs.TrySave());
                });
            }, iter: FuzzSettings.cases, threads: 1, seed: FuzzSettings.seed);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_changed_prefs_file_starts_a_session_whose_values_are_all_in_range()
    {
        string valid = playedPrefs.Value;
        Mutation.gen.Array[1, 3].Sample(changes =>
        {
            string text = changes.Aggregate(valid, (t, m) => m.Apply(t));
            FuzzSettings.WithinLimit("starting the salon over a changed prefs.json", () =>
            {
                using var s = new SavingScene(text);
                // The constructor runs just one frame; thirty more let per-frame code work on the
                // loaded values before they are checked.
                s.host.AdvanceFrames(30);
                User u = s.user;
                // A balance may be negative, down to -MaxBalance, so zero is not the lower bound.
                Assert.InRange(u.Coins, -User.MaxBalance, User.MaxBalance);
                Assert.InRange(u.currentStage, 1, User.MaxStage);
                Assert.InRange(u.toolsUnlockProgression, 0f, 1f);
                Assert.InRange(u.nickname.Length, 1, s.manager.startModule.nameField.characterLimit);
                foreach (Upgrade line in u.upgrades) Assert.InRange(line.currentLevel, 0, UpgradesUI.LevelCap(line));
            });
        }, iter: FuzzSettings.sceneCases, threads: 1, seed: FuzzSettings.seed);
    }

    [Fact]
    public void A_changed_content_file_loads_or_is_refused_with_errors_naming_the_file()
    {
        // Gen.Int includes both ends, hence Length - 1 for the last file.
        Gen.Select(Gen.Int[0, contentFiles.Length - 1], Mutation.gen.Array[1, 3]).Sample((file, changes) =>
        {
            string name = contentFiles[file];
            string text = changes.Aggregate(ContentFiles.Embedded.ReadText(name)!, (t, m) => m.Apply(t));
            FuzzSettings.WithinLimit("loading a changed " + name, () =>
            {
                try
                {
                    SettingsLoader.Load(ContentFiles.FromMemory(new Dictionary<string, string> { [name] = text }));
                }
                catch (ContentException e)
                {
                    // A refusal must carry at least one error, no blank ones, and the file's name
                    // in one of them. Any other exception type is not caught and fails the case.
                    Assert.NotEmpty(e.errors);
                    Assert.All(e.errors, line => Assert.False(string.IsNullOrWhiteSpace(line)));
                    Assert.Contains(e.errors, line => line.Contains(name, StringComparison.Ordinal));
                }
            });
        }, iter: FuzzSettings.cases, threads: 1, seed: FuzzSettings.seed);
    }

    /// <summary>
    /// Kept by hand: a new saved key is read by the first fuzz test only once it is added here.
    /// </summary>
    private static readonly string[] SessionKeys =
    [
        "Coins", "Rubies", "Keys", "Stage", "nickname", "styleNumber", "BestRecord", "CurrentChr", "Unlock", "toolsUnlocked",
        "RandomStage", "TotalChr", "TotalLevelsStarted", "LastTimestamp", "RealtimeDaysPassed", "DECOR grade", "FURNITURE grade",
        "LIGHT grade", "previous_time", "UnlockedSkins", "SelectedSkins", "ShopData", "SelectedShopSkin", "music", "sounds", "haptic",
    ];
}
