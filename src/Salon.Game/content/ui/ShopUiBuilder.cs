/*
 * Assembles the shop as one object tree and stores its working parts in a single UIShop. Build
 * makes the screen and adds the UIShop first, since the preview, page and button helpers all write
 * their references into it; it then adds the category and the models, runs the helpers, and
 * switches the root off. Presses are connected here to methods of the shop and the manager.
 * CounterSpot stands apart: it makes the transform a caller can hand to Build as the place of the
 * salon display. A current engine host is required.
 */
using System.Globalization;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;
using Salon.Game.Content.Art;

namespace Salon.Game.Content.UI;

/// <summary>
/// Builds the skin shop the way a scene file would: the card with the turning preview of the
/// selected figurine, the strip of pages (seven cells each) in a scroll view, the page dots, the
/// buy and video buttons, the close button, the start screen's button, and the figurine's spot on
/// the salon's counter. The collectables are the figurines named by the scene data ("Ball_0" …).
/// </summary>
public static partial class ShopUiBuilder
{
    private static readonly Vector2 cardSize = new(960f, 1560f);
    /// <summary>
    /// Shared by the scroll view, the strip inside it and the page template, so one page fills the
    /// view exactly; change it for all three together.
    /// </summary>
    private static readonly Vector2 pageSize = new(880f, 460f);
    /// <summary>
    /// Side of a square cell. With gaps of 16, four cells take 4 × 196 + 3 × 16 = 832 of the page's
    /// 880 width, so a larger value soon pushes the top row over the edges.
    /// </summary>
    private const float Cell = 196f;

    /// <summary>Where the preview studio stands: far below the salon, out of every other view.</summary>
    private static readonly Vector3 studio = new(0f, -300f, 0f);

