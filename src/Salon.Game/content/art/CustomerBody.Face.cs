using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

public static partial class CustomerBody
{
    /// <summary>Eye radii: big, slightly tall ovals.</summary>
    public static Vector3 eyeRadii => new(0.042f, 0.052f, 0.022f);

    /// <summary>Centre of the left (-X) eye; the right eye mirrors it.</summary>
    public static Vector3 EyeCentre(BodyShape s, int side)
    {
        Vector3 c = s.headCentre, r = s.headRadii;
        float x = 0.066f * side, y = c.Y + 0.005f;
        float k = 1f - (x / r.X) * (x / r.X) - ((y - c.Y) / r.Y) * ((y - c.Y) / r.Y);
        float z = c.Z + r.Z * MathF.Sqrt(MathF.Max(0f, k)) - 0.012f;
        return new Vector3(x, y, z);
    }

    /// <summary>A point on the face's surface at (x, y), pushed out by <paramref name="lift"/>.</summary>
    public static Vector3 FacePoint(BodyShape s, float x, float y, float lift = 0f)
    {
        Vector3 c = s.headCentre, r = s.headRadii;
        float k = 1f - (x / r.X) * (x / r.X) - ((y - c.Y) / r.Y) * ((y - c.Y) / r.Y);
        return new Vector3(x, y, c.Z + r.Z * MathF.Sqrt(MathF.Max(0f, k)) + lift);
    }

    /// <summary>
    /// The body mesh of a template: five submeshes in the order of the slot table (girl: lips, skin,
    /// lashes, eyes, brows; boy: skin, eyes, lashes, mouth, brows), skinned to every bone.
    /// </summary>
    public static Mesh BuildBodyMesh(BodyShape s)
    {
        var b = new MeshBuilder();
        bool male = s.male;
        int skin = ArtNames.SkinSlot(male), eyes = ArtNames.EyesSlot(male);

        b.SetSubmesh(skin);
        b.color = Color.white;
        AddParts(b, s, 0f, _ => (0f, 1f));
        b.bone = BoneWeight.Single(4);
        // Nose and ears take their texture from the neck's cell: plain skin without blush.
        b.uvRect = BodyAtlas.Rect(BodyPart.Neck);
        b.Ellipsoid(new Vector3(0.022f, 0.024f, 0.024f), Mat.T(FacePoint(s, 0f, s.headCentre.Y - 0.04f, -0.008f)), 6, 4);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Ellipsoid(new Vector3(0.022f, 0.042f, 0.03f), Mat.TR(s.headCentre + new Vector3(side * (s.headRadii.X - 0.008f), -0.01f, -0.01f), new Vector3(0f, side * -15f, 0f)), 6, 4);
        }
        b.uvRect = new Vector4(0f, 0f, 1f, 1f);

        b.SetSubmesh(eyes);
        for (int side = -1; side <= 1; side += 2)
        {
            int first = b.vertexCount;
            Vector3 c = EyeCentre(s, side);
            b.Ellipsoid(eyeRadii, Mat.TR(c, new Vector3(0f, side * 14f, 0f)), 10, 6);
            Vector3 r = eyeRadii;
            // Front projection: the eye texture is a picture of the eye seen from the front.
            b.RemapUVSince(first, p => new Vector2(0.5f + (p.X - c.X) / (2.2f * r.X), 0.5f + (p.Y - c.Y) / (2.2f * r.Y)));
        }

