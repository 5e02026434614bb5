using Salon.Engine;
using Salon.Engine.Ads;
using Salon.Engine.Analytics;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Salon;

/// <summary>
/// The seconds passed to AdvanceUntil are deadlines that fail a test, not expected durations;
/// timing is pinned only where the returned wait or the state after a fixed Advance is checked.
/// </summary>
public sealed class DayFlowTests
{
    /// <summary>
    /// Managers that serve several procedures log the procedure behind a colon. FaceBlobs,
    /// FaceMask, ShaveBeard and ShaveBrows appear once for each sex because the two go to different
    /// managers, while both FootCallus layers share one.
    /// </summary>
    [Theory]
    [InlineData(P.Shave, false, "shaveManager")]
    [InlineData(P.FaceBlobs, false, "faceBlobsManager")]
    [InlineData(P.FaceBlobs, true, "faceBlobsBoyManager")]
    [InlineData(P.Brows, false, "makeupManager:Brows")]
    [InlineData(P.FaceMask, false, "makeupManager:FaceMask")]
    [InlineData(P.FaceMask, true, "makeupBoyManager:FaceMask")]
    [InlineData(P.Lips, false, "makeupManager:Lips")]
    [InlineData(P.Wax, false, "waxManager")]
    [InlineData(P.FootBlobs, true, "footBlobsManager")]
    [InlineData(P.FootMask, false, "footMaskManager:FootMask")]
    [InlineData(P.FootFungus, true, "fungusManager")]
    [InlineData(P.ShaveBeard, true, "beardShaveManager")]
    [InlineData(P.ShaveBeard, false, "beardShaveGirl")]
    [InlineData(P.FootCallus, false, "footCallusManager")]
    [InlineData(P.FootCallusSecondLayer, true, "footCallusManager")]
    [InlineData(P.ShaveBrows, true, "shaveBrowsBoy")]
    [InlineData(P.ShaveBrows, false, "shaveBrowsGirl")]
    public void Each_procedure_goes_to_its_manager_for_the_customers_sex(P procedure, bool boy, string manager)
    {
        var f = DayFixture.Start(DayFixture.Content(DayFixture.Customer(boy, [procedure])));
        f.AdvanceUntil(() => f.log.started.Count > 0, 12f, "the sit-down to end in the procedure");
        // Compares the whole list, so a second manager started by mistake would fail here too.
        Assert.Equal([manager], f.log.started);
        Assert.True(f.ui.gameModule.gameObject.activeSelf);
    }

    [Fact]
    public void A_procedure_switches_the_view_at_the_transition_midpoint_and_the_next_starts_a_pause_after_the_finish()
    {
        var f = DayFixture.Start(DayFixture.Content(DayFixture.Girl(P.Shave, P.Lips)));
        f.AdvanceUntil(() => f.log.started.Count == 1, 12f, "the first procedure");
        Component shave = f.level.shaveManager!;
        // The start is logged before the view is shown: the manager is already running its
        // transition while its object is still off.
        Assert.False(shave.gameObject.activeSelf);
        f.AdvanceUntil(() => f.log.midpoints == 1, 0.4f, "the midpoint");
        Assert.True(shave.gameObject.activeSelf);
        Camera cam = f.ui.mainCamera;
        Assert.Equal((true, 1.5f, 30f), (cam.orthographic, cam.orthographicSize, cam.fieldOfView));
        Assert.True(DayFixture.Near(FakeFrame.CameraPosition, f.ui.userCamera.transform.localPosition));
        Assert.Equal(FakeFrame.View.gravity, Physics.gravity);
        Assert.Equal(0.8f, f.level.currentLight.intensity);

        // currentProcedure counts from 0, so 1 means that the first is over and the second is
        // next.
        f.AdvanceUntil(() => f.level.currentProcedure == 1, 2.2f, "the first procedure to finish");
        // AdvanceUntil returns the time it waited, which here is the pause between the finish and
        // the next start. It is measured in whole frames, hence a range and not an exact value.
        float pause = f.AdvanceUntil(() => f.log.started.Count == 2, 2f, "the second procedure");
        Assert.InRange(pause, 1.2f, 1.3f);
        Assert.Equal(["shaveManager"], f.log.resets);
        Assert.Equal("makeupManager:Lips", f.log.started[1]);
        Assert.True(shave.gameObject.activeSelf, "the old view stays until the new one's midpoint");
        // Carries the second transition past its midpoint, where the two views change places.
        f.host.Advance(0.35f);
        Assert.False(shave.gameObject.activeSelf);
        Assert.True(f.level.makeupManager!.gameObject.activeSelf);
    }

