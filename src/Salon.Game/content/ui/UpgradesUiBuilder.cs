/*
 * Builds the controls of the salon-upgrade screen in code and connects them to the room they
 * change. Build is the way in: it hands the room's objects to the screen, draws the small sprites
 * the controls share, then adds the three slots, the back button and the start screen's opening
 * button. The helpers return or store references on the screen and its slots, and clicks run back
 * into the screen's own methods. No state is kept here between calls. Each call adds new elements
 * under the manager's modules, so it belongs to setting up a scene, not to refreshing one.
 */
using System.Globalization;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;
using Salon.Game.Content.Art;

namespace Salon.Game.Content.UI;

/// <summary>
/// Fills the salon-upgrade screen the way a scene file would: its three slots (line name, level,
/// the buy button with its price look and its video look), the back button, the button on the start
/// screen that opens it with its badge, and the screen's references into the salon room (the object
/// groups with a sparkle each, the floor and wall renderers and their colour textures).
/// </summary>
public static class UpgradesUiBuilder
{
    /// <summary>Number of slots; one per upgrade line.</summary>
    public const int SlotCount = 3;

    /// <summary>
    /// Wires <see cref="UIManager.upgradesModule"/> to <paramref name="room"/> and builds its controls;
    /// slot i is captioned with the name of <paramref name="lines"/>[i].
    /// </summary>
    public static UISalonUpgrades Build(UIManager manager, SalonRoom room, IReadOnlyList<Upgrade> lines)
    {
        // All three arguments are checked before anything is touched, so a null one leaves the
        // scene unchanged.
        ArgumentNullException.ThrowIfNull(lines);
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(room);
        UISalonUpgrades screen = manager.upgradesModule;
        WireRoom(screen, room);

        var rt = (RectTransform)screen.transform;
        // These sprites are drawn once and shared by the three slots; the normal one also goes to
        // the start screen's button.
        Sprite normal = Solid("UpgradeBuy", UiColors.teal);
        Sprite disabled = Solid("UpgradeBuyDisabled", UiColors.lavenderDeep);
        Sprite coin = Coin();
        Sprite video = Video();

        RectTransform title = UiKit.Element("Title", rt, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(800f, 150f));
        UiKit.Title(title, "SALON", 110f, UiColors.magentaDark);

        var slots = new UIUpgradeSlot[SlotCount];
        for (int i = 0; i < SlotCount; i++)
        {
            // Centres the row on the middle card: i = 0, 1, 2 gives x = -345, 0, 345, which leaves
            // 25 units between cards 320 wide.
            float x = (i - 1) * 345f;
            // With fewer names than slots the remaining cards are still built, with a blank
            // caption; names past the third are not used.
            string lineName = i < lines.Count ? lines[i].name : "";
            // The cards' lower edge stays clear of the 128-unit advertisement banner along the bottom.
            slots[i] = BuildSlot(rt, screen, i, lineName, new Vector2(x, 345f), normal, disabled, coin, video);
        }
        screen.slots = slots;

        Button back = UiKit.Button(rt, "BackButton", new Vector2(0f, 1f), new Vector2(150f, -330f), new Vector2(220f, 130f),
            UiColors.coral, UiColors.coralDark, "BACK", 58f);
        back.onClick.AddListener(screen.TransitionBack);

        BuildOpenButton(manager, screen, normal);
        return screen;
    }

    /// <summary>
    /// Hands the room's objects, renderers and textures to the screen. The lists are emptied first,
    /// so wiring again replaces the groups instead of appending to them.
    /// </summary>
    private static void WireRoom(UISalonUpgrades screen, SalonRoom room)
    {
        screen.decorObjects.Clear();
        screen.furnitureObjects.Clear();
        screen.lightObjects.Clear();
        // The order of the names is the order of the groups in the list. A name the room has no
        // group for is skipped, and those after it move up one place.
        foreach (string name in new[] { ArtNames.Carpet, ArtNames.Flowers, ArtNames.Wall })
            AddGroup(screen.decorObjects, room, name);
        foreach (string name in new[] { ArtNames.Sofa, ArtNames.Table, ArtNames.Main, ArtNames.Cup })
            AddGroup(screen.furnitureObjects, room, name);
        AddGroup(screen.lightObjects, room, ArtNames.Light);
        // The floor renderer sits at index 0 and the walls at index 1; keep that order for
        // whatever reads the array by position.
        screen.salon = [room.floor, room.walls];
        screen.salonFloorTextures = room.floorTextures;
        screen.salonWallTextures = room.wallTextures;
    }

