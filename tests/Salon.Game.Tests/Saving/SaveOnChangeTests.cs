/*
 * Changes a running SavingScene, moves its virtual clock and reads the file back through a second
 * FilePreferences. Writes can finish in the background, so WaitForPendingWrites or OnDisk comes
 * before a check of the file or of writesCompleted; the quit and pause test leaves that wait out
 * on purpose. Most tests first let a second pass, so that saves from the start-up do not mix with
 * the change under test. Relaunch then shows what a new session makes of the file.
 */
using Salon.Engine;
using Salon.Engine.Storage;

namespace Salon.Game.Tests.Saving;

/// <summary>
/// Progress reaches the disk when it changes, not only at quit: a purchase, a name, a payout is on disk
/// a moment later, so a killed game comes back with it. A burst of changes costs one write per half
/// second; quitting and pausing write at once.
/// </summary>
public sealed class SaveOnChangeTests
{
    [Fact]
    public void A_purchase_in_the_upgrade_screen_is_on_disk_a_frame_later_and_a_killed_game_comes_back_with_it()
    {
        using var s = new SavingScene(SavingScene.PrefsJson(("Coins", "int", "5000")));
        s.OpenUpgrades();
        // Counted after the screen is open, so only writes caused by the purchase are measured.
        int writes = s.prefs.writesCompleted;

        s.Buy(UpgradeLine.Decor);
        s.host.AdvanceFrames(2);

        FilePreferences disk = s.OnDisk();
        Assert.Equal(1, disk.GetInt("DECOR grade"));
        Assert.Equal(5000 - 150, disk.GetInt("Coins"));
        // One write carries both the grade and the lower balance, so the file cannot hold one
        // without the other. OnDisk has already waited, so the count is final.
        Assert.Equal(writes + 1, s.prefs.writesCompleted);

        // No quit, no pause: the next start reads what the purchase left on disk.
        using SavingScene next = s.Relaunch();
        // The second scene was given its folder and does not delete it. It is disposed first, then
        // s removes the folder.
        Assert.Equal(1, next.user.upgrades[UpgradeLine.Decor].currentLevel);
        Assert.Equal(4850, next.user.Coins);
    }

    [Fact]
    public void A_burst_of_changes_costs_one_write_at_once_and_one_half_a_second_later_and_quiet_frames_write_nothing()
    {
        using var s = new SavingScene();
        s.Wait(1f);
        int writes = s.prefs.writesCompleted;
        // Two seconds without a change must leave the write count as it was.
        s.Wait(2f);
        s.prefs.WaitForPendingWrites();
        Assert.Equal(writes, s.prefs.writesCompleted);

        // The first change is written at once with 10 coins. The other nineteen, 190 coins, have
        // to wait for the interval to end, so the twenty frames must fit inside it.
        for (int i = 0; i < 20; i++)
        {
            s.user.AddCoins(10, popup: false, stageBonus: false);
            s.host.AdvanceFrames(1);
        }
        s.prefs.WaitForPendingWrites();
        Assert.Equal(writes + 1, s.prefs.writesCompleted);
        Assert.Equal(10, s.OnDisk().GetInt("Coins"));

        // The interval runs out and a single write brings the file from 10 to the full 200.
        s.Wait(User.SaveInterval);
        s.prefs.WaitForPendingWrites();
        Assert.Equal(writes + 2, s.prefs.writesCompleted);
        Assert.Equal(200, s.OnDisk().GetInt("Coins"));
        s.Wait(2f);
        s.prefs.WaitForPendingWrites();
        Assert.Equal(writes + 2, s.prefs.writesCompleted);
    }

    [Fact]
    public void A_skin_picked_on_the_tool_screen_is_on_disk_once_the_screen_closes_without_a_quit()
    {
        // Both skins are unlocked in the file from the start, so Galaxy can be picked without
        // earning it.
        using var s = new SavingScene(SavingScene.PrefsJson(("UnlockedSkins", "string", "\"Towel,Galaxy\"")));
        s.Wait(1f);
        UITools tools = s.manager.toolsModule!;
        s.Tap(tools.openButton!);
        s.Wait(0.6f);
        UIToolHandler popper = tools.toolsHandlers.Single(h => h.toolInfo.name == "Pimple Popper");
        s.Tap(popper);
        s.Wait(0.6f);
        s.Tap(tools.toolSkinHandlers!.Single(h => h.procedureName.text == "Galaxy"));
        s.Tap(Tools.MetaScene.Find(tools.panel, "CloseButton"));
        s.Wait(0.6f);
        s.prefs.WaitForPendingWrites();

        Assert.Equal("Galaxy", s.OnDisk().GetString(UITools.SelectedSkinsKey));
        using SavingScene next = s.Relaunch();
        // The file holds the skin's name, and the new session turns "Galaxy" back into number 3
        // for this tool.
        Assert.Equal(3, next.manager.toolsModule!.GetTool("Pimple Popper")!.currentTool);
    }

