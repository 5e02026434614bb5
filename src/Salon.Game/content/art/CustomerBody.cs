using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// Builds the customers' skinned geometry: the skeleton, the body with its five material slots, and
/// the body-hugging shells that clothes are made of. Everything is in the customer's bind pose, in
/// customer space, weighted to the bones by name, so clothes and hair built here line up with the body
/// once the <see cref="Salon.Game.Equipmentizer"/> rebinds them.
/// </summary>
public static partial class CustomerBody
{
    public static int BoneIndex(string name)
    {
        for (int i = 0; i < ArtNames.bones.Count; i++)
        {
            if (ArtNames.bones[i].bone == name) return i;
        }
        throw new ArgumentException($"no bone named '{name}'", nameof(name));
    }

    /// <summary>The path of a bone below the customer's root ("Hips/Spine/Chest/Neck/Head").</summary>
    public static string BonePath(int index)
    {
        (string bone, int parent) = ArtNames.bones[index];
        return parent < 0 ? bone : BonePath(parent) + "/" + bone;
    }

    public static string BonePath(string name) => BonePath(BoneIndex(name));

    /// <summary>Creates the bone nodes under <paramref name="root"/> at their bind positions (identity rotations).</summary>
    public static Transform[] CreateSkeleton(Transform root, BodyShape shape)
    {
        var bones = new Transform[ArtNames.bones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            (string name, int parent) = ArtNames.bones[i];
            Transform p = parent < 0 ? root : bones[parent];
            var go = new GameObject(name, p);
            go.transform.localPosition = shape.joints[i] - (parent < 0 ? Vector3.Zero : shape.joints[parent]);
            bones[i] = go.transform;
        }
        return bones;
    }

    /// <summary>Bind poses for meshes in customer space: each bone's inverse placement (bones rest unrotated).</summary>
    public static Matrix4x4[] BindPoses(BodyShape shape, IReadOnlyList<string> boneNames)
    {
        var result = new Matrix4x4[boneNames.Count];
        for (int i = 0; i < result.Length; i++) result[i] = Matrix4x4.CreateTranslation(-shape.Joint(boneNames[i]));
        return result;
    }

    /// <summary>All bone names in skeleton order.</summary>
    public static string[] AllBoneNames()
    {
        var names = new string[ArtNames.bones.Count];
        for (int i = 0; i < names.Length; i++) names[i] = ArtNames.bones[i].bone;
        return names;
    }

    // --- Weights -----------------------------------------------------------------------------------------

    /// <summary>Torso weights by height: Hips, blending through Spine and Chest to Neck.</summary>
    public static Func<Vector3, BoneWeight> TorsoWeights(BodyShape s)
    {
        float h0 = s.joints[0].Y, h1 = s.joints[1].Y, h2 = s.joints[2].Y, h3 = s.joints[3].Y;
        return p =>
        {
            float y = p.Y;
            if (y <= h0) return BoneWeight.Single(0);
            if (y <= h1) return BoneWeight.Blend(0, 1, (y - h0) / (h1 - h0));
            if (y <= h2) return BoneWeight.Blend(1, 2, (y - h1) / (h2 - h1));
            float neckStart = h3 - 0.03f;
            if (y <= neckStart) return BoneWeight.Single(2);
            return BoneWeight.Blend(2, 3, Math.Clamp((y - neckStart) / 0.06f, 0f, 1f));
        };
    }

    /// <summary>
    /// Weights of a limb segment from joint <paramref name="bone"/> to joint <paramref name="child"/>:
    /// the bone itself, blending into its parent near the start and into the child near the end.
    /// </summary>
    public static Func<Vector3, BoneWeight> LimbWeights(BodyShape s, int bone, int child, bool blendChild = true)
    {
        int parent = ArtNames.bones[bone].parent;
        Vector3 a = s.joints[bone], b = s.joints[child];
        Vector3 d = b - a;
        float len2 = d.LengthSquared();
        return p =>
        {
            float t = Vector3.Dot(p - a, d) / len2;
            if (parent >= 0 && t < 0.12f) return BoneWeight.Blend(parent, bone, Math.Clamp(0.5f + t / 0.24f, 0f, 1f));
            if (blendChild && t > 0.88f) return BoneWeight.Blend(bone, child, Math.Clamp((t - 0.88f) / 0.24f, 0f, 0.5f));
            return BoneWeight.Single(bone);
        };
    }

