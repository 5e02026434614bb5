using System.Numerics;
using Salon.Engine;

namespace Salon.Engine.Tests.Animation;

/// <summary>A tiny character: Root / Hips / Leg_L, Leg_R, with an animator on Root.</summary>
internal sealed class Rig
{
    public readonly EngineHost host;
    public readonly GameObject root;
    public readonly Transform hips, legL, legR;
    public readonly Animator animator;

    public Rig(AnimatorController controller)
    {
        host = new EngineHost(new EngineHostOptions { seed = 7 });
        root = new GameObject("Customer");
        hips = new GameObject("Hips", root.transform).transform;
        legL = new GameObject("Leg_L", hips).transform;
        legR = new GameObject("Leg_R", hips).transform;
        animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
    }

    /// <summary>Angle in degrees about X of a node's local rotation (the clips here only bend legs about X).</summary>
    public static float PitchOf(Transform t) => PitchOf(t.localRotation);

    public static float PitchOf(Quaternion q)
    {
        return 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI;
    }

    /// <summary>A clip that holds Leg_L at <paramref name="degrees"/> about X.</summary>
    public static AnimationClip Hold(string name, float degrees, float length = 1f, bool loop = true) =>
        new AnimationClipBuilder(name, length).Loop(loop)
            .Euler("Hips/Leg_L", (0f, new Vector3(degrees, 0, 0)), (length, new Vector3(degrees, 0, 0)))
            .Build();
}
