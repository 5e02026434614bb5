/*
 * Builds a customer's outfit as one skinned mesh, together with a mask texture marking the body
 * areas it hides. BuildClothes works in two stages: the switch only records layers, skirt
 * measurements, deferred trim and shoe colour, and the code after it turns those records into
 * geometry. Submeshes and materials are appended in step, while the covers collected along the way
 * become the mask. The trim helpers share the builder and set its colour and its bone or weigher
 * before adding shapes. Torso ranges are kept as texture v for the mask and pass through
 * HeightFraction for the mesh.
 */
using System.Numerics;
using Salon.Engine;
using Cover = Salon.Game.Content.Art.BodyAtlas.Cover;

namespace Salon.Game.Content.Art;

public static partial class CustomerEquipment
{
    /// <summary>
    /// The "girl_" prefix matters: BuildClothes reads the body shape from it, and each name needs
    /// its own case there.
    /// </summary>
    public static IReadOnlyList<string> GirlClothes { get; } =
        ["girl_dress_sundress", "girl_dress_wrap", "girl_dress_tee_skirt", "girl_dress_overalls", "girl_dress_sweater", "girl_dress_robe"];

    public static IReadOnlyList<string> BoyClothes { get; } =
        ["boy_wear_hoodie", "boy_wear_tshirt", "boy_wear_checked_shirt", "boy_wear_polo", "boy_wear_tank_top"];

    /// <summary>The name of the "_Mask" texture that goes with a clothes model.</summary>
    public static string MaskName(string clothes) => clothes + "_Mask";

    /// <summary>One garment layer: the body parts it wraps (in part-local v ranges) and how far out.</summary>
    private readonly record struct Layer(Material material, float inflate, (BodyPart part, float from, float to)[] parts);

