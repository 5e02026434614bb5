using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The models customers wear: hair styles, clothes, beards and accessories, each a template named as
/// the appearance tables name it ("girl_hair_bob", "boy_wear_hoodie", "boy_beard_full"). A template is
/// a skinned mesh built in the customer's bind pose, with a small skeleton of its own (nodes named like
/// the body's bones) and an <see cref="Salon.Game.Equipmentizer"/> that rebinds it to the body by bone
/// name once it is attached.
/// </summary>
public static partial class CustomerEquipment
{
    /// <summary>Bones of head-worn models (hair, beards, glasses); long hair also follows the chest.</summary>
    public static IReadOnlyList<string> HeadBones { get; } = Array.AsReadOnly(new[] { "Head", "Neck", "Chest" });

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Wraps a mesh into an equipment template: skinned renderer, own skeleton, equipmentizer.</summary>
    public static GameObject MakeTemplate(EngineHost host, string name, BodyShape shape, Mesh mesh, IReadOnlyList<string> boneNames, params Material[] materials)
    {
        GameObject root = GameObject.CreateTemplate(name, host);
        var bones = new Transform[boneNames.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = new GameObject(boneNames[i], root.transform);
            bone.transform.localPosition = shape.Joint(boneNames[i]);
            bones[i] = bone.transform;
        }
        mesh.bindposes = CustomerBody.BindPoses(shape, boneNames);
        var smr = root.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        smr.bones = bones;
        smr.rootBone = bones[0];
        smr.sharedMaterials = materials;
        root.AddComponent<Salon.Game.Equipmentizer>();
        return root;
    }

    /// <summary>The hair material: coloured by the customer's hair colour (its name contains "Hair").</summary>
    public static Material HairMaterial() => ArtMaterials.Glossy(ArtNames.HairMaterial, Palette.Hex(0x7A4A2A), null, 0.3f, 0.18f);

    /// <summary>
    /// A cap of hair around the head: the head's ellipsoid scaled by <paramref name="outer"/>, with the
    /// face (below <paramref name="hairline"/> in front) and everything below <paramref name="cut"/> tucked
    /// inside the head. Heights are in head-normalised units (-1 chin, +1 crown).
    /// </summary>
    public static void HairCap(MeshBuilder b, BodyShape s, float outer, float hairline, float cut, float sideCut = -2f, int segments = 14, int rings = 10)
    {
        Vector3 c = s.headCentre, r = s.headRadii;
        int first = b.vertexCount;
        b.bone = BoneWeight.Single(0);
        b.Ellipsoid(r, Mat.T(c), segments, rings);
        b.DeformSince(first, p =>
        {
            Vector3 n = (p - c) / r;
            float front = Smooth(0.05f, 0.45f, n.Z);
            float face = front * (1f - Smooth(hairline - 0.15f, hairline + 0.04f, n.Y));
            float bottom = 1f - Smooth(cut - 0.12f, cut + 0.03f, n.Y);
            float sides = MathF.Abs(n.X) > 0.55f ? 1f - Smooth(sideCut - 0.12f, sideCut + 0.03f, n.Y) : 0f;
            float inside = MathF.Max(face, MathF.Max(bottom, sides));
            float k = outer + (0.9f - outer) * inside;
            return c + (p - c) * k;
        });
    }

    internal static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A point on the head's surface in the direction (x, y, z) (head-normalised), scaled out by <paramref name="k"/>.</summary>
    public static Vector3 OnHead(BodyShape s, float x, float y, float z, float k = 1f)
    {
        var n = Vector3.Normalize(new Vector3(x, y, z));
        return s.headCentre + n * s.headRadii * k;
    }
}
