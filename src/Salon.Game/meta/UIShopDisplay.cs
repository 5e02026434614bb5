using Salon.Engine;
using Salon.Engine.Storage;

namespace Salon.Game;

/// <summary>
/// The spot on the salon's counter where the selected shop figurine stands. It shows the saved
/// selection when the salon starts and follows every new selection.
/// </summary>
public sealed class UIShopDisplay : Component
{
    /// <summary>The figurines by name (templates); filled by the scene.</summary>
    public Func<string, GameObject?> models = static _ => null;

    /// <summary>The name of the figurine standing here, or empty.</summary>
    public string shown { get; private set; } = "";

    private GameObject? current;

    protected override void Start()
    {
        if (shown.Length > 0) return;
        Show(host.GetService<IPreferences>().GetString(UIShop.SelectedShopSkinKey, UIShop.DefaultItem));
    }

    /// <summary>Puts the figurine of that name here; a name without a model leaves the spot empty.</summary>
    public void Show(string itemName)
    {
        if (itemName == shown && current is not null) return;
        if (current is not null) GameObject.Destroy(current);
        current = null;
        shown = itemName ?? "";
        if (models(shown) is not { } template) return;
        current = GameObject.Instantiate(template, transform);
        current.SetActive(true);
        current.transform.localPosition = System.Numerics.Vector3.Zero;
        current.transform.localRotation = System.Numerics.Quaternion.Identity;
    }
}