    /// <summary>
    /// Each label needs an arm in both switches of the test: one to make the change, one to check
    /// the file.
    /// </summary>
    public static TheoryData<string> Changes => new() { "name", "payout", "customer served", "day stamp", "store key" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_the_player_would_hate_to_lose_is_on_disk_within_half_a_second(string change)
    {
        using var s = new SavingScene();
        s.Wait(1f);
        switch (change)
        {
            case "name":
                s.TypeName("Mia");
                break;
            case "payout":
                s.user.AddCoins(150, popup: false, stageBonus: true);
                break;
            case "customer served":
                // Plain assignments with no call to RequestSave: the session has to notice the
                // changed fields by itself.
                s.user.currentCharacter = 2;
                s.user.totalCharacters = 2;
                break;
            case "day stamp":
                s.user.timestamp = "1766620000";
                break;
            case "store key":
                // What other parts write into the store themselves (skins, shop, switches).
                s.prefs.SetString("SelectedShopSkin", "Gold");
                break;
        }
        s.Wait(User.SaveInterval);

        FilePreferences disk = s.OnDisk();
        switch (change)
        {
            case "name":
                Assert.Equal("Mia", disk.GetString("nickname"));
                break;
            case "payout":
                // With stageBonus the payout of 150 comes to 151 in a fresh session, which starts
                // with no coins.
                Assert.Equal(151, disk.GetInt("Coins"));
                break;
            case "customer served":
                Assert.Equal(2, disk.GetInt("CurrentChr"));
                Assert.Equal(2, disk.GetInt("TotalChr"));
                break;
            case "day stamp":
                Assert.Equal("1766620000", disk.GetString("LastTimestamp"));
                break;
            case "store key":
                Assert.Equal("Gold", disk.GetString("SelectedShopSkin"));
                break;
        }
    }

    [Theory]
    [InlineData("quit")]
    [InlineData("pause")]
    public void Quitting_or_pausing_writes_at_once_with_the_time_the_player_left(string how)
    {
        using var s = new SavingScene();
        s.Wait(1f);
        // The first 40 coins are written in the next frame, which starts the interval. The 2 added
        // afterwards exist only in memory until the quit or pause.
        s.user.AddCoins(40, popup: false, stageBonus: false);
        s.host.AdvanceFrames(1);
        s.user.AddCoins(2, popup: false, stageBonus: false);

        // Still inside the half second: only the quit or pause itself can have written the 42.
        if (how == "quit") AppLifecycle.Of(s.host).RaiseQuitting();
        else AppLifecycle.Of(s.host).RaisePaused(true);

        // Opened directly instead of through OnDisk, which would wait for background writes: the
        // file must be complete when the quit or pause call returns.
        var disk = new FilePreferences(s.folder);
        Assert.Equal(42, disk.GetInt("Coins"));
        // Parsed with the invariant culture, so the result does not depend on the machine's
        // decimal separator.
        Assert.True(double.TryParse(disk.GetString("previous_time"), System.Globalization.CultureInfo.InvariantCulture, out double left));
        Assert.True(left > 1.7e9);
    }

    [Fact]
    public void An_explicit_request_saves_even_what_the_session_does_not_hold()
    {
        using var s = new SavingScene();
        s.Wait(1f);
        string file = Path.Combine(s.folder, FilePreferences.FileName);
        // Earlier writes must be finished before the file is deleted, or a late one could bring it
        // back without the request.
        s.prefs.WaitForPendingWrites();
        File.Delete(file);
        // No value has changed here, so only the request can cause the write that recreates the
        // file.
        s.user.RequestSave();
        s.host.AdvanceFrames(1);
        s.prefs.WaitForPendingWrites();
        Assert.False(s.user.savePending);
        Assert.True(File.Exists(file));
    }
}
