/*
 * Turns an item name into a small 3D model built from primitive shapes. Number is the single gate:
 * it reads the index that picks the title, the shape and whether a name counts as a figurine at
 * all. Build then drives one MeshBuilder through two submeshes, with Figure drawing the chosen
 * shape and the plinth added after it. The builder's colour is shared state that stays until it is
 * next set, so each shape sets its own before adding geometry. Faces look along +Z, and heights
 * are written as offsets from Base, the top of the plinth.
 */
using System.Globalization;
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The shop's collectables: little porcelain figurines for the salon's counter ("Ball_0" … in the
/// data), each on a round plinth. Submesh 0 is the figure (vertex colours), submesh 1 the plinth,
/// whose material colour the shop sets to the colour of the item's page. About 0.16 units tall,
/// standing on the origin.
/// </summary>
public static class Figurines
{
    /// <summary>What each figurine shows, by its number.</summary>
    public static IReadOnlyList<string> Titles { get; } =
    [
        "Kitty", "Duckling", "Cactus", "Cupcake", "Perfume", "Snowman", "Heart", "Star", "Mushroom", "Bunny",
        "Penguin", "Crown", "Tulip", "Shell", "Strawberry", "Rocket", "Globe", "Teapot", "Owl", "Pearl", "Trophy",
    ];

    /// <summary>
    /// Joined to an index into Titles to make an item's name. Number compares it ordinally, so
    /// "ball_3" is not a figurine.
    /// </summary>
    public const string Prefix = "Ball_";

    /// <summary>
    /// Follows the range check in Number: with 21 titles "Ball_20" passes, while "Ball_21" and a
    /// null name do not.
    /// </summary>
    public static bool IsFigurine(string name) => Number(name) >= 0;

    /// <summary>The figurine's number from its name ("Ball_7" → 7), or −1.</summary>
    public static int Number(string name)
    {
        // Null is turned away here, so IsFigurine and Build can take a null name without throwing.
        if (name is null || !name.StartsWith(Prefix, StringComparison.Ordinal)) return -1;
        // NumberStyles.None accepts bare digits, so "Ball_", "Ball_-1" and "Ball_ 3" give −1, as
        // does a number too big for an int. Leading zeros do parse: "Ball_07" is 7. The test
        // against Titles.Count keeps the result a valid index for Title.
        return int.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n < Titles.Count ? n : -1;
    }

    /// <summary>The figurine's title ("Kitty"), or the name itself when it is not a figurine.</summary>
    public static string Title(string name) => Number(name) is >= 0 and var n ? Titles[n] : name;

    /// <summary>The template of that name, or null.</summary>
    public static GameObject? Build(ArtLibrary lib, string name)
    {
        // A null library throws whatever the name is; a name that is not a figurine just returns
        // null further down.
        ArgumentNullException.ThrowIfNull(lib);
        int n = Number(name);
        // Decided before the template is created, so an unknown name leaves no empty root behind.
        if (n < 0) return null;
        GameObject root = GameObject.CreateTemplate(name, lib.host);
        var b = new MeshBuilder();
        // The submesh numbers must agree with the order of the materials given to MeshNode below:
        // 0 takes the library's gloss, 1 the plinth material.
        b.SetSubmesh(0);
        Figure(b, n);
        b.SetSubmesh(1);
        // Figure leaves the builder on whatever colour it used last, so the plinth has to go back
        // to white or its vertices would carry that colour.
        b.color = Color.white;
        // The height of 0.025 is the same number as Base. Change both together, or the figures
        // will float above the plinth or sink into it.
        b.Cylinder(0.05f, 0.046f, 0.025f, 0.008f, Mat.identity, 14);
        Material plinth = ArtMaterials.Glossy("Plinth", Color.white);
        ArtNodes.MeshNode(root.transform, "Figurine", b.ToMesh(name), lib.gloss, plinth);
        return root;
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The height of the plinth's top face, where the figures stand.
    /// </summary>
    private const float Base = 0.025f;

    /// <summary>
    /// Adds figure n to the current submesh. The case numbers are indices into Titles, so
    /// reordering the titles without the cases gives items the wrong shape. The last title, 20, has
    /// no case of its own and is drawn by default, as would be a new title added without a case.
    /// </summary>
    private static void Figure(MeshBuilder b, int n)
    {
        switch (n)
        {
            case 0: Animal(b, Palette.peach, Palette.coral, ears: 0); break;
            case 1:
                b.color = Palette.butter;
                // Ellipsoids and spheres are placed by their centre, so a shape rests on the
                // plinth when it is raised by its own vertical radius, here 0.03.
                b.Ellipsoid(V(0.035f, 0.03f, 0.04f), Mat.T(0f, Base + 0.03f, 0f), 10, 6);
                b.Sphere(0.024f, Mat.T(0f, Base + 0.075f, 0.012f), 10, 6);
                b.color = Palette.coral;
                b.Ellipsoid(V(0.012f, 0.005f, 0.014f), Mat.T(0f, Base + 0.072f, 0.036f), 8, 4);
                Eyes(b, Base + 0.082f, 0.03f, 0.011f);
                break;
            case 2:
                b.color = Palette.coral;
                b.Cylinder(0.03f, 0.035f, 0.035f, 0.005f, Mat.T(0f, Base, 0f), 10);
                b.color = Palette.leaf;
                // A capsule's end points are the centres of its round ends, so the radius comes on
                // top: the stem reaches Base + 0.12 + 0.02 = Base + 0.14, and the flower at Base +
                // 0.142 sits on its tip. The lower round end is sunk in the pot.
                b.Capsule(V(0f, Base + 0.035f, 0f), V(0f, Base + 0.12f, 0f), 0.02f, Mat.identity, 10, 2);
                b.Capsule(V(0.02f, Base + 0.07f, 0f), V(0.038f, Base + 0.1f, 0f), 0.009f, Mat.identity, 8, 1);
                b.Capsule(V(-0.02f, Base + 0.06f, 0f), V(-0.036f, Base + 0.085f, 0f), 0.008f, Mat.identity, 8, 1);
                b.color = Palette.magenta;
                b.Sphere(0.008f, Mat.T(0f, Base + 0.142f, 0f), 6, 4);
                break;
            case 3:
                b.color = Palette.woodLight;
                b.Cylinder(0.032f, 0.038f, 0.04f, 0.004f, Mat.T(0f, Base, 0f), 12);
                b.color = Palette.blush;
                b.Ellipsoid(V(0.04f, 0.03f, 0.04f), Mat.T(0f, Base + 0.05f, 0f), 12, 6);
                b.color = Palette.coral;
                b.Sphere(0.01f, Mat.T(0f, Base + 0.085f, 0f), 8, 5);
                break;
            case 4:
                b.color = Palette.lavender;
                b.RoundedBox(V(0.06f, 0.06f, 0.03f), 0.012f, Mat.T(0f, Base + 0.03f, 0f));
                b.color = Palette.gold;
                b.Cylinder(0.008f, 0.008f, 0.015f, 0.002f, Mat.T(0f, Base + 0.06f, 0f), 8);
                b.color = Palette.magenta;
                b.Sphere(0.016f, Mat.T(0f, Base + 0.09f, 0f), 10, 6);
                break;
            case 5:
                b.color = Palette.white;
                b.Sphere(0.035f, Mat.T(0f, Base + 0.035f, 0f), 10, 6);
                b.Sphere(0.025f, Mat.T(0f, Base + 0.09f, 0f), 10, 6);
                b.color = Palette.coral;
                // Cylinders grow along their own +Y from their base. A turn of 90° about X lays
                // this one along +Z, and the tiny end radius makes it a pointed nose starting just
                // inside the head.
                b.Cylinder(0.006f, 0.001f, 0.02f, 0f, Mat.TR(V(0f, Base + 0.09f, 0.022f), V(90f, 0f, 0f)), 6);
                b.color = Palette.teal;
                // An unturned torus lies flat around the Y axis, so it works as a scarf. It covers
                // the join where the head (from Base + 0.065) overlaps the body (up to Base +
                // 0.07).
                b.Torus(0.02f, 0.005f, Mat.T(0f, Base + 0.068f, 0f), 10, 4);
                Eyes(b, Base + 0.097f, 0.022f, 0.009f);
                break;
            case 6:
                b.color = Palette.magenta;
                b.Sphere(0.026f, Mat.T(-0.018f, Base + 0.08f, 0f), 10, 6);
                b.Sphere(0.026f, Mat.T(0.018f, Base + 0.08f, 0f), 10, 6);
                // The half turn about X points the cone downwards, with its wide end under the two
                // lobes. Four sides are enough for the heart's lower part.
                b.Cylinder(0.03f, 0.001f, 0.06f, 0f, Mat.TR(V(0f, Base + 0.075f, 0f), V(180f, 0f, 0f)), 4);
                break;
            case 7:
                b.color = Palette.gold;
                // Moved back by 0.009, half the extrusion's depth of 0.018, to centre the star on
                // z = 0.
                b.Extrude(Star(0.05f, 0.022f), 0.018f, Mat.T(0f, Base + 0.055f, -0.009f));
                break;
            case 8:
                b.color = Palette.cream;
                b.Cylinder(0.015f, 0.013f, 0.05f, 0.004f, Mat.T(0f, Base, 0f), 10);
                b.color = Palette.coral;
                b.Ellipsoid(V(0.045f, 0.03f, 0.045f), Mat.T(0f, Base + 0.06f, 0f), 12, 6);
                b.color = Palette.white;
                b.Sphere(0.008f, Mat.T(0.02f, Base + 0.08f, 0.02f), 6, 4);
                b.Sphere(0.007f, Mat.T(-0.022f, Base + 0.075f, 0.015f), 6, 4);
                break;
            case 9: Animal(b, Palette.white, Palette.blush, ears: 1); break;
            case 10:
                b.color = Palette.navy;
                b.Ellipsoid(V(0.032f, 0.05f, 0.03f), Mat.T(0f, Base + 0.05f, 0f), 10, 6);
                b.color = Palette.white;
                b.Ellipsoid(V(0.022f, 0.038f, 0.01f), Mat.T(0f, Base + 0.045f, 0.024f), 8, 5);
                b.color = Palette.gold;
                b.Cylinder(0.006f, 0.001f, 0.014f, 0f, Mat.TR(V(0f, Base + 0.08f, 0.026f), V(90f, 0f, 0f)), 6);
                Eyes(b, Base + 0.088f, 0.026f, 0.01f);
                break;
            case 11:
                b.color = Palette.gold;
                b.Cylinder(0.04f, 0.042f, 0.04f, 0.004f, Mat.T(0f, Base, 0f), 12);
                // Five points, 72° apart, stand on the band's top at Base + 0.04, each with a
                // jewel below it halfway up the band. Gold is set again in each round because the
                // jewel changes the colour.
                for (int i = 0; i < 5; i++)
                {
                    float a = i * MathF.PI * 2f / 5f;
                    b.color = Palette.gold;
                    b.Cylinder(0.01f, 0.001f, 0.03f, 0f, Mat.T(MathF.Cos(a) * 0.034f, Base + 0.04f, MathF.Sin(a) * 0.034f), 5);
                    b.color = i % 2 == 0 ? Palette.magenta : Palette.teal;
                    b.Sphere(0.006f, Mat.T(MathF.Cos(a) * 0.041f, Base + 0.02f, MathF.Sin(a) * 0.041f), 5, 3);
                }
                break;
            case 12:
                b.color = Palette.leafDark;
                b.Capsule(V(0f, Base, 0f), V(0f, Base + 0.08f, 0f), 0.004f, Mat.identity, 6, 1);
                b.color = Palette.leaf;
                // A negative turn about Z leans a shape's top towards +X, so the leaf slants away
                // from the stem.
                b.Ellipsoid(V(0.008f, 0.03f, 0.004f), Mat.TR(V(0.014f, Base + 0.03f, 0f), V(0f, 0f, -30f)), 6, 4);
                b.color = Palette.coral;
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.PI * 2f / 3f;
                    // The factor 57.3 is about 180/π, since the angle is in radians and the turn
                    // in degrees. Turning by −a about Y brings the petal's own X axis round to the
                    // direction (cos a, sin a) it is moved in; for i = 1 that is about −120°.
                    b.Ellipsoid(V(0.015f, 0.03f, 0.01f), Mat.TR(V(MathF.Cos(a) * 0.01f, Base + 0.1f, MathF.Sin(a) * 0.01f), V(0f, -a * 57.3f, 10f)), 8, 5);
                }
                break;
            case 13:
                for (int i = 0; i < 6; i++)
                {
                    b.color = i % 2 == 0 ? Palette.peach : Palette.blush;
                    // Subtracting 2.5 centres the six ribs on upright: they tilt by −55°, −33°,
                    // −11°, 11°, 33° and 55°. They share one centre, so they open like a fan.
                    b.Ellipsoid(V(0.01f, 0.05f, 0.012f), Mat.TR(V(0f, Base + 0.02f, 0f), V(-20f, 0f, (i - 2.5f) * 22f)), 8, 5);
                }
                break;
            case 14:
                b.color = Palette.coral;
                b.Ellipsoid(V(0.035f, 0.045f, 0.035f), Mat.T(0f, Base + 0.045f, 0f), 12, 7);
                b.color = Palette.leaf;
                // Each leaf runs through the centre and shows at both ends, so four of them at 45°
                // steps make eight tips.
                for (int i = 0; i < 4; i++)
                    b.Ellipsoid(V(0.018f, 0.004f, 0.008f), Mat.TR(V(0f, Base + 0.09f, 0f), V(0f, i * 45f, 0f)), 6, 3);
                b.color = Palette.butter;
                for (int i = 0; i < 6; i++)
                {
                    // A step of 1.05 radians is about 60°, so six seeds go once round the berry.
                    // Their heights alternate between Base + 0.03 and Base + 0.055, and the radius
                    // of 0.033 keeps them at the skin.
                    float a = i * 1.05f;
                    b.Sphere(0.003f, Mat.T(MathF.Cos(a) * 0.033f, Base + 0.03f + (i % 2) * 0.025f, MathF.Sin(a) * 0.033f), 4, 2);
                }
                break;
            case 15:
                b.color = Palette.white;
                b.Capsule(V(0f, Base + 0.02f, 0f), V(0f, Base + 0.11f, 0f), 0.02f, Mat.identity, 10, 2);
                b.color = Palette.coral;
                b.Cylinder(0.02f, 0.001f, 0.035f, 0f, Mat.T(0f, Base + 0.11f, 0f), 10);
                b.color = Palette.sky;
                b.Sphere(0.008f, Mat.T(0f, Base + 0.075f, 0.017f), 6, 4);
                b.color = Palette.coral;
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.PI * 2f / 3f;
                    b.RoundedBox(V(0.004f, 0.03f, 0.02f), 0.0015f, Mat.TR(V(MathF.Cos(a) * 0.022f, Base + 0.02f, MathF.Sin(a) * 0.022f), V(0f, -a * 57.3f, 0f)), 0);
                }
                break;
            case 16:
                b.color = Palette.gold;
                b.Cylinder(0.006f, 0.006f, 0.04f, 0f, Mat.T(0f, Base, 0f), 6);
                // The quarter turn about Z stands the ring upright in the YZ plane. Its radius of
                // 0.045 clears the 0.04 sphere, and its lowest point, Base + 0.035, meets the top
                // of the stand at Base + 0.04.
                b.Torus(0.045f, 0.003f, Mat.TR(V(0f, Base + 0.08f, 0f), V(0f, 0f, 90f)), 14, 3);
                b.color = Palette.sky;
                b.Sphere(0.04f, Mat.T(0f, Base + 0.08f, 0f), 12, 8);
                b.color = Palette.leaf;
                b.Ellipsoid(V(0.02f, 0.015f, 0.01f), Mat.T(0.012f, Base + 0.09f, 0.033f), 6, 4);
                b.Ellipsoid(V(0.015f, 0.02f, 0.01f), Mat.T(-0.02f, Base + 0.07f, 0.03f), 6, 4);
                break;
            case 17:
                b.color = Palette.white;
                b.Ellipsoid(V(0.04f, 0.032f, 0.04f), Mat.T(0f, Base + 0.032f, 0f), 12, 7);
                b.color = Palette.teal;
                b.Cylinder(0.008f, 0.004f, 0.04f, 0f, Mat.TR(V(0.032f, Base + 0.03f, 0f), V(0f, 0f, -55f)), 6);
                // Turned about X, the ring stands in the XY plane and serves as a handle on the −X
                // side, opposite the spout, which leans towards +X.
                b.Torus(0.015f, 0.004f, Mat.TR(V(-0.042f, Base + 0.035f, 0f), V(90f, 0f, 0f)), 8, 4);
                b.Sphere(0.008f, Mat.T(0f, Base + 0.068f, 0f), 6, 4);
                break;
            case 18:
                b.color = Palette.woodMid;
                b.Ellipsoid(V(0.035f, 0.05f, 0.032f), Mat.T(0f, Base + 0.05f, 0f), 10, 6);
                b.color = Palette.woodLight;
                b.Ellipsoid(V(0.024f, 0.035f, 0.012f), Mat.T(0f, Base + 0.045f, 0.024f), 8, 5);
                b.color = Palette.white;
                b.Sphere(0.012f, Mat.T(-0.013f, Base + 0.08f, 0.024f), 8, 5);
                b.Sphere(0.012f, Mat.T(0.013f, Base + 0.08f, 0.024f), 8, 5);
                b.color = Palette.charcoal;
                // The pupils sit 0.01 in front of the eyeballs' centres, so they reach z = 0.04,
                // past the eyeballs' front at 0.036, and stay visible.
                b.Sphere(0.006f, Mat.T(-0.013f, Base + 0.08f, 0.034f), 6, 4);
                b.Sphere(0.006f, Mat.T(0.013f, Base + 0.08f, 0.034f), 6, 4);
                b.color = Palette.gold;
                // Turning by 120° instead of 90° points the beak forwards and down.
                b.Cylinder(0.005f, 0.001f, 0.012f, 0f, Mat.TR(V(0f, Base + 0.068f, 0.03f), V(120f, 0f, 0f)), 5);
                break;
            case 19:
                b.color = Palette.white;
                b.Sphere(0.04f, Mat.T(0f, Base + 0.055f, 0f), 14, 9);
                b.color = Palette.blush;
                b.Ellipsoid(V(0.045f, 0.012f, 0.045f), Mat.T(0f, Base + 0.012f, 0f), 12, 4);
                break;
            default:
                b.color = Palette.gold;
                b.Cylinder(0.02f, 0.012f, 0.02f, 0.004f, Mat.T(0f, Base, 0f), 10);
                b.Cylinder(0.005f, 0.005f, 0.03f, 0f, Mat.T(0f, Base + 0.02f, 0f), 6);
                // The profile is a list of radius and height pairs. It climbs the outside to the
                // rim at 0.052, then drops inside to the axis at 0.03, which makes the cup hollow.
                // The cup starts at Base + 0.05, where the foot (0.02) and the stem (0.03) end.
                b.Lathe([new Vector2(0.005f, 0f), new Vector2(0.03f, 0.02f), new Vector2(0.036f, 0.05f), new Vector2(0.03f, 0.052f), new Vector2(0f, 0.03f)], Mat.T(0f, Base + 0.05f, 0f), 12);
                b.Torus(0.016f, 0.004f, Mat.TR(V(0.038f, Base + 0.08f, 0f), V(90f, 0f, 0f)), 8, 3);
                b.Torus(0.016f, 0.004f, Mat.TR(V(-0.038f, Base + 0.08f, 0f), V(90f, 0f, 0f)), 8, 3);
                break;
        }
    }

    /// <summary>
    /// The body shared by the kitty and the bunny: ears 0 gives pointed cones, any other value long
    /// rounded ears. The accent colours the nose and the collar.
    /// </summary>
    private static void Animal(MeshBuilder b, Color fur, Color accent, int ears)
    {
        b.color = fur;
        b.Ellipsoid(V(0.034f, 0.036f, 0.03f), Mat.T(0f, Base + 0.036f, 0f), 9, 6);
        b.Sphere(0.03f, Mat.T(0f, Base + 0.095f, 0f), 10, 6);
        // Runs twice, for −1 and +1. Multiplying both the offset and the tilt by side mirrors the
        // ears, so each leans outwards.
        for (int side = -1; side <= 1; side += 2)
        {
            b.color = fur;
            if (ears == 0) b.Cylinder(0.012f, 0.001f, 0.022f, 0f, Mat.TR(V(side * 0.018f, Base + 0.115f, 0f), V(0f, 0f, side * -20f)), 5);
            else b.Ellipsoid(V(0.008f, 0.03f, 0.006f), Mat.TR(V(side * 0.012f, Base + 0.14f, 0f), V(0f, 0f, side * -10f)), 6, 4);
        }
        b.color = accent;
        b.Sphere(0.005f, Mat.T(0f, Base + 0.09f, 0.03f), 6, 4);
        // The collar hides the join between the body, which ends at Base + 0.072, and the head,
        // which starts at Base + 0.065.
        b.Torus(0.022f, 0.004f, Mat.T(0f, Base + 0.068f, 0f), 8, 3);
        Eyes(b, Base + 0.1f, 0.027f, 0.011f);
    }

    /// <summary>
    /// Two eyes placed at −apart and +apart, so apart is half the distance between them. The height
    /// y must already include Base. The builder is left on charcoal, so a caller that adds more
    /// shapes has to set its colour again.
    /// </summary>
    private static void Eyes(MeshBuilder b, float y, float z, float apart)
    {
        b.color = Palette.charcoal;
        b.Sphere(0.0045f, Mat.T(-apart, y, z), 6, 4);
        b.Sphere(0.0045f, Mat.T(apart, y, z), 6, 4);
    }

    /// <summary>
    /// The outline of a five-pointed star around the origin: ten corners 36° apart, with tips at
    /// even indices and notches at odd ones.
    /// </summary>
    private static Vector2[] Star(float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starting at 90° puts the first tip straight up. With radii 0.05 and 0.022, corner 0
            // is (0, 0.05) and corner 1, at 126°, is about (−0.013, 0.018), so the corners run
            // anticlockwise with x to the right and y up.
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return points;
    }
}
