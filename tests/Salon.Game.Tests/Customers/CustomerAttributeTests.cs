/*
 * Checks how SetAttribute and DisableAttribute turn one appearance entry into changes of a
 * customer's materials, attached models and info record. CustomerScene.Spawn returns customers
 * that have already dressed themselves, so the tests either compare with a Snapshot taken
 * beforehand or expect the old model to be replaced. Body materials are addressed by index, and
 * the order differs by sex: the eyes are slot 3 on a girl and slot 1 on a boy. ActiveChildren
 * tells which models an attachment slot really shows.
 */
using Salon.Engine;
using Salon.Game;
using static Salon.Game.Character;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game.Tests.Customers;

/// <summary>What applying one appearance entry does to the body's material slots and attachment slots.</summary>
public sealed class CustomerAttributeTests
{
    /// <summary>
    /// The channels all differ, so neither swapped channels nor plain white can pass for this
    /// colour.
    /// </summary>
    private static readonly Color Probe = new(0.2f, 0.4f, 0.6f, 1f);

    /// <summary>The material slot each attribute writes, per sex, and the property it writes there.</summary>
    public static TheoryData<bool, AttributeType, int, string> SlotCases => new()
    {
        { false, AttributeType.EyesTexture, 3, "_MainTex" },
        { true, AttributeType.EyesTexture, 1, "_MainTex" },
        { false, AttributeType.Clothes, 1, "_Mask" },
        { true, AttributeType.Clothes, 0, "_Mask" },
        { false, AttributeType.LipsColor, 0, "_Color" },
        { false, AttributeType.BrowsColor, 4, "_Color" },
        { true, AttributeType.BrowsColor, 4, "_Color" },
    };

    [Theory]
    [MemberData(nameof(SlotCases))]
    public void An_attribute_writes_its_own_material_slot_and_no_other(bool male, AttributeType type, int slot, string property)
    {
        var scene = new CustomerScene();
        Character c = scene.Spawn(male, procedures: [P.Lips]);
        // The copy must be taken before SetAttribute, since comparing the live materials with
        // themselves would show no change.
        Material[] before = Snapshot(c);
        // One entry carries a texture, a model and a colour together, so the attribute type alone
        // decides which of them is used and where.
        var entry = new CharacterAttribute { name = "probe", texture = "probe", gobject = "dress_1", color = Probe };

        c.SetAttribute(entry, type);

        Material?[] now = c.character.materials;
        for (int i = 0; i < now.Length; i++)
        {
            // Each slot is checked, not just the target. For a girl's eyes, slot 3 must show a new
            // _MainTex while the other slots keep the same texture object.
            bool expected = i == slot;
            bool changed = property == "_Color"
                ? now[i]!.GetColor(property) != before[i].GetColor(property)
                : !ReferenceEquals(now[i]!.GetTexture(property), before[i].GetTexture(property));
            Assert.True(expected == changed, $"slot {i}: expected {(expected ? "a change" : "no change")} of {property}");
        }
        if (property == "_Color") Assert.Equal(Probe, now[slot]!.GetColor(property));
        else Assert.Equal("probe", now[slot]!.GetTexture(property)!.name);
    }

    [Fact]
    public void Clothes_attach_their_model_and_mask_the_skin_they_cover()
    {
        var scene = new CustomerScene();
        Character girl = scene.Spawn(procedures: [P.Lips]);
        // The girl is already dressed when this runs, so a single active child in the dress slot
        // means the earlier dress no longer shows.
        girl.SetAttribute(CustomerScene.Dress("dress_1", "mask_2"), AttributeType.Clothes);
        Assert.Equal("mask_2", girl.character.materials[1]!.GetTexture("_Mask")!.name);
        Assert.Single(ActiveChildren(girl.dressSlot!));
        Assert.Equal("dress_1+mask_2", girl.info.clothes!.name);
    }

    [Fact]
    public void A_customers_changes_never_reach_the_template_or_another_customer()
    {
        var scene = new CustomerScene();
        // This customer is dark-skinned and then gets new brows, so both slot 1 (skin) and slot 4
        // (brows) have been written on her. Shared material objects would carry those writes to
        // the template or to the second customer.
        Character a = scene.Spawn(black: true, procedures: [P.Lips]);
        Character b = scene.Spawn(procedures: [P.Lips]);
        a.SetAttribute(CustomerScene.Colour("x", Probe), AttributeType.BrowsColor);

        var templateBody = scene.girlTemplate.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;
        Assert.Equal(CustomerScene.TemplateColor, templateBody.sharedMaterials[4]!.color);
        Assert.Null(templateBody.sharedMaterials[1]!.mainTexture);
        Assert.Equal(CustomerScene.TemplateColor, b.character.materials[4]!.color);
        Assert.Null(b.character.materials[1]!.mainTexture);
    }

