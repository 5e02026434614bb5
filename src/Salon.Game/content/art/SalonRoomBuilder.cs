/*
 * Assembles the whole room as a tree of scene nodes and hands back the references that later code
 * needs to animate, upgrade and film it. Build drives everything: it makes the floor and walls,
 * then the fixed furnishings, the chair, the upgrade groups, the light and the camera, packs them
 * into a SalonRoom and only then attaches the animations. The helpers take a parent transform and
 * the art library, place one node under that parent and model around it in local space, where wall
 * pieces have -Z pointing into the room. No state is kept between calls, and seeded random numbers
 * keep the decoration the same each time.
 */
using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// Builds the salon room into the current scene: floor and walls (one cross-fade material each), the
/// entrance door on the left wall, the window, the styling station with its mirror and the shelves
/// behind the chair, the chair, the upgrade groups, `spawnSpot`, the key light and the camera rig.
/// <para>Layout (world units, +Z towards the back wall): the room spans x 0..10 and z -6..3.2 and is
/// open towards -Z like a dolls' house, so every camera pose of the day (the intro shot looking -X at the
/// door, the chair view and the finish shot looking +Z at the chair, the upgrade view looking +Z over
/// the lounge) sees into it. Customers enter at the door (x 1.86), walk along z -0.12 to `spawnSpot`
/// and sit in the chair at x 7.3 facing the cameras; the lounge (sofa, table, carpet, flowers, pictures)
/// fills the left half.</para>
/// </summary>
public static partial class SalonRoomBuilder
{
    /// <summary>
    /// These four sizes drive the floor, walls and trim, and RoomBack also places the wall pieces.
    /// Door, window, shelf, plant and lounge positions along x are literals or come from ArtNames,
    /// so changing the width does not move them.
    /// </summary>
    public const float RoomWidth = 10f;
    public const float RoomFront = -6f;
    public const float RoomBack = 3.2f;
    public const float WallHeight = 5.6f;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Builds the room under <paramref name="parent"/> (or as a root of the active scene).</summary>
    public static SalonRoom Build(ArtLibrary library, Transform? parent = null)
    {
        var root = new GameObject(ArtNames.Room, parent);

        // Floor and walls: one renderer each so the upgrades can cross-fade their textures.
        var floorBuilder = new MeshBuilder();
        // Subtracting the negative front gives 3.2 - (-6) = 9.2, with the middle at z -1.4.
        float depth = RoomBack - RoomFront;
        // A quad faces -Z until turned, and the 90 degree pitch makes it face up. The last
        // argument is half the size on each axis (5 by 4.6 here), the same ratio as on the walls,
        // so patterns keep one scale throughout.
        floorBuilder.Quad(RoomWidth, depth, Mat.TR(V(RoomWidth / 2f, 0f, (RoomBack + RoomFront) / 2f), V(90f, 0f, 0f)), 1, 1, new Vector2(RoomWidth / 2f, depth / 2f));
        GameObject floor = ArtNodes.MeshNode(root.transform, ArtNames.Floor, floorBuilder.ToMesh("Floor"),
            ArtMaterials.CrossFade("SalonFloor", library.floorDefault));

        // The three walls share one mesh and one material, so they change texture together. There
        // is no quad at RoomFront, which is what leaves the room open.
        var wallBuilder = new MeshBuilder();
        wallBuilder.Quad(RoomWidth, WallHeight, Mat.T(RoomWidth / 2f, WallHeight / 2f, RoomBack), 1, 1, new Vector2(RoomWidth / 2f, WallHeight / 2f));
        // Yaw -90 turns the left wall to face +X, and yaw 90 below turns the right wall to face
        // -X, so both show their front to the inside.
        wallBuilder.Quad(depth, WallHeight, Mat.TR(V(0f, WallHeight / 2f, (RoomBack + RoomFront) / 2f), V(0f, -90f, 0f)), 1, 1, new Vector2(depth / 2f, WallHeight / 2f));
        wallBuilder.Quad(depth, WallHeight, Mat.TR(V(RoomWidth, WallHeight / 2f, (RoomBack + RoomFront) / 2f), V(0f, 90f, 0f)), 1, 1, new Vector2(depth / 2f, WallHeight / 2f));
        GameObject walls = ArtNodes.MeshNode(root.transform, ArtNames.Walls, wallBuilder.ToMesh("Walls"),
            ArtMaterials.CrossFade("SalonWalls", library.wallDefault));

        BuildTrim(root.transform, library);
        // Two handles come back: the hinge, which is the node to rotate, and the entrance node,
        // which stays still and carries the frame and mat.
        Transform door = BuildEntrance(root.transform, library, out Transform entrance);
        BuildWindow(root.transform, library);
        BuildStation(root.transform, library);
        // The two shelves stand 1.55 to either side of x 7.3, where the chair is. Those are fixed
        // numbers, while the station takes its x from chairPosition, so moving the chair means
        // moving these too. Different seeds give the two shelves different bottles.
        BuildShelf(root.transform, library, V(5.75f, 0f, RoomBack), 31);
        BuildShelf(root.transform, library, V(8.85f, 0f, RoomBack), 47);
        BuildPlant(root.transform, library, V(9.45f, 0f, 2.7f));

        // An empty node that only marks a place; other code reads its transform through the room.
        var spawn = new GameObject(ArtNames.SpawnSpot, root.transform);
        spawn.transform.localPosition = ArtNames.spawnSpotPosition;

        (GameObject chair, Transform footRest, UpgradeGroupArt main) = ChairBuilder.Build(root.transform, library);

        var upgrades = new GameObject(ArtNames.UpgradeGroups, root.transform);
        // Keys compare ordinally, so look-ups are case-sensitive and should use the ArtNames
        // constants. The indexer form overwrites on a repeated key instead of throwing, so two
        // equal names would silently lose a group. The main group was already built with the chair
        // and hangs there, not under the upgrades node.
        var groups = new Dictionary<string, UpgradeGroupArt>(StringComparer.Ordinal)
        {
            [ArtNames.Carpet] = BuildCarpets(upgrades.transform, library),
            [ArtNames.Flowers] = BuildFlowers(upgrades.transform, library),
            [ArtNames.Wall] = BuildWallDecor(upgrades.transform, library),
            [ArtNames.Sofa] = BuildSofas(upgrades.transform, library),
            [ArtNames.Table] = BuildTables(upgrades.transform, library),
            [ArtNames.Main] = main,
            [ArtNames.Cup] = BuildCups(upgrades.transform, library),
            [ArtNames.Light] = BuildLights(upgrades.transform, library),
        };

        var lightNode = new GameObject(ArtNames.KeyLight, root.transform);
        // Starts at the angle for the intro shot; the light is handed out as keyLight so it can be
        // turned later.
        lightNode.transform.localRotation = Rotation.Euler(ArtNames.lightIntroEuler);
        var light = lightNode.AddComponent<Light>();
        light.color = new Color(1f, 0.945f, 0.863f, 1f);
        light.intensity = 1.05f;

        (GameObject rig, GameObject target, Camera camera) = BuildCameraRig(root.transform);

        // Gathers the handles in one object. The renderer look-ups rely on MeshNode having put a
        // MeshRenderer on the floor and wall nodes; the null-forgiving mark only quiets the
        // compiler.
        var room = new SalonRoom
        {
            root = root,
            floor = floor.GetComponent<MeshRenderer>()!,
            walls = walls.GetComponent<MeshRenderer>()!,
            floorTextures = library.floorTextures,
            wallTextures = library.wallTextures,
            spawnSpot = spawn.transform,
            entrance = entrance,
            door = door,
            chair = chair,
            chairFootRest = footRest,
            groups = groups,
            cameraRig = rig,
            cameraTarget = target,
            mainCamera = camera,
            keyLight = light,
        };
        // Has to come last, because it receives the room and needs its fields filled in.
        RoomAnimations.Attach(room);
        return room;
    }

