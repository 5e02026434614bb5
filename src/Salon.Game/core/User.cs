using Microsoft.Extensions.Logging;
using Salon.Engine;
using Salon.Engine.Storage;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// The session: the player's progress and currencies, loaded from and saved to the preference store,
/// the fixed start-up order of the salon scene, the run state and its notifications, the currency
/// operations and the global slow motion. One per salon scene; the scene is rebuilt every day, so
/// everything that must last is in the store.
/// </summary>
public sealed partial class User : Component
{
    private static readonly HostLocal<User?> instanceSlot = new();
    private static readonly HostLocal<bool> gameLoadedSlot = new();
    private static readonly HostLocal<int> sessionLevelsPassedSlot = new();

    /// <summary>The session object of the scene.</summary>
    public static User instance
    {
        get => instanceSlot.Value ?? throw new InvalidOperationException("the salon scene has no User");
        private set => instanceSlot.Value = value;
    }

    public static bool hasInstance => instanceSlot.Value is not null;

    /// <summary>False until the first salon scene of the process has started.</summary>
    public static bool gameLoaded
    {
        get => gameLoadedSlot.Value;
        set => gameLoadedSlot.Value = value;
    }

    /// <summary>Customers started since the process started; not saved.</summary>
    public static int sessionLevelsPassed
    {
        get => sessionLevelsPassedSlot.Value;
        set => sessionLevelsPassedSlot.Value = value;
    }

    // Scene references.
    public Settings settings = null!;
    public UIManager UIManager = null!;
    public StageManager stageManager = null!;
    public UserInput userInput = null!;
    public Names namesDatabase = null!;
    public List<Upgrade> upgrades = new();

    // Progress and run state.
    public int Coins;
    public int Rubies;
    public int collectedKeys;
    public int currentStage = 1;
    public int currentCharacter = 1;
    public int totalCharacters = 1;
    public int totalLevelsStarted;
    public int randomStage;
    public int daysPassed;
    public string timestamp = "";
    public float toolsUnlockProgression;
    public int toolsUnlocked;
    public string nickname = "Player";
    public int styleNumber;
    public int bestRecord;
    public bool gameIsRunning;

    public event Action? onGameRunned;
    public event Action? onGameFailed;
    public event Action? onGameFinished;
    public event Action? onRestart;

    /// <summary>Runs first thing in <see cref="SaveData"/>, so subscribers can put their values in the store.</summary>
    public Action? onApplicationSaved;

    /// <summary>Runs first thing in <see cref="LoadData"/>.</summary>
    public Action? onApplicationLoaded;

    /// <summary>The running slow-motion animation, kept so a new request can stop it.</summary>
    public Tweener? SlowmotionTween;

    private IPreferences prefs = null!;
    private ILogger log = null!;

    protected override void Awake()
    {
        prefs = host.GetService<IPreferences>();
        log = host.log;
        AppLifecycle app = AppLifecycle.Of(host);
        app.paused += OnApplicationPause;
        app.quitting += OnApplicationQuit;
        InitGame();
    }

    protected override void OnDestroy()
    {
        AppLifecycle app = AppLifecycle.Of(host);
        app.paused -= OnApplicationPause;
        app.quitting -= OnApplicationQuit;
        if (ReferenceEquals(instanceSlot.Get(host), this)) instanceSlot.Set(host, null);
    }

    /// <summary>Session start, before any other object's first frame.</summary>
    public void InitGame()
    {
        instance = this;
        time.targetFrameRate = 60;
        Tween.Init(1000, 100);
        LoadData();
        UIManager.UpdateMoneyText(false, false, -1, 1);
        UIManager.UpdateMoneyText(false, true, -1, 1);
        if (gameLoaded) UIManager.upgradesModule.HightlightUpgradesButton();
        else gameLoaded = true;
        UIManager.FadeOnStart();
        UIManager.startModule.Show();
        stageManager.currentStage.InitializeLevel();
        UIManager.upgradesModule.LoadUpgrades();
    }

    /// <summary>The store keys of the three upgrade grades: each upgrade's name followed by " grade".</summary>
    public string UpgradeKey(int i) => upgrades[i].name + " grade";

    public void LoadData()
    {
        onApplicationLoaded?.Invoke();
        Coins = prefs.GetInt("Coins", 0);
        Rubies = prefs.GetInt("Rubies", 0);
        collectedKeys = prefs.GetInt("Keys", 0);
        currentStage = prefs.GetInt("Stage", 1);
        nickname = prefs.GetString("nickname", "Player");
        styleNumber = prefs.GetInt("styleNumber", 0);
        bestRecord = prefs.GetInt("BestRecord", 0);
        currentCharacter = prefs.GetInt("CurrentChr", 1);
        toolsUnlockProgression = prefs.GetFloat("Unlock", 0f);
        toolsUnlocked = prefs.GetInt("toolsUnlocked", 0);
        randomStage = prefs.GetInt("RandomStage", 0);
        totalCharacters = prefs.GetInt("TotalChr", 1);
        totalLevelsStarted = prefs.GetInt("TotalLevelsStarted", 0);
        timestamp = prefs.GetString("LastTimestamp", "");
        daysPassed = prefs.GetInt("RealtimeDaysPassed", 0);
        for (int i = 0; i < UpgradeCount; i++) upgrades[i].currentLevel = prefs.GetInt(UpgradeKey(i), 0);
        bool clamped = ClampLoaded();
        // What was read is what is on disk: nothing to save until something changes; a clamped value is a change.
        saved = Capture();
        saveRequested = clamped;
    }

    /// <summary>
    /// Puts every saved value into the store and writes it to disk off the frame (the write finishes on a
    /// worker thread; quitting and pausing wait for it).
    /// </summary>
    public void SaveData()
    {
        WriteKeys();
        prefs.SaveInBackground();
    }

    // Exactly three upgrade lines are stored; a scene with fewer stores what it has.
    private int UpgradeCount => Math.Min(3, upgrades.Count);

    /// <summary>Writes "previous_time", the moment the player left, for the offline earnings; at once.</summary>
    public void SaveTimestamp()
    {
        prefs.SetString("previous_time", Utilities.FormatTimestamp(Utilities.GetTimestamp()));
        prefs.Save();
    }

    /// <summary>The app went to the background (true) or came back (false). Going away saves at once.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        WriteKeys();
        SaveTimestamp();
    }

    /// <summary>Quitting saves at once, after any save still on its way to the disk.</summary>
    public void OnApplicationQuit()
    {
        WriteKeys();
        SaveTimestamp();
    }
}
