using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

public static partial class ProcedureToolsBuilder
{
    // --- Wax spatula: the paddle lies on the skin, the handle rises behind it ------------------------------

    private static GameObject Spatula(ArtLibrary lib, string name, int skin) => skin switch
    {
        0 => Tool(lib, name, lib.gloss, Vector3.Zero, b =>
        {
            // A broad plastic paddle with warm wax on its edge, the grip rising behind it.
            b.color = Palette.teal;
            b.RoundedBox(V(0.26f, 0.035f, 0.34f), 0.016f, Mat.TR(V(0f, 0.06f, -0.15f), V(-22f, 0f, 0f)));
            b.color = Palette.Hex(0xF5B65A);
            b.Ellipsoid(V(0.1f, 0.03f, 0.07f), Mat.T(0f, 0.02f, -0.03f), 10, 5);
            b.color = Palette.Shade(Palette.teal, -0.2f);
            b.Capsule(V(0f, 0.13f, -0.3f), V(0f, 0.7f, -0.62f), 0.05f, 0.06f, Mat.identity, 10, 2);
            b.color = Palette.white;
            b.Sphere(0.065f, Mat.T(0f, 0.72f, -0.63f), 8, 5);
        }),
        1 => Tool(lib, name, lib.matte, Vector3.Zero, b =>
        {
            // A wooden stick, flat and long, with a dollop of warm wax on its end.
            b.color = Palette.woodLight;
            b.RoundedBox(V(0.17f, 0.035f, 0.9f), 0.016f, Mat.TR(V(0f, 0.19f, -0.4f), V(-26f, 0f, 0f)));
            b.color = Palette.Hex(0xF2A640);
            b.Ellipsoid(V(0.075f, 0.03f, 0.09f), Mat.T(0f, 0.02f, -0.04f), 10, 5);
        }),
        _ => Tool(lib, name, lib.gloss, Vector3.Zero, b =>
        {
            // A honey dipper: grooved rings round a bulb, dripping wax, a turned wooden handle.
            b.color = Palette.Hex(0xF2A640);
            b.Ellipsoid(V(0.09f, 0.07f, 0.09f), Mat.T(0f, 0.07f, 0f), 10, 6);
            b.color = Palette.woodMid;
            for (int k = 0; k < 4; k++) b.Torus(0.075f - 0.008f * MathF.Abs(k - 1.5f), 0.014f, Mat.Along(V(0f, 0.04f + 0.03f * k, -0.01f * k), V(0f, 0.1f + 0.03f * k, -0.04f - 0.01f * k)), 10, 4);
            b.Capsule(V(0f, 0.14f, -0.05f), V(0f, 0.75f, -0.5f), 0.025f, 0.04f, Mat.identity, 8, 2);
            b.color = Palette.woodDark;
            b.Sphere(0.05f, Mat.T(0f, 0.77f, -0.52f), 8, 5);
        }),
    };

    // --- The spray can: a skinned can whose "press" shape pushes its cap down; `Jet` at the nozzle -------

