using Salon.Engine;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.Salon;

/// <summary>
/// A salon that builds its procedure views on demand (the game's) builds, as the day is set up, the
/// views its customers' procedures use and no other, and a whole day plays as with every view built.
/// The first day of the shipped table: a girl for a face mask and lipstick, then a boy's pimples.
/// </summary>
public sealed class ProcedureViewsOnDemandTests
{
    [Fact]
    public void A_day_brings_only_the_views_its_customers_need_and_plays_to_the_next()
    {
        var session = new SessionFixture(seed: 3, config: new GameConfig { viewsOnDemand = true });
        var bot = new AutoplayBot(session.host, new AutoplayOptions { days = 1, stallSeconds = 60f, visitShops = false });
        session.host.scenes.LoadSceneImmediate(SalonScenes.Loading);
        for (int frame = 0; frame < 60 * 60 && !(Level.hasInstance && Level.instance.isActiveAndEnabled); frame++) session.host.AdvanceFrames(1);

        Level level = Level.instance;
        Assert.NotNull(level.views);
        // The girl's makeup and the boy's pimples, on the close-up heads alone: no customer is shaved today.
        Assert.NotNull(level.makeupManager);
        Assert.NotNull(level.faceBlobsBoyManager);
        Assert.Null(level.shaveManager);
        Assert.Null(level.shaveBrowsBoy);
        Assert.Null(level.beardShaveManager);
        Assert.Null(level.makeupBoyManager);
        Assert.Null(level.faceBlobsManager);
        Assert.Null(level.footBlobsManager);
        Assert.Null(level.footMaskManager);
        Assert.Null(level.waxManager);
        Assert.Null(level.fungusManager);
        Assert.Null(level.footCallusManager);

        for (int frame = 0; frame < 60 * 600 && !bot.finished; frame++) session.host.AdvanceFrames(1);
        Assert.True(bot.finished, "the day ended within ten minutes of play");
        Assert.True(bot.failure is null, bot.failure);
        Assert.Equal(2, User.instance.currentStage);

        // The next day's salon is built afresh with its own customers' views: pimples and lipstick, brows
        // and lipstick, a boy's pimples and mask.
        session.host.AdvanceFrames(60);
        Level next = Level.instance;
        Assert.NotSame(level, next);
        Assert.NotNull(next.faceBlobsManager);
        Assert.NotNull(next.makeupBoyManager);
        Assert.Null(next.waxManager);
        Assert.Null(next.footBlobsManager);
    }

    [Fact]
    public void Views_built_one_customer_after_another_share_what_the_salon_built_with_all_of_them_shares()
    {
        // The first customer's fungus view is all the salon has at the start.
        new SessionFixture(seed: 3, content: DayFixture.Content(DayFixture.Girl(Level.ProcedureType.FootFungus)),
            config: new GameConfig { viewsOnDemand = true }).Start();
        Level level = Level.instance;
        Assert.Null(level.makeupManager);
        Assert.Null(level.faceBlobsManager);

        // A boy's pimples first, his face mask with a later customer: one close-up head, which the mask's
        // dirt shows on during the pimples.
        level.views!.Prepare([Level.ProcedureType.FaceBlobs], boy: true);
        level.views.Prepare([Level.ProcedureType.FaceMask], boy: true);
        Assert.Same(level.makeupBoyManager!.paints[0].head, level.faceBlobsBoyManager!.canvas.head);

        // Filing first, the foot pimples later: the pimples still to come are laid out on the filed foot.
        level.views.Prepare([Level.ProcedureType.FootCallus], boy: false);
        level.views.Prepare([Level.ProcedureType.FootBlobs], boy: false);
        Assert.NotEmpty(level.footBlobsManager!.specialSpawns);
        Assert.NotNull(level.fungusManager);
    }
}
