using Salon.Engine;
using Salon.Game.Content.Art;

namespace Salon.Game.Content.UI;

// The shop's pages, prices and weights: scene data, authored here.
public static partial class ShopUiBuilder
{
    /// <summary>Cells on a page: four on top, three below.</summary>
    public const int CellsPerPage = 7;

    // One row per page: its name, colour, prices (by cells already owned) and the items' weights.
    private static readonly (string name, int colour, int[] price, float[] weights)[] pages =
    [
        ("CUTE", 0xF7C5CC, [150, 150, 200, 250, 300, 350, 400], [0f, 4f, 2f, 6f, 2f, 8f, 10f]),
        ("SWEET", 0xBDE8D6, [300, 350, 400, 450, 500, 600, 700], [3f, 1f, 5f, 2f, 7f, 4f, 9f]),
        ("FANCY", 0xD9CCF2, [500, 600, 700, 800, 900, 1000, 1200], [6f, 2f, 4f, 1f, 3f, 8f, 5f]),
    ];

    /// <summary>The category of the shop: the items named in <paramref name="names"/> ("Ball_0" …), seven to a page.</summary>
    private static UIShop.ShopCategory Category(IReadOnlyList<string> names, ISkinArt art, Sprite lockedIcon)
    {
        var list = new List<UIShop.ShopPage>();
        for (int p = 0; p * CellsPerPage < names.Count; p++)
        {
            (string name, int colour, int[] price, float[] weights) row = pages[Math.Min(p, pages.Length - 1)];
            var page = new UIShop.ShopPage
            {
                pageName = row.name,
                pageColor = UiColors.Hex(row.colour),
                price = row.price,
            };
            for (int j = 0; j < CellsPerPage && p * CellsPerPage + j < names.Count; j++)
            {
                string itemName = names[p * CellsPerPage + j];
                page.items.Add(new UIShopItem
                {
                    name = itemName,
                    title = Figurines.Title(itemName),
                    lockedIcon = lockedIcon,
                    art = art,
                    weight = row.weights[j],
                    iconScale = System.Numerics.Vector3.One,
                });
            }
            list.Add(page);
        }
        return new UIShop.ShopCategory { pages = list.ToArray() };
    }
}
