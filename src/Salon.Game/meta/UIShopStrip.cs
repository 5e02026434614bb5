using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// Sits on the shop's page viewport before its scroll view and takes the finger's drags and the
/// mouse wheel: a drag moves the strip through the scroll view and tells the shop, which snaps to
/// a page on release; each wheel notch turns one page. Nothing moves while a purchase roll runs.
/// </summary>
public sealed class UIShopStrip : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public UIShop shop = null!;

    public void OnInitializePotentialDrag(PointerEventData eventData) => shop.scroll.OnInitializePotentialDrag(eventData);

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (shop.isRunning) return;
        shop.scroll.OnBeginDrag(eventData);
        shop.OnFingerStartDrag();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (shop.isRunning) return;
        shop.scroll.OnDrag(eventData);
        shop.OnFingerDrag();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        shop.scroll.OnEndDrag(eventData);
        shop.OnFingerRelease();
    }

    public void OnScroll(PointerEventData eventData) => shop.OnWheel(eventData.scrollDelta);
}