    private static GameObject Spray(ArtLibrary lib, string name, int skin)
    {
        (Color body, Color cap, Color band) = skin switch
        {
            0 => (Palette.sky, Palette.white, Palette.navy),
            1 => (Palette.sage, Palette.woodLight, Palette.Hex(0x4E8A4A)),
            _ => (Palette.white, Palette.sky, Palette.teal),
        };
        var b = new MeshBuilder();
        // The can stands behind its nozzle, so nothing of it reaches past the jet.
        Vector3 back = V(0f, 0f, skin switch { 0 => -0.13f, 1 => -0.155f, _ => -0.17f });
        b.color = body;
        if (skin == 1)
        {
            // Tea tree: a pump bottle, shouldered, with a leaf band.
            b.Lathe([new(0f, 0f), new(0.12f, 0f), new(0.13f, 0.03f), new(0.13f, 0.42f), new(0.07f, 0.5f), new(0.045f, 0.55f), new(0f, 0.55f)], Mat.T(back + V(0f, -0.72f, 0f)), 12);
            b.color = band;
            b.Cylinder(0.135f, 0.135f, 0.12f, 0f, Mat.T(back + V(0f, -0.5f, 0f)), 12);
        }
        else
        {
            float r = skin == 2 ? 0.15f : 0.11f, h = skin == 2 ? 0.46f : 0.62f;
            b.Cylinder(r, r, h, r * 0.25f, Mat.T(back + V(0f, -0.1f - h, 0f)), 12);
            b.color = band;
            b.Cylinder(r * 1.02f, r * 1.02f, h * 0.22f, 0f, Mat.T(back + V(0f, -0.1f - h * 0.6f, 0f)), 12);
            b.color = cap;
            b.Cylinder(r * 0.9f, r * 0.6f, 0.06f, 0.01f, Mat.T(back + V(0f, -0.1f, 0f)), 12);
        }
        int press = b.vertexCount;
        b.color = cap;
        if (skin == 2) b.Ellipsoid(V(0.09f, 0.07f, 0.09f), Mat.T(back + V(0f, -0.04f, 0f)), 10, 5);
        else b.Cylinder(0.06f, 0.055f, 0.09f, 0.02f, Mat.T(back + V(0f, -0.09f, 0f)), 10);
        b.Capsule(back + V(0f, -0.01f, 0.02f), V(0f, -0.01f, 0f), 0.022f, Mat.identity, 6, 1);
        int pressEnd = b.vertexCount;
        Mesh mesh = b.ToMesh(name);
        var down = new Vector3[mesh.vertexCount];
        // The builder keeps its vertex order: the cap and nozzle are the vertices added last.
        for (int i = press; i < pressEnd; i++) down[i] = V(0f, -0.035f, 0f);
        mesh.AddBlendShape(ArtNames.PressShape, down);

        GameObject root = GameObject.CreateTemplate(name, lib.host);
        SkinnedParts.Shaped(root.transform, "Model", mesh, lib.gloss);
        ArtNodes.Node(root.transform, ArtNames.ToolTip, Vector3.Zero);
        ArtNodes.Node(root.transform, ArtNames.SprayJet, V(0f, -0.01f, 0.01f));
        return root;
    }

    // --- Fungus scissors: two blades on a pivot, an animator with the bool "Run" -------------------------

    private static GameObject Scissors(ArtLibrary lib, string name, int skin)
    {
        (Color blade, Color grip) = skin switch
        {
            0 => (Palette.Shade(Palette.warmGrey, 0.2f), Palette.coral),
            1 => (Palette.gold, Palette.Shade(Palette.gold, 0.25f)),
            _ => (Palette.Shade(Palette.warmGrey, 0.3f), Palette.teal),
        };
        GameObject root = GameObject.CreateTemplate(name, lib.host);
        Vector3 pivot = V(0f, -0.12f, -0.02f);
        for (int side = -1; side <= 1; side += 2)
        {
            GameObject node = ArtNodes.Node(root.transform, side < 0 ? ArtNames.BladeLeft : ArtNames.BladeRight, pivot);
            int s = side;
            ArtNodes.Model(node.transform, "Model", lib.gloss, b =>
            {
                float z = s < 0 ? 0f : -0.014f;
                b.color = blade;
                // The left blade's outline; curved blades bow outwards towards the tip; the right blade is its mirror.
                Vector2[] outline = [new(-0.022f, -0.01f), new(0.02f, -0.01f), new(0.014f, 0.22f), new(0.002f, 0.31f), new(-0.016f, 0.2f)];
                for (int k = 0; k < outline.Length; k++)
                {
                    float t = outline[k].Y / 0.31f;
                    float x = outline[k].X + (skin == 2 ? 0.12f * t * t : 0f);
                    outline[k] = new Vector2(s > 0 ? -x : x, outline[k].Y);
                }
                b.Extrude(outline, 0.012f, Mat.T(0f, 0f, z - 0.012f));
                b.Sphere(0.022f, Mat.T(0f, 0f, z - 0.006f), 8, 4);
                b.color = grip;
                float ring = skin == 1 ? 0.075f : 0.06f;
                Vector3 loop = V(-s * 0.07f, -0.16f, z - 0.006f);
                b.Capsule(V(0f, -0.01f, z - 0.006f), loop + V(s * ring * 0.6f, ring * 0.7f, 0f), 0.016f, Mat.identity, 6, 1);
                b.Torus(ring, 0.018f, Mat.TR(loop, V(90f, 0f, 0f)), 12, 5);
                // The golden pair has a finger rest on one handle and a jewelled screw; the curved pair just the rest.
                if (skin > 0 && s > 0) b.Capsule(loop + V(-s * 0.02f, -ring, 0f), loop + V(-s * 0.05f, -ring - 0.07f, 0f), 0.014f, Mat.identity, 6, 1);
                if (skin == 1 && s < 0)
                {
                    b.color = Palette.coral;
                    b.Sphere(0.018f, Mat.T(0f, 0f, 0.012f), 8, 4);
                }
            });
        }
        ArtNodes.Node(root.transform, ArtNames.ToolTip, Vector3.Zero);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = ScissorsController();
        return root;
    }