    /// <summary>Builds a clothes template and its mask texture (what the clothes hide), registering both.</summary>
    public static (GameObject model, Texture2D mask) BuildClothes(EngineHost host, string name)
    {
        // Only the "boy_" prefix is tested, so any other name gets the girl's shape before the
        // switch accepts or rejects it.
        bool male = name.StartsWith("boy_", StringComparison.Ordinal);
        BodyShape s = male ? BodyShape.Boy : BodyShape.Girl;
        // The highest torso v a garment with a closed neck reaches, just under the neck joint. It
        // is v, not height, because layer ranges are stored that way.
        float top = s.TorsoV(s.joints[3].Y - 0.005f);
        float full = 1f;
        var layers = new List<Layer>();
        // Trim is queued instead of drawn at once, because the builder doesn't exist yet and trim
        // must land in its own submesh after the layers and skirt.
        var extras = new List<Action<MeshBuilder>>();
        Material shoes = ArtMaterials.Glossy("Shoes", Palette.white, null, 0.3f, 0.2f);
        Color shoeColor = Palette.white;
        // These are model heights and a radius, unlike the layers' v ranges. They are read only
        // when skirt is set.
        float skirtTop = 0f, skirtBottom = 0f, skirtFlare = 0f;
        Material? skirt = null;

        switch (name)
        {
            case "girl_dress_sundress":
            {
                var m = ArtMaterials.Lit("Dress", Color.white, ProceduralTextures.Fabric("fabric_sundress", Palette.coral, Palette.white, FabricPrint.Dots));
                layers.Add(new Layer(m, 0.012f, [(BodyPart.Torso, 0.02f, s.TorsoV(1.12f))]));
                skirt = m; skirtTop = 0.8f; skirtBottom = 0.5f; skirtFlare = 0.26f;
                extras.Add(b => Straps(b, s, Palette.coral));
                shoeColor = Palette.butter;
                break;
            }
            case "girl_dress_wrap":
            {
                var m = ArtMaterials.Lit("Dress", Color.white, ProceduralTextures.Fabric("fabric_wrap", Palette.sky, Palette.Shade(Palette.sky, 0.35f), FabricPrint.Stripes));
                layers.Add(new Layer(m, 0.012f, [(BodyPart.Torso, 0.02f, s.TorsoV(1.11f)), (BodyPart.UpperArmL, 0f, 0.35f), (BodyPart.UpperArmR, 0f, 0.35f)]));
                skirt = m; skirtTop = 0.8f; skirtBottom = 0.4f; skirtFlare = 0.23f;
                extras.Add(b => Sash(b, s, Palette.navy));
                shoeColor = Palette.navy;
                break;
            }
            case "girl_dress_tee_skirt":
            {
                var tee = ArtMaterials.Lit("Top", Palette.white);
                layers.Add(new Layer(tee, 0.012f, [(BodyPart.Torso, s.TorsoV(0.8f), top), (BodyPart.UpperArmL, 0f, 0.4f), (BodyPart.UpperArmR, 0f, 0.4f)]));
                skirt = ArtMaterials.Lit("Skirt", Color.white, ProceduralTextures.Fabric("fabric_pleats", Palette.teal, Palette.Shade(Palette.teal, -0.15f), FabricPrint.Stripes));
                skirtTop = 0.84f; skirtBottom = 0.55f; skirtFlare = 0.24f;
                shoeColor = Palette.coral;
                break;
            }
            case "girl_dress_overalls":
            {
                var tee = ArtMaterials.Lit("Top", Color.white, ProceduralTextures.Fabric("fabric_breton", Palette.white, Palette.coral, FabricPrint.Stripes));
                layers.Add(new Layer(tee, 0.01f, [(BodyPart.Torso, s.TorsoV(0.95f), top), (BodyPart.UpperArmL, 0f, 0.35f), (BodyPart.UpperArmR, 0f, 0.35f)]));
                var denim = ArtMaterials.Lit("Overalls", Palette.Hex(0x6F9BD1));
                // The denim rises to 0.98 while the top starts at 0.95, and its larger inflate
                // (0.02 against 0.01) puts it outside, so the overlap hides the top's lower edge.
                layers.Add(new Layer(denim, 0.02f, [(BodyPart.Torso, 0.0f, s.TorsoV(0.98f)), (BodyPart.UpperLegL, 0f, 0.6f), (BodyPart.UpperLegR, 0f, 0.6f)]));
                extras.Add(b => Bib(b, s, Palette.Hex(0x6F9BD1)));
                shoeColor = Palette.white;
                break;
            }
            case "girl_dress_sweater":
            {
                var knit = ArtMaterials.Lit("Sweater", Color.white, ProceduralTextures.Fabric("fabric_knit_lavender", Palette.lavender, Palette.lavender, FabricPrint.Knit));
                layers.Add(new Layer(knit, 0.018f, [(BodyPart.Torso, s.TorsoV(0.74f), top), (BodyPart.UpperArmL, 0f, full), (BodyPart.UpperArmR, 0f, full), (BodyPart.LowerArmL, 0f, 0.85f), (BodyPart.LowerArmR, 0f, 0.85f)]));
                var jeans = ArtMaterials.Lit("Jeans", Palette.Hex(0x4D6FA8));
                // The jeans reach up to 0.8 and the sweater down to 0.74. The sweater is inflated
                // more, 0.018 against 0.012, so it hangs over the waistband and no gap opens
                // between them.
                layers.Add(new Layer(jeans, 0.012f, [(BodyPart.Torso, 0f, s.TorsoV(0.8f)), (BodyPart.UpperLegL, 0f, full), (BodyPart.UpperLegR, 0f, full), (BodyPart.LowerLegL, 0f, 0.88f), (BodyPart.LowerLegR, 0f, 0.88f)]));
                shoeColor = Palette.white;
                break;
            }
            case "girl_dress_robe":
            {
                var robe = ArtMaterials.Lit("Robe", Palette.white);
                layers.Add(new Layer(robe, 0.02f, [(BodyPart.Torso, 0.02f, s.TorsoV(1.12f)), (BodyPart.UpperArmL, 0f, full), (BodyPart.UpperArmR, 0f, full), (BodyPart.LowerArmL, 0f, 0.35f), (BodyPart.LowerArmR, 0f, 0.35f)]));
                skirt = robe; skirtTop = 0.8f; skirtBottom = 0.38f; skirtFlare = 0.21f;
                extras.Add(b => Sash(b, s, Palette.blush));
                extras.Add(b => Collar(b, s, Palette.blush));
                shoeColor = Palette.blush;
                break;
            }
            case "boy_wear_hoodie":
            {
                var hoodie = ArtMaterials.Lit("Hoodie", Palette.teal);
                layers.Add(new Layer(hoodie, 0.02f, [(BodyPart.Torso, s.TorsoV(0.74f), top), (BodyPart.UpperArmL, 0f, full), (BodyPart.UpperArmR, 0f, full), (BodyPart.LowerArmL, 0f, 0.86f), (BodyPart.LowerArmR, 0f, 0.86f)]));
                layers.Add(new Layer(ArtMaterials.Lit("Joggers", Palette.warmGrey), 0.014f, [(BodyPart.Torso, 0f, s.TorsoV(0.8f)), (BodyPart.UpperLegL, 0f, full), (BodyPart.UpperLegR, 0f, full), (BodyPart.LowerLegL, 0f, 0.88f), (BodyPart.LowerLegR, 0f, 0.88f)]));
                extras.Add(b => Hood(b, s, Palette.Shade(Palette.teal, -0.08f)));
                shoeColor = Palette.coral;
                break;
            }
            case "boy_wear_tshirt":
            {
                layers.Add(new Layer(ArtMaterials.Lit("Shirt", Palette.coral), 0.012f, [(BodyPart.Torso, s.TorsoV(0.74f), top), (BodyPart.UpperArmL, 0f, 0.45f), (BodyPart.UpperArmR, 0f, 0.45f)]));
                // Here the lower garment is the wider one, 0.016 against the shirt's 0.012, so the
                // shirt looks tucked in where they overlap.
                layers.Add(new Layer(ArtMaterials.Lit("Shorts", Palette.navy), 0.016f, [(BodyPart.Torso, 0f, s.TorsoV(0.8f)), (BodyPart.UpperLegL, 0f, 0.6f), (BodyPart.UpperLegR, 0f, 0.6f)]));
                shoeColor = Palette.white;
                break;
            }
            case "boy_wear_checked_shirt":
            {
                var shirt = ArtMaterials.Lit("Shirt", Color.white, ProceduralTextures.Fabric("fabric_checks", Palette.cream, Palette.coral, FabricPrint.Checks));
                layers.Add(new Layer(shirt, 0.014f, [(BodyPart.Torso, s.TorsoV(0.74f), top), (BodyPart.UpperArmL, 0f, full), (BodyPart.UpperArmR, 0f, full), (BodyPart.LowerArmL, 0f, 0.4f), (BodyPart.LowerArmR, 0f, 0.4f)]));
                layers.Add(new Layer(ArtMaterials.Lit("Jeans", Palette.Hex(0x4D6FA8)), 0.012f, [(BodyPart.Torso, 0f, s.TorsoV(0.8f)), (BodyPart.UpperLegL, 0f, full), (BodyPart.UpperLegR, 0f, full), (BodyPart.LowerLegL, 0f, 0.88f), (BodyPart.LowerLegR, 0f, 0.88f)]));
                extras.Add(b => Collar(b, s, Palette.Shade(Palette.coral, -0.1f)));
                shoeColor = Palette.woodDark;
                break;
            }
            case "boy_wear_polo":
            {
                layers.Add(new Layer(ArtMaterials.Lit("Polo", Palette.mint), 0.012f, [(BodyPart.Torso, s.TorsoV(0.74f), top), (BodyPart.UpperArmL, 0f, 0.45f), (BodyPart.UpperArmR, 0f, 0.45f)]));
                layers.Add(new Layer(ArtMaterials.Lit("Chinos", Palette.Shade(Palette.woodLight, 0.1f)), 0.012f, [(BodyPart.Torso, 0f, s.TorsoV(0.8f)), (BodyPart.UpperLegL, 0f, full), (BodyPart.UpperLegR, 0f, full), (BodyPart.LowerLegL, 0f, 0.88f), (BodyPart.LowerLegR, 0f, 0.88f)]));
                extras.Add(b => Collar(b, s, Palette.white));
                shoeColor = Palette.woodDark;
                break;
            }
            case "boy_wear_tank_top":
            {
                layers.Add(new Layer(ArtMaterials.Lit("Tank", Palette.butter), 0.01f, [(BodyPart.Torso, s.TorsoV(0.74f), s.TorsoV(1.13f))]));
                layers.Add(new Layer(ArtMaterials.Lit("Shorts", Palette.sage), 0.016f, [(BodyPart.Torso, 0f, s.TorsoV(0.8f)), (BodyPart.UpperLegL, 0f, 0.55f), (BodyPart.UpperLegR, 0f, 0.55f)]));
                extras.Add(b => Straps(b, s, Palette.butter));
                shoeColor = Palette.charcoal;
                break;
            }
            default:
                throw new ArgumentException($"no clothes named '{name}'", nameof(name));
        }

        // Geometry: one submesh per layer, then the skirt, the extras and the shoes.
        var builder = new MeshBuilder();
        var materials = new List<Material>();
        var covers = new List<Cover>();
        foreach (Layer layer in layers)
        {
            // Read before the material is added, so the submesh number equals that material's
            // index. Every block below keeps this order; swapping the two calls would shift the
            // materials by one.
            builder.SetSubmesh(materials.Count);
            materials.Add(layer.material);
            (BodyPart part, float from, float to)[] parts = layer.parts;
            // The callback tells the body builder which stretch of each part to wrap, and null
            // leaves a part out. Only the torso is converted, since limb ranges are used as they
            // stand.
            CustomerBody.AddParts(builder, s, layer.inflate, part =>
            {
                foreach ((BodyPart p, float from, float to) in parts)
                {
                    // The first entry for a part wins, so a layer that listed one part twice would
                    // get only the first range in its mesh.
                    if (p == part) return part == BodyPart.Torso ? (HeightFraction(s, from), HeightFraction(s, to)) : (from, to);
                }
                return null;
            }, limbSegments: 7, torsoSegments: 10);
            // The mask takes the unconverted ranges, because it is painted in texture space.
            foreach ((BodyPart p, float from, float to) in parts) covers.Add(new Cover(p, from, to));
        }
        if (skirt is not null)
        {
            builder.SetSubmesh(materials.Count);
            materials.Add(skirt);
            Skirt(builder, s, skirtTop, skirtBottom, skirtFlare);
            // Finds how far down the thigh the hem falls, then masks only 80% of that so the skin
            // near the open hem stays visible. A hem halfway down gives 0.5 and masks 0 to 0.4;
            // one at or below the knee clamps to 1 and masks to 0.8.
            covers.Add(new Cover(BodyPart.UpperLegL, 0f, Math.Clamp((s.joints[13].Y - skirtBottom) / (s.joints[13].Y - s.joints[14].Y), 0f, 1f) * 0.8f));
            covers.Add(new Cover(BodyPart.UpperLegR, 0f, Math.Clamp((s.joints[16].Y - skirtBottom) / (s.joints[16].Y - s.joints[17].Y), 0f, 1f) * 0.8f));
            // Hides the torso up to skirtTop + 0.02, the height where the skirt's wall ends and
            // its lid begins.
            covers.Add(new Cover(BodyPart.Torso, 0f, s.TorsoV(skirtTop + 0.02f)));
        }
        if (extras.Count > 0)
        {
            // All the trim shares one white material, so its differing colours come from the
            // vertex colours the helpers set.
            builder.SetSubmesh(materials.Count);
            materials.Add(ArtMaterials.Lit("Trim", Color.white));
            foreach (Action<MeshBuilder> extra in extras) extra(builder);
        }
        // Shoes come last in every outfit. Without a skirt or trim they simply take the next free
        // index, since the count is read from the list.
        builder.SetSubmesh(materials.Count);
        shoes.SetColor(Shader.ColorProperty, shoeColor);
        materials.Add(shoes);
        Shoes(builder, s);
        covers.Add(new Cover(BodyPart.FootL));
        covers.Add(new Cover(BodyPart.FootR));

        Mesh mesh = builder.ToMesh(name);
        GameObject model = MakeTemplate(host, name, s, mesh, CustomerBody.AllBoneNames(), materials.ToArray());
        // The texture is named through MaskName, so code that knows only the clothes name can work
        // out the mask's name.
        Texture2D mask = ProceduralTextures.ClothesMask(MaskName(name), covers.ToArray());
        return (model, mask);
    }