    // --- Skin parts --------------------------------------------------------------------------------------

    /// <summary>
    /// Adds the skin-covered parts (or a shell around them, <paramref name="inflate"/> units out) to the
    /// builder's current submesh, in the <see cref="BodyAtlas"/> layout. <paramref name="range"/> says for
    /// each part which stretch to build (null skips it); the body asks for all of every part.
    /// </summary>
    public static void AddParts(MeshBuilder b, BodyShape s, float inflate, Func<BodyPart, (float from, float to)?> range, int limbSegments = 7, int torsoSegments = 12)
    {
        foreach (BodyPart part in Enum.GetValues<BodyPart>())
        {
            if (range(part) is not { } r) continue;
            b.uvRect = BodyAtlas.Rect(part);
            AddPart(b, s, part, inflate, r.from, r.to, limbSegments, torsoSegments);
        }
        b.uvRect = new Vector4(0f, 0f, 1f, 1f);
        b.weigher = null;
        b.bone = null;
    }

    private static void AddPart(MeshBuilder b, BodyShape s, BodyPart part, float inflate, float from, float to, int seg, int torsoSeg)
    {
        switch (part)
        {
            case BodyPart.Head:
                b.weigher = null;
                b.bone = BoneWeight.Single(4);
                b.Ellipsoid(s.headRadii + new Vector3(inflate), Mat.TR(s.headCentre, new Vector3(0f, 180f, 0f)), 14, 10);
                break;
            case BodyPart.Torso:
                b.weigher = TorsoWeights(s);
                b.Lathe(TorsoProfile(s, inflate, from, to), Mat.TR(Vector3.Zero, new Vector3(0f, 180f, 0f)), torsoSeg, new Vector3(1f, 1f, s.torsoDepth));
                break;
            case BodyPart.Neck:
                b.weigher = TorsoWeights(s);
                b.Capsule(s.joints[3] - new Vector3(0f, 0.04f, 0f), s.joints[4] + new Vector3(0f, 0.04f, 0f), (s.male ? 0.06f : 0.052f) + inflate, Mat.identity, seg, 1);
                break;
            case BodyPart.UpperArmL: Limb(b, s, 6, 7, s.upperArm, s.lowerArm, inflate, from, to, seg); break;
            case BodyPart.LowerArmL: Limb(b, s, 7, 8, s.lowerArm, s.lowerArm * 0.85f, inflate, from, to, seg); break;
            case BodyPart.UpperArmR: Limb(b, s, 10, 11, s.upperArm, s.lowerArm, inflate, from, to, seg); break;
            case BodyPart.LowerArmR: Limb(b, s, 11, 12, s.lowerArm, s.lowerArm * 0.85f, inflate, from, to, seg); break;
            case BodyPart.UpperLegL: Limb(b, s, 13, 14, s.upperLeg, s.lowerLeg, inflate, from, to, seg); break;
            case BodyPart.LowerLegL: Limb(b, s, 14, 15, s.lowerLeg, s.lowerLeg * 0.78f, inflate, from, to, seg); break;
            case BodyPart.UpperLegR: Limb(b, s, 16, 17, s.upperLeg, s.lowerLeg, inflate, from, to, seg); break;
            case BodyPart.LowerLegR: Limb(b, s, 17, 18, s.lowerLeg, s.lowerLeg * 0.78f, inflate, from, to, seg); break;
            case BodyPart.HandL: Hand(b, s, 8, inflate); break;
            case BodyPart.HandR: Hand(b, s, 12, inflate); break;
            case BodyPart.FootL: Foot(b, s, 15, inflate); break;
            case BodyPart.FootR: Foot(b, s, 18, inflate); break;
        }
    }

