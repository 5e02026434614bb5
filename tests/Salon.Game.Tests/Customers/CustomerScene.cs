using System.Numerics;
using Salon.Engine;
using Salon.Game;

namespace Salon.Game.Tests.Customers;

/// <summary>
/// A small salon for customer tests: a seeded host on the virtual clock, appearance tables whose
/// entries are easy to tell apart, name lists, an art catalogue with a few textures and models, and
/// girl and boy templates laid out as the real ones are (a five-material body with bones, the three
/// attachment slots, hidden brow hairs, the dirt overlay and a customer animator).
/// </summary>
internal sealed class CustomerScene
{
    public const float SitSeconds = 2f;
    public const float LeaveSeconds = 1f;

    public static readonly string[] BodyMaterialNames = ["Lips", "Body", "Skin", "Eyes", "Brows"];
    public static readonly Color TemplateColor = new(0.9f, 0.9f, 0.9f, 1f);

    public readonly EngineHost host;
    public readonly Settings settings;
    public readonly Names names;
    public readonly ArtCatalog art = new();
    public readonly GameObject girlTemplate;
    public readonly GameObject boyTemplate;
    public readonly Texture2D[] dirt;
    public readonly AnimatorController controller;

    public CustomerScene(int seed = 1, Settings? tables = null, string female = "Ana\nBea\nCleo\nDora\n", string male = "Al\nBo\nCy\nDan\n",
        string hobbies = "chess\nsurfing\n")
    {
        host = new EngineHost(new EngineHostOptions { seed = seed });
        settings = tables ?? SmallTables();
        names = new GameObject("Names").AddComponent<Names>();
        names.femaleNamesAsset = female;
        names.maleNamesAsset = male;
        names.hobbies = hobbies;

        foreach (string t in new[] { "eyes_0", "eyes_1", "eyes_2", "mask_0", "mask_1", "mask_2", "skin_light", "skin_dark", "probe" })
            art.Add(new Texture2D(2, 2) { name = t });
        AddModel("hair_0", "HairMain", "Clip");
        AddModel("hair_1", "HairMain", "Clip");
        AddModel("hair_2", "HairMain", "Clip");
        AddModel("hair_last", "HairMain", "Clip");
        AddModel("dress_0", "Cloth");
        AddModel("dress_1", "Cloth");
        AddModel("beard_0", "Beard");
        AddModel("beard_1", "Beard");
        host.SetService<ICharacterArt>(art);

        dirt = [new Texture2D(2, 2) { name = "dirt_mask_light" }, new Texture2D(2, 2) { name = "dirt_pimples_light" },
            new Texture2D(2, 2) { name = "dirt_mask_dark" }, new Texture2D(2, 2) { name = "dirt_pimples_dark" }];
        controller = CustomerController();
        girlTemplate = Template("Girl", male: false);
        boyTemplate = Template("Boy", male: true);
    }

    /// <summary>Tables of known sizes; each entry names its own texture or model.</summary>
    public static Settings SmallTables() => new()
    {
        hair = [Model("hair_0"), Model("hair_1"), Model("hair_2")],
        boysHair = [Model("hair_0"), Model("hair_1"), Model("hair_last")],
        boysBeards = [Model("beard_0"), Model("beard_1")],
        boysWear = [Dress("dress_0", "mask_0"), Dress("dress_1", "mask_1")],
        dress = [Dress("dress_0", "mask_0"), Dress("dress_1", "mask_1"), Dress("dress_1", "mask_2")],
        hairColors =
        [
            Colour("Red", new Color(0.8f, 0.1f, 0.1f, 1f), new Color(0.4f, 0.05f, 0.05f, 1f)),
            Colour("Green", new Color(0.1f, 0.8f, 0.1f, 1f), new Color(0.05f, 0.4f, 0.05f, 1f)),
            Colour("Blue", new Color(0.1f, 0.1f, 0.8f, 1f), new Color(0.05f, 0.05f, 0.4f, 1f)),
        ],
        lipsColors = [Colour("Rose", new Color(0.9f, 0.3f, 0.4f, 1f)), Colour("Plum", new Color(0.5f, 0.1f, 0.3f, 1f))],
        eyesTextures = [Texture("eyes_0"), Texture("eyes_1"), Texture("eyes_2")],
        skinTextures = ["skin_light", "skin_dark"],
    };

    public static CharacterAttribute Model(string name) => new() { name = name, gobject = name };

    public static CharacterAttribute Texture(string name) => new() { name = name, texture = name };

    public static CharacterAttribute Dress(string model, string mask) => new() { name = model + "+" + mask, gobject = model, texture = mask };

    public static CharacterAttribute Colour(string name, Color color, Color second = default) =>
        new() { name = name, color = color, secondColor = second };

