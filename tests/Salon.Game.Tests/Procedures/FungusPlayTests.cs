using Salon.Game.Content;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.Procedures;

/// <summary>The demo player treats the fungus of a day of foot customers through the pointer only, to the finish screen and the next day.</summary>
public sealed class FungusPlayTests
{
    private static string DayFile => Path.Combine(AppContext.BaseDirectory, "Procedures", "fungus-day.json");

    [Theory]
    [InlineData(0)]   // a light girl
    [InlineData(1)]   // a dark boy: fungus, then the foot pimples
    [InlineData(2)]   // a dark girl who carries a key
    public void The_demo_player_snips_every_growth_and_sprays_every_spot_to_the_finish_screen(int customer)
    {
        GameContent content = SettingsLoader.LoadWithBalance(DayFile);
        var session = new SessionFixture(seed: 5, content: content);
        session.prefs.SetInt("CurrentChr", customer + 1);
        var bot = new AutoplayBot(session.host, new AutoplayOptions { stallSeconds = 60f, visitShops = false });
        string? failure = null;
        bot.done += reason => failure = reason;
        session.Start();
        bool finished = false;
        int growths = 0, spots = int.MaxValue;
        for (int frame = 0; frame < 60 * 150 && !finished; frame++)
        {
            session.host.AdvanceFrames(1);
            Assert.Null(failure);
            finished = UIManager.instance.finishModule.gameObject.activeInHierarchy;
            Fungus fungus = Level.instance.fungusManager!;
            if (fungus.playing && fungus.scissorsPhase) growths = Math.Max(growths, fungus.remainingFungus.Count);
            if (fungus.gameObject.activeSelf && !fungus.scissorsPhase) spots = Math.Min(spots, fungus.remainingSpots.Count);
        }
        Assert.True(finished, $"the finish screen came; the customer was at procedure {Level.instance.currentProcedure}");
        Assert.True(growths >= 10, $"two layouts of growths were in play ({growths})");
        // Every spot sprayed, or the side button taken once it showed.
        Assert.True(spots <= Fungus.SideButtonSpots, $"the spray took the spots down to {spots}");
    }

    [Fact]
    public void The_demo_player_plays_the_whole_fungus_day_from_start_to_the_next_day()
    {
        var session = new SessionFixture(seed: 5, content: SettingsLoader.LoadWithBalance(DayFile));
        var bot = new AutoplayBot(session.host, new AutoplayOptions { days = 1, stallSeconds = 60f, visitShops = false });
        session.host.scenes.LoadSceneImmediate(SalonScenes.Loading);
        for (int frame = 0; frame < 60 * 600 && !bot.finished; frame++) session.host.AdvanceFrames(1);
        Assert.True(bot.finished, "the day ended within ten minutes of play");
        Assert.True(bot.failure is null, bot.failure);
        Assert.Equal(1, bot.daysPlayed);
        Assert.Equal(2, User.instance.currentStage);
    }
}