    private static void Limb(MeshBuilder b, BodyShape s, int bone, int child, float r0, float r1, float inflate, float from, float to, int segments)
    {
        b.bone = null;
        b.weigher = LimbWeights(s, bone, child);
        Vector3 a = s.joints[bone], c = s.joints[child];
        Vector3 p0 = Vector3.Lerp(a, c, from), p1 = Vector3.Lerp(a, c, to);
        float ra = r0 + (r1 - r0) * from + inflate, rb = r0 + (r1 - r0) * to + inflate;
        // Shells (clothes) get rounder caps from the body inside them, so one cap ring is enough.
        b.Capsule(p0, p1, ra, rb, Mat.identity, segments, inflate > 0f ? 1 : 2);
    }

    private static void Hand(MeshBuilder b, BodyShape s, int bone, float inflate)
    {
        b.weigher = null;
        b.bone = BoneWeight.Single(bone);
        Vector3 wrist = s.joints[bone];
        float side = MathF.Sign(wrist.X);
        b.Ellipsoid(new Vector3(0.028f, 0.058f, 0.04f) + new Vector3(inflate), Mat.TR(wrist + new Vector3(side * 0.005f, -0.055f, 0.005f), new Vector3(0f, 0f, side * 6f)), 7, 5);
        // The thumb, pointing forward so the hands read as hands.
        b.Capsule(wrist + new Vector3(0f, -0.03f, 0.03f), wrist + new Vector3(side * -0.005f, -0.065f, 0.05f), 0.014f + inflate, Mat.identity, 5, 1);
    }

    private static void Foot(MeshBuilder b, BodyShape s, int bone, float inflate)
    {
        b.weigher = null;
        b.bone = BoneWeight.Single(bone);
        Vector3 ankle = s.joints[bone];
        b.Ellipsoid(new Vector3(0.048f, 0.045f, 0.1f) + new Vector3(inflate), Mat.T(ankle + new Vector3(0f, -0.04f, 0.055f)), 8, 5);
    }

    /// <summary>The torso profile between two fractions of its height, pushed out by <paramref name="inflate"/>.</summary>
    internal static Vector2[] TorsoProfile(BodyShape s, float inflate, float from, float to)
    {
        Vector2[] full = s.torso;
        float y0 = full[0].Y + (full[^1].Y - full[0].Y) * from, y1 = full[0].Y + (full[^1].Y - full[0].Y) * to;
        var list = new List<Vector2>();
        if (from > 0f) list.Add(new Vector2(0f, y0));
        for (int i = 0; i < full.Length; i++)
        {
            Vector2 p = full[i];
            if (i > 0 && full[i - 1].Y < y0 && p.Y > y0) list.Add(new Vector2(Radius(full, y0) + inflate, y0));
            if (p.Y >= y0 && p.Y <= y1) list.Add(new Vector2(p.X > 0f ? p.X + inflate : 0f, p.Y - (p.X > 0f ? 0f : inflate * (i == 0 ? 1f : -1f))));
            if (i > 0 && full[i - 1].Y < y1 && p.Y > y1) list.Add(new Vector2(Radius(full, y1) + inflate, y1));
        }
        if (to < 1f) list.Add(new Vector2(0f, y1));
        return list.ToArray();
    }

    internal static float Radius(Vector2[] profile, float y)
    {
        for (int i = 1; i < profile.Length; i++)
        {
            if (y <= profile[i].Y)
            {
                float f = (y - profile[i - 1].Y) / MathF.Max(1e-5f, profile[i].Y - profile[i - 1].Y);
                return profile[i - 1].X + (profile[i].X - profile[i - 1].X) * f;
            }
        }
        return profile[^1].X;
    }
}
