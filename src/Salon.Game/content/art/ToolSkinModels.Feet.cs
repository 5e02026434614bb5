/*
 * Shapes spatulas, tweezers, scissors, scrapers, rasps and sprayers out of primitives for the
 * skins that `Shape` names. `Shape` binds the colours and options, the chosen method fills the
 * builder, and `Handle`, `V` and `V2` from the same class help it. Two-sided tools loop over side
 * = -1 and 1 and mirror position and tilt by that sign. Surface detail such as teeth, pores and
 * buttons is set at the +Z face by fixed numbers, so a change to a body's depth must move its
 * detail too.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

// Wax, foot and fungus tools.
public static partial class ToolSkinModels
{
    /// <summary>
    /// `width` is the full width of the plain stick but a radius of the paddle, so 0.03 gives a
    /// stick 0.03 wide or a paddle 0.06 across.
    /// </summary>
    private static void Spatula(MeshBuilder b, Color colour, float width, bool paddle = false)
    {
        b.color = colour;
        if (paddle)
        {
            // A wide rounded paddle on a narrower stick.
            b.Ellipsoid(V(width, 0.045f, 0.0035f), Mat.T(0f, 0.045f, 0f), 12, 5);
            // The stick spans 0.08 to 0.2 and so overlaps the paddle, which ends at 0.09.
            b.RoundedBox(V(width * 0.45f, 0.12f, 0.004f), width * 0.2f, Mat.T(0f, 0.14f, 0f), 1);
            return;
        }
        b.RoundedBox(V(width, 0.19f, 0.004f), width * 0.45f, Mat.T(0f, 0.095f, 0f), 1);
        b.color = Palette.Shade(colour, -0.1f);
        // The grip patch is 0.001 thicker than the stick; at equal or lesser depth it would not
        // show clearly on the faces.
        b.RoundedBox(V(width * 0.6f, 0.05f, 0.005f), width * 0.25f, Mat.T(0f, 0.16f, 0f), 0);
    }

    private static void HoneyDipper(MeshBuilder b)
    {
        for (int i = 0; i < 4; i++)
        {
            b.color = i % 2 == 0 ? Palette.woodLight : Palette.woodMid;
            // The distance from 1.5 gives the barrel outline: radii 0.009, 0.011, 0.011, 0.009.
            // Rings 0.01 thick at a pitch of 0.011 leave a narrow groove between them.
            b.Torus(0.012f - MathF.Abs(i - 1.5f) * 0.002f, 0.005f, Mat.T(0f, 0.008f + i * 0.011f, 0f), 10, 4);
        }
        b.color = Palette.gold;
        b.Sphere(0.008f, Mat.T(0f, 0.002f, 0f), 8, 5);
        Handle(b, 0.05f, 0.2f, 0.004f, Palette.woodMid);
        b.color = Palette.woodDark;
        b.Sphere(0.007f, Mat.T(0f, 0.2f, 0f), 6, 4);
    }

    private static void Tweezers(MeshBuilder b, Color metal)
    {
        // The step of 2 skips 0, giving one arm per side with mirrored offset and tilt. The bridge
        // added after the loop, at 0.168, covers both upper ends and joins them.
        for (int side = -1; side <= 1; side += 2)
        {
            b.color = metal;
            b.RoundedBox(V(0.004f, 0.16f, 0.002f), 0.001f, Mat.TR(V(side * 0.006f, 0.085f, 0f), V(0f, 0f, side * 3f)), 0);
            b.color = Palette.coral;
            b.RoundedBox(V(0.005f, 0.05f, 0.003f), 0.0015f, Mat.TR(V(side * 0.0065f, 0.09f, 0f), V(0f, 0f, side * 3f)), 0);
        }
        b.color = metal;
        b.RoundedBox(V(0.018f, 0.012f, 0.004f), 0.003f, Mat.T(0f, 0.168f, 0f), 0);
    }

    private static void Sponge(MeshBuilder b)
    {
        b.color = Palette.butter;
        b.RoundedBox(V(0.05f, 0.03f, 0.035f), 0.01f, Mat.T(0f, 0.015f, 0f));
        b.color = Palette.Shade(Palette.butter, -0.15f);
        // x runs from -0.018 to 0.018 while the height alternates between 0.02 and 0.01. z is half
        // the sponge's depth, so each pore is half sunk into the front face.
        for (int i = 0; i < 5; i++) b.Sphere(0.004f, Mat.T(-0.018f + i * 0.009f, 0.02f - (i % 2) * 0.01f, 0.0175f), 5, 3);
        b.color = Palette.teal;
        b.RoundedBox(V(0.05f, 0.008f, 0.036f), 0.003f, Mat.T(0f, 0.034f, 0f), 0);
        Handle(b, 0.04f, 0.18f, 0.005f, Palette.teal);
    }

    private static void PaletteKnife(MeshBuilder b)
    {
        b.color = Palette.warmGrey;
        // The outline starts at the tip, (0, 0), and runs round the blade; the shift by half the
        // thickness centres it on z = 0.
        b.Extrude([V2(0f, 0f), V2(0.012f, 0.01f), V2(0.014f, 0.07f), V2(0.006f, 0.08f), V2(-0.006f, 0.08f), V2(-0.014f, 0.07f), V2(-0.012f, 0.01f)], 0.0015f, Mat.T(0f, 0f, -0.00075f));
        // The neck steps 0.01 forward as it rises from 0.08 to 0.1, so the handle has to keep that
        // same z to stay joined.
        b.Capsule(V(0f, 0.08f, 0f), V(0f, 0.1f, 0.01f), 0.002f, Mat.identity, 6, 1);
        b.color = Palette.woodMid;
        b.Capsule(V(0f, 0.105f, 0.01f), V(0f, 0.2f, 0.01f), 0.006f, 0.007f, Mat.identity, 8, 2);
    }

    private static void TriggerSprayer(MeshBuilder b)
    {
        b.color = Palette.white;
        b.RoundedBox(V(0.01f, 0.01f, 0.03f), 0.003f, Mat.T(0f, 0.005f, 0.012f), 0);
        b.RoundedBox(V(0.02f, 0.025f, 0.03f), 0.006f, Mat.T(0f, 0.022f, 0f));
        b.color = Palette.coral;
        b.RoundedBox(V(0.006f, 0.03f, 0.006f), 0.002f, Mat.TR(V(0f, 0.04f, 0.016f), V(-15f, 0f, 0f)), 0);
        b.color = Palette.mint;
        // The bottle takes the handle's place above the nozzle; its closing radius of 0 seals the
        // far end at 0.175.
        b.Lathe([V2(0.01f, 0.04f), V2(0.026f, 0.06f), V2(0.028f, 0.17f), V2(0f, 0.175f)], Mat.identity, 12);
    }

    private static void Dropper(MeshBuilder b)
    {
        b.color = Palette.white;
        b.Cylinder(0.0015f, 0.004f, 0.04f, 0f, Mat.T(0f, 0f, 0f), 6);
        b.color = Palette.charcoal;
        b.Cylinder(0.011f, 0.011f, 0.02f, 0.003f, Mat.T(0f, 0.035f, 0f), 10);
        b.color = Palette.woodDark;
        b.Lathe([V2(0.008f, 0.055f), V2(0.024f, 0.07f), V2(0.026f, 0.14f), V2(0f, 0.145f)], Mat.identity, 12);
        b.color = Palette.leaf;
        b.Ellipsoid(V(0.012f, 0.02f, 0.003f), Mat.T(0f, 0.11f, 0.026f), 8, 4);
    }

    private static void Scissors(MeshBuilder b, Color metal, Color grips, bool curved, bool ornate = false)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            b.color = metal;
            // The z offset puts the blades in separate planes, 0.0024 apart for a thickness of
            // 0.002, so they can cross without cutting into each other. Only this placement is
            // mirrored; both sides use the same outline.
            Matrix4x4 place = Mat.TR(V(side * 0.002f, 0f, side * 0.0012f), V(0f, 0f, side * 4f));
            // Curved blades sweep to one side along their length.
            if (curved) b.Extrude([V2(0.006f, 0f), V2(0.009f, 0.004f), V2(0.008f, 0.035f), V2(0.006f, 0.07f), V2(-0.002f, 0.07f), V2(0.0f, 0.035f), V2(0.003f, 0.003f)], 0.002f, place);
            else b.Extrude([V2(0f, 0f), V2(0.004f, 0.002f), V2(0.006f, 0.07f), V2(-0.002f, 0.07f)], 0.002f, place);
            b.color = grips;
            b.Torus(0.011f, 0.0028f, Mat.TR(V(side * 0.016f, 0.095f, 0f), V(90f, 0f, 0f)), 10, 4);
            b.color = metal;
            b.Capsule(V(side * 0.002f, 0.07f, 0f), V(side * 0.012f, 0.085f, 0f), 0.0025f, Mat.identity, 6, 1);
        }
        b.color = ornate ? Palette.coral : Palette.white;
        b.Sphere(ornate ? 0.005f : 0.003f, Mat.T(0f, 0.066f, 0.003f), 6, 4);
        if (!ornate) return;
        b.color = Palette.gold;
        b.Sphere(0.006f, Mat.T(0f, 0.112f, 0f), 6, 4);
    }

    private static void Scraper(MeshBuilder b, Color grip, Color head, bool oval = false)
    {
        b.color = head;
        if (oval) b.Ellipsoid(V(0.03f, 0.03f, 0.006f), Mat.T(0f, 0.03f, 0f), 12, 6);
        else b.RoundedBox(V(0.05f, 0.035f, 0.008f), 0.006f, Mat.T(0f, 0.018f, 0f));
        b.color = Palette.Shade(head, -0.2f);
        for (int i = 0; i < 4; i++) b.RoundedBox(V(0.04f, 0.002f, 0.002f), 0.0008f, Mat.T(0f, 0.01f + i * 0.007f, 0.005f), 0);
        b.color = grip;
        // The scale works from the origin, so Y must stay 1 to keep the ends at 0.05 and 0.19; X
        // and Z alone flatten the round grip into an oval.
        b.Capsule(V(0f, 0.05f, 0f), V(0f, 0.19f, 0f), 0.009f, 0.007f, Mat.TS(Vector3.Zero, V(1.4f, 1f, 0.8f)), 8, 2);
    }

    private static void Pumice(MeshBuilder b)
    {
        b.color = Palette.warmGrey;
        b.Ellipsoid(V(0.045f, 0.028f, 0.03f), Mat.T(0f, 0.028f, 0f), 10, 6);
        b.color = Palette.Shade(Palette.warmGrey, -0.25f);
        for (int i = 0; i < 7; i++)
        {
            float a = i * 0.9f;
            // Only x follows the angle; the height cycles through 0.02, 0.03 and 0.04 and z stays
            // at the front. The spots look scattered, yet each build gives the same ones.
            b.Sphere(0.004f, Mat.T(MathF.Cos(a) * 0.03f, 0.02f + (i % 3) * 0.01f, 0.024f), 5, 3);
        }
        b.color = Palette.teal;
        b.Torus(0.012f, 0.003f, Mat.TR(V(0f, 0.06f, 0f), V(90f, 0f, 0f)), 10, 4);
    }

    private static void Rasp(MeshBuilder b, Color grip, Color plate)
    {
        b.color = plate;
        b.RoundedBox(V(0.045f, 0.09f, 0.006f), 0.008f, Mat.T(0f, 0.045f, 0f));
        b.color = Palette.Shade(plate, -0.25f);
        // Teeth are centred at z 0.0035 and reach 0.0045, which is 0.0015 beyond the plate's face
        // at 0.003.
        for (int i = 0; i < 6; i++) b.RoundedBox(V(0.036f, 0.002f, 0.002f), 0.0008f, Mat.TR(V(0f, 0.012f + i * 0.013f, 0.0035f), V(0f, 0f, 8f)), 0);
        b.color = grip;
        b.Capsule(V(0f, 0.095f, 0f), V(0f, 0.2f, 0f), 0.01f, 0.008f, Mat.TS(Vector3.Zero, V(1.3f, 1f, 0.8f)), 8, 2);
    }

    private static void ElectricRasp(MeshBuilder b)
    {
        b.color = Palette.warmGrey;
        // The ends differ in x, so the roller lies across the tool; radius 0.011 at height 0.012
        // keeps its underside just above 0.
        b.Capsule(V(-0.015f, 0.012f, 0f), V(0.015f, 0.012f, 0f), 0.011f, Mat.identity, 10, 2);
        b.color = Palette.white;
        b.RoundedBox(V(0.04f, 0.03f, 0.028f), 0.01f, Mat.T(0f, 0.03f, 0f));
        b.color = Palette.coral;
        b.Capsule(V(0f, 0.05f, 0f), V(0f, 0.17f, 0f), 0.015f, 0.012f, Mat.TS(Vector3.Zero, V(1f, 1f, 0.8f)), 10, 2);
        b.color = Palette.white;
        // Halfway up the grip the tapered radius is 0.0135, flattened by 0.8 to 0.0108, so a
        // button centred at 0.012 stands out.
        b.Sphere(0.005f, Mat.T(0f, 0.11f, 0.012f), 6, 4);
    }

    private static void GlassFile(MeshBuilder b)
    {
        b.color = Palette.sky;
        b.RoundedBox(V(0.016f, 0.17f, 0.003f), 0.0015f, Mat.T(0f, 0.085f, 0f), 1);
        b.color = Palette.magenta;
        // The sleeve covers 0.13 to 0.17 and is a little wider and deeper than the glass, so the
        // two never share a face that would flicker.
        b.RoundedBox(V(0.017f, 0.04f, 0.0035f), 0.0015f, Mat.T(0f, 0.15f, 0f), 0);
        b.color = Palette.white;
        for (int i = 0; i < 3; i++) b.Sphere(0.002f, Mat.T(0f, 0.14f + i * 0.008f, 0.0018f), 5, 3);
    }
}
