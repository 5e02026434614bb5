/*
 * Assembles the playable salon in one top-to-bottom pass in which later stages consume what
 * earlier ones return. The room comes first, because its camera, key light and animators are
 * handed to Level and its camera rig to the screens. The art library's customer kit then gives two
 * body templates, which are stored on Level and copied for the intro extras. The screens follow,
 * built around one UIManager, and the session object comes last because it ties that manager, the
 * stage manager and the game data together.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Audio;
using Salon.Game.Content;
using Salon.Game.Content.Art;
using Salon.Game.Content.UI;

namespace Salon.Game;

/// <summary>
/// The salon scene "Game", built and wired the way a scene file would be: the room and its camera rig,
/// the day conductor with the customer templates, the screens, and the session object with its input
/// and name services. The session starts when the scene wakes.
/// </summary>
public static class SalonScene
{
    /// <summary>Where the two extras idle in the intro shot.</summary>
    private static readonly (Vector3 position, float yaw)[] extras =
    [
        (new Vector3(3.3f, 0f, 1.9f), 200f),
        (new Vector3(4.25f, 0f, 2.05f), 165f),
    ];

    public static void Build(Scene scene, GameContent content, GameConfig config, IReadOnlyDictionary<string, AudioClip> clips)
    {
        EngineHost host = EngineHost.RequireCurrent();
        ArtLibrary art = ArtLibrary.Of(host);
        host.SetService<ICharacterArt>(new LibraryArt(art));

        SalonRoom room = SalonRoomBuilder.Build(art);
        Follow rig = room.cameraRig.AddComponent<Follow>();
        rig.target = room.cameraTarget.transform;
        rig.positionMode = Follow.PositionMode.worldMode;
        rig.rotationMode = Follow.RotationMode.inheritMode;
        rig.positionSmoothDamp = 0f;
        rig.rotationSmoothDamp = 0f;
        room.mainCamera.gameObject.AddComponent<CameraMan>();

        var levelGo = new GameObject("Level");
        Level level = levelGo.AddComponent<Level>();
        StageManager stages = levelGo.AddComponent<StageManager>();
        stages.currentStage = level;
        level.spawnSpot = room.spawnSpot;
        level.currentLight = room.keyLight;
        level.cameraAnim = room.cameraAnimator;
        level.roomAnim = room.roomAnimator;
        level.chairAnim = room.chairAnimator;
        // Lens and light values are read back from the room just built, so a change in the room
        // builder carries over here; the perspective mode and gravity are fixed in this block.
        level.enterZoneSettings = new Level.ProcedureEnvironmentSettings
        {
            orthographic = false,
            fieldOfView = room.mainCamera.fieldOfView,
            orthographicSize = room.mainCamera.orthographicSize,
            lightingDirection = room.keyLight.transform.localEulerAngles,
            lightingIntensity = room.keyLight.intensity,
            gravity = new Vector3(0f, -9.81f, 0f),
        };

        CustomerKit kit = art.customers;
        level.girlTemplate = MakeCustomerTemplate(kit, kit.girl);
        level.boyTemplate = MakeCustomerTemplate(kit, kit.boy);
        // Needs both templates already on Level, since MakeExtras reads them from there and not
        // from the kit.
        level.backgroundCharacters = MakeExtras(level, kit);
        var views = new ProcedureViews(level, art);
        // On demand, Level keeps the builder so views can be prepared later; otherwise every view
        // is built now and level.views is not assigned here.
        if (config.viewsOnDemand) level.views = views;
        else views.BuildAll();

        // The portrait camera: off except while a picture is taken.
        var capture = new GameObject("CaptureCamera");
        Camera captureCamera = capture.AddComponent<Camera>();
        captureCamera.fieldOfView = 50f;
        captureCamera.backgroundColor = new Color(0.99f, 0.93f, 0.88f, 1f);
        capture.AddComponent<RealtimeCapture>().captureCamera = captureCamera;

        // The callback looks up Level.instance when it runs, not while the screens are being
        // built. The returned manager is what most of the builders below attach to, so this call
        // precedes them.
        UIManager ui = SalonUiBuilder.Build(() => Level.instance.StartDay(), room.mainCamera, rig);
        UpgradesUiBuilder.Build(ui, room, content.upgrades);
        PanelsUiBuilder.Build(ui, config, content.settings, content.settings.debug);
        OfflineEarningsUiBuilder.Build(ui);
        ToolsUiBuilder.Build(ui);
        UnlockUiBuilder.Build(ui);
        ShopUiBuilder.Build(ui, content.settings.skins, ShopUiBuilder.CounterSpot(room));
        SaveNoticeBuilder.Build(ui);
        LoadingScene.BuildAudio(clips);

        var session = new GameObject("User");
        User user = session.AddComponent<User>();
        user.settings = content.settings;
        user.UIManager = ui;
        user.stageManager = stages;
        user.userInput = session.AddComponent<UserInput>();
        user.userInput.HoverTouchMaximumMagnitude = 25f;
        user.namesDatabase = session.AddComponent<Names>();
        user.namesDatabase.femaleNamesAsset = content.femaleNamesAsset;
        user.namesDatabase.maleNamesAsset = content.maleNamesAsset;
        user.namesDatabase.hobbies = content.hobbiesAsset;
        // The user's list gets clones, while content.upgrades itself goes to the upgrades screen
        // and is the same collection each time the registered scene is rebuilt.
        foreach (Upgrade upgrade in content.upgrades) user.upgrades.Add(upgrade.Clone());
    }

    /// <summary>Puts the customer component on a body template and fills its fields from the body's named parts.</summary>
    private static Character MakeCustomerTemplate(CustomerKit kit, GameObject body)
    {
        // A body that already carries a Character keeps it, so a repeated call rewires that
        // component instead of adding a second.
        Character c = body.GetComponent<Character>() ?? body.AddComponent<Character>();
        Wire(c, kit, Content.Art.CustomerModel.Of(body));
        return c;
    }

    private static void Wire(Character c, CustomerKit kit, Content.Art.CustomerModel model)
    {
        c.character = model.body;
        c.dirtMask = model.dirtMask;
        c.anim = model.animator;
        c.hairSlot = model.hairSlot;
        c.dressSlot = model.dressSlot;
        c.accessorySlot = model.accessorySlot;
        c.brows = model.brows;
        c.male = model.male;
        // ToArray gives each character its own array, so replacing an entry on one leaves the
        // kit's collection alone; the textures themselves are shared.
        c.maskTextures = kit.maskTextures.Select(t => (Texture2D?)t).ToArray();
    }

    private static Character[] MakeExtras(Level level, CustomerKit kit)
    {
        var result = new Character[extras.Length];
        for (int i = 0; i < extras.Length; i++)
        {
            // Only index 0 uses the girl: Extra1 is a girl turned to 200 degrees, Extra2 a boy
            // turned to 165. A third row in the table would add another boy.
            Character template = i == 0 ? level.girlTemplate : level.boyTemplate;
            Character extra = GameObject.Instantiate(template, extras[i].position, Rotation.Euler(0f, extras[i].yaw, 0f));
            // Set on the copy, so the templates are not marked as NPCs.
            extra.NPC = true;
            extra.name = "Extra" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            result[i] = extra;
        }
        return result;
    }
}
