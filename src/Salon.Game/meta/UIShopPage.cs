using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>A page of the shop on screen: its cells, its name and colour, and where the strip stands to show it.</summary>
public sealed class UIShopPage : Component
{
    /// <summary>The strip's horizontal anchored position that shows this page.</summary>
    public float pagePosition;

    /// <summary>The page's cells, in order.</summary>
    public List<UIShopSlot> slots = new();

    public Text pageName = null!;
    public Image? pageImage;
    public Color pageColor = Color.white;

    /// <summary>The page's data.</summary>
    public UIShop.ShopPage? data;
}
