/*
 * Builds each hair style as a template on the head bones. BuildHair starts from HairCap, a shell
 * fitted to the head, and adds ellipsoids, spheres or Chain strands for the style's shape. Hair
 * goes into submesh 0 and a hair tie, where there is one, into submesh 1, which gets a second
 * material. Parts near the skull are bound to bone 0, while long parts blend towards bone 2 so
 * that they follow the chest when the head turns.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

public static partial class CustomerEquipment
{
    /// <summary>The girls' hair styles, in the order of the hair table.</summary>
    public static IReadOnlyList<string> GirlHair { get; } =
        ["girl_hair_bob", "girl_hair_ponytail", "girl_hair_long_waves", "girl_hair_top_bun", "girl_hair_curls", "girl_hair_pixie", "girl_hair_braids"];

    /// <summary>The boys' hair styles; the last (a fringe over the brows) is never given to a boy whose brows will be shaved.</summary>
    public static IReadOnlyList<string> BoyHair { get; } =
        ["boy_hair_short_crop", "boy_hair_quiff", "boy_hair_curly_top", "boy_hair_undercut", "boy_hair_man_bun", "boy_hair_long_fringe"];

    public static GameObject BuildHair(EngineHost host, string name)
    {
        bool male = name.StartsWith("boy_", StringComparison.Ordinal);
        BodyShape s = male ? BodyShape.Boy : BodyShape.Girl;
        var b = new MeshBuilder();
        b.SetSubmesh(0);
        // Must be set by any style that draws into submesh 1, because it decides whether a second
        // material is supplied. A mismatch would leave the submeshes and materials unequal in
        // number.
        bool tie = false;
        Vector3 c = s.headCentre, r = s.headRadii;
        switch (name)
        {
            case "girl_hair_bob":
                HairCap(b, s, 1.1f, 0.42f, -0.62f);
                // A soft fringe swept to one side.
                b.Ellipsoid(V(0.13f, 0.05f, 0.05f), Mat.TR(OnHead(s, 0.12f, 0.58f, 0.8f, 1.03f), V(-20f, 0f, -14f)), 10, 5);
                break;
            case "girl_hair_ponytail":
                HairCap(b, s, 1.05f, 0.5f, -0.35f);
                Chain(b, s, [OnHead(s, 0f, 0.35f, -0.95f, 1.08f), c + V(0f, 0.0f, -0.24f), c + V(0f, -0.15f, -0.26f), c + V(0f, -0.32f, -0.22f)], [0.06f, 0.065f, 0.05f, 0.025f]);
                b.SetSubmesh(1);
                b.bone = BoneWeight.Single(0);
                b.Torus(0.04f, 0.014f, Mat.TR(c + V(0f, 0.07f, -0.2f), V(-60f, 0f, 0f)), 12, 4);
                tie = true;
                break;
            case "girl_hair_long_waves":
                HairCap(b, s, 1.1f, 0.45f, -0.5f);
                // The long back: one soft sheet from the crown to below the shoulders, following the chest low down.
                b.bone = BoneWeight.Blend(0, 2, 0.3f);
                b.Ellipsoid(V(0.19f, 0.3f, 0.08f), Mat.TR(c + V(0f, -0.2f, -0.13f), V(-8f, 0f, 0f)), 10, 7);
                for (int i = -1; i <= 1; i += 2)
                {
                    // Multiplying the wave by i mirrors the strands: only the second point shifts,
                    // from 0.12 to 0.135 out on either side.
                    Chain(b, s, [c + V(i * 0.1f, -0.3f, -0.16f), c + V(i * 0.12f, -0.48f, -0.16f)], [0.07f, 0.045f], wave: 0.015f * i);
                }
                Chain(b, s, [OnHead(s, -0.9f, -0.1f, 0.35f, 1.05f), c + V(-0.19f, -0.28f, 0.06f), c + V(-0.18f, -0.42f, 0.05f)], [0.05f, 0.05f, 0.03f], wave: 0.015f);
                Chain(b, s, [OnHead(s, 0.9f, -0.1f, 0.35f, 1.05f), c + V(0.19f, -0.28f, 0.06f), c + V(0.18f, -0.42f, 0.05f)], [0.05f, 0.05f, 0.03f], wave: -0.015f);
                break;
            case "girl_hair_top_bun":
                HairCap(b, s, 1.04f, 0.55f, -0.3f);
                b.bone = BoneWeight.Single(0);
                b.Sphere(0.1f, Mat.T(c + V(0f, r.Y + 0.04f, -0.04f)), 12, 8);
                b.SetSubmesh(1);
                b.Torus(0.07f, 0.015f, Mat.T(c + V(0f, r.Y - 0.01f, -0.04f)), 14, 4);
                tie = true;
                break;
            case "girl_hair_curls":
                HairCap(b, s, 1.06f, 0.45f, -0.55f, segments: 12, rings: 9);
                b.bone = BoneWeight.Single(0);
                for (int i = 0; i < 16; i++)
                {
                    // Each step turns about 137.5 degrees, the golden angle, so successive curls
                    // land far apart instead of in columns, while yy falls from 0.75 to -0.525.
                    float a = i * 2.39996f, yy = 0.75f - i * 0.085f;
                    // Gives the unit sphere's radius at height yy. The floor keeps the root real
                    // if the heights are ever changed to pass 1; with these values the smallest
                    // input is 0.4375.
                    float rr = MathF.Sqrt(MathF.Max(0.05f, 1f - yy * yy));
                    float x = MathF.Sin(a) * rr, z = MathF.Cos(a) * rr;
                    // Keeps curls off the face by moving low front ones to the back. Curl 5 has yy
                    // 0.325 and z of about 0.8, so it goes to -0.8.
                    if (z > 0.4f && yy < 0.5f) z = -z;
                    b.Sphere(0.055f, Mat.T(OnHead(s, x, yy, z, 1.08f)), 6, 4);
                }
                break;
            case "girl_hair_pixie":
                HairCap(b, s, 1.05f, 0.5f, -0.25f, sideCut: -0.05f);
                b.Ellipsoid(V(0.12f, 0.045f, 0.07f), Mat.TR(OnHead(s, -0.25f, 0.62f, 0.72f, 1.02f), V(-25f, 0f, 18f)), 10, 5);
                b.Ellipsoid(V(0.08f, 0.05f, 0.12f), Mat.TR(OnHead(s, 0.2f, 0.9f, -0.2f, 1.02f), V(-15f, 0f, 0f)), 10, 5);
                break;
            case "girl_hair_braids":
                HairCap(b, s, 1.05f, 0.48f, -0.4f);
                for (int side = -1; side <= 1; side += 2)
                {
                    var start = c + V(side * 0.15f, -0.1f, -0.06f);
                    for (int k = 0; k < 7; k++)
                    {
                        // The offsets stop growing at different beads, so the braid moves outwards
                        // for two steps and forwards for three, over the shoulder, then hangs
                        // straight down.
                        var at = start + V(side * 0.02f * MathF.Min(k, 2), -0.055f * k, 0.045f * MathF.Min(k, 3));
                        // Beads 0 and 1 follow the head, beads 2 and 3 give the chest one third
                        // and two thirds, and from bead 4 on the chest has full weight.
                        b.bone = k < 2 ? BoneWeight.Single(0) : BoneWeight.Blend(0, 2, MathF.Min(1f, (k - 1) / 3f));
                        // Alternating tilts suggest the plait, and the scale shrinks from 1 to 0.7
                        // at the last bead.
                        b.Ellipsoid(V(0.035f, 0.04f, 0.035f) * (1f - k * 0.05f), Mat.TR(at, V(0f, 0f, side * (k % 2 == 0 ? 20f : -20f))), 6, 4);
                    }
                    b.SetSubmesh(1);
                    b.bone = BoneWeight.Blend(0, 2, 1f);
                    // Uses the last bead's sideways and forward offsets, 0.04 and 0.135, and sits
                    // 0.03 below its centre. Changing the bead count or spacing means moving this
                    // too.
                    b.Torus(0.025f, 0.01f, Mat.T(start + V(side * 0.04f, -0.36f, 0.135f)), 10, 4);
                    // Returns to the hair submesh; without it the second braid would take the
                    // tie's material.
                    b.SetSubmesh(0);
                }
                tie = true;
                break;
            case "boy_hair_short_crop":
                HairCap(b, s, 1.035f, 0.55f, -0.05f, sideCut: 0.05f);
                break;
            case "boy_hair_quiff":
                HairCap(b, s, 1.04f, 0.55f, -0.1f, sideCut: 0.1f);
                b.bone = BoneWeight.Single(0);
                b.Ellipsoid(V(0.11f, 0.07f, 0.1f), Mat.TR(OnHead(s, 0f, 0.75f, 0.62f, 1.0f), V(-35f, 0f, 0f)), 12, 6);
                break;
            case "boy_hair_curly_top":
                HairCap(b, s, 1.035f, 0.55f, -0.05f, sideCut: 0.1f, segments: 12, rings: 9);
                b.bone = BoneWeight.Single(0);
                for (int i = 0; i < 12; i++)
                {
                    // The same spiral as the girls' curls but with heights from 0.95 to 0.455, so
                    // it stays on the crown and needs no check for the face.
                    float a = i * 2.39996f, yy = 0.95f - i * 0.045f;
                    float rr = MathF.Sqrt(MathF.Max(0.05f, 1f - yy * yy));
                    b.Sphere(0.045f, Mat.T(OnHead(s, MathF.Sin(a) * rr, yy, MathF.Cos(a) * rr, 1.06f)), 6, 4);
                }
                break;
            case "boy_hair_undercut":
                HairCap(b, s, 1.02f, 0.5f, -0.05f, sideCut: 0.15f);
                b.bone = BoneWeight.Single(0);
                b.Ellipsoid(V(0.14f, 0.07f, 0.16f), Mat.TR(OnHead(s, 0.1f, 0.9f, 0.15f, 1.0f), V(-10f, 0f, -12f)), 12, 6);
                break;
            case "boy_hair_man_bun":
                HairCap(b, s, 1.04f, 0.55f, -0.25f);
                b.bone = BoneWeight.Single(0);
                b.Sphere(0.075f, Mat.T(c + V(0f, 0.15f, -0.2f)), 10, 7);
                b.SetSubmesh(1);
                b.Torus(0.05f, 0.012f, Mat.TR(c + V(0f, 0.12f, -0.17f), V(-50f, 0f, 0f)), 12, 4);
                tie = true;
                break;
            case "boy_hair_long_fringe":
                HairCap(b, s, 1.05f, 0.25f, -0.3f);
                b.bone = BoneWeight.Single(0);
                b.Ellipsoid(V(0.16f, 0.06f, 0.06f), Mat.TR(OnHead(s, 0f, 0.42f, 0.9f, 1.02f), V(-5f, 0f, -6f)), 12, 6);
                break;
            default:
                throw new ArgumentException($"no hair style named '{name}'", nameof(name));
        }
        Mesh mesh = b.ToMesh(name);
        Material hair = HairMaterial();
        // The number of materials passed matches the submeshes filled: two with a tie, one
        // without.
        return tie
            ? MakeTemplate(host, name, s, mesh, HeadBones, hair, ArtMaterials.Glossy("Tie", Palette.coral, null, 0.4f))
            : MakeTemplate(host, name, s, mesh, HeadBones, hair);
    }

    /// <summary>A strand of hair: capsules through the points, the lower ones following the chest.</summary>
    private static void Chain(MeshBuilder b, BodyShape s, Vector3[] points, float[] radii, float wave = 0f)
    {
        float neckY = s.joints[3].Y;
        // Draws one capsule fewer than there are points, and none for a single point. There must
        // be a radius for every point.
        for (int i = 0; i + 1 < points.Length; i++)
        {
            // The shift depends on the point's own index, so a point shared by two capsules moves
            // equally for both and the strand stays joined.
            Vector3 a = points[i] + V(wave * (i % 2), 0f, 0f), c = points[i + 1] + V(wave * ((i + 1) % 2), 0f, 0f);
            // Measures the capsule's midpoint against the neck: 0.05 above it or higher gives 0,
            // level with it gives 0.25, and 0.15 below it or lower gives 1. Each capsule has a
            // single blend, so it moves rigidly.
            float below = Math.Clamp((neckY + 0.05f - (a.Y + c.Y) * 0.5f) / 0.2f, 0f, 1f);
            b.bone = BoneWeight.Blend(0, 2, below);
            b.Capsule(a, c, radii[i], radii[i + 1], Mat.identity, 7, 2);
        }
    }
}
