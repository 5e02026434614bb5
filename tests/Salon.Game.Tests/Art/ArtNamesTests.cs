/*
 * Checks the built room, customer kit and library against the names and tables that game code
 * looks them up by. Names flattens those tables into rows of a kind and a colon-separated entry,
 * and the theory splits each entry again and picks the check by kind. The facts cover what does
 * not fit a row: the starting state of the room, the shipped appearance settings, and the hair
 * materials and clothes masks. They all read one shared ArtFixture, so a test here must not change
 * the models.
 */
using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game.Tests.Art;

/// <summary>
/// Every name, slot, bone and parameter the day flow, the upgrades and the customers rely on exists on
/// the models, as one table: a typo or a lost node in the art breaks one row here instead of a day.
/// </summary>
public sealed class ArtNamesTests : IClassFixture<ArtFixture>
{
    private readonly ArtFixture art;

    public ArtNamesTests(ArtFixture fixture) => art = fixture;

    /// <summary>
    /// Must stay static for MemberData to reach it. The field order of each entry is a contract
    /// with the switch in the theory: slot 2 with material M and properties P and Q becomes
    /// "2:M:P,Q", while a slot without properties ends in an empty third field.
    /// </summary>
    public static TheoryData<string, string> Names()
    {
        var data = new TheoryData<string, string>();
        foreach (string node in new[] { ArtNames.SpawnSpot, ArtNames.Floor, ArtNames.Walls, ArtNames.Chair, ArtNames.CameraRig, ArtNames.CameraTarget, ArtNames.KeyLight, ArtNames.Entrance })
            data.Add("room node", node);
        // The third tuple value, whether the first variant starts visible, is left out here and
        // checked in the level-zero test.
        foreach ((string group, int variants, bool _) in ArtNames.groups) data.Add("group", group + ":" + variants);
        foreach ((string p, AnimatorControllerParameterType t) in ArtNames.chairParameters) data.Add("chair parameter", p + ":" + t);
        data.Add("room parameter", ArtNames.GO + ":" + AnimatorControllerParameterType.Trigger);
        data.Add("camera parameter", ArtNames.GO + ":" + AnimatorControllerParameterType.Trigger);
        foreach ((string p, AnimatorControllerParameterType t) in ArtNames.customerParameters) data.Add("customer parameter", p + ":" + t);
        foreach ((string bone, int _) in ArtNames.bones) data.Add("bone", bone);
        foreach ((int slot, string girl, string boy, string[] gp, string[] bp) in ArtNames.bodySlots)
        {
            data.Add("girl slot", $"{slot}:{girl}:{string.Join(',', gp)}");
            data.Add("boy slot", $"{slot}:{boy}:{string.Join(',', bp)}");
        }
        foreach (string node in new[] { ArtNames.Body, ArtNames.DirtMask, ArtNames.Brows, ArtNames.HairSlot, ArtNames.DressSlot, ArtNames.AccessorySlot })
            data.Add("customer node", node);
        // The number is how many states must carry the tag, so adding a sitting or leaving state
        // means changing its count constant too.
        data.Add("customer tag", ArtNames.SitTag + ":" + CustomerAnimations.SitCount);
        data.Add("customer tag", ArtNames.EndTag + ":" + CustomerAnimations.EndCount);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_models_offer_every_name_the_game_uses(string kind, string entry)
    {
        string[] part = entry.Split(':');
        switch (kind)
        {
            case "room node":
                Assert.NotNull(art.room.root.transform.FindDeep(entry));
                break;
            case "group":
            {
                Assert.True(art.room.groups.TryGetValue(part[0], out UpgradeGroupArt? g), $"no group '{part[0]}'");
                Assert.Equal(part[0], g!.node.name);
                Assert.Equal(int.Parse(part[1], System.Globalization.CultureInfo.InvariantCulture), g.variants.Count);
                // Variants are named by their index, "0", "1" and so on, and must be stored in
                // that order.
                for (int i = 0; i < g.variants.Count; i++) Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), g.variants[i].name);
                break;
            }
            case "chair parameter":
                AssertParameter(art.room.chairAnimator!, part);
                break;
            case "room parameter":
                AssertParameter(art.room.roomAnimator!, part);
                break;
            case "camera parameter":
                AssertParameter(art.room.cameraAnimator!, part);
                break;
            case "customer parameter":
                AssertParameter(CustomerModel.Of(art.kit.girl).animator, part);
                AssertParameter(CustomerModel.Of(art.kit.boy).animator, part);
                break;
            case "bone":
                foreach (GameObject t in new[] { art.kit.girl, art.kit.boy })
                {
                    Transform? bone = t.transform.FindDeep(entry);
                    Assert.NotNull(bone);
                    // Finding a node by name is not enough: the very same Transform must be in the
                    // body's bone array, or it would not deform the skin.
                    Assert.Contains(CustomerModel.Of(t).body.bones, b => ReferenceEquals(b, bone));
                }
                break;
            case "girl slot":
            case "boy slot":
            {
                // Both slot kinds share this block; only the model they read differs.
                CustomerModel c = CustomerModel.Of(kind == "girl slot" ? art.kit.girl : art.kit.boy);
                int slot = int.Parse(part[0], System.Globalization.CultureInfo.InvariantCulture);
                // Materials pair with submeshes by index, so both counts have to agree for a slot
                // number to mean the same thing in each.
                Assert.Equal(5, c.body.sharedMaterials.Length);
                Assert.Equal(5, c.body.sharedMesh!.subMeshCount);
                Material m = c.body.sharedMaterials[slot]!;
                Assert.Equal(part[1], m.name);
                Assert.True(c.body.sharedMesh.GetTriangles(slot).Length > 0, $"slot {slot} draws nothing");
                // Removing empty entries lets a slot with no listed properties pass, since
                // splitting "" would otherwise yield one empty name.
                foreach (string property in part[2].Split(',', StringSplitOptions.RemoveEmptyEntries)) Assert.True(m.HasProperty(property), $"slot {slot} lacks {property}");
                break;
            }
            case "customer node":
                foreach (GameObject t in new[] { art.kit.girl, art.kit.boy }) Assert.NotNull(t.transform.FindDeep(entry));
                break;
            case "customer tag":
            {
                AnimatorController controller = art.kit.controller;
                // Only layer 0 is counted; it is the layer on which the animator tests look for
                // these tags.
                int tagged = controller.layers[0].states.Count(s => s.tag == part[0]);
                Assert.Equal(int.Parse(part[1], System.Globalization.CultureInfo.InvariantCulture), tagged);
                Assert.True(controller.layers.Count >= 2, "the foot and finish poses need layer 1");
                break;
            }
            default:
                // A kind added to Names without a case here fails instead of passing unchecked.
                Assert.Fail("unknown kind " + kind);
                break;
        }
    }

    /// <summary>
    /// Expects part as name and type. The type is compared as text because the row carries the enum
    /// value's name, such as "Trigger".
    /// </summary>
    private static void AssertParameter(Animator animator, string[] part)
    {
        AnimatorControllerParameter? p = animator.runtimeAnimatorController!.FindParameter(part[0]);
        Assert.NotNull(p);
        Assert.Equal(part[1], p!.type.ToString());
    }

    [Fact]
    public void Spawn_spot_stands_in_front_of_the_chair_and_the_room_starts_at_level_zero()
    {
        Assert.Equal(ArtNames.spawnSpotPosition, art.room.spawnSpot.position);
        // In front of the chair (towards the cameras at -Z) and within a step of it.
        Vector3Distance(art.room.spawnSpot.position, art.room.chair.transform.position, 0.5f, 1.6f);
        foreach ((string name, int _, bool firstShown) in ArtNames.groups)
        {
            UpgradeGroupArt g = art.room.groups[name];
            Assert.Equal(firstShown, g.variants[0].activeSelf);
            // Starts at 1 because variant 0 may be visible, depending on firstShown; each later
            // variant must be hidden.
            for (int i = 1; i < g.variants.Count; i++) Assert.False(g.variants[i].activeSelf, $"{name} variant {i} shows before it is bought");
        }
        Material floor = art.room.floor.sharedMaterial!, walls = art.room.walls.sharedMaterial!;
        foreach (Material m in new[] { floor, walls })
        {
            Assert.Equal(Shader.CrossFade, m.shader);
            // The blend starts at 0, yet both textures must already be set, so that a fade has
            // something at either end.
            Assert.Equal(0f, m.GetFloat(Shader.Lerp));
            Assert.NotNull(m.GetTexture(Shader.MainTex));
            Assert.NotNull(m.GetTexture(Shader.SecondTex));
        }
        Assert.Equal(5, art.room.floorTextures.Length);
        Assert.Equal(5, art.room.wallTextures.Length);
        // Five floor and five wall names must all differ; one name used in both sets would leave
        // 9.
        Assert.Equal(10, art.room.floorTextures.Concat(art.room.wallTextures).Select(t => t.name).Distinct().Count());
    }

    private static void Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float min, float max)
    {
        float d = System.Numerics.Vector3.Distance(a, b);
        Assert.InRange(d, min, max);
    }

    [Fact]
    public void Every_name_in_the_shipped_appearance_tables_resolves_to_art()
    {
        Settings settings = global::Salon.Game.Content.SettingsLoader.LoadEmbedded().settings;
        ICharacterArt lookup = art.library;
        // Gathers the unresolved names instead of stopping at the first, so one failure lists them
        // all.
        var missing = new List<string>();
        foreach (CharacterAttribute[] table in new[] { settings.hair, settings.boysHair, settings.dress, settings.boysWear, settings.boysBeards, settings.eyesTextures })
        {
            foreach (CharacterAttribute a in table)
            {
                // An empty name means the entry has no model or texture of its own, so it is
                // skipped and not reported as missing.
                if (a.gobject.Length > 0 && lookup.Model(a.gobject) is null) missing.Add(a.gobject);
                if (a.texture.Length > 0 && lookup.Texture(a.texture) is null) missing.Add(a.texture);
            }
        }
        foreach (string skin in settings.skinTextures)
        {
            if (lookup.Texture(skin) is null) missing.Add(skin);
        }
        Assert.Empty(missing);
        // Compares as a sequence, so the order of the mask textures matters as well as their
        // names.
        Assert.Equal(ArtNames.DirtTextures, art.kit.maskTextures.Select(t => t.name));
    }

    [Fact]
    public void Hair_models_carry_a_hair_material_and_clothes_masks_hide_the_skin_they_cover()
    {
        foreach (string hair in CustomerEquipment.GirlHair.Concat(CustomerEquipment.BoyHair))
        {
            SkinnedMeshRenderer smr = art.library.GetModel(hair)!.GetComponent<SkinnedMeshRenderer>()!;
            // One matching material is enough, and the name only has to contain the hair
            // material's name, so a prefix or suffix is allowed.
            Assert.Contains(smr.sharedMaterials, m => m!.name.Contains(ArtNames.HairMaterial, StringComparison.Ordinal));
        }
        // The sundress hides the belly but not the face; the sweater hides the upper arms too.
        Texture2D sundress = art.library.GetTexture("girl_dress_sundress_Mask")!, sweater = art.library.GetTexture("girl_dress_sweater_Mask")!;
        // Samples a mask at a point given within one body part: BodyAtlas turns the part's own u
        // and v into atlas coordinates, which are scaled to pixels and truncated. On a texture 256
        // wide, 0.5 becomes column 128. The points used below lie well inside each part, away from
        // its borders.
        float Red(Texture2D t, BodyPart part, float u, float v)
        {
            System.Numerics.Vector2 uv = BodyAtlas.At(part, u, v);
            return t.GetPixel((int)(uv.X * t.width), (int)(uv.Y * t.height)).r;
        }
        // Red above 0.5 marks skin that the garment hides, below 0.5 skin that stays visible.
        Assert.True(Red(sundress, BodyPart.Torso, 0.5f, 0.4f) > 0.5f);
        Assert.True(Red(sundress, BodyPart.Head, 0.5f, 0.5f) < 0.5f);
        Assert.True(Red(sundress, BodyPart.UpperArmL, 0.5f, 0.5f) < 0.5f);
        Assert.True(Red(sweater, BodyPart.UpperArmL, 0.5f, 0.5f) > 0.5f);
        Assert.True(Red(sweater, BodyPart.HandL, 0.5f, 0.5f) < 0.5f);
    }
}
