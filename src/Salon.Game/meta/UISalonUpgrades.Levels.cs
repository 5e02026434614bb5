using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

public sealed partial class UISalonUpgrades
{
    /// <summary>What one step of a level does to the salon.</summary>
    public enum LevelStepKind
    {
        /// <summary>Chooses a variant of a swapping group, shown by the next <see cref="LoadChanges"/>.</summary>
        Mark,

        /// <summary>Shows one more variant of a group that adds up, at once.</summary>
        Add,

        /// <summary>Chooses the colour index of the floor and walls.</summary>
        Colour,
    }

    /// <summary>One step of a level: a group and a variant index, or a colour index.</summary>
    public readonly record struct LevelStep(LevelStepKind kind, string group, int index);

    private static LevelStep Mark(string group, int k) => new(LevelStepKind.Mark, group, k);

    private static LevelStep Add(string group, int k) => new(LevelStepKind.Add, group, k);

    private static LevelStep Colour(int c) => new(LevelStepKind.Colour, "", c);

    /// <summary>"DECOR" levels 1 to 12 (row k-1 is level k): carpet, flowers, wall pictures, colours.</summary>
    public static readonly LevelStep[][] decorLevels =
    [
        [Mark("Carpet", 1), Mark("Flowers", 1)],
        [Add("Wall", 0)],
        [Colour(0)],
        [Add("Wall", 1)],
        [Add("Wall", 2)],
        [Colour(1)],
        [Mark("Carpet", 2)],
        [Add("Wall", 3)],
        [Colour(2)],
        [Add("Wall", 4)],
        [Colour(3)],
        [Colour(4)],
    ];

    /// <summary>"FURNITURE" levels 1 to 9: sofa, table, the main chair and the cups.</summary>
    public static readonly LevelStep[][] furnitureLevels =
    [
        [Mark("Sofa", 1)],
        [Mark("Table", 1)],
        [Add("cup", 0)],
        [Mark("Sofa", 2)],
        [Mark("Table", 2)],
        [Mark("Main", 1)],
        [Add("cup", 1)],
        [Mark("Table", 3)],
        [Mark("Sofa", 3)],
    ];

    // The cross-fade of floor and walls, kept so a second colour bought meanwhile can finish it first.
    private Tweener? crossFade;

    /// <summary>
    /// Applies level <paramref name="level"/> of <paramref name="upgrade"/> to the salon. At start-up
    /// (<paramref name="buy"/> false) it only records marks, additions and colours; a purchase also
    /// shows them animated, reports the unlock, makes the line the video offer of its next level
    /// (when bought with coins) and zooms onto the change unless only the colours changed.
    /// </summary>
    public void UpgradeSalon(Upgrade upgrade, int upgradeIndex, bool forVideo, int level, bool buy)
    {
        if (buy) textureToColor = -1;
        ApplyLevel(upgrade.name, level, buy);
        if (!buy) return;
        LoadChanges(true, textureToColor);
        EventsManager.SendEvent_unlockUpgrade(upgrade.name, level, "specific_" + (forVideo ? "ads" : "currency"));
        if (!forVideo)
        {
            // A video offer already standing for this line is not counted twice.
            if (!randomVideoUpgrades.Contains(upgradeIndex)) randomVideoUpgrades.Add(upgradeIndex);
            if (randomVideoUpgrades.Count > 2) randomVideoUpgrades.RemoveAt(0);
        }
        if (textureToColor == -1) ZoomInAndOut(upgrade);
    }

    /// <summary>
    /// The levels of <paramref name="upgrade"/> that change the salon when the saved level is
    /// <paramref name="savedLevel"/>: every level up to it, but never past the line's last level nor past
    /// the last row of its table, so a huge saved level costs no more than a full line.
    /// </summary>
    public static (int first, int last) LevelsToRebuild(Upgrade upgrade, int savedLevel)
    {
        int last = Math.Min(savedLevel, UpgradesUI.LevelCap(upgrade));
        if (last < 1) return (1, 0);
        int rows = upgrade.name switch
        {
            "DECOR" => decorLevels.Length,
            "FURNITURE" => furnitureLevels.Length,
            _ => -1,
        };
        return (1, rows < 0 ? last : Math.Min(last, rows));
    }

