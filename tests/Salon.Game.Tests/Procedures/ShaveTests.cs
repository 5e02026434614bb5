/*
 * Follows head, brow and beard shaving from the first cut to the finish. Boy and Girl start a
 * stage whose first listed procedure is in view; the tests then cut through RemoveHair, or tap the
 * side button, and advance the host so that animations and transitions run. Cutting empties
 * remainHairs, the button is offered on the way, and an empty list ends a head. A beard has a
 * second phase instead: its cuts uncover stubble into remainBeardPoints, the spray replaces the
 * razor, and RemovePoints empties that list to finish.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Platform;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Procedures;

/// <summary>Head, brow and beard shaving on the real salon: what a cut does, when the side button comes, how the beard switches to the spray.</summary>
public sealed class ShaveTests
{
    /// <summary>
    /// Only the first Customer argument differs from Girl. The list is played in order, so
    /// currentProcedure 0 is its first entry.
    /// </summary>
    private static ShavingStage Boy(params Level.ProcedureType[] list) => ShavingStage.Start(ShavingStage.Day(ShavingStage.Customer(true, false, list)));

    private static ShavingStage Girl(params Level.ProcedureType[] list) => ShavingStage.Start(ShavingStage.Day(ShavingStage.Customer(false, false, list)));

    /// <summary>
    /// Counts the light pulses of the whole session, so tests take the figure beforehand and
    /// compare the difference.
    /// </summary>
    private static int Light(ShavingStage s) => s.session.haptics.pulses.Count(p => p == HapticStrength.Light);

    [Fact]
    public void The_head_view_gets_tufts_on_distinct_spawn_points_and_every_strand_s_cut_piece_counts()
    {
        ShavingStage s = Boy(P.Shave);
        Shave m = s.level.shaveManager!;
        Assert.Equal(m.hairGroupsCount, m.hairGroups.Count);
        // Dropping duplicates leaves the count unchanged only if no two tufts share a position.
        Assert.Equal(m.hairGroups.Count, m.hairGroups.Select(g => g.transform.position).Distinct().Count());
        int strands = m.hairGroups.Sum(g => g.transform.childCount);
        Assert.Equal(strands, m.remainHairs.Count);
        // A strand is a group's child, and its child at index 1 is the piece that gets cut; that
        // piece, not the strand, is what remainHairs holds.
        Assert.All(m.remainHairs, h => Assert.Same(h.parent!.GetChild(1), h));
        Assert.True(m.shaveTool.gameObject.activeSelf);
        Assert.Same(m.boyHead, m.canvas.head);
        Assert.False(m.girlHead!.gameObject.activeSelf);
    }

    [Fact]
    public void Cutting_the_fifth_last_hair_offers_the_side_button_and_the_last_one_finishes_once()
    {
        ShavingStage s = Boy(P.Shave, P.ShaveBrows);
        Shave m = s.level.shaveManager!;
        UIPopups popups = s.ui.popupsModule;
        while (m.remainHairs.Count > 5) m.RemoveHair(m.remainHairs[0]);
        Assert.False(popups.isPopupButtonShown);
        // The cut from 5 to 4 brings the button; with 5 left it was still hidden.
        m.RemoveHair(m.remainHairs[0]);
        Assert.Equal(4, m.remainHairs.Count);
        Assert.True(popups.isPopupButtonShown);
        while (m.remainHairs.Count > 0) m.RemoveHair(m.remainHairs[0]);
        Assert.False(m.isOn);
        // A stray cut after the finish (the hair was not in the list) changes nothing.
        m.RemoveHair(m.hairGroups[0].transform);
        // A second finish must be ignored: if it counted, the index checked after the delay would
        // be 2 and not 1.
        m.FinishShave();
        s.host.Advance(2.5f);
        Assert.Equal(1, s.level.currentProcedure);
    }

    [Fact]
    public void A_cut_hair_leaves_the_razor_s_reach_and_two_cuts_within_0_3_s_give_one_pulse()
    {
        ShavingStage s = Boy(P.Shave);
        Shave m = s.level.shaveManager!;
        int before = Light(s);
        Transform a = m.remainHairs[0], b = m.remainHairs[1];
        m.RemoveHair(a);
        Assert.False(a.gameObject.activeSelf);
        // Besides being switched off, the hair changes layer, which takes it out of what the
        // razor's layer mask can hit.
        Assert.Equal(LayerNames.Default, a.gameObject.layer);
        Assert.True(m.shaveTool.toolSfx[1].isPlaying, "the falling hair plays for each cut");
        s.host.Advance(0.2f);
        // Stopped by hand so that the next check can only pass if the second cut starts the sound
        // again. The sound has no 0.3 s limit, unlike the pulse.
        m.shaveTool.toolSfx[1].Stop();
        m.RemoveHair(b);
        Assert.True(m.shaveTool.toolSfx[1].isPlaying);
        Assert.Equal(before + 1, Light(s));
        // Now 0.31 s after the second cut and 0.51 s after the first pulse, so the next cut may
        // pulse again.
        s.host.Advance(0.31f);
        m.RemoveHair(m.remainHairs[0]);
        Assert.Equal(before + 2, Light(s));
    }

    [Theory]
    [InlineData(P.ShaveBrows)]
    [InlineData(P.ShaveBeard)]
    public void A_cut_brow_or_beard_hair_shrinks_to_nothing_and_goes_off_and_cutting_allocates_nothing(P procedure)
    {
        ShavingStage s = Boy(procedure);
        Shave m = procedure == P.ShaveBrows ? s.level.shaveBrowsBoy! : s.level.beardShaveManager!;
        Transform first = m.remainHairs[0];
        Vector3 scale = first.localScale;
        m.RemoveHair(first);
        // The shrink is caught midway at 0.15 s and must be over at 0.35 s; the hair stays active
        // until its scale reaches zero.
        s.host.Advance(0.15f);
        Assert.InRange(first.localScale.X, 0.01f * scale.X, 0.99f * scale.X);
        Assert.True(first.gameObject.activeSelf, "still shrinking");
        s.host.Advance(0.2f);
        Assert.False(first.gameObject.activeSelf, "gone once shrunk");
        Assert.Equal(Vector3.Zero, first.localScale);

        // Warmed up (the first cut sounded its voices), a frame that cuts a hair allocates nothing.
        s.host.Advance(0.5f);
        long bytes = AllocationProbe.Steady(() =>
        {
            // Cuts only while more than 6 hairs remain, so the list never gets down to the 4 at
            // which the side button comes out; its animation would allocate and spoil the figure.
            for (int i = 0; i < 4 && m.remainHairs.Count > 6; i++)
            {
                m.RemoveHair(m.remainHairs[0]);
                // Five frames after each cut put the start of the shrinking animation and some of
                // its steps inside the measurement.
                s.host.AdvanceFrames(5);
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_side_button_finishes_the_head_and_the_customer_in_the_chair_has_no_hair_left()
    {
        ShavingStage s = Boy(P.Shave);
        Shave m = s.level.shaveManager!;
        while (m.remainHairs.Count > 4) m.RemoveHair(m.remainHairs[0]);
        // Leaves the button time to slide out, because the tap goes to where it is on screen at
        // that moment.
        s.host.Advance(0.6f);
        s.session.finger.Tap(AutoplayFinger.ScreenOf(s.ui.popupsModule.popupButton.rectTransform));
        s.host.Advance(0.1f);
        Assert.False(m.isOn);
        // The close-up head and the customer in the chair are separate models, so finishing has to
        // hide the hair on the chair model too.
        Transform slot = s.level.currentCharacter.hairSlot!;
        Assert.All(Enumerable.Range(0, slot.childCount), i => Assert.False(slot.GetChild(i).gameObject.activeSelf));
        s.AdvanceUntil(() => s.ui.finishModule.gameObject.activeInHierarchy, 10f, "the finish screen");
        Assert.Empty(m.hairGroups);
        Assert.False(m.shaveTool.gameObject.activeSelf);
    }

    /// <summary>
    /// The case without a head shave is the control: it shows that the hair is normally on, so its
    /// absence in the other case comes from the shave.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_a_head_shave_the_close_up_head_of_his_next_face_procedure_has_no_hair_either(bool shavedFirst)
    {
        ShavingStage s = shavedFirst ? Boy(P.Shave, P.ShaveBrows) : Boy(P.ShaveBrows);
        if (shavedFirst)
        {
            Shave head = s.level.shaveManager!;
            Assert.False(head.canvas.head!.hairHolder.gameObject.activeSelf, "the tufts are the hair in the head view");
            while (head.remainHairs.Count > 0) head.RemoveHair(head.remainHairs[0]);
            s.AdvanceUntil(() => s.level.shaveBrowsBoy!.isOn, 8f, "the brows to take over");
        }
        // Expects the hair holder off after a head shave and on without one.
        Assert.Equal(!shavedFirst, s.level.shaveBrowsBoy!.canvas.head!.hairHolder.gameObject.activeSelf);
    }

    [Fact]
    public void A_boy_with_brows_and_beard_later_in_his_list_shows_them_from_his_first_face_procedure_made_once()
    {
        // The beard is played first, yet the brows must already be generated, since both sit on
        // the same close-up head.
        ShavingStage s = Boy(P.ShaveBeard, P.ShaveBrows);
        ShaveBrows brows = s.level.shaveBrowsBoy!;
        Assert.True(brows.hairGenerated);
        Transform headNode = brows.canvas.head!.head.transform;
        int browObjects = CountNamed(headNode, "ShaveBrowsBoy");
        // Both calls repeat the work already done at the start; the counts below must stay at 1,
        // as a second set would lie over the first.
        brows.CheckIfBrowsExist();
        ProceduresCrossConditions.CheckAllHeadConditions();
        Assert.Equal(1, browObjects);
        Assert.Equal(1, CountNamed(headNode, "ShaveBrowsBoy"));
        Assert.Equal(1, CountNamed(headNode, "ShaveBeardBoy"));
    }

    /// <summary>
    /// Looks at direct children only and compares the start of the name, so a suffix after the
    /// prefix does not matter.
    /// </summary>
    private static int CountNamed(Transform parent, string prefix)
    {
        int n = 0;
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).name.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void Brow_hairs_take_a_girl_s_brow_colour_and_her_own_brow_hairs_go_when_she_is_done()
    {
        ShavingStage s = Girl(P.ShaveBrows);
        ShaveBrows m = s.level.shaveBrowsGirl!;
        // The expected colour is read from the girl's own material in slot 4, so the test holds
        // for whichever colour she has.
        Color brow = s.level.currentCharacter.character.materials[4]!.GetColor(Shader.ColorProperty);
        Assert.All(m.remainHairs, h => Assert.Equal(brow, h.GetComponent<Renderer>()!.material!.GetColor(Shader.ColorProperty)));
        m.FinishShave();
        Assert.False(m.hairGenerated);
        // A character without a brows object passes as well: null is read as not active.
        Assert.False(s.level.currentCharacter.brows?.activeSelf ?? false);
    }

    [Fact]
    public void In_the_beard_s_razor_phase_the_side_button_switches_to_the_spray_which_flies_in_and_plays_after_the_ad()
    {
        ShavingStage s = Boy(P.ShaveBeard);
        ShaveBeard m = s.level.beardShaveManager!;
        // The limits leave the head 30 degrees either side of 180 while the beard is worked on.
        Assert.Equal(new Vector2(150f, 210f), m.canvas.head!.minMaxRotation);
        while (m.remainHairs.Count > 4) m.RemoveHair(m.remainHairs[0]);
        s.host.Advance(0.6f);
        s.session.finger.Tap(AutoplayFinger.ScreenOf(s.ui.popupsModule.popupButton.rectTransform));
        s.host.Advance(0.1f);
        Assert.Same(m.sprayTool, m.currentTool);
        Assert.False(m.isOn);
        // Changing tools is a phase within the beard, so the procedure index stays at 0 and isOn
        // is false only until the spray has arrived.
        Assert.Equal(0, s.level.currentProcedure);
        s.AdvanceUntil(() => m.isOn, 5f, "the spray to arrive");
        Assert.True(Vector3.Distance(Vector3.Zero, m.sprayTool.toolRg.transform.localPosition) < 1e-3f);
        // The razor cuts made above uncovered these points; they are the work left for the spray.
        Assert.NotEmpty(m.remainBeardPoints);
    }

    /// <summary>
    /// 1.39 lies inside the limit and 1.4 itself outside. In the last case y = 1 would be close
    /// enough, but x = -1.41 alone rules the point out.
    /// </summary>
    [Theory]
    [InlineData(1.39f, 0f, true)]
    [InlineData(0f, -1.39f, true)]
    [InlineData(1.4f, 0f, false)]
    [InlineData(0f, 1.4f, false)]
    [InlineData(-1.41f, 1f, false)]
    public void A_cut_beard_hair_uncovers_only_stubble_closer_than_1_4_in_x_and_in_y(float dx, float dy, bool uncovered)
    {
        ShavingStage s = Boy(P.ShaveBeard);
        ShaveBeard m = s.level.beardShaveManager!;
        MeshRenderer point = m.beardPoints[0];
        Assert.False(point.gameObject.activeSelf);
        // The hair is placed so that the point lies dx and dy away from it. The 5 units in z must
        // make no difference, as the first two cases show.
        m.UncoverStubble(point.transform.position - new Vector3(dx, dy, 5f));
        Assert.Equal(uncovered, point.gameObject.activeSelf);
        Assert.Equal(uncovered, m.remainBeardPoints.Contains(point));
        // At distance zero the point is uncovered in all five cases, which gives the repeat call
        // below a point already listed.
        m.UncoverStubble(point.transform.position);
        int listed = m.remainBeardPoints.Count;
        m.UncoverStubble(point.transform.position);
        Assert.Equal(listed, m.remainBeardPoints.Count);   // points already showing are not listed twice
    }

    [Fact]
    public void The_spray_puffs_every_half_second_while_the_finger_is_down_even_held_still_and_stops_on_lift()
    {
        ShavingStage s = Boy(P.ShaveBeard);
        ShaveBeard m = s.level.beardShaveManager!;
        int hairs = m.remainHairs.Count;
        // Jumps to the spray with the hairs uncut, so the later hair count shows whether the razor
        // is still working.
        m.SwtichTools();
        s.AdvanceUntil(() => m.isOn, 5f, "the spray to arrive");
        int before = Light(s);
        s.session.finger.Press(new Vector2(100f, 100f));
        s.host.Advance(1.6f);
        Assert.True(m.isMoving);
        Assert.Equal(before + 4, Light(s));   // at 0, 0.5, 1.0 and 1.5 s
        Assert.Equal(hairs, m.remainHairs.Count);   // the razor that left cuts nothing more
        s.session.finger.Release();
        // 1.2 s would hold two more puffs if lifting the finger did not stop them.
        s.host.Advance(1.2f);
        Assert.Equal(before + 4, Light(s));
    }

    [Fact]
    public void Wiping_the_stubble_ends_the_beard_and_a_boy_s_beard_model_is_gone()
    {
        ShavingStage s = Boy(P.ShaveBeard);
        ShaveBeard m = s.level.beardShaveManager!;
        while (m.remainHairs.Count > 0) m.RemoveHair(m.remainHairs[0]);
        // No tap is needed here: cutting the last hair brings the spray by itself.
        s.AdvanceUntil(() => m.isOn, 5f, "the spray to arrive");
        Assert.NotEmpty(m.remainBeardPoints);
        while (m.remainBeardPoints.Count > 5) m.RemovePoints(m.remainBeardPoints[0]);
        Assert.False(s.ui.popupsModule.isPopupButtonShown);
        MeshRenderer wiped = m.remainBeardPoints[0];
        // The button follows the same rule as for hairs and appears as 5 points become 4.
        m.RemovePoints(wiped);
        Assert.True(s.ui.popupsModule.isPopupButtonShown);
        Assert.True(wiped.gameObject.activeSelf, "a wiped point fades where it is");
        // Wiping takes the point off the list at once, but its colour needs time to fade; after
        // 0.4 s its alpha is practically zero.
        s.host.Advance(0.4f);
        Assert.True(wiped.material!.GetColor(Shader.ColorProperty).a < 0.01f);
        while (m.remainBeardPoints.Count > 0) m.RemovePoints(m.remainBeardPoints[0]);
        Assert.False(m.isOn);
        Transform accessories = s.level.currentCharacter.accessorySlot!;
        Assert.All(Enumerable.Range(0, accessories.childCount), i => Assert.False(accessories.GetChild(i).gameObject.activeSelf));
    }

    [Fact]
    public void A_girl_s_beard_ends_without_touching_her_model()
    {
        ShavingStage s = Girl(P.ShaveBeard);
        ShaveBeard m = s.level.beardShaveGirl!;
        Transform accessories = s.level.currentCharacter.accessorySlot!;
        // A snapshot taken before the shave, compared index by index at the end, so an accessory
        // switched on would fail as surely as one switched off.
        bool[] before = Enumerable.Range(0, accessories.childCount).Select(i => accessories.GetChild(i).gameObject.activeSelf).ToArray();
        // Finishing is called from the spray phase, the one in which a beard really ends.
        m.SwtichTools();
        s.AdvanceUntil(() => m.isOn, 5f, "the spray to arrive");
        m.FinishShave();
        Assert.Equal(before, Enumerable.Range(0, accessories.childCount).Select(i => accessories.GetChild(i).gameObject.activeSelf).ToArray());
    }
}