    /// <summary>Torso ranges above are texture v; the body builder cuts the torso by height fraction.</summary>
    private static float HeightFraction(BodyShape s, float v)
    {
        // The ends are answered directly, so a range of 0 or 1 lands exactly on the torso's edge
        // without the rounding of a search.
        if (v <= 0f) return 0f;
        if (v >= 1f) return 1f;
        float lo = s.torso[0].Y, hi = s.torso[^1].Y;
        // Invert TorsoV by bisection: v grows monotonically with height.
        float a = lo, b = hi;
        // Each pass halves the interval, so 24 passes narrow it to about one part in 16 million of
        // the torso's height.
        for (int i = 0; i < 24; i++)
        {
            float m = (a + b) * 0.5f;
            // Keeps the height for v between a and b. If v belongs to mid-height, b drops to the
            // middle on the first pass, a then closes in from below, and the result is about 0.5.
            if (s.TorsoV(m) < v) a = m; else b = m;
        }
        return ((a + b) * 0.5f - lo) / (hi - lo);
    }

    /// <summary>
    /// Turns a profile of radius and height pairs round the vertical axis: an outer wall rising
    /// from hem to waist, then a slightly narrower inner wall.
    /// </summary>
    private static void Skirt(MeshBuilder b, BodyShape s, float top, float bottom, float flare)
    {
        // The 0.016 puts the waist just outside a bodice inflated by 0.012.
        float rTop = CustomerBody.Radius(s.torso, top) + 0.016f;
        // The whole skirt follows bone 0, so it stays rigid when the legs bend. The thigh covers
        // in BuildClothes hide skin that could otherwise come through it.
        b.bone = BoneWeight.Single(0);
        b.weigher = null;
        // The halfway point lies 0.01 outside the straight line from hem to waist, which rounds
        // the skirt. The last point has radius 0 and closes the top inside the body.
        Vector2[] profile = [new(flare, bottom), new(flare, bottom), new(flare - 0.01f, bottom + 0.02f), new((flare + rTop) * 0.5f + 0.01f, (top + bottom) * 0.5f), new(rTop, top), new(rTop, top + 0.02f), new(0f, top + 0.03f)];
        // The 0.85 flattens the skirt from front to back: a flare of 0.26 reaches only 0.221 in
        // depth.
        b.Lathe(profile, Mat.identity, 12, new Vector3(1f, 1f, 0.85f));
        // The inside of the hem, seen from below when she sits.
        b.Lathe([new(rTop - 0.01f, top), new(flare - 0.012f, bottom + 0.005f)], Mat.identity, 12, new Vector3(1f, 1f, 0.85f));
        b.bone = null;
    }

