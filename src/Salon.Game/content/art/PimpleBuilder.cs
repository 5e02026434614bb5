using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The pimples ("Pimple" for faces, "FootPimple" for the sole) and the face spawn points. Pimple space:
/// the skin is the plane y = 0, the pimple's up axis (+y) points out of the skin, its base radius is 1
/// (scale the copy to size). Children:
/// <list type="bullet">
/// <item>`blobMesh`: skinned, blend shape 0 "swelling" (the dome grows, 0..100) and 1 "burst" (it opens
/// and flattens, 0..100); material 0 "_MainTex" (face: the light pimple texture, dark skin takes
/// skinTextures[2]); the foot pimple's material is a cross-fade, "_MainTex" calm, "_SecondTex" swollen,
/// "_Lerp" 0..1, and fades out through "_Color"'s alpha.</item>
/// <item>`blooob`: the core, inside the dome; it rises along +y. Its child `Bits` holds the pus bits
/// (kinematic rigid bodies with sphere colliders, below y = 0 at rest): the rising core carries them
/// above the skin, where the procedure lets them tumble.</item>
/// <item>`GuideRing`: thirteen marker nodes round the pimple (a closed ring) for the guide line.</item>
/// <item>`afterBlob` (foot): the mark left on the skin, a skinned decal under the dome ("_MainTex").</item>
/// </list>
/// The root carries the sphere collider the tool touches.
/// </summary>
public static class PimpleBuilder
{
    public const int BitCount = 6;
    public const int RingMarkers = 13;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static GameObject Build(ArtLibrary lib, bool foot)
    {
        GameObject root = GameObject.CreateTemplate(foot ? ArtNames.FootPimple : ArtNames.FacePimple, lib.host);
        SphereCollider col = root.AddComponent<SphereCollider>();
        col.center = V(0f, 0.25f, 0f);
        col.radius = 1f;

        Mesh mesh = DomeMesh(foot);
        Material skin;
        if (foot)
        {
            skin = ArtMaterials.CrossFade("FootPimple", lib.RequireTexture(ArtNames.PimpleFootLight));
            skin.SetTexture(Shader.SecondTex, lib.RequireTexture(ArtNames.PimpleFootSwollenLight));
            skin.SetFloat(Shader.Shininess, 0.3f);
        }
        else
        {
            skin = ArtMaterials.Glossy("Pimple", Color.white, lib.RequireTexture(ArtNames.PimpleFaceLight), 0.35f, 0.25f);
        }
        SkinnedParts.Shaped(root.transform, ArtNames.PimpleMesh, mesh, skin);

        GameObject core = ArtNodes.Model(root.transform, ArtNames.PimpleCore, lib.gloss, b =>
        {
            b.color = Palette.Hex(0xFFF1B8);
            b.Capsule(V(0f, -0.12f, 0f), V(0f, 0.12f, 0f), 0.2f, 0.16f, Mat.identity, 8, 2);
        });
        core.transform.localPosition = V(0f, -0.32f, 0f);
        var bits = new GameObject(ArtNames.PimpleBits, core.transform);
        for (int i = 0; i < BitCount; i++)
        {
            float a = i * 2.4f;
            float r = 0.08f + 0.06f * (i % 3);
            GameObject bit = ArtNodes.Model(bits.transform, "Bit" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), lib.gloss, b =>
            {
                b.color = Palette.Shade(Palette.Hex(0xFFE7A0), -0.04f * (i % 3));
                b.Ellipsoid(V(0.09f, 0.07f, 0.08f) * (1f + 0.15f * (i % 2)), Mat.identity, 5, 3);
            });
            // Staggered heights: the bits come out one after another as the core rises.
            bit.transform.localPosition = V(MathF.Cos(a) * r, 0.02f + 0.04f * i, MathF.Sin(a) * r);
            Rigidbody body = bit.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.mass = 0.05f;
            bit.AddComponent<SphereCollider>().radius = 0.08f;
        }

