using Salon.Game.Content;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.Procedures;

/// <summary>The demo player waxes whole customers of the wax day, through the pointer only, up to the finish screen.</summary>
public sealed class WaxPlayTests
{
    private static string DayFile => Path.Combine(AppContext.BaseDirectory, "Procedures", "wax-day.json");

    [Theory]
    [InlineData(0)]   // a light girl: wax only
    [InlineData(1)]   // a dark girl: wax, then brows
    [InlineData(2)]   // head shaving, then wax on the same view
    public void The_demo_player_waxes_a_customer_through_the_pointer_to_the_finish_screen(int customer)
    {
        GameContent content = SettingsLoader.LoadWithBalance(DayFile);
        var session = new SessionFixture(seed: 3, content: content);
        session.prefs.SetInt("CurrentChr", customer + 1);
        var bot = new AutoplayBot(session.host, new AutoplayOptions { stallSeconds = 60f, visitShops = false });
        string? failure = null;
        bot.done += reason => failure = reason;
        session.Start();
        bool finished = false, peeled = false, sprayed = false;
        for (int frame = 0; frame < 60 * 180 && !finished; frame++)
        {
            session.host.AdvanceFrames(1);
            Assert.Null(failure);
            finished = UIManager.instance.finishModule.gameObject.activeInHierarchy;
            Wax wax = Level.instance.waxManager!;
            if (wax.remainingPoints > Wax.SideButtonPoints) peeled = true;
            // Sprayed means: in play with few points left, which only spraying gets to.
            if (peeled && wax.playing && wax.remainingPoints <= Wax.SideButtonPoints) sprayed = true;
        }
        Assert.True(finished, $"the finish screen came; the customer was at procedure {Level.instance.currentProcedure}");
        Assert.True(peeled, "the strip was peeled and left its points");
        Assert.True(sprayed, "the points were sprayed away");
        Assert.False(Level.instance.shaveManager!.gameObject.activeSelf, "the borrowed head view is put away with the wax view");
    }
}
