using Salon.Engine;

namespace Salon.Game;

public partial class Character
{
    // Body material slots, as the two templates are authored. Girl: 0 lips, 1 clothes mask and skin,
    // 3 eyes, 4 brows. Boy: 0 clothes mask, 1 eyes and skin, 4 brows.
    private const int GirlLipsSlot = 0;
    private const int GirlClothesSlot = 1;
    private const int GirlEyesSlot = 3;
    private const int BoyClothesSlot = 0;
    private const int BoyEyesSlot = 1;
    // The skin is the material that the clothes mask cuts: slot 1 on a girl, slot 0 on a boy (whose
    // slot 1 is his eyes; dark skin written there would replace his eyes and leave his body light).
    private int SkinSlot => male ? BoyClothesSlot : GirlClothesSlot;
    private const int BrowsSlot = 4;

    private const string ColorProperty = "_Color";
    private const string MainTexProperty = "_MainTex";
    private const string MaskProperty = "_Mask";

    /// <summary>The brow colour that goes with the dark skin.</summary>
    private static readonly Color DarkSkinBrows = new(0.45f, 0.25f, 0.18f, 1f);

    // The copies attached by SetAttribute, so a new choice replaces the old one instead of piling up.
    private GameObject? hairModel, dressModel, accessoryModel;

    /// <summary>
    /// Chooses and applies the looks. Every draw comes from the host's general generator, in a fixed
    /// order, so a seeded run dresses the same customers the same way.
    /// </summary>
    public void RandomGenerate()
    {
        Settings settings = tables;
        info = default;
        Detach(ref hairModel);
        Detach(ref dressModel);
        Detach(ref accessoryModel);
        if (male)
        {
            SetAttribute(Pick(settings.boysWear), AttributeType.Clothes);
            // The last boy's hair style hides the brows, so a brow shave never gets it.
            int hairStyles = Has(Level.ProcedureType.ShaveBrows) ? settings.boysHair.Length - 1 : settings.boysHair.Length;
            SetAttribute(Pick(settings.boysHair, hairStyles), AttributeType.Hair);
            SetAttribute(Pick(settings.hairColors), AttributeType.HairColor);
            if (Has(Level.ProcedureType.ShaveBeard)) SetAttribute(Pick(settings.boysBeards), AttributeType.Accessory);
            CharacterName = names.GetMaleName();
        }
        else
        {
            CharacterName = names.GetFemaleName();
            SetAttribute(Pick(settings.lipsColors), AttributeType.LipsColor);
            SetAttribute(Pick(settings.dress), AttributeType.Clothes);
            SetAttribute(Pick(settings.hair), AttributeType.Hair);
            SetAttribute(Pick(settings.hairColors), AttributeType.HairColor);
        }
        hobies = [names.GetHobby()];
        SetAttribute(Pick(settings.eyesTextures), AttributeType.EyesTexture);
        if (black) ChangeSkinColor();

        if (NPC) return;

        introAnimation = host.random.Next(1, 7);
        if (Has(Level.ProcedureType.FaceMask)) SetDirt(black ? 2 : 0);
        // Pimple dirt wins over mask dirt: it is applied last.
        if (Has(Level.ProcedureType.FaceBlobs)) SetDirt(black ? 3 : 1);
        if (Has(Level.ProcedureType.ShaveBrows)) ShowBrowHairs();
    }

    /// <summary>Stores <paramref name="attribute"/> in <see cref="info"/> and applies it to the body.</summary>
    public void SetAttribute(CharacterAttribute? attribute, AttributeType type)
    {
        Store(attribute, type);
        if (attribute is null) return;
        switch (type)
        {
            case AttributeType.Hair:
                Attach(attribute, hairSlot, ref hairModel);
                break;
            case AttributeType.HairColor:
                ColourHair(attribute.color);
                if (NPC) BodyMaterial(BrowsSlot)?.SetColor(ColorProperty, attribute.secondColor);
                break;
            case AttributeType.EyesTexture:
                SetTexture(BodyMaterial(male ? BoyEyesSlot : GirlEyesSlot), MainTexProperty, attribute.texture);
                break;
            case AttributeType.BrowsColor:
                BodyMaterial(BrowsSlot)?.SetColor(ColorProperty, attribute.color);
                break;
            case AttributeType.LipsColor:
                BodyMaterial(GirlLipsSlot)?.SetColor(ColorProperty, attribute.color);
                break;
            case AttributeType.Clothes:
                Attach(attribute, dressSlot, ref dressModel);
                // The mask tells the body shader which skin the clothes cover.
                SetTexture(BodyMaterial(male ? BoyClothesSlot : GirlClothesSlot), MaskProperty, attribute.texture);
                break;
            case AttributeType.Accessory:
                // A beard takes the hair colour.
                if (Attach(attribute, accessorySlot, ref accessoryModel) is { } accessory && info.hairColor is { } hairColor)
                    accessory.GetComponentInChildren<Renderer>(includeInactive: true)?.material?.SetColor(ColorProperty, hairColor.color);
                break;
        }
    }