    [Fact]
    public void Hair_colour_tints_only_the_hair_materials_and_an_extras_brows()
    {
        var scene = new CustomerScene();
        Character c = scene.Spawn(procedures: [P.Lips]);
        c.SetAttribute(CustomerScene.Model("hair_1"), AttributeType.Hair);
        // The third argument is the entry's second colour, which is meant for brows. A booked
        // customer's brows ignore it and keep the template colour; the extra below takes it.
        c.SetAttribute(CustomerScene.Colour("probe", Probe, Color.black), AttributeType.HairColor);

        SkinnedMeshRenderer hair = ActiveChildren(c.hairSlot!).Single().GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(Probe, hair.materials[0]!.color);           // "HairMain"
        Assert.Equal(Color.white, hair.materials[1]!.color);     // "Clip"
        // Slot 4 holds the brows, which must be untouched by a booked customer's hair colour.
        Assert.Equal(CustomerScene.TemplateColor, c.character.materials[4]!.color);

        Character extra = scene.Spawn(npc: true);
        extra.SetAttribute(CustomerScene.Colour("probe", Probe, Color.black), AttributeType.HairColor);
        Assert.Equal(Color.black, extra.character.materials[4]!.color);
    }

    [Fact]
    public void A_new_hair_style_replaces_the_old_one_and_is_bound_to_the_body_skeleton()
    {
        var scene = new CustomerScene();
        Character c = scene.Spawn(male: true, procedures: [P.Shave]);
        c.SetAttribute(CustomerScene.Model("hair_2"), AttributeType.Hair);
        c.SetAttribute(CustomerScene.Model("hair_0"), AttributeType.Hair);
        // A frame is run before counting so that the replaced models are gone from the slot.
        // childCount includes hidden children, so 1 means the old styles were removed rather than
        // switched off.
        scene.host.Frame(1f / 60f);

        GameObject hair = Assert.Single(ActiveChildren(c.hairSlot!));
        Assert.StartsWith("hair_0", hair.name, StringComparison.Ordinal);
        Assert.Equal(1, c.hairSlot!.childCount);
        // Sharing the body's bones is what makes the hair follow the head as the body is animated.
        Assert.Equal(c.character.bones, hair.GetComponent<SkinnedMeshRenderer>()!.bones);
    }

    [Fact]
    public void Names_the_art_does_not_know_are_ignored()
    {
        var scene = new CustomerScene();
        Character c = scene.Spawn(procedures: [P.Lips]);
        Texture2D? eyes = c.character.materials[3]!.mainTexture;
        GameObject hairBefore = Assert.Single(ActiveChildren(c.hairSlot!));

        var unknown = new CharacterAttribute { name = "ghost", texture = "no_such_texture", gobject = "no_such_model" };
        c.SetAttribute(unknown, AttributeType.EyesTexture);
        c.SetAttribute(unknown, AttributeType.Hair);
        scene.host.Frame(1f / 60f);

        Assert.Same(eyes, c.character.materials[3]!.mainTexture);
        Assert.Same(hairBefore, Assert.Single(ActiveChildren(c.hairSlot!)));
        // The entry is recorded in info even though its model was not found, so info.hair can name
        // a style that the body does not show.
        Assert.Same(unknown, c.info.hair);
    }

    [Fact]
    public void Disabling_the_accessory_hides_the_shaved_beard_and_other_types_do_nothing()
    {
        var scene = new CustomerScene();
        // Booking a beard shave is what gives a boy a beard; without it the accessory slot is
        // empty and GetChild(0) has nothing to return.
        Character boy = scene.Spawn(male: true, procedures: [P.ShaveBeard]);
        GameObject beard = boy.accessorySlot!.GetChild(0).gameObject;

        boy.DisableAttribute(AttributeType.Hair);
        boy.DisableAttribute(AttributeType.Clothes);
        Assert.True(beard.activeSelf);
        Assert.Single(ActiveChildren(boy.hairSlot!));

        // The beard is hidden, not destroyed, so the reference taken earlier can still be asked
        // for its state.
        boy.DisableAttribute(AttributeType.Accessory);
        Assert.False(beard.activeSelf);
    }

    [Theory]
    [InlineData(AttributeType.DressColor)]
    [InlineData(AttributeType.Age)]
    [InlineData(AttributeType.Glasses)]
    public void Attributes_without_a_look_change_nothing_on_the_body(AttributeType type)
    {
        var scene = new CustomerScene();
        Character c = scene.Spawn(procedures: [P.Lips]);
        Material[] before = Snapshot(c);
        // The entry names a hair model that another test attaches with success, so a type wrongly
        // treated as hair would show up here.
        var entry = new CharacterAttribute { name = "probe", texture = "eyes_2", gobject = "hair_2", color = Probe };
        c.SetAttribute(entry, type);
        for (int i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i].color, c.character.materials[i]!.color);
            Assert.Same(before[i].mainTexture, c.character.materials[i]!.mainTexture);
        }
        Assert.Single(ActiveChildren(c.hairSlot!));
        // Dress colour and glasses have no effect on the body but are still kept in info.
        if (type == AttributeType.DressColor) Assert.Same(entry, c.info.clothesColor);
        if (type == AttributeType.Glasses) Assert.Same(entry, c.info.glasses);
    }

    /// <summary>
    /// Copies each material, so later writes to the live ones leave the snapshot alone. The copies
    /// refer to the same texture objects, which lets callers compare textures by reference. An
    /// empty material slot is not allowed for.
    /// </summary>
    private static Material[] Snapshot(Character c) => [.. c.character.materials.Select(m => new Material(m!))];

    /// <summary>
    /// Looks at direct children only and skips hidden ones, so a model that was switched off does
    /// not count as worn.
    /// </summary>
    private static List<GameObject> ActiveChildren(Transform slot)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < slot.childCount; i++)
            if (slot.GetChild(i).gameObject.activeSelf) list.Add(slot.GetChild(i).gameObject);
        return list;
    }
}
