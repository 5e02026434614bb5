using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// The two customer templates ("Girl", "Boy") and everything they wear. A template is a body ready for
/// the `Character` component: the skinned `Body` with the material slots of the slot table, the face
/// dirt overlay `dirtMask`, the skeleton (Hips ... Head, arms and legs), the hidden `brows` node under
/// the head, the attachment nodes `hairSlot`, `dressSlot` and `accessorySlot`, a contact shadow and
/// an <see cref="Animator"/> with the customer controller. Find the parts of a copy with
/// <see cref="CustomerModel.Of"/>.
/// </summary>
public sealed class CustomerKit
{
    private CustomerKit(GameObject girl, GameObject boy, AnimatorController controller)
    {
        this.girl = girl;
        this.boy = boy;
        this.controller = controller;
    }

    public GameObject girl { get; }
    public GameObject boy { get; }

    /// <summary>The customer animator's controller (shared by every customer).</summary>
    public AnimatorController controller { get; }

    /// <summary>The four dirt textures in `maskTextures` order.</summary>
    public Texture2D[] maskTextures { get; private set; } = [];

    public GameObject Template(bool male) => male ? boy : girl;

    internal static CustomerKit Build(ArtLibrary lib)
    {
        EngineHost host = lib.host;
        AnimatorController controller = CustomerAnimations.BuildController();
        var kit = new CustomerKit(BuildTemplate(lib, BodyShape.Girl, controller), BuildTemplate(lib, BodyShape.Boy, controller), controller);
        var masks = new Texture2D[ArtNames.DirtTextures.Count];
        for (int i = 0; i < masks.Length; i++) masks[i] = lib.RequireTexture(ArtNames.DirtTextures[i]);
        kit.maskTextures = masks;

        // The wardrobe is made piece by piece as customers put it on: a day dresses a handful of its pieces.
        foreach (string name in CustomerEquipment.GirlHair.Concat(CustomerEquipment.BoyHair))
            lib.Promise(name, () => lib.AddModel(CustomerEquipment.BuildHair(host, name)));
        foreach (string name in CustomerEquipment.Beards) lib.Promise(name, () => lib.AddModel(CustomerEquipment.BuildBeard(host, name)));
        foreach (string name in CustomerEquipment.Accessories) lib.Promise(name, () => lib.AddModel(CustomerEquipment.BuildAccessory(host, name)));
        foreach (string name in CustomerEquipment.GirlClothes.Concat(CustomerEquipment.BoyClothes))
        {
            // A garment and its dirt mask come together, whichever is asked for first.
            bool made = false;
            void Make()
            {
                if (made) return;
                made = true;
                AddClothes(lib, name);
            }
            lib.Promise(name, Make);
            lib.Promise(CustomerEquipment.MaskName(name), Make);
        }
        return kit;
    }

    private static void AddClothes(ArtLibrary lib, string name)
    {
        (GameObject model, Texture2D mask) = CustomerEquipment.BuildClothes(lib.host, name);
        lib.AddModel(model);
        lib.Add(mask);
    }

    private static GameObject BuildTemplate(ArtLibrary lib, BodyShape shape, AnimatorController controller)
    {
        bool male = shape.male;
        GameObject root = GameObject.CreateTemplate(male ? ArtNames.BoyTemplate : ArtNames.GirlTemplate, lib.host);
        Transform[] bones = CustomerBody.CreateSkeleton(root.transform, shape);

        var body = new GameObject(ArtNames.Body, root.transform);
        var smr = body.AddComponent<SkinnedMeshRenderer>();
        smr.sharedMesh = CustomerBody.BuildBodyMesh(shape);
        smr.bones = bones;
        smr.rootBone = bones[0];
        smr.sharedMaterials = BodyMaterials(lib, male);

        var dirt = new GameObject(ArtNames.DirtMask, root.transform);
        var dirtRenderer = dirt.AddComponent<SkinnedMeshRenderer>();
        dirtRenderer.sharedMesh = CustomerBody.BuildDirtMesh(shape);
        dirtRenderer.bones = [bones[4]];
        dirtRenderer.rootBone = bones[4];
        dirtRenderer.sharedMaterials = [ArtMaterials.Overlay("Dirt", lib.RequireTexture(ArtNames.NoDirtTexture))];

        var brows = new GameObject(ArtNames.Brows, bones[4]);
        brows.AddComponent<MeshFilter>().sharedMesh = CustomerBody.BuildBrowHairs(shape);
        brows.AddComponent<MeshRenderer>().sharedMaterials = [ArtMaterials.Lit("BrowHairs", Palette.Hex(0x5A3A22))];
        brows.SetActive(false);

        foreach (string slot in new[] { ArtNames.HairSlot, ArtNames.DressSlot, ArtNames.AccessorySlot }) _ = new GameObject(slot, root.transform);

        ArtNodes.ContactShadow(root.transform, lib, 0.3f, 0.26f).name = CustomerAnimations.ShadowNode;

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return root;
    }

    private static Material[] BodyMaterials(ArtLibrary lib, bool male)
    {
        Material skin = ArtMaterials.Lit("Skin", Color.white, lib.RequireTexture(ArtNames.SkinLight), 0.1f);
        Material eyes = ArtMaterials.Glossy("Eyes", Color.white, lib.RequireTexture("eyes_brown"), 0.7f, 0.5f);
        Material lashes = ArtMaterials.Lit("Lashes", Color.white);
        Material brows = ArtMaterials.Lit("Brows", Palette.Hex(0x6B4A36));
        if (male)
        {
            Material mouth = ArtMaterials.Lit("Mouth", Color.white);
            return [skin, eyes, lashes, mouth, brows];
        }
        Material lips = ArtMaterials.Glossy("Lips", Palette.Hex(0xE0607A), null, 0.45f, 0.3f);
        return [lips, skin, lashes, eyes, brows];
    }
}
