/*
 * Appends the shapes of shaving tools and sprays to a MeshBuilder the caller owns. Each method
 * builds one tool in a shared frame: the blade or nozzle sits around the origin and the handle or
 * container rises along +y, so a new tool must keep to that frame to line up with the rest. The
 * builder's colour is state that lasts until it is changed, so it is set before the shapes it
 * paints, and reordering those lines recolours parts. Nothing is returned; the geometry left in
 * the builder is the result.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

// Razors, clippers and sprays.
public static partial class ToolSkinModels
{
    private static void SafetyRazor(MeshBuilder b, Color metal, Color blade)
    {
        b.color = blade;
        b.RoundedBox(V(0.06f, 0.006f, 0.018f), 0.002f, Mat.T(0f, 0.004f, 0f), 0);
        b.color = metal;
        b.RoundedBox(V(0.056f, 0.01f, 0.024f), 0.004f, Mat.T(0f, 0.012f, 0f));
        Handle(b, 0.02f, 0.17f, 0.0055f, metal);
        // Grip rings at heights 0.06 to 0.14; their radius of 0.0058 against the handle's 0.0055
        // makes them stand out.
        for (int i = 0; i < 5; i++) Ring(b, 0.06f + i * 0.02f, 0.0058f, 0.0014f, Palette.Shade(metal, -0.2f));
    }

    private static void Clipper(MeshBuilder b, Color body, Color accent)
    {
        // The comb blade at the tip.
        b.color = Palette.warmGrey;
        b.RoundedBox(V(0.045f, 0.008f, 0.012f), 0.002f, Mat.T(0f, 0.004f, 0f), 0);
        b.color = Palette.white;
        // Nine teeth centred from x = -0.02 to 0.02. At 0.003 wide and 0.005 apart they leave gaps
        // of 0.002 and stay within the blade's 0.045 width.
        for (int i = -4; i <= 4; i++) b.RoundedBox(V(0.003f, 0.008f, 0.003f), 0.001f, Mat.T(i * 0.005f, 0f, 0.006f), 0);
        b.color = body;
        // The 0.7 scale flattens the body front to back, so the 0.022 radius is only 0.0154 deep;
        // the accent's z of 0.015 depends on that.
        b.Capsule(V(0f, 0.03f, 0f), V(0f, 0.15f, 0f), 0.022f, 0.017f, Mat.TS(Vector3.Zero, V(1f, 1f, 0.7f)), 10, 2);
        b.color = accent;
        b.RoundedBox(V(0.012f, 0.03f, 0.006f), 0.003f, Mat.T(0f, 0.08f, 0.015f), 0);
        b.Torus(0.018f, 0.002f, Mat.TS(V(0f, 0.03f, 0f), V(1f, 1f, 0.7f)), 10, 4);
    }

    private static void StraightRazor(MeshBuilder b, Color handle, Color blade)
    {
        b.color = blade;
        // The outline runs from x = 0 to 0.06, so the shift of -0.03 centres the blade over the
        // origin with its long edge on y = 0.
        b.Extrude([V2(0f, 0f), V2(0.05f, 0f), V2(0.06f, 0.014f), V2(0.01f, 0.022f), V2(0f, 0.016f)], 0.003f, Mat.TR(V(-0.03f, 0f, -0.0015f), V(0f, 0f, 0f)));
        b.color = Palette.gold;
        b.Sphere(0.004f, Mat.T(-0.028f, 0.02f, 0f), 6, 4);
        b.color = handle;
        // The handle hangs on the blade's left end, not its middle: its x matches the pin's, and
        // its lower end, 0.085 - 0.065 = 0.02, meets the pin's height.
        b.RoundedBox(V(0.012f, 0.13f, 0.008f), 0.004f, Mat.TR(V(-0.03f, 0.085f, 0f), V(0f, 0f, -4f)));
    }

    private static void CartridgeRazor(MeshBuilder b, Color body, Color accent)
    {
        b.color = Palette.white;
        b.RoundedBox(V(0.05f, 0.005f, 0.016f), 0.002f, Mat.T(0f, 0.004f, 0f), 0);
        b.color = accent;
        b.RoundedBox(V(0.052f, 0.012f, 0.02f), 0.005f, Mat.T(0f, 0.011f, 0.002f));
        b.color = body;
        b.Capsule(V(0f, 0.02f, 0f), V(0f, 0.08f, 0.01f), 0.005f, Mat.identity, 8, 1);
        // Starts where the thinner neck ends, at (0, 0.08, 0.01); move both points together or the
        // handle breaks at the bend.
        b.Capsule(V(0f, 0.08f, 0.01f), V(0f, 0.18f, 0f), 0.008f, 0.006f, Mat.identity, 8, 2);
        b.color = accent;
        b.RoundedBox(V(0.006f, 0.06f, 0.004f), 0.002f, Mat.T(0f, 0.13f, 0.008f), 0);
    }

    private static void Rotary(MeshBuilder b)
    {
        for (int i = 0; i < 3; i++)
        {
            // Heads at 0, 120 and 240 degrees. Centres 0.014 from the axis lie about 0.0242 apart,
            // just clearing two radii of 0.012.
            float a = i * MathF.PI * 2f / 3f;
            b.color = Palette.warmGrey;
            b.Cylinder(0.012f, 0.012f, 0.005f, 0f, Mat.TR(V(MathF.Cos(a) * 0.014f, 0.004f, MathF.Sin(a) * 0.014f), V(0f, 0f, 0f)), 8);
            b.color = Palette.white;
            b.Torus(0.007f, 0.0012f, Mat.T(MathF.Cos(a) * 0.014f, 0.009f, MathF.Sin(a) * 0.014f), 6, 3);
        }
        b.color = Palette.navy;
        // The lower radius of 0.03 covers the heads, which reach 0.014 + 0.012 = 0.026 from the
        // axis.
        b.Cylinder(0.03f, 0.02f, 0.025f, 0.006f, Mat.T(0f, 0.01f, 0f), 12);
        b.Capsule(V(0f, 0.04f, 0f), V(0f, 0.16f, 0f), 0.016f, Mat.TS(Vector3.Zero, V(1f, 1f, 0.75f)), 10, 2);
        b.color = Palette.sky;
        b.Sphere(0.005f, Mat.T(0f, 0.1f, 0.013f), 6, 4);
    }

    private static void BrowRazor(MeshBuilder b, Color handle)
    {
        b.color = Palette.white;
        b.RoundedBox(V(0.018f, 0.004f, 0.003f), 0.001f, Mat.TR(V(0f, 0.004f, 0f), V(0f, 0f, 0f)), 0);
        b.color = handle;
        b.RoundedBox(V(0.014f, 0.012f, 0.006f), 0.003f, Mat.T(0f, 0.012f, 0f), 0);
        Handle(b, 0.02f, 0.17f, 0.0035f, handle, 6);
    }

    private static void MiniTrimmer(MeshBuilder b)
    {
        b.color = Palette.warmGrey;
        b.Cylinder(0.006f, 0.008f, 0.016f, 0.002f, Mat.T(0f, 0f, 0f), 10);
        b.color = Palette.gold;
        b.Cylinder(0.0085f, 0.0085f, 0.008f, 0.002f, Mat.T(0f, 0.016f, 0f), 10);
        b.color = Palette.magenta;
        // The rounded lower end reaches down to 0.03 - 0.009 = 0.021, inside the collar that ends
        // at 0.024, so no gap shows.
        b.Capsule(V(0f, 0.03f, 0f), V(0f, 0.16f, 0f), 0.009f, Mat.identity, 10, 2);
        b.color = Palette.white;
        b.RoundedBox(V(0.005f, 0.012f, 0.004f), 0.002f, Mat.T(0f, 0.08f, 0.009f), 0);
    }

    private static void Dermaplane(MeshBuilder b)
    {
        b.color = Palette.white;
        b.RoundedBox(V(0.03f, 0.01f, 0.002f), 0.001f, Mat.TR(V(0f, 0.006f, 0f), V(0f, 0f, 12f)), 0);
        b.color = Palette.mint;
        b.RoundedBox(V(0.026f, 0.016f, 0.008f), 0.004f, Mat.T(0f, 0.018f, 0f), 0);
        b.Capsule(V(0f, 0.03f, 0f), V(0f, 0.16f, 0f), 0.006f, 0.004f, Mat.TS(Vector3.Zero, V(1.5f, 1f, 0.8f)), 8, 2);
    }

    private static void Can(MeshBuilder b, Color body, Color accent, float radius, float height, bool snow = false, int bands = 1)
    {
        // The nozzle at the origin, the can standing above it (the spray points down at the skin).
        b.color = Palette.white;
        b.RoundedBox(V(0.008f, 0.008f, 0.01f), 0.002f, Mat.T(0f, 0.004f, 0f), 0);
        b.color = accent;
        b.Cylinder(radius * 0.8f, radius * 0.9f, 0.022f, 0.006f, Mat.T(0f, 0.008f, 0f), 10);
        b.color = body;
        b.Cylinder(radius, radius, height, 0.006f, Mat.T(0f, 0.03f, 0f), 12);
        b.color = accent;
        // Bands step down from 70% of the can's height by 12% each: 0.7, 0.58, 0.46. A seventh
        // would fall below the can's base.
        for (int i = 0; i < bands; i++) b.Torus(radius * 0.98f, 0.002f, Mat.T(0f, 0.03f + height * (0.7f - i * 0.12f), 0f), 12, 3);
        if (!snow) return;
        b.color = Palette.sky;
        // Three bars crossing at one centre, turned 0, 60 and 120 degrees, give a six-armed
        // snowflake on the can's front.
        for (int i = 0; i < 3; i++)
            b.RoundedBox(V(0.022f, 0.003f, 0.003f), 0.001f, Mat.TR(V(0f, 0.03f + height * 0.45f, radius), V(0f, 0f, i * 60f)), 0);
    }

    private static void PumpBottle(MeshBuilder b, Color body, Color pump)
    {
        b.color = pump;
        b.RoundedBox(V(0.012f, 0.01f, 0.03f), 0.004f, Mat.T(0f, 0.005f, 0.01f), 0);
        b.Cylinder(0.004f, 0.004f, 0.025f, 0f, Mat.T(0f, 0.008f, 0f), 6);
        b.color = body;
        // Profile points are (radius, height) from bottom to top; the last radius of 0 closes the
        // top.
        b.Lathe([V2(0.01f, 0.032f), V2(0.026f, 0.05f), V2(0.03f, 0.09f), V2(0.028f, 0.17f), V2(0f, 0.172f)], Mat.identity, 12);
        b.color = Palette.white;
        b.RoundedBox(V(0.03f, 0.04f, 0.004f), 0.002f, Mat.T(0f, 0.12f, 0.028f), 0);
    }

    private static void Coconut(MeshBuilder b)
    {
        b.color = Palette.white;
        b.RoundedBox(V(0.01f, 0.01f, 0.016f), 0.003f, Mat.T(0f, 0.005f, 0.004f), 0);
        b.color = Palette.woodLight;
        b.Cylinder(0.01f, 0.01f, 0.02f, 0.003f, Mat.T(0f, 0.01f, 0f), 8);
        b.color = Palette.woodDark;
        b.Ellipsoid(V(0.045f, 0.042f, 0.045f), Mat.T(0f, 0.07f, 0f), 12, 8);
        b.color = Palette.cream;
        // The flesh tops out at 0.118 and the shell at 0.112, so it shows as a pale cap.
        b.Ellipsoid(V(0.035f, 0.01f, 0.035f), Mat.T(0f, 0.108f, 0f), 10, 4);
        b.color = Palette.leaf;
        b.Ellipsoid(V(0.03f, 0.004f, 0.01f), Mat.TR(V(0.02f, 0.115f, 0f), V(0f, 0f, 20f)), 8, 3);
    }
}