        var ring = new GameObject(ArtNames.PimpleRing, root.transform);
        for (int i = 0; i < RingMarkers; i++)
        {
            float a = MathF.PI * 2f * (i % (RingMarkers - 1)) / (RingMarkers - 1);
            ArtNodes.Node(ring.transform, "P" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), V(MathF.Sin(a) * 1.4f, 0.06f, MathF.Cos(a) * 1.4f));
        }

        if (foot)
        {
            var mark = new MeshBuilder();
            mark.Disc(1.05f, Mat.T(0f, 0.012f, 0f), 14);
            Material m = ArtMaterials.Overlay("PimpleMark", lib.RequireTexture(ArtNames.PimpleMarkLight));
            SkinnedParts.Shaped(root.transform, ArtNames.PimpleMark, mark.ToMesh("PimpleMark"), m);
        }
        return root;
    }

    /// <summary>The dome: a lathe with a skirt below the skin (no seam shows where it meets the face), mapped from above.</summary>
    public static Mesh DomeMesh(bool foot)
    {
        var b = new MeshBuilder();
        float h = foot ? 0.28f : 0.36f;
        Vector2[] profile =
        [
            new(1.2f, -0.08f), new(1.1f, 0f), new(0.85f, h * 0.45f), new(0.55f, h * 0.82f), new(0.28f, h * 0.97f), new(0f, h),
        ];
        b.Lathe(profile, Mat.identity, 12);
        b.RemapUVSince(0, p => new Vector2(0.5f + p.X / 2.4f, 0.5f + p.Z / 2.4f));
        Mesh mesh = b.ToMesh(foot ? "FootPimple" : "Pimple");
        Vector3[] v = mesh.vertices;
        var swell = new Vector3[v.Length];
        var burst = new Vector3[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 p = v[i];
            float r = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
            float inside = Math.Clamp(1f - r / 1.1f, 0f, 1f);
            Vector3 outward = r > 1e-4f ? V(p.X / r, 0f, p.Z / r) : Vector3.Zero;
            // Swollen: taller and a little rounder; burst: flat with a small crater at the top.
            swell[i] = V(0f, (foot ? 0.34f : 0.5f) * inside * (2f - inside), 0f) + outward * 0.12f * inside;
            float crater = r < 0.35f ? -0.06f * (1f - r / 0.35f) : 0f;
            burst[i] = V(0f, -MathF.Max(0f, p.Y) * 0.85f + crater, 0f) + outward * 0.1f * inside;
        }
        mesh.AddBlendShape(ArtNames.SwellingShape, swell);
        mesh.AddBlendShape(ArtNames.BurstShape, burst);
        return mesh;
    }

    /// <summary>
    /// Spawn points of the face views in the close-up head's space (put a copy under the head's `head`
    /// node): `BlobSpawns` on the forehead, cheeks, nose and chin, up axis out of the skin; `KeySpawns`
    /// just in front of the cheeks and forehead.
    /// </summary>
    public static GameObject FaceSpots(ArtLibrary lib, bool male)
    {
        BodyShape s = male ? BodyShape.Boy : BodyShape.Girl;
        GameObject root = GameObject.CreateTemplate(male ? ArtNames.BoyFaceSpots : ArtNames.GirlFaceSpots, lib.host);
        var blobs = new GameObject(ArtNames.BlobSpawns, root.transform);
        (float x, float y)[] places =
        [
            (-0.05f, 0.085f), (0.04f, 0.1f), (0.0f, 0.06f),      // forehead
            (-0.085f, -0.035f), (-0.06f, -0.065f),               // left cheek
            (0.085f, -0.03f), (0.065f, -0.07f),                  // right cheek
            (0.018f, -0.01f),                                    // nose
            (-0.025f, -0.135f), (0.03f, -0.125f),                // chin
        ];
        for (int i = 0; i < places.Length; i++)
        {
            (Vector3 p, Vector3 n) = OnHead(s, places[i].x, places[i].y);
            GameObject point = ArtNodes.Node(blobs.transform, "BlobSpawn" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), p);
            point.transform.localRotation = Rotation.FromToRotation(Vector3.UnitY, n);
        }
        var keys = new GameObject(ArtNames.KeySpawns, root.transform);
        (float x, float y)[] keyPlaces = [(-0.11f, -0.02f), (0.11f, 0.0f), (0.0f, 0.12f)];
        for (int i = 0; i < keyPlaces.Length; i++)
        {
            (Vector3 p, Vector3 n) = OnHead(s, keyPlaces[i].x, keyPlaces[i].y);
            ArtNodes.Node(keys.transform, "KeySpawn" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), p + n * 0.03f);
        }
        return root;
    }

    /// <summary>The front of the head's ellipsoid at (x, y) from its centre (body space, face towards +z) and its normal.</summary>
    public static (Vector3 point, Vector3 normal) OnHead(BodyShape s, float x, float y)
    {
        Vector3 r = s.headRadii, c = s.headCentre;
        float k = 1f - (x / r.X) * (x / r.X) - (y / r.Y) * (y / r.Y);
        var p = c + V(x, y, r.Z * MathF.Sqrt(MathF.Max(0.02f, k)));
        Vector3 d = p - c;
        return (p, Vector3.Normalize(V(d.X / (r.X * r.X), d.Y / (r.Y * r.Y), d.Z / (r.Z * r.Z))));
    }
}