    /// <summary>
    /// Creates a target and a rig in the same starting pose, so the camera has no distance to cover
    /// at first. Both hang under the room root, so their local values equal world values only while
    /// that root and its parents stay unmoved, unturned and unscaled.
    /// </summary>
    private static (GameObject rig, GameObject target, Camera camera) BuildCameraRig(Transform parent)
    {
        var target = new GameObject(ArtNames.CameraTarget, parent);
        target.transform.localPosition = ArtNames.introShotPosition;
        target.transform.localRotation = Rotation.Euler(ArtNames.introShotEuler);
        // The rig is a root-level node so its local pose is its world pose (the day flow sets local values).
        var rig = new GameObject(ArtNames.CameraRig, parent);
        rig.transform.localPosition = ArtNames.introShotPosition;
        rig.transform.localRotation = Rotation.Euler(ArtNames.introShotEuler);
        // The camera gets no offset of its own, so moving the rig moves the view exactly.
        var cameraNode = new GameObject(ArtNames.MainCamera, rig.transform);
        cameraNode.tag = "MainCamera";
        var camera = cameraNode.AddComponent<Camera>();
        camera.fieldOfView = 59.5f;
        camera.nearClipPlane = 0.1f;
        // The room's longest diagonal is about 14.7 units, so 60 leaves ample margin for a camera
        // standing outside the open front.
        camera.farClipPlane = 60f;
        camera.backgroundColor = Palette.Shade(Palette.lavender, -0.1f);
        return (rig, target, camera);
    }

