using System.Collections;
using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

// The purchase roll, the instant unlocks of the lottery, and rubies for a video.
public partial class UIShop
{
    /// <summary>The delay between two cells of the running roll, seconds (0.1 rising to <see cref="pickAnimationMaxDelay"/>).</summary>
    public float currentDelay { get; private set; }

    /// <summary>Raised each time the roll lights a cell (the bot and tests watch the rhythm).</summary>
    public event Action<UIShopSlot>? onRollStep;

    /// <summary>The buy button: pays the page's price and runs the roll over its locked items, unless one runs.</summary>
    public void Buy()
    {
        if (isRunning || CurrentPageData is not { locked: false } page) return;
        if (LockedCells(page, candidates) == 0) return;
        // The button is off while the player cannot pay; a press that still arrives buys nothing.
        if (User.instance.Rubies < currentPrice) return;
        var order = new List<UIShopSlot>(candidates);
        Utilities.Shuffle(order, true);
        isRunning = true;
        User.instance.TakeRubies(currentPrice);
        UpdateButtons();
        buyButton.Stop();
        watchADButton.Stop();
        exitButton.interactable = false;
        scroll.horizontal = false;
        StartCoroutine(Roll(order));
    }

    private IEnumerator Roll(List<UIShopSlot> order)
    {
        float duration = order.Count == 1 ? 0.1f : Math.Clamp(order.Count, 0, 4);
        currentDelay = 0.1f;
        Tweener delay = Tween.To(() => currentDelay, v => currentDelay = v, pickAnimationMaxDelay, duration)
            .SetEase(pickAnimationCurve).SetRealTime();
        do
        {
            foreach (UIShopSlot slot in order)
            {
                slot.HighlightSlot();
                Haptics.Light();
                onRollStep?.Invoke(slot);
                yield return Wait.RealSeconds(currentDelay);
            }
        }
        while (delay.IsActive() && !delay.IsComplete());

        UIShopSlot winner = Lowest(order);
        Haptics.Medium();
        UIShopItem item = winner.item!;
        item.unlocked = true;
        winner.VizualizeUnlock();
        SelectItem(item.name);
        EventsManager.SendEvent_unlockSkin("tool_skin", item.name, "default", "random_currency");
        PlayEffect(winner);
        UpdateButtons();
        exitButton.interactable = true;
        scroll.horizontal = true;
        isRunning = false;
    }

    /// <summary>The cell of lowest weight; the first in <paramref name="order"/> among equal weights.</summary>
    private static UIShopSlot Lowest(List<UIShopSlot> order)
    {
        UIShopSlot best = order[0];
        for (int i = 1; i < order.Count; i++)
            if (order[i].item!.weight < best.item!.weight) best = order[i];
        return best;
    }

    private void PlayEffect(UIShopSlot at)
    {
        if (selectEffect is null) return;
        selectEffect.transform.position = at.transform.position;
        selectEffect.Play();
    }

    /// <summary>A random locked cell of the first page that has any whose item is not banned (null bans nothing); null when none.</summary>
    public UIShopSlot? RandomSlot(int category, string[]? bans)
    {
        if (!categories[category].categoryLoaded)
        {
            (string selected, string data) = StoredState();
            bool wasActive = gameObject.activeSelf;
            LoadCategory(selected, data, 0);
            if (!wasActive) gameObject.SetActive(false);
        }
        foreach (ShopPage page in categories[category].pages)
        {
            var free = new List<UIShopSlot>();
            LockedCells(page, free);
            if (bans is not null) free.RemoveAll(s => Array.IndexOf(bans, s.item!.name) >= 0);
            if (free.Count == 0) continue;
            Utilities.Shuffle(free, true);
            return free[0];
        }
        return null;
    }

    /// <summary>Unlocks <paramref name="customSlot"/>'s item, or the lowest-weight locked item of the first page that has one; free.</summary>
    public void BuyInstant(bool select, int category, UIShopSlot? customSlot, string eventType)
    {
        if (customSlot?.item is { } given)
        {
            given.unlocked = true;
            customSlot.VizualizeUnlock();
            if (select) SelectItem(given.name);
            else SaveData();
            EventsManager.SendEvent_unlockSkin("tool_skin", given.name, "default", eventType);
            return;
        }
        foreach (ShopPage page in categories[category].pages)
        {
            var free = new List<UIShopSlot>();
            if (LockedCells(page, free) == 0) continue;
            Utilities.Shuffle(free, true);
            UIShopSlot winner = Lowest(free);
            winner.item!.unlocked = true;
            winner.VizualizeUnlock();
            EventsManager.SendEvent_unlockSkin("tool_skin", winner.item.name, "default", eventType);
            if (select) SelectItem(winner.item.name);
            else SaveData();
            return;
        }
    }

    /// <summary>Unlocks the item named <paramref name="itemName"/> (the lottery's prize); free.</summary>
    public void BuyInstant(bool select, int category, string itemName, string eventType)
    {
        EventsManager.SendEvent_unlockSkin("tool_skin", itemName, "default", eventType);
        foreach (ShopPage page in categories[category].pages)
        {
            if (page.pageUI is null) continue;
            foreach (UIShopSlot slot in page.pageUI.slots)
            {
                if (!slot.gameObject.activeSelf || slot.item is not { unlocked: false } item || item.name != itemName) continue;
                item.unlocked = true;
                slot.VizualizeUnlock();
                if (select) SelectItem(itemName);
                else SaveData();
                return;
            }
        }
    }

    /// <summary>The video button: a rewarded video for 200 rubies.</summary>
    public void WatchAD() => ADManager.ShowRewardedAd(AddRubies, "shop");

    public void AddRubies(bool success)
    {
        if (!success) return;
        User.instance.AddRuby(VideoRubies, false);
        UIManager.instance.UpdateMoneyText(true, true, -1, 1f);
        UpdateButtons();
    }
}
