using System.Globalization;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The generic part of the upgrade screen: one slot per upgrade line of <see cref="User.upgrades"/>,
/// the prices and the level caps, buying a level with coins, and the video offers (lines whose next
/// level is bought by watching a rewarded video instead). What a level changes in the salon is the
/// subclass's business, through <see cref="onUpgradePurchase"/>.
/// </summary>
public class UpgradesUI : UIScreen
{
    /// <summary>Placement name of the rewarded video that buys a level.</summary>
    public const string VideoPlacement = "Upgrades";

    /// <summary>Slot i shows <c>User.upgrades[i]</c>.</summary>
    public UIUpgradeSlot[] slots = [];

    /// <summary>Indices of the lines whose next level is offered for a video; not saved.</summary>
    public List<int> randomVideoUpgrades = new(4);

    /// <summary>Delay counter of the video slots' button animations, seconds; the n-th video slot starts after n s.</summary>
    public float runButtonDelay;

    /// <summary>The pending start of each slot's button animation.</summary>
    public Tweener?[] runButtonDelayTween = new Tweener?[3];

    /// <summary>The line whose video is being watched.</summary>
    public int WatchADUpgradeIndex;

    /// <summary>
    /// A free video offer was already granted since the last finished customer; the day flow clears
    /// it when a customer is finished.
    /// </summary>
    public bool VideoUpgradesLimit;

    /// <summary>Raised after a level was bought: the line, its index, and whether a video paid for it.</summary>
    public event Action<Upgrade, int, bool>? onUpgradePurchase;

    private readonly List<int> candidates = new(4);
    private Action<bool>? videoCallback;

    protected static List<Upgrade> upgrades => User.instance.upgrades;

    /// <summary>
    /// The screen opens: the slots pop in one after another, a free video offer may be granted, and
    /// every slot shows its price, offer or cap.
    /// </summary>
    protected override void OnEnable()
    {
        // The scene builder switches the screen on and off once before the session exists.
        if (!User.hasInstance || slots.Length == 0) return;
        for (int i = 0; i < slots.Length; i++)
        {
            Transform t = slots[i].transform;
            Tween.Kill(t);
            t.localScale = System.Numerics.Vector3.Zero;
            t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(i * 0.2f);
        }
        TryToGiveFreeVideos();
        UpdateUpgradesAvailability();
    }

    /// <summary>The highest level of a line: <c>maxLevel</c> when auto-priced, else one level per grade.</summary>
    public static int LevelCap(Upgrade upgrade) => upgrade.autoPrice ? upgrade.maxLevel : upgrade.grades.Count;

    /// <summary>Whether <paramref name="upgrade"/> is at its highest level.</summary>
    public static bool IsAtCap(Upgrade upgrade) => upgrade.currentLevel >= LevelCap(upgrade);

    /// <summary>
    /// The price of the next level of line <paramref name="i"/>; a line that has no next level costs
    /// more than any balance (positive infinity).
    /// </summary>
    public float GetUpgradePrice(int i)
    {
        Upgrade u = upgrades[i];
        if (u.autoPrice) return u.gradePrice * (u.currentLevel + 1);
        if (u.currentLevel < 0 || u.currentLevel >= u.grades.Count) return float.PositiveInfinity;
        return u.grades[u.currentLevel].price;
    }

    /// <summary>The next level of line <paramref name="i"/> can be bought with coins now: not a video offer, below the cap, affordable.</summary>
    public bool isUpgradeAvailable(int i)
    {
        if (randomVideoUpgrades.Contains(i)) return false;
        Upgrade u = upgrades[i];
        if (IsAtCap(u)) return false;
        return GetUpgradePrice(i) <= User.instance.Coins;
    }

    public int GetAvailableUpgradesCount()
    {
        int count = 0;
        for (int i = 0; i < upgrades.Count; i++)
        {
            if (isUpgradeAvailable(i)) count++;
        }
        return count;
    }

    /// <summary>Refreshes every slot in order; the video slots' animations start 1 s apart.</summary>
    public void UpdateUpgradesAvailability()
    {
        runButtonDelay = 0f;
        int n = Math.Min(slots.Length, upgrades.Count);
        for (int i = 0; i < n; i++) UpdateUpgradeAvailability(i);
    }

