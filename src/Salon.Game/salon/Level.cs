using System.Globalization;
using System.Numerics;
using Salon.Engine;

namespace Salon.Game;

/// <summary>
/// The conductor of the salon day: places the customer at the entrance, walks her to the chair, runs
/// her procedures, and brings the next customer. One per salon scene (the scene is rebuilt every day).
/// </summary>
public sealed partial class Level : Component
{
    private static readonly HostLocal<Level?> instanceSlot = new();

    public static Level instance => instanceSlot.Value ?? throw new InvalidOperationException("the salon scene has no Level");

    public static bool hasInstance => instanceSlot.Value is not null;

    /// <summary>Where a new customer appears.</summary>
    public static readonly Vector3 EntrancePosition = new(1.86f, 0f, -0.12f);

    /// <summary>The chair view the camera rig moves to when a customer starts.</summary>
    public static readonly Vector3 ChairViewPosition = new(7.32f, 1.4f, -1f);

    /// <summary>Game time at the last <see cref="StartDay"/>; the finish screen turns it into the level's duration.</summary>
    public static float levelStartTimeStamp
    {
        get => levelStartSlot.Value;
        set => levelStartSlot.Value = value;
    }

    private static readonly HostLocal<float> levelStartSlot = new();

    // Scene references.
    public Character girlTemplate = null!;
    public Character boyTemplate = null!;
    public Character currentCharacter = null!;
    public Character[] backgroundCharacters = [];
    public ProcedureEnvironmentSettings enterZoneSettings = new();
    public Light currentLight = null!;
    public Animator? cameraAnim;
    public Animator? roomAnim;
    public Animator? chairAnim;
    public Transform spawnSpot = null!;

    // The procedure managers. A manager that is not in the salon is null, and its procedures are skipped.
    public Shave? shaveManager;
    public Makeup? makeupManager;
    public Makeup? makeupBoyManager;
    public Makeup? footMaskManager;
    public Blobs? faceBlobsManager;
    public Blobs? faceBlobsBoyManager;
    public Blobs? footBlobsManager;
    public Wax? waxManager;
    public Fungus? fungusManager;
    public ShaveBeard? beardShaveManager;
    public ShaveBeard? beardShaveGirl;
    public Callus? footCallusManager;
    public ShaveBrows? shaveBrowsGirl;
    public ShaveBrows? shaveBrowsBoy;

    /// <summary>Builds the views the day's customers need as the day is set up; null when the salon was built with all of them.</summary>
    public IProcedureViews? views;

    public int currentProcedure;
    public int proceduresCount;
    private bool footProcedure;
    public GameObject? lastProcedure;

    protected override void Awake() => instanceSlot.Value = this;

    protected override void Start() => Intro();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instanceSlot.Get(host), this)) instanceSlot.Set(host, null);
    }

    /// <summary>Idle poses of the intro shot.</summary>
    public void Intro()
    {
        currentCharacter?.anim.SetInteger("Idle", 1);
        if (backgroundCharacters.Length > 0) backgroundCharacters[0].anim.SetInteger("Idle", 2);
        if (backgroundCharacters.Length > 1) backgroundCharacters[1].anim.SetInteger("Idle", 3);
    }

    /// <summary>Checks the saved customer number against today's row and places the customer at the entrance.</summary>
    public void InitializeLevel()
    {
        User user = User.instance;
        List<Settings.DifficultySettings.CharacterDifficult> row = user.settings.GetActualSettings().characters;
        int customers = row.Count;
        if (user.currentCharacter > customers) user.currentCharacter = customers;
        if (user.currentCharacter == 0) user.currentCharacter = 1;
        // Today's views are built now, while the salon is being set up, rather than as each customer comes.
        if (views is not null)
            foreach (Settings.DifficultySettings.CharacterDifficult customer in row) views.Prepare(customer.procedures, customer.boy);
        AddCharacter(EntrancePosition);
    }

    /// <summary>Makes the current customer from the template of her sex, at a position or at the spawn spot.</summary>
    public void AddCharacter(Vector3? targetPosition = null)
    {
        Settings.DifficultySettings.CharacterDifficult entry = CurrentEntry();
        Character template = entry.boy ? boyTemplate : girlTemplate;
        Vector3 at = targetPosition ?? spawnSpot.position;
        currentCharacter = GameObject.Instantiate(template, at, Rotation.Euler(0f, 90f, 0f));
        InitCharacter(currentCharacter);
    }

    /// <summary>Gives the customer her entry of today's row; her looks follow at her first frame.</summary>
    public void InitCharacter(Character character)
    {
        Settings.DifficultySettings.CharacterDifficult entry = CurrentEntry();
        character.procedures = entry.procedures;
        proceduresCount = entry.procedures.Count;
        character.black = entry.black;
        UIManager.instance.gameModule.InitializeProcedures(entry.procedures);
    }

    private static Settings.DifficultySettings.CharacterDifficult CurrentEntry()
    {
        User user = User.instance;
        List<Settings.DifficultySettings.CharacterDifficult> row = user.settings.GetActualSettings().characters;
        return row[Math.Clamp(user.currentCharacter - 1, 0, row.Count - 1)];
    }

    /// <summary>The level name of analytics: "day_3_Client_2".</summary>
    private static string LevelName(User user) =>
        "day_" + user.currentStage.ToString(CultureInfo.InvariantCulture) + "_Client_" + user.currentCharacter.ToString(CultureInfo.InvariantCulture);
}