    /// <summary>"Open" while the finger rests; bool "Run" snips the blades while it moves.</summary>
    public static AnimatorController ScissorsController()
    {
        Vector3 Open(float degrees) => V(0f, 0f, degrees);
        AnimationClip open = new AnimationClipBuilder("ScissorsOpen", 1f).Loop()
            .Euler(ArtNames.BladeLeft, (0f, Open(14f))).Euler(ArtNames.BladeRight, (0f, Open(-14f))).Build();
        AnimationClip snip = new AnimationClipBuilder("ScissorsSnip", 0.32f).Loop().Smooth()
            .Euler(ArtNames.BladeLeft, (0f, Open(18f)), (0.16f, Open(-1f)), (0.32f, Open(18f)))
            .Euler(ArtNames.BladeRight, (0f, Open(-18f)), (0.16f, Open(1f)), (0.32f, Open(-18f))).Build();
        return new AnimatorControllerBuilder("Scissors")
            .Bool(ArtNames.Run)
            .Layer("Base", l => l
                .State(ArtNames.ScissorsOpen, open)
                .State(ArtNames.ScissorsSnip, snip)
                .Transition(ArtNames.ScissorsOpen, ArtNames.ScissorsSnip, t => t.If(ArtNames.Run).Duration(0.05f))
                .Transition(ArtNames.ScissorsSnip, ArtNames.ScissorsOpen, t => t.IfNot(ArtNames.Run).Duration(0.1f)))
            .Build();
    }

    // --- Callus tools: the working face at the origin facing the sole (+z) -------------------------------