    /// <summary>
    /// Turns the room's art for one name into a group with its own sparkle and appends it; when the
    /// room has no such name, the list stays as it was.
    /// </summary>
    private static void AddGroup(List<UISalonUpgrades.UpgradeGameobjectGroup> into, SalonRoom room, string name)
    {
        if (!room.groups.TryGetValue(name, out UpgradeGroupArt? art)) return;
        var group = new UISalonUpgrades.UpgradeGameobjectGroup
        {
            groupName = name,
            currentObject = art.initial,
            groupEffect = Sparkle(art),
        };
        // Copies the references into the group's own list, in the same order as the room's
        // variants.
        group._objects.AddRange(art.variants);
        into.Add(group);
    }

    /// <summary>A short burst of golden sparks at the group's first variant (moved to the new object for the adding groups).</summary>
    private static ParticleSystem Sparkle(UpgradeGroupArt art)
    {
        var go = new GameObject("UpgradeEffect", art.node.transform);
        // Set in world space, half a unit above the first variant. An empty variant list falls
        // back to the node's position, since indexing it would throw.
        go.transform.position = art.variants.Count > 0 ? art.variants[0].transform.position + new Vector3(0f, 0.5f, 0f) : art.node.transform.position;
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 0.4f;
        // Keeps the sparks moving at normal speed even when game time is slowed or paused.
        ps.useUnscaledTime = true;
        ps.emissionEnabled = true;
        // With no steady rate, the sparks come only from the burst: 28 at time zero, which fits
        // under the cap of 40.
        ps.rateOverTime = 0f;
        ps.bursts.Add(new ParticleBurst(0f, 28));
        ps.maxParticles = 40;
        ps.shapeType = ParticleSystemShapeType.Sphere;
        ps.shapeRadius = 0.35f;
        // Sparks outlive the 0.4 second emission span, so the effect fades out up to about 0.9
        // seconds after it is played.
        ps.startLifetime = new MinMaxCurve(0.5f, 0.9f);
        ps.startSpeed = new MinMaxCurve(1.2f, 2.6f);
        ps.startSize = new MinMaxCurve(0.06f, 0.14f);
        ps.gravityModifier = 0.25f;
        ps.startColor = new Color(1f, 0.86f, 0.45f, 1f);
        // Each group gets a material of its own, so changing one sparkle's material leaves the
        // others alone.
        var material = new Material(Shader.Particles) { name = "UpgradeSparkle" };
        material.SetColor(Shader.ColorProperty, Color.white);
        ps.sharedMaterial = material;
        return ps;
    }

