using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// Fungus on the sole.
/// <list type="bullet">
/// <item>"FungusGrowth0" … "FungusGrowth3": four growth shapes (a cluster of little caps, a lumpy wart,
/// a spiky tuft, a crusted plate), about 0.07 across in foot space, standing on their up axis, each with
/// a sphere collider. A cut growth jumps, spins and shrinks as a whole node.</item>
/// <item>"FungusGroup0" … "FungusGroup2": layouts in foot space (put a copy where the foot's root is):
/// child 0 `Growths` holds the growths, child 1 `Spots` the flat spots left for the spray (decals with
/// sphere colliders, "_MainTex" the spot texture).</item>
/// </list>
/// </summary>
public static class FungusBuilder
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static readonly Color[] GrowthColours = [Palette.Hex(0xC8C66A), Palette.Hex(0xA8B05A), Palette.Hex(0xD9CE86), Palette.Hex(0x9AA45E)];

    public static GameObject Growth(ArtLibrary lib, int shape)
    {
        GameObject root = GameObject.CreateTemplate(ArtNames.FungusGrowth(shape), lib.host);
        Color c = GrowthColours[shape % GrowthColours.Length], dark = Palette.Shade(GrowthColours[shape % GrowthColours.Length], -0.25f);
        ArtNodes.Model(root.transform, "Model", lib.matte, b =>
        {
            switch (shape)
            {
                case 0:
                    // Little caps on stems.
                    for (int k = 0; k < 3; k++)
                    {
                        float a = k * 2.1f, h = 0.03f + 0.012f * k;
                        Vector3 foot = V(MathF.Cos(a) * 0.014f, 0f, MathF.Sin(a) * 0.014f);
                        b.color = Palette.Shade(c, 0.2f);
                        b.Capsule(foot, foot + V(0f, h, 0f), 0.006f, Mat.identity, 6, 1);
                        b.color = c;
                        b.Ellipsoid(V(0.016f, 0.01f, 0.016f), Mat.T(foot + V(0f, h, 0f)), 8, 4);
                    }
                    break;
                case 1:
                    // A lumpy wart.
                    b.color = c;
                    b.Ellipsoid(V(0.03f, 0.02f, 0.03f), Mat.T(0f, 0.008f, 0f), 10, 5);
                    b.color = dark;
                    for (int k = 0; k < 4; k++) b.Sphere(0.011f, Mat.T(MathF.Cos(k * 1.6f) * 0.016f, 0.02f, MathF.Sin(k * 1.6f) * 0.016f), 6, 3);
                    break;
                case 2:
                    // A spiky tuft.
                    b.color = dark;
                    b.Ellipsoid(V(0.026f, 0.01f, 0.026f), Mat.identity, 8, 4);
                    b.color = c;
                    for (int k = 0; k < 5; k++)
                    {
                        float a = k * 1.26f;
                        b.Cylinder(0.008f, 0f, 0.04f, 0f, Mat.TR(V(MathF.Cos(a) * 0.01f, 0f, MathF.Sin(a) * 0.01f), V(MathF.Sin(a) * 20f, 0f, MathF.Cos(a) * 20f)), 5);
                    }
                    break;
                default:
                    // A crusted plate with bumps.
                    b.color = c;
                    b.Cylinder(0.034f, 0.028f, 0.014f, 0.006f, Mat.identity, 10);
                    b.color = dark;
                    for (int k = 0; k < 5; k++) b.Sphere(0.008f, Mat.T(MathF.Cos(k * 1.3f) * 0.018f, 0.014f, MathF.Sin(k * 1.3f) * 0.018f), 5, 3);
                    break;
            }
        });
        SphereCollider col = root.AddComponent<SphereCollider>();
        col.center = V(0f, 0.015f, 0f);
        col.radius = 0.035f;
        return root;
    }

    /// <summary>A fungus layout on the sole: growths and spots at places that differ from layout to layout.</summary>
    public static GameObject Group(ArtLibrary lib, int index, IReadOnlyList<GameObject> growths)
    {
        GameObject root = GameObject.CreateTemplate(ArtNames.FungusGroup(index), lib.host);
        var growthNode = new GameObject(ArtNames.FungusGrowths, root.transform);
        var spotNode = new GameObject(ArtNames.FungusSpots, root.transform);
        var rng = new Random(40 + index);
        var used = new List<Vector2>();
        Material spotMaterial = ArtMaterials.Overlay("FungusSpot", lib.RequireTexture(ArtNames.FungusSpotTexture));
        var disc = new MeshBuilder();
        disc.Disc(0.04f, Mat.identity, 12);
        Mesh spotMesh = disc.ToMesh("FungusSpot");
        int growthCount = 5 + index % 2, spotCount = 6;
        for (int i = 0; i < growthCount + spotCount; i++)
        {
            Vector2 p = Place(rng, used);
            (Vector3 point, Vector3 normal) = FootBuilder.SolePoint(p.X, p.Y);
            Quaternion up = Rotation.FromToRotation(Vector3.UnitY, normal);
            if (i < growthCount)
            {
                GameObject g = GameObject.Instantiate(growths[(i + index) % growths.Count], growthNode.transform);
                g.name = "Growth" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                g.transform.localPosition = point;
                g.transform.localRotation = up * Rotation.Euler(0f, rng.Next(0, 360), 0f);
                g.transform.localScale = new Vector3(0.9f + 0.3f * (float)rng.NextDouble());
            }
            else
            {
                GameObject s = ArtNodes.MeshNode(spotNode.transform, "Spot" + (i - growthCount).ToString(System.Globalization.CultureInfo.InvariantCulture), spotMesh, spotMaterial);
                s.transform.localPosition = point + normal * 0.003f;
                s.transform.localRotation = up * Rotation.Euler(0f, rng.Next(0, 360), 0f);
                s.AddComponent<SphereCollider>().radius = 0.03f;
            }
        }
        return root;
    }

    /// <summary>A place on the sole away from the ones taken, inside the outline.</summary>
    private static Vector2 Place(Random rng, List<Vector2> used)
    {
        Vector2 best = new(0f, 0.45f);
        for (int tries = 0; tries < 60; tries++)
        {
            // On the body of the sole, clear of the rounded heel and of the toes.
            var uv = new Vector2(0.22f + (float)rng.NextDouble() * 0.56f, 0.1f + (float)rng.NextDouble() * 0.68f);
            if (!FootBuilder.InsideSole(uv, 0.3f)) continue;
            Vector2 p = FootBuilder.FromUV(uv);
            best = p;
            bool free = true;
            foreach (Vector2 u in used) free &= Vector2.Distance(u, p) > 0.075f;
            if (free) break;
        }
        used.Add(best);
        return best;
    }
}
