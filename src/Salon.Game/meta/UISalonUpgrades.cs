using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// The salon-upgrade screen: on top of the generic slots and prices it knows what each level of
/// "DECOR", "FURNITURE" and "LIGHT" changes in the salon (which object groups switch variant, which
/// colour the floor and walls cross-fade to), rebuilds the salon from the saved levels at start-up,
/// and flies the camera to the salon view and onto each change.
/// </summary>
public sealed partial class UISalonUpgrades : UpgradesUI
{
    private static readonly HostLocal<GameObject?> lastUsedSlot = new();
    private static readonly HostLocal<string?> lastUserGroupNameSlot = new();

    /// <summary>Groups "Carpet" (first), "Flowers" and "Wall".</summary>
    public List<UpgradeGameobjectGroup> decorObjects = new();

    /// <summary>The light group (only the first is used).</summary>
    public List<UpgradeGameobjectGroup> lightObjects = new();

    /// <summary>Groups "Sofa", "Table", "Main" and "cup".</summary>
    public List<UpgradeGameobjectGroup> furnitureObjects = new();

    /// <summary>The salon's renderers: element 0 the floor, element 1 the walls (cross-fade materials).</summary>
    public Renderer?[] salon = new Renderer?[2];

    /// <summary>Floor looks by colour index 0 to 4.</summary>
    public Texture2D[] salonFloorTextures = [];

    /// <summary>Wall looks by colour index 0 to 4.</summary>
    public Texture2D[] salonWallTextures = [];

    /// <summary>Colour index the floor and walls go to with the next change; -1 = none.</summary>
    public int textureToColor = -1;

    private bool purchaseHandlerSubscribed;

    /// <summary>The object the last upgrade step showed; the zoom looks at it.</summary>
    public static GameObject? lastUsed
    {
        get => lastUsedSlot.Value;
        set => lastUsedSlot.Value = value;
    }

    /// <summary>Group name of <see cref="lastUsed"/>.</summary>
    public static string? lastUserGroupName
    {
        get => lastUserGroupNameSlot.Value;
        set => lastUserGroupNameSlot.Value = value;
    }

    protected override void Awake()
    {
        // Once, the first time the screen runs: every bought level dresses the salon.
        if (purchaseHandlerSubscribed) return;
        purchaseHandlerSubscribed = true;
        onUpgradePurchase += OnPurchase;
    }

    protected override void OnDestroy()
    {
        StopCamera();
        if (ReferenceEquals(lastUsed?.scene, gameObject.scene)) lastUsed = null;
    }

    private void OnPurchase(Upgrade upgrade, int index, bool forVideo)
    {
        TryToGiveFreeVideos();
        UpgradeSalon(upgrade, index, forVideo, upgrade.currentLevel, true);
    }

    /// <summary>
    /// Session start: rebuilds the salon from the saved levels at once, without effects. Every level
    /// of every line is applied in order, so later marks and colours win (bounded by <see cref="LevelsToRebuild"/>).
    /// </summary>
    public void LoadUpgrades()
    {
        randomVideoUpgrades = new List<int>(4);
        List<Upgrade> lines = upgrades;
        for (int i = 0; i < lines.Count; i++)
        {
            Upgrade u = lines[i];
            (int first, int last) = LevelsToRebuild(u, u.currentLevel);
            for (int level = first; level <= last; level++) UpgradeSalon(u, i, false, level, false);
        }
        LoadChanges(false, textureToColor);
    }

    /// <summary>Stops the cross-fade and the camera work that outlive a purchase.</summary>
    private void StopCamera()
    {
        crossFade?.Kill();
        crossFade = null;
        KillZoom();
        moveTween?.Kill();
        moveTween = null;
        highlightDelay?.Kill();
        highlightDelay = null;
    }
}