    /// <summary>Hides what an attribute attached; only the accessory (a shaved beard) can be hidden.</summary>
    public void DisableAttribute(AttributeType type)
    {
        if (type != AttributeType.Accessory || accessorySlot is null) return;
        for (int i = 0; i < accessorySlot.childCount; i++) accessorySlot.GetChild(i).gameObject.SetActive(false);
    }

    /// <summary>Switches the body to the dark skin.</summary>
    public void ChangeSkinColor()
    {
        string[] skins = tables.skinTextures;
        if (skins.Length > 1) SetTexture(BodyMaterial(SkinSlot), MainTexProperty, skins[1]);
        BodyMaterial(BrowsSlot)?.SetColor(ColorProperty, DarkSkinBrows);
    }

    private void Store(CharacterAttribute? attribute, AttributeType type)
    {
        switch (type)
        {
            case AttributeType.Hair: info.hair = attribute; break;
            case AttributeType.HairColor: info.hairColor = attribute; break;
            case AttributeType.EyesTexture: info.eyesTexture = attribute; break;
            case AttributeType.Glasses: info.glasses = attribute; break;
            case AttributeType.BrowsColor: info.browsColor = attribute; break;
            case AttributeType.LipsColor: info.lipsColor = attribute; break;
            case AttributeType.Clothes: info.clothes = attribute; break;
            case AttributeType.DressColor: info.clothesColor = attribute; break;
            case AttributeType.Accessory: info.accessory = attribute; break;
        }
    }

    private bool Has(Level.ProcedureType procedure) => procedures.Contains(procedure);

    private CharacterAttribute? Pick(CharacterAttribute[] table) => Pick(table, table.Length);

    // Entry draw(0, count) of the table. An empty table chooses nothing (and draws nothing) rather
    // than failing the customer's first frame.
    private CharacterAttribute? Pick(CharacterAttribute[] table, int count)
    {
        if (table.Length == 0) return null;
        int i = host.random.Next(0, Math.Clamp(count, 0, table.Length));
        return table[i];
    }

    /// <summary>
    /// Attaches a copy of the attribute's model under <paramref name="slot"/> and binds it to the body's
    /// skeleton, replacing the copy attached before. A model name the art does not know changes nothing.
    /// </summary>
    private GameObject? Attach(CharacterAttribute attribute, Transform? slot, ref GameObject? current)
    {
        if (slot is null || art?.Model(attribute.gobject) is not { } template) return null;
        Detach(ref current);
        GameObject copy = GameObject.Instantiate(template, slot);
        Equipmentizer? binding = copy.GetComponent<Equipmentizer>() ?? copy.GetComponentInChildren<Equipmentizer>(includeInactive: true);
        binding?.Equip(character);
        current = copy;
        return copy;
    }

    private static void Detach(ref GameObject? model)
    {
        if (model is null) return;
        // Hidden at once so lookups under the slot during this frame no longer see it.
        model.SetActive(false);
        GameObject.Destroy(model);
        model = null;
    }

    private void ColourHair(Color color)
    {
        SkinnedMeshRenderer? hair = hairModel is not null
            ? hairModel.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)
            : hairSlot?.GetComponentInChildren<SkinnedMeshRenderer>();
        if (hair is null) return;
        foreach (Material? m in hair.materials)
        {
            if (m is not null && m.name.Contains("Hair", StringComparison.Ordinal)) m.SetColor(ColorProperty, color);
        }
    }

    private void SetDirt(int index)
    {
        if (dirtMask is null || index >= maskTextures.Length || maskTextures[index] is not { } dirt) return;
        dirtMask.material?.SetTexture(MainTexProperty, dirt);
    }

    // The separate brow hairs the brow shave removes; a girl's take the colour of her painted brows.
    private void ShowBrowHairs()
    {
        if (brows is null) return;
        brows.SetActive(true);
        if (male || BodyMaterial(BrowsSlot) is not { } browsMaterial) return;
        Color color = browsMaterial.GetColor(ColorProperty);
        var meshes = new List<Renderer>();
        brows.GetComponentsInChildren(meshes, includeInactive: true);
        foreach (Renderer r in meshes) r.material?.SetColor(ColorProperty, color);
    }

    /// <summary>This customer's own copy of body material <paramref name="slot"/>, or null when the body has fewer.</summary>
    private Material? BodyMaterial(int slot)
    {
        if (character is null) return null;
        Material?[] own = character.materials;
        return (uint)slot < (uint)own.Length ? own[slot] : null;
    }

    private void SetTexture(Material? material, string property, string textureName)
    {
        if (material is null || art?.Texture(textureName) is not { } texture) return;
        material.SetTexture(property, texture);
    }
}