        b.SetSubmesh(2);
        b.color = Palette.charcoal;
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 c = EyeCentre(s, side);
            Arc(b, c + new Vector3(0f, eyeRadii.Y * 0.82f, 0.008f), eyeRadii.X * 1.05f, 0.02f, male ? 0.006f : 0.009f, side);
            if (!male)
            {
                Vector3 corner = c + new Vector3(side * eyeRadii.X * 1.0f, eyeRadii.Y * 0.55f, 0.004f);
                b.Capsule(corner, corner + new Vector3(side * 0.018f, 0.016f, -0.004f), 0.006f, 0.003f, Mat.identity, 4, 1);
            }
        }

        b.SetSubmesh(ArtNames.BrowsSlot);
        b.color = Color.white;
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 c = EyeCentre(s, side);
            Vector3 at = FacePoint(s, c.X + side * 0.006f, c.Y + 0.083f, 0.002f);
            Arc(b, at, 0.042f, male ? 0.012f : 0.016f, male ? 0.011f : 0.008f, side);
        }

        if (male)
        {
            b.SetSubmesh(3);
            b.color = Palette.Hex(0xB0524A);
            Vector3 m = FacePoint(s, 0f, s.headCentre.Y - 0.095f, -0.004f);
            Arc(b, m, 0.032f, -0.012f, 0.008f, 1);
        }
        else
        {
            b.SetSubmesh(ArtNames.LipsSlot);
            b.color = Color.white;
            Vector3 m = FacePoint(s, 0f, s.headCentre.Y - 0.092f, -0.012f);
            b.Ellipsoid(new Vector3(0.036f, 0.012f, 0.018f), Mat.T(m + new Vector3(0f, 0.009f, 0f)), 8, 4);
            b.Ellipsoid(new Vector3(0.032f, 0.014f, 0.018f), Mat.T(m + new Vector3(0f, -0.009f, -0.001f)), 8, 4);
        }
        b.bone = null;
        Mesh mesh = b.ToMesh(male ? "BoyBody" : "GirlBody");
        mesh.bindposes = BindPoses(s, AllBoneNames());
        return mesh;
    }

    /// <summary>A soft bar curving over <paramref name="centre"/> (brows, lashes, the boy's smile); <paramref name="rise"/> bends it.</summary>
    private static void Arc(MeshBuilder b, Vector3 centre, float halfWidth, float rise, float thickness, int side)
    {
        const int Segments = 2;
        for (int i = 0; i < Segments; i++)
        {
            float t0 = -1f + 2f * i / Segments, t1 = -1f + 2f * (i + 1) / Segments;
            Vector3 p0 = centre + new Vector3(t0 * halfWidth, rise * (1f - t0 * t0) - (1f - t0 * t0) * 0f, -MathF.Abs(t0) * 0.012f);
            Vector3 p1 = centre + new Vector3(t1 * halfWidth, rise * (1f - t1 * t1), -MathF.Abs(t1) * 0.012f);
            // Brows thin towards the outer end.
            float taper0 = 1f - 0.35f * MathF.Max(0f, t0 * side), taper1 = 1f - 0.35f * MathF.Max(0f, t1 * side);
            b.Capsule(p0, p1, thickness * taper0, thickness * taper1, Mat.identity, 5, 1);
        }
    }

    /// <summary>The face dirt shell: the head's ellipsoid a hair further out, mapped like the head (front at u = 0.5).</summary>
    public static Mesh BuildDirtMesh(BodyShape s)
    {
        var b = new MeshBuilder { bone = BoneWeight.Single(0) };
        b.Ellipsoid(s.headRadii + new Vector3(0.004f), Mat.TR(s.headCentre, new Vector3(0f, 180f, 0f)), 14, 10);
        Mesh mesh = b.ToMesh("DirtMask");
        mesh.bindposes = BindPoses(s, ["Head"]);
        return mesh;
    }

    /// <summary>Separate brow hairs (shown when the brows will be shaved): little strands along each brow, in Head space.</summary>
    public static Mesh BuildBrowHairs(BodyShape s)
    {
        var b = new MeshBuilder();
        Vector3 head = s.joints[4];
        var rng = new Random(s.male ? 7 : 3);
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 c = EyeCentre(s, side);
            for (int i = 0; i < 9; i++)
            {
                float t = -1f + 2f * i / 8f;
                Vector3 root = FacePoint(s, c.X + t * 0.042f, c.Y + 0.078f + 0.012f * (1f - t * t), 0.004f) - head;
                Vector3 tip = root + new Vector3(side * 0.012f + ((float)rng.NextDouble() - 0.5f) * 0.006f, 0.012f, 0.006f);
                b.Capsule(root, tip, 0.0045f, 0.002f, Mat.identity, 4, 1);
            }
        }
        return b.ToMesh("BrowHairs");
    }
}