    /// <summary>
    /// Strips are pushed out from the wall by half their depth, so their backs lie flush: a board
    /// 0.05 deep is centred 0.025 from the wall. The right wall gets a skirting board only.
    /// </summary>
    private static void BuildTrim(Transform parent, ArtLibrary lib)
    {
        ArtNodes.Model(parent, "Trim", lib.matte, b =>
        {
            b.color = Palette.white;
            // Skirting boards and the cornice along the three walls.
            b.RoundedBox(V(RoomWidth, 0.14f, 0.05f), 0.02f, Mat.T(RoomWidth / 2f, 0.07f, RoomBack - 0.025f), 0);
            b.RoundedBox(V(RoomWidth, 0.12f, 0.08f), 0.03f, Mat.T(RoomWidth / 2f, WallHeight - 0.06f, RoomBack - 0.04f), 0);
            float depth = RoomBack - RoomFront, mid = (RoomBack + RoomFront) / 2f;
            b.RoundedBox(V(0.05f, 0.14f, depth), 0.02f, Mat.T(0.025f, 0.07f, mid), 0);
            b.RoundedBox(V(0.08f, 0.12f, depth), 0.03f, Mat.T(0.04f, WallHeight - 0.06f, mid), 0);
            b.RoundedBox(V(0.05f, 0.14f, depth), 0.02f, Mat.T(RoomWidth - 0.025f, 0.07f, mid), 0);
            // A chair rail at waist height along the back and left walls.
            b.RoundedBox(V(RoomWidth, 0.06f, 0.05f), 0.02f, Mat.T(RoomWidth / 2f, 0.95f, RoomBack - 0.025f), 0);
            b.RoundedBox(V(0.05f, 0.06f, depth), 0.02f, Mat.T(0.025f, 0.95f, mid), 0);
            // The floor's front edge, seen from the upgrade view.
            b.color = Palette.Shade(Palette.woodDark, 0.1f);
            // Centred on the floor's front edge to cover it, with its top at -0.055 + 0.06 =
            // 0.005, just above the floor.
            b.RoundedBox(V(RoomWidth, 0.12f, 0.12f), 0.04f, Mat.T(RoomWidth / 2f, -0.055f, RoomFront), 0);
        });
    }

