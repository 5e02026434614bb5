/*
 * Drives the User session in a headless salon scene and checks what it saves, loads and changes
 * while a run, a day change, a pause or a slow motion takes place. Each test builds a
 * SessionFixture and calls Start first, because the fixture's user and ui are only set once the
 * scene has loaded. Handing one MemoryPreferences to a second fixture plays the part of reopening
 * the app on the same save. Time moves only when a test advances the host.
 */
using Salon.Engine;
using Salon.Engine.Platform;
using Salon.Engine.Storage;
using Salon.Game;

namespace Salon.Game.Tests.Core;

public sealed class UserTests
{
    [Fact]
    public void A_fresh_install_starts_on_day_one_with_nothing()
    {
        var f = new SessionFixture().Start();
        User u = f.user;
        Assert.Equal((0, 0, 0, 1, 1, 1, "Player"), (u.Coins, u.Rubies, u.collectedKeys, u.currentStage, u.currentCharacter, u.totalCharacters, u.nickname));
        Assert.Equal((0, 0, "", 0, 0f, 0), (u.randomStage, u.daysPassed, u.timestamp, u.toolsUnlocked, u.toolsUnlockProgression, u.totalLevelsStarted));
        Assert.All(u.upgrades, up => Assert.Equal(0, up.currentLevel));
        Assert.Same(u, User.instance);
        Assert.True(User.gameLoaded);
        Assert.True(f.ui.startModule.gameObject.activeSelf);
    }

    [Fact]
    public void Saving_writes_every_key_and_a_new_session_reads_them_back()
    {
        var f = new SessionFixture().Start();
        User u = f.user;
        (u.Coins, u.Rubies, u.collectedKeys, u.currentStage, u.nickname) = (145, 7, 2, 9, "Mira");
        (u.currentCharacter, u.totalCharacters, u.randomStage, u.totalLevelsStarted) = (3, 40, 4, 41);
        (u.timestamp, u.daysPassed, u.toolsUnlocked, u.toolsUnlockProgression) = ("1700000000.25", 2, 5, 1f / 3f);
        (u.styleNumber, u.bestRecord) = (1, 12);
        for (int i = 0; i < 3; i++) u.upgrades[i].currentLevel = i + 1;
        u.SaveData();

        MemoryPreferences store = f.prefs;
        foreach (string key in new[] { "Coins", "Rubies", "Keys", "Stage", "styleNumber", "BestRecord", "CurrentChr", "TotalChr", "RandomStage", "TotalLevelsStarted", "RealtimeDaysPassed", "toolsUnlocked" })
            Assert.True(store.HasKey(key), key);
        // A third has no exact float form, so plain equality shows that the fraction is stored
        // without any rounding.
        Assert.Equal(1f / 3f, store.GetFloat("Unlock"));
        Assert.Equal("Mira", store.GetString("nickname"));
        // An upgrade's level is keyed by its name plus " grade", so renaming an upgrade loses its
        // saved level. Index 1 was given level 2 by the loop above.
        Assert.Equal(2, store.GetInt(u.upgrades[1].name + " grade"));

        // The second session reads the store while it starts. Customer 3 survives only because day
        // 9 has at least three characters; a larger number than the day holds would be clamped on
        // load.
        User again = new SessionFixture(store).Start().user;
        Assert.Equal((145, 7, 2, 9, "Mira", 3, 40, 4, 41), (again.Coins, again.Rubies, again.collectedKeys, again.currentStage, again.nickname,
            again.currentCharacter, again.totalCharacters, again.randomStage, again.totalLevelsStarted));
        Assert.Equal(("1700000000.25", 2, 5, 1f / 3f, 1, 12), (again.timestamp, again.daysPassed, again.toolsUnlocked, again.toolsUnlockProgression, again.styleNumber, again.bestRecord));
        Assert.Equal([1, 2, 3], again.upgrades.Select(x => x.currentLevel));
    }

    [Fact]
    public void Save_and_load_notify_their_subscribers_first()
    {
        var f = new SessionFixture().Start();
        var order = new List<string>();
        // The handler writes 999 under a key the session also saves, so the value left in the
        // store tells which of the two wrote last.
        f.user.onApplicationSaved = () => { order.Add("saved"); f.prefs.SetInt("Coins", 999); };
        f.user.Coins = 5;
        f.user.SaveData();
        Assert.Equal(5, f.prefs.GetInt("Coins"));   // the session's own value is written after the subscriber's
        f.user.onApplicationLoaded = () => order.Add("loaded");
        f.user.LoadData();
        Assert.Equal(["saved", "loaded"], order);
    }

    [Fact]
    public void Win_and_fail_do_nothing_without_a_run()
    {
        var f = new SessionFixture().Start();
        int notified = 0;
        f.user.onGameFinished += () => notified++;
        f.user.onGameFailed += () => notified++;
        // Pulses from the start-up are dropped, so the empty list below speaks only for Win and
        // Fail.
        f.haptics.pulses.Clear();
        f.user.Win(false);
        f.user.Fail();
        Assert.Equal(0, notified);
        Assert.Empty(f.haptics.pulses);
        // A missing key shows that neither call saved, and also that starting a session does not
        // write the coins by itself.
        Assert.False(f.prefs.HasKey("Coins"));
        Assert.Equal(1, f.user.currentStage);
    }

    [Fact]
    public void Winning_a_run_saves_then_advances_the_day()
    {
        var f = new SessionFixture().Start();
        // Win is ignored unless a run is in progress, so the run has to be started first.
        f.user.RunGame();
        Assert.True(f.user.gameIsRunning);
        Assert.Equal("Player", f.ui.startModule.nameField.text);
        f.user.Win(false);
        Assert.False(f.user.gameIsRunning);
        Assert.Equal(2, f.user.currentStage);
        Assert.Equal(1, f.prefs.GetInt("Stage"));  // the stage reaches the store with the restart's save
        // The list was not cleared after the start, so it holds each pulse since the fixture was
        // built, and there must be exactly two.
        Assert.Equal([HapticStrength.Medium, HapticStrength.Medium], f.haptics.pulses);
    }