    private static void Shoes(MeshBuilder b, BodyShape s)
    {
        // The numbers 15 and 18 serve both as joint index, for the position, and as bone index,
        // for the weight, so the joints and the bone list must keep the same order.
        foreach (int foot in new[] { 15, 18 })
        {
            b.weigher = null;
            b.bone = BoneWeight.Single(foot);
            Vector3 ankle = s.joints[foot];
            b.Ellipsoid(V(0.058f, 0.042f, 0.115f), Mat.T(ankle + V(0f, -0.04f, 0.055f)), 8, 5);
            b.color = Palette.Shade(Palette.white, -0.1f);
            // The box takes full sizes where the ellipsoid takes radii: 0.23 long matches twice
            // 0.115, so the sole follows the upper's footprint.
            b.RoundedBox(V(0.115f, 0.025f, 0.23f), 0.01f, Mat.T(ankle + V(0f, -0.075f, 0.055f)), 0);
            b.color = Color.white;
        }
        b.bone = null;
    }

    private static void Straps(MeshBuilder b, BodyShape s, Color color)
    {
        b.color = color;
        // Weighting the straps like the torso lets them bend with the bodice they join.
        b.weigher = CustomerBody.TorsoWeights(s);
        float y = s.joints[3].Y - 0.03f;
        foreach (int side in new[] { -1, 1 })
        {
            // The front and back capsules share the shoulder point at height y, so each strap runs
            // over the shoulder unbroken.
            b.Capsule(V(side * 0.08f, y - 0.08f, 0.08f), V(side * 0.085f, y, 0.02f), 0.012f, Mat.identity, 5, 1);
            b.Capsule(V(side * 0.085f, y, 0.02f), V(side * 0.08f, y - 0.08f, -0.07f), 0.012f, Mat.identity, 5, 1);
        }
        b.weigher = null;
    }