    /// <summary>
    /// Builds the doorway on the left wall and returns the hinge node, not the panel. In local
    /// space +X points into the room and Z runs along the wall.
    /// </summary>
    private static Transform BuildEntrance(Transform parent, ArtLibrary lib, out Transform entrance)
    {
        // Only the z of entrancePosition is used; x is fixed at 0 because the wall stands there.
        GameObject root = ArtNodes.Node(parent, ArtNames.Entrance, V(0f, 0f, ArtNames.entrancePosition.Z));
        entrance = root.transform;
        ArtNodes.Model(root.transform, "DoorFrame", lib.matte, b =>
        {
            b.color = Palette.white;
            // The posts are centred at z -0.56 and 0.56 and are 0.12 thick, which leaves an
            // opening exactly 1.0 wide for the door.
            b.RoundedBox(V(0.1f, 2.25f, 0.12f), 0.03f, Mat.T(0.05f, 1.125f, -0.56f));
            b.RoundedBox(V(0.1f, 2.25f, 0.12f), 0.03f, Mat.T(0.05f, 1.125f, 0.56f));
            b.RoundedBox(V(0.12f, 0.14f, 1.24f), 0.04f, Mat.T(0.06f, 2.25f, 0f));
            b.color = Palette.coral;
            b.RoundedBox(V(0.06f, 0.22f, 0.7f), 0.05f, Mat.T(0.05f, 2.55f, 0f));
            b.color = Palette.white;
            b.RoundedBox(V(0.065f, 0.09f, 0.5f), 0.03f, Mat.T(0.06f, 2.55f, 0f));
        });
        // The door swings around its hinge on the -Z side; the room animator opens it for each arrival.
        GameObject hinge = ArtNodes.Node(root.transform, ArtNames.Door, V(0.06f, 0f, -0.5f));
        ArtNodes.Model(hinge.transform, "DoorPanel", lib.gloss, b =>
        {
            b.color = Palette.woodMid;
            // The panel is shifted 0.5 from the hinge so that it turns about its edge and not its
            // middle. At 0.98 wide it clears each post by 0.01, and its top at 2.17 clears the
            // lintel at 2.18.
            b.RoundedBox(V(0.06f, 2.16f, 0.98f), 0.03f, Mat.T(0f, 1.09f, 0.5f));
            b.color = Palette.Shade(Palette.woodMid, 0.15f);
            b.RoundedBox(V(0.07f, 0.7f, 0.7f), 0.04f, Mat.T(0f, 0.5f, 0.5f), 0);
            b.color = Palette.sky;
            // The -90 roll lays the cylinder along +X, so the round pane stands out on the room
            // side of the panel.
            b.Cylinder(0.22f, 0.22f, 0.08f, 0.02f, Mat.TR(V(0.02f, 1.55f, 0.5f), V(0f, 0f, -90f)), 14);
            b.color = Palette.gold;
            // The knob sits at z 0.86, near the free edge away from the hinge.
            b.Sphere(0.045f, Mat.T(0.07f, 1.05f, 0.86f), 6, 4);
        });
        ArtNodes.Model(root.transform, "WelcomeMat", lib.matte, b =>
        {
            b.color = Palette.Shade(Palette.coral, 0.25f);
            b.RoundedBox(V(0.7f, 0.02f, 1.0f), 0.01f, Mat.T(0.6f, 0.01f, 0f), 0);
            b.color = Palette.Shade(Palette.coral, -0.1f);
            // The inner panel of the mat is 0.004 higher than the border, since tops at equal
            // height would flicker. The mat hangs on the entrance node so that it does not swing
            // with the door.
            b.RoundedBox(V(0.5f, 0.024f, 0.8f), 0.01f, Mat.T(0.6f, 0.012f, 0f), 0);
        });
        return hinge.transform;
    }

