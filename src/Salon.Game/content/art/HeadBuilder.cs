using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The close-up heads the face procedures look at ("GirlHead", "BoyHead"): the customer's head in the
/// same space and skin mapping as the body (so the skin textures and clothes masks fit), finer, with
/// skinned eyeballs (`Eye_L`, `Eye_R`), eyelids and a mouth driven by blend shapes in the order the head
/// animation uses them:
/// <list type="bullet">
/// <item>girl `head`: 0 left upper lid (most of a blink), 1 right upper lid, 2 lower lids, 3 raised cheeks,
/// 4 open jaw, 5 both upper lids (the rest of a blink), 6 puffed cheeks, 7 frown, 8 smile;</item>
/// <item>boy `head`: 0 left upper lid, 1 right upper lid, 2 lower lids, 3 both upper lids (the rest), 4 smile;</item>
/// <item>girl `eyelashes`: 0 left blink, 1 left curl, 2 right curl, 3 both lift, 4 right blink; boy: 0 left curl,
/// 1 left blink, 2 right curl, 3 right blink;</item>
/// <item>`lips`: 0 smile.</item>
/// </list>
/// The head node turns to (0, 180, 0) at rest, facing the camera; hats (girls) hang under `Hats`.
/// </summary>
public static partial class HeadBuilder
{
    /// <summary>The hat of each skin of the "Hats" tool, in the tool's order.</summary>
    public static IReadOnlyList<string> HatNames { get; } = ["hat_towel", "hat_shower_cap", "hat_flower_crown", "hat_bunny_ears", "hat_piggy", "hat_panda", "hat_froggy"];

    /// <summary>How far an upper lid turns down to close (degrees about the eye's horizontal axis).</summary>
    private const float LidClose = 72f;
    private const float LowerLidRise = 26f;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static GameObject Build(ArtLibrary lib, bool male)
    {
        BodyShape s = male ? BodyShape.Boy : BodyShape.Girl;
        GameObject root = GameObject.CreateTemplate(male ? "BoyHead" : "GirlHead", lib.host);
        GameObject headNode = ArtNodes.Node(root.transform, HeadModel.Head, Vector3.Zero, V(0f, 180f, 0f));
        GameObject eyeL = ArtNodes.Node(headNode.transform, HeadModel.EyeLeft, CustomerBody.EyeCentre(s, -1), V(-90f, 0f, -180f));
        GameObject eyeR = ArtNodes.Node(headNode.transform, HeadModel.EyeRight, CustomerBody.EyeCentre(s, 1), V(-90f, 0f, 180f));

        var head = headNode.AddComponent<SkinnedMeshRenderer>();
        head.sharedMesh = HeadMesh(s);
        head.bones = [eyeL.transform, eyeR.transform, headNode.transform];
        head.rootBone = headNode.transform;
        head.sharedMesh.bindposes = [Inverse(eyeL.transform), Inverse(eyeR.transform), Matrix4x4.Identity];
        head.sharedMaterials =
        [
            ArtMaterials.Lit("Skin", Color.white, lib.RequireTexture(ArtNames.SkinLight), 0.1f),
            ArtMaterials.Glossy("Eyes", Color.white, lib.RequireTexture("eyes_brown"), 0.7f, 0.5f),
        ];

        AddFeature(headNode, HeadModel.Lips, LipsMesh(s), male ? ArtMaterials.Lit("Mouth", Palette.Hex(0xB0524A)) : ArtMaterials.Glossy("Lips", Palette.Hex(0xE0607A), null, 0.45f, 0.3f));
        AddFeature(headNode, HeadModel.Eyelashes, LashesMesh(s), ArtMaterials.Lit("Lashes", Palette.charcoal));
        AddFeature(headNode, HeadModel.Brows, BrowsMesh(s), ArtMaterials.Lit("Brows", Palette.Hex(0x6B4A36)));
        _ = new GameObject(HeadModel.WearHolder, headNode.transform);
        _ = new GameObject(HeadModel.HairHolder, headNode.transform);
        var hats = new GameObject(HeadModel.Hats, headNode.transform);
        if (!male)
        {
            foreach (string hat in HatNames)
            {
                GameObject h = BuildHat(lib, hat, s, hats.transform);
                h.SetActive(false);
            }
        }
        return root;
    }

    /// <summary>The inverse of a child node's placement under its parent (its bind pose in the parent's space).</summary>
    private static Matrix4x4 Inverse(Transform bone)
    {
        Matrix4x4 m = Matrix4x4.CreateFromQuaternion(bone.localRotation) * Matrix4x4.CreateTranslation(bone.localPosition);
        Matrix4x4.Invert(m, out Matrix4x4 inv);
        return inv;
    }

