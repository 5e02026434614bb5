/*
 * Turns a skin name into a template object with its model, or into null. `Build` and `Has` both
 * ask `Shape`, the one table from names to drawing methods, so they agree on which skins exist.
 * `Shape` only hands back a delegate; `Build` then creates the root and passes the delegate on to
 * `ArtNodes.Model`. The drawing methods work on the MeshBuilder they receive, with `V`, `Handle`
 * and `Ring` as shared helpers.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The tools' skins, one model of its own per skin ("tool_shave_kit_electric"): razors, clippers,
/// sprays, brushes, pencils, scissors, files. Every model stands with its working end at the origin
/// and its handle up +Y, about 0.2 units long, so a procedure holds any skin of its tool the same way.
/// Low-poly (a few hundred triangles each), one glossy vertex-coloured material.
/// </summary>
public static partial class ToolSkinModels
{
    /// <summary>The template of that name, or null when no tool skin has it.</summary>
    public static GameObject? Build(ArtLibrary lib, string name)
    {
        // Checked before the lookup, so a null library throws even when the name is unknown.
        ArgumentNullException.ThrowIfNull(lib);
        Action<MeshBuilder>? shape = Shape(name);
        // Leaving before the template is created means an unknown name puts nothing into the
        // library's host.
        if (shape is null) return null;
        GameObject root = GameObject.CreateTemplate(name, lib.host);
        // The same `lib.gloss` goes in for every skin, so skins differ only by the delegate: a new
        // colour belongs on the builder, not on a material.
        ArtNodes.Model(root.transform, "Mesh", lib.gloss, shape);
        return root;
    }

    /// <summary>Whether a model of that name exists.</summary>
    public static bool Has(string name) => Shape(name) is not null;

    /// <summary>
    /// Names match exactly, case included; any other string, and null too, falls to the last arm
    /// and gives null. Arms without options name the method itself, the others are lambdas that
    /// bind colours, sizes and flags: "tool_foot_popper_steel" gives one that calls `Popper` with a
    /// lancet. Nothing is drawn here, so `Has` costs no geometry. Several methods serve more than
    /// one tool, for example `Popper` for pimple and foot skins, so a change to one must suit each
    /// arm that calls it. A new skin needs one arm here.
    /// </summary>
    private static Action<MeshBuilder>? Shape(string name) => name switch
    {
        "tool_pimple_popper_classic" => b => Popper(b, Palette.warmGrey, Palette.warmGrey, chunky: false, stars: false, lancet: false),
        "tool_pimple_popper_rose_gold" => b => Popper(b, Palette.Shade(Palette.blushDark, 0.35f), Palette.Shade(Palette.gold, 0.2f), chunky: false, stars: false, lancet: true),
        "tool_pimple_popper_mint" => b => Popper(b, Palette.mint, Palette.warmGrey, chunky: true, stars: false, lancet: false),
        "tool_pimple_popper_galaxy" => b => Popper(b, Palette.navy, Palette.lavender, chunky: false, stars: true, lancet: false),

        "tool_mask_brush_classic" => b => FlatBrush(b, Palette.woodMid, Palette.white, Palette.cream, 0.05f),
        "tool_mask_brush_bamboo" => Bamboo,
        "tool_mask_brush_fan_brush" => b => Fan(b, Palette.coral, Palette.butter),
        "tool_mask_brush_silicone" => b => Paddle(b, Palette.blush, Palette.Shade(Palette.blush, -0.2f)),

        "tool_lipstick_classic" => b => Lipstick(b, Palette.gold, Palette.magenta, square: false),
        "tool_lipstick_velvet" => b => Lipstick(b, Palette.navy, Palette.coral, square: true),
        "tool_lipstick_gloss_wand" => GlossWand,
        "tool_lipstick_golden_bullet" => GoldenBullet,

        "tool_brow_pencil_classic" => b => Pencil(b, Palette.woodMid, Palette.charcoal),
        "tool_brow_pencil_angled_brush" => AngledBrush,
        "tool_brow_pencil_marker" => Marker,
        "tool_brow_pencil_feather" => Feather,

        "tool_shave_kit_classic" => b => SafetyRazor(b, Palette.warmGrey, Palette.white),
        "tool_shave_kit_electric" => b => Clipper(b, Palette.charcoal, Palette.teal),
        "tool_shave_kit_barber_blade" => b => StraightRazor(b, Palette.woodDark, Palette.white),
        "tool_shave_kit_neon" => b => CartridgeRazor(b, Palette.magenta, Palette.teal),

        "tool_beard_spray_classic" => b => Can(b, Palette.sky, Palette.white, 0.028f, 0.13f),
        "tool_beard_spray_menthol" => b => PumpBottle(b, Palette.mint, Palette.white),
        "tool_beard_spray_coconut" => Coconut,
        "tool_beard_spray_charcoal" => b => Can(b, Palette.charcoal, Palette.gold, 0.022f, 0.17f, bands: 3),

        "tool_beard_shave_classic" => b => CartridgeRazor(b, Palette.sky, Palette.white),
        "tool_beard_shave_trimmer" => b => Clipper(b, Palette.white, Palette.coral),
        "tool_beard_shave_rotary" => Rotary,
        "tool_beard_shave_straight_razor" => b => StraightRazor(b, Palette.charcoal, Palette.gold),

        "tool_brows_shave_classic" => b => BrowRazor(b, Palette.blush),
        "tool_brows_shave_mini_trimmer" => MiniTrimmer,
        "tool_brows_shave_dermaplane" => Dermaplane,

        "tool_wax_spatula_classic" => b => Spatula(b, Palette.white, 0.03f),
        "tool_wax_spatula_wooden" => b => Spatula(b, Palette.woodLight, 0.03f, paddle: true),
        "tool_wax_spatula_honey_dipper" => HoneyDipper,

        "tool_foot_popper_classic" => b => Tweezers(b, Palette.warmGrey),
        "tool_foot_popper_steel" => b => Popper(b, Palette.Shade(Palette.warmGrey, -0.25f), Palette.white, chunky: false, stars: false, lancet: true),
        "tool_foot_popper_pastel" => b => Popper(b, Palette.lavender, Palette.butter, chunky: true, stars: false, lancet: false),

        "tool_foot_mask_brush_classic" => b => FlatBrush(b, Palette.teal, Palette.white, Palette.mint, 0.075f),
        "tool_foot_mask_brush_sponge" => Sponge,
        "tool_foot_mask_brush_palette_knife" => PaletteKnife,

        "tool_fungus_spray_classic" => TriggerSprayer,
        "tool_fungus_spray_tea_tree" => Dropper,
        "tool_fungus_spray_arctic" => b => Can(b, Palette.white, Palette.sky, 0.03f, 0.12f, snow: true),

        "tool_fungus_scissors_classic" => b => Scissors(b, Palette.warmGrey, Palette.coral, curved: false),
        "tool_fungus_scissors_golden" => b => Scissors(b, Palette.gold, Palette.gold, curved: false, ornate: true),
        "tool_fungus_scissors_curved" => b => Scissors(b, Palette.warmGrey, Palette.teal, curved: true),

        "tool_scraper_classic" => b => Scraper(b, Palette.coral, Palette.warmGrey),
        "tool_scraper_pumice" => Pumice,
        "tool_scraper_ceramic" => b => Scraper(b, Palette.sky, Palette.white, oval: true),

        "tool_foot_rasp_classic" => b => Rasp(b, Palette.woodMid, Palette.warmGrey),
        "tool_foot_rasp_electric_rasp" => ElectricRasp,
        "tool_foot_rasp_glass_file" => GlassFile,
        _ => null,
    };

    /// <summary>
    /// The same vector type serves sizes, positions and turns in degrees, so only the argument's
    /// place tells which is meant.
    /// </summary>
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A round handle from height <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Handle(MeshBuilder b, float from, float to, float radius, Color colour, int segments = 8)
    {
        // Replaces the builder's colour and does not restore it: a part added after a handle takes
        // this colour unless it sets its own.
        b.color = colour;
        // One radius serves both ends; handles that taper call `Capsule` directly with two radii.
        b.Capsule(V(0f, from, 0f), V(0f, to, 0f), radius, Mat.identity, segments, 2);
    }

    /// <summary>
    /// Lays a band flat around the Y axis at height `y` and, like `Handle`, leaves its colour set.
    /// `radius` runs to the middle of the tube, so it should be close to the handle's own: on
    /// `AngledBrush`, 0.0048 with a tube of 0.0012 around a handle of 0.0045 reaches out to 0.006
    /// and sinks its inner side into the handle.
    /// </summary>
    private static void Ring(MeshBuilder b, float y, float radius, float tube, Color colour)
    {
        b.color = colour;
        b.Torus(radius, tube, Mat.T(0f, y, 0f), 10, 4);
    }
}