    /// <summary>
    /// The bonus equals the day number: 10 coins on day 7 give 10 + 7 = 17 with it and 10 without.
    /// Adding 0 on day 1 still pays the bonus of 1.
    /// </summary>
    [Theory]
    [InlineData(10, false, true, 7, 17)]
    [InlineData(10, false, false, 7, 10)]
    [InlineData(0, false, true, 1, 1)]
    public void Adding_coins_may_add_the_day_as_a_bonus(int add, bool popup, bool bonus, int day, int expected)
    {
        var f = new SessionFixture().Start();
        f.user.currentStage = day;
        f.user.AddCoins(add, popup, bonus);
        Assert.Equal(expected, f.user.Coins);
    }

    [Fact]
    public void Spending_is_not_checked_here_and_counts_the_label_down()
    {
        var f = new SessionFixture().Start();
        f.user.Coins = 100;
        f.ui.UpdateMoneyText(false, false, -1, 1);
        // TakeCoins subtracts without looking at the balance, so 100 - 150 leaves -50; whether the
        // player can afford something is for the caller to decide.
        f.user.TakeCoins(150, 0.5f);
        Assert.Equal(-50, f.user.Coins);
        // The countdown lasts 0.5 s, so after 0.6 s the label must have arrived at the final
        // total.
        f.host.Advance(0.6f);
        Assert.Equal("-50", f.ui.coinsText.text);
    }

    [Fact]
    public void Changing_the_day_draws_another_style_when_there_are_two()
    {
        var f = new SessionFixture().Start();
        int styles = f.user.settings.styles.Length;
        // With a single style there would be no other one to draw, and the inequality in the loop
        // could not hold.
        Assert.True(styles >= 2);
        // The style is random, so one change could differ by luck; twenty in a row make a draw
        // that allows repeats likely to show.
        for (int i = 0; i < 20; i++)
        {
            int before = f.user.styleNumber;
            f.user.ChangeStage(f.user.currentStage + 1);
            Assert.NotEqual(before, f.user.styleNumber);
            Assert.InRange(f.user.styleNumber, 0, styles - 1);
        }
        int same = f.user.styleNumber;
        // Changing to the day already in play must not draw again, so the style stays.
        f.user.ChangeStage(f.user.currentStage);
        Assert.Equal(same, f.user.styleNumber);
    }

    [Fact]
    public void Pausing_the_app_saves_and_stamps_the_time_and_resuming_writes_nothing()
    {
        var f = new SessionFixture().Start();
        AppLifecycle app = AppLifecycle.Of(f.host);
        app.RaisePaused(true);
        Assert.True(f.prefs.HasKey("Coins"));
        Assert.InRange(Utilities.SecondsPassedFromTimestamp(f.prefs.GetString("previous_time")), 0f, 5f);
        // Emptying the store first means that a key found after resuming could only have been
        // written by the resume.
        f.prefs.DeleteAll();
        app.RaisePaused(false);
        Assert.False(f.prefs.HasKey("previous_time"));
        Assert.False(f.prefs.HasKey("Coins"));
    }

    [Fact]
    public void A_reloaded_salon_leaves_no_old_session_listening_to_the_app()
    {
        var f = new SessionFixture().Start();
        User old = f.user;
        int stale = 0, saves = 0;
        old.onApplicationSaved = () => stale++;
        old.Restart();
        // The reload needs frames to finish, after which User.instance is the new session. Restart
        // saves through the old session and so raises its handler, which is why the counter is set
        // back to zero next.
        f.host.AdvanceFrames(2);
        stale = 0;
        User.instance.onApplicationSaved = () => saves++;
        AppLifecycle.Of(f.host).RaiseQuitting();
        // One quit must reach one session: no call for the old handler and exactly one for the
        // new.
        Assert.Equal((0, 1), (stale, saves));
    }

    [Fact]
    public void Slow_motion_runs_on_real_time_and_a_new_request_completes_the_old()
    {
        var f = new SessionFixture().Start();
        f.user.Slowmotion(0.2f, 1f, false);
        f.host.Advance(0.5f);
        // Going from 1 to 0.2 in one second, the halfway value is 0.6, in the middle of the
        // accepted range.
        Assert.InRange(f.host.time.timeScale, 0.5f, 0.7f);
        // A duration of zero applies at once, without a frame, and the unfinished change before it
        // must not pull the scale back.
        f.user.Slowmotion(1f, 0f, false);
        Assert.Equal(1f, f.host.time.timeScale);
        // Progress has to follow real time here: measured in scaled time, the change would slow
        // down with the scale itself and not arrive at 0.
        f.user.Slowmotion(0f, 0.5f, false);
        f.host.Advance(1f);
        Assert.Equal(0f, f.host.time.timeScale);
    }

    [Fact]
    public void A_saved_customer_past_the_day_is_clamped_and_zero_becomes_one()
    {
        var store = new MemoryPreferences();
        // Customer numbers start at 1 and end at the day's character count, so 99 comes back as
        // that count.
        store.SetInt("CurrentChr", 99);
        var f = new SessionFixture(store).Start();
        Assert.Equal(f.user.settings.GetActualSettings().characters.Count, f.user.currentCharacter);
        // Zero lies below the range, and a further session on the same store must raise it to 1.
        store.SetInt("CurrentChr", 0);
        Assert.Equal(1, new SessionFixture(store).Start().user.currentCharacter);
    }
}
