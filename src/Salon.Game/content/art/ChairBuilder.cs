/*
 * Puts the salon chair together as a tree of nodes and hands back the chair node, the foot rest's
 * hinge and the upholstery group. The base and the shadow hang on the chair node, while the
 * upholstery and the foot rest hang on the seat node, so turning the seat carries them along and
 * leaves the base still. The seated customer poses read SeatHeight and the chair's position, so a
 * change to the chair's height or place moves the sitting clips too.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The salon chair: a chrome base and pump, the swivelling `Seat` with the upholstery of the "Main"
/// upgrade group (variant 0 teal vinyl, variant 1 coral tufted velvet with gold), and the hinged
/// `FootRest` at the seat's front that rises on "foot_on". Built facing +Z and turned to face -Z.
/// </summary>
public static class ChairBuilder
{
    /// <summary>Height of the seat's top above the floor.</summary>
    public const float SeatHeight = 0.55f;

    /// <summary>Foot rest hinge angles (about X): hanging down, and raised for the foot procedures.</summary>
    public const float FootRestDown = 84f;
    /// <summary>
    /// The plate is built along +Z, and a positive turn about X tips +Z downwards, so 84 is almost
    /// straight down. At 4 the 0.42 long rails lie nearly level, with their far ends about 0.03
    /// below the hinge.
    /// </summary>
    public const float FootRestUp = 4f;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static (GameObject chair, Transform footRest, UpgradeGroupArt main) Build(Transform parent, ArtLibrary lib)
    {
        // The half turn makes local +Z point to world -Z: the foot rest's hinge, at local z 0.3,
        // ends up at world z 0.5 - 0.3 = 0.2.
        GameObject chair = ArtNodes.Node(parent, ArtNames.Chair, ArtNames.chairPosition, V(0f, 180f, 0f));
        ArtNodes.Model(chair.transform, "Base", lib.gloss, b =>
        {
            b.color = Palette.Shade(Palette.warmGrey, 0.2f);
            b.Cylinder(0.34f, 0.3f, 0.06f, 0.025f, Mat.identity, 14);
            b.Cylinder(0.05f, 0.05f, 0.3f, 0f, Mat.T(0f, 0.05f, 0f), 8);
            b.color = Palette.charcoal;
            b.Cylinder(0.08f, 0.07f, 0.12f, 0.02f, Mat.T(0f, 0.06f, 0f), 8);
            b.RoundedBox(V(0.05f, 0.03f, 0.16f), 0.012f, Mat.TR(V(0.12f, 0.09f, -0.12f), V(-15f, 35f, 0f)), 0);
        });
        ArtNodes.ContactShadow(chair.transform, lib, 0.5f, 0.5f);

        GameObject seat = ArtNodes.Node(chair.transform, ArtNames.ChairSeat, V(0f, 0.36f, 0f));
        GameObject main = SalonRoomBuilder.GroupNode(seat.transform, ArtNames.Main, Vector3.Zero);

        // The variant indexes 0 and 1 and the shown flags have to agree with the Main entry of
        // ArtNames.groups: two variants, the first one shown.
        GameObject v0 = SalonRoomBuilder.Variant(main, 0, true);
        ArtNodes.Model(v0.transform, "Upholstery", lib.gloss, b =>
        {
            b.color = Palette.teal;
            // Seat node 0.36 + cushion centre 0.11 + half the 0.16 thickness = 0.55, the value of
            // SeatHeight. The constant does not drive this box, so change both together.
            b.RoundedBox(V(0.58f, 0.16f, 0.56f), 0.06f, Mat.T(0f, 0.11f, 0.02f));
            b.RoundedBox(V(0.54f, 0.7f, 0.13f), 0.06f, Mat.TR(V(0f, 0.5f, -0.28f), V(-8f, 0f, 0f)));
            b.RoundedBox(V(0.3f, 0.14f, 0.1f), 0.05f, Mat.TR(V(0f, 0.93f, -0.33f), V(-8f, 0f, 0f)));
            b.color = Palette.Shade(Palette.warmGrey, 0.3f);
            foreach (float x in new[] { -0.33f, 0.33f })
            {
                b.Capsule(V(x, 0.1f, -0.25f), V(x, 0.33f, -0.2f), 0.02f, Mat.identity, 5, 1);
                b.Capsule(V(x, 0.1f, 0.2f), V(x, 0.3f, 0.18f), 0.02f, Mat.identity, 5, 1);
            }
            b.color = Palette.charcoal;
            b.RoundedBox(V(0.09f, 0.06f, 0.5f), 0.03f, Mat.T(-0.34f, 0.34f, -0.02f));
            b.RoundedBox(V(0.09f, 0.06f, 0.5f), 0.03f, Mat.T(0.34f, 0.34f, -0.02f));
        });

        GameObject v1 = SalonRoomBuilder.Variant(main, 1, false);
        ArtNodes.Model(v1.transform, "Upholstery", lib.gloss, b =>
        {
            b.color = Palette.coral;
            b.RoundedBox(V(0.62f, 0.18f, 0.58f), 0.08f, Mat.T(0f, 0.11f, 0.02f));
            b.RoundedBox(V(0.6f, 0.78f, 0.16f), 0.09f, Mat.TR(V(0f, 0.53f, -0.29f), V(-8f, 0f, 0f)));
            b.color = Palette.Shade(Palette.coral, 0.2f);
            b.Capsule(V(-0.17f, 0.98f, -0.35f), V(0.17f, 0.98f, -0.35f), 0.07f, Mat.identity, 8, 2);
            b.color = Palette.gold;
            for (int i = 0; i < 3; i++)
            {
                // Each row of buttons is 0.18 higher and 0.025 further back, a slope of about 8
                // degrees. That follows the backrest's tilt and keeps the buttons on its face.
                for (int j = 0; j < 3; j++) b.Sphere(0.018f, Mat.T(-0.16f + i * 0.16f, 0.32f + j * 0.18f, -0.19f - j * 0.025f), 5, 3);
            }
            foreach (float x in new[] { -0.36f, 0.36f })
            {
                b.Capsule(V(x, 0.1f, -0.25f), V(x, 0.33f, -0.2f), 0.022f, Mat.identity, 5, 1);
                b.Capsule(V(x, 0.1f, 0.22f), V(x, 0.3f, 0.2f), 0.022f, Mat.identity, 5, 1);
                b.Capsule(V(x, 0.36f, -0.28f), V(x, 0.36f, 0.26f), 0.05f, Mat.identity, 8, 1);
            }
            b.Torus(0.3f, 0.015f, Mat.TS(V(0f, 0.02f, 0.02f), V(1f, 1f, 0.95f)), 14, 3);
        });

        // The hinge sits at the seat's front edge; the plate hangs from it.
        GameObject foot = ArtNodes.Node(seat.transform, ArtNames.ChairFootRest, V(0f, 0.06f, 0.3f), V(FootRestDown, 0f, 0f));
        // All parts run along +Z from the hinge at the node's origin, so the node's X angle alone
        // swings the whole foot rest.
        ArtNodes.Model(foot.transform, "Plate", lib.gloss, b =>
        {
            b.color = Palette.Shade(Palette.warmGrey, 0.25f);
            b.Capsule(V(-0.2f, 0f, 0f), V(-0.2f, 0f, 0.42f), 0.018f, Mat.identity, 5, 1);
            b.Capsule(V(0.2f, 0f, 0f), V(0.2f, 0f, 0.42f), 0.018f, Mat.identity, 5, 1);
            b.color = Palette.Shade(Palette.warmGrey, -0.25f);
            b.RoundedBox(V(0.46f, 0.05f, 0.36f), 0.025f, Mat.T(0f, 0.03f, 0.26f));
            b.color = Palette.Shade(Palette.warmGrey, 0.25f);
            b.RoundedBox(V(0.44f, 0.12f, 0.04f), 0.02f, Mat.T(0f, 0.08f, 0.45f), 0);
        });
        return (chair, foot.transform, SalonRoomBuilder.Finish(ArtNames.Main, main));
    }
}