    private static void AddFeature(GameObject headNode, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name, headNode.transform);
        var smr = go.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = mesh;
        smr.sharedMaterials = [material];
    }

    private static Mesh HeadMesh(BodyShape s)
    {
        var b = new MeshBuilder();
        b.SetSubmesh(0);
        b.bone = BoneWeight.Single(2);
        b.uvRect = BodyAtlas.Rect(BodyPart.Head);
        b.Ellipsoid(s.headRadii, Mat.TR(s.headCentre, V(0f, 180f, 0f)), 22, 16);
        b.uvRect = BodyAtlas.Rect(BodyPart.Torso);
        // Shoulders and chest down to the arms, mapped like the body so the clothes mask hides them under the clothes.
        b.Lathe(CustomerBody.TorsoProfile(s, 0f, 0.62f, 1f), Mat.TR(Vector3.Zero, V(0f, 180f, 0f)), 18, V(1f, 1f, s.torsoDepth));
        b.uvRect = BodyAtlas.Rect(BodyPart.Neck);
        b.Capsule(s.joints[3] - V(0f, 0.04f, 0f), s.joints[4] + V(0f, 0.04f, 0f), s.male ? 0.06f : 0.052f, Mat.identity, 12, 2);
        b.Ellipsoid(V(0.022f, 0.024f, 0.024f), Mat.T(CustomerBody.FacePoint(s, 0f, s.headCentre.Y - 0.04f, -0.008f)), 10, 6);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Ellipsoid(V(0.022f, 0.042f, 0.03f), Mat.TR(s.headCentre + V(side * (s.headRadii.X - 0.008f), -0.01f, -0.01f), V(0f, side * -15f, 0f)), 10, 6);
        }
        var upper = new (int from, int to)[2];
        var lower = new (int from, int to)[2];
        for (int e = 0; e < 2; e++)
        {
            int side = e == 0 ? -1 : 1;
            Vector3 c = CustomerBody.EyeCentre(s, side);
            int u0 = b.vertexCount;
            Lid(b, c, -55f, 38f);
            upper[e] = (u0, b.vertexCount);
            int l0 = b.vertexCount;
            Lid(b, c, 148f, 178f);
            lower[e] = (l0, b.vertexCount);
        }
        b.uvRect = new Vector4(0f, 0f, 1f, 1f);

        b.SetSubmesh(1);
        b.bone = null;
        for (int e = 0; e < 2; e++)
        {
            int side = e == 0 ? -1 : 1;
            Vector3 c = CustomerBody.EyeCentre(s, side);
            int first = b.vertexCount;
            b.bone = BoneWeight.Single(e);
            b.Ellipsoid(CustomerBody.eyeRadii, Mat.TR(c, V(0f, side * 14f, 0f)), 16, 12);
            Vector3 r = CustomerBody.eyeRadii;
            b.RemapUVSince(first, p => new Vector2(0.5f + (p.X - c.X) / (2.2f * r.X), 0.5f + (p.Y - c.Y) / (2.2f * r.Y)));
        }
        b.bone = null;
        Mesh mesh = b.ToMesh(s.male ? "BoyHead" : "GirlHead");
        AddHeadShapes(mesh, s, upper, lower);
        return mesh;
    }

    /// <summary>An eyelid: a strip of a shell round the eye between two angles about its horizontal axis (0 = top, 90 = front).</summary>
    private static void Lid(MeshBuilder b, Vector3 c, float fromDeg, float toDeg)
    {
        Vector3 r = CustomerBody.eyeRadii * 1.14f;
        const int Across = 10, Down = 5;
        int baseIndex = b.vertexCount;
        for (int j = 0; j <= Down; j++)
        {
            float phi = (fromDeg + (toDeg - fromDeg) * j / Down) * MathF.PI / 180f;
            for (int i = 0; i <= Across; i++)
            {
                float x = -1f + 2f * i / Across;
                float k = MathF.Sqrt(MathF.Max(0.02f, 1f - x * x));
                var p = c + new Vector3(x * r.X, k * r.Y * MathF.Cos(phi), k * r.Z * 1.6f * MathF.Sin(phi));
                b.AddVertex(p, new Vector2(0.5f, 0.5f));
            }
        }
        int w = Across + 1;
        for (int j = 0; j < Down; j++)
        {
            for (int i = 0; i < Across; i++)
            {
                int a = baseIndex + j * w + i;
                // x grows to the right, phi runs from the top over the front: Cross(dphi, dx) points outward.
                b.AddQuad(a, a + w, a + w + 1, a + 1);
            }
        }
    }

    /// <summary>Rotation of points about the horizontal axis through <paramref name="c"/> by <paramref name="degrees"/> (downwards over the front).</summary>
    private static Vector3 TurnDown(Vector3 p, Vector3 c, float degrees, Vector3 squash)
    {
        Vector3 d = (p - c) / squash;
        float a = degrees * MathF.PI / 180f;
        // In (y, z): the top (y up) turns towards the front (z) for a positive angle.
        float y = d.Y * MathF.Cos(a) - d.Z * MathF.Sin(a);
        float z = d.Y * MathF.Sin(a) + d.Z * MathF.Cos(a);
        return c + new Vector3(d.X, y, z) * squash;
    }

    private static void AddHeadShapes(Mesh mesh, BodyShape s, (int from, int to)[] upper, (int from, int to)[] lower)
    {
        Vector3[] v = mesh.vertices;
        Vector3 squash = CustomerBody.eyeRadii * 1.14f * new Vector3(1f, 1f, 1.6f);
        Vector3[] Lids((int from, int to) range, Vector3 centre, float fromAngle, float toAngle)
        {
            var d = new Vector3[v.Length];
            for (int i = range.from; i < range.to; i++) d[i] = TurnDown(v[i], centre, toAngle, squash) - TurnDown(v[i], centre, fromAngle, squash);
            return d;
        }
        Vector3[] Sum(params Vector3[][] parts)
        {
            var d = new Vector3[v.Length];
            foreach (Vector3[] p in parts) for (int i = 0; i < d.Length; i++) d[i] += p[i];
            return d;
        }
        Vector3 cl = CustomerBody.EyeCentre(s, -1), cr = CustomerBody.EyeCentre(s, 1);
        Vector3[] upperL70 = Lids(upper[0], cl, 0f, LidClose * 0.7f), upperR70 = Lids(upper[1], cr, 0f, LidClose * 0.7f);
        Vector3[] upperRest = Sum(Lids(upper[0], cl, LidClose * 0.7f, LidClose), Lids(upper[1], cr, LidClose * 0.7f, LidClose));
        Vector3[] lowerUp = Sum(Lids(lower[0], cl, 0f, -LowerLidRise), Lids(lower[1], cr, 0f, -LowerLidRise));
        Vector3 mouth = CustomerBody.FacePoint(s, 0f, s.headCentre.Y - 0.092f);
        Vector3[] Face(Func<Vector3, Vector3> move)
        {
            var d = new Vector3[v.Length];
            for (int i = 0; i < v.Length; i++)
            {
                Vector3 p = v[i];
                if (p.Z < s.headCentre.Z + 0.05f || p.Y < s.joints[4].Y - 0.02f) continue;
                d[i] = move(p);
            }
            return d;
        }
        float Fall(Vector3 p, Vector3 at, float radius) => MathF.Max(0f, 1f - Vector3.Distance(p, at) / radius);
        Vector3[] smile = Face(p =>
        {
            float corners = MathF.Max(Fall(p, mouth + V(-0.04f, 0f, -0.01f), 0.05f), Fall(p, mouth + V(0.04f, 0f, -0.01f), 0.05f));
            float cheeks = MathF.Max(Fall(p, mouth + V(-0.07f, 0.05f, -0.03f), 0.06f), Fall(p, mouth + V(0.07f, 0.05f, -0.03f), 0.06f));
            return V(MathF.Sign(p.X) * 0.006f * corners, 0.014f * corners + 0.008f * cheeks, 0.004f * cheeks);
        });
        Vector3[] cheeksUp = Face(p => V(0f, 0.01f * MathF.Max(Fall(p, mouth + V(-0.07f, 0.05f, -0.03f), 0.06f), Fall(p, mouth + V(0.07f, 0.05f, -0.03f), 0.06f)), 0f));
        Vector3[] jaw = Face(p => p.Y < mouth.Y ? V(0f, -0.025f * Fall(p, mouth - V(0f, 0.03f, 0f), 0.09f), 0.004f) : Vector3.Zero);
        Vector3[] puff = Face(p => V(MathF.Sign(p.X) * 0.012f * MathF.Max(Fall(p, mouth + V(-0.06f, 0.02f, -0.02f), 0.05f), Fall(p, mouth + V(0.06f, 0.02f, -0.02f), 0.05f)), 0f, 0f));
        Vector3[] frown = Face(p => V(0f, -0.01f * MathF.Max(Fall(p, mouth + V(-0.04f, 0f, -0.01f), 0.04f), Fall(p, mouth + V(0.04f, 0f, -0.01f), 0.04f)), 0f));
        if (s.male)
        {
            mesh.AddBlendShape("blink_upper_L", upperL70);
            mesh.AddBlendShape("blink_upper_R", upperR70);
            mesh.AddBlendShape("blink_lower", lowerUp);
            mesh.AddBlendShape("blink_upper_rest", upperRest);
            mesh.AddBlendShape("smile", smile);
        }
        else
        {
            mesh.AddBlendShape("blink_upper_L", upperL70);
            mesh.AddBlendShape("blink_upper_R", upperR70);
            mesh.AddBlendShape("blink_lower", lowerUp);
            mesh.AddBlendShape("cheeks_up", cheeksUp);
            mesh.AddBlendShape("jaw_open", jaw);
            mesh.AddBlendShape("blink_upper_rest", upperRest);
            mesh.AddBlendShape("cheeks_puff", puff);
            mesh.AddBlendShape("frown", frown);
            mesh.AddBlendShape("smile", smile);
        }
    }
}