    /// <summary>
    /// The wall has no hole: the view is a picture 0.01 in front of it, framed to look like an
    /// opening.
    /// </summary>
    private static void BuildWindow(Transform parent, ArtLibrary lib)
    {
        GameObject root = ArtNodes.Node(parent, "Window", V(4.3f, 1.65f, RoomBack));
        var sky = ArtMaterials.Glow("WindowView", Color.white);
        // The sky is set as the main texture of a glow material made with plain white, so the
        // gradient's colours come through untinted.
        sky.SetTexture(Shader.MainTex, ProceduralTextures.Gradient("window_sky", Palette.Shade(Palette.sky, 0.35f), Palette.Hex(0x8CC4EE)));
        // The size of 1.1 by 1.3 matches the inside of the frame: side bars at 0.6 less half of
        // 0.1 give 0.55 each way, top and bottom 0.65.
        ArtNodes.Model(root.transform, "View", sky, b => b.Quad(1.1f, 1.3f, Mat.T(0f, 0f, -0.01f)));
        ArtNodes.Model(root.transform, "Frame", lib.gloss, b =>
        {
            b.color = Palette.white;
            b.RoundedBox(V(1.3f, 0.1f, 0.1f), 0.03f, Mat.T(0f, 0.7f, -0.04f));
            b.RoundedBox(V(1.4f, 0.1f, 0.2f), 0.03f, Mat.T(0f, -0.7f, -0.08f));
            b.RoundedBox(V(0.1f, 1.4f, 0.1f), 0.03f, Mat.T(-0.6f, 0f, -0.04f));
            b.RoundedBox(V(0.1f, 1.4f, 0.1f), 0.03f, Mat.T(0.6f, 0f, -0.04f));
            b.RoundedBox(V(0.05f, 1.3f, 0.05f), 0.02f, Mat.T(0f, 0f, -0.03f), 0);
            b.RoundedBox(V(1.2f, 0.05f, 0.05f), 0.02f, Mat.T(0f, 0.05f, -0.03f), 0);
        });
        ArtNodes.Model(root.transform, "Curtains", lib.matte, b =>
        {
            b.color = Palette.peach;
            // Runs for -1 and 1 only, mirroring the curtain. Each has three folds 0.07 apart,
            // closer than their 0.12 diameter, so they merge into one cloth, and the hem hangs
            // 0.06 further out than the top.
            for (int side = -1; side <= 1; side += 2)
            {
                for (int k = 0; k < 3; k++)
                {
                    b.Capsule(V(side * (0.72f + k * 0.07f), -0.95f, -0.12f), V(side * (0.66f + k * 0.07f), 0.78f, -0.12f), 0.06f, Mat.identity, 6, 1);
                }
            }
            b.color = Palette.gold;
            b.Capsule(V(-1f, 0.86f, -0.14f), V(1f, 0.86f, -0.14f), 0.025f, Mat.identity, 6, 1);
        });
    }

