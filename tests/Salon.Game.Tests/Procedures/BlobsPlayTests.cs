/*
 * Runs the game headless with an AutoplayBot at the controls, on a day file kept beside the test
 * binaries. One test starts at a chosen customer and gathers the pimples that burst until the
 * finish screen shows; the other starts from the loading scene and runs until the bot reports that
 * it has finished. Both advance the host in a loop with a frame limit, so a stuck game fails the
 * test and does not hang it.
 */
using Salon.Game.Content;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.Procedures;

/// <summary>The demo player pops the pimples of a day of pimple customers (girls and boys, light and dark, one with a sole to do), through the pointer only, to the finish screen and the next day.</summary>
public sealed class BlobsPlayTests
{
    private static string DayFile => Path.Combine(AppContext.BaseDirectory, "Procedures", "blobs-day.json");

    [Theory]
    [InlineData(0)]   // a light girl
    [InlineData(1)]   // a dark boy: pimples, then brows
    [InlineData(2)]   // a dark girl
    public void The_demo_player_pops_every_pimple_of_a_customer_through_the_pointer_to_the_finish_screen(int customer)
    {
        GameContent content = SettingsLoader.LoadWithBalance(DayFile);
        var session = new SessionFixture(seed: 5, content: content);
        // The stored number counts from one while the characters are indexed from zero: customer 0
        // is stored as 1.
        session.prefs.SetInt("CurrentChr", customer + 1);
        var bot = new AutoplayBot(session.host, new AutoplayOptions { stallSeconds = 60f, visitShops = false });
        string? failure = null;
        bot.done += reason => failure = reason;
        session.Start();
        int procedures = content.settings.daysBalanceTable[0].characters[customer].procedures.Count;
        bool finished = false;
        // A burst pimple is seen again in many later frames, and the set counts it once. It also
        // keeps pimples that a manager has since dropped from its list.
        var burst = new HashSet<Blob>();
        // The limit is 9000 frames, or 150 seconds of play at 60 frames a second.
        for (int frame = 0; frame < 60 * 150 && !finished; frame++)
        {
            session.host.AdvanceFrames(1);
            Assert.Null(failure);
            finished = UIManager.instance.finishModule.gameObject.activeInHierarchy;
            Level level = Level.instance;
            foreach (Blobs? m in new Blobs?[] { level.faceBlobsManager, level.faceBlobsBoyManager })
            {
                if (m is null) continue;
                foreach (Blob b in m.blobs)
                    if (b.destroyed && b.finishTime >= 1f) burst.Add(b);
            }
        }
        Assert.True(finished, $"the finish screen came; the customer was at procedure {Level.instance.currentProcedure} of {procedures}, {burst.Count} pimples burst");
        Assert.Equal(4, burst.Count);
    }

    [Fact]
    public void The_demo_player_plays_the_whole_pimple_day_from_start_to_the_next_day()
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
