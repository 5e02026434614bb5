using System.Numerics;
using Salon.Engine;

namespace Salon.Game.Content.Art;

/// <summary>
/// Every name, slot, bone, parameter and place of the salon's models that game code and scene builders
/// rely on, in one table. Models are built with these, tests check them, and the day flow, the
/// upgrades and the procedures look things up by them.
/// </summary>
public static partial class ArtNames
{
    // --- Places (world space; +Z forward, +Y up) ---------------------------------------------------------

    /// <summary>Where a new customer appears, in front of the entrance door.</summary>
    public static Vector3 entrancePosition => new(1.86f, 0f, -0.12f);

    /// <summary>Customers are turned to these Euler angles when they are made (they face +X, towards the chair).</summary>
    public static Vector3 customerEuler => new(0f, 90f, 0f);

    /// <summary>The spot in front of the chair where a walking customer stops (node `spawnSpot`).</summary>
    public static Vector3 spawnSpotPosition => new(6.5f, 0f, -0.12f);

    /// <summary>The salon chair's base; its seat faces -Z (towards the chair view).</summary>
    public static Vector3 chairPosition => new(7.3f, 0f, 0.5f);

    /// <summary>The chair view the day flow moves the camera rig to before the first procedure.</summary>
    public static Vector3 chairViewPosition => new(7.32f, 1.4f, -1f);

    public static Vector3 chairViewEuler => new(5.213f, 0f, 0f);

    /// <summary>The finish shot's camera pose.</summary>
    public static Vector3 finishShotPosition => new(7.3f, 1.8f, -4.45f);

    public static Vector3 finishShotEuler => new(5.213f, 0f, 0f);

    /// <summary>The intro shot (start screen) the camera rig follows before a day runs.</summary>
    public static Vector3 introShotPosition => new(8.57f, 1.787f, -0.732f);

    public static Vector3 introShotEuler => new(10.203f, -79.079f, 0.473f);

    /// <summary>The light's turn during the intro walk.</summary>
    public static Vector3 lightIntroEuler => new(42f, -62f, 0f);

    public static Vector3 lightDayEuler => new(124f, 168.7f, 0f);

    /// <summary>The two background customers of the intro shot: by the window, and by the lounge's pictures.</summary>
    public static Vector3 background1Position => new(3.45f, 0f, 0.95f);

    public static Vector3 background1Euler => new(0f, 110f, 0f);

    public static Vector3 background2Position => new(3.0f, 0f, 2.15f);

    public static Vector3 background2Euler => new(0f, 150f, 0f);

    // --- Room nodes --------------------------------------------------------------------------------------

    public const string Room = "Salon";
    public const string Floor = "Floor";
    public const string Walls = "Walls";
    public const string SpawnSpot = "spawnSpot";
    public const string Entrance = "Entrance";
    public const string Door = "Door";
    public const string Chair = "SalonChair";
    public const string ChairSeat = "Seat";
    public const string ChairFootRest = "FootRest";
    public const string CameraRig = "CameraRig";
    public const string CameraTarget = "CameraTarget";
    public const string MainCamera = "Main Camera";
    public const string KeyLight = "Directional Light";
    public const string UpgradeGroups = "Upgrades";

    // --- Upgrade groups: name and number of variants (variant k is child "k" of the group) -------------

    public const string Carpet = "Carpet";
    public const string Flowers = "Flowers";
    public const string Wall = "Wall";
    public const string Sofa = "Sofa";
    public const string Table = "Table";
    public const string Main = "Main";
    public const string Cup = "cup";
    public const string Light = "Light";

    /// <summary>Number of LIGHT levels (the line's cap); the light group has one more variant (level 0).</summary>
    public const int LightLevels = 4;

    /// <summary>Each group with its variant count and whether variant 0 shows before any upgrade.</summary>
    public static IReadOnlyList<(string group, int variants, bool firstShown)> groups { get; } =
    [
        (Carpet, 3, true),
        (Flowers, 2, true),
        (Wall, 5, false),
        (Sofa, 4, true),
        (Table, 4, true),
        (Main, 2, true),
        (Cup, 2, false),
        (Light, LightLevels + 1, true),
    ];

    // --- Floor and wall textures -------------------------------------------------------------------------

    public const string FloorDefaultTexture = "salon_floor_default";
    public const string WallDefaultTexture = "salon_wall_default";

    public static string FloorTexture(int colour) => "salon_floor_" + colour.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string WallTexture(int colour) => "salon_wall_" + colour.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // --- Animator parameters -----------------------------------------------------------------------------

    public const string GO = "GO";
    public const string Idle = "Idle";
    public const string FootOn = "foot_on";
    public const string FootOff = "foot_off";
    public const string Walk = "walk";
    public const string ChairParam = "Chair";
    public const string AvatarIndex = "avatarIndex";
    public const string EndNumber = "endNumber";
    public const string IdleSpeed = "IdleSpeed";
    public const string AvatarTrigger = "avatar";
    public const string EndTrigger = "end";
    public const string SitTag = "sit";
    public const string EndTag = "end";

