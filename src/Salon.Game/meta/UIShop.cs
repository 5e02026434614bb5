using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The skin shop: pages of collectables (figurines for the salon's counter) that the player swipes
/// between; the page's price in rubies buys a roll over its locked items that lands on the one of
/// lowest weight; an owned item can be selected, turns in the preview and stands on the counter. A
/// video gives 200 rubies. Saved under "ShopData" and "SelectedShopSkin". Opened by
/// <see cref="UIManager.OpenShop"/> (activating it); every reference is filled by the scene.
/// </summary>
public partial class UIShop : Component
{
    public const string ShopDataKey = "ShopData";
    public const string SelectedShopSkinKey = "SelectedShopSkin";

    /// <summary>What a first start owns and shows.</summary>
    public const string DefaultItem = "Ball_0";

    /// <summary>Rubies a watched video gives.</summary>
    public const int VideoRubies = 200;

    public List<ShopCategory> categories = new();

    /// <summary>Longest pause between two cells of the purchase roll, seconds.</summary>
    public float pickAnimationMaxDelay = 0.4f;

    /// <summary>Shape of the roll's slowing from 0.1 s to <see cref="pickAnimationMaxDelay"/>.</summary>
    public AnimationCurve pickAnimationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>The preview models by item name (templates).</summary>
    public List<GameObject> previews = new();

    /// <summary>Where the preview model turns.</summary>
    public Transform previewHolder = null!;

    public ParticleSystem? selectEffect;

    /// <summary>"COMING SOON" over a page that cannot be bought from.</summary>
    public CanvasGroup lockedText = null!;

    public Text priceText = null!;

    /// <summary>Why the buy button is off ("Not enough rubies"); hidden otherwise.</summary>
    public Text? buyHint;

    /// <summary>The selected item's title under the preview.</summary>
    public Text? selectedTitle;

    /// <summary>Template of a page on screen (inactive).</summary>
    public UIShopPage pageTemplate = null!;

    /// <summary>Page indicators, one per possible page.</summary>
    public List<Toggle> toggles = new();

    /// <summary>The horizontal strip that holds the pages.</summary>
    public RectTransform pagesRect = null!;

    public ScrollRect scroll = null!;
    public CanvasGroup buttonGroup = null!;
    public UIPerfectButton buyButton = null!;
    public UIPerfectButton watchADButton = null!;
    public Button exitButton = null!;
    public List<GameObject> enabledTabs = new();
    public List<GameObject> disabledTabs = new();

    /// <summary>The figurine on the salon's counter; follows the selection.</summary>
    public UIShopDisplay? salonDisplay;

    public int currentPage;
    public int currentCategory;
    public int currentPrice;
    public UIShopItem? selectedItemObject;

    /// <summary>The page chosen by the last drag step, −1 for none.</summary>
    public int swipe = -1;

    /// <summary>The strip's x at the last drag step.</summary>
    public float xTemp;

    /// <summary>A purchase roll is running: no second purchase, paging or exit.</summary>
    public bool isRunning;

    public GameObject? activePreview;

    // Reused by the roll and the draws, so a purchase allocates only its routine.
    private readonly List<UIShopSlot> candidates = new();

    private Color PageColour => categories.Count > currentCategory && categories[currentCategory].pages.Length > currentPage
        ? categories[currentCategory].pages[currentPage].pageColor : Color.white;

    /// <summary>Opening: a light pulse, the pages built or shown with the saved state, the buttons.</summary>
    protected override void OnEnable()
    {
        if (categories.Count == 0) return;
        Haptics.Light();
        (string selected, string data) = StoredState();
        LoadCategory(selected, data, 0);
        UpdateButtons();
    }

    /// <summary>The close button, and a second tap on the selected item: a light pulse and the shop goes away.</summary>
    public void ExitShop()
    {
        if (isRunning) return;
        Haptics.Light();
        gameObject.SetActive(false);
    }

    /// <summary>Only category 0 is ever shown.</summary>
    public void ChangeCategory(int category)
    {
    }

    /// <summary>Only category 0 is ever shown.</summary>
    public void ChangeSkin(bool next)
    {
    }

    /// <summary>Unlocks every item of the shown category (a developer's shortcut).</summary>
    public void UnlockAll()
    {
        foreach (ShopPage page in categories[currentCategory].pages)
            foreach (UIShopItem item in page.items) item.UnlockSkin(true);
        SaveData();
        UpdateButtons();
    }

    /// <summary>Selects the item of that name wherever it is, shows it in the preview and on the counter, and saves.</summary>
    public void SelectItem(string item)
    {
        ShopCategory category = categories[currentCategory];
        foreach (ShopPage page in category.pages)
        {
            if (page.pageUI is not { } ui || !ui.gameObject.activeSelf) continue;
            foreach (UIShopSlot slot in ui.slots)
            {
                if (!slot.gameObject.activeSelf || slot.item is null) continue;
                if (slot.item.name == item)
                {
                    ShowPreview(slot.item, page.pageColor);
                    selectedItemObject = slot.item;
                    slot.Select();
                    category.selectedItem = item;
                }
                else slot.Unselect();
            }
        }
        SaveData();
    }

    private void ShowPreview(UIShopItem item, Color colour)
    {
        Quaternion keep = Quaternion.Identity;
        if (activePreview is not null)
        {
            keep = activePreview.transform.localRotation;
            Tween.Kill(activePreview.transform);
            GameObject.Destroy(activePreview);
            activePreview = null;
        }
        if (selectedTitle is not null) selectedTitle.text = item.title.Length > 0 ? item.title : item.name;
        salonDisplay?.Show(item.name);
        GameObject? template = null;
        foreach (GameObject p in previews)
        {
            if (string.Equals(p.name, item.name, StringComparison.OrdinalIgnoreCase))
            {
                template = p;
                break;
            }
        }
        if (template is null) return;
        if (previewHolder.childCount > 0) previewHolder.GetChild(0).gameObject.SetActive(true);
        GameObject model = GameObject.Instantiate(template, previewHolder);
        model.SetActive(true);
        model.transform.localPosition = Vector3.Zero;
        model.transform.localRotation = keep;
        model.transform.localScale = Vector3.One;
        foreach (MeshRenderer r in Renderers(model))
        {
            // The plinth wears the page's colour.
            if (r.sharedMaterials.Length > 1 && r.materials[1] is { } plinth) plinth.SetColor(Shader.ColorProperty, colour);
        }
        model.transform.TweenLocalRotation(new Vector3(0f, 90f, 0f), 1f).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetRealTime();
        SetLayer(model.transform, LayerNames.UI);
        activePreview = model;
    }

    private static List<MeshRenderer> Renderers(GameObject root)
    {
        var list = new List<MeshRenderer>();
        root.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