    /// <summary>Shows slot <paramref name="i"/> at its cap, as a video offer, or with its price.</summary>
    public void UpdateUpgradeAvailability(int i)
    {
        if (i < runButtonDelayTween.Length)
        {
            runButtonDelayTween[i]?.Kill();
            runButtonDelayTween[i] = null;
        }
        UIUpgradeSlot slot = slots[i];
        UIPerfectButton perfect = slot.perfectButton;
        Upgrade u = upgrades[i];
        if (IsAtCap(u))
        {
            randomVideoUpgrades.RemoveAll(x => x == i);
            SetButton(perfect, false, perfect.normalButton);
            slot.upgradeValue.text = "MAX";
            perfect.Stop();
            if (slot.adGroup.activeSelf) ShowPriceLook(slot);
        }
        else if (randomVideoUpgrades.Contains(i))
        {
            runButtonDelay += 1f;
            perfect.Stop();
            slot.normalGroup.SetActive(false);
            slot.adGroup.SetActive(true);
            SetButton(perfect, true, perfect.normalButton);
            Tweener start = Tween.DelayedCall(runButtonDelay, perfect.Play, ignoreTimeScale: true);
            if (i < runButtonDelayTween.Length) runButtonDelayTween[i] = start;
        }
        else
        {
            if (slot.adGroup.activeSelf) ShowPriceLook(slot);
            float price = GetUpgradePrice(i);
            slot.upgradeValue.text = price.ToString(CultureInfo.InvariantCulture);
            bool affordable = price <= User.instance.Coins;
            SetButton(perfect, affordable, affordable ? perfect.normalButton : perfect.disabledButton);
        }
        // The level to buy next; a finished line shows its last level rather than one it does not have.
        int shownLevel = IsAtCap(u) ? u.currentLevel : u.currentLevel + 1;
        slot.levelText.text = shownLevel.ToString(CultureInfo.InvariantCulture);
    }

    private static void ShowPriceLook(UIUpgradeSlot slot)
    {
        slot.adGroup.SetActive(false);
        slot.normalGroup.SetActive(true);
        slot.perfectButton.Stop();
    }

    private static void SetButton(UIPerfectButton perfect, bool interactable, Sprite? picture)
    {
        Button? button = perfect.button;
        if (button is null) return;
        button.interactable = interactable;
        if (picture is not null && button.targetGraphic is Image image) image.sprite = picture;
    }

    /// <summary>The buy button of slot <paramref name="i"/>: buys the next level with coins, or starts its video.</summary>
    public void PurchaseUpgrade(int i)
    {
        if (randomVideoUpgrades.Contains(i))
        {
            GetUpgradeAD(i);
            return;
        }
        Upgrade u = upgrades[i];
        // An auto-priced line is charged the price it shows; the others the grade of their level.
        if (u.currentLevel >= u.maxLevel || IsAtCap(u)) return;
        float price = GetUpgradePrice(i);
        if (price > User.instance.Coins) return;
        User.instance.TakeCoins((int)price, 0.5f);
        u.currentLevel += 1;
        onUpgradePurchase?.Invoke(u, i, false);
        Haptics.Light();
        UpdateUpgradesAvailability();
    }

    /// <summary>Asks for the rewarded video that buys the next level of line <paramref name="i"/>.</summary>
    public void GetUpgradeAD(int i)
    {
        WatchADUpgradeIndex = i;
        Button? button = slots[i].perfectButton.button;
        if (button is not null) button.interactable = false;
        videoCallback ??= GetUpgradeADCallback;
        ADManager.ShowRewardedAd(videoCallback, VideoPlacement);
    }

    /// <summary>The video ended: with the reward the level is bought; without it the slot is usable again.</summary>
    public void GetUpgradeADCallback(bool success)
    {
        // The salon may have been reloaded while the video played.
        if (isDestroyed || !User.hasInstance) return;
        int index = WatchADUpgradeIndex;
        if (success && index >= 0 && index < upgrades.Count)
        {
            Upgrade u = upgrades[index];
            if (u.currentLevel < u.maxLevel && !IsAtCap(u))
            {
                u.currentLevel += 1;
                Haptics.Light();
                randomVideoUpgrades.RemoveAll(x => x == index);
                onUpgradePurchase?.Invoke(u, index, true);
            }
        }
        UpdateUpgradesAvailability();
    }

    /// <summary>Offers the next level of one random line that cannot be bought with coins for a video.</summary>
    public void AddRandomVideoUpgrade()
    {
        candidates.Clear();
        for (int i = 0; i < upgrades.Count; i++)
        {
            if (!randomVideoUpgrades.Contains(i) && !isUpgradeAvailable(i)) candidates.Add(i);
        }
        if (candidates.Count == 0) return;
        Utilities.Shuffle(candidates, true);
        randomVideoUpgrades.Add(candidates[0]);
    }

    /// <summary>
    /// Once per finished customer: with a single line to buy, one other line is offered for a video;
    /// with none, two.
    /// </summary>
    public void TryToGiveFreeVideos()
    {
        if (VideoUpgradesLimit) return;
        if (GetAvailableUpgradesCount() == 1)
        {
            AddRandomVideoUpgrade();
            VideoUpgradesLimit = true;
        }
        if (GetAvailableUpgradesCount() == 0)
        {
            AddRandomVideoUpgrade();
            AddRandomVideoUpgrade();
            VideoUpgradesLimit = true;
        }
    }
}
