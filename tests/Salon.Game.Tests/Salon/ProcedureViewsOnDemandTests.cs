using Salon.Engine;
using Salon.Game.Tests.Core;

namespace Salon.Game.Tests.Salon;

/// <summary>
/// A salon that builds its procedure views on demand (the headless run's) builds for each customer
/// the views her procedures use, before she comes in, and a whole day plays as with every view built.
/// The first day of the shipped table: a girl for a face mask and lipstick, then a boy's pimples.
/// </summary>
public sealed class ProcedureViewsOnDemandTests
{
    [Fact]
    public void Each_customer_brings_only_the_views_she_needs_and_the_day_plays_to_the_next()
    {
        var session = new SessionFixture(seed: 3, config: new GameConfig { viewsOnDemand = true });
        var bot = new AutoplayBot(session.host, new AutoplayOptions { days = 1, stallSeconds = 60f, visitShops = false });
        session.host.scenes.LoadSceneImmediate(SalonScenes.Loading);
        for (int frame = 0; frame < 60 * 60 && !(Level.hasInstance && Level.instance.isActiveAndEnabled); frame++) session.host.AdvanceFrames(1);

        Level level = Level.instance;
        Assert.NotNull(level.views);
        // The girl's makeup on the close-up heads the shaving views make; nothing of the foot or the pimples.
        Assert.NotNull(level.makeupManager);
        Assert.Null(level.faceBlobsBoyManager);
        Assert.Null(level.waxManager);
        Assert.Null(level.fungusManager);
        Assert.Null(level.footCallusManager);

        bool boysPimplesBuilt = false;
        for (int frame = 0; frame < 60 * 600 && !bot.finished; frame++)
        {
            session.host.AdvanceFrames(1);
            if (ReferenceEquals(Level.instance, level) && User.instance.currentCharacter == 2) boysPimplesBuilt |= level.faceBlobsBoyManager is not null;
        }
        Assert.True(bot.finished, "the day ended within ten minutes of play");
        Assert.True(bot.failure is null, bot.failure);
        Assert.True(boysPimplesBuilt, "the boy's pimple view was there for the second customer");
        Assert.Equal(2, User.instance.currentStage);

        // The next day's salon is built afresh, again with only what its first customer needs (pimples and lipstick).
        session.host.AdvanceFrames(60);
        Level next = Level.instance;
        Assert.NotSame(level, next);
        Assert.NotNull(next.faceBlobsManager);
        Assert.NotNull(next.makeupManager);
        Assert.Null(next.waxManager);
    }

    [Fact]
    public void Views_built_one_customer_after_another_share_what_the_salon_built_with_all_of_them_shares()
    {
        // The first customer's fungus view is all the salon has at the start.
        var session = new SessionFixture(seed: 3, content: DayFixture.Content(DayFixture.Girl(Level.ProcedureType.FootFungus)),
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
        Assert.NotNull(session.user);
    }
}