    /// <summary>
    /// Only the gaps between procedures count: three procedures have two gaps and give two offers,
    /// a single one has none.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void Only_a_change_between_two_procedures_of_a_customer_offers_the_procedure_end_advertisement(int procedures, int offers)
    {
        var analytics = new MemoryAnalytics();
        // Takes the first entries of a fixed list, so 2 gives Shave and Lips.
        var list = new[] { P.Shave, P.Lips, P.Wax }.Take(procedures).ToArray();
        var f = DayFixture.Start(DayFixture.Content(DayFixture.Girl(list)), s =>
        {
            s.host.SetService<IAnalytics>(analytics);
            // An empty network answers every request, so each one is counted (a shown ad would hold off the next for 40 s).
            s.host.SetService<IAdMediation>(new SimulatedAdMediation(s.host) { fill = false });
            using (s.host.BeginBatch())
            {
                ADManager ads = new GameObject("ADManager").AddComponent<ADManager>();
                ads.androidInterstitialAdUnitId = "inter";
            }
        });
        // The deadline grows with the list: 16 s for one procedure, 24 s for three.
        f.AdvanceUntil(() => f.ui.finishModule.gameObject.activeSelf, 12f + procedures * 4f, "the finish screen");
        int shown = analytics.events.Count(e => e.name == "video_ads_available"
            && e.parameters.Any(p => p.key == "placement" && (string)p.value == "procedure_end"));
        Assert.Equal(offers, shown);
        // Makes sure that every procedure really ran, so a low number of offers cannot come from a
        // shortened visit.
        Assert.Equal(procedures, f.log.started.Count);
    }

    [Fact]
    public void The_last_procedure_ends_in_the_finish_shot_with_the_procedure_put_away_and_reset()
    {
        var f = DayFixture.Start(DayFixture.Content(DayFixture.Girl(P.Wax)));
        f.AdvanceUntil(() => f.ui.finishModule.gameObject.activeSelf, 16f, "the finish screen");
        // The reset is logged without the procedure's name and must have happened exactly once.
        Assert.Equal(["waxManager"], f.log.resets);
        Assert.False(f.level.waxManager!.gameObject.activeSelf);
        Assert.False(f.ui.gameModule.gameObject.activeSelf);
        Assert.True(DayFixture.Near(Level.FinishShotPosition, f.ui.userCamera.transform.localPosition));
        Assert.False(f.ui.mainCamera.orthographic);
        // The index is back at 0, ready for the next customer's list.
        Assert.Equal(0, f.level.currentProcedure);
    }

    [Fact]
    public void A_procedure_nobody_serves_is_skipped_at_once_and_the_day_goes_on()
    {
        var f = DayFixture.Start(DayFixture.Content(DayFixture.Girl(P.Wax, P.Lips)));
        // Taken away after START but before she is seated, which works because the level looks for
        // the manager only when the procedure is due.
        f.level.waxManager = null;
        f.AdvanceUntil(() => f.log.started.Count == 1, 12f, "the served procedure");
        Assert.Equal(["makeupManager:Lips"], f.log.started);
        // The skipped procedure still counts, so Lips runs as number 1 and not as number 0.
        Assert.Equal(1, f.level.currentProcedure);
    }

    [Fact]
    public void A_second_finish_of_the_same_procedure_does_not_skip_the_next()
    {
        var f = DayFixture.Start(DayFixture.Content(DayFixture.Girl(P.Shave, P.Lips, P.Wax)));
        f.log.autoFinish = false;
        f.AdvanceUntil(() => f.log.midpoints == 1, 12f, "the first procedure");
        GameObject shave = f.level.shaveManager!.gameObject;
        Level.instance.FinishProcedure(shave, null);
        // Arrives during the pause, before the next procedure has begun. If it counted, the index
        // would be 2 and Wax would start in place of Lips.
        Level.instance.FinishProcedure(shave, null);
        // Longer than the pause of about 1.25 s, so the next procedure has started by the time the
        // log is read.
        f.host.Advance(2f);
        Assert.Equal(1, f.level.currentProcedure);
        Assert.Equal("makeupManager:Lips", f.log.started[^1]);
    }