    /// <summary>The customer animator's parameters and their types.</summary>
    public static IReadOnlyList<(string name, AnimatorControllerParameterType type)> customerParameters { get; } =
    [
        (Idle, AnimatorControllerParameterType.Int),
        (Walk, AnimatorControllerParameterType.Bool),
        (ChairParam, AnimatorControllerParameterType.Int),
        (AvatarIndex, AnimatorControllerParameterType.Int),
        (EndNumber, AnimatorControllerParameterType.Int),
        (IdleSpeed, AnimatorControllerParameterType.Float),
        (FootOn, AnimatorControllerParameterType.Trigger),
        (FootOff, AnimatorControllerParameterType.Trigger),
        (AvatarTrigger, AnimatorControllerParameterType.Trigger),
        (EndTrigger, AnimatorControllerParameterType.Trigger),
    ];

    public static IReadOnlyList<(string name, AnimatorControllerParameterType type)> chairParameters { get; } =
    [
        (GO, AnimatorControllerParameterType.Trigger),
        (Idle, AnimatorControllerParameterType.Int),
        (FootOn, AnimatorControllerParameterType.Trigger),
        (FootOff, AnimatorControllerParameterType.Trigger),
    ];

    // --- Customers ---------------------------------------------------------------------------------------

    public const string GirlTemplate = "Girl";
    public const string BoyTemplate = "Boy";
    public const string Body = "Body";
    public const string DirtMask = "dirtMask";
    public const string Brows = "brows";
    public const string HairSlot = "hairSlot";
    public const string DressSlot = "dressSlot";
    public const string AccessorySlot = "accessorySlot";

    /// <summary>The skeleton, parents before children; the second item is the parent's index (-1 for the root bone).</summary>
    public static IReadOnlyList<(string bone, int parent)> bones { get; } =
    [
        ("Hips", -1),
        ("Spine", 0),
        ("Chest", 1),
        ("Neck", 2),
        ("Head", 3),
        ("Shoulder_L", 2),
        ("UpperArm_L", 5),
        ("LowerArm_L", 6),
        ("Hand_L", 7),
        ("Shoulder_R", 2),
        ("UpperArm_R", 9),
        ("LowerArm_R", 10),
        ("Hand_R", 11),
        ("UpperLeg_L", 0),
        ("LowerLeg_L", 13),
        ("Foot_L", 14),
        ("UpperLeg_R", 0),
        ("LowerLeg_R", 16),
        ("Foot_R", 17),
    ];

    /// <summary>Body material slots: (slot, girl's material, boy's material, the properties the game sets on it).</summary>
    public static IReadOnlyList<(int slot, string girl, string boy, string[] girlProperties, string[] boyProperties)> bodySlots { get; } =
    [
        (0, "Lips", "Skin", [Shader.ColorProperty], [Shader.Mask, Shader.MainTex]),
        (1, "Skin", "Eyes", [Shader.Mask, Shader.MainTex], [Shader.MainTex]),
        (2, "Lashes", "Lashes", [], []),
        (3, "Eyes", "Mouth", [Shader.MainTex], []),
        (4, "Brows", "Brows", [Shader.ColorProperty], [Shader.ColorProperty]),
    ];

    /// <summary>The slot of the skin material (the one that takes the dark skin texture and the clothes mask).</summary>
    public static int SkinSlot(bool male) => male ? 0 : 1;

    /// <summary>The slot of the eyes material.</summary>
    public static int EyesSlot(bool male) => male ? 1 : 3;

    public const int LipsSlot = 0;
    public const int BrowsSlot = 4;

    /// <summary>The light and dark skin textures (the first two skin textures of the balance data).</summary>
    public const string SkinLight = "skin_face_light";
    public const string SkinDark = "skin_face_dark";

    /// <summary>The face dirt textures by `maskTextures` index: mask dirt light, pimple dirt light, mask dirt dark, pimple dirt dark.</summary>
    public static IReadOnlyList<string> DirtTextures { get; } = ["dirt_mask_light", "dirt_pimples_light", "dirt_mask_dark", "dirt_pimples_dark"];

    /// <summary>What the dirt overlay shows before the customer's dirt is chosen (nothing).</summary>
    public const string NoDirtTexture = "dirt_none";

    public static IReadOnlyList<(string name, Color iris)> EyeColours { get; } =
    [
        ("eyes_brown", Palette.Hex(0x7A4A2A)),
        ("eyes_hazel", Palette.Hex(0x9C7A3C)),
        ("eyes_green", Palette.Hex(0x4E9A5C)),
        ("eyes_blue", Palette.Hex(0x4A8AD0)),
        ("eyes_grey", Palette.Hex(0x8C97A6)),
        ("eyes_dark", Palette.Hex(0x3A2A22)),
    ];

    /// <summary>Material name part that marks hair materials (hair colour goes to every material whose name contains it).</summary>
    public const string HairMaterial = "Hair";
}