    private static void Sash(MeshBuilder b, BodyShape s, Color color)
    {
        b.color = color;
        b.weigher = CustomerBody.TorsoWeights(s);
        float y = 0.93f * (s.male ? 1.03f : 1f);
        // The same 0.02 as the robe's inflate, so on the robe the ring is centred on the cloth and
        // half of its 0.018 tube stands out.
        float r = CustomerBody.Radius(s.torso, y) + 0.02f;
        b.Torus(r, 0.018f, Mat.TS(V(0f, y, 0f), V(1f, 1f, s.torsoDepth)), 16, 4);
        // The ring is squashed by torsoDepth, so the knot's depth must be scaled likewise to sit
        // on its front.
        b.Ellipsoid(V(0.04f, 0.03f, 0.02f), Mat.TR(V(0.06f, y, r * s.torsoDepth), V(0f, 0f, 30f)), 8, 4);
        b.weigher = null;
    }

    private static void Collar(MeshBuilder b, BodyShape s, Color color)
    {
        b.color = color;
        b.bone = BoneWeight.Single(2);
        float y = s.joints[3].Y + 0.0f;
        foreach (int side in new[] { -1, 1 })
        {
            // Multiplying the offset and two of the angles by side makes the flaps mirror each
            // other. The first angle is shared, so both tip the same way.
            b.RoundedBox(V(0.07f, 0.02f, 0.06f), 0.01f, Mat.TR(V(side * 0.04f, y - 0.02f, 0.05f), V(20f, side * -30f, side * -25f)));
        }
        b.Torus(0.06f, 0.014f, Mat.TS(V(0f, y - 0.01f, 0f), V(1f, 1f, 0.9f)), 14, 4);
        b.bone = null;
    }

