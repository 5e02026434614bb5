/*
 * Follows the foot fungus procedure from snipping growths with scissors to spraying spots and
 * handing back to the day. Start stages a customer with foot pimples next and waits for play. Most
 * tests then call RemoveObject directly to thin out the growths or spots quickly, and use PutOver,
 * a finger press and single physics steps where the tool itself must find a piece. The manager
 * works in two phases: emptying remainingFungus ends the scissors phase and pauses play until the
 * spray takes over, and emptying remainingSpots ends the procedure.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Audio;
using Salon.Engine.Platform;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Procedures;

/// <summary>Foot fungus on the real salon: the layouts, the flight of a removed piece, the switch on the last growth, the spray to the finish.</summary>
public sealed class FungusTests
{
    private static (ShavingStage stage, Fungus manager) Start(int seed = 1)
    {
        // The pimples after the fungus give the day a next procedure, so a finished treatment
        // shows as currentProcedure 1.
        ShavingStage s = ShavingStage.Start(ShavingStage.Day(ShavingStage.Customer(false, false, P.FootFungus, P.FootBlobs)), waitForPlay: false, seed: seed);
        Fungus m = s.level.fungusManager!;
        s.AdvanceUntil(() => m.playing, 20f, "the fungus to be in play");
        return (s, m);
    }

    /// <summary>The tool stands over <paramref name="piece"/> in its plane, as a drag would leave it.</summary>
    private static void PutOver(ToolHandler tool, Transform piece)
    {
        // Takes only X and Y from the piece and keeps the tool's own depth, so its distance from
        // the sole is unchanged.
        Transform rg = tool.toolRg.transform;
        rg.position = new Vector3(piece.position.X, piece.position.Y, rg.position.Z);
    }

    private static void Steps(ShavingStage s, int steps)
    {
        // Stops half a step early to be immune to float rounding: for one step the loop ends as
        // soon as fixedTime has passed start plus 0.5 step.
        float start = s.host.time.fixedTime, step = s.host.time.fixedDeltaTime;
        while (s.host.time.fixedTime < start + (steps - 0.5f) * step) s.host.AdvanceFrames(1);
    }

    private static Vector2 Centre(ShavingStage s)
    {
        Display d = Display.Of(s.host);
        return new Vector2(d.width * 0.5f, d.height * 0.5f);
    }

    /// <summary>
    /// A piece sits in a holder, and the holder in its layout group: child 0 holds the growths and
    /// child 1 the spots. This works only until the piece is removed, as a removed growth has no
    /// parent.
    /// </summary>
    private static Transform GroupOf(Transform piece) => piece.parent!.parent!;

    [Fact]
    public void The_sole_shows_two_different_layouts_and_everything_on_them_is_left_to_remove()
    {
        var pairs = new HashSet<string>();
        foreach (int seed in new[] { 1, 2, 3, 4 })
        {
            (ShavingStage s, Fungus m) = Start(seed);
            Transform[] groups = [.. m.remainingFungus.Select(GroupOf).Distinct()];
            Assert.Equal(2, groups.Length);
            Assert.NotEqual(groups[0].name, groups[1].name);
            // Comparing the sums over both groups with the lists shows that no piece is missing
            // from the work left to do.
            Assert.Equal(groups.Sum(g => g.GetChild(0).childCount), m.remainingFungus.Count);
            Assert.Equal(groups.Sum(g => g.GetChild(1).childCount), m.remainingSpots.Count);
            Assert.All(m.remainingSpots, spot => Assert.Contains(GroupOf(spot), groups));
            Assert.All(groups, g => Assert.True(g.gameObject.activeInHierarchy));
            Assert.True(m.scissorsPhase);
            Assert.False(s.ui.popupsModule.isPopupButtonShown);   // no early finish while snipping
            // The names are sorted before joining, so the same two layouts picked in the other
            // order count as one pair.
            pairs.Add(string.Join('+', groups.Select(g => g.name).Order()));
        }
        Assert.True(pairs.Count > 1, "the layouts change from customer to customer");
    }

    [Theory]
    // Hit from its left, right, below, lower left: the piece flies away from the hit, sideways by at most half the force.
    [InlineData(-1f, 0f, 0.5f, 0f)]
    [InlineData(1f, 0f, -0.5f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(-0.6f, -0.8f, 0.5f, 0.8f)]
    public void A_snipped_growth_flies_away_from_the_hit_spins_shrinks_and_switches_off(float hitX, float hitY, float nx, float ny)
    {
        (ShavingStage s, Fungus m) = Start();
        Transform growth = m.remainingFungus[0];
        Vector3 from = growth.position;
        Quaternion turned = growth.rotation;
        // World scale, because the growth loses its parent when it is removed and its local scale
        // then equals its world scale.
        float size = growth.lossyScale.X;
        m.RemoveObject(growth, from + new Vector3(hitX, hitY, 0f), true);
        Assert.Equal(LayerNames.Default, growth.gameObject.layer);
        Assert.Null(growth.parent);
        Assert.DoesNotContain(growth, m.remainingFungus);
        // Three quarters of the fall lies halfway through the shrinking half, so the size must be
        // below the start but not yet zero.
        s.host.Advance(m.fallTime * 0.75f);
        Assert.True(growth.localScale.X > 0f && growth.localScale.X < size * 0.9f, "in the second half of the fall it shrinks");
        Assert.NotEqual(turned, growth.rotation);
        // Together 1.1 times the fall time, a little past the end, so the growth has landed and
        // been switched off.
        s.host.Advance(m.fallTime * 0.35f);
        // The direction is from the hit to the piece, with X held within 0.5. A hit at (-0.6,
        // -0.8) points to (0.6, 0.8), which becomes (0.5, 0.8). The piece also drops 2 units and
        // comes forward along negative Z by the full force.
        Vector3 expected = new Vector3(nx * m.fallForce, ny * m.fallForce - 2f, -m.fallForce);
        Assert.True(Vector3.Distance(from + expected, growth.position) < 1e-2f, $"landed at {growth.position - from}, expected {expected}");
        Assert.False(growth.gameObject.activeSelf);
    }

    [Fact]
    public void Snipping_growths_once_warmed_up_allocates_nothing_while_they_fly()
    {
        (ShavingStage s, Fungus m) = Start();
        // One full flight is played first, so that whatever is set up on first use is not counted.
        m.RemoveObject(m.remainingFungus[0], m.remainingFungus[0].position, true);
        s.host.Advance(m.fallTime + 0.5f);
        // The test's own haptics log grows with the snips; reserving room keeps its resizing out
        // of the measurement.
        s.session.haptics.pulses.Capacity = 1024;
        long bytes = AllocationProbe.Steady(() =>
        {
            // Stops at three growths so that the last one is never removed here and the switch to
            // the spray stays out of the measured work.
            for (int i = 0; i < 2 && m.remainingFungus.Count > 3; i++)
            {
                m.RemoveObject(m.remainingFungus[0], m.remainingFungus[0].position, true);
                s.host.AdvanceFrames(10);
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Two_growths_snipped_in_one_step_both_fly_and_the_scissors_give_way_to_the_spray_after_the_ad()
    {
        (ShavingStage s, Fungus m) = Start();
        while (m.remainingFungus.Count > 2) m.RemoveObject(m.remainingFungus[0], m.remainingFungus[0].position, true);
        Assert.True(m.playing && m.scissorsPhase, "the scissors keep going until the last growth");
        Transform a = m.remainingFungus[0], b = m.remainingFungus[1];
        // Placed 0.3 units beside the first, close enough for the scissors standing over one to
        // reach both in a single step.
        b.position = a.position + new Vector3(0.3f, 0f, 0f);
        PutOver(m.fungusTool, a);
        s.session.finger.Press(Centre(s));
        // The finger reaches the scissors on the next steps; the first step that finds a growth finds both.
        for (int i = 0; i < 10 && m.remainingFungus.Count == 2; i++) Steps(s, 1);
        s.session.finger.Release();
        Assert.Empty(m.remainingFungus);
        Assert.Equal(LayerNames.Default, a.gameObject.layer);
        Assert.Equal(LayerNames.Default, b.gameObject.layer);
        // Play pauses and the phase changes with the last growth, before the spray has arrived;
        // the wait below covers that gap.
        Assert.False(m.playing);
        Assert.False(m.scissorsPhase);

        s.AdvanceUntil(() => m.playing, 5f, "the spray to come into play");
        Assert.False(m.fungusTool.gameObject.activeSelf);
        Assert.True(m.sprayTool.gameObject.activeSelf);
        Assert.Same(m.sprayTool, m.activeTool);
        Assert.True(m.sprayTool.toolRg.transform.localPosition.Length() > 1f, "play starts while the spray still flies in");
        // Lets the flight finish; at rest the tool's local position is zero.
        s.host.Advance(1.1f);
        Assert.True(m.sprayTool.toolRg.transform.localPosition.Length() < 1e-3f);
    }

    [Fact]
    public void The_spray_jets_only_while_the_finger_is_down_offers_the_side_button_at_four_spots_and_ends_on_the_last()
    {
        (ShavingStage s, Fungus m) = Start();
        while (m.remainingFungus.Count > 0) m.RemoveObject(m.remainingFungus[0], m.remainingFungus[0].position, true);
        s.AdvanceUntil(() => m.playing, 5f, "the spray to come into play");
        s.host.Advance(1.1f);
        // The order in toolSfx matters: the jet is first and the mist second.
        ParticleSystem jet = m.sprayTool.toolSfx[0], mist = m.sprayTool.toolSfx[1];
        AudioHandler audio = AudioHandler.instance!;
        // The test salon carries only the music; the hiss is given a silent stand-in.
        audio.clips["fungus_spray"] = new AudioClip("fungus_spray", new short[4410]);
        AudioSource loop = audio.soundLoopSource;

        // Held still over an empty bit of sole: the jet, the mist and the hiss run, and stop on lift.
        s.session.finger.Press(Centre(s));
        // The press needs some steps to reach the tool, so the effects are checked after a short
        // advance and not at once.
        s.host.Advance(0.2f);
        Assert.True(jet.isEmitting, "the jet runs");
        Assert.True(loop.isPlaying, "the hiss runs");
        Assert.True(mist.isEmitting, "the mist settles where the jet meets the skin");
        s.session.finger.Release();
        s.host.Advance(0.1f);
        Assert.False(jet.isEmitting, "the jet stops");
        Assert.False(mist.isEmitting, "the mist stops");
        Assert.False(loop.isPlaying, "the hiss stops");
        s.session.finger.Press(Centre(s));
        s.host.Advance(0.1f);
        Assert.True(jet.isEmitting && loop.isPlaying, "a touch again starts the jet and the hiss");
        s.session.finger.Release();
        s.host.Advance(0.1f);

        while (m.remainingSpots.Count > Fungus.SideButtonSpots + 1) m.RemoveObject(m.remainingSpots[0], m.remainingSpots[0].position, false);
        // One spot above the limit, so the button must still be hidden; the first spot sprayed in
        // the loop reaches it.
        Assert.False(s.ui.popupsModule.isPopupButtonShown);
        while (m.remainingSpots.Count > 0)
        {
            Transform spot = m.remainingSpots[0];
            PutOver(m.sprayTool, spot);
            s.session.finger.Press(Centre(s));
            // Gives the spray up to ten single steps to find the spot and stops as soon as it is
            // gone, so one that cannot be hit fails the test instead of hanging it.
            for (int i = 0; i < 10 && m.remainingSpots.Contains(spot); i++) Steps(s, 1);
            s.session.finger.Release();
            Assert.DoesNotContain(spot, m.remainingSpots);
            // Left out for the last spot, because its removal ends the procedure and hides the
            // button again.
            if (m.remainingSpots.Count > 0) Assert.True(s.ui.popupsModule.isPopupButtonShown, $"{m.remainingSpots.Count} spots left");
            s.host.AdvanceFrames(2);
        }
        Assert.False(m.playing);
        Assert.False(s.ui.popupsModule.isPopupButtonShown);
        Assert.False(jet.isEmitting);
        // This view uses a farther clip plane of its own, and it must be given back before the
        // next view is shown.
        Assert.True(s.camera.farClipPlane < m.viewFarClip, "the far plane is back where the other views want it");
        s.AdvanceUntil(() => !m.gameObject.activeSelf, 5f, "the day to take over");
        Assert.Equal(1, s.level.currentProcedure);
        Assert.False(m.sprayTool.gameObject.activeSelf);
        Assert.Empty(m.remainingSpots);
    }

    [Fact]
    public void Ending_early_by_the_side_button_shrinks_away_the_spots_left_before_the_foot_sways()
    {
        (ShavingStage s, Fungus m) = Start();
        while (m.remainingFungus.Count > 0) m.RemoveObject(m.remainingFungus[0], m.remainingFungus[0].position, true);
        s.AdvanceUntil(() => m.playing, 5f, "the spray to come into play");
        while (m.remainingSpots.Count > Fungus.SideButtonSpots) m.RemoveObject(m.remainingSpots[0], m.remainingSpots[0].position, false);
        Assert.True(s.ui.popupsModule.isPopupButtonShown);
        // Copied before finishing, as the assertion needs these spots whatever then happens to the
        // live list.
        Transform[] left = [.. m.remainingSpots];
        m.FinishProcedure();
        // FinishProcedure leaves spots that were not sprayed, and they have 0.4 s to shrink and
        // switch off; the wait for the view to close comes only after that.
        s.host.Advance(0.4f);
        Assert.All(left, spot => Assert.False(spot.gameObject.activeSelf));
        s.AdvanceUntil(() => !m.gameObject.activeSelf, 5f, "the day to take over");
    }
}
