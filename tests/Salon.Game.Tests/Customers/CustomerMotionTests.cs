/*
 * Steps a virtual clock in 1/60 s frames to check how long a customer waits on tagged animations
 * and how she walks in and out. Each test builds its own CustomerScene and takes a customer from
 * Spawn, which has already run one frame, or from Place, which has not. It then sets animator
 * parameters by hand and either polls AnimationPlaying or starts MoveTo or MoveOnAnimationExit.
 * Time passes only inside Frame and Advance, so the order of parameter changes and advances
 * decides what an assertion sees.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Game;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Customers;

/// <summary>Walking in, waiting on tagged animations and walking out, on the virtual clock.</summary>
public sealed class CustomerMotionTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_wait_on_the_sit_animation_lasts_until_it_has_been_entered_and_played_95_percent()
    {
        var scene = new CustomerScene();
        Character c = scene.Spawn(procedures: [P.Lips]);

        // Idling (an untagged, looping state) for a while: the sitting has not started yet.
        for (int i = 0; i < 120; i++)
        {
            // True here means "keep waiting": the answer is the same before the tagged state is
            // entered as during its first 95 %.
            Assert.True(c.AnimationPlaying("sit", 0.95f));
            scene.host.Frame(Frame);
        }

        // Any value above 0 takes the instant transition from Idle to Sit; with 0 the loop below
        // would run into its 10 s guard.
        c.anim.SetInteger("Chair", c.introAnimation);
        float waited = 0f;
        while (c.AnimationPlaying("sit", 0.95f))
        {
            scene.host.Frame(Frame);
            waited += Frame;
            Assert.True(waited < 10f, "the wait never ended");
        }
        // Entered on the first frame, then 95 % of a 2 s clip.
        Assert.InRange(waited, 0.95f * CustomerScene.SitSeconds, 0.95f * CustomerScene.SitSeconds + 2.5f * Frame);
        // Sit neither loops nor leaves by itself, so the customer is still in it once the wait is
        // over.
        Assert.True(c.anim.GetCurrentAnimatorStateInfo(0).IsTag("sit"));
    }

    [Theory]
    [InlineData("sit", 0.25f, false)]
    [InlineData("sit", 0.5f, true)]
    [InlineData("end", 0.9f, true)]
    public void Animation_check_in_the_middle_of_a_tagged_state(string tag, float goTime, bool expected)
    {
        // At 40 % of the clip, a goTime of 0.25 has passed (false) and one of 0.5 has not (true).
        // The "end" tag has not been entered at all, which also counts as waiting.
        var scene = new CustomerScene();
        Character c = scene.Spawn(procedures: [P.Lips]);
        c.anim.SetInteger("Chair", 1);
        // This frame makes the switch into Sit, so the 0.8 s that follow are counted from the
        // start of the clip.
        scene.host.Frame(Frame);
        scene.host.Advance(0.4f * CustomerScene.SitSeconds, Frame); // 40 % into "sit", an untagged state for "end"
        Assert.Equal(expected, c.AnimationPlaying(tag, goTime));
    }

    [Fact]
    public void A_customer_without_an_animator_controller_is_not_waited_for()
    {
        var scene = new CustomerScene();
        // Place is used instead of Spawn so that the controller is gone before the customer's
        // first frame runs.
        Character c = scene.Place(procedures: [P.Lips]);
        c.anim.runtimeAnimatorController = null;
        scene.host.Frame(Frame);
        Assert.False(c.AnimationPlaying("sit", 0.95f));
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2.3f)]
    public void Walking_to_a_spot_takes_the_given_time_at_an_even_pace_and_ends_the_walk(float seconds)
    {
        var scene = new CustomerScene();
        Character c = scene.Spawn(procedures: [P.Lips]);
        // A non-zero start value, so that the 0 asserted after MoveTo shows the walk has reset it.
        c.anim.SetInteger("Idle", 2);
        var spot = new GameObject("spawnSpot").transform;
        spot.position = new Vector3(6.5f, 0f, -0.12f);
        Vector3 start = c.transform.position;
        Quaternion facing = c.transform.rotation;

        c.MoveTo(spot, seconds);
        Assert.Equal(0, c.anim.GetInteger("Idle"));
        Assert.True(c.anim.GetBool("walk"));

        scene.host.Advance(seconds / 2f, Frame);
        Vector3 halfway = Vector3.Lerp(start, spot.position, 0.5f);
        Assert.True(Vector3.Distance(halfway, c.transform.position) < 0.1f, $"at {c.transform.position}, expected near {halfway}");
        Assert.True(c.anim.GetBool("walk"));
        Assert.True(c.anim.GetCurrentAnimatorStateInfo(0).IsName("Walk"));

        // The two extra frames absorb rounding when the duration is not a whole number of frames.
        scene.host.Advance(seconds / 2f + 2 * Frame, Frame);
        Assert.True(Vector3.Distance(spot.position, c.transform.position) < 1e-3f);
        Assert.False(c.anim.GetBool("walk"));
        // The walk changes position only; the customer is not turned towards the spot.
        Assert.Equal(facing, c.transform.rotation);
    }

    [Fact]
    public void Leaving_waits_for_the_end_animation_walks_off_in_three_seconds_and_removes_the_customer()
    {
        var scene = new CustomerScene();
        Character c = scene.Spawn(procedures: [P.Lips]);
        Vector3 start = c.transform.position;
        var exit = new Vector3(7f, 0f, start.Z);

        c.anim.SetTrigger("end");
        c.MoveOnAnimationExit(exit);

        // Still standing while the leave animation plays its first 85 %.
        scene.host.Advance(0.8f * CustomerScene.LeaveSeconds, Frame);
        Assert.Equal(start, c.transform.position);

        // Now 2.4 s after the trigger. The walk began at about 0.85 s, so it is some 1.55 s into
        // its 3 s, near the middle of the path.
        scene.host.Advance(0.1f * CustomerScene.LeaveSeconds + 1.5f, Frame);
        float x = c.transform.position.X;
        Assert.InRange(x, start.X + 0.05f, exit.X - 0.05f);
        Assert.False(c.gameObject.isDestroyed);

        // At 3.8 s the walk, due to end at about 3.85 s, is still just short of the exit; the next
        // 0.2 s take it past the end.
        scene.host.Advance(1.4f, Frame);
        Assert.False(c.gameObject.isDestroyed);

        scene.host.Advance(0.2f, Frame);
        Assert.True(c.gameObject.isDestroyed);
        Assert.Null(GameObject.Find(c.name));
    }

    [Fact]
    public void Leaving_before_the_end_animation_starts_keeps_waiting()
    {
        var scene = new CustomerScene();
        Character c = scene.Spawn(procedures: [P.Lips]);
        Vector3 start = c.transform.position;
        c.MoveOnAnimationExit(new Vector3(7f, 0f, start.Z));
        // Six seconds exceed the whole leave (0.85 s of animation plus 3 s of walking), so a wait
        // that ignored the tag would already have removed her.
        scene.host.Advance(6f, Frame);
        Assert.Equal(start, c.transform.position);
        Assert.False(c.gameObject.isDestroyed);

        c.anim.SetTrigger("end");
        scene.host.Advance(CustomerScene.LeaveSeconds + 3.2f, Frame);
        Assert.True(c.gameObject.isDestroyed);
    }
}
