/*
 * Builds the ceiling lamp group, five variants of which PreviewLevels shows one at a time,
 * clamping the light level to the variants there are. BuildLights chooses the places and calls
 * Pendant or Chandelier, which give each lamp a body in the gloss material and light-giving parts
 * in the glow material. The group node sits at the origin, so positions are written in the
 * coordinates of the group's parent. Cords are measured up to Ceiling, so lamps follow a change of
 * wall height only by a longer or shorter cord.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

public static partial class SalonRoomBuilder
{
    private const float Ceiling = WallHeight;

    /// <summary>The ceiling lamps: one variant per LIGHT level, each brighter and fancier than the one before.</summary>
    private static UpgradeGroupArt BuildLights(Transform parent, ArtLibrary lib)
    {
        GameObject g = GroupNode(parent, ArtNames.Light, Vector3.Zero);
        // Points on the floor: y stays 0 because Pendant adds the hanging height itself. The chair
        // lamp takes its X from the chair position, but its Z is set here.
        Vector3 lounge = V(1.9f, 0f, 1.6f), chair = V(ArtNames.chairPosition.X, 0f, 1.4f);

        // 0: a bare bulb on a cord.
        GameObject v0 = Variant(g, 0, true);
        Pendant(v0.transform, lib, lounge, 2.55f, PendantKind.Bulb, Palette.warmGrey);

        // 1: a teal cone shade over the lounge and one over the chair.
        GameObject v1 = Variant(g, 1, false);
        Pendant(v1.transform, lib, lounge, 2.45f, PendantKind.Cone, Palette.teal);
        Pendant(v1.transform, lib, chair, 2.5f, PendantKind.Cone, Palette.teal);

        // 2: three blush drums in a row, one over the chair.
        GameObject v2 = Variant(g, 2, false);
        // Gives x 1.2, 1.9 and 2.6 with heights 2.5, 2.4 and 2.5, so the middle drum hangs lowest.
        for (int i = -1; i <= 1; i++) Pendant(v2.transform, lib, lounge + V(i * 0.7f, 0f, 0f), 2.4f + MathF.Abs(i) * 0.1f, PendantKind.Drum, Palette.blush);
        Pendant(v2.transform, lib, chair, 2.5f, PendantKind.Drum, Palette.coral);

        // 3: a cluster of glowing globes and sconces by the mirror.
        GameObject v3 = Variant(g, 3, false);
        for (int i = 0; i < 4; i++)
        {
            // About a quarter turn per globe, on an oval of 0.35 by 0.25. The heights climb 2.25,
            // 2.33, 2.41, 2.49, which staggers the cluster.
            float a = i * 1.57f;
            Pendant(v3.transform, lib, lounge + V(MathF.Sin(a) * 0.35f, 0f, MathF.Cos(a) * 0.25f), 2.25f + i * 0.08f, PendantKind.Globe, Palette.gold);
        }
        Pendant(v3.transform, lib, chair, 2.45f, PendantKind.Globe, Palette.gold);
        ArtNodes.Model(v3.transform, "Sconces", lib.gloss, b =>
        {
            b.color = Palette.gold;
            foreach (float dx in new[] { -1.05f, 1.05f })
            {
                var at = V(ArtNames.chairPosition.X + dx, 1.75f, RoomBack - 0.05f);
                b.Cylinder(0.05f, 0.05f, 0.02f, 0f, Mat.TR(at, V(-90f, 0f, 0f)), 8);
                // The arm rises 0.12 while coming 0.12 out from the wall, and its tip ends inside
                // the shade, which starts at 0.1.
                b.Capsule(at + V(0f, 0f, -0.01f), at + V(0f, 0.12f, -0.12f), 0.012f, Mat.identity, 5, 1);
                b.Cylinder(0.06f, 0.09f, 0.12f, 0f, Mat.T(at + V(0f, 0.1f, -0.12f)), 10);
            }
        });

        // 4: a gold chandelier, a crystal globe over the chair and string lights along the back wall.
        GameObject v4 = Variant(g, 4, false);
        Chandelier(v4.transform, lib, lounge + V(0f, 2.35f, 0f));
        Pendant(v4.transform, lib, chair, 2.4f, PendantKind.Crystal, Palette.gold);
        ArtNodes.Model(v4.transform, "StringLights", lib.glow, b =>
        {
            Color[] bulbs = [Palette.butter, Palette.blush, Palette.mint, Palette.sky, Palette.lavender];
            for (int i = 0; i < 22; i++)
            {
                // 22 bulbs have 21 gaps, so the row runs from 0.2 to RoomWidth - 0.2. Change the
                // count and the divisor together.
                float x = 0.2f + i * (RoomWidth - 0.4f) / 21f;
                // The sag is 0 at every fourth bulb (0, 4, 8) and deepest, 0.12, halfway between
                // (2, 6), which draws a chain of hanging loops.
                float sag = 0.12f * MathF.Abs(MathF.Sin(i * MathF.PI / 4f));
                b.color = bulbs[i % bulbs.Length];
                b.Sphere(0.035f, Mat.T(x, Ceiling - 0.2f - sag, RoomBack - 0.06f), 5, 3);
            }
        });
        return Finish(ArtNames.Light, g);
    }

    /// <summary>
    /// Selects the shapes in both switches of Pendant. A new kind without a case there would get a
    /// bare cord from the first and the small default bulb from the second.
    /// </summary>
    private enum PendantKind
    {
        Bulb,
        Cone,
        Drum,
        Globe,
        Crystal,
    }

    /// <summary>
    /// Hangs one lamp with the lower end of its cord at the given height; shade and bulb are placed
    /// downwards from there. The floor point must have y 0, since the cord length is taken from
    /// height alone, and height must stay below Ceiling.
    /// </summary>
    private static void Pendant(Transform parent, ArtLibrary lib, Vector3 floorPoint, float height, PendantKind kind, Color shade)
    {
        Vector3 at = floorPoint + V(0f, height, 0f);
        ArtNodes.Model(parent, "Lamp", lib.gloss, b =>
        {
            b.color = Palette.charcoal;
            b.Cylinder(0.006f, 0.006f, Ceiling - height, 0f, Mat.T(at), 4);
            b.color = shade;
            switch (kind)
            {
                case PendantKind.Bulb:
                    b.Cylinder(0.025f, 0.025f, 0.05f, 0f, Mat.T(at + V(0f, -0.04f, 0f)), 8);
                    break;
                case PendantKind.Cone:
                {
                    Vector2[] cone = [new(0.22f, -0.2f), new(0.22f, -0.2f), new(0.2f, -0.18f), new(0.05f, 0f), new(0f, 0.01f)];
                    b.Lathe(cone, Mat.T(at), 14);
                    // This profile runs from the top down to the rim, opposite to the outer one
                    // and just inside it, so it forms the inner face of the shade, seen from
                    // below.
                    b.Lathe([new(0.045f, -0.01f), new(0.19f, -0.19f)], Mat.T(at), 14);
                    break;
                }
                case PendantKind.Drum:
                    b.Cylinder(0.2f, 0.2f, 0.2f, 0.02f, Mat.T(at + V(0f, -0.2f, 0f)), 10);
                    break;
                case PendantKind.Globe:
                    b.Cylinder(0.03f, 0.03f, 0.04f, 0f, Mat.T(at + V(0f, -0.03f, 0f)), 8);
                    break;
                case PendantKind.Crystal:
                    b.Torus(0.2f, 0.02f, Mat.T(at + V(0f, -0.2f, 0f)), 12, 3);
                    b.Torus(0.13f, 0.015f, Mat.T(at + V(0f, -0.05f, 0f)), 12, 3);
                    for (int i = 0; i < 6; i++)
                    {
                        float a = i * MathF.PI / 3f;
                        b.color = Palette.Shade(Palette.sky, 0.5f);
                        b.Capsule(at + V(MathF.Sin(a) * 0.2f, -0.22f, MathF.Cos(a) * 0.2f), at + V(MathF.Sin(a) * 0.2f, -0.32f, MathF.Cos(a) * 0.2f), 0.015f, 0.005f, Mat.identity, 5, 1);
                    }
                    break;
            }
        });
        ArtNodes.Model(parent, "Bulb", lib.glow, b =>
        {
            b.color = Palette.Shade(Palette.butter, 0.4f);
            switch (kind)
            {
                case PendantKind.Globe:
                    // The globe's top is at -0.16 + 0.13 = -0.03, where the metal cap begins.
                    b.Sphere(0.13f, Mat.T(at + V(0f, -0.16f, 0f)), 8, 6);
                    break;
                case PendantKind.Crystal:
                    b.Sphere(0.09f, Mat.T(at + V(0f, -0.16f, 0f)), 8, 6);
                    break;
                default:
                    // The drum is 0.2 deep, so its bulb hangs lower: centred at -0.15 with radius
                    // 0.05, it reaches the lower edge at -0.2.
                    b.Sphere(0.05f, Mat.T(at + V(0f, kind == PendantKind.Drum ? -0.15f : -0.1f, 0f)), 6, 4);
                    break;
            }
        });
    }

    /// <summary>
    /// Unlike Pendant, this takes the hanging point itself, height included. Six arms, 60 degrees
    /// apart, end on the large ring, which shares their radius 0.32 and drop of 0.18.
    /// </summary>
    private static void Chandelier(Transform parent, ArtLibrary lib, Vector3 at)
    {
        ArtNodes.Model(parent, "Chandelier", lib.gloss, b =>
        {
            b.color = Palette.gold;
            b.Cylinder(0.008f, 0.008f, Ceiling - at.Y, 0f, Mat.T(at), 4);
            b.Sphere(0.06f, Mat.T(at + V(0f, -0.05f, 0f)), 6, 4);
            b.Torus(0.32f, 0.025f, Mat.T(at + V(0f, -0.18f, 0f)), 14, 4);
            b.Torus(0.18f, 0.02f, Mat.T(at + V(0f, -0.05f, 0f)), 12, 3);
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.PI / 3f;
                var arm = at + V(MathF.Sin(a) * 0.32f, -0.18f, MathF.Cos(a) * 0.32f);
                b.Capsule(at + V(0f, -0.08f, 0f), arm, 0.012f, Mat.identity, 5, 1);
                b.Cylinder(0.035f, 0.03f, 0.04f, 0f, Mat.T(arm), 8);
                b.color = Palette.Shade(Palette.sky, 0.55f);
                b.Capsule(arm + V(0f, -0.03f, 0f), arm + V(0f, -0.13f, 0f), 0.018f, 0.006f, Mat.identity, 5, 1);
                // Back to gold for the next turn's arm and cup, which would otherwise take the
                // crystal colour.
                b.color = Palette.gold;
            }
        });
        ArtNodes.Model(parent, "Candles", lib.glow, b =>
        {
            b.color = Palette.Shade(Palette.butter, 0.45f);
            for (int i = 0; i < 6; i++)
            {
                // Repeats the angle and arm tip of the loop above, so each candle stands in its
                // cup. Both loops must change together.
                float a = i * MathF.PI / 3f;
                var arm = at + V(MathF.Sin(a) * 0.32f, -0.18f, MathF.Cos(a) * 0.32f);
                b.Capsule(arm + V(0f, 0.05f, 0f), arm + V(0f, 0.11f, 0f), 0.022f, 0.012f, Mat.identity, 5, 1);
            }
        });
    }
}