    private static GameObject Scraper(ArtLibrary lib, string name, int skin) => skin switch
    {
        0 => Tool(lib, name, lib.gloss, Vector3.Zero, b =>
        {
            // A grater head with slots, on a plastic handle.
            b.color = Palette.Shade(Palette.warmGrey, 0.15f);
            b.RoundedBox(V(0.24f, 0.16f, 0.03f), 0.02f, Mat.T(0f, 0f, -0.015f));
            b.color = Palette.Shade(Palette.warmGrey, -0.25f);
            for (int k = 0; k < 6; k++) b.RoundedBox(V(0.035f, 0.012f, 0.006f), 0f, Mat.T(-0.08f + 0.032f * k, -0.04f + 0.04f * (k % 3), 0.001f), 0);
            b.color = Palette.coral;
            b.Capsule(V(0f, -0.09f, -0.03f), V(0f, -0.7f, -0.25f), 0.04f, 0.05f, Mat.identity, 10, 2);
        }),
        1 => Tool(lib, name, lib.matte, Vector3.Zero, b =>
        {
            // A pumice stone: porous, pale grey, with a cord loop behind.
            b.color = Palette.Hex(0xC9C3BB);
            b.Ellipsoid(V(0.15f, 0.11f, 0.07f), Mat.T(0f, -0.02f, -0.07f), 12, 7);
            b.color = Palette.Hex(0x8F887F);
            var rng = new Random(5);
            for (int k = 0; k < 9; k++)
            {
                float x = ((float)rng.NextDouble() - 0.5f) * 0.2f, y = ((float)rng.NextDouble() - 0.5f) * 0.14f;
                b.Sphere(0.014f, Mat.T(x, y - 0.02f, -0.012f - 0.03f * (x * x + y * y) / 0.01f * 0.1f), 5, 3);
            }
            b.color = Palette.teal;
            b.Torus(0.05f, 0.01f, Mat.TR(V(0f, -0.14f, -0.1f), V(0f, 0f, 90f)), 10, 4);
        }),
        _ => Tool(lib, name, lib.gloss, Vector3.Zero, b =>
        {
            // A ceramic file: a white glazed block with a blue band, held by its lower end.
            b.color = Palette.white;
            b.RoundedBox(V(0.13f, 0.42f, 0.06f), 0.025f, Mat.T(0f, -0.12f, -0.03f), 2);
            b.color = Palette.sky;
            b.RoundedBox(V(0.135f, 0.06f, 0.062f), 0.02f, Mat.T(0f, -0.25f, -0.03f));
            b.color = Palette.navy;
            b.RoundedBox(V(0.137f, 0.012f, 0.064f), 0f, Mat.T(0f, -0.22f, -0.03f), 0);
        }),
    };

    private static GameObject Rasp(ArtLibrary lib, string name, int skin) => skin switch
    {
        0 => Tool(lib, name, lib.matte, Vector3.Zero, b =>
        {
            // A foot file: a grit pad on a wooden paddle.
            b.color = Palette.Hex(0x8A7F74);
            b.RoundedBox(V(0.2f, 0.3f, 0.02f), 0.02f, Mat.T(0f, 0f, -0.01f));
            b.color = Palette.woodMid;
            b.RoundedBox(V(0.22f, 0.32f, 0.04f), 0.03f, Mat.T(0f, 0f, -0.04f));
            b.Capsule(V(0f, -0.16f, -0.05f), V(0f, -0.7f, -0.24f), 0.04f, 0.05f, Mat.identity, 10, 2);
        }),
        1 => Tool(lib, name, lib.gloss, Vector3.Zero, b =>
        {
            // An electric rasp: a roller across the head of a chunky body with a button.
            b.color = Palette.Hex(0x9A918A);
            b.Cylinder(0.05f, 0.05f, 0.2f, 0.01f, Mat.TR(V(-0.1f, 0f, -0.05f), V(0f, 0f, -90f)), 12);
            b.color = Palette.teal;
            b.RoundedBox(V(0.24f, 0.12f, 0.12f), 0.04f, Mat.T(0f, -0.03f, -0.1f));
            b.RoundedBox(V(0.13f, 0.5f, 0.11f), 0.05f, Mat.TR(V(0f, -0.33f, -0.2f), V(-20f, 0f, 0f)));
            b.color = Palette.white;
            b.Cylinder(0.025f, 0.025f, 0.02f, 0.008f, Mat.TR(V(0f, -0.3f, -0.25f), V(-110f, 0f, 0f)), 8);
        }),
        _ => Tool(lib, name, lib.glass, Vector3.Zero, b =>
        {
            // A glass file: a long, thin, faintly blue plate; the etched end touches the sole.
            b.color = Palette.Shade(Palette.sky, 0.1f);
            b.RoundedBox(V(0.08f, 0.7f, 0.02f), 0.01f, Mat.TR(V(0f, -0.28f, -0.05f), V(-18f, 0f, 0f)));
            b.color = Palette.Shade(Palette.sky, -0.15f);
            b.RoundedBox(V(0.082f, 0.25f, 0.022f), 0.01f, Mat.TR(V(0f, -0.07f, -0.015f), V(-18f, 0f, 0f)));
        }),
    };
}
