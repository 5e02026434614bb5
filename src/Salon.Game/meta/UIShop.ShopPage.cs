using Salon.Engine;

namespace Salon.Game;

public partial class UIShop
{
    /// <summary>One page of a category, as authored: its items (one per cell, in cell order) and its prices.</summary>
    public sealed class ShopPage
    {
        public List<UIShopItem> items = new();

        /// <summary>Rubies, indexed by how many cells of the page are not locked.</summary>
        public int[] price = [];

        /// <summary>The page on screen built for this data; null until built.</summary>
        public UIShopPage? pageUI;

        public string pageName = "";
        public Sprite? pageFlag;
        public Color pageColor = Color.white;

        /// <summary>The page cannot be bought from.</summary>
        public bool locked;
    }
}
