using Salon.Game.Content;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.Procedures;

/// <summary>The demo player shaves whole customers of the shaving day, through the pointer only, up to the finish screen.</summary>
public sealed class ShavingPlayTests
{
    private static string DayFile => Path.Combine(AppContext.BaseDirectory, "Procedures", "shaving-day.json");

    [Theory]
    [InlineData(0)]   // a light boy: head, brows, beard
    [InlineData(1)]   // a dark girl: brows, beard
    [InlineData(2)]   // a dark boy: beard, then brows
    [InlineData(3)]   // a light girl: head
    public void The_demo_player_shaves_a_customer_through_the_pointer_to_the_finish_screen(int customer)
    {
        GameContent content = SettingsLoader.LoadWithBalance(DayFile);
        var session = new SessionFixture(seed: 3, content: content);
        session.prefs.SetInt("CurrentChr", customer + 1);
        var bot = new AutoplayBot(session.host, new AutoplayOptions { stallSeconds = 60f, visitShops = false });
        string? failure = null;
        bot.done += reason => failure = reason;
        session.Start();
        int procedures = content.settings.daysBalanceTable[0].characters[customer].procedures.Count;
        bool finished = false;
        var played = new HashSet<Shave>();
        for (int frame = 0; frame < 60 * 150 && !finished; frame++)
        {
            session.host.AdvanceFrames(1);
            Assert.Null(failure);
            finished = UIManager.instance.finishModule.gameObject.activeInHierarchy;
            Level level = Level.instance;
            foreach (Shave? m in new Shave?[] { level.shaveManager, level.shaveBrowsGirl, level.shaveBrowsBoy, level.beardShaveGirl, level.beardShaveManager })
            {
                // Played means: in play with little left, which only cutting gets to.
                if (m is { isOn: true } && m.remainHairs.Count <= Shave.SideButtonHairs) played.Add(m);
            }
        }
        Assert.True(finished, $"the finish screen came; the customer was at procedure {Level.instance.currentProcedure} of {procedures}");
        Assert.Equal(procedures, played.Count);
    }

    [Fact]
    public void The_demo_player_plays_the_whole_shaving_day_from_start_to_the_next_day()
    {
        var session = new SessionFixture(seed: 3, content: SettingsLoader.LoadWithBalance(DayFile));
        var bot = new AutoplayBot(session.host, new AutoplayOptions { days = 1, stallSeconds = 60f, visitShops = false });
        session.host.scenes.LoadSceneImmediate(SalonScenes.Loading);
        for (int frame = 0; frame < 60 * 600 && !bot.finished; frame++) session.host.AdvanceFrames(1);
        Assert.True(bot.finished, "the day ended within ten minutes of play");
        Assert.Null(bot.failure);
        Assert.Equal(1, bot.daysPlayed);
        Assert.Equal(2, User.instance.currentStage);
    }
}
