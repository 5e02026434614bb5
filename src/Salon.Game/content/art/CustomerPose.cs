using System.Numerics;

namespace Salon.Game.Content.Art;

/// <summary>
/// One key pose of a customer: a local rotation (Euler degrees) per bone and the hips' position, in the
/// customer's own space (forward +Z). Bones rest unrotated, so an angle reads as how far a joint bends:
/// legs swing forward with negative X, knees bend with positive X, arms raise forward with negative X,
/// the left arm lifts outwards with negative Z and the right with positive Z, the spine and head lean
/// forward with positive X and turn right with positive Y.
/// </summary>
public sealed class CustomerPose
{
    private readonly Vector3[] euler = new Vector3[ArtNames.bones.Count];

    public Vector3 hips { get; private set; } = new(0f, 0.78f, 0f);

    public Vector3 Euler(int bone) => euler[bone];

    public CustomerPose Copy()
    {
        var p = new CustomerPose { hips = hips };
        euler.CopyTo(p.euler, 0);
        return p;
    }

    /// <summary>A copy with one bone set.</summary>
    public CustomerPose With(string bone, float x, float y = 0f, float z = 0f)
    {
        CustomerPose p = Copy();
        p.euler[CustomerBody.BoneIndex(bone)] = new Vector3(x, y, z);
        return p;
    }

    /// <summary>A copy with a bone and its mirror on the other side set (Y and Z mirrored).</summary>
    public CustomerPose Both(string boneL, float x, float y = 0f, float z = 0f)
    {
        string boneR = boneL.Replace("_L", "_R", StringComparison.Ordinal);
        return With(boneL, x, y, z).With(boneR, x, -y, -z);
    }

    /// <summary>A copy with the hips moved and turned.</summary>
    public CustomerPose At(Vector3 position, float yaw = 0f, float pitch = 0f, float roll = 0f)
    {
        CustomerPose p = Copy();
        p.hips = position;
        p.euler[0] = new Vector3(pitch, yaw, roll);
        return p;
    }

    /// <summary>The same pose mirrored left to right (for walk cycles).</summary>
    public CustomerPose Mirrored()
    {
        CustomerPose p = Copy();
        for (int i = 0; i < euler.Length; i++)
        {
            string name = ArtNames.bones[i].bone;
            string other = name.EndsWith("_L", StringComparison.Ordinal) ? name[..^2] + "_R"
                : name.EndsWith("_R", StringComparison.Ordinal) ? name[..^2] + "_L" : name;
            Vector3 e = euler[CustomerBody.BoneIndex(other)];
            p.euler[i] = new Vector3(e.X, -e.Y, -e.Z);
        }
        p.euler[0] = new Vector3(euler[0].X, euler[0].Y, -euler[0].Z);
        return p;
    }

    /// <summary>Blends two poses (Euler angles linearly; fine for the small differences between keys).</summary>
    public static CustomerPose Lerp(CustomerPose a, CustomerPose b, float t)
    {
        var p = new CustomerPose { hips = Vector3.Lerp(a.hips, b.hips, t) };
        for (int i = 0; i < p.euler.Length; i++) p.euler[i] = Vector3.Lerp(a.euler[i], b.euler[i], t);
        return p;
    }
}