    /// <summary>
    /// Makes a customer the way the day flow does (a copy of a template, its balance fields set before
    /// the first frame) and runs that first frame.
    /// </summary>
    public Character Spawn(bool male = false, bool black = false, bool npc = false, params Level.ProcedureType[] procedures)
    {
        Character c = Place(male, black, npc, procedures);
        host.Frame(1f / 60f);
        return c;
    }

    /// <summary>As <see cref="Spawn"/> without running the first frame.</summary>
    public Character Place(bool male = false, bool black = false, bool npc = false, params Level.ProcedureType[] procedures)
    {
        GameObject template = male ? boyTemplate : girlTemplate;
        GameObject copy = GameObject.Instantiate(template, Level.EntrancePosition, Rotation.Euler(0f, 90f, 0f));
        Character c = copy.GetComponent<Character>()!;
        c.procedures = [.. procedures];
        c.black = black;
        c.NPC = npc;
        return c;
    }

    private void AddModel(string name, params string[] materialNames)
    {
        GameObject model = GameObject.CreateTemplate(name, host);
        // Its own stand-in bones, named like the body's, which the binding swaps for the body's.
        var hips = new GameObject("Hips", model.transform);
        var head = new GameObject("Head", hips.transform);
        var mesh = model.AddComponent<SkinnedMeshRenderer>();
        mesh.bones = [hips.transform, head.transform];
        mesh.sharedMaterials = [.. materialNames.Select(m => new Material { name = m, color = Color.white })];
        model.AddComponent<Equipmentizer>();
        art.Add(model);
    }

    private GameObject Template(string name, bool male)
    {
        GameObject root = GameObject.CreateTemplate(name, host);
        var hips = new GameObject("Hips", root.transform);
        var head = new GameObject("Head", hips.transform);
        var bodyObject = new GameObject("Body", root.transform);
        var body = bodyObject.AddComponent<SkinnedMeshRenderer>();
        body.bones = [hips.transform, head.transform];
        body.sharedMaterials = [.. BodyMaterialNames.Select(m => new Material { name = m, color = TemplateColor })];

        var dirtObject = new GameObject("Dirt", root.transform);
        var dirtMesh = dirtObject.AddComponent<SkinnedMeshRenderer>();
        dirtMesh.sharedMaterials = [new Material { name = "Dirt" }];

        var brows = new GameObject("BrowHairs", head.transform);
        var left = new GameObject("Left", brows.transform);
        left.AddComponent<MeshRenderer>().sharedMaterials = [new Material { name = "BrowHair", color = Color.white }];
        var right = new GameObject("Right", brows.transform);
        right.AddComponent<MeshRenderer>().sharedMaterials = [new Material { name = "BrowHair", color = Color.white }];
        right.SetActive(false); // one hair group hidden on its own: it must be coloured too
        brows.SetActive(false);

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        var c = root.AddComponent<Character>();
        c.character = body;
        c.dirtMask = dirtMesh;
        c.anim = animator;
        c.hairSlot = new GameObject("HairSlot", head.transform).transform;
        c.dressSlot = new GameObject("DressSlot", root.transform).transform;
        c.accessorySlot = new GameObject("AccessorySlot", head.transform).transform;
        c.brows = brows;
        c.maskTextures = [.. dirt];
        c.male = male;
        c.settingsSource = settings;
        c.namesSource = names;
        return root;
    }

    /// <summary>
    /// The parameters and tags the customer relies on: idle and walking, sitting (tagged "sit") when
    /// "Chair" is set, leaving (tagged "end") on the "end" trigger. Switches are instant so the tests
    /// can count time exactly.
    /// </summary>
    private static AnimatorController CustomerController() =>
        new AnimatorControllerBuilder("TestCustomer")
            .Int("Idle").Bool("walk").Float("IdleSpeed", 1f).Int("Chair").Int("endNumber").Trigger("end")
            .Layer("Base", layer => layer
                .State("Idle", new AnimationClip("Idle", 1f) { isLooping = true }, s => s.SpeedParameter("IdleSpeed"))
                .State("Walk", new AnimationClip("Walk", 0.8f) { isLooping = true })
                .State("Sit", new AnimationClip("Sit", SitSeconds), s => s.Tag("sit").Loop(false))
                .State("Leave", new AnimationClip("Leave", LeaveSeconds), s => s.Tag("end").Loop(false))
                .Transition("Idle", "Walk", t => t.If("walk").Instant())
                .Transition("Walk", "Idle", t => t.IfNot("walk").Instant())
                .Transition("Idle", "Sit", t => t.Greater("Chair", 0f).Instant())
                .Transition("Walk", "Sit", t => t.Greater("Chair", 0f).Instant())
                .FromAny("Leave", t => t.Trigger("end").Instant().CanTransitionToSelf(false)))
            .Build();
}
