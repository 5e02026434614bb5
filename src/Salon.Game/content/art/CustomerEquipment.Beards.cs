/*
 * Builds the beard and accessory models worn on the head. BuildBeard and BuildAccessory each pick
 * a body shape, switch on the name to add primitives to one MeshBuilder, then hand the mesh, the
 * head bones and a single material to MakeTemplate. Everything is bound rigidly to bone 0, so a
 * piece moves with the head without bending. The fuller beards go through Jaw, which reshapes a
 * copy of the head's ellipsoid instead of modelling a beard from nothing.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

public static partial class CustomerEquipment
{
    /// <summary>
    /// Each name needs a matching case in BuildBeard, which throws ArgumentException for a name it
    /// doesn't know.
    /// </summary>
    public static IReadOnlyList<string> Beards { get; } = ["boy_beard_full", "boy_beard_goatee", "boy_beard_stubble", "boy_beard_chin_strap"];

    public static IReadOnlyList<string> Accessories { get; } = ["accessory_glasses_round", "accessory_earrings_hoop", "accessory_hair_clip"];

    /// <summary>
    /// A beard: the lower face of the head's ellipsoid pushed out (the jaw region), the rest tucked inside.
    /// Its one material takes the hair colour ("_Color").
    /// </summary>
    public static GameObject BuildBeard(EngineHost host, string name)
    {
        BodyShape s = BodyShape.Boy;
        var b = new MeshBuilder { bone = BoneWeight.Single(0) };
        Vector3 c = s.headCentre;
        switch (name)
        {
            case "boy_beard_full":
                Jaw(b, s, 1.06f, top: -0.32f, mouth: true);
                // The moustache is added after Jaw has run, so the jaw deformation doesn't touch
                // it.
                b.Ellipsoid(V(0.055f, 0.014f, 0.018f), Mat.T(CustomerBody.FacePoint(s, 0f, c.Y - 0.075f, 0.002f)), 10, 4);
                break;
            case "boy_beard_goatee":
                b.Ellipsoid(V(0.05f, 0.05f, 0.04f), Mat.T(CustomerBody.FacePoint(s, 0f, c.Y - 0.15f, -0.02f)), 10, 6);
                b.Ellipsoid(V(0.055f, 0.016f, 0.02f), Mat.T(CustomerBody.FacePoint(s, 0f, c.Y - 0.072f, 0.003f)), 10, 4);
                break;
            case "boy_beard_stubble":
                Jaw(b, s, 1.018f, top: -0.3f, mouth: true);
                break;
            case "boy_beard_chin_strap":
                Jaw(b, s, 1.035f, top: -0.45f, mouth: false, band: true);
                break;
            default:
                throw new ArgumentException($"no beard named '{name}'", nameof(name));
        }
        return MakeTemplate(host, name, s, b.ToMesh(name), HeadBones, ArtMaterials.Lit("Beard", Palette.Hex(0x5A3A22), null, 0.12f));
    }

    /// <summary>The jaw shell: from the ears down round the chin, leaving the mouth open (unless a full band).</summary>
    private static void Jaw(MeshBuilder b, BodyShape s, float outer, float top, bool mouth, bool band = false)
    {
        Vector3 c = s.headCentre, r = s.headRadii;
        // Taken before the ellipsoid is added, so the deformation moves the shell's vertices and
        // nothing built earlier.
        int first = b.vertexCount;
        b.Ellipsoid(r, Mat.T(c), 16, 11);
        b.DeformSince(first, p =>
        {
            // Dividing by the radii turns the head into a unit sphere, so the thresholds below are
            // fractions of its size: Y -1 is under the chin and Z 1 is the front of the face.
            Vector3 n = (p - c) / r;
            float front = Smooth(-0.35f, 0.1f, n.Z);
            // With top at -0.32 the beard is full below -0.37 and gone above -0.24, which gives a
            // soft upper edge.
            float below = 1f - Smooth(top - 0.05f, top + 0.08f, n.Y);
            float beard = front * below;
            if (mouth)
            {
                // The product is 1 only where all three factors are. At X 0, Y -0.5 the surface
                // has Z of about 0.87, so lips is 1 and the beard vanishes there.
                float lips = (1f - Smooth(0.14f, 0.26f, MathF.Abs(n.X))) * (1f - Smooth(0.06f, 0.14f, MathF.Abs(n.Y + 0.5f))) * Smooth(0.6f, 0.85f, n.Z);
                beard *= 1f - lips;
            }
            // A strap keeps only a narrow band along the jaw line.
            if (band) beard *= 1f - Smooth(0.55f, 0.75f, n.Z) * Smooth(-0.75f, -0.55f, n.Y);
            // Weight 0 gives 0.9, hidden inside the head, and weight 1 gives outer. For the full
            // beard (1.06) the shell breaks the skin once the weight passes 0.1 / 0.16, about
            // 0.63.
            float k = 0.9f + (outer - 0.9f) * beard;
            return c + (p - c) * k;
        });
    }

    public static GameObject BuildAccessory(EngineHost host, string name)
    {
        BodyShape s = BodyShape.Girl;
        var b = new MeshBuilder { bone = BoneWeight.Single(0) };
        switch (name)
        {
            case "accessory_glasses_round":
                for (int side = -1; side <= 1; side += 2)
                {
                    Vector3 eye = CustomerBody.EyeCentre(s, side) + V(0f, 0f, 0.03f);
                    b.Torus(0.05f, 0.008f, Mat.TR(eye, V(90f, 0f, 0f)), 16, 4);
                    b.Capsule(eye + V(side * 0.05f, 0.01f, -0.005f), eye + V(side * 0.115f, 0.015f, -0.15f), 0.006f, Mat.identity, 4, 1);
                }
                // Each end sits 0.05 inwards from its eye, the ring's own radius, so the bridge
                // meets both inner rims.
                b.Capsule(CustomerBody.EyeCentre(s, -1) + V(0.05f, 0.01f, 0.03f), CustomerBody.EyeCentre(s, 1) + V(-0.05f, 0.01f, 0.03f), 0.006f, Mat.identity, 4, 1);
                break;
            case "accessory_earrings_hoop":
                for (int side = -1; side <= 1; side += 2)
                {
                    Vector3 ear = s.headCentre + V(side * (s.headRadii.X + 0.005f), -0.07f, -0.01f);
                    // The centre hangs 0.025 below the ear point, equal to the ring's radius, so
                    // the hoop's top touches the ear.
                    b.Torus(0.025f, 0.005f, Mat.TR(ear + V(0f, -0.025f, 0f), V(0f, 0f, 90f)), 14, 4);
                }
                break;
            case "accessory_hair_clip":
                Vector3 at = OnHead(s, 0.55f, 0.6f, 0.45f, 1.12f);
                b.Ellipsoid(V(0.035f, 0.025f, 0.015f), Mat.TR(at + V(-0.03f, 0f, 0f), V(0f, 30f, 20f)), 8, 4);
                b.Ellipsoid(V(0.035f, 0.025f, 0.015f), Mat.TR(at + V(0.03f, 0f, 0f), V(0f, 30f, -20f)), 8, 4);
                b.Sphere(0.014f, Mat.T(at), 6, 4);
                break;
            default:
                throw new ArgumentException($"no accessory named '{name}'", nameof(name));
        }
        return MakeTemplate(host, name, s, b.ToMesh(name), HeadBones, ArtMaterials.Glossy("Accessory", Palette.gold, null, 0.6f, 0.5f));
    }
}
