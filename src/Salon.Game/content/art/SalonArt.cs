using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// Entry points of the art kit for scene builders: the room, the customer templates and a few ways to
/// dress and place customers before the `Character` component does it from the appearance tables.
/// All names the models offer are in <see cref="ArtNames"/>.
/// </summary>
public static class SalonArt
{
    /// <summary>The host's art library (textures and models by name).</summary>
    public static ArtLibrary Library(EngineHost host) => ArtLibrary.Of(host);

    /// <summary>Builds the salon room (floor, walls, furniture, upgrade groups, chair, light, camera rig) into the active scene.</summary>
    public static SalonRoom BuildRoom(EngineHost host, Transform? parent = null) => SalonRoomBuilder.Build(ArtLibrary.Of(host), parent);

    /// <summary>The girl and boy templates and their equipment.</summary>
    public static CustomerKit Customers(EngineHost host) => ArtLibrary.Of(host).customers;

    /// <summary>A live customer from a template, at a position with Euler angles (customers face +X at (0, 90, 0)).</summary>
    public static CustomerModel SpawnCustomer(EngineHost host, bool male, Vector3 position, Vector3 euler, Transform? parent = null)
    {
        GameObject template = Customers(host).Template(male);
        GameObject go = GameObject.Instantiate(template, position, Rotation.Euler(euler), parent);
        return CustomerModel.Of(go);
    }

    /// <summary>What one customer wears; names as in the appearance tables.</summary>
    public sealed record Outfit(string hair, string clothes, Color hairColor, string eyes = "eyes_brown", string? beard = null, bool dark = false, Color? lips = null);

    /// <summary>
    /// Dresses a customer the way the appearance attributes do: hair and clothes (and a beard) attached
    /// and bound by bone name, the hair colour on every "Hair" material, the clothes mask on the skin,
    /// the eyes texture, and the dark skin when asked.
    /// </summary>
    public static void Dress(CustomerModel customer, Outfit outfit)
    {
        ArtLibrary lib = ArtLibrary.Of(customer.root.host);
        Material?[] body = customer.body.materials;
        int skin = ArtNames.SkinSlot(customer.male);
        if (lib.GetModel(outfit.hair) is { } hairTemplate)
        {
            GameObject hair = customer.Attach(hairTemplate, customer.hairSlot);
            foreach (Material? m in hair.GetComponent<SkinnedMeshRenderer>()!.materials)
            {
                if (m is not null && m.name.Contains(ArtNames.HairMaterial, StringComparison.Ordinal)) m.SetColor(Shader.ColorProperty, outfit.hairColor);
            }
        }
        if (lib.GetModel(outfit.clothes) is { } clothesTemplate)
        {
            customer.Attach(clothesTemplate, customer.dressSlot);
            body[skin]?.SetTexture(Shader.Mask, lib.GetTexture(CustomerEquipment.MaskName(outfit.clothes)));
        }
        if (outfit.beard is not null && lib.GetModel(outfit.beard) is { } beardTemplate)
        {
            GameObject beard = customer.Attach(beardTemplate, customer.accessorySlot);
            beard.GetComponent<SkinnedMeshRenderer>()!.material?.SetColor(Shader.ColorProperty, outfit.hairColor);
        }
        body[ArtNames.EyesSlot(customer.male)]?.SetTexture(Shader.MainTex, lib.GetTexture(outfit.eyes));
        if (outfit.lips is { } lips && !customer.male) body[ArtNames.LipsSlot]?.SetColor(Shader.ColorProperty, lips);
        if (outfit.dark)
        {
            body[skin]?.SetTexture(Shader.MainTex, lib.GetTexture(ArtNames.SkinDark));
            body[ArtNames.BrowsSlot]?.SetColor(Shader.ColorProperty, new Color(0.45f, 0.25f, 0.18f, 1f));
        }
    }

    /// <summary>Takes off everything <see cref="Dress"/> put on and restores the light skin and default eyes.</summary>
    public static void Undress(CustomerModel customer)
    {
        foreach (Transform slot in new[] { customer.hairSlot, customer.dressSlot, customer.accessorySlot })
        {
            for (int i = slot.childCount - 1; i >= 0; i--) GameObject.DestroyImmediate(slot.GetChild(i).gameObject);
        }
        ArtLibrary lib = ArtLibrary.Of(customer.root.host);
        Material?[] body = customer.body.materials;
        int skin = ArtNames.SkinSlot(customer.male);
        body[skin]?.SetTexture(Shader.Mask, null);
        body[skin]?.SetTexture(Shader.MainTex, lib.GetTexture(ArtNames.SkinLight));
        body[ArtNames.BrowsSlot]?.SetColor(Shader.ColorProperty, Palette.Hex(0x6B4A36));
    }

    /// <summary>
    /// Shows the room as it looks with the given upgrade levels (the level tables of the upgrade lines,
    /// applied without animation): for previews, the gallery and screenshots.
    /// </summary>
    public static void PreviewLevels(SalonRoom room, int decor, int furniture, int light)
    {
        int colour = -1;
        foreach (UpgradeGroupArt g in room.groups.Values)
        {
            if (g.name is ArtNames.Wall or ArtNames.Cup) g.ShowUpTo(-1);
            else g.ShowOnly(0);
        }
        for (int level = 1; level <= decor; level++)
        {
            switch (level)
            {
                case 1: room.groups[ArtNames.Carpet].ShowOnly(1); room.groups[ArtNames.Flowers].ShowOnly(1); break;
                case 2: Add(room, ArtNames.Wall, 0); break;
                case 3: colour = 0; break;
                case 4: Add(room, ArtNames.Wall, 1); break;
                case 5: Add(room, ArtNames.Wall, 2); break;
                case 6: colour = 1; break;
                case 7: room.groups[ArtNames.Carpet].ShowOnly(2); break;
                case 8: Add(room, ArtNames.Wall, 3); break;
                case 9: colour = 2; break;
                case 10: Add(room, ArtNames.Wall, 4); break;
                case 11: colour = 3; break;
                case 12: colour = 4; break;
            }
        }
        for (int level = 1; level <= furniture; level++)
        {
            switch (level)
            {
                case 1: room.groups[ArtNames.Sofa].ShowOnly(1); break;
                case 2: room.groups[ArtNames.Table].ShowOnly(1); break;
                case 3: Add(room, ArtNames.Cup, 0); break;
                case 4: room.groups[ArtNames.Sofa].ShowOnly(2); break;
                case 5: room.groups[ArtNames.Table].ShowOnly(2); break;
                case 6: room.groups[ArtNames.Main].ShowOnly(1); break;
                case 7: Add(room, ArtNames.Cup, 1); break;
                case 8: room.groups[ArtNames.Table].ShowOnly(3); break;
                case 9: room.groups[ArtNames.Sofa].ShowOnly(3); break;
            }
        }
        UpgradeGroupArt lights = room.groups[ArtNames.Light];
        lights.ShowOnly(Math.Clamp(light, 0, lights.variants.Count - 1));
        Material? floor = room.floor.sharedMaterial, walls = room.walls.sharedMaterial;
        ArtLibrary lib = ArtLibrary.Of(room.root.host);
        floor?.SetTexture(Shader.MainTex, colour < 0 ? lib.floorDefault : room.floorTextures[colour]);
        walls?.SetTexture(Shader.MainTex, colour < 0 ? lib.wallDefault : room.wallTextures[colour]);
        floor?.SetFloat(Shader.Lerp, 0f);
        walls?.SetFloat(Shader.Lerp, 0f);
    }

    private static void Add(SalonRoom room, string group, int variant) => room.groups[group].variants[variant].SetActive(true);
}
