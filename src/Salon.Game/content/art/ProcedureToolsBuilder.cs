using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The tools of the pimple, makeup, waxing, fungus and callus procedures, one template per skin, named
/// by the skin's preview name in the tool catalogue ("tool_lipstick_velvet"). Each skin is a model of
/// its own (its shape differs, not only its colour), about one unit long, with a `Tip` node where it acts.
/// Two poses, after how the tool moves:
/// <list type="bullet">
/// <item>Tools held up to a surface seen from the front (brushes, lipsticks, brow pencils, scissors,
/// sprays, files): the tip at the origin acting along +z, the body hanging down (−y) and back (−z).</item>
/// <item>Tools sliding along a surface (the pimple poppers, the wax spatula): the touching part at the
/// origin lying on the surface, the handle rising along +y.</item>
/// </list>
/// </summary>
public static partial class ProcedureToolsBuilder
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Every tool of this kit and its skins' preview names, in the catalogue's order.</summary>
    public static IReadOnlyList<(string tool, string[] skins)> Tools { get; } =
    [
        ("Pimple Popper", ["tool_pimple_popper_classic", "tool_pimple_popper_rose_gold", "tool_pimple_popper_mint", "tool_pimple_popper_galaxy"]),
        ("Mask Brush", ["tool_mask_brush_classic", "tool_mask_brush_bamboo", "tool_mask_brush_fan_brush", "tool_mask_brush_silicone"]),
        ("Lipstick", ["tool_lipstick_classic", "tool_lipstick_velvet", "tool_lipstick_gloss_wand", "tool_lipstick_golden_bullet"]),
        ("Brow Pencil", ["tool_brow_pencil_classic", "tool_brow_pencil_angled_brush", "tool_brow_pencil_marker", "tool_brow_pencil_feather"]),
        ("Wax Spatula", ["tool_wax_spatula_classic", "tool_wax_spatula_wooden", "tool_wax_spatula_honey_dipper"]),
        ("Foot Popper", ["tool_foot_popper_classic", "tool_foot_popper_steel", "tool_foot_popper_pastel"]),
        ("Foot Mask Brush", ["tool_foot_mask_brush_classic", "tool_foot_mask_brush_sponge", "tool_foot_mask_brush_palette_knife"]),
        ("Foot fungus removal", ["tool_fungus_spray_classic", "tool_fungus_spray_tea_tree", "tool_fungus_spray_arctic"]),
        ("Fungus Scissors", ["tool_fungus_scissors_classic", "tool_fungus_scissors_golden", "tool_fungus_scissors_curved"]),
        ("Scraper", ["tool_scraper_classic", "tool_scraper_pumice", "tool_scraper_ceramic"]),
        ("Foot Rasp", ["tool_foot_rasp_classic", "tool_foot_rasp_electric_rasp", "tool_foot_rasp_glass_file"]),
    ];

    /// <summary>The tools whose skins slide along the surface (the handle rises along +y) rather than face it.</summary>
    public static bool SlidesAlongSurface(string tool) => tool is "Pimple Popper" or "Foot Popper" or "Wax Spatula";

    /// <summary>Builds every skin of every tool and hands each template to <paramref name="add"/>.</summary>
    public static void BuildAll(ArtLibrary lib, Action<GameObject> add)
    {
        foreach ((string tool, string[] skins) in Tools)
        {
            for (int i = 0; i < skins.Length; i++) add(Build(lib, tool, i, skins[i]));
        }
    }

    private static GameObject Build(ArtLibrary lib, string tool, int skin, string name) => tool switch
    {
        "Pimple Popper" => Popper(lib, name, skin),
        "Mask Brush" => MaskBrush(lib, name, skin),
        "Lipstick" => Lipstick(lib, name, skin),
        "Brow Pencil" => BrowPencil(lib, name, skin),
        "Wax Spatula" => Spatula(lib, name, skin),
        "Foot Popper" => FootPopper(lib, name, skin),
        "Foot Mask Brush" => FootMaskBrush(lib, name, skin),
        "Foot fungus removal" => Spray(lib, name, skin),
        "Fungus Scissors" => Scissors(lib, name, skin),
        "Scraper" => Scraper(lib, name, skin),
        _ => Rasp(lib, name, skin),
    };

    /// <summary>A tool template: one mesh node "Model" built by <paramref name="build"/> and the `Tip` at <paramref name="tip"/>.</summary>
    private static GameObject Tool(ArtLibrary lib, string name, Material material, Vector3 tip, Action<MeshBuilder> build)
    {
        GameObject root = GameObject.CreateTemplate(name, lib.host);
        ArtNodes.Model(root.transform, "Model", material, build);
        ArtNodes.Node(root.transform, ArtNames.ToolTip, tip);
        return root;
    }

    /// <summary>A handle hanging from <paramref name="top"/> down and back (the held pose).</summary>
    private static Vector3 Down(float length) => V(0f, -length, -length * 0.35f);

    // --- Pimple popper: a loop lying on the skin, the rod rising from it -----------------------------------

    private static GameObject Popper(ArtLibrary lib, string name, int skin)
    {
        (Color rod, Color grip, Color loop) = skin switch
        {
            0 => (Palette.warmGrey, Palette.teal, Palette.white),
            1 => (Palette.Hex(0xE8B4A0), Palette.Hex(0xF2C6B8), Palette.Hex(0xD99A86)),
            2 => (Palette.mint, Palette.white, Palette.teal),
            _ => (Palette.navy, Palette.lavender, Palette.gold),
        };
        return Tool(lib, name, lib.gloss, Vector3.Zero, b =>
        {
            b.color = loop;
            if (skin == 2) b.Torus(0.11f, 0.025f, Mat.T(0f, 0.025f, 0f), 14, 6);
            else b.Torus(0.09f, 0.022f, Mat.T(0f, 0.022f, 0f), 14, 6);
            if (skin == 3)
            {
                b.color = Palette.gold;
                b.Sphere(0.035f, Mat.T(0f, 0.06f, -0.1f), 8, 5);
            }
            b.color = rod;
            b.Capsule(V(0f, 0.03f, -0.1f), V(0f, 0.55f, -0.45f), 0.022f, Mat.identity, 8, 2);
            b.color = grip;
            if (skin == 1) b.Capsule(V(0f, 0.5f, -0.42f), V(0f, 0.95f, -0.72f), 0.05f, 0.035f, Mat.identity, 10, 2);
            else b.Cylinder(0.045f, 0.045f, 0.42f, 0.02f, Mat.Along(V(0f, 0.5f, -0.42f), V(0f, 0.95f, -0.72f)), 10);
            if (skin == 3)
            {
                b.color = Palette.gold;
                for (int k = 0; k < 3; k++) b.Torus(0.048f, 0.008f, Mat.Along(V(0f, 0.6f + 0.1f * k, -0.49f - 0.066f * k), V(0f, 0.7f, -0.55f)), 8, 3);
            }
        });
    }

    private static GameObject FootPopper(ArtLibrary lib, string name, int skin)
    {
        (Color body, Color cup) = skin switch
        {
            0 => (Palette.coral, Palette.white),
            1 => (Palette.warmGrey, Palette.Shade(Palette.warmGrey, 0.25f)),
            _ => (Palette.lavender, Palette.blush),
        };
        return Tool(lib, name, lib.gloss, Vector3.Zero, b =>
        {
            b.color = cup;
            // A pressing cup: an open ring lying on the skin, wider than the face popper's loop.
            b.Lathe([new(0f, 0f), new(0.13f, 0f), new(0.16f, 0.01f), new(0.15f, 0.06f), new(0.09f, 0.1f), new(0.03f, 0.12f), new(0f, 0.12f)], Mat.identity, 14);
            b.color = body;
            if (skin == 1)
            {
                b.Cylinder(0.03f, 0.03f, 0.55f, 0.01f, Mat.Along(V(0f, 0.1f, 0f), V(0f, 0.62f, -0.2f)), 8);
                b.RoundedBox(V(0.1f, 0.32f, 0.08f), 0.03f, Mat.TR(V(0f, 0.78f, -0.27f), V(-20f, 0f, 0f)));
            }
            else
            {
                b.Capsule(V(0f, 0.1f, 0f), V(0f, 0.78f, -0.26f), 0.06f, skin == 2 ? 0.08f : 0.05f, Mat.identity, 10, 2);
                b.color = cup;
                b.Sphere(skin == 2 ? 0.09f : 0.065f, Mat.T(0f, 0.8f, -0.27f), 10, 6);
            }
        });
    }

    // --- Brushes, lipsticks, brow pencils: held up to the face, tip at the origin ------------------------

    private static GameObject MaskBrush(ArtLibrary lib, string name, int skin)
    {
        (Color handle, Color ferrule, Color bristles) = skin switch
        {
            0 => (Palette.teal, Palette.gold, Palette.blush),
            1 => (Palette.woodLight, Palette.woodMid, Palette.cream),
            2 => (Palette.lavender, Palette.warmGrey, Palette.white),
            _ => (Palette.coral, Palette.white, Palette.mint),
        };
        return Tool(lib, name, lib.gloss, Vector3.Zero, b =>
        {
            Vector3 neck = V(0f, -0.16f, -0.05f);
            b.color = bristles;
            if (skin == 2)
            {
                // A fan of bristles, wide at the tip.
                Vector2[] fan = [new(-0.03f, -0.17f), new(0.03f, -0.17f), new(0.14f, -0.02f), new(0.1f, 0.02f), new(0f, 0.035f), new(-0.1f, 0.02f), new(-0.14f, -0.02f)];
                b.Extrude(fan, 0.025f, Mat.TR(V(0f, 0.0f, -0.03f), V(-18f, 0f, 0f)));
            }
            else if (skin == 3)
            {
                b.RoundedBox(V(0.16f, 0.2f, 0.03f), 0.015f, Mat.TR(V(0f, -0.06f, -0.02f), V(-18f, 0f, 0f)));
            }
            else
            {
                b.RoundedBox(V(0.13f, 0.18f, 0.05f), 0.025f, Mat.TR(V(0f, -0.07f, -0.025f), V(-18f, 0f, 0f)));
            }
            b.color = ferrule;
            b.Cylinder(0.05f, 0.04f, 0.1f, 0.01f, Mat.Along(neck, neck + Down(0.1f)), 10);
            b.color = handle;
            if (skin == 1)
            {
                for (int k = 0; k < 3; k++)
                {
                    Vector3 a = neck + Down(0.1f + 0.21f * k), c = neck + Down(0.3f + 0.21f * k);
                    b.Cylinder(0.035f, 0.035f, 0.2f, 0.01f, Mat.Along(a, c), 7);
                    b.color = Palette.woodMid;
                    b.Torus(0.037f, 0.008f, Mat.Along(c, c + Down(0.01f)), 7, 3);
                    b.color = handle;
                }
            }
            else
            {
                b.Capsule(neck + Down(0.1f), neck + Down(0.72f), 0.035f, 0.045f, Mat.identity, 10, 2);
            }
        });
    }

    private static GameObject FootMaskBrush(ArtLibrary lib, string name, int skin) => skin switch
    {
        0 => Tool(lib, name, lib.gloss, Vector3.Zero, b =>
        {
            b.color = Palette.mint;
            b.RoundedBox(V(0.22f, 0.2f, 0.07f), 0.035f, Mat.TR(V(0f, -0.08f, -0.035f), V(-18f, 0f, 0f)), 2);
            b.color = Palette.gold;
            b.RoundedBox(V(0.2f, 0.06f, 0.06f), 0.02f, Mat.T(0f, -0.2f, -0.08f));
            b.color = Palette.coral;
            b.Capsule(V(0f, -0.23f, -0.09f), V(0f, -0.8f, -0.3f), 0.045f, 0.055f, Mat.identity, 10, 2);
        }),
        1 => Tool(lib, name, lib.matte, Vector3.Zero, b =>
        {
            // A sponge on a short stick.
            b.color = Palette.butter;
            b.RoundedBox(V(0.26f, 0.2f, 0.14f), 0.06f, Mat.T(0f, -0.1f, -0.07f), 2);
            b.color = Palette.Shade(Palette.butter, -0.15f);
            for (int k = 0; k < 5; k++) b.Sphere(0.018f, Mat.T(-0.08f + 0.04f * k, -0.05f - 0.03f * (k % 2), -0.001f), 6, 3);
            b.color = Palette.sky;
            b.Capsule(V(0f, -0.2f, -0.12f), V(0f, -0.7f, -0.3f), 0.04f, Mat.identity, 8, 2);
        }),
        _ => Tool(lib, name, lib.gloss, Vector3.Zero, b =>
        {
            // A palette knife: a rounded steel blade, a cranked neck and a wooden handle.
            b.color = Palette.Shade(Palette.warmGrey, 0.2f);
            b.Extrude([new(-0.06f, -0.2f), new(0.06f, -0.2f), new(0.07f, -0.05f), new(0.04f, 0.01f), new(0f, 0.02f), new(-0.04f, 0.01f), new(-0.07f, -0.05f)], 0.012f, Mat.T(0f, 0f, -0.012f));
            b.Capsule(V(0f, -0.2f, -0.01f), V(0f, -0.3f, -0.1f), 0.012f, Mat.identity, 6, 1);
            b.color = Palette.woodMid;
            b.Capsule(V(0f, -0.3f, -0.1f), V(0f, -0.8f, -0.28f), 0.04f, 0.05f, Mat.identity, 10, 2);
        }),
    };

    private static GameObject Lipstick(ArtLibrary lib, string name, int skin)
    {
        (Color caseColor, Color trim, Color bullet) = skin switch
        {
            0 => (Palette.gold, Palette.white, Palette.magenta),
            1 => (Palette.navy, Palette.Hex(0x6A2E4A), Palette.Hex(0xB0203A)),
            2 => (Palette.Hex(0xF6E8F0), Palette.blush, Palette.coral),
            _ => (Palette.gold, Palette.Shade(Palette.gold, 0.3f), Palette.Hex(0xD01E50)),
        };
        return Tool(lib, name, lib.gloss, Vector3.Zero, b =>
        {
            if (skin == 2)
            {
                // Gloss wand: a doe-foot applicator on a thin stem, the tube behind it.
                b.color = bullet;
                b.Ellipsoid(V(0.04f, 0.07f, 0.025f), Mat.T(0f, -0.05f, -0.02f), 8, 5);
                b.color = Palette.charcoal;
                b.Capsule(V(0f, -0.1f, -0.035f), V(0f, -0.3f, -0.1f), 0.012f, Mat.identity, 6, 1);
                b.color = trim;
                b.Cylinder(0.05f, 0.05f, 0.5f, 0.02f, Mat.Along(V(0f, -0.3f, -0.1f), V(0f, -0.8f, -0.28f)), 10);
                b.color = caseColor;
                b.Sphere(0.05f, Mat.T(0f, -0.8f, -0.28f), 8, 5);
                return;
            }
            b.color = bullet;
            // The bullet: a rounded tip at the origin, widening down the hanging axis.
            b.Lathe([new(0f, 0f), new(0.025f, 0.006f), new(0.042f, 0.035f), new(0.048f, 0.17f), new(0f, 0.17f)], Mat.Along(Vector3.Zero, Down(0.17f)), 12);
            b.color = trim;
            b.Cylinder(0.055f, 0.055f, 0.06f, 0.01f, Mat.Along(V(0f, -0.17f, -0.06f), V(0f, -0.23f, -0.08f)), 12);
            b.color = caseColor;
            if (skin == 3)
            {
                b.Lathe([new(0.06f, 0f), new(0.065f, 0.15f), new(0.055f, 0.4f), new(0.04f, 0.5f), new(0f, 0.52f)], Mat.Along(V(0f, -0.23f, -0.08f), V(0f, -0.75f, -0.27f)), 12);
                b.color = Palette.white;
                b.Torus(0.066f, 0.01f, Mat.Along(V(0f, -0.33f, -0.115f), V(0f, -0.4f, -0.14f)), 12, 4);
            }
            else
            {
                float r = skin == 1 ? 0.07f : 0.06f;
                b.Cylinder(r, r, 0.5f, 0.015f, Mat.Along(V(0f, -0.23f, -0.08f), V(0f, -0.73f, -0.26f)), skin == 1 ? 8 : 12);
                b.color = trim;
                b.Torus(r + 0.002f, 0.008f, Mat.Along(V(0f, -0.6f, -0.21f), V(0f, -0.7f, -0.25f)), 12, 4);
            }
        });
    }

    private static GameObject BrowPencil(ArtLibrary lib, string name, int skin)
    {
        return Tool(lib, name, skin == 2 ? lib.gloss : lib.matte, Vector3.Zero, b =>
        {
            switch (skin)
            {
                case 0:
                case 3:
                    // A pencil: the lead, the sharpened wood, the body; the feather skin ends in a plume.
                    b.color = Palette.Hex(0x4A3020);
                    b.Cylinder(0.004f, 0.012f, 0.04f, 0f, Mat.Along(V(0f, 0f, 0f), V(0f, -0.04f, -0.014f)), 8);
                    b.color = Palette.woodLight;
                    b.Cylinder(0.012f, 0.032f, 0.09f, 0f, Mat.Along(V(0f, -0.04f, -0.014f), V(0f, -0.13f, -0.045f)), 8);
                    b.color = skin == 0 ? Palette.Hex(0x8A5A3C) : Palette.blush;
                    b.Cylinder(0.032f, 0.032f, 0.62f, 0.006f, Mat.Along(V(0f, -0.13f, -0.045f), V(0f, -0.75f, -0.26f)), 6);
                    if (skin == 3)
                    {
                        b.color = Palette.lavender;
                        Vector2[] plume = [new(0f, 0f), new(0.05f, 0.08f), new(0.06f, 0.22f), new(0.02f, 0.32f), new(-0.03f, 0.25f), new(-0.04f, 0.1f)];
                        b.Extrude(plume, 0.01f, Mat.TR(V(0f, -0.75f, -0.26f), V(-160f, 0f, 0f)));
                    }
                    break;
                case 1:
                    // An angled brush: a slanted tuft on a slim handle.
                    b.color = Palette.charcoal;
                    b.Extrude([new(-0.04f, -0.08f), new(0.04f, -0.08f), new(0.04f, -0.03f), new(-0.04f, 0.01f)], 0.02f, Mat.T(0f, 0f, -0.01f));
                    b.color = Palette.warmGrey;
                    b.Cylinder(0.03f, 0.022f, 0.07f, 0.005f, Mat.Along(V(0f, -0.08f, -0.02f), V(0f, -0.15f, -0.045f)), 8);
                    b.color = Palette.Hex(0x2E2A2A);
                    b.Capsule(V(0f, -0.15f, -0.045f), V(0f, -0.78f, -0.27f), 0.02f, 0.028f, Mat.identity, 8, 2);
                    break;
                default:
                    // A marker pen: felt tip, grip, fat barrel and cap end.
                    b.color = Palette.Hex(0x5A3A28);
                    b.Capsule(V(0f, -0.01f, 0f), V(0f, -0.05f, -0.015f), 0.012f, Mat.identity, 6, 2);
                    b.color = Palette.white;
                    b.Cylinder(0.03f, 0.045f, 0.07f, 0.008f, Mat.Along(V(0f, -0.05f, -0.015f), V(0f, -0.12f, -0.04f)), 10);
                    b.color = Palette.Hex(0x8A5A3C);
                    b.Cylinder(0.05f, 0.05f, 0.55f, 0.02f, Mat.Along(V(0f, -0.12f, -0.04f), V(0f, -0.67f, -0.235f)), 10);
                    b.color = Palette.gold;
                    b.Cylinder(0.052f, 0.05f, 0.06f, 0.02f, Mat.Along(V(0f, -0.67f, -0.235f), V(0f, -0.73f, -0.255f)), 10);
                    break;
            }
        });
    }
}
