/*
 * Plays the customer and chair animators frame by frame and measures where the bones end up.
 * SeatedCustomer spawns a customer and sets the parameters that start the sitting animation, and
 * WaitWhilePlaying advances the host until the tagged state has played far enough. Only then do
 * the leaving, foot rest and portrait tests set their own triggers, since they start from the
 * seat. Each test has its own host, because running the clock changes the models.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game.Tests.Art;

/// <summary>
/// The customer and chair animators played on the virtual clock the way the day flow drives them: a
/// sitting animation (tagged "sit") reaches 95 % and ends with the customer on the seat, a leaving
/// animation (tagged "end") reaches 85 % and carries the customer off towards the exit, feet go up on
/// the raised foot rest.
/// </summary>
public sealed class CustomerAnimatorTests
{
    /// <summary>
    /// Steps must stay short: waiting for 95 % leaves only the last 5 % of a clip to be noticed in,
    /// which for a one-second clip is 0.05 s, or three frames.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>The day flow's check: true while the tagged state has not been entered or has not played far enough.</summary>
    private static bool AnimationPlaying(Animator anim, string tag, float goTime)
    {
        AnimatorStateInfo info = anim.GetCurrentAnimatorStateInfo(0);
        if (!info.IsTag(tag)) return true;
        // Only the fraction of the current pass counts. At 0.96 a wait for 0.95 ends, but 1.02
        // reads as 0.02 and counts as playing again.
        return info.normalizedTime - MathF.Floor(info.normalizedTime) < goTime;
    }

    /// <summary>Polls once per frame like the day flow; returns the seconds it took.</summary>
    private static float WaitWhilePlaying(EngineHost host, Animator anim, string tag, float goTime, float limit)
    {
        float t = 0f;
        while (AnimationPlaying(anim, tag, goTime))
        {
            host.Advance(Frame, Frame);
            t += Frame;
            // Fails the test when the state is not reached, where the loop would otherwise run
            // forever.
            Assert.True(t < limit, $"'{tag}' did not reach {goTime} within {limit} s (state {anim.GetCurrentAnimatorStateInfo(0)})");
        }
        return t;
    }

    /// <summary>
    /// Returns with the parameters set but the sitting not yet played; the caller has to advance
    /// the clock.
    /// </summary>
    private static (EngineHost host, SalonRoom room, CustomerModel customer) SeatedCustomer(bool male, int chair)
    {
        (EngineHost host, SalonRoom room) = ArtFixture.NewSalon();
        CustomerModel c = SalonArt.SpawnCustomer(host, male, ArtNames.spawnSpotPosition, ArtNames.customerEuler);
        host.Advance(0.5f, Frame);
        c.animator.SetBool(ArtNames.Walk, false);
        c.animator.SetInteger(ArtNames.ChairParam, chair);
        room.chairAnimator!.SetTrigger(ArtNames.GO);
        // Customer and chair get the same number, so that their animations match.
        room.chairAnimator.SetInteger(ArtNames.Idle, chair);
        return (host, room, c);
    }

    public static TheoryData<int, bool> Chairs()
    {
        var d = new TheoryData<int, bool>();
        // Odd chairs are tested with a girl and even ones with a boy, so each chair runs once and
        // not with both.
        for (int n = 1; n <= CustomerAnimations.SitCount; n++) d.Add(n, n % 2 == 0);
        return d;
    }

    [Theory]
    [MemberData(nameof(Chairs))]
    public void Every_sitting_animation_reaches_95_percent_and_ends_on_the_seat(int chair, bool male)
    {
        (EngineHost host, SalonRoom room, CustomerModel c) = SeatedCustomer(male, chair);

        float took = WaitWhilePlaying(host, c.animator, ArtNames.SitTag, 0.95f, 5f);

        Assert.True(c.animator.GetCurrentAnimatorStateInfo(0).IsName(CustomerAnimations.SitState(chair)));
        Assert.InRange(took, 1f, 4f);
        // The wait ends at 95 %, so a little more time lets the pose settle before it is measured.
        host.Advance(0.3f, Frame);
        Vector3 hips = c.root.transform.FindDeep("Hips")!.position;
        Vector3 seat = room.chair.transform.position + new Vector3(0f, ChairBuilder.SeatHeight, 0f);
        // Y is zeroed on both sides to compare the floor position alone; the height is checked
        // next, from 0 to 0.15 above the seat.
        Assert.True(Vector3.Distance(hips with { Y = 0f }, seat with { Y = 0f }) < 0.2f, $"hips at {hips}, seat at {seat}");
        Assert.InRange(hips.Y, seat.Y, seat.Y + 0.15f);
        // Seated facing the cameras (-Z).
        Vector3 facing = c.root.transform.FindDeep("Hips")!.forward;
        Assert.True(facing.Z < -0.9f, $"facing {facing}");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Every_leaving_animation_reaches_85_percent_and_heads_for_the_exit(int endNumber, bool male)
    {
        (EngineHost host, SalonRoom _, CustomerModel c) = SeatedCustomer(male, 1);
        WaitWhilePlaying(host, c.animator, ArtNames.SitTag, 0.95f, 5f);
        Vector3 seated = c.root.transform.FindDeep("Hips")!.position;

        // Clears the chair number so that it no longer asks for a sitting state. No frame runs
        // between these three calls, so the next one sees the trigger and its number together.
        c.animator.SetInteger(ArtNames.ChairParam, 0);
        c.animator.SetTrigger(ArtNames.EndTrigger);
        c.animator.SetInteger(ArtNames.EndNumber, endNumber);
        float took = WaitWhilePlaying(host, c.animator, ArtNames.EndTag, 0.85f, 6f);

        Assert.True(c.animator.GetCurrentAnimatorStateInfo(0).IsName(CustomerAnimations.EndState(endNumber)));
        Assert.InRange(took, 1.5f, 5f);
        Vector3 hips = c.root.transform.FindDeep("Hips")!.position;
        // Leaving goes towards +X, so the signed difference also catches a walk the wrong way.
        Assert.True(hips.X - seated.X > 1.5f, $"walked from {seated} to {hips}");
        // The hips must be back at standing height, not still at seat height or sunk into the
        // floor.
        Assert.InRange(hips.Y, 0.7f, 0.85f);
    }

    [Fact]
    public void Feet_go_up_on_the_raised_foot_rest_and_come_down_again()
    {
        (EngineHost host, SalonRoom room, CustomerModel c) = SeatedCustomer(false, 1);
        WaitWhilePlaying(host, c.animator, ArtNames.SitTag, 0.95f, 5f);
        Transform foot = c.root.transform.FindDeep("Foot_L")!;
        // Taken while seated with the feet down, as the baseline for both the raised and the
        // lowered check.
        float down = foot.position.Y;

        room.chairAnimator!.SetTrigger(ArtNames.FootOn);
        c.animator.SetInteger(ArtNames.ChairParam, 0);
        // Chair and customer have separate animators, so each needs its own trigger for the feet
        // and the plate to move together.
        c.animator.SetTrigger(ArtNames.FootOn);
        host.Advance(1f, Frame);

        float up = foot.position.Y;
        Assert.True(up - down > 0.15f, $"foot from {down} to {up}");
        // A small local X angle means raised and a large one hanging: under 20 degrees here, over
        // 50 after FootOff.
        Assert.True(room.chairFootRest.localEulerAngles.X < 20f, "the foot rest is raised");
        // The raised feet rest on the raised plate, not inside the chair.
        Assert.True(foot.position.Z < room.chairFootRest.position.Z, "feet reach over the foot rest");

        c.animator.SetTrigger(ArtNames.FootOff);
        room.chairAnimator.SetTrigger(ArtNames.FootOff);
        host.Advance(1f, Frame);
        Assert.True(foot.position.Y - down < 0.05f);
        Assert.True(room.chairFootRest.localEulerAngles.X > 50f, "the foot rest hangs down again");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Portrait_poses_play_on_the_avatar_trigger(int index)
    {
        (EngineHost host, SalonRoom _, CustomerModel c) = SeatedCustomer(false, 3);
        WaitWhilePlaying(host, c.animator, ArtNames.SitTag, 0.95f, 5f);
        c.animator.SetInteger(ArtNames.ChairParam, 0);
        c.animator.SetInteger(ArtNames.AvatarIndex, index);
        c.animator.SetTrigger(ArtNames.AvatarTrigger);
        // Leaves time for the transition, as the state is checked by name once and not polled.
        host.Advance(0.6f, Frame);
        Assert.True(c.animator.GetCurrentAnimatorStateInfo(0).IsName(CustomerAnimations.AvatarState(index)));
    }

    [Fact]
    public void Walking_swings_the_legs_and_idles_follow_the_idle_number()
    {
        (EngineHost host, SalonRoom _) = ArtFixture.NewSalon();
        CustomerModel c = SalonArt.SpawnCustomer(host, true, ArtNames.entrancePosition, ArtNames.customerEuler);
        c.animator.SetInteger(ArtNames.Idle, 2);
        host.Advance(0.6f, Frame);
        Assert.True(c.animator.GetCurrentAnimatorStateInfo(0).IsName(CustomerAnimations.IdleState(2)));

        c.animator.SetInteger(ArtNames.Idle, 0);
        c.animator.SetBool(ArtNames.Walk, true);
        host.Advance(0.5f, Frame);
        Assert.True(c.animator.GetCurrentAnimatorStateInfo(0).IsName(CustomerAnimations.WalkState));
        Transform leg = c.root.transform.FindDeep("UpperLeg_L")!;
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            host.Advance(Frame, Frame);
            // Despite its name, z holds world X, the direction of the walk. The point lies 0.3
            // below the leg's joint in the leg's own space, so it moves as the leg turns.
            float z = leg.TransformPoint(new Vector3(0f, -0.3f, 0f)).X;
            min = MathF.Min(min, z);
            max = MathF.Max(max, z);
        }
        // The spread is taken over 60 frames, one second, so the result does not depend on where
        // in the stride sampling began.
        Assert.True(max - min > 0.15f, $"knee travelled {max - min} along the walk");

        c.animator.SetBool(ArtNames.Walk, false);
        host.Advance(0.6f, Frame);
        // With Walk off, the idle number set earlier, 0, decides which idle state follows.
        Assert.True(c.animator.GetCurrentAnimatorStateInfo(0).IsName(CustomerAnimations.IdleState(0)));
    }
}
