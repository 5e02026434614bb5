using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The waxing models.
/// <list type="bullet">
/// <item>"WaxStrip": the cotton strip over the crown of the close-up head (head space), skinned to the peel
/// chain `Peel0` … `Peel4`, with the mask animator: "Ready" lifts its free edge, "GO" rips it off to the right.</item>
/// <item>"WaxHair": one group of hair under the wax, standing on its +y, about one unit across (scale the
/// copy): each child is a strand whose child 0 `Point` is what the peel leaves (off, with a sphere
/// collider for the spray) and child 1 `Hair` the hair under the wax (on).</item>
/// </list>
/// </summary>
public static class WaxBuilder
{
    public const int WaxHairStrands = 7;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>The wax strip over the crown (see the class comment): a band lying on the head's shell, mapped along its length.</summary>
    public static GameObject WaxStrip(ArtLibrary lib)
    {
        BodyShape s = BodyShape.Girl;
        Vector3 c = s.headCentre, r = s.headRadii * 1.05f;
        float half = r.X * 0.78f, depth = r.Z * 0.4f;
        // Body +x is the screen's left once the head faces the camera: the strip tears off from there.
        float[] stops = [-half * 0.9f, -half * 0.45f, 0f, half * 0.45f, half * 0.9f];
        var bones = new Vector3[stops.Length];
        for (int i = 0; i < stops.Length; i++) bones[i] = V(c.X + stops[i], c.Y + r.Y * 0.9f, c.Z);
        var b = new MeshBuilder { weigher = SkinnedParts.AlongChain(p => p.X - c.X, stops) };
        const int Across = 16, Along = 6;
        for (int j = 0; j <= Along; j++)
        {
            for (int i = 0; i <= Across; i++)
            {
                float x = -half + 2f * half * i / Across, z = -depth + 2f * depth * j / Along;
                float k = 1f - (x / r.X) * (x / r.X) - (z / r.Z) * (z / r.Z);
                b.AddVertex(c + V(x, r.Y * MathF.Sqrt(MathF.Max(0f, k)), z), new Vector2((float)i / Across, (float)j / Along));
            }
        }
        for (int j = 0; j < Along; j++)
        {
            for (int i = 0; i < Across; i++)
            {
                int a = j * (Across + 1) + i;
                // x across and z along, on top of the head: Cross(dz, dx) points up, out of the head.
                b.AddQuad(a, a + Across + 1, a + Across + 2, a + 1);
            }
        }
        Mesh strip = b.ToMesh(ArtNames.WaxStrip);
        return MaskBuilder.Mask(lib, ArtNames.WaxStrip, strip, bones, Vector3.UnitY, Vector3.UnitZ, lib.RequireTexture(ArtNames.WaxStripTexture), Color.white);
    }

    public static GameObject WaxHair(ArtLibrary lib)
    {
        GameObject root = GameObject.CreateTemplate(ArtNames.WaxHair, lib.host);
        Material hair = ArtMaterials.Lit("Hair", Palette.Hex(0x4A3428), null, 0.2f);
        Material point = ArtMaterials.Lit("WaxPoint", Palette.Hex(0xC4706A), null, 0.1f);
        var strandMesh = new MeshBuilder();
        strandMesh.Capsule(Vector3.Zero, V(0.06f, 0.28f, 0f), 0.022f, 0.018f, Mat.identity, 6, 1);
        strandMesh.Capsule(V(0.06f, 0.28f, 0f), V(0.16f, 0.5f, 0f), 0.018f, 0.007f, Mat.identity, 6, 1);
        Mesh strand = strandMesh.ToMesh("WaxHairStrand");
        var pointMesh = new MeshBuilder();
        pointMesh.Ellipsoid(V(0.045f, 0.02f, 0.045f), Mat.identity, 8, 4);
        Mesh dot = pointMesh.ToMesh("WaxPoint");
        var rng = new Random(9);
        for (int i = 0; i < WaxHairStrands; i++)
        {
            float a = i * 2.4f, r = 0.38f * MathF.Sqrt((i + 0.5f) / WaxHairStrands);
            GameObject s = ArtNodes.Node(root.transform, "Strand" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), V(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), V(0f, rng.Next(0, 360), 0f));
            GameObject p = ArtNodes.MeshNode(s.transform, ArtNames.WaxPoint, dot, point);
            SphereCollider c = p.AddComponent<SphereCollider>();
            c.radius = 0.08f;
            p.SetActive(false);
            GameObject h = ArtNodes.MeshNode(s.transform, ArtNames.WaxHairPiece, strand, hair);
            h.transform.localRotation = Rotation.Euler(rng.Next(-20, 20), 0f, rng.Next(-25, 5));
        }
        return root;
    }
}