    /// <summary>
    /// Builds one card from the top down and returns its slot with the references filled in that
    /// the screen needs later: level, price, button and the two looks of the button.
    /// </summary>
    private static UIUpgradeSlot BuildSlot(RectTransform parent, UISalonUpgrades screen, int index, string lineName, Vector2 at, Sprite normal, Sprite disabled, Sprite coin, Sprite video)
    {
        // Element names count from one, so index 0 becomes "Slot1"; the click handler below keeps
        // the zero-based index.
        string n = (index + 1).ToString(CultureInfo.InvariantCulture);
        // Anchored to the parent's bottom edge with its pivot at the centre: at y = 345 a card 400
        // high spans 145 to 545.
        RectTransform card = UiKit.Element("Slot" + n, parent, new Vector2(0.5f, 0f), at, new Vector2(320f, 400f));
        // Must follow the card's layout, because the shadow copies its position and size. It also
        // takes the card's sibling index, which puts it just before the card and so beneath it.
        UiKit.Shadow(parent, card, 48f, 12f);
        UiKit.Panel(card, UiColors.white.WithAlpha(0.96f), 48f);
        UIUpgradeSlot slot = card.gameObject.AddComponent<UIUpgradeSlot>();

        RectTransform nameRect = UiKit.Element("Name", card, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(300f, 70f));
        Text name = UiKit.Title(nameRect, lineName, 50f, UiColors.navy);
        // A long line name shrinks from 50 towards 28 to fit. Wrap replaces the Overflow set by
        // the label helper, which would let the text run past the card's width.
        name.resizeTextForBestFit = true;
        name.resizeTextMinSize = 28f;
        name.resizeTextMaxSize = 50f;
        name.horizontalOverflow = HorizontalWrapMode.Wrap;

        RectTransform levelCaption = UiKit.Element("LevelCaption", card, new Vector2(0.5f, 1f), new Vector2(0f, -125f), new Vector2(300f, 44f));
        UiKit.Label(levelCaption, "LEVEL", 36f, UiColors.lavenderDeep);
        RectTransform levelRect = UiKit.Element("Level", card, new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(300f, 90f));
        slot.levelText = UiKit.Title(levelRect, "1", 84f, UiColors.tealDark);

        // The buy button; named so that a drag that starts on it does not turn the camera.
        RectTransform buttonRect = UiKit.Element(UISalonUpgrades.PerfectButtonName, card, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(270f, 120f));
        // The darker lip is the part that catches the pointer; the face and everything on it let
        // presses through to it.
        UiKit.Panel(buttonRect, UiColors.tealDark, 50f, catchesPointer: true);
        RectTransform faceRect = UiKit.Stretch("Face", buttonRect);
        // Raises the face over the lip: on a button 120 high it spans 15 to 125, so 15 units of
        // lip show below it.
        faceRect.anchoredPosition = new Vector2(0f, 10f);
        faceRect.sizeDelta = new Vector2(0f, -10f);
        Image face = UiKit.Picture(faceRect, normal);
        // The picture helper keeps the sprite's proportions, but this square sprite has to stretch
        // over the whole wide face.
        face.preserveAspect = false;
        face.cornerRadius = 50f;
        // Clips the face's children to its rectangle, which keeps the flare hidden while it is
        // beyond the left edge.
        faceRect.gameObject.AddComponent<RectMask2D>();
        Button button = buttonRect.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        // Each call has its own captured copy, so the three buttons pass 0, 1 and 2 to the screen.
        int i = index;
        button.onClick.AddListener(() => screen.PurchaseUpgrade(i));

        // Starts wholly outside the face: centred 50 units left of its edge and 40 wide, it spans
        // -70 to -30.
        RectTransform flareRect = UiKit.Element("Flare", faceRect, new Vector2(0f, 0.5f), new Vector2(-50f, 0f), new Vector2(40f, 160f));
        Image flare = UiKit.Panel(flareRect, Color.white.WithAlpha(0.45f), 12f);
        flareRect.gameObject.SetActive(false);
        // Covers the whole face but starts fully transparent. It is created before the price and
        // video groups, so they are drawn over it.
        Image flash = UiKit.Panel(UiKit.Stretch("Flash", faceRect), Color.white.WithAlpha(0f), 50f);

        RectTransform normalGroup = UiKit.Stretch("Price", faceRect);
        RectTransform coinRect = UiKit.Element("Coin", normalGroup, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(64f, 64f));
        UiKit.Picture(coinRect, coin);
        RectTransform priceRect = UiKit.Stretch("Value", normalGroup);
        // The coin ends at 52 + 32 = 84, so text starting at 90 clears it; with 16 kept free on
        // the right, 164 of the face's 270 units remain for the price.
        priceRect.offsetMin = new Vector2(90f, 0f);
        priceRect.offsetMax = new Vector2(-16f, 0f);
        slot.upgradeValue = UiKit.Title(priceRect, "0", 58f, UiColors.tealDark);
        slot.upgradeValue.resizeTextForBestFit = true;
        slot.upgradeValue.resizeTextMinSize = 30f;
        slot.upgradeValue.resizeTextMaxSize = 58f;
        slot.upgradeValue.horizontalOverflow = HorizontalWrapMode.Wrap;

        RectTransform adGroup = UiKit.Stretch("Video", faceRect);
        RectTransform videoRect = UiKit.Element("VideoIcon", adGroup, new Vector2(0f, 0.5f), new Vector2(56f, 0f), new Vector2(72f, 72f));
        UiKit.Picture(videoRect, video);
        RectTransform freeRect = UiKit.Stretch("Free", adGroup);
        // The video icon ends at 56 + 36 = 92, so the word starts just past it.
        freeRect.offsetMin = new Vector2(96f, 0f);
        UiKit.Title(freeRect, "FREE", 56f, UiColors.magentaDark);
        // Both looks fill the same face, so only one may be active at a time; the slot starts with
        // the price.
        adGroup.gameObject.SetActive(false);

        // The component is created with its fields already set and only then attached, so it has
        // its references from the moment it joins the object.
        UIPerfectButton perfect = buttonRect.gameObject.AddComponent(new UIPerfectButton
        {
            playOnAwake = false,
            button = button,
            flare = flare,
            flash = flash,
            normalButton = normal,
            disabledButton = disabled,
        });
        slot.perfectButton = perfect;
        slot.normalGroup = normalGroup.gameObject;
        slot.adGroup = adGroup.gameObject;
        return slot;
    }

