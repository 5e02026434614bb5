namespace Salon.Game;

public partial class UIShop
{
    /// <summary>A set of pages with its selected item; the saved state is applied to it once per run.</summary>
    public sealed class ShopCategory
    {
        public ShopPage[] pages = [];
        public string selectedItem = "";
        public bool categoryLoaded;
    }
}