    /// <summary>
    /// A plain girl, a boy, and a girl with a foot procedure: only the first may take a pose.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Girls_without_foot_procedures_take_one_of_the_four_finishing_poses(bool boy, bool feet)
    {
        P[] list = feet ? [P.FootMask] : [P.FaceMask];
        var f = DayFixture.Start(DayFixture.Content(DayFixture.Customer(boy, list)));
        // Kept from the start, so the checks after the finish shot are made on the customer who
        // was served.
        Character customer = f.level.currentCharacter;
        // The procedure's reset runs at the midpoint of the finish shot, just after the pose is taken.
        f.AdvanceUntil(() => f.log.resets.Count == 1, 16f, "the finish shot");
        // Holds in all three cases; it is only the pose index that depends on sex and feet.
        Assert.Equal(1f, customer.anim.GetLayerWeight(1));
        int pose = customer.anim.GetInteger("avatarIndex");
        // An index of 0 means no special pose. For the plain girl any of 1 to 4 will do, so the
        // test does not depend on which one is picked.
        if (boy || feet) Assert.Equal(0, pose);
        else Assert.InRange(pose, 1, 4);
    }

    [Fact]
    public void Head_procedures_show_what_later_head_procedures_of_the_customer_work_on()
    {
        // START is not pressed, so no procedure runs and the counters show only what the direct
        // call below does.
        var f = DayFixture.Start(DayFixture.Content(DayFixture.Boy(P.FaceMask, P.ShaveBrows, P.ShaveBeard)), pressStart: false);
        ProceduresCrossConditions.CheckAllHeadConditions();
        var boyMask = (FakeMakeup)f.level.makeupBoyManager!;
        var girlMask = (FakeMakeup)f.level.makeupManager!;
        // For a boy only the boy's managers are asked; the girl's counterparts must stay at zero.
        Assert.Equal((1, 0), (boyMask.dirtChecks, girlMask.dirtChecks));
        Assert.Equal(1, ((FakeShaveBrows)f.level.shaveBrowsBoy!).checks);
        Assert.Equal(1, ((FakeShaveBeard)f.level.beardShaveManager!).checks);
        Assert.Equal(0, ((FakeShaveBrows)f.level.shaveBrowsGirl!).checks);
    }

    [Fact]
    public void With_three_keys_the_chest_room_opens_first_and_the_finish_screen_waits_for_it_to_close()
    {
        var f = DayFixture.Start(DayFixture.Content(DayFixture.Girl(P.Lips)));
        FakeChestRoom room = new GameObject("ChestRoom").AddComponent<FakeChestRoom>();
        f.ui.chestRoom = room;
        // Set while the procedure is still ahead, so the keys are there when its end decides
        // between chest room and finish screen.
        f.user.collectedKeys = 3;
        f.AdvanceUntil(() => room.opened == 1, 16f, "the chest room");
        // Three seconds with the room open: neither the finish screen nor the reset that goes with
        // it may come early.
        f.host.Advance(3f);
        Assert.False(f.ui.finishModule.gameObject.activeSelf);
        Assert.Empty(f.log.resets);

        room.Close();
        f.host.Advance(0.5f);
        Assert.True(f.ui.finishModule.gameObject.activeSelf);
        Assert.Equal(["makeupManager"], f.log.resets);
        // Closing the room again must not run the finish a second time, so the log still holds a
        // single reset.
        room.Close();
        f.host.Advance(0.5f);
        Assert.Equal(["makeupManager"], f.log.resets);
    }

    [Fact]
    public void A_day_past_the_table_is_reported_as_a_random_row()
    {
        var analytics = new MemoryAnalytics();
        // Two rows, for day 1 and day 2, so the saved stage 3 lies just past the end of the table.
        var content = DayFixture.Content([[DayFixture.Girl(P.Lips)], [DayFixture.Girl(P.Wax)]]);
        var f = DayFixture.Start(content, s =>
        {
            s.prefs.SetInt("Stage", 3);
            s.host.SetService<IAnalytics>(analytics);
        });
        // Single also fails if the start of the day is reported twice.
        var start = analytics.events.Single(e => e.name == "level_start");
        Assert.Equal(true, start.parameters.First(p => p.key == "level_random").value);
        // The name keeps the player's real day, 3, even though the customers come from one of the
        // two existing rows.
        Assert.Equal("day_3_client_1", start.parameters.First(p => p.key == "level_name").value);
    }
}