    private static void BuildStation(Transform parent, ArtLibrary lib)
    {
        // Takes its x from the chair so that the mirror stays right behind it.
        GameObject root = ArtNodes.Node(parent, "Station", V(ArtNames.chairPosition.X, 0f, RoomBack));
        ArtNodes.Model(root.transform, "Counter", lib.gloss, b =>
        {
            b.color = Palette.white;
            // The box is centred at half its height, so its top is at 0.85. The tools below use
            // 0.85 as their base height and must follow if the counter changes.
            b.RoundedBox(V(1.7f, 0.85f, 0.5f), 0.06f, Mat.T(0f, 0.425f, -0.27f));
            b.color = Palette.mint;
            b.RoundedBox(V(0.76f, 0.6f, 0.04f), 0.02f, Mat.T(-0.4f, 0.4f, -0.52f), 0);
            b.RoundedBox(V(0.76f, 0.6f, 0.04f), 0.02f, Mat.T(0.4f, 0.4f, -0.52f), 0);
            b.color = Palette.gold;
            b.Capsule(V(-0.5f, 0.62f, -0.56f), V(-0.3f, 0.62f, -0.56f), 0.015f, Mat.identity, 6, 1);
            b.Capsule(V(0.3f, 0.62f, -0.56f), V(0.5f, 0.62f, -0.56f), 0.015f, Mat.identity, 6, 1);
            // Mirror frame.
            b.color = Palette.white;
            b.RoundedBox(V(1.3f, 1.25f, 0.06f), 0.08f, Mat.T(0f, 1.6f, -0.04f));
            // Tools on the counter: a pump bottle, a jar of combs, a hair dryer.
            b.color = Palette.teal;
            b.Cylinder(0.05f, 0.045f, 0.2f, 0.02f, Mat.T(-0.55f, 0.85f, -0.3f), 10);
            b.color = Palette.white;
            b.Cylinder(0.015f, 0.015f, 0.08f, 0f, Mat.T(-0.55f, 1.05f, -0.3f), 6);
            b.color = Palette.sky;
            b.Cylinder(0.07f, 0.08f, 0.16f, 0.02f, Mat.T(0.55f, 0.85f, -0.3f), 10);
            b.color = Palette.coral;
            // The combs start at 0.95, inside the jar whose rim is at 1.01, so they seem to stand
            // in it.
            b.Capsule(V(0.52f, 0.95f, -0.3f), V(0.5f, 1.08f, -0.32f), 0.012f, Mat.identity, 6, 1);
            b.color = Palette.butter;
            b.Capsule(V(0.58f, 0.95f, -0.3f), V(0.61f, 1.07f, -0.28f), 0.012f, Mat.identity, 6, 1);
            b.color = Palette.lavender;
            b.Capsule(V(0.05f, 0.9f, -0.3f), V(0.25f, 0.9f, -0.3f), 0.045f, Mat.identity, 10, 2);
            b.Capsule(V(0.1f, 0.9f, -0.3f), V(0.08f, 0.88f, -0.42f), 0.03f, Mat.identity, 8, 2);
        });
        var mirror = ArtMaterials.Glossy("Mirror", Color.white, ProceduralTextures.Gradient("mirror_sheen", Palette.Hex(0xB9CBDD), Palette.Hex(0xE8F1F8)), 0.8f, 0.6f);
        // The glass is 0.2 smaller than the frame in both directions, leaving a border of 0.1, and
        // it sits in front of the frame's face at -0.07.
        ArtNodes.Model(root.transform, "MirrorGlass", mirror, b => b.RoundedBox(V(1.1f, 1.05f, 0.02f), 0.06f, Mat.T(0f, 1.6f, -0.08f)));
        ArtNodes.Model(root.transform, "MirrorBulbs", lib.glow, b =>
        {
            b.color = Palette.butter;
            for (int i = 0; i < 4; i++)
            {
                // Gives heights 1.15, 1.45, 1.75 and 2.05. With x 0.6 the bulbs run along the
                // middle of the border, which spans 0.55 to 0.65; three more go across the top.
                float y = 1.15f + i * 0.3f;
                b.Sphere(0.04f, Mat.T(-0.6f, y, -0.1f), 6, 4);
                b.Sphere(0.04f, Mat.T(0.6f, y, -0.1f), 6, 4);
            }
            for (int i = 0; i < 3; i++) b.Sphere(0.04f, Mat.T(-0.3f + i * 0.3f, 2.18f, -0.1f), 6, 4);
        });
        ArtNodes.ContactShadow(root.transform, lib, 0.95f, 0.35f, V(0f, 0f, -0.3f));
    }

