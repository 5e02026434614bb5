/*
 * Holds KeySampler and the animator's pose writing against Plain, a simple reference evaluation of
 * the same keys. One test compares the two samplers directly over a grid of times; the others step
 * an animator, add up the same time steps in a clock of their own and work out the expected pose
 * from Plain and WrapTime. The comparisons have no tolerance, so the order of float operations
 * matters in Plain and in the expected values: a rewrite that is equal on paper can still fail.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Engine.Tests.Animation;

/// <summary>
/// The key search and the pose writing take shortcuts (a search compiled per key type, a state at
/// full weight sampled straight into the pose); these cases hold them to the plain arithmetic, bit for
/// bit: before, on, between and after the keys, jumps (two keys at one time), one-key tracks, every
/// interpolation, and a full-weight layer over another.
/// </summary>
public sealed class KeySamplingExactnessTests
{
    /// <summary>The plain evaluation: the segment by binary search over the key times, then the interpolation.</summary>
    private static class Plain
    {
        public static Vector3 Sample(Vector3Key[] keys, float t, KeyInterpolation mode)
        {
            int i = Segment(keys.Select(k => k.time).ToArray(), t, out float f);
            // A fraction of 0 means the time lies on a key or outside the range, so the key's
            // value is returned untouched. The second test keeps i + 1 inside the array.
            if (f <= 0f || i + 1 >= keys.Length) return keys[i].value;
            return Vector3.Lerp(keys[i].value, keys[i + 1].value, Shape(f, mode));
        }

        public static Quaternion Sample(QuaternionKey[] keys, float t, KeyInterpolation mode)
        {
            int i = Segment(keys.Select(k => k.time).ToArray(), t, out float f);
            if (f <= 0f || i + 1 >= keys.Length) return keys[i].value;
            return Quaternion.Slerp(keys[i].value, keys[i + 1].value, Shape(f, mode));
        }

        public static float Sample(FloatKey[] keys, float t, KeyInterpolation mode)
        {
            int i = Segment(keys.Select(k => k.time).ToArray(), t, out float f);
            if (f <= 0f || i + 1 >= keys.Length) return keys[i].value;
            float a = keys[i].value;
            // Keep this form: a * (1 - s) + b * s is the same on paper but rounds differently, and
            // the result is compared by its bits.
            return a + (keys[i + 1].value - a) * Shape(f, mode);
        }

        /// <summary>
        /// Smooth turns 0.25 into 0.0625 * 2.5 = 0.15625. Step gives 0, which holds the earlier key
        /// until the next one is reached.
        /// </summary>
        private static float Shape(float f, KeyInterpolation mode) => mode switch
        {
            KeyInterpolation.Smooth => f * f * (3f - 2f * f),
            KeyInterpolation.Step => 0f,
            _ => f,
        };

        /// <summary>
        /// Returns the last key at or before the time, and how far the time has gone towards the
        /// next key. Up to the first key and from the last one on, the fraction is 0. The times
        /// must be in ascending order, and the callers need at least one key.
        /// </summary>
        private static int Segment(float[] times, float t, out float fraction)
        {
            fraction = 0f;
            if (times.Length <= 1 || t <= times[0]) return 0;
            if (t >= times[^1]) return times.Length - 1;
            int lo = 0, hi = times.Length - 1;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                // Keeps times[lo] <= t < times[hi]. With "<=" a time equal to a key lands on that
                // key, and on the later one of a pair: for 0.1, 0.3, 0.5, 0.5, 0.9, 1.7 the time
                // 0.5 ends at index 3, so a jump shows its second value.
                if (times[mid] <= t) lo = mid; else hi = mid;
            }
            fraction = times[hi] > times[lo] ? (t - times[lo]) / (times[hi] - times[lo]) : 1f;
            return lo;
        }
    }

    /// <summary>Key times: one key; evenly spaced; uneven with a jump (two keys at 0.5).</summary>
    private static readonly float[][] KeyTimes = [[0.4f], [0f, 0.25f, 0.5f, 0.75f, 1f], [0.1f, 0.3f, 0.5f, 0.5f, 0.9f, 1.7f]];

    /// <summary>Before the first key, on every key, just around keys, between keys, after the last.</summary>
    private static float[] TimesFor(float[] keyTimes)
    {
        var ts = new List<float> { -1f, 0f, 2f, 1e6f };
        // The neighbouring floats on either side of a key are where a "<" in place of "<=" would
        // show.
        foreach (float k in keyTimes) ts.AddRange([k, BitDecrement(k), BitIncrement(k)]);
        // Runs from -0.05 to about 1.8, past the last key time of 1.7.
        for (int i = 0; i < 200; i++) ts.Add(-0.05f + i * 0.0093f);
        return ts.ToArray();
    }

    private static float BitDecrement(float x) => MathF.BitDecrement(x);
    private static float BitIncrement(float x) => MathF.BitIncrement(x);

    public static TheoryData<KeyInterpolation, int> Cases()
    {
        var d = new TheoryData<KeyInterpolation, int>();
        // Pairs each interpolation with each key set, so a new enum value is picked up by itself;
        // it then needs its own arm in Plain.Shape, which otherwise treats it as linear.
        foreach (KeyInterpolation mode in Enum.GetValues<KeyInterpolation>())
            for (int k = 0; k < KeyTimes.Length; k++) d.Add(mode, k);
        return d;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_key_type_samples_exactly_as_the_plain_search(KeyInterpolation mode, int keySet)
    {
        float[] times = KeyTimes[keySet];
        // Values depend on the key's index, not its time, so the two keys at 0.5 differ and
        // picking the wrong one changes the result.
        Vector3Key[] v = times.Select((t, i) => new Vector3Key(t, new Vector3(i * 0.37f - 1f, MathF.Sin(i), 0.1f * i * i))).ToArray();
        QuaternionKey[] q = times.Select((t, i) => new QuaternionKey(t, Rotation.Euler(i * 47f, i * -23f, 11f * i))).ToArray();
        FloatKey[] f = times.Select((t, i) => new FloatKey(t, i * 33.3f - 7f)).ToArray();

        foreach (float t in TimesFor(times))
        {
            Assert.Equal(Plain.Sample(v, t, mode), KeySampler.Sample(v, t, mode));
            Assert.Equal(Plain.Sample(q, t, mode), KeySampler.Sample(q, t, mode));
            // Compares the bits because float equality takes 0 and -0 for the same value.
            Assert.Equal(BitConverter.SingleToInt32Bits(Plain.Sample(f, t, mode)), BitConverter.SingleToInt32Bits(KeySampler.Sample(f, t, mode)));
        }
    }

    [Theory]
    [InlineData(KeyInterpolation.Linear)]
    [InlineData(KeyInterpolation.Smooth)]
    [InlineData(KeyInterpolation.Step)]
    public void A_full_weight_layer_writes_the_samples_themselves_over_the_layer_below(KeyInterpolation mode)
    {
        var hipsKeys = new Vector3Key[] { new(0f, new Vector3(0f, 1f, 0f)), new(0.3f, new Vector3(0.1f, 1.07f, -0.2f)), new(1f, new Vector3(0f, 1f, 0f)) };
        // The two keys at 0.5 make the leg jump from -35° to -20°, and the single scale key below
        // holds at every time.
        var legKeys = new QuaternionKey[] { new(0f, Rotation.Euler(10, 0, 0)), new(0.5f, Rotation.Euler(-35, 4, 0)), new(0.5f, Rotation.Euler(-20, 4, 0)), new(1f, Rotation.Euler(10, 0, 0)) };
        var legScale = new Vector3Key[] { new(0.2f, new Vector3(1.1f, 0.9f, 1f)) };
        var feetKeys = new QuaternionKey[] { new(0f, Rotation.Euler(0, 0, 5)), new(0.7f, Rotation.Euler(60, 0, 5)) };
        var walk = new AnimationClip("walk", 1f) { isLooping = true };
        walk.transformTracks.Add(new TransformTrack("Hips") { positionKeys = hipsKeys, interpolation = mode });
        walk.transformTracks.Add(new TransformTrack("Hips/Leg_L") { rotationKeys = legKeys, scaleKeys = legScale, interpolation = mode });
        walk.transformTracks.Add(new TransformTrack("Hips/Missing") { positionKeys = hipsKeys });
        var feet = new AnimationClip("feet", 0.7f);
        feet.transformTracks.Add(new TransformTrack("Hips/Leg_L") { rotationKeys = feetKeys, interpolation = mode });
        AnimatorController c = new AnimatorControllerBuilder()
            .Layer("Base", l => l.State("Walk", walk))
            .Layer("Feet", 1f, AnimatorLayerBlendingMode.Override, l => l.State("Up", feet))
            .Build();
        var rig = new Rig(c);
        // No track moves the right leg, so this position, set before the first update, must come
        // through both layers unchanged.
        rig.legR.localPosition = new Vector3(0.3f, -0.01f, 0.07f);
        Vector3 legRRest = rig.legR.localPosition;
        // The layer is built at full weight and turned off here, so the first 45 steps test the
        // base layer alone.
        rig.animator.SetLayerWeight(1, 0f);

        float clock = 0f;
        for (int i = 0; i < 90; i++)
        {
            if (i == 45) rig.animator.SetLayerWeight(1, 1f);
            // Steps vary from 0.011 to 0.035 s and add up to about 2.06 s, so the 1 s walk clip
            // wraps twice and is sampled at uneven points.
            float dt = 0.011f + (i % 7) * 0.004f;
            rig.animator.Update(dt);
            clock += dt;
            float wt = walk.WrapTime(clock, loop: true);
            Assert.Equal(Plain.Sample(hipsKeys, wt, mode), rig.hips.localPosition);
            Assert.Equal(legScale[0].value, rig.legL.localScale);
            // The feet clip is sampled at the full clock although its layer had no weight for 45
            // steps: a state's time runs on at weight 0. It does not loop, so past 0.7 s it holds
            // its last key.
            Quaternion leg = i < 45
                ? Plain.Sample(legKeys, wt, mode)
                : Plain.Sample(feetKeys, feet.WrapTime(clock, loop: false), mode);
            // The animator normalises what it writes and the transform normalises what it stores.
            Assert.Equal(Quaternion.Normalize(Quaternion.Normalize(leg)), rig.legL.localRotation);
            Assert.Equal(legRRest, rig.legR.localPosition);
        }
    }

    [Fact]
    public void A_blend_shape_at_full_weight_keeps_the_blend_arithmetic()
    {
        var go = new GameObject("Blob");
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        mesh.AddBlendShape("swell", [Vector3.One, Vector3.One, Vector3.One]);
        var smr = go.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        // Set before the first update, so 100 becomes the rest value that the blend below starts
        // from.
        smr.SetBlendShapeWeight(0, 100f);
        var keys = new FloatKey[] { new(0f, 0.1f), new(1f, 63.7f) };
        var clip = new AnimationClip("swell", 1f);
        clip.blendShapeTracks.Add(new BlendShapeTrack("", "swell", keys) { interpolation = KeyInterpolation.Smooth });
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = new AnimatorControllerBuilder().Layer("Base", l => l.State("Swell", clip)).Build();

        float clock = 0f;
        // 70 steps of 0.017 s make 1.19 s, so the last steps lie past the end of the 1 s clip and
        // hold 63.7.
        for (int i = 0; i < 70; i++)
        {
            animator.Update(0.017f);
            clock += 0.017f;
            float rest = 100f;
            float a = Plain.Sample(keys, clip.WrapTime(clock, loop: false), KeyInterpolation.Smooth);
            float v = a + (rest - a) * 0f;
            // Not to be shortened to a: going through rest loses low bits. With a = 0.1, 0.1 - 100
            // rounds to about -99.900002, and adding 100 gives about 0.099998.
            float expected = rest + (v - rest) * 1f;
            Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(smr.GetBlendShapeWeight(0)));
        }
    }
}