    private static void Bib(MeshBuilder b, BodyShape s, Color color)
    {
        b.color = color;
        b.weigher = CustomerBody.TorsoWeights(s);
        // The torso's front surface at height 1.0 plus 0.012. The bib, straps and buttons are all
        // placed from it, while their heights are fixed numbers that suit the girl's shape.
        float z = CustomerBody.Radius(s.torso, 1.0f) * s.torsoDepth + 0.012f;
        b.RoundedBox(V(0.16f, 0.16f, 0.03f), 0.012f, Mat.T(0f, 1.0f, z - 0.005f));
        foreach (int side in new[] { -1, 1 })
        {
            b.Capsule(V(side * 0.07f, 1.06f, z - 0.01f), V(side * 0.085f, 1.15f, 0.0f), 0.012f, Mat.identity, 5, 1);
            // Starts where the front strap ended and comes down to -z + 0.01, so the strap closes
            // over the shoulder onto the back.
            b.Capsule(V(side * 0.085f, 1.15f, 0.0f), V(side * 0.07f, 0.98f, -z + 0.01f), 0.012f, Mat.identity, 5, 1);
            b.color = Palette.gold;
            b.Sphere(0.012f, Mat.T(side * 0.06f, 1.06f, z + 0.005f), 5, 3);
            // Restores the strap colour after the gold button; otherwise the second side's straps
            // would be gold too.
            b.color = color;
        }
        b.weigher = null;
    }

    private static void Hood(MeshBuilder b, BodyShape s, Color color)
    {
        b.color = color;
        // The hood and its cords follow bone 2 alone, so they keep their shape and don't turn with
        // the head.
        b.bone = BoneWeight.Single(2);
        float y = s.joints[3].Y;
        // The tilted ring is the hood's rolled opening, and the ellipsoid behind it is the folded
        // cloth hanging down the back.
        b.Torus(0.095f, 0.04f, Mat.TRS(V(0f, y + 0.0f, -0.03f), V(-25f, 0f, 0f), V(1.1f, 1f, 1f)), 16, 6);
        b.Ellipsoid(V(0.1f, 0.08f, 0.05f), Mat.T(0f, y - 0.03f, -0.11f), 10, 6);
        b.color = Palette.white;
        b.Capsule(V(-0.03f, y - 0.02f, 0.09f), V(-0.035f, y - 0.11f, 0.11f), 0.006f, Mat.identity, 4, 1);
        b.Capsule(V(0.03f, y - 0.02f, 0.09f), V(0.035f, y - 0.11f, 0.11f), 0.006f, Mat.identity, 4, 1);
        b.bone = null;
    }
}
