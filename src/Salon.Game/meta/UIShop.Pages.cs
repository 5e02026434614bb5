using System.Globalization;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

// Building a category's pages, the buttons, and paging by drag and by wheel.
public partial class UIShop
{
    /// <summary>Gap between two pages on the strip, canvas units.</summary>
    public const float PageGap = 50f;

    /// <summary>How far a last drag step must move the strip to turn the page, canvas units.</summary>
    public const float SwipeThreshold = 10f;

    /// <summary>Builds (the first time) or shows the pages of category <paramref name="categoryIndex"/>; applies the saved state once.</summary>
    public void LoadCategory(string selectedItem, string unlockedItems, int categoryIndex)
    {
        for (int i = 0; i < pagesRect.childCount; i++) pagesRect.GetChild(i).gameObject.SetActive(false);
        ShopCategory category = categories[categoryIndex];
        currentCategory = categoryIndex;
        for (int i = 0; i < category.pages.Length; i++)
        {
            ShopPage data = category.pages[i];
            if (data.pageUI is { } built)
            {
                built.gameObject.SetActive(true);
                PopIn(built);
                continue;
            }
            UIShopPage page = GameObject.Instantiate(pageTemplate, pagesRect);
            page.name = "Page" + (i + 1).ToString(CultureInfo.InvariantCulture);
            page.gameObject.SetActive(true);
            var rt = (RectTransform)page.transform;
            float width = rt.rect.width;
            rt.anchoredPosition = new System.Numerics.Vector2((width + PageGap) * i, rt.anchoredPosition.Y);
            page.pagePosition = -(width * i) - PageGap * i;
            page.pageName.text = data.pageName;
            if (page.pageImage is not null)
            {
                page.pageImage.sprite = data.pageFlag;
                page.pageImage.color = data.pageColor;
            }
            page.pageColor = data.pageColor;
            page.data = data;
            for (int j = 0; j < data.items.Count && j < page.slots.Count; j++)
            {
                UIShopSlot slot = page.slots[j];
                slot.page = page;
                slot.InitalizeSlot(data.items[j]);
                slot.shop = this;
            }
            for (int j = data.items.Count; j < page.slots.Count; j++) page.slots[j].gameObject.SetActive(false);
            data.pageUI = page;
            PopIn(page);
        }
        // The strip holds exactly the pages, so the scroll view's edges are the first and last page.
        if (category.pages.Length > 0 && category.pages[0].pageUI is { } first)
        {
            float w = ((RectTransform)first.transform).rect.width;
            pagesRect.sizeDelta = new System.Numerics.Vector2(category.pages.Length * (w + PageGap) - PageGap, pagesRect.sizeDelta.Y);
        }
        currentPage = 0;
        Tween.Kill(pagesRect);
        pagesRect.anchoredPosition = new System.Numerics.Vector2(0f, pagesRect.anchoredPosition.Y);
        foreach (GameObject tab in enabledTabs) tab.SetActive(false);
        foreach (GameObject tab in disabledTabs) tab.SetActive(true);
        if (categoryIndex < enabledTabs.Count) enabledTabs[categoryIndex].SetActive(true);
        if (categoryIndex < disabledTabs.Count) disabledTabs[categoryIndex].SetActive(false);
        for (int i = 0; i < toggles.Count; i++)
        {
            toggles[i].gameObject.SetActive(i < category.pages.Length);
            toggles[i].SetIsOnWithoutNotify(false);
        }
        if (toggles.Count > 0) toggles[0].SetIsOnWithoutNotify(true);
        if (!category.categoryLoaded)
        {
            LoadShopData(unlockedItems);
            SelectItem(selectedItem);
            category.categoryLoaded = true;
        }
        UpdateButtons();
    }

    private static void PopIn(UIShopPage page)
    {
        for (int i = 0; i < page.slots.Count; i++)
        {
            Transform t = page.slots[i].transform;
            Tween.Kill(t);
            t.localScale = System.Numerics.Vector3.Zero;
            t.TweenScale(1f, 0.45f).SetEase(Ease.OutBack).SetDelay(i * 0.05f);
        }
    }

    /// <summary>The shown page's data, or null when the category has no pages.</summary>
    public ShopPage? CurrentPageData =>
        currentCategory < categories.Count && currentPage < categories[currentCategory].pages.Length ? categories[currentCategory].pages[currentPage] : null;

