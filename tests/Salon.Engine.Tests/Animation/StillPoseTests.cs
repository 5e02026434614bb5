using System.Numerics;
using Salon.Engine;

namespace Salon.Engine.Tests.Animation;

/// <summary>
/// An animator whose layers sample the same thing as last frame (a clip held at its end, a one-key
/// pose) keeps its blended pose instead of blending it again. Everything that feeds the pose must still
/// come through: nodes other code moved, new keys, interpolation, layer weights and blending, states.
/// </summary>
public sealed class StillPoseTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Base: "Sit" bends Leg_L from 0 to 60° and stops there; "Rest" holds it at 10° (one key). Layer "Extra": Leg_L held at 30° (one key).</summary>
    private static (Rig rig, AnimationClip sit) Seated()
    {
        AnimationClip sit = new AnimationClipBuilder("sit", 0.5f).Smooth()
            .Euler("Hips/Leg_L", (0f, Vector3.Zero), (0.5f, new Vector3(60, 0, 0)))
            .Position("Hips", (0f, Vector3.Zero), (0.5f, new Vector3(0, -0.4f, 0)))
            .Build();
        AnimationClip rest = new AnimationClipBuilder("rest", 1f).Loop().Euler("Hips/Leg_L", (0f, new Vector3(10, 0, 0))).Build();
        AnimatorController c = new AnimatorControllerBuilder()
            .Layer("Base", l => l.State("Sit", sit).State("Rest", rest))
            .Layer("Extra", 0f, AnimatorLayerBlendingMode.Override, l => l.State("Lift", new AnimationClipBuilder("lift", 1f).Loop().Euler("Hips/Leg_L", (0f, new Vector3(30, 0, 0))).Build()))
            .Build();
        var rig = new Rig(c);
        for (int i = 0; i < 60; i++) rig.animator.Update(Frame);
        Assert.Equal(60f, Rig.PitchOf(rig.legL), 2);
        return (rig, sit);
    }

    [Fact]
    public void A_held_pose_puts_back_a_node_other_code_moved()
    {
        (Rig rig, _) = Seated();
        Quaternion held = rig.legL.localRotation;
        Vector3 hips = rig.hips.localPosition;
        rig.legL.localRotation = Rotation.Euler(-20, 0, 0);
        rig.hips.localPosition = Vector3.One;
        rig.animator.Update(Frame);
        Assert.Equal(held, rig.legL.localRotation);
        Assert.Equal(hips, rig.hips.localPosition);
    }

    public static TheoryData<string, float> Changes() => new()
    {
        { "new rotation keys", 45f },
        { "step interpolation", 0f },
        { "extra layer weight", 45f },
        { "extra layer additive at half weight", 75f },
        { "another state", 10f },
        { "back to the start", 0f },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_held_pose_follows_what_feeds_it(string change, float expectedPitch)
    {
        (Rig rig, AnimationClip sit) = Seated();
        TransformTrack leg = sit.transformTracks.First(t => t.path == "Hips/Leg_L");
        switch (change)
        {
            case "new rotation keys":
                leg.rotationKeys = [new(0f, Quaternion.Identity), new(0.5f, Rotation.Euler(45, 0, 0))];
                break;
            case "step interpolation":
                // Stepped, the clip's end still shows the key before the end.
                leg.rotationKeys = [new(0f, Quaternion.Identity), new(0.6f, Rotation.Euler(60, 0, 0))];
                rig.animator.Update(Frame);
                leg.interpolation = KeyInterpolation.Step;
                break;
            case "extra layer weight":
                rig.animator.SetLayerWeight(1, 0.5f);
                break;
            case "extra layer additive at half weight":
                rig.animator.SetLayerWeight(1, 0.5f);
                rig.animator.Update(Frame);
                rig.animator.runtimeAnimatorController!.layers[1].blendingMode = AnimatorLayerBlendingMode.Additive;
                break;
            case "another state":
                rig.animator.Play("Rest");
                break;
            case "back to the start":
                rig.animator.Play("Sit", 0, 0f);
                rig.animator.speed = 0f;
                break;
        }
        rig.animator.Update(Frame);
        Assert.Equal(expectedPitch, Rig.PitchOf(rig.legL), 1);
    }

    [Fact]
    public void A_one_key_state_played_from_any_time_gives_the_same_pose_as_a_fresh_animator()
    {
        (Rig held, _) = Seated();
        held.animator.Play("Rest");
        for (int i = 0; i < 100; i++) held.animator.Update(Frame * (1 + i % 3));
        (Rig fresh, _) = Seated();
        fresh.animator.Play("Rest");
        fresh.animator.Update(Frame);
        Assert.Equal(fresh.legL.localRotation, held.legL.localRotation);
        Assert.Equal(fresh.hips.localPosition, held.hips.localPosition);
        Assert.Equal(Vector3.Zero, held.hips.localPosition);
    }
}
