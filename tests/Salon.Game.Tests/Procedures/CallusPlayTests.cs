/*
 * Runs a demo player against a real salon session loaded from a day file and checks what it
 * reaches. The first test starts at a chosen customer, advances frame by frame until the finish
 * screen is active, and counts how often the second callus layer comes into play. The second plays
 * one whole day from the loading scene and checks that the stage has moved on. The bot hooks onto
 * the host, so it is created before the session or scene starts and acts while frames advance.
 */
using Salon.Game.Content;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.Procedures;

/// <summary>The demo player files the callus of a day of callus customers, through the pointer only, to the finish screen and the next day.</summary>
public sealed class CallusPlayTests
{
    private static string DayFile => Path.Combine(AppContext.BaseDirectory, "Procedures", "callus-day.json");

    [Theory]
    [InlineData(0, 1)]   // one callus procedure: both layers once
    [InlineData(1, 2)]   // both callus values: the two-layer filing twice
    [InlineData(2, 1)]   // callus with foot pimples after it
    public void The_demo_player_files_the_callus_of_a_customer_to_the_finish_screen(int customer, int runs)
    {
        GameContent content = SettingsLoader.LoadWithBalance(DayFile);
        var session = new SessionFixture(seed: 5, content: content);
        // The stored customer number counts from one, so theory index 0 is saved as 1. It is
        // written before session.Start().
        session.prefs.SetInt("CurrentChr", customer + 1);
        var bot = new AutoplayBot(session.host, new AutoplayOptions { stallSeconds = 60f, visitShops = false });
        string? failure = null;
        bot.done += reason => failure = reason;
        session.Start();
        bool finished = false;
        int secondLayers = 0;
        bool onSecond = false;
        // 60 * 240 is 14400 frames, four minutes at 60 frames a second; the bound turns a stuck
        // game into a failed assertion instead of an endless loop.
        for (int frame = 0; frame < 60 * 240 && !finished; frame++)
        {
            session.host.AdvanceFrames(1);
            Assert.Null(failure);
            finished = UIManager.instance.finishModule.gameObject.activeInHierarchy;
            Callus callus = Level.instance.footCallusManager!;
            bool second = callus.on && ReferenceEquals(callus.current, callus.secondLayerPaint);
            // Counts changes from false to true, not frames. Since on is false while tools switch,
            // a run counts once its second layer is in play, and a customer with two runs gives 2.
            if (second && !onSecond) secondLayers++;
            onSecond = second;
        }
        Assert.True(finished, $"the finish screen came; the customer was at procedure {Level.instance.currentProcedure}");
        Assert.Equal(runs, secondLayers);
    }

    [Fact]
    public void The_demo_player_plays_the_whole_callus_day_from_start_to_the_next_day()
    {
        var session = new SessionFixture(seed: 5, content: SettingsLoader.LoadWithBalance(DayFile));
        var bot = new AutoplayBot(session.host, new AutoplayOptions { days = 1, stallSeconds = 60f, visitShops = false });
        session.host.scenes.LoadSceneImmediate(SalonScenes.Loading);
        for (int frame = 0; frame < 60 * 600 && !bot.finished; frame++) session.host.AdvanceFrames(1);
        // Checked before the failure text, so running out of frames and a failure reported by the
        // bot give different messages.
        Assert.True(bot.finished, "the day ended within ten minutes of play");
        Assert.True(bot.failure is null, bot.failure);
        Assert.Equal(1, bot.daysPlayed);
        Assert.Equal(2, User.instance.currentStage);
    }
}