    /// <summary>The steps of level <paramref name="level"/> of the line named <paramref name="line"/>; none for a level without a row.</summary>
    public static ReadOnlySpan<LevelStep> StepsOf(string line, int level)
    {
        LevelStep[][]? table = line switch
        {
            "DECOR" => decorLevels,
            "FURNITURE" => furnitureLevels,
            _ => null,
        };
        if (table is null || level < 1 || level > table.Length) return [];
        return table[level - 1];
    }

    private void ApplyLevel(string line, int level, bool animate)
    {
        if (line == "LIGHT")
        {
            if (lightObjects.Count > 0) lightObjects[0].MarkObject(level);
            return;
        }
        List<UpgradeGameobjectGroup> groups = line == "DECOR" ? decorObjects : furnitureObjects;
        foreach (LevelStep step in StepsOf(line, level))
        {
            if (step.kind == LevelStepKind.Colour)
            {
                textureToColor = step.index;
                continue;
            }
            UpgradeGameobjectGroup? group = FindGroup(groups, step.group);
            if (group is null) continue;
            if (step.kind == LevelStepKind.Mark) group.MarkObject(step.index);
            else group.ActivateObject(step.index, animate);
        }
    }

    /// <summary>The first group named <paramref name="name"/> exactly, or none.</summary>
    public static UpgradeGameobjectGroup? FindGroup(List<UpgradeGameobjectGroup> groups, string name)
    {
        foreach (UpgradeGameobjectGroup g in groups)
        {
            if (string.Equals(g.groupName, name, StringComparison.Ordinal)) return g;
        }
        return null;
    }

    /// <summary>
    /// Shows the marked variants (sofa, table, main chair, carpet, flowers, light, in this order) and,
    /// when <paramref name="textureColor"/> is a colour index, gives floor and walls that colour: at
    /// once, or cross-faded over 1 s from what they show now.
    /// </summary>
    public void LoadChanges(bool animate, int textureColor)
    {
        for (int i = 0; i < 3 && i < furnitureObjects.Count; i++) furnitureObjects[i].ActivateMarkedObject(animate);
        for (int i = 0; i < 2 && i < decorObjects.Count; i++) decorObjects[i].ActivateMarkedObject(animate);
        if (lightObjects.Count > 0) lightObjects[0].ActivateMarkedObject(animate);

        if (textureColor < 0) return;
        Material? floor = salon.Length > 0 ? salon[0]?.sharedMaterial : null;
        Material? walls = salon.Length > 1 ? salon[1]?.sharedMaterial : null;
        Texture2D? floorTexture = textureColor < salonFloorTextures.Length ? salonFloorTextures[textureColor] : null;
        Texture2D? wallTexture = textureColor < salonWallTextures.Length ? salonWallTextures[textureColor] : null;

        if (!animate)
        {
            crossFade?.Kill();
            crossFade = null;
            SetLook(floor, floorTexture);
            SetLook(walls, wallTexture);
            return;
        }

        // A fade still running ends at its new look first, so the next one starts from there.
        crossFade?.Kill(complete: true);
        if (floor is not null && floor.GetFloat(Shader.Lerp) >= 1f)
        {
            Settle(floor);
            Settle(walls);
        }
        if (floor is not null && floorTexture is not null) floor.SetTexture(Shader.SecondTex, floorTexture);
        if (walls is not null && wallTexture is not null) walls.SetTexture(Shader.SecondTex, wallTexture);
        crossFade = Tween.Float(0f, 1f, 1f, v =>
        {
            floor?.SetFloat(Shader.Lerp, v);
            walls?.SetFloat(Shader.Lerp, v);
        }).SetEase(Ease.Linear).OnComplete(() => crossFade = null);
    }

    // Without animation: the look is the main texture, shown at blend 0.
    private static void SetLook(Material? m, Texture2D? texture)
    {
        if (m is null || texture is null) return;
        m.SetTexture(Shader.MainTex, texture);
        m.SetFloat(Shader.Lerp, 0f);
    }

    // The second texture becomes the main one, so the next fade starts from what is shown.
    private static void Settle(Material? m)
    {
        if (m is null) return;
        m.SetTexture(Shader.MainTex, m.GetTexture(Shader.SecondTex));
        m.SetFloat(Shader.Lerp, 0f);
    }
}