    /// <summary>The start screen's button that opens the upgrade screen, with its badge.</summary>
    private static void BuildOpenButton(UIManager manager, UISalonUpgrades screen, Sprite normal)
    {
        var start = (RectTransform)manager.startModule.transform;
        RectTransform rt = UiKit.Element("UpgradesButton", start, new Vector2(0f, 0f), new Vector2(120f, 300f), new Vector2(170f, 170f));
        UiKit.Shadow(start, rt, 60f, 10f);
        UiKit.Panel(rt, UiColors.magentaDark, 60f, catchesPointer: true);
        RectTransform faceRect = UiKit.Stretch("Face", rt);
        faceRect.anchoredPosition = new Vector2(0f, 10f);
        faceRect.sizeDelta = new Vector2(0f, -10f);
        Image face = UiKit.Panel(faceRect, UiColors.magenta, 60f);
        faceRect.gameObject.AddComponent<RectMask2D>();
        // Lifted 18 units above the centre to make room for the caption along the face's lower
        // edge.
        RectTransform iconRect = UiKit.Element("Icon", faceRect, new Vector2(0.5f, 0.5f), new Vector2(0f, 18f), new Vector2(96f, 96f));
        UiKit.Picture(iconRect, Arrow());
        RectTransform captionRect = UiKit.Element("Caption", faceRect, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(170f, 50f));
        UiKit.Title(captionRect, "SALON", 40f, UiColors.magentaDark);
        RectTransform flareRect = UiKit.Element("Flare", faceRect, new Vector2(0f, 0.5f), new Vector2(-50f, 0f), new Vector2(34f, 220f));
        Image flare = UiKit.Panel(flareRect, Color.white.WithAlpha(0.45f), 10f);
        flareRect.gameObject.SetActive(false);
        Image flash = UiKit.Panel(UiKit.Stretch("Flash", faceRect), Color.white.WithAlpha(0f), 60f);

        Button button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(screen.TransitionToUpgrades);

        // A child of the button, not of the masked face: centred 14 units inside the corner with a
        // half-width of 32, it sticks out by 18 and would be cut off by the mask.
        RectTransform badge = UiKit.Element("Notification", rt, new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(64f, 64f));
        UiKit.Panel(badge, UiColors.coral, 32f);
        UiKit.Title(UiKit.Stretch("Mark", badge), "!", 46f, UiColors.coralDark);
        // Hidden at first; the screen receives the object below and can switch it on.
        badge.gameObject.SetActive(false);

        screen.upgradesButton = rt.gameObject.AddComponent(new UIPerfectButton
        {
            playOnAwake = false,
            button = button,
            flare = flare,
            flash = flash,
            normalButton = normal,
        });
        screen.upgradesButtonNotification = badge.gameObject;
    }

    /// <summary>
    /// One flat colour needs only a tiny canvas, as it is stretched to size. The corners stay
    /// square here because the image using the sprite rounds them.
    /// </summary>
    private static Sprite Solid(string name, Color colour)
    {
        var c = new IconCanvas(8);
        c.RoundRect(0f, 0f, 1f, 1f, 0f, colour);
        return c.ToSprite(name);
    }

    /// <summary>
    /// Paints from the largest circle to the smallest, each covering part of the last. The inner
    /// two are centred 0.03 higher in y, so the dark rim is 0.10 thick on the low side and 0.04 on
    /// the high side.
    /// </summary>
    private static Sprite Coin()
    {
        var c = new IconCanvas(64);
        c.Circle(0.5f, 0.5f, 0.47f, UiColors.goldDark);
        c.Circle(0.5f, 0.53f, 0.4f, UiColors.gold);
        c.Circle(0.5f, 0.53f, 0.25f, UiColors.goldLight);
        return c.ToSprite("UpgradeCoin");
    }

    /// <summary>
    /// The triangle has to come after the rounded rectangle, or it would be painted over.
    /// </summary>
    private static Sprite Video()
    {
        var c = new IconCanvas(64);
        c.RoundRect(0.05f, 0.18f, 0.95f, 0.82f, 0.14f, UiColors.magenta);
        c.Polygon(Color.white, new Vector2(0.4f, 0.32f), new Vector2(0.4f, 0.68f), new Vector2(0.7f, 0.5f));
        return c.ToSprite("UpgradeVideo");
    }

    /// <summary>
    /// The stem reaches 0.52 while the head's base lies at 0.5, and this small overlap keeps a gap
    /// from showing between them.
    /// </summary>
    private static Sprite Arrow()
    {
        var c = new IconCanvas(64);
        c.Polygon(Color.white, new Vector2(0.5f, 0.9f), new Vector2(0.15f, 0.5f), new Vector2(0.85f, 0.5f));
        c.RoundRect(0.36f, 0.12f, 0.64f, 0.52f, 0.04f, Color.white);
        return c.ToSprite("UpgradeArrow");
    }
}
