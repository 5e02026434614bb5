using System.Numerics;
using Salon.Engine;
using Salon.Game;

namespace Salon.Game.Tests.CameraAndHead;

/// <summary>
/// A small close-up set on the virtual clock: the screen manager with the camera rig (a
/// <see cref="Follow"/> node with the main camera and its <see cref="CameraMan"/> below it), a day
/// conductor whose current customer has known looks, an art catalogue with those looks, and
/// close-up heads built here the way the authored ones are laid out (face with nine or five blend
/// shapes and two materials, lips, eyelashes, brows, eyes at rest, the two holders, hats for girls).
/// A <see cref="Driver"/> calls test code from inside each frame, as the procedures do.
/// </summary>
internal sealed class CloseUpStage
{
    public static readonly Vector3 ViewPosition = new(0.5f, 1.6f, -2f);
    public static readonly Color RedHair = new(0.8f, 0.1f, 0.1f, 1f);
    public static readonly Color TemplateColor = new(0.5f, 0.5f, 0.5f, 1f);

    public readonly EngineHost host;
    public readonly UIManager ui;
    public readonly Follow rig;
    public readonly Camera camera;
    public readonly CameraMan cameraMan;
    public readonly Level level;
    public readonly Driver driver;
    public readonly ArtCatalog art = new();
    public readonly Texture2D eyesTexture = new(2, 2) { name = "eyes_green" };
    public readonly Texture2D clothesMask = new(2, 2) { name = "mask_shirt" };

    public CloseUpStage(int seed = 3)
    {
        host = new EngineHost(new EngineHostOptions { seed = seed });
        art.Add(eyesTexture).Add(clothesMask);
        art.Add(Model("shirt", "Cloth"));
        art.Add(Model("quiff", "HairMain", "Clip", "HairTips"));
        host.SetService<ICharacterArt>(art);

        ui = new GameObject("UI").AddComponent<UIManager>();
        rig = new GameObject("CameraRig").AddComponent<Follow>();
        rig.transform.localPosition = ViewPosition;
        var cameraObject = new GameObject("MainCamera", rig.transform);
        camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.orthographicSize = 10f;
        cameraMan = cameraObject.AddComponent<CameraMan>();
        ui.userCamera = rig;
        ui.mainCamera = camera;

        // The conductor only holds the customer here; its own first frame needs a whole salon.
        level = new GameObject("Level").AddComponent<Level>();
        level.enabled = false;
        driver = new GameObject("Driver").AddComponent<Driver>();
    }

    /// <summary>Seats a customer with known looks (as the day flow would have dressed her).</summary>
    public Character Seat(bool male, bool black = false)
    {
        var c = new GameObject(male ? "Boy" : "Girl").AddComponent<Character>();
        c.enabled = false; // dressed by hand below, not from the tables
        c.male = male;
        c.black = black;
        c.info = new Character.CharacterStruct
        {
            clothes = new CharacterAttribute { name = "Shirt", gobject = "shirt", texture = "mask_shirt" },
            hair = new CharacterAttribute { name = "Quiff", gobject = "quiff" },
            hairColor = new CharacterAttribute { name = "Red", color = RedHair },
            eyesTexture = new CharacterAttribute { name = "Green", texture = "eyes_green" },
        };
        level.currentCharacter = c;
        return c;
    }

    /// <summary>A close-up head laid out like the authored ones; a girl's carries <paramref name="hats"/> hats.</summary>
    public HeadAnimator Head(bool male, int hats = 3)
    {
        var root = new GameObject(male ? "BoyHead" : "GirlHead");
        root.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        var headNode = new GameObject("head", root.transform);
        headNode.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        SkinnedMeshRenderer face = Skinned(headNode, male ? 5 : 9, "Skin", "Eyes");
        var eyeL = new GameObject("Eye_L", headNode.transform);
        eyeL.transform.localPosition = new Vector3(-0.03f, 0.05f, 0.08f);
        eyeL.transform.localEulerAngles = new Vector3(-90f, 0f, -180f);
        var eyeR = new GameObject("Eye_R", headNode.transform);
        eyeR.transform.localPosition = new Vector3(0.03f, 0.05f, 0.08f);
        eyeR.transform.localEulerAngles = new Vector3(-90f, 0f, 180f);

        HeadAnimator h = root.AddComponent<HeadAnimator>();
        h.head = face;
        h.lips = Skinned(new GameObject("lips", headNode.transform), 1, "Lips");
        h.eyelashes = Skinned(new GameObject("eyelashes", headNode.transform), male ? 4 : 5, "Lashes");
        h.brows = Skinned(new GameObject("brows", headNode.transform), 0, "Brows");
        h.wearHolder = new GameObject("wearHolder", headNode.transform).transform;
        h.hairHolder = new GameObject("hairHolder", headNode.transform).transform;
        h.eyes = [eyeL.transform, eyeR.transform];
        h.male = male;
        if (!male)
        {
            var hatNode = new GameObject("Hats", headNode.transform);
            h.headHats = new GameObject[hats];
            for (int i = 0; i < hats; i++)
            {
                h.headHats[i] = new GameObject("hat_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), hatNode.transform);
                h.headHats[i].SetActive(i == 1); // as left by an earlier customer
            }
        }
        return h;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds) => host.Advance(seconds);

    public void Frame() => host.Frame(1f / 60f);

    private static SkinnedMeshRenderer Skinned(GameObject go, int shapes, params string[] materials)
    {
        var mesh = new Mesh(go.name) { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        mesh.triangles = [0, 1, 2];
        for (int i = 0; i < shapes; i++)
            mesh.AddBlendShape("shape_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ]);
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.sharedMesh = mesh;
        r.sharedMaterials = [.. materials.Select(m => new Material { name = m, color = TemplateColor })];
        return r;
    }

    private GameObject Model(string name, params string[] materials)
    {
        GameObject model = GameObject.CreateTemplate(name, host);
        var mesh = new GameObject("Mesh", model.transform).AddComponent<SkinnedMeshRenderer>();
        mesh.sharedMaterials = [.. materials.Select(m => new Material { name = m, color = TemplateColor })];
        // Authored away from the holder, so attaching must place it.
        model.transform.localPosition = new Vector3(0.2f, -0.1f, 0.3f);
        model.transform.localScale = new Vector3(2f, 2f, 2f);
        return model;
    }
}

/// <summary>Runs test code in the frame's update and fixed step, where the procedures call the camera and head.</summary>
internal sealed class Driver : Component
{
    public Action? onUpdate;
    public Action? onFixedUpdate;

    protected override void Update() => onUpdate?.Invoke();

    protected override void FixedUpdate() => onFixedUpdate?.Invoke();
}