    /// <summary>Wires <see cref="UIManager.shop"/> for the figurines <paramref name="names"/>; <paramref name="counterSpot"/> is where the selection stands in the salon.</summary>
    public static UIShop Build(UIManager manager, IReadOnlyList<string> names, Transform? counterSpot, ISkinArt? art = null)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(names);
        EngineHost host = EngineHost.RequireCurrent();
        art ??= SkinArt.Of(host);
        Icons icons = Icons.Of(host);
        (RectTransform root, _, RectTransform card, _) = MetaScreenKit.Screen(manager, "Shop", cardSize, "SHOP", UiColors.magenta, UiColors.magentaDark);
        // The shop shows at once when activated; its card pops as a whole.
        root.GetComponent<CanvasGroup>()!.alpha = 1f;
        UIShop shop = root.gameObject.AddComponent<UIShop>();
        shop.pickAnimationMaxDelay = 0.45f;
        // Each key is time, value, slope in, slope out. Read as a cubic Hermite curve, slopes of 0
        // and 2 give exactly t squared: 0.25 at the halfway point, so it starts flat and steepens
        // to the end.
        shop.pickAnimationCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));

        Sprite lockedIcon = MetaScreenKit.Padlock("ShopPadlock");
        shop.categories.Add(Category(names, art, lockedIcon));
        // A name for which the art has no model adds nothing, so the preview list can be shorter
        // than the list of names.
        foreach (string name in names)
            if (art.Model(name) is { } model) shop.previews.Add(model);

        // Children of the card are created in drawing order: preview, pages, buttons, and the
        // close button after them so it stays on top.
        BuildPreview(shop, card, host);
        BuildPages(shop, card, lockedIcon);
        BuildButtons(shop, card, icons);

        shop.exitButton = MetaScreenKit.IconButton(card, "CloseButton", new Vector2(1f, 1f), new Vector2(-30f, -30f), 120f, UiColors.coral, UiColors.coralDark, MetaScreenKit.Cross("ShopClose"));
        shop.exitButton.onClick.AddListener(shop.ExitShop);

        // This button belongs to the start screen and not to the shop's root, so switching the
        // root off below leaves it usable.
        Button open = MetaScreenKit.StartButton(manager, "ShopButton", new Vector2(0f, 0f), new Vector2(120f, 720f), UiColors.gold, UiColors.goldDark,
            MetaScreenKit.ShopIcon("ShopButtonIcon"), "SHOP");
        open.onClick.AddListener(manager.OpenShop);

        // Without a spot the shop is still complete; only salonDisplay is left unset.
        if (counterSpot is not null)
        {
            UIShopDisplay display = counterSpot.gameObject.AddComponent<UIShopDisplay>();
            // Hands over the lookup itself rather than one model, so the display can ask for a
            // figurine by name whenever the selection changes.
            display.models = art.Model;
            shop.salonDisplay = display;
        }

        root.gameObject.SetActive(false);
        manager.shop = shop;
        return shop;
    }

    /// <summary>
    /// Makes two linked halves: a round window on the card, and a small studio in the world whose
    /// camera draws into a texture. UIShopPreview is given the camera, the texture and the window's
    /// image, which ties them together.
    /// </summary>
    private static void BuildPreview(UIShop shop, RectTransform card, EngineHost host)
    {
        RectTransform window = UiKit.Element("Preview", card, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(400f, 400f));
        // A radius of half the 400 side makes the panel a circle. The ring follows the same rule:
        // inset by 14 it is 372 wide, so its radius is 186.
        UiKit.Panel(window, UiColors.white, 200f);
        RectTransform ring = UiKit.Stretch("Ring", window, 14f);
        UiKit.Panel(ring, UiColors.blush.WithAlpha(0.6f), 186f);
        // The camera draws into the target while the image on the card shows the picture; both are
        // 256 × 256, so pixels match one to one. Change their sizes together.
        var target = new RenderTexture(256, 256, 24) { name = "ShopPreview" };
        var picture = new Texture2D(256, 256, TextureFormat.ARGB32) { name = "ShopPreview" };
        Image image = UiKit.Picture(UiKit.Stretch("Model", window, -20f), Sprite.Create(picture, new Vector2(0.5f, 0.5f)));
        RectTransform titleRect = UiKit.Element("ItemTitle", card, new Vector2(0.5f, 1f), new Vector2(0f, -570f), new Vector2(700f, 80f));
        shop.selectedTitle = UiKit.Title(titleRect, "", 64f, UiColors.magentaDark);

        // The studio: a camera of its own looking at the holder, drawing only the preview layer.
        var studioNode = new GameObject("ShopStudio");
        studioNode.transform.position = studio;
        var cameraNode = new GameObject("ShopPreviewCamera", studioNode.transform);
        // One unit in front of the holder, which stays at the studio's origin and so falls between
        // the clip planes at 0.1 and 3.
        cameraNode.transform.localPosition = new Vector3(0f, 0.085f, -1f);
        Camera camera = cameraNode.AddComponent<Camera>();
        camera.orthographic = true;
        // Half the visible height. Around the camera's 0.085 this shows heights from -0.025 to
        // 0.195 above the studio's origin, so a taller model would be cut off.
        camera.orthographicSize = 0.11f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        // Zero alpha leaves the area around the model clear, so the round window behind can show
        // through.
        camera.backgroundColor = new Color(1f, 1f, 1f, 0f);
        // Only objects on the "UI" layer are drawn; a model placed under the holder has to be on
        // that layer to appear.
        camera.cullingMask = LayerMask.GetMask("UI");
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 3f;
        camera.targetTexture = target;
        // Kept out of the normal camera pass; UIShopPreview receives the reference below.
        camera.enabled = false;
        var holder = new GameObject("PreviewHolder", studioNode.transform);
        // The half turn points the holder's forward axis back at the camera, which stands on its
        // minus z side.
        holder.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
        shop.previewHolder = holder.transform;

        UIShopPreview preview = shop.gameObject.AddComponent<UIShopPreview>();
        preview.previewCamera = camera;
        preview.target = target;
        preview.picture = picture;
        preview.image = image;
        _ = host;
    }

    /// <summary>
    /// Builds the masked view, the strip that scrolls inside it and the dots. No pages are made
    /// here: the shop gets the empty strip and a template to fill it from.
    /// </summary>
    private static void BuildPages(UIShop shop, RectTransform card, Sprite lockedIcon)
    {
        RectTransform view = UiKit.Element("PagesView", card, UiKit.Centre, new Vector2(0f, -120f), pageSize);
        // The view takes presses anywhere on it, so a drag between cells turns pages too.
        UiKit.Panel(view, Color.white.WithAlpha(0f), 0f, catchesPointer: true);
        view.gameObject.AddComponent<RectMask2D>();
        UIShopStrip strip = view.gameObject.AddComponent<UIShopStrip>();
        strip.shop = shop;
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.vertical = false;
        scroll.horizontal = true;
        scroll.movementType = ScrollMovementType.Elastic;
        // Anchor and pivot are both on the left edge, so the strip starts flush with the view and
        // any added width extends to the right.
        RectTransform strip2 = UiKit.Element("Pages", view, new Vector2(0f, 0.5f), Vector2.Zero, pageSize, new Vector2(0f, 0.5f));
        scroll.content = strip2;
        scroll.viewport = view;
        shop.scroll = scroll;
        shop.pagesRect = strip2;
        // The template is a child of the card, not of the strip, so it does not take a place among
        // the real pages.
        shop.pageTemplate = PageTemplate(card, lockedIcon);

        RectTransform dots = UiKit.Element("PageDots", card, UiKit.Centre, new Vector2(0f, -390f), new Vector2(300f, 50f));
        for (int i = 0; i < 3; i++)
        {
            // Offsets come out as -70, 0 and 70, which centres the three dots.
            RectTransform dot = UiKit.Element("Dot" + (i + 1).ToString(CultureInfo.InvariantCulture), dots, UiKit.Centre, new Vector2((i - 1) * 70f, 0f), new Vector2(40f, 40f));
            UiKit.Panel(dot, UiColors.lavenderDeep, 20f);
            Image on = UiKit.Panel(UiKit.Stretch("On", dot), UiColors.magenta, 20f);
            Toggle toggle = dot.gameObject.AddComponent<Toggle>();
            toggle.graphic = on;
            // The dots only show the current page; a press on one does not change it.
            toggle.interactable = false;
            shop.toggles.Add(toggle);
        }
    }

    private static UIShopPage PageTemplate(RectTransform parent, Sprite lockedIcon)
    {
        RectTransform rt = UiKit.Element("PageTemplate", parent, new Vector2(0f, 0.5f), Vector2.Zero, pageSize, new Vector2(0f, 0.5f));
        UIShopPage page = rt.gameObject.AddComponent<UIShopPage>();
        RectTransform nameRect = UiKit.Element("PageName", rt, new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(600f, 52f));
        page.pageName = UiKit.Title(nameRect, "", 48f, UiColors.navy);
        // The glow is one flat colour, so 8 pixels are enough; its rounded corners come from the
        // corner radius set on the image in Slot.
        var glowCanvas = new IconCanvas(8);
        glowCanvas.RoundRect(0f, 0f, 1f, 1f, 0f, UiColors.gold);
        Sprite glow = glowCanvas.ToSprite("ShopHighlight");
        // Coordinates are fractions of the canvas. The 0.22 corner is about 43 on a 196 cell,
        // close to the 44 of the open background. The half ring is centred at 0.56, the top edge
        // of the padlock's body, and the keyhole sits at 0.43, the middle of the body's height.
        var cellCanvas = new IconCanvas(96);
        cellCanvas.RoundRect(0f, 0f, 1f, 1f, 0.22f, UiColors.lavender);
        cellCanvas.Arc(0.5f, 0.56f, 0.12f, 0f, 180f, 0.05f, UiColors.navy.WithAlpha(0.7f));
        cellCanvas.RoundRect(0.34f, 0.3f, 0.66f, 0.56f, 0.05f, UiColors.navy.WithAlpha(0.7f));
        cellCanvas.Circle(0.5f, 0.43f, 0.035f, UiColors.lavender);
        Sprite lockedCell = cellCanvas.ToSprite("ShopLockedCell");
        for (int i = 0; i < CellsPerPage; i++)
        {
            // Cells are 212 apart in both rows. Indices 0 to 3 give x of -318, -106, 106 and 318;
            // indices 4 to 6 give -212, 0 and 212, so each row is centred. The 4 and the 5 both
            // depend on CellsPerPage being seven.
            bool top = i < 4;
            float x = top ? (i - 1.5f) * (Cell + 16f) : (i - 5f) * (Cell + 16f);
            float y = top ? 70f : -140f;
            page.slots.Add(Slot(rt, i, new Vector2(x, y), lockedIcon, glow, lockedCell));
        }
        rt.gameObject.SetActive(false);
        return page;
    }

    /// <summary>
    /// Layers are created from back to front: glow, background with its ring, locked picture, icon.
    /// Reordering these calls would hide one behind another.
    /// </summary>
    private static UIShopSlot Slot(RectTransform page, int index, Vector2 at, Sprite lockedIcon, Sprite highlightSprite, Sprite lockedCell)
    {
        RectTransform rt = UiKit.Element("Cell" + (index + 1).ToString(CultureInfo.InvariantCulture), page, UiKit.Centre, at, new Vector2(Cell, Cell));
        UIShopSlot slot = rt.gameObject.AddComponent<UIShopSlot>();
        // A gold glow behind the cell: the roll flashes it, the selected item keeps it lit.
        slot.highlight = UiKit.Picture(UiKit.Stretch("Highlight", rt, -12f), highlightSprite, Color.white.WithAlpha(0f));
        slot.highlight.preserveAspect = false;
        slot.highlight.cornerRadius = 54f;
        RectTransform face = UiKit.Stretch("Background", rt);
        // The background is the part of the cell that takes presses.
        slot.background = UiKit.Panel(face, UiColors.white, 44f, catchesPointer: true);
        RectTransform ring = UiKit.Stretch("Ring", face, 8f);
        UiKit.Panel(ring, UiColors.gold.WithAlpha(0f), 38f);
        // One picture (card and padlock), so the owned look fades the whole locked look at once.
        slot.lockedImage = UiKit.Picture(UiKit.Stretch("Locked", rt), lockedCell);
        slot.lockedImage.preserveAspect = false;
        slot.icon = UiKit.Picture(UiKit.Stretch("Icon", rt, 12f), lockedIcon);
        return slot;
    }

    /// <summary>The spot on the salon's work counter (behind the chair) where the selected figurine stands; null when the room has no counter.</summary>
    public static Transform? CounterSpot(SalonRoom room)
    {
        ArgumentNullException.ThrowIfNull(room);
        // The lookup goes by node name. When it returns null, passing that result to Build simply
        // leaves out the salon display.
        Transform? station = room.root.transform.FindDeep("Station");
        if (station is null) return null;
        GameObject spot = ArtNodes.Node(station, "ShopFigurine", new Vector3(0.36f, 0.85f, -0.22f), new Vector3(0f, 180f, 0f));
        // A showpiece: larger than life, so it reads from the chair view.
        spot.transform.localScale = new Vector3(1.8f, 1.8f, 1.8f);
        return spot.transform;
    }

    /// <summary>
    /// Fills the card's lower edge: the buy and video buttons in one group, the hint for too few
    /// rubies, and the text for a locked page.
    /// </summary>
    private static void BuildButtons(UIShop shop, RectTransform card, Icons icons)
    {
        RectTransform group = UiKit.Element("Buttons", card, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 180f));
        shop.buttonGroup = UiKit.Group(group.gameObject);
        (shop.buyButton, Text price) = BigButton(group, "BuyButton", new Vector2(-210f, 0f), UiColors.magenta, UiColors.magentaDark, icons.ruby, "0");
        shop.priceText = price;
        shop.buyButton.button!.onClick.AddListener(shop.Buy);
        (shop.watchADButton, _) = BigButton(group, "VideoButton", new Vector2(210f, 0f), UiColors.teal, UiColors.tealDark, Video(), "+" + UIShop.VideoRubies.ToString(CultureInfo.InvariantCulture));
        shop.watchADButton.button!.onClick.AddListener(shop.WatchAD);

        // The horizontal offset of -210 repeats the buy button's, so the hint lines up with it;
        // move them together.
        RectTransform hint = UiKit.Element("NotEnough", card, new Vector2(0.5f, 0f), new Vector2(-210f, 275f), new Vector2(420f, 56f));
        shop.buyHint = UiKit.Title(hint, "Not enough rubies", 40f, UiColors.coralDark);
        hint.gameObject.SetActive(false);

        RectTransform locked = UiKit.Element("ComingSoon", card, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(700f, 120f));
        // This text shares the button group's position, so it starts at zero alpha. As it is drawn
        // over the buttons, it must not block presses meant for them.
        shop.lockedText = UiKit.Group(locked.gameObject, 0f, blocks: false);
        UiKit.Title(locked, "COMING SOON", 80f, UiColors.navy);
    }

    private static (UIPerfectButton button, Text caption) BigButton(RectTransform parent, string name, Vector2 at, Color face, Color lip, Sprite icon, string caption)
    {
        // The built-in caption is left empty because this method adds its own, shifted right to
        // make room for the icon.
        Button button = UiKit.Button(parent, name, UiKit.Centre, at, new Vector2(400f, 160f), face, lip, "", 0f);
        // Relies on UiKit.Button creating the face as its first child; the cast or the layout
        // breaks if that order changes.
        var faceRect = (RectTransform)button.transform.GetChild(0);
        // Cuts off whatever leaves the face, such as the flare, which is 220 tall on a button of
        // 160 and waits beyond the left edge.
        faceRect.gameObject.AddComponent<RectMask2D>();
        RectTransform iconRect = UiKit.Element("Icon", faceRect, new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(96f, 96f));
        UiKit.Picture(iconRect, icon);
        RectTransform textRect = UiKit.Stretch("Caption", faceRect);
        // The left inset of 140 keeps the caption clear of the icon, which is 96 wide and placed
        // at 80.
        textRect.offsetMin = new Vector2(140f, 0f);
        textRect.offsetMax = new Vector2(-20f, 0f);
        Text text = UiKit.Title(textRect, caption, 72f, lip);
        RectTransform flareRect = UiKit.Element("Flare", faceRect, new Vector2(0f, 0.5f), new Vector2(-50f, 0f), new Vector2(40f, 220f));
        Image flare = UiKit.Panel(flareRect, Color.white.WithAlpha(0.45f), 12f);
        flareRect.gameObject.SetActive(false);
        Image flash = UiKit.Panel(UiKit.Stretch("Flash", faceRect), Color.white.WithAlpha(0f), 60f);
        // The fields are filled before the component is attached, so playOnAwake is already false
        // and the references are set by the time it can start.
        UIPerfectButton perfect = button.gameObject.AddComponent(new UIPerfectButton
        {
            playOnAwake = false,
            button = button,
            flare = flare,
            flash = flash,
        });
        return (perfect, text);
    }

    /// <summary>
    /// Draws a white plate with a triangle pointing right. The triangle has the same teal as the
    /// video button's face, so it looks cut out of the plate.
    /// </summary>
    private static Sprite Video()
    {
        var c = new IconCanvas(64);
        c.RoundRect(0.05f, 0.18f, 0.95f, 0.82f, 0.14f, Color.white);
        c.Polygon(UiColors.teal, new Vector2(0.4f, 0.32f), new Vector2(0.4f, 0.68f), new Vector2(0.7f, 0.5f));
        return c.ToSprite("ShopVideo");
    }
}
