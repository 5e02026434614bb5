/*
 * Shapes the face-care tools: each method adds coloured primitives to the MeshBuilder it is given
 * and returns nothing, while `Shape` picks the method and its colours for a skin name. The
 * builder's `color` is shared state that applies to whatever is added next, so it is set before
 * the parts it paints; `Handle` and `Ring` overwrite it. Boxes and ellipsoids are placed by their
 * centre, a cylinder by its base, and boxes take full sizes where ellipsoids take radii. Mind this
 * when moving a part, since many neighbours meet or overlap by only a few thousandths.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

// Face tools: poppers, brushes, lipsticks, pencils.
public static partial class ToolSkinModels
{
    private static void Popper(MeshBuilder b, Color rod, Color accent, bool chunky, bool stars, bool lancet)
    {
        // The loop that presses the pimple, at the tip.
        b.color = accent;
        // The quarter turn about X stands the ring upright. Centre 0.012 plus radius 0.012 puts
        // its top at 0.024, where the neck starts.
        b.Torus(0.012f, 0.0025f, Mat.TR(V(0f, 0.012f, 0f), V(90f, 0f, 0f)), 10, 4);
        Handle(b, 0.024f, 0.06f, 0.003f, accent, 6);
        if (chunky)
        {
            b.color = rod;
            b.RoundedBox(V(0.026f, 0.12f, 0.02f), 0.009f, Mat.T(0f, 0.12f, 0f));
            b.color = Palette.Shade(rod, -0.15f);
            // The ribs sit at 0.09, 0.108, 0.126 and 0.144. They are 0.002 wider and deeper than
            // the grip, so each stands 0.001 proud on every side.
            for (int i = 0; i < 4; i++) b.RoundedBox(V(0.028f, 0.006f, 0.022f), 0.003f, Mat.T(0f, 0.09f + i * 0.018f, 0f), 0);
        }
        else Handle(b, 0.06f, 0.19f, 0.006f, rod, 8);
        if (stars)
        {
            Color[] beads = [Palette.gold, Palette.white, Palette.magenta];
            // 2.1 radians is close to a third of a turn, so with three colours beads i and i + 3
            // line up in the same colour. They reach 0.0095 from the axis, which shows on the slim
            // rod (radius 0.006) but would sink into the chunky grip, 0.01 deep on each side.
            for (int i = 0; i < 6; i++)
            {
                b.color = beads[i % beads.Length];
                float a = i * 2.1f;
                b.Sphere(0.0035f, Mat.T(MathF.Cos(a) * 0.006f, 0.08f + i * 0.018f, MathF.Sin(a) * 0.006f), 5, 3);
            }
        }
        if (lancet)
        {
            b.color = accent;
            b.Cylinder(0.004f, 0.0005f, 0.03f, 0f, Mat.T(0f, 0.19f, 0f), 6);
        }
        else Ring(b, 0.19f, 0.008f, 0.002f, accent);
    }

    private static void FlatBrush(MeshBuilder b, Color handle, Color ferrule, Color bristles, float width)
    {
        b.color = bristles;
        b.RoundedBox(V(width, 0.04f, 0.012f), 0.005f, Mat.T(0f, 0.02f, 0f));
        b.color = ferrule;
        b.RoundedBox(V(width * 0.9f, 0.03f, 0.016f), 0.004f, Mat.T(0f, 0.052f, 0f), 0);
        b.color = handle;
        b.Capsule(V(0f, 0.07f, 0f), V(0f, 0.2f, 0f), width * 0.2f, width * 0.12f, Mat.identity, 8, 2);
    }

    private static void Bamboo(MeshBuilder b)
    {
        b.color = Palette.cream;
        b.Ellipsoid(V(0.018f, 0.03f, 0.018f), Mat.T(0f, 0.026f, 0f), 10, 6);
        for (int i = 0; i < 4; i++)
        {
            b.color = i % 2 == 0 ? Palette.sage : Palette.Shade(Palette.sage, -0.12f);
            b.Cylinder(0.008f, 0.008f, 0.036f, 0f, Mat.T(0f, 0.05f + i * 0.038f, 0f), 7);
            b.color = Palette.Shade(Palette.sage, -0.3f);
            // Segments are 0.036 long at a pitch of 0.038; the ring at a segment's foot covers the
            // 0.002 gap to the one below.
            b.Torus(0.008f, 0.002f, Mat.T(0f, 0.05f + i * 0.038f, 0f), 7, 3);
        }
    }

    private static void Fan(MeshBuilder b, Color handle, Color bristles)
    {
        b.color = bristles;
        // Counting from -3 to 3 mirrors offset and tilt around the straight middle strip: the
        // outermost two sit 0.024 out and lean 33 degrees.
        for (int i = -3; i <= 3; i++)
            b.RoundedBox(V(0.006f, 0.05f, 0.003f), 0.0015f, Mat.TR(V(i * 0.008f, 0.03f, 0f), V(0f, 0f, -i * 11f)), 0);
        b.color = Palette.gold;
        b.Cylinder(0.008f, 0.006f, 0.02f, 0.002f, Mat.T(0f, 0.045f, 0f), 8);
        Handle(b, 0.065f, 0.2f, 0.005f, handle);
    }

    private static void Paddle(MeshBuilder b, Color face, Color grip)
    {
        b.color = face;
        b.Ellipsoid(V(0.028f, 0.036f, 0.005f), Mat.T(0f, 0.036f, 0f), 12, 6);
        b.color = grip;
        b.RoundedBox(V(0.014f, 0.13f, 0.01f), 0.005f, Mat.T(0f, 0.13f, 0f));
        b.color = Palette.white;
        b.Sphere(0.005f, Mat.T(0f, 0.18f, 0.005f), 6, 4);
    }

    private static void Lipstick(MeshBuilder b, Color tube, Color bullet, bool square)
    {
        // The bullet, cut at a slant, at the tip.
        b.color = bullet;
        b.Cylinder(0.009f, 0.009f, 0.03f, 0.002f, Mat.TR(V(0f, 0.004f, 0f), V(0f, 0f, 0f)), 10);
        b.Ellipsoid(V(0.009f, 0.012f, 0.009f), Mat.TR(V(0f, 0.006f, 0.002f), V(30f, 0f, 0f)), 10, 5);
        b.color = Palette.gold;
        b.Cylinder(0.011f, 0.011f, 0.012f, 0.002f, Mat.T(0f, 0.032f, 0f), 10);
        b.color = tube;
        // The box is placed by its centre and the cylinder by its base, so 0.09 and 0.044 give
        // nearly the same span: 0.045 to 0.135 against 0.044 to 0.134.
        if (square) b.RoundedBox(V(0.026f, 0.09f, 0.026f), 0.006f, Mat.T(0f, 0.09f, 0f));
        else b.Cylinder(0.013f, 0.013f, 0.09f, 0.003f, Mat.T(0f, 0.044f, 0f), 10);
    }

    private static void GlossWand(MeshBuilder b)
    {
        b.color = Palette.magenta;
        b.Ellipsoid(V(0.008f, 0.016f, 0.004f), Mat.T(0f, 0.014f, 0f), 8, 5);
        Handle(b, 0.028f, 0.08f, 0.0025f, Palette.white, 6);
        b.color = Palette.blush;
        b.Capsule(V(0f, 0.085f, 0f), V(0f, 0.2f, 0f), 0.011f, Mat.identity, 10, 2);
        b.color = Palette.Shade(Palette.magenta, 0.3f);
        b.Cylinder(0.0105f, 0.0105f, 0.06f, 0f, Mat.T(0f, 0.1f, 0f), 10);
    }

    private static void GoldenBullet(MeshBuilder b)
    {
        b.color = Palette.coral;
        b.Cylinder(0.009f, 0.002f, 0.03f, 0f, Mat.T(0f, 0f, 0f), 8);
        b.color = Palette.gold;
        // Profile points are (radius, height) from the bottom up; the last radius of 0 closes the
        // end at 0.155.
        b.Lathe([V2(0.012f, 0.03f), V2(0.014f, 0.05f), V2(0.014f, 0.13f), V2(0.01f, 0.15f), V2(0f, 0.155f)], Mat.identity, 10);
        b.color = Palette.Shade(Palette.gold, -0.25f);
        b.Torus(0.0145f, 0.002f, Mat.T(0f, 0.09f, 0f), 10, 4);
    }

    private static void Pencil(MeshBuilder b, Color wood, Color lead)
    {
        b.color = lead;
        // The half turn about X makes the cylinder grow downwards from its base, so its thin end
        // lands at height 0. The wood cone does the same from 0.032 and ends at 0.012 with radius
        // 0.0025, exactly where the lead begins.
        b.Cylinder(0.0025f, 0.0005f, 0.012f, 0f, Mat.TR(V(0f, 0.012f, 0f), V(180f, 0f, 0f)), 6);
        b.color = Palette.woodLight;
        b.Cylinder(0.007f, 0.0025f, 0.02f, 0f, Mat.TR(V(0f, 0.032f, 0f), V(180f, 0f, 0f)), 6);
        b.color = wood;
        b.Cylinder(0.007f, 0.007f, 0.15f, 0.001f, Mat.T(0f, 0.032f, 0f), 6);
        b.color = Palette.gold;
        b.Cylinder(0.0072f, 0.0072f, 0.012f, 0.001f, Mat.T(0f, 0.18f, 0f), 6);
        b.color = Palette.blush;
        b.Sphere(0.007f, Mat.T(0f, 0.195f, 0f), 6, 4);
    }

    private static void AngledBrush(MeshBuilder b)
    {
        b.color = Palette.charcoal;
        b.RoundedBox(V(0.014f, 0.016f, 0.004f), 0.0015f, Mat.TR(V(0f, 0.01f, 0f), V(0f, 0f, 30f)), 0);
        b.color = Palette.gold;
        b.Cylinder(0.005f, 0.004f, 0.016f, 0.001f, Mat.T(0f, 0.014f, 0f), 8);
        Handle(b, 0.03f, 0.19f, 0.0045f, Palette.lavender);
        Ring(b, 0.12f, 0.0048f, 0.0012f, Palette.gold);
    }

    private static void Marker(MeshBuilder b)
    {
        b.color = Palette.woodDark;
        b.Cylinder(0.004f, 0.0008f, 0.014f, 0f, Mat.TR(V(0f, 0.014f, 0f), V(180f, 0f, 0f)), 8);
        b.color = Palette.white;
        b.Cylinder(0.011f, 0.006f, 0.02f, 0.002f, Mat.TR(V(0f, 0.034f, 0f), V(180f, 0f, 0f)), 10);
        b.color = Palette.coral;
        b.Capsule(V(0f, 0.04f, 0f), V(0f, 0.17f, 0f), 0.012f, Mat.identity, 10, 2);
        b.color = Palette.white;
        // Centred on the barrel's surface (radius 0.012), so half of the clip's depth is sunk in
        // and it does not float.
        b.RoundedBox(V(0.004f, 0.05f, 0.006f), 0.0015f, Mat.T(0f, 0.13f, 0.012f), 0);
    }

    private static void Feather(MeshBuilder b)
    {
        Handle(b, 0f, 0.2f, 0.0018f, Palette.warmGrey, 5);
        b.color = Palette.lavender;
        b.Ellipsoid(V(0.02f, 0.07f, 0.003f), Mat.TR(V(0.006f, 0.14f, 0f), V(0f, 0f, -6f)), 10, 6);
        b.color = Palette.magenta;
        // Slightly thicker than the vane (0.0035 against 0.003), so the patch shows on both faces.
        b.Ellipsoid(V(0.012f, 0.03f, 0.0035f), Mat.TR(V(0.004f, 0.17f, 0f), V(0f, 0f, -6f)), 8, 5);
    }

    /// <summary>
    /// Short form for outline points: (radius, height) for `Lathe`, (x, y) for `Extrude`.
    /// </summary>
    private static Vector2 V2(float x, float y) => new(x, y);
}