    /// <summary>Price, buy and video buttons and the locked text for the shown page.</summary>
    public void UpdateButtons()
    {
        if (CurrentPageData is not { } page) return;
        if (!page.locked)
        {
            if (lockedText.alpha > 0f) lockedText.TweenAlpha(0f, 0.35f);
            int locked = LockedCells(page, candidates);
            if (locked > 0)
            {
                int cells = page.pageUI?.slots.Count ?? page.items.Count;
                int index = Math.Clamp(cells - locked, 0, Math.Max(0, page.price.Length - 1));
                currentPrice = page.price.Length > 0 ? page.price[index] : 0;
                priceText.text = currentPrice.ToString(CultureInfo.InvariantCulture);
                if (buttonGroup.alpha < 1f) buttonGroup.TweenAlpha(1f, 0.35f);
                buttonGroup.interactable = true;
            }
            else
            {
                if (buttonGroup.alpha > 0f) buttonGroup.TweenAlpha(0f, 0.3f);
                buttonGroup.interactable = false;
            }
            bool poor = User.instance.Rubies < currentPrice;
            if (poor)
            {
                buyButton.Stop();
                // Stopping a button that was not pulsing leaves it as it was: it must not take a press it cannot pay for.
                if (buyButton.button is { } buy) buy.interactable = false;
                watchADButton.Play();
            }
            else
            {
                buyButton.Play();
                watchADButton.Stop();
                if (watchADButton.button is { } video) video.interactable = true;
            }
            if (buyHint is not null) buyHint.gameObject.SetActive(locked > 0 && poor);
        }
        else
        {
            buyButton.Stop();
            if (buttonGroup.alpha > 0f) buttonGroup.TweenAlpha(0f, 0.35f);
            buttonGroup.interactable = false;
            if (buyButton.button is { } buy) buy.interactable = false;
            if (watchADButton.button is { } video) video.interactable = true;
            if (lockedText.alpha < 1f) lockedText.TweenAlpha(1f, 0.35f);
            if (buyHint is not null) buyHint.gameObject.SetActive(false);
        }
    }

    /// <summary>Fills <paramref name="into"/> with the active cells of <paramref name="page"/> whose item is locked; returns how many.</summary>
    private static int LockedCells(ShopPage page, List<UIShopSlot> into)
    {
        into.Clear();
        if (page.pageUI is null) return 0;
        foreach (UIShopSlot slot in page.pageUI.slots)
            if (slot.gameObject.activeSelf && slot.item is { unlocked: false }) into.Add(slot);
        return into.Count;
    }

    public void OnFingerStartDrag() => xTemp = pagesRect.anchoredPosition.X;

    public void OnFingerDrag()
    {
        if (isRunning || Tween.IsTweening(pagesRect)) return;
        swipe = -1;
        float x = pagesRect.anchoredPosition.X;
        int last = PageCount - 1;
        if (x < xTemp - SwipeThreshold && currentPage < last) swipe = currentPage + 1;
        else if (x > xTemp + SwipeThreshold && currentPage > 0) swipe = currentPage - 1;
        xTemp = x;
    }

    public void OnFingerRelease()
    {
        if (isRunning || Tween.IsTweening(pagesRect)) return;
        int page = swipe;
        if (page == -1)
        {
            scroll.StopMovement();
            page = NearestPage(pagesRect.anchoredPosition.X);
        }
        SwipePage(page);
    }

    /// <summary>The mouse wheel turns one page per notch: down or right is the next page.</summary>
    public void OnWheel(System.Numerics.Vector2 notches)
    {
        if (isRunning || Tween.IsTweening(pagesRect)) return;
        float turn = notches.Y != 0f ? -notches.Y : notches.X;
        if (turn == 0f) return;
        int page = Math.Clamp(currentPage + (turn > 0f ? 1 : -1), 0, PageCount - 1);
        scroll.StopMovement();
        SwipePage(page);
    }

    /// <summary>Slides the strip to page <paramref name="page"/> over 0.2 s and shows its price.</summary>
    public void SwipePage(int page)
    {
        ShopPage[] pages = categories[currentCategory].pages;
        if ((uint)page >= (uint)pages.Length || pages[page].pageUI is not { } target) return;
        if (page < toggles.Count)
        {
            for (int i = 0; i < toggles.Count; i++) toggles[i].SetIsOnWithoutNotify(i == page);
        }
        // The strip goes to the page and stays there: no glide left over from the drag.
        scroll.StopMovement();
        Tween.Kill(pagesRect);
        pagesRect.TweenAnchorPosX(target.pagePosition, 0.2f).SetRealTime();
        currentPage = page;
        UpdateButtons();
        swipe = -1;
    }

    private int PageCount => categories.Count > currentCategory ? categories[currentCategory].pages.Length : 0;

    private int NearestPage(float x)
    {
        ShopPage[] pages = categories[currentCategory].pages;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < pages.Length; i++)
        {
            if (pages[i].pageUI is not { } ui) continue;
            float d = MathF.Abs(ui.pagePosition - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}
