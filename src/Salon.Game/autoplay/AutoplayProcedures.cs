namespace Salon.Game;

/// <summary>The demo player's knowledge of the procedures: one player per procedure manager in the salon.</summary>
internal static class AutoplayProcedures
{
    /// <summary>Adds a player for every procedure manager <paramref name="level"/> has.</summary>
    public static void Collect(Level level, List<IAutoplayProcedure> into)
    {
        // Each procedure adds its own player here as it joins the salon.
        if (level.shaveManager is { } shave) into.Add(new ShaveAutoplay(shave));
        if (level.shaveBrowsGirl is { } browsGirl) into.Add(new ShaveAutoplay(browsGirl));
        if (level.shaveBrowsBoy is { } browsBoy) into.Add(new ShaveAutoplay(browsBoy));
        if (level.beardShaveGirl is { } beardGirl) into.Add(new ShaveAutoplay(beardGirl));
        if (level.beardShaveManager is { } beardBoy) into.Add(new ShaveAutoplay(beardBoy));
        if (level.faceBlobsManager is { } blobsGirl) into.Add(new BlobsAutoplay(blobsGirl));
        if (level.faceBlobsBoyManager is { } blobsBoy) into.Add(new BlobsAutoplay(blobsBoy));
        if (level.footBlobsManager is { } blobsFoot) into.Add(new BlobsAutoplay(blobsFoot));
        if (level.makeupManager is { } makeupGirl) into.Add(new MakeupAutoplay(makeupGirl));
        if (level.makeupBoyManager is { } makeupBoy) into.Add(new MakeupAutoplay(makeupBoy));
        if (level.footMaskManager is { } footMask) into.Add(new MakeupAutoplay(footMask));
        if (level.waxManager is { } wax) into.Add(new WaxAutoplay(wax));
        if (level.fungusManager is { } fungus) into.Add(new FungusAutoplay(fungus));
        if (level.footCallusManager is { } callus) into.Add(new CallusAutoplay(callus));
    }
}
