using Salon.Game.Tests.Tools;

namespace Salon.Game.Tests.Shop;

/// <summary>Shop helpers over <see cref="MetaScene"/>: cells by item, the buttons, the roll's steps as they happen.</summary>
internal static class ShopScene
{
    public static UIShopSlot Cell(this MetaScene s, string item) =>
        s.shop.categories[0].pages.SelectMany(p => p.pageUI!.slots).Single(c => c.item?.name == item);

    public static void TapBuy(this MetaScene s) => s.Tap(s.shop.buyButton);

    public static IEnumerable<UIShopItem> Items(this MetaScene s, int page) => s.shop.categories[0].pages[page].items;
}
