/*
 * Models the lounge's changeable furnishings: carpets, flowers and wall decorations, with the
 * anchor positions and small helpers they rest on. Each group builder makes a group node, hangs
 * numbered variants under it, fills them with procedural meshes and ends with Finish, which reads
 * the variants back from the node's children. Variants must therefore be created in index order
 * and before Finish runs. Shapes are modelled in the variant's local space, and on wall pieces -Z
 * is the side that faces the room. The builders keep no static state; their results are the scene
 * nodes and the returned UpgradeGroupArt.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

public static partial class SalonRoomBuilder
{
    /// <summary>Where the lounge sits: the sofa against the back wall, the table and carpet in front of it.</summary>
    public static Vector3 sofaPosition => V(1.75f, 0f, 2.62f);
    /// <summary>
    /// Shares x 1.75 with the sofa and the carpet, so the three stay centred on one line; the table
    /// stands 1.12 units in front of the sofa (2.62 - 1.5).
    /// </summary>
    public static Vector3 tablePosition => V(1.75f, 0f, 1.5f);
    public static Vector3 carpetPosition => V(1.75f, 0f, 1.75f);
    /// <summary>
    /// Stands 0.4 from the back wall at z 3.2, which leaves room for the bouquet, whose heads reach
    /// at most about 0.25 from the centre.
    /// </summary>
    public static Vector3 flowersPosition => V(3.25f, 0f, 2.8f);

    /// <summary>The height of every table top (the cups stand on it whatever the table).</summary>
    public const float TableTop = 0.42f;

    internal static GameObject GroupNode(Transform parent, string name, Vector3 position) => ArtNodes.Node(parent, name, position);

    /// <summary>
    /// Adds one alternative look to a group, named by its index and switched on or off by shown. A
    /// null position means the group's own origin. Finish goes by child order and not by this name,
    /// so index has to match the order of the calls.
    /// </summary>
    internal static GameObject Variant(GameObject group, int index, bool shown, Vector3? localPosition = null, Vector3? localEuler = null)
    {
        GameObject v = ArtNodes.Node(group.transform, index.ToString(System.Globalization.CultureInfo.InvariantCulture), localPosition ?? Vector3.Zero, localEuler);
        v.SetActive(shown);
        return v;
    }

    /// <summary>
    /// Collects the group's direct children in sibling order, so entry i is variant i only if the
    /// variants were added as 0, 1, 2 and nothing else was parented straight to the group. A child
    /// added after this call is not in the list.
    /// </summary>
    internal static UpgradeGroupArt Finish(string name, GameObject group)
    {
        var list = new List<GameObject>(group.transform.childCount);
        for (int i = 0; i < group.transform.childCount; i++) list.Add(group.transform.GetChild(i).gameObject);
        return new UpgradeGroupArt(name, group, list);
    }

    /// <summary>
    /// Makes three rugs at the same spot, of which only the first starts visible. Each rug is
    /// raised by half its thickness, or has its base at y 0, so that it lies on the floor and not
    /// in it.
    /// </summary>
    private static UpgradeGroupArt BuildCarpets(Transform parent, ArtLibrary lib)
    {
        GameObject g = GroupNode(parent, ArtNames.Carpet, carpetPosition);

        GameObject v0 = Variant(g, 0, true);
        var plain = ArtMaterials.Lit("CarpetPlain", Color.white, ProceduralTextures.Weave("carpet_0", Palette.Shade(Palette.cream, -0.08f), Palette.warmGrey, Palette.Shade(Palette.warmGrey, -0.1f), 24, false));
        ArtNodes.Model(v0.transform, "Rug", plain, b => b.RoundedBox(V(1.3f, 0.02f, 0.8f), 0.01f, Mat.T(0f, 0.01f, -0.1f)));

        GameObject v1 = Variant(g, 1, false);
        var woven = ArtMaterials.Lit("CarpetWoven", Color.white, ProceduralTextures.Weave("carpet_1", Palette.sage, Palette.cream, Palette.teal, 20, false));
        ArtNodes.Model(v1.transform, "Rug", woven, b => b.RoundedBox(V(2.3f, 0.022f, 1.5f), 0.011f, Mat.T(0f, 0.011f, 0f)));
        ArtNodes.Model(v1.transform, "Fringe", lib.matte, b =>
        {
            b.color = Palette.cream;
            for (int i = 0; i < 12; i++)
            {
                // Twelve threads run from z -0.68 to 0.684 (11 steps of 0.124), which stays inside
                // the rug's half depth of 0.75. They start at x 1.15, half the rug's 2.3 width,
                // and reach 0.09 beyond it.
                float z = -0.68f + i * 0.124f;
                b.Capsule(V(-1.15f, 0.01f, z), V(-1.24f, 0.01f, z), 0.01f, Mat.identity, 4, 1);
                b.Capsule(V(1.15f, 0.01f, z), V(1.24f, 0.01f, z), 0.01f, Mat.identity, 4, 1);
            }
        });

        GameObject v2 = Variant(g, 2, false);
        var medallion = ArtMaterials.Lit("CarpetMedallion", Color.white, ProceduralTextures.Weave("carpet_2", Palette.lavender, Palette.blush, Palette.gold, 28, true, centre: Palette.magenta));
        ArtNodes.Model(v2.transform, "Rug", medallion, b =>
        {
            b.Cylinder(1.35f, 1.35f, 0.025f, 0f, Mat.identity, 28);
            // Projects the texture straight down over the disc so the medallion sits in the
            // middle: x -1.35 gives 0, x 0 gives 0.5 and x 1.35 gives 1. The 2.7 is the rug's
            // diameter and must change with its radius.
            b.RemapUVSince(0, p => new Vector2(0.5f + p.X / 2.7f, 0.5f + p.Z / 2.7f));
        });
        ArtNodes.Model(v2.transform, "Tassels", lib.gloss, b =>
        {
            b.color = Palette.gold;
            for (int i = 0; i < 12; i++)
            {
                // One tassel each 30 degrees. The ring radius of 1.38 is 0.03 outside the rug,
                // less than the 0.035 sphere radius, so the tassels touch the rim.
                float a = i * MathF.PI * 2f / 12f;
                b.Sphere(0.035f, Mat.T(MathF.Sin(a) * 1.38f, 0.02f, MathF.Cos(a) * 1.38f), 5, 3);
            }
        });
        return Finish(ArtNames.Carpet, g);
    }

    private static UpgradeGroupArt BuildFlowers(Transform parent, ArtLibrary lib)
    {
        GameObject g = GroupNode(parent, ArtNames.Flowers, flowersPosition);

        GameObject v0 = Variant(g, 0, true);
        ArtNodes.Model(v0.transform, "Pot", lib.gloss, b =>
        {
            b.color = Palette.warmGrey;
            b.Cylinder(0.11f, 0.14f, 0.22f, 0.03f, Mat.identity, 12);
            b.color = Palette.woodDark;
            // The soil lies at 0.205 in a pot 0.22 high, so a low rim shows above it.
            b.Disc(0.12f, Mat.T(0f, 0.205f, 0f), 10);
            b.color = Palette.leaf;
            b.Capsule(V(0f, 0.2f, 0f), V(0.01f, 0.36f, 0f), 0.01f, Mat.identity, 5, 1);
            b.Ellipsoid(V(0.05f, 0.02f, 0.03f), Mat.TR(V(0.05f, 0.36f, 0f), V(0f, 0f, 20f)), 6, 3);
            b.Ellipsoid(V(0.05f, 0.02f, 0.03f), Mat.TR(V(-0.04f, 0.34f, 0f), V(0f, 0f, -20f)), 6, 3);
        });
        ArtNodes.ContactShadow(v0.transform, lib, 0.2f, 0.2f);

        GameObject v1 = Variant(g, 1, false);
        ArtNodes.Model(v1.transform, "Vase", lib.gloss, b =>
        {
            b.color = Palette.teal;
            // Points are radius and height, going up the outside from the centre of the base. The
            // last one drops from 0.66 back to 0.64 on the axis, which closes the top with a
            // slight hollow.
            Vector2[] vase = [new(0f, 0f), new(0.12f, 0f), new(0.16f, 0.12f), new(0.17f, 0.3f), new(0.1f, 0.5f), new(0.08f, 0.58f), new(0.11f, 0.64f), new(0.1f, 0.66f), new(0f, 0.64f)];
            b.Lathe(vase, Mat.identity, 14);
            b.color = Palette.gold;
            // At height 0.22 the profile is about 0.166 wide in radius, so a ring of radius 0.165
            // sits half sunk in the glaze; reshaping the vase means refitting it.
            b.Torus(0.165f, 0.012f, Mat.T(0f, 0.22f, 0f), 12, 3);
        });
        ArtNodes.Model(v1.transform, "Bouquet", lib.matte, b =>
        {
            // The fixed seed gives the same bouquet on each build. Each flower draws its radius
            // first and its height second, so an extra draw would change the flowers after it.
            var rng = new Random(9);
            Color[] petals = [Palette.coral, Palette.magenta, Palette.butter, Palette.blush, Palette.white];
            for (int i = 0; i < 7; i++)
            {
                // A turn of 2.4 radians, about 137.5 degrees, keeps successive heads from lining
                // up. The radius falls between 0.05 and 0.19, the height between 0.95 and 1.15.
                float a = i * 2.4f, r = 0.05f + (float)rng.NextDouble() * 0.14f;
                var head = V(MathF.Sin(a) * r, 0.95f + (float)rng.NextDouble() * 0.2f, MathF.Cos(a) * r);
                b.color = Palette.leafDark;
                // Stems start on the axis at 0.55, below the vase's lip, so their lower ends are
                // hidden.
                b.Capsule(V(0f, 0.55f, 0f), head, 0.008f, Mat.identity, 4, 1);
                b.color = Palette.leaf;
                // The point 80% up the stem is head * 0.8 plus 0.2 * 0.55 = 0.11 of height, so a
                // lift of 0.12 puts the leaf just above it. The factor 57 turns radians into
                // degrees, near enough for a leaf.
                b.Ellipsoid(V(0.05f, 0.015f, 0.025f), Mat.TR(head * 0.8f + V(0f, 0.12f, 0f), V(0f, a * 57f, 25f)), 5, 3);
                b.color = petals[i % petals.Length];
                b.Sphere(0.06f, Mat.T(head), 6, 4);
                b.color = Palette.gold;
                b.Sphere(0.022f, Mat.T(head + V(0f, 0.045f, 0f)), 5, 3);
            }
        });
        ArtNodes.ContactShadow(v1.transform, lib, 0.25f, 0.25f);
        return Finish(ArtNames.Flowers, g);
    }

    private static UpgradeGroupArt BuildWallDecor(Transform parent, ArtLibrary lib)
    {
        // The group sits at the room's origin because each variant brings its own wall position.
        // All five are created hidden, unlike the carpets and flowers, whose variant 0 is shown.
        GameObject g = GroupNode(parent, ArtNames.Wall, Vector3.Zero);

        // 0: a small landscape print over the sofa's left end.
        GameObject v0 = Variant(g, 0, false, V(0.85f, 1.75f, RoomBack - 0.02f));
        Frame(v0.transform, lib, 0.5f, 0.6f, Palette.woodDark);
        var landscape = new PixelCanvas(32, 32, Palette.sky);
        landscape.Rect(0f, 0f, 1f, 0.35f, Palette.sage);
        landscape.Ellipse(0.3f, 0.3f, 0.4f, 0.2f, Palette.leaf, 1f, 0.05f);
        landscape.Circle(0.72f, 0.72f, 0.12f, Palette.butter, 1f, 0.1f);
        Picture(v0.transform, ArtMaterials.Lit("PrintLandscape", Color.white, landscape.ToTexture("print_landscape", TextureWrapMode.Clamp)), 0.4f, 0.5f);

        // 1: a big portrait of a hairdo, the salon's signature picture.
        GameObject v1 = Variant(g, 1, false, V(1.85f, 1.95f, RoomBack - 0.02f));
        Frame(v1.transform, lib, 0.8f, 0.95f, Palette.gold);
        var portrait = new PixelCanvas(64, 64, Palette.blush);
        // Later shapes paint over earlier ones: hair first, then the face inside it, then clothes,
        // mouth and eyes. Coordinates are fractions of the canvas with y upwards.
        portrait.Ellipse(0.5f, 0.58f, 0.3f, 0.33f, Palette.Shade(Palette.woodDark, -0.2f), 1f, 0.04f);
        portrait.Ellipse(0.5f, 0.5f, 0.2f, 0.24f, Palette.skinLight, 1f, 0.05f);
        portrait.Rect(0.25f, 0f, 0.75f, 0.18f, Palette.coral);
        portrait.Ellipse(0.5f, 0.38f, 0.06f, 0.025f, Palette.magenta, 1f, 0.1f);
        portrait.Circle(0.43f, 0.52f, 0.025f, Palette.navy, 1f, 0.1f);
        portrait.Circle(0.57f, 0.52f, 0.025f, Palette.navy, 1f, 0.1f);
        Picture(v1.transform, ArtMaterials.Lit("PrintPortrait", Color.white, portrait.ToTexture("print_portrait", TextureWrapMode.Clamp)), 0.7f, 0.85f);

        // 2: a round gold mirror on the left wall.
        GameObject v2 = Variant(g, 2, false, V(0.03f, 1.7f, 1.3f), V(0f, -90f, 0f));
        ArtNodes.Model(v2.transform, "Frame", lib.gloss, b =>
        {
            b.color = Palette.gold;
            // A torus lies flat by default, as on the vase, so it is pitched 90 degrees to stand
            // against the wall.
            b.Torus(0.36f, 0.05f, Mat.TR(V(0f, 0f, -0.04f), V(90f, 0f, 0f)), 16, 4);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                b.Sphere(0.035f, Mat.T(MathF.Sin(a) * 0.45f, MathF.Cos(a) * 0.45f, -0.04f), 5, 3);
            }
        });
        var mirror = ArtMaterials.Glossy("RoundMirror", Color.white, ProceduralTextures.Gradient("round_mirror", Palette.Hex(0xB9CBDD), Palette.Hex(0xEAF3FA)), 0.8f, 0.6f);
        // The -90 pitch points the cylinder's cap out of the wall. Its radius of 0.34 exceeds the
        // ring's inner radius of 0.31, which hides the glass edge.
        ArtNodes.Model(v2.transform, "Glass", mirror, b => b.Cylinder(0.34f, 0.34f, 0.02f, 0f, Mat.TR(V(0f, 0f, -0.01f), V(-90f, 0f, 0f)), 20));

        // 3: a coral wall clock.
        GameObject v3 = Variant(g, 3, false, V(3.05f, 1.8f, RoomBack - 0.02f));
        ArtNodes.Model(v3.transform, "Clock", lib.gloss, b =>
        {
            b.color = Palette.coral;
            b.Cylinder(0.26f, 0.26f, 0.07f, 0.03f, Mat.TR(V(0f, 0f, 0f), V(-90f, 0f, 0f)), 14);
            b.color = Palette.white;
            // Deeper than the coral case by 0.01, so the white dial stands in front of it. Marks,
            // hands and hub follow at -0.085, -0.09, -0.095 and -0.1 to keep them from cutting
            // into one another.
            b.Cylinder(0.21f, 0.21f, 0.08f, 0f, Mat.TR(V(0f, 0f, 0f), V(-90f, 0f, 0f)), 14);
            b.color = Palette.navy;
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.PI / 6f;
                b.Sphere(0.012f, Mat.T(MathF.Sin(a) * 0.17f, MathF.Cos(a) * 0.17f, -0.085f), 4, 3);
            }
            // The box turns about its own centre, so it is shifted by roughly half its length
            // along the turned direction to bring its near end to the hub. A new angle needs a new
            // offset.
            b.RoundedBox(V(0.02f, 0.14f, 0.01f), 0.005f, Mat.TR(V(0.03f, 0.05f, -0.09f), V(0f, 0f, -35f)));
            b.RoundedBox(V(0.015f, 0.18f, 0.01f), 0.005f, Mat.TR(V(-0.05f, 0.06f, -0.095f), V(0f, 0f, 40f)));
            b.color = Palette.gold;
            b.Sphere(0.02f, Mat.T(0f, 0f, -0.1f), 5, 3);
        });

        // 4: a glowing heart sign with a string of bulbs over the lounge.
        GameObject v4 = Variant(g, 4, false, V(1.85f, 2.72f, RoomBack - 0.03f));
        ArtNodes.Model(v4.transform, "Heart", lib.glow, b =>
        {
            b.color = Palette.Shade(Palette.magenta, 0.2f);
            var heart = new List<Vector2>();
            for (int i = 0; i < 24; i++)
            {
                float t = i * MathF.PI * 2f / 24f;
                // Samples a heart curve at 24 points without repeating the first. After scaling by
                // 0.012 the widest point is 16 * 0.012 = 0.192 to each side, and the tip at t = pi
                // is at y -0.204.
                float x = 16f * MathF.Pow(MathF.Sin(t), 3f);
                float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
                heart.Add(new Vector2(x, y) * 0.012f);
            }
            b.Extrude(heart.ToArray(), 0.04f, Mat.T(0f, 0f, -0.05f));
        });
        ArtNodes.Model(v4.transform, "Garland", lib.glow, b =>
        {
            Color[] bulbs = [Palette.butter, Palette.coral, Palette.mint, Palette.sky];
            for (int i = 0; i < 14; i++)
            {
                float x = -1.5f + i * 3f / 13f;
                // Leaves a gap for the heart: bulbs 6 and 7 fall at x -0.115 and 0.115 and are
                // skipped, so 12 of 14 remain. The sag below goes from -0.1 at the ends towards
                // -0.22 in the middle.
                if (MathF.Abs(x) < 0.3f) continue;
                float y = -0.1f - 0.12f * (1f - MathF.Pow(x / 1.5f, 2f));
                b.color = bulbs[i % bulbs.Length];
                b.Sphere(0.035f, Mat.T(x, y, -0.06f), 5, 3);
            }
        });
        return Finish(ArtNames.Wall, g);
    }

    /// <summary>
    /// The bars are centred on the given width and height, so a 0.5 by 0.6 frame measures 0.56 by
    /// 0.66 outside and 0.44 by 0.54 inside.
    /// </summary>
    private static void Frame(Transform parent, ArtLibrary lib, float width, float height, Color color)
    {
        ArtNodes.Model(parent, "Frame", lib.gloss, b =>
        {
            b.color = color;
            float t = 0.06f;
            b.RoundedBox(V(width, t, 0.05f), 0.02f, Mat.T(0f, height / 2f, -0.025f));
            b.RoundedBox(V(width, t, 0.05f), 0.02f, Mat.T(0f, -height / 2f, -0.025f));
            b.RoundedBox(V(t, height, 0.05f), 0.02f, Mat.T(-width / 2f, 0f, -0.025f));
            b.RoundedBox(V(t, height, 0.05f), 0.02f, Mat.T(width / 2f, 0f, -0.025f));
        });
    }

    /// <summary>
    /// The picture sits 0.015 in front of the mounting plane and behind the frame's front at 0.05,
    /// so it looks inset.
    /// </summary>
    private static void Picture(Transform parent, Material material, float width, float height) =>
        ArtNodes.Model(parent, "Picture", material, b => b.Quad(width, height, Mat.T(0f, 0f, -0.015f)));
}
