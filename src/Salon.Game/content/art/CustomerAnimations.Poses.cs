/*
 * Builds the customer's idle, walk, sit, avatar, leaving and foot clips from lists of timed poses.
 * Two base poses, Stand and Seated, are varied with With, Both and At, collected by Keys, and
 * passed to Clip with a length and a loop flag. Hip positions are in the customer's space, with
 * the origin at the spawn spot and +Z forward, and the seat's place comes from the chair's own
 * constants. Sit clips end in the Seated pose and the leaving clips start from it, so a change to
 * Seated keeps them joined.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

public static partial class CustomerAnimations
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Where the hips sit on the chair, in the customer's space (origin at `spawnSpot`, facing +Z).</summary>
    public static Vector3 SeatedHips
    {
        get
        {
            // Chair seat centre relative to the spot, turned into customer space (customer +Z = world +X).
            Vector3 world = ArtNames.chairPosition + V(0f, ChairBuilder.SeatHeight + 0.06f, 0.02f) - ArtNames.spawnSpotPosition;
            // Worked through: (7.3, 0.61, 0.52) - (6.5, 0, -0.12) = (0.8, 0.61, 0.64) in world
            // axes, which becomes (-0.64, 0.61, 0.8) here. Customer +X is world -Z, hence the
            // minus sign.
            return new Vector3(-world.Z, world.Y, world.X);
        }
    }

    /// <summary>
    /// A new pose on each read. The clips go on using a pose after calling With, Both or At on it,
    /// so they depend on those calls returning a changed copy and leaving the pose itself as it
    /// was.
    /// </summary>
    public static CustomerPose Stand => new CustomerPose()
        .Both("UpperArm_L", 2f, 0f, -6f).Both("LowerArm_L", -10f).Both("Hand_L", 0f, 0f, 4f);

    /// <summary>
    /// The yaw of 90 comes on top of the customer's own 90 in the world, giving 180, so the sitter
    /// faces world -Z like the chair. Negative X swings a leg forwards: the thigh's -86 makes it
    /// nearly level, and the knee's +86 cancels that so the shin hangs straight down.
    /// </summary>
    public static CustomerPose Seated => Stand.At(SeatedHips, 90f)
        .With("Spine", -6f).With("Chest", -2f).With("Head", 4f)
        .Both("UpperLeg_L", -86f, -4f).Both("LowerLeg_L", 86f).Both("Foot_L", -6f)
        .Both("UpperArm_L", -14f, 0f, -14f).Both("LowerArm_L", -48f, 0f, 4f);

    /// <summary>The walk cycle's contact pose (left leg forward).</summary>
    private static CustomerPose Stride(CustomerPose basePose, float hipsDrop) => basePose
        .With("UpperLeg_L", -26f).With("LowerLeg_L", 8f).With("Foot_L", -8f)
        .With("UpperLeg_R", 20f).With("LowerLeg_R", 30f).With("Foot_R", 10f)
        .With("UpperArm_L", 22f, 0f, -7f).With("LowerArm_L", -18f)
        .With("UpperArm_R", -22f, 0f, 7f).With("LowerArm_R", -30f)
        .With("Chest", 0f, -5f).With("Spine", 3f)
        .At(basePose.hips - V(0f, hipsDrop, 0f), basePose.Euler(0).Y);

    /// <summary>The walk cycle's passing pose (right leg swinging through, lifted).</summary>
    private static CustomerPose Passing(CustomerPose basePose) => basePose
        .With("UpperLeg_L", -4f).With("LowerLeg_L", 4f)
        .With("UpperLeg_R", -12f).With("LowerLeg_R", 55f).With("Foot_R", 12f)
        .With("UpperArm_L", 2f, 0f, -7f).With("UpperArm_R", -2f, 0f, 7f)
        .With("Spine", 3f)
        .At(basePose.hips + V(0f, 0.02f, 0f), basePose.Euler(0).Y);

    /// <summary>
    /// Each clip needs its own list, because Key and Walk add to the list they are called on and
    /// return that same list for chaining.
    /// </summary>
    private static AnimationClipKeys Keys() => new();

    /// <summary>A growing list of (time, pose) keys.</summary>
    private sealed class AnimationClipKeys : List<(float time, CustomerPose pose)>
    {
        /// <summary>
        /// Keys are stored in call order with no sorting or checks, so callers add them by rising
        /// time.
        /// </summary>
        public AnimationClipKeys Key(float t, CustomerPose p)
        {
            Add((t, p));
            return this;
        }

        /// <summary>Walk steps from <paramref name="t0"/> to <paramref name="t1"/> while the hips travel between two points.</summary>
        public AnimationClipKeys Walk(float t0, float t1, CustomerPose basePose, Vector3 from, Vector3 to, float step = 0.225f)
        {
            // The step count is rounded to a whole number and the steps are stretched to fit, so
            // the last key falls exactly on t1. For 2.4 s at 0.225 that is 10.67, rounded to 11
            // steps of about 0.218 s. A very short walk still gets one step.
            int n = Math.Max(1, (int)MathF.Round((t1 - t0) / step));
            // Starts at 1, so nothing is added at t0: the caller's last key must already stand
            // there, at the point the walk starts from.
            for (int i = 1; i <= n; i++)
            {
                float t = t0 + (t1 - t0) * i / n;
                Vector3 at = Vector3.Lerp(from, to, (float)i / n);
                CustomerPose p = basePose.At(at, basePose.Euler(0).Y);
                // Same order as WalkClip, entered just after its first contact pose: passing,
                // mirrored contact, mirrored passing, contact. With 11 steps the walk ends on 11 %
                // 4 = 3, in mid-stride.
                CustomerPose k = (i % 4) switch
                {
                    1 => Passing(p),
                    2 => Stride(p, 0.015f).Mirrored(),
                    3 => Passing(p).Mirrored(),
                    _ => Stride(p, 0.015f),
                };
                // Sets the hips and yaw again, which replaces the rise or drop from Passing and
                // Stride and keeps the body on its path whatever Mirrored did to them. Odd steps
                // are passing poses and ride 0.02 high, even ones are contacts and sit 0.015 low.
                // The offset is taken from the straight line each time, so it does not add up.
                Add((t, k.At(at + (i % 2 == 1 ? V(0f, 0.02f, 0f) : V(0f, -0.015f, 0f)), basePose.Euler(0).Y)));
            }
            return this;
        }
    }

    /// <summary>
    /// Each idle clip loops, so its last key repeats its first pose; if they differed, the body
    /// would jump at the wrap. Any number other than 0, 1 or 2 gives Idle3.
    /// </summary>
    private static AnimationClip IdleClip(int i)
    {
        CustomerPose s = Stand;
        switch (i)
        {
            case 0:
                return Clip("Idle0", 3f, true, Keys()
                    .Key(0f, s)
                    .Key(1.5f, s.With("Chest", 2f).With("Head", -2f).Both("UpperArm_L", 2f, 0f, -9f).At(V(0f, 0.775f, 0f)))
                    .Key(3f, s));
            case 1:
            {
                // Waiting at the door: looks around the salon, shifting her weight.
                CustomerPose w = s.With("Spine", 0f, 0f, 2f).At(V(0.012f, 0.78f, 0f), 0f, 0f, -2f);
                // The hips stay at x 0.012 until 2 s, cross to -0.012 by 3 s and return by 4 s, so
                // the weight shift goes with the look to the second side.
                return Clip("Idle1", 4f, true, Keys()
                    .Key(0f, w)
                    .Key(1f, w.With("Head", 0f, -28f).With("Neck", 0f, -6f))
                    .Key(2f, w.With("Head", 6f, 0f, 4f))
                    .Key(3f, w.With("Head", 0f, 28f).With("Neck", 0f, 6f).At(V(-0.012f, 0.78f, 0f), 0f, 0f, 2f))
                    .Key(4f, w));
            }
            case 2:
            {
                // Reading a phone held in both hands.
                CustomerPose p = s.With("Head", 18f).With("Spine", 4f)
                    .With("UpperArm_L", -22f, 0f, 10f).With("LowerArm_L", -88f, 0f, 10f)
                    .With("UpperArm_R", -22f, 0f, -10f).With("LowerArm_R", -88f, 0f, -10f);
                return Clip("Idle2", 3.4f, true, Keys()
                    .Key(0f, p)
                    .Key(1.7f, p.With("Head", 22f, 8f).With("Spine", 5f, 0f, 2f).At(V(0.008f, 0.775f, 0f), 0f, 0f, -1.5f))
                    .Key(3.4f, p));
            }
            default:
            {
                // Arms crossed, looking round at the pictures and tapping a foot.
                CustomerPose crossed = s.With("Spine", -2f).With("Head", 4f, 18f)
                    .With("UpperArm_L", -28f, 0f, 14f).With("LowerArm_L", -105f, -30f, 0f)
                    .With("UpperArm_R", -24f, 0f, -14f).With("LowerArm_R", -100f, 30f, 0f)
                    .At(V(0.01f, 0.78f, 0f), 0f, 0f, -1.5f);
                // The foot is lifted at 1 s and 3 s only; the keys at 1.4 s and 4 s go back to the
                // crossed pose's foot angle, which makes the two taps.
                return Clip("Idle3", 4f, true, Keys()
                    .Key(0f, crossed)
                    .Key(1f, crossed.With("Foot_R", -18f).With("Head", 2f, 26f))
                    .Key(1.4f, crossed.With("Head", 2f, 26f))
                    .Key(2f, crossed.With("Head", 8f, -10f, 4f))
                    .Key(3f, crossed.With("Head", 6f, -18f, 4f).With("Foot_R", -18f))
                    .Key(4f, crossed));
            }
        }
    }

    private static AnimationClip WalkClip()
    {
        CustomerPose s = Stand;
        // Two poses and their mirror images make the full cycle, and the first is keyed again at
        // 0.9 s to close the loop. The hips only bob, 0.02 down and 0.02 up, so the clip itself
        // has no forward travel.
        CustomerPose a = Stride(s, 0.02f), b = Passing(s), c = Stride(s, 0.02f).Mirrored(), d = Passing(s).Mirrored();
        return Clip("Walk", 0.9f, true, Keys().Key(0f, a).Key(0.225f, b).Key(0.45f, c).Key(0.675f, d).Key(0.9f, a));
    }

    /// <summary>Stepping from the spot onto the seat: turn, back up, lower.</summary>
    private static CustomerPose Approach(float yaw) => Stride(Stand, 0.01f).At(Vector3.Lerp(V(0f, 0.78f, 0f), SeatedHips with { Y = 0.78f }, 0.45f), yaw);

    /// <summary>
    /// The moment before contact: hips 0.12 above their seated place and 0.02 towards the chair's
    /// front, knees bent 58 of the final 86 degrees. The yaw is a parameter so that the twirl can
    /// arrive at -270 instead of 90.
    /// </summary>
    private static CustomerPose Lowering(float yaw) => Stand.At(SeatedHips + V(0.02f, 0.12f, -0.04f), yaw)
        .With("Spine", 22f).With("Head", -10f)
        .Both("UpperLeg_L", -48f).Both("LowerLeg_L", 58f).Both("Foot_L", -8f)
        .Both("UpperArm_L", -30f, 0f, -16f).Both("LowerArm_L", -30f);

    /// <summary>
    /// Every variant starts in Stand at the spot and ends in Seated on the chair, and none loops.
    /// They differ only in the way between, so the clip that follows need not know which one was
    /// played.
    /// </summary>
    private static AnimationClip SitClip(int n)
    {
        CustomerPose s = Stand, seat = Seated;
        string name = SitState(n);
        switch (n)
        {
            case 1:
                // The hips go 0.02 below their resting place at 1.35 s and come back up by 1.6 s,
                // so the customer sinks in and settles.
                return Clip(name, 1.6f, false, Keys().Key(0f, s).Key(0.5f, Approach(45f)).Key(1.0f, Lowering(90f)).Key(1.35f, seat.At(SeatedHips - V(0f, 0.02f, 0f), 90f)).Key(1.6f, seat));
            case 2:
            {
                // A happy twirl before sitting (the chair swivels meanwhile).
                CustomerPose arms = s.Both("UpperArm_L", -10f, 0f, -55f).Both("LowerArm_L", -20f);
                // The yaw runs on through -120, -240 and -360, then turns back over -340 and -315
                // to -270, the same heading as 90. No two neighbouring keys are more than 120
                // degrees apart, so each turn has one clear shorter way round.
                return Clip(name, 2.7f, false, Keys()
                    .Key(0f, s).Key(0.35f, arms.At(V(0f, 0.8f, 0f), -120f)).Key(0.7f, arms.At(V(0f, 0.8f, 0f), -240f))
                    .Key(1.05f, arms.At(V(0f, 0.78f, 0f), -360f)).Key(1.4f, s.At(V(0f, 0.78f, 0f), -360f + 20f))
                    .Key(1.8f, Approach(-360f + 45f)).Key(2.2f, Lowering(-360f + 90f)).Key(2.7f, seat.At(SeatedHips, -270f)));
            }
            case 3:
            {
                // A hop and a bouncy landing.
                CustomerPose crouch = Approach(60f).At(Approach(60f).hips - V(0f, 0.08f, 0f), 60f).Both("UpperLeg_L", -35f).Both("LowerLeg_L", 60f);
                // Hip heights trace a dying bounce: 0.70 in the crouch, 0.86 at the top of the
                // hop, 0.57 on landing, 0.625 on the rebound and 0.61 at rest.
                return Clip(name, 1.8f, false, Keys().Key(0f, s).Key(0.45f, crouch)
                    .Key(0.8f, Lowering(90f).At(SeatedHips + V(0f, 0.25f, 0f), 90f).Both("UpperArm_L", -10f, 0f, -50f))
                    .Key(1.15f, seat.At(SeatedHips - V(0f, 0.04f, 0f), 90f)).Key(1.45f, seat.At(SeatedHips + V(0f, 0.015f, 0f), 90f)).Key(1.8f, seat));
            }
            case 4:
            {
                // Careful: both hands reach for the armrests first.
                CustomerPose reach = Lowering(90f).Both("UpperArm_L", -45f, 0f, -20f).Both("LowerArm_L", -20f);
                // The hips come down in stages, 0.73 at 1.1 s, 0.66 at 1.6 s and 0.61 at 2.2 s,
                // with the arms held in the reach until the last stage.
                return Clip(name, 2.2f, false, Keys().Key(0f, s).Key(0.6f, Approach(40f)).Key(1.1f, reach)
                    .Key(1.6f, reach.At(SeatedHips + V(0f, 0.05f, 0f), 90f)).Key(2.2f, seat));
            }
            case 5:
            {
                // Sits, then stretches both arms up and relaxes.
                CustomerPose stretch = seat.Both("UpperArm_L", -165f, 0f, -15f).Both("LowerArm_L", -15f).With("Spine", -10f).With("Head", -12f);
                return Clip(name, 2.5f, false, Keys().Key(0f, s).Key(0.5f, Approach(45f)).Key(1.0f, Lowering(90f)).Key(1.35f, seat)
                    .Key(1.8f, stretch).Key(2.05f, stretch.With("Head", -16f)).Key(2.5f, seat));
            }
            default:
            {
                // Sits and waves at the camera.
                CustomerPose wave = seat.With("UpperArm_R", -20f, 0f, 140f).With("LowerArm_R", 0f, 0f, 25f).With("Head", 0f, 10f, 6f);
                // Only the right forearm moves in the wave, from 25 to -20 degrees and back in 0.2
                // s swings. This branch also takes any number outside 1 to 5.
                return Clip(name, 2.3f, false, Keys().Key(0f, s).Key(0.5f, Approach(45f)).Key(1.0f, Lowering(90f)).Key(1.3f, seat)
                    .Key(1.55f, wave).Key(1.75f, wave.With("LowerArm_R", 0f, 0f, -20f)).Key(1.95f, wave).Key(2.3f, seat));
            }
        }
    }

    private static AnimationClip AvatarClip(int k)
    {
        CustomerPose seat = Seated;
        CustomerPose pose = k switch
        {
            // Hands on the cheeks, head tilted.
            1 => seat.Both("UpperArm_L", -55f, 0f, 12f).Both("LowerArm_L", -128f, 0f, 18f).With("Head", 0f, 0f, 9f),
            // A peace sign by the face.
            2 => seat.With("UpperArm_R", -70f, 0f, 35f).With("LowerArm_R", -105f, 0f, 10f).With("Head", 0f, 0f, -8f),
            // Thumbs up, proud.
            3 => seat.Both("UpperArm_L", -42f, 0f, -8f).Both("LowerArm_L", -82f).With("Head", -6f).With("Spine", -8f),
            // A hand behind the head, the other on the lap.
            _ => seat.With("UpperArm_L", -150f, 0f, -30f).With("LowerArm_L", -105f).With("Head", 0f, 8f, 6f),
        };
        // Halfway through, the chest tips from -2 to 2 and the hips rise by 0.005, a slight breath
        // that keeps the held pose from freezing. The first pose closes the loop.
        return Clip(AvatarState(k), 2f, true, Keys().Key(0f, pose).Key(1f, pose.With("Chest", 2f).At(SeatedHips + V(0f, 0.005f, 0f), 90f)).Key(2f, pose));
    }

    private static AnimationClip EndClip(int k)
    {
        CustomerPose seat = Seated, s = Stand;
        // With the present chair, up is (-0.59, 0.78, 0.9) and exit is (-0.1, 0.78, 3.7): standing
        // height at the seat, then a walk along the customer's +Z past the chair.
        Vector3 up = V(SeatedHips.X + 0.05f, 0.78f, SeatedHips.Z + 0.1f);
        Vector3 exit = V(-0.1f, 0.78f, SeatedHips.Z + 2.9f);
        CustomerPose rise = Lowering(90f);
        AnimationClipKeys keys = Keys().Key(0f, seat).Key(0.45f, rise);
        // Must equal the time of the last key each case adds, as Walk adds no key of its own at
        // its start.
        float walkFrom;
        switch (k)
        {
            case 0:
                keys.Key(0.85f, s.At(up, 35f)).Key(1.1f, s.At(up, 0f));
                walkFrom = 1.1f;
                break;
            case 1:
            {
                CustomerPose stretch = s.Both("UpperArm_L", -165f, 0f, -20f).Both("LowerArm_L", -10f).With("Spine", -8f).With("Head", -14f);
                keys.Key(0.85f, s.At(up, 35f)).Key(1.2f, stretch.At(up + V(0f, 0.02f, 0f), 0f)).Key(1.55f, stretch.At(up + V(0f, 0.03f, 0f), 0f)).Key(1.8f, s.At(up, 0f));
                walkFrom = 1.8f;
                break;
            }
            case 2:
            {
                // Waves goodbye to the camera (on the customer's right) before leaving.
                CustomerPose wave = s.With("UpperArm_R", -20f, 0f, 145f).With("LowerArm_R", 0f, 0f, 25f).With("Head", 0f, 55f).With("Chest", 0f, 20f);
                // The turns add up along the spine: hips 10 + chest 20 + head 55 = 85 degrees, so
                // the face looks almost squarely to the customer's right while the feet are nearly
                // turned for the exit.
                keys.Key(0.85f, s.At(up, 35f)).Key(1.1f, wave.At(up, 10f)).Key(1.3f, wave.With("LowerArm_R", 0f, 0f, -20f).At(up, 10f))
                    .Key(1.5f, wave.At(up, 10f)).Key(1.7f, wave.With("LowerArm_R", 0f, 0f, -20f).At(up, 10f)).Key(1.95f, s.At(up, 0f));
                walkFrom = 1.95f;
                break;
            }
            default:
            {
                // Hops off happily.
                CustomerPose hop = s.Both("UpperArm_L", -30f, 0f, -60f).Both("UpperLeg_L", -20f).Both("LowerLeg_L", 40f);
                keys.Key(0.75f, hop.At(up + V(0f, 0.18f, 0.1f), 30f)).Key(1.0f, s.At(up + V(0f, -0.03f, 0.15f), 10f)).Key(1.2f, s.At(up + V(0f, 0f, 0.2f), 0f));
                // Moves the walk's start to where the hop landed. It has to come after the keys
                // above, which add their own offsets to the old value; without it the customer
                // would slide back 0.2 as the walk begins.
                up += V(0f, 0f, 0.2f);
                walkFrom = 1.2f;
                break;
            }
        }
        float length = walkFrom + 2.4f;
        // The walk lasts 2.4 s in every variant, so the clip lengths differ only by what comes
        // before: 3.5 s for case 0, 4.35 s for the wave. Up and exit share one height, leaving the
        // bob to Walk.
        keys.Walk(walkFrom, length, s.At(up, 0f), up, exit);
        return Clip(EndState(k), length, false, keys);
    }

    private static AnimationClip FeetClip(string name, bool up)
    {
        CustomerPose down = Seated;
        CustomerPose raised = Seated.Both("UpperLeg_L", -76f, -3f).Both("LowerLeg_L", 6f).Both("Foot_L", -14f);
        // Raising passes through a middle pose in which the thighs lift to -95 while the knees
        // open from 86 to 50, before the legs straighten to 6. Lowering goes straight back in 0.5
        // s. Each direction starts where the other ends, so they can follow one another without a
        // jump.
        var keys = up ? Keys().Key(0f, down).Key(0.35f, Seated.Both("UpperLeg_L", -95f).Both("LowerLeg_L", 50f)).Key(0.7f, raised)
                      : Keys().Key(0f, raised).Key(0.5f, down);
        // The keyed poses differ from Seated in thighs, shins and feet alone, so handing Clip the
        // LegBones list leaves out no movement.
        return Clip(name, up ? 0.7f : 0.5f, false, keys, LegBones);
    }
}