    private static void BuildShelf(Transform parent, ArtLibrary lib, Vector3 at, int seed)
    {
        GameObject root = ArtNodes.Node(parent, "Shelves", at);
        // Seeded so a given shelf looks the same on each build. The draws follow a fixed order of
        // width, height, colour and jar, so adding one reshuffles the bottles after it.
        var rng = new Random(seed);
        Color[] bottleColours = [Palette.teal, Palette.coral, Palette.lavender, Palette.mint, Palette.magenta, Palette.butter, Palette.sky];
        ArtNodes.Model(root.transform, "Boards", lib.matte, b =>
        {
            b.color = Palette.woodLight;
            for (int i = 0; i < 3; i++) b.RoundedBox(V(0.95f, 0.05f, 0.26f), 0.02f, Mat.T(0f, 1.05f + i * 0.45f, -0.14f));
            b.color = Palette.gold;
            for (int i = 0; i < 3; i++)
            {
                b.RoundedBox(V(0.03f, 0.1f, 0.2f), 0.01f, Mat.T(-0.38f, 1.0f + i * 0.45f, -0.11f), 0);
                b.RoundedBox(V(0.03f, 0.1f, 0.2f), 0.01f, Mat.T(0.38f, 1.0f + i * 0.45f, -0.11f), 0);
            }
        });
        ArtNodes.Model(root.transform, "Bottles", lib.gloss, b =>
        {
            for (int shelf = 0; shelf < 3; shelf++)
            {
                // Board centres are at 1.05, 1.5 and 1.95 and boards are 0.05 thick, so 1.075 plus
                // the step is the top surface on which the bottles stand.
                float y = 1.075f + shelf * 0.45f, x = -0.38f;
                while (x < 0.36f)
                {
                    // Here x is the free left edge, w a radius between 0.045 and 0.075 and h a
                    // height between 0.12 and 0.26. Adding w gives the centre; adding w + 0.02
                    // afterwards gives the next free edge. With w 0.05, x goes from -0.38 to
                    // -0.33, then to -0.26.
                    float w = 0.045f + (float)rng.NextDouble() * 0.03f, h = 0.12f + (float)rng.NextDouble() * 0.14f;
                    x += w;
                    // The loop test looks at the left edge only, so a wide item could still land
                    // too far right. Stopping at a centre of 0.4 keeps the right edge below 0.475,
                    // half the board's width.
                    if (x > 0.4f) break;
                    b.color = bottleColours[rng.Next(bottleColours.Length)];
                    bool jar = rng.Next(3) == 0;
                    if (jar)
                    {
                        // Jars use 60% of the drawn height and get a lid 5% wider than the body.
                        b.Cylinder(w, w, h * 0.6f, 0f, Mat.T(x, y, -0.15f), 7);
                        b.color = Palette.white;
                        b.Cylinder(w * 1.05f, w * 1.05f, 0.03f, 0f, Mat.T(x, y + h * 0.6f, -0.15f), 7);
                    }
                    else
                    {
                        // The outline has no base and ends in an open neck. The board hides the
                        // bottom, and the cap, 0.45 of w against the neck's 0.4, covers the top.
                        Vector2[] profile = [new(w, 0f), new(w, h * 0.7f), new(w * 0.42f, h * 0.9f), new(w * 0.4f, h)];
                        b.Lathe(profile, Mat.T(x, y, -0.15f), 7);
                        b.color = Palette.gold;
                        b.Cylinder(w * 0.45f, w * 0.45f, 0.035f, 0f, Mat.T(x, y + h, -0.15f), 6);
                    }
                    x += w + 0.02f;
                }
            }
        });
    }

    private static void BuildPlant(Transform parent, ArtLibrary lib, Vector3 at)
    {
        GameObject root = ArtNodes.Node(parent, "Plant", at);
        ArtNodes.Model(root.transform, "Pot", lib.gloss, b =>
        {
            b.color = Palette.coral;
            b.Cylinder(0.17f, 0.22f, 0.4f, 0.04f, Mat.identity, 14);
            b.color = Palette.woodDark;
            b.Disc(0.2f, Mat.T(0f, 0.38f, 0f), 12);
        });
        ArtNodes.Model(root.transform, "Leaves", lib.matte, b =>
        {
            var rng = new Random(5);
            for (int i = 0; i < 7; i++)
            {
                // Seven steps of 51 degrees make 357, nearly a full circle. The tip ends 0.22 to
                // 0.48 from the axis, which stays within the 0.5 to the back wall and 0.55 to the
                // right wall.
                float a = i * 51f * MathF.PI / 180f, r = 0.1f + (float)rng.NextDouble() * 0.12f, h = 0.75f + (float)rng.NextDouble() * 0.6f;
                b.color = i % 2 == 0 ? Palette.leaf : Palette.leafDark;
                var tip = V(MathF.Sin(a) * r * 2.2f, h, MathF.Cos(a) * r * 2.2f);
                // The stem starts at 0.35, under the soil disc at 0.38. It ends at 60% of the tip
                // plus 0.2 while the leaf starts at 55%, so the two overlap: for a tip at height
                // 1.0 that is 0.8 against 0.75.
                b.Capsule(V(0f, 0.35f, 0f), tip * 0.6f + V(0f, 0.2f, 0f), 0.012f, Mat.identity, 5, 1);
                b.Ellipsoid(V(0.07f, 0.2f, 0.025f), Mat.T(0f, 0.18f, 0f) * Mat.Along(tip * 0.55f + V(0f, 0.2f, 0f), tip), 6, 4);
            }
        });
        ArtNodes.ContactShadow(root.transform, lib, 0.3f, 0.3f);
    }
}
