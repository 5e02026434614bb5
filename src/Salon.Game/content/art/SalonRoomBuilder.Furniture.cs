/*
 * Builds the sofa, table and tableware groups of the salon room from procedural meshes. Each group
 * builder makes a group node, adds its variants under it by index, fills them through mesh
 * callbacks and passes the node to Finish, which gives the UpgradeGroupArt to return. The index is
 * a contract: SalonArt.PreviewLevels picks looks by these numbers, so reordering variants changes
 * what an upgrade level shows. Two heights tie the pieces together, SofaSeat for the sitting
 * customer and TableTop for what stands on the table. Inside a callback, a colour stays in force
 * for the shapes after it until the next one is set.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

public static partial class SalonRoomBuilder
{
    /// <summary>Seat height of every sofa (the sitting background customer fits all of them).</summary>
    public const float SofaSeat = 0.45f;

    /// <summary>
    /// Sofas replace one another: PreviewLevels shows variant 1, 2 or 3 alone from furniture level
    /// 1, 4 or 9, and variant 0 before that. They face -Z, with the backrest on the +Z side. Seat
    /// parts are measured down from SofaSeat and follow it, but the frames, arms and backrests of
    /// variants 1 to 3 have fixed heights and need adjusting by hand.
    /// </summary>
    private static UpgradeGroupArt BuildSofas(Transform parent, ArtLibrary lib)
    {
        GameObject g = GroupNode(parent, ArtNames.Sofa, sofaPosition);

        // 0: a plain wooden bench with a thin pad.
        GameObject v0 = Variant(g, 0, true);
        ArtNodes.Model(v0.transform, "Bench", lib.matte, b =>
        {
            b.color = Palette.woodLight;
            // Boxes are placed by their centre, so the bench stacks up from half heights: legs 0
            // to 0.31, plank 0.31 to 0.39, pad 0.39 to 0.45, which is SofaSeat.
            b.RoundedBox(V(1.6f, 0.08f, 0.45f), 0.03f, Mat.T(0f, SofaSeat - 0.1f, 0f));
            b.RoundedBox(V(1.6f, 0.35f, 0.06f), 0.03f, Mat.T(0f, SofaSeat + 0.25f, 0.22f));
            b.color = Palette.woodMid;
            foreach (float x in new[] { -0.72f, 0.72f })
            {
                b.RoundedBox(V(0.07f, SofaSeat - 0.14f, 0.4f), 0.02f, Mat.T(x, (SofaSeat - 0.14f) / 2f, 0f), 0);
            }
            b.color = Palette.cream;
            b.RoundedBox(V(1.5f, 0.06f, 0.4f), 0.03f, Mat.T(0f, SofaSeat - 0.03f, -0.01f));
        });
        // The shadow size is given by hand for each variant and does not follow the mesh, so a
        // resized sofa needs new numbers here too.
        ArtNodes.ContactShadow(v0.transform, lib, 0.9f, 0.35f);

        // 1: a small blush two-seater.
        GameObject v1 = Variant(g, 1, false);
        ArtNodes.Model(v1.transform, "Sofa", lib.matte, b =>
        {
            Color body = Palette.blush;
            b.color = body;
            b.RoundedBox(V(1.8f, 0.25f, 0.7f), 0.08f, Mat.T(0f, 0.22f, 0.02f));
            b.RoundedBox(V(1.8f, 0.55f, 0.2f), 0.09f, Mat.T(0f, 0.6f, 0.3f));
            b.RoundedBox(V(0.2f, 0.5f, 0.7f), 0.09f, Mat.T(-0.85f, 0.35f, 0.02f));
            b.RoundedBox(V(0.2f, 0.5f, 0.7f), 0.09f, Mat.T(0.85f, 0.35f, 0.02f));
            b.color = Palette.Shade(body, 0.25f);
            // A cushion 0.12 thick, centred 0.06 under SofaSeat, has its top at 0.45. With width
            // 0.72 at x -0.37 and 0.37, the pair leaves a 0.02 seam in the middle.
            b.RoundedBox(V(0.72f, 0.12f, 0.55f), 0.05f, Mat.T(-0.37f, SofaSeat - 0.06f, -0.03f));
            b.RoundedBox(V(0.72f, 0.12f, 0.55f), 0.05f, Mat.T(0.37f, SofaSeat - 0.06f, -0.03f));
            b.color = Palette.woodDark;
            foreach (float x in new[] { -0.8f, 0.8f })
            {
                foreach (float z in new[] { -0.25f, 0.3f }) b.Cylinder(0.03f, 0.02f, 0.1f, 0f, Mat.T(x, 0f, z), 6);
            }
        });
        ArtNodes.ContactShadow(v1.transform, lib, 1.05f, 0.45f);

        // 2: a tufted lavender sofa with rolled arms and two pillows.
        GameObject v2 = Variant(g, 2, false);
        ArtNodes.Model(v2.transform, "Sofa", lib.matte, b =>
        {
            Color body = Palette.lavender;
            b.color = body;
            b.RoundedBox(V(2.0f, 0.27f, 0.75f), 0.1f, Mat.T(0f, 0.22f, 0.02f));
            b.RoundedBox(V(1.9f, 0.6f, 0.22f), 0.1f, Mat.T(0f, 0.64f, 0.31f));
            // The roll runs front to back at height 0.5 with radius 0.14 and overlaps the arm box
            // below, which ends at 0.48, so the two read as one arm.
            b.Capsule(V(-0.95f, 0.5f, -0.3f), V(-0.95f, 0.5f, 0.35f), 0.14f, Mat.identity, 8, 2);
            b.Capsule(V(0.95f, 0.5f, -0.3f), V(0.95f, 0.5f, 0.35f), 0.14f, Mat.identity, 8, 2);
            b.RoundedBox(V(0.22f, 0.4f, 0.72f), 0.08f, Mat.T(-0.95f, 0.28f, 0.02f));
            b.RoundedBox(V(0.22f, 0.4f, 0.72f), 0.08f, Mat.T(0.95f, 0.28f, 0.02f));
            b.color = Palette.Shade(body, 0.2f);
            for (int i = 0; i < 2; i++) b.RoundedBox(V(0.88f, 0.12f, 0.58f), 0.05f, Mat.T(-0.45f + i * 0.9f, SofaSeat - 0.06f, -0.03f));
            b.color = Palette.Shade(body, -0.2f);
            for (int i = 0; i < 3; i++)
            {
                // The buttons are centred at z 0.2, the front face of the backrest (0.31 minus
                // half of 0.22), so half of each sphere shows. The grid is x -0.5, 0, 0.5 by y
                // 0.55, 0.75.
                for (int j = 0; j < 2; j++) b.Sphere(0.025f, Mat.T(-0.5f + i * 0.5f, 0.55f + j * 0.2f, 0.2f), 5, 3);
            }
            b.color = Palette.peach;
            b.Ellipsoid(V(0.18f, 0.16f, 0.06f), Mat.TR(V(-0.6f, 0.62f, 0.14f), V(-12f, 8f, 0f)), 7, 5);
            b.color = Palette.mint;
            b.Ellipsoid(V(0.18f, 0.16f, 0.06f), Mat.TR(V(0.6f, 0.62f, 0.14f), V(-12f, -8f, 0f)), 7, 5);
            b.color = Palette.woodDark;
            foreach (float x in new[] { -0.9f, 0.9f })
            {
                foreach (float z in new[] { -0.25f, 0.3f }) b.Cylinder(0.035f, 0.025f, 0.1f, 0f, Mat.T(x, 0f, z), 6);
            }
        });
        ArtNodes.ContactShadow(v2.transform, lib, 1.15f, 0.5f);

        // 3: a navy velvet chesterfield with gold feet and piping, three pillows and a knit throw.
        GameObject v3 = Variant(g, 3, false);
        ArtNodes.Model(v3.transform, "Sofa", lib.gloss, b =>
        {
            Color body = Palette.navy;
            b.color = body;
            b.RoundedBox(V(2.2f, 0.3f, 0.8f), 0.1f, Mat.T(0f, 0.24f, 0.02f));
            b.RoundedBox(V(2.1f, 0.62f, 0.24f), 0.11f, Mat.T(0f, 0.66f, 0.32f));
            b.Capsule(V(-1.05f, 0.55f, -0.32f), V(-1.05f, 0.55f, 0.38f), 0.16f, Mat.identity, 8, 2);
            b.Capsule(V(1.05f, 0.55f, -0.32f), V(1.05f, 0.55f, 0.38f), 0.16f, Mat.identity, 8, 2);
            b.RoundedBox(V(0.26f, 0.45f, 0.76f), 0.08f, Mat.T(-1.05f, 0.3f, 0.02f));
            b.RoundedBox(V(0.26f, 0.45f, 0.76f), 0.08f, Mat.T(1.05f, 0.3f, 0.02f));
            b.color = Palette.Shade(body, 0.15f);
            for (int i = 0; i < 2; i++) b.RoundedBox(V(0.98f, 0.13f, 0.62f), 0.06f, Mat.T(-0.5f + i * 1.0f, SofaSeat - 0.06f, -0.04f));
            b.color = Palette.gold;
            for (int i = 0; i < 4; i++)
            {
                for (int j = 0; j < 2; j++) b.Sphere(0.022f, Mat.T(-0.66f + i * 0.44f, 0.58f + j * 0.2f, 0.195f), 5, 3);
            }
            // The piping lies at z -0.38, the front face of the base (0.02 minus half of 0.8),
            // just above its lower edge at 0.09, so the rod is half sunk and shows as a thin line.
            b.Capsule(V(-1.0f, 0.1f, -0.38f), V(1.0f, 0.1f, -0.38f), 0.018f, Mat.identity, 5, 1);
            foreach (float x in new[] { -1.0f, 1.0f })
            {
                foreach (float z in new[] { -0.27f, 0.32f }) b.Sphere(0.055f, Mat.T(x, 0.04f, z), 6, 4);
            }
            b.color = Palette.gold;
            b.Ellipsoid(V(0.18f, 0.16f, 0.06f), Mat.TR(V(-0.7f, 0.66f, 0.14f), V(-12f, 10f, 0f)), 7, 5);
            b.color = Palette.coral;
            b.Ellipsoid(V(0.18f, 0.16f, 0.06f), Mat.TR(V(0f, 0.66f, 0.15f), V(-12f, 0f, 0f)), 7, 5);
            b.color = Palette.blush;
            b.Ellipsoid(V(0.18f, 0.16f, 0.06f), Mat.TR(V(0.7f, 0.66f, 0.14f), V(-12f, -10f, 0f)), 7, 5);
            b.color = Palette.butter;
            // The throw is 0.03 thick and centred at 0.47, so its underside is at 0.455, the top
            // of the 0.13 thick cushions centred at 0.39. A change of cushion thickness must move
            // the throw as well.
            b.RoundedBox(V(0.5f, 0.03f, 0.7f), 0.015f, Mat.TR(V(0.78f, SofaSeat + 0.02f, -0.02f), V(0f, 10f, 0f)), 0);
        });
        ArtNodes.ContactShadow(v3.transform, lib, 1.3f, 0.55f);
        return Finish(ArtNames.Sofa, g);
    }

    /// <summary>
    /// Tables replace one another at furniture levels 2, 5 and 8. Each variant has to bring its
    /// upper surface to TableTop, because the cup group is placed at that height whichever table is
    /// shown: a lower top would leave the cups floating, a higher one would swallow them.
    /// </summary>
    private static UpgradeGroupArt BuildTables(Transform parent, ArtLibrary lib)
    {
        GameObject g = GroupNode(parent, ArtNames.Table, tablePosition);
        float top = TableTop;

        // 0: a square wooden table.
        GameObject v0 = Variant(g, 0, true);
        ArtNodes.Model(v0.transform, "Table", lib.matte, b =>
        {
            b.color = Palette.woodLight;
            b.RoundedBox(V(0.8f, 0.05f, 0.55f), 0.02f, Mat.T(0f, top - 0.025f, 0f));
            b.color = Palette.woodMid;
            foreach (float x in new[] { -0.34f, 0.34f })
            {
                // The legs reach from the floor to the underside of the 0.05 thick top, hence the
                // height top - 0.05 and a centre at half of it.
                foreach (float z in new[] { -0.22f, 0.22f }) b.RoundedBox(V(0.05f, top - 0.05f, 0.05f), 0.015f, Mat.T(x, (top - 0.05f) / 2f, z), 0);
            }
        });
        ArtNodes.ContactShadow(v0.transform, lib, 0.5f, 0.38f);

        // 1: a round table under a dotted cloth.
        GameObject v1 = Variant(g, 1, false);
        // The dots come from a texture, so the cloth has a material of its own instead of the
        // shared matte one that is coloured shape by shape.
        var cloth = ArtMaterials.Lit("TableCloth", Color.white, ProceduralTextures.PolkaDots("table_cloth", Palette.blush, Palette.white, 6, 0.2f));
        ArtNodes.Model(v1.transform, "Cloth", cloth, b =>
        {
            // Pairs of radius and height, turned round the Y axis. Starting and ending at radius 0
            // closes the underside and the top; in between the cloth narrows from 0.5 at the hem,
            // 0.06 above the floor, to 0.42 at the table edge.
            Vector2[] drape = [new(0f, 0.06f), new(0.5f, 0.06f), new(0.5f, 0.08f), new(0.47f, 0.3f), new(0.45f, top - 0.01f), new(0.42f, top), new(0f, top)];
            b.Lathe(drape, Mat.identity, 20);
        });
        ArtNodes.ContactShadow(v1.transform, lib, 0.55f, 0.55f);

        // 2: glass top on gold legs with books on a lower shelf.
        GameObject v2 = Variant(g, 2, false);
        ArtNodes.Model(v2.transform, "Frame", lib.gloss, b =>
        {
            b.color = Palette.gold;
            foreach (float x in new[] { -0.42f, 0.42f })
            {
                // The legs end at top - 0.03, inside the slab that spans top - 0.05 to top - 0.02,
                // so no gap shows at the joint.
                foreach (float z in new[] { -0.24f, 0.24f }) b.Cylinder(0.022f, 0.018f, top - 0.03f, 0f, Mat.T(x, 0f, z), 8);
            }
            b.RoundedBox(V(0.92f, 0.03f, 0.56f), 0.012f, Mat.T(0f, top - 0.035f, 0f), 0);
            b.color = Palette.white;
            b.RoundedBox(V(0.84f, 0.03f, 0.48f), 0.01f, Mat.T(0f, 0.12f, 0f), 0);
            b.color = Palette.coral;
            // The books are stacked by half heights: the shelf ends at 0.135, this one fills 0.135
            // to 0.185 and the next 0.185 to 0.225.
            b.RoundedBox(V(0.3f, 0.05f, 0.22f), 0.01f, Mat.TR(V(-0.15f, 0.16f, 0f), V(0f, 8f, 0f)), 0);
            b.color = Palette.teal;
            b.RoundedBox(V(0.28f, 0.04f, 0.2f), 0.01f, Mat.TR(V(-0.14f, 0.205f, 0f), V(0f, -6f, 0f)), 0);
        });
        // The pane is a node of its own because it needs the glass material, while the frame is
        // drawn with the gloss one.
        ArtNodes.MeshNode(v2.transform, "Glass", GlassTop(top), lib.glass);
        ArtNodes.ContactShadow(v2.transform, lib, 0.55f, 0.38f);

        // 3: an oval marble top on a gold pedestal, with a bud vase.
        GameObject v3 = Variant(g, 3, false);
        var marble = ArtMaterials.Glossy("TableMarble", Color.white, ProceduralTextures.Marble("table_marble", Palette.white, Palette.lavender, 33), 0.5f, 0.4f);
        ArtNodes.Model(v3.transform, "Top", marble, b =>
        {
            // The scale turns the round slab into an oval with half widths 0.575 and 0.4. A
            // cylinder grows up from its base, so starting at top - 0.06 brings the surface to
            // top.
            b.Cylinder(0.5f, 0.5f, 0.06f, 0.025f, Mat.TS(V(0f, top - 0.06f, 0f), V(1.15f, 1f, 0.8f)), 16);
            // Takes the texture coordinates from X and Z, centred on 0.5, so the marble is laid
            // flat across the top as seen from above.
            b.RemapUVSince(0, p => new Vector2(0.5f + p.X, 0.5f + p.Z));
        });
        ArtNodes.Model(v3.transform, "Pedestal", lib.gloss, b =>
        {
            b.color = Palette.gold;
            // The last two points close the stem at top - 0.06, the underside of the marble; both
            // must move if the slab gets thicker.
            Vector2[] stem = [new(0f, 0f), new(0.28f, 0f), new(0.28f, 0.03f), new(0.1f, 0.08f), new(0.05f, 0.2f), new(0.07f, top - 0.08f), new(0.16f, top - 0.06f), new(0f, top - 0.06f)];
            b.Lathe(stem, Mat.TS(Vector3.Zero, V(1.3f, 1f, 1f)), 14);
            b.color = Palette.magenta;
            b.Sphere(0.05f, Mat.T(0.3f, top + 0.2f, 0.1f), 6, 4);
            b.color = Palette.white;
            b.Cylinder(0.04f, 0.03f, 0.14f, 0f, Mat.T(0.3f, top, 0.1f), 8);
            b.color = Palette.leaf;
            // The stalk starts inside the vase, which ends at top + 0.14, and finishes inside the
            // flower, whose lowest point is top + 0.15.
            b.Capsule(V(0.3f, top + 0.12f, 0.1f), V(0.3f, top + 0.18f, 0.1f), 0.006f, Mat.identity, 4, 1);
        });
        ArtNodes.ContactShadow(v3.transform, lib, 0.6f, 0.45f);
        return Finish(ArtNames.Table, g);
    }

    /// <summary>
    /// The pane is centred at top - 0.012, so it reaches from just under the frame's upper face to
    /// the table height. It is 0.06 larger than the frame each way, an overhang of 0.03 per side.
    /// </summary>
    private static Mesh GlassTop(float top)
    {
        var b = new MeshBuilder();
        b.RoundedBox(V(0.98f, 0.025f, 0.62f), 0.012f, Mat.T(0f, top - 0.012f, 0f), 0);
        return b.ToMesh("GlassTop");
    }

    /// <summary>
    /// Cups add up instead of replacing one another: PreviewLevels starts with none, adds variant 0
    /// at furniture level 3 and variant 1 at level 7. Both therefore start hidden and have offsets
    /// that keep them apart: the saucer ends at x -0.11 and the teapot handle begins near -0.08.
    /// Height 0 in this group is the table surface.
    /// </summary>
    private static UpgradeGroupArt BuildCups(Transform parent, ArtLibrary lib)
    {
        GameObject g = GroupNode(parent, ArtNames.Cup, tablePosition + V(0f, TableTop, 0f));

        // 0: a coffee cup on its saucer.
        GameObject v0 = Variant(g, 0, false, V(-0.2f, 0f, -0.05f));
        ArtNodes.Model(v0.transform, "Cup", lib.gloss, b =>
        {
            b.color = Palette.white;
            b.Cylinder(0.09f, 0.09f, 0.015f, 0f, Mat.identity, 14);
            Vector2[] cup = [new(0f, 0.015f), new(0.035f, 0.015f), new(0.05f, 0.05f), new(0.055f, 0.1f), new(0.05f, 0.1f), new(0.045f, 0.09f), new(0f, 0.09f)];
            b.Lathe(cup, Mat.identity, 14);
            b.Torus(0.025f, 0.007f, Mat.TR(V(0.06f, 0.06f, 0f), V(90f, 0f, 0f)), 8, 3);
            b.color = Palette.coral;
            // The stripe radius follows the cup wall, which widens from 0.05 at height 0.05 to
            // 0.055 at 0.1 and so measures 0.053 at 0.08.
            b.Torus(0.053f, 0.005f, Mat.T(0f, 0.08f, 0f), 12, 3);
            b.color = Palette.woodDark;
            b.Disc(0.045f, Mat.T(0f, 0.088f, 0f), 10);
        });

        // 1: a teapot and a cake stand with cupcakes.
        GameObject v1 = Variant(g, 1, false, V(0.18f, 0f, 0.05f));
        ArtNodes.Model(v1.transform, "TeaSet", lib.gloss, b =>
        {
            b.color = Palette.mint;
            b.Ellipsoid(V(0.1f, 0.085f, 0.1f), Mat.T(-0.1f, 0.085f, 0f), 8, 5);
            b.Capsule(V(-0.02f, 0.07f, 0f), V(0.05f, 0.15f, 0f), 0.018f, 0.01f, Mat.identity, 5, 1);
            b.Torus(0.05f, 0.012f, Mat.TR(V(-0.2f, 0.1f, 0f), V(90f, 0f, 0f)), 8, 3);
            b.color = Palette.gold;
            b.Sphere(0.025f, Mat.T(-0.1f, 0.18f, 0f), 5, 3);
            b.color = Palette.white;
            b.Cylinder(0.015f, 0.015f, 0.28f, 0f, Mat.T(0.15f, 0f, 0f), 6);
            b.Cylinder(0.13f, 0.13f, 0.015f, 0f, Mat.T(0.15f, 0.06f, 0f), 12);
            b.Cylinder(0.09f, 0.09f, 0.015f, 0f, Mat.T(0.15f, 0.2f, 0f), 10);
            Color[] icing = [Palette.blush, Palette.butter, Palette.lavender];
            for (int i = 0; i < 3; i++)
            {
                // A step of 2.1 radians is about a third of a turn, so three cupcakes go evenly
                // round the post. They stand at 0.075, the upper face of the lower plate, and 0.08
                // out, inside its 0.13 radius. The loop count must not exceed the icing colours.
                float a = i * 2.1f;
                var at = V(0.15f + MathF.Sin(a) * 0.08f, 0.075f, MathF.Cos(a) * 0.08f);
                b.color = Palette.woodMid;
                b.Cylinder(0.025f, 0.03f, 0.035f, 0f, Mat.T(at), 8);
                b.color = icing[i];
                b.Sphere(0.03f, Mat.T(at + V(0f, 0.045f, 0f)), 6, 4);
            }
            b.color = Palette.coral;
            b.Sphere(0.02f, Mat.T(0.15f, 0.23f, 0f), 5, 3);
        });
        return Finish(ArtNames.Cup, g);
    }
}
