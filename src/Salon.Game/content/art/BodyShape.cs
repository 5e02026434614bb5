using System.Numerics;

namespace Salon.Game.Content.Art;

/// <summary>
/// The proportions of one customer template: joint positions in the customer's own space (forward +Z,
/// feet on y = 0) and the radii of the soft parts. Girls and boys share the skeleton and differ here.
/// </summary>
public sealed class BodyShape
{
    public required bool male { get; init; }

    /// <summary>Joint positions by bone index (the order of <see cref="ArtNames.bones"/>), in customer space.</summary>
    public required Vector3[] joints { get; init; }

    public required Vector3 headCentre { get; init; }
    public required Vector3 headRadii { get; init; }

    /// <summary>Torso lathe profile (radius, height) from the crotch to the neck; z is squashed by <see cref="torsoDepth"/>.</summary>
    public required Vector2[] torso { get; init; }

    public float torsoDepth { get; init; } = 0.74f;
    public float upperArm { get; init; } = 0.043f;
    public float lowerArm { get; init; } = 0.036f;
    public float upperLeg { get; init; } = 0.068f;
    public float lowerLeg { get; init; } = 0.05f;

    public Vector3 Joint(string bone)
    {
        for (int i = 0; i < ArtNames.bones.Count; i++)
        {
            if (ArtNames.bones[i].bone == bone) return joints[i];
        }
        throw new ArgumentException($"no bone named '{bone}'", nameof(bone));
    }

    /// <summary>The torso's texture v (arc length along the profile, 0 at the crotch) at height <paramref name="y"/>.</summary>
    public float TorsoV(float y)
    {
        float total = 0f;
        var at = new float[torso.Length];
        for (int i = 1; i < torso.Length; i++)
        {
            total += Vector2.Distance(torso[i], torso[i - 1]);
            at[i] = total;
        }
        for (int i = 1; i < torso.Length; i++)
        {
            if (y <= torso[i].Y)
            {
                float f = (y - torso[i - 1].Y) / MathF.Max(1e-5f, torso[i].Y - torso[i - 1].Y);
                return Math.Clamp((at[i - 1] + (at[i] - at[i - 1]) * f) / total, 0f, 1f);
            }
        }
        return 1f;
    }

    /// <summary>A fresh copy each time (the joint arrays are the caller's to keep).</summary>
    public static BodyShape Girl => Make(false);
    public static BodyShape Boy => Make(true);

    private static BodyShape Make(bool male)
    {
        float w = male ? 1.12f : 1f, h = male ? 1.03f : 1f;
        Vector3 J(float x, float y, float z) => new(x * w, y * h, z);
        var joints = new Vector3[]
        {
            J(0f, 0.78f, 0f),        // Hips
            J(0f, 0.9f, 0f),         // Spine
            J(0f, 1.03f, 0f),        // Chest
            J(0f, 1.17f, 0f),        // Neck
            J(0f, 1.24f, 0f),        // Head
            J(-0.07f, 1.13f, 0f),    // Shoulder_L
            J(-0.155f, 1.12f, 0f),   // UpperArm_L
            J(-0.185f, 0.9f, 0.01f), // LowerArm_L
            J(-0.2f, 0.71f, 0.03f),  // Hand_L
            J(0.07f, 1.13f, 0f),
            J(0.155f, 1.12f, 0f),
            J(0.185f, 0.9f, 0.01f),
            J(0.2f, 0.71f, 0.03f),
            J(-0.08f, 0.74f, 0f),    // UpperLeg_L
            J(-0.085f, 0.42f, 0f),   // LowerLeg_L
            J(-0.085f, 0.085f, 0f),  // Foot_L
            J(0.08f, 0.74f, 0f),
            J(0.085f, 0.42f, 0f),
            J(0.085f, 0.085f, 0f),
        };
        Vector2[] torso = male
            ?
            [
                new(0f, 0.66f), new(0.06f, 0.665f), new(0.12f, 0.7f), new(0.135f, 0.77f), new(0.13f, 0.86f), new(0.125f, 0.95f),
                new(0.14f, 1.03f), new(0.15f, 1.09f), new(0.13f, 1.15f), new(0.075f, 1.19f), new(0.045f, 1.21f), new(0f, 1.22f),
            ]
            :
            [
                new(0f, 0.66f), new(0.06f, 0.665f), new(0.125f, 0.7f), new(0.148f, 0.77f), new(0.138f, 0.85f), new(0.108f, 0.94f),
                new(0.122f, 1.02f), new(0.13f, 1.08f), new(0.115f, 1.14f), new(0.07f, 1.18f), new(0.042f, 1.2f), new(0f, 1.21f),
            ];
        for (int i = 0; i < torso.Length; i++) torso[i] = new Vector2(torso[i].X * (male ? 1.05f : 1f), torso[i].Y * h);
        return new BodyShape
        {
            male = male,
            joints = joints,
            headCentre = new Vector3(0f, 1.42f * h, 0.01f),
            headRadii = male ? new Vector3(0.172f, 0.185f, 0.17f) : new Vector3(0.175f, 0.19f, 0.17f),
            torso = torso,
            upperArm = male ? 0.048f : 0.042f,
            lowerArm = male ? 0.04f : 0.035f,
            upperLeg = male ? 0.07f : 0.068f,
            lowerLeg = male ? 0.053f : 0.05f,
        };
    }
}
