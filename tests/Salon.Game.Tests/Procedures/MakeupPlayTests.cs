using Salon.Game.Content;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.Procedures;

/// <summary>The demo player paints (and peels) whole customers of the makeup day, through the pointer only, up to the finish screen.</summary>
public sealed class MakeupPlayTests
{
    private static string DayFile => Path.Combine(AppContext.BaseDirectory, "Procedures", "makeup-day.json");

    [Theory]
    [InlineData(0)]   // a light girl: lips, face mask
    [InlineData(1)]   // a dark boy: face mask
    [InlineData(2)]   // a dark girl: brows, lips, face mask
    [InlineData(3)]   // a light boy: brow shave, then face mask
    [InlineData(4)]   // a dark girl: foot mask, then lips
    public void The_demo_player_paints_a_customer_through_the_pointer_to_the_finish_screen(int customer)
    {
        GameContent content = SettingsLoader.LoadWithBalance(DayFile);
        var session = new SessionFixture(seed: 3, content: content);
        session.prefs.SetInt("CurrentChr", customer + 1);
        var bot = new AutoplayBot(session.host, new AutoplayOptions { stallSeconds = 60f, visitShops = false });
        string? failure = null;
        bot.done += reason => failure = reason;
        session.Start();
        Settings.DifficultySettings.CharacterDifficult who = content.settings.daysBalanceTable[0].characters[customer];
        bool finished = false;
        var painted = new HashSet<Makeup.PaintTarget>();
        for (int frame = 0; frame < 60 * 150 && !finished; frame++)
        {
            session.host.AdvanceFrames(1);
            Assert.Null(failure);
            finished = UIManager.instance.finishModule.gameObject.activeInHierarchy;
            foreach (Makeup? m in new[] { Level.instance.makeupManager, Level.instance.makeupBoyManager, Level.instance.footMaskManager })
            {
                // Painted means: the canvas reached the side button's share of its template, which only painting gets to.
                if (m is { currentPaint: { canvas: not null } paint } && paint.CheckCanvasProgress(Makeup.CoverageQuality) >= Makeup.SideButtonShare * paint.requiredPercentage)
                    painted.Add(paint.target);
            }
        }
        Assert.True(finished, $"the finish screen came; the customer was at procedure {Level.instance.currentProcedure} of {who.procedures.Count}");
        int paints = who.procedures.Count(p => p is Level.ProcedureType.Lips or Level.ProcedureType.Brows or Level.ProcedureType.FaceMask or Level.ProcedureType.FootMask);
        Assert.Equal(paints, painted.Count);
    }

    [Fact]
    public void The_demo_player_plays_the_whole_makeup_day_from_start_to_the_next_day()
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
