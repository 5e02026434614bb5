/*
 * Checks clips and tracks on their own, with no animator or rig node in play: how a clip maps
 * time, how a track samples its keys and what the builder makes of its calls. The tests build a
 * clip, then read its time, tracks or samples, so a failure points to key arithmetic or the
 * builder.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Engine.Tests.Animation;

public sealed class AnimationClipTests
{
    /// <summary>
    /// Both calls name "Leg", so rotation and position share one track. The rotation ends at 1 s in
    /// a 2 s clip, which leaves time to test that it holds.
    /// </summary>
    private static AnimationClip Swing(bool loop) => new AnimationClipBuilder("swing", 2f).Loop(loop)
        .Euler("Leg", (0f, new Vector3(0, 0, 0)), (1f, new Vector3(80, 0, 0)))
        .Position("Leg", (0f, Vector3.Zero), (2f, new Vector3(0, 2, 0)))
        .Build();

    [Theory]
    [InlineData(true, 2.5f, 0.5f)]
    [InlineData(false, 2.5f, 2f)]
    [InlineData(false, -1f, 0f)]
    [InlineData(true, -0.5f, 1.5f)]
    public void Time_wraps_when_looping_and_clamps_otherwise(bool loop, float seconds, float expected)
    {
        // Looping wraps into the 2 s length (2.5 - 2 = 0.5, -0.5 + 2 = 1.5); otherwise time stops
        // at 2 or 0.
        Assert.Equal(expected, Swing(loop).WrapTime(seconds, loop), 4);
    }

    [Fact]
    public void Rotation_keys_slerp_and_hold_their_ends()
    {
        TransformTrack track = Swing(false).transformTracks[0];
        Assert.Equal(40f, Rig.PitchOf(track.SampleRotation(0.5f)), 2);
        Assert.Equal(80f, Rig.PitchOf(track.SampleRotation(1.7f)), 2);
        Assert.Equal(new Vector3(0, 0.5f, 0), track.SamplePosition(0.5f));

        // A 180° turn must go the short way through 90°, not collapse.
        var turn = new TransformTrack("") { rotationKeys = [new(0f, Rotation.Euler(0, 0, 0)), new(1f, Rotation.Euler(0, 170, 0))] };
        Assert.Equal(85f, Rotation.ToEuler(turn.SampleRotation(0.5f)).Y, 1);
    }

    [Fact]
    public void Smooth_keys_ease_while_passing_through_the_keys()
    {
        AnimationClip clip = new AnimationClipBuilder("ease", 1f).Smooth()
            .Position("", (0f, Vector3.Zero), (1f, Vector3.UnitX)).Build();
        TransformTrack t = clip.transformTracks[0];
        Assert.Equal(0.5f, t.SamplePosition(0.5f).X, 4);
        // This line tells easing from linear: 3f² - 2f³ at 0.1 is 0.028, while both give 0.5
        // halfway.
        Assert.True(t.SamplePosition(0.1f).X < 0.1f);
        Assert.Equal(1f, t.SamplePosition(1f).X, 4);
    }

    [Fact]
    public void The_builder_merges_tracks_by_path_sorts_keys_and_takes_the_length_from_the_last_key()
    {
        // No length is passed and the later pose comes first, so 1.5 and the key order must come
        // from the keys.
        AnimationClip clip = new AnimationClipBuilder("pose")
            .Pose(1.5f, ("Hips", new Vector3(10, 0, 0)))
            .Pose(0f, ("Hips", Vector3.Zero), ("Hips/Leg", Vector3.Zero))
            .Scale("Hips", (0.5f, Vector3.One))
            .Build();
        Assert.Equal(1.5f, clip.length);
        Assert.Equal(2, clip.transformTracks.Count);
        TransformTrack hips = clip.transformTracks[0];
        Assert.Equal([0f, 1.5f], hips.rotationKeys!.Select(k => k.time));
        Assert.True(hips.hasScale);
    }
}
