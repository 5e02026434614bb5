using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// One cell of a shop page: the item's icon (hidden until owned), the locked look, the highlight
/// that the purchase roll flashes and that stays lit on the selected item. A tap selects an owned
/// item; a second tap on the selected one closes the shop.
/// </summary>
public sealed class UIShopSlot : Component, IPointerClickHandler
{
    public UIShopItem? item;
    public bool selected;
    public UIShopPage page = null!;
    public UIShop shop = null!;

    public Image icon = null!;
    public Image background = null!;
    public Image highlight = null!;
    public Image lockedImage = null!;

    private Tweener? highlightTween;

    public void InitalizeSlot(UIShopItem fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        gameObject.SetActive(true);
        item = fill;
        fill.usedSlot = this;
        icon.transform.localScale = fill.iconScale;
        icon.transform.localEulerAngles = fill.iconRotation;
        icon.color = Color.white.WithAlpha(0f);
        icon.sprite = fill.lockedIcon;
        lockedImage.color = lockedImage.color.WithAlpha(1f);
    }

    public void Select()
    {
        if (selected) ExitShop();
        selected = true;
        StopHighlight();
        highlight.color = Color.white;
    }

    public void Unselect()
    {
        StopHighlight();
        highlight.color = Color.white.WithAlpha(0f);
        selected = false;
    }

    /// <summary>The purchase roll passing over this cell: a quick flash of the highlight.</summary>
    public void HighlightSlot()
    {
        highlightTween?.Kill();
        Tween.Kill(highlight);
        highlightTween = highlight.TweenAlpha(1f, 0.1f).SetRealTime().OnComplete(() =>
        {
            highlightTween = selected ? null : highlight.TweenAlpha(0f, 0.4f).SetRealTime();
        });
    }

    // A flash of the roll still running would overwrite the selection's look.
    private void StopHighlight()
    {
        highlightTween?.Kill();
        highlightTween = null;
        Tween.Kill(highlight);
    }

    /// <summary>The owned look: the item's picture fades in over the locked look.</summary>
    public void VizualizeUnlock()
    {
        if (item is null) return;
        icon.sprite = item.GetSkinIcon();
        icon.TweenAlpha(1f, 0.25f);
        lockedImage.TweenAlpha(0f, 0.25f);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (item is null || !item.unlocked || shop.isRunning) return;
        shop.SelectItem(item.name);
    }

    /// <summary>Closes the shop unless the strip is still gliding (a fling must not close it).</summary>
    public void ExitShop()
    {
        if (MathF.Abs(shop.scroll.velocity.X) < 0.1f) shop.ExitShop();
    }
}
