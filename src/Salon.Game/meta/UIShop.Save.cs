using System.Text;
using Salon.Engine.Storage;

namespace Salon.Game;

// The shop's two saved strings.
public partial class UIShop
{
    /// <summary>The stored selection and owned list, with their first-start defaults.</summary>
    public (string selected, string data) StoredState()
    {
        IPreferences prefs = host.GetService<IPreferences>();
        return (prefs.GetString(SelectedShopSkinKey, DefaultItem), prefs.GetString(ShopDataKey, DefaultItem));
    }

    /// <summary>Owns every shown item named in <paramref name="data"/> (names joined by ","; reading stops at the first empty one).</summary>
    public void LoadShopData(string data)
    {
        ArgumentNullException.ThrowIfNull(data);
        foreach (string name in data.Split(','))
        {
            if (name.Length == 0) break;
            foreach (ShopPage page in categories[currentCategory].pages)
            {
                if (page.pageUI is null) continue;
                foreach (UIShopSlot slot in page.pageUI.slots)
                {
                    if (!slot.gameObject.activeSelf || slot.item is null || slot.item.name != name) continue;
                    slot.item.unlocked = true;
                    slot.VizualizeUnlock();
                }
            }
        }
    }

    /// <summary>The owned items of category <paramref name="category"/>, page by page and cell by cell, each followed by ",".</summary>
    public string ExportShopData(int category)
    {
        var text = new StringBuilder();
        foreach (ShopPage page in categories[category].pages)
            foreach (UIShopItem item in page.items)
                if (item.unlocked) text.Append(item.name).Append(',');
        return text.ToString();
    }

    /// <summary>Stores the owned list and the selection and writes the store to disk off the frame.</summary>
    public void SaveData()
    {
        IPreferences prefs = host.GetService<IPreferences>();
        prefs.SetString(ShopDataKey, ExportShopData(0));
        if (selectedItemObject is not null) prefs.SetString(SelectedShopSkinKey, selectedItemObject.name);
        prefs.SaveInBackground();
    }
}
