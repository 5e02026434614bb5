/*
 * Assembles the tools screen around one UITools component, which receives the groups, pages,
 * labels and templates it works with. The card carries two views in the same place: the tool grid,
 * visible at first, and the skin grid, switched off until needed. GridPage lays out the pages of
 * both, and Entry makes both templates, so a change to either affects tools and skins alike.
 * Buttons call methods of UITools directly. The root is switched off and handed to the manager
 * once everything is connected.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;
using Salon.Game.Content.Art;

namespace Salon.Game.Content.UI;

/// <summary>
/// Builds the tools screen the way a scene file would: the card with its title and close button,
/// the grid pages (three columns; 9 tools on the first page, 10 on each later one) with the arrows
/// between them, the skin view with its back button, the entry templates (locked look: grey card,
/// padlock; open look: white card with a teal name band), and the start screen's button with its
/// new-skin marker.
/// </summary>
public static class ToolsUiBuilder
{
    /// <summary>Grid pages built: enough for 39 tools.</summary>
    public const int PageCount = 4;

    private static readonly Vector2 cardSize = new(960f, 1500f);
    /// <summary>
    /// Also sets the page size in GridPage and the widths inside an entry; the fixed heights and
    /// offsets in Entry do not follow it.
    /// </summary>
    private static readonly Vector2 cellSize = new(270f, 270f);

    /// <summary>Wires <see cref="UIManager.toolsModule"/>; the screen builds its grid when the manager starts.</summary>
    public static UITools Build(UIManager manager, ISkinArt? art = null)
    {
        ArgumentNullException.ThrowIfNull(manager);
        (RectTransform root, CanvasGroup group, RectTransform card, _) =
            MetaScreenKit.Screen(manager, "ToolsScreen", cardSize, "TOOLS", UiColors.teal, UiColors.tealDark);
        UITools screen = root.gameObject.AddComponent<UITools>();
        screen.canvas = group;
        screen.panel = card;
        // The engine host is looked up here only when no art was passed in.
        screen.skinArt = art ?? SkinArt.Of(EngineHost.RequireCurrent());

        Sprite padlock = MetaScreenKit.Padlock("ToolPadlock");
        Sprite tick = MetaScreenKit.Tick("ToolTick");

        // The grid view.
        RectTransform tools = UiKit.Stretch("ToolsView", card);
        screen.toolsGroup = UiKit.Group(tools.gameObject);
        // The pages all lie at the same position, so they overlap unless just one is shown at a
        // time.
        for (int i = 0; i < PageCount; i++) screen.pages.Add(GridPage(tools, "Page" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0f, 20f)));
        Button previous = MetaScreenKit.IconButton(tools, "PreviousPage", new Vector2(0.5f, 0f), new Vector2(-260f, 110f), 120f, UiColors.lavenderDeep, UiColors.navy, MetaScreenKit.Arrow("ToolsLeft", true));
        Button next = MetaScreenKit.IconButton(tools, "NextPage", new Vector2(0.5f, 0f), new Vector2(260f, 110f), 120f, UiColors.lavenderDeep, UiColors.navy, MetaScreenKit.Arrow("ToolsRight", false));
        previous.onClick.AddListener(screen.PreviousPage);
        next.onClick.AddListener(screen.NextPage);
        RectTransform pageRect = UiKit.Element("PageNumber", tools, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(300f, 90f));
        screen.pageText = UiKit.Title(pageRect, "1/1", 64f, UiColors.navy);

        // The skin view.
        RectTransform skins = UiKit.Stretch("SkinView", card);
        // Hidden in two ways, zero alpha here and an inactive object below, so showing this view
        // means undoing both.
        screen.choseSkinGroup = UiKit.Group(skins.gameObject, 0f);
        RectTransform nameRect = UiKit.Element("ToolName", skins, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(760f, 100f));
        screen.toolNameText = UiKit.Title(nameRect, "", 70f, UiColors.navy);
        screen.toolNameText.resizeTextForBestFit = true;
        screen.toolNameText.resizeTextMinSize = 36f;
        screen.toolNameText.resizeTextMaxSize = 70f;
        // Wrapping holds the name to the 760 width, so best fit can shrink a long one from 70
        // towards 36 instead of letting it run out sideways.
        screen.toolNameText.horizontalOverflow = HorizontalWrapMode.Wrap;
        // Skins get a single page, and its size leaves room for 12 entries: three columns by four
        // rows.
        screen.skinPages.Add(GridPage(skins, "SkinPage", new Vector2(0f, -10f)));
        Button back = UiKit.Button(skins, "BackButton", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(360f, 130f),
            UiColors.coral, UiColors.coralDark, "BACK", 64f);
        back.onClick.AddListener(screen.BackToTools);
        skins.gameObject.SetActive(false);

        card.gameObject.AddComponent<UIToolsWheel>().screen = screen;

        Button close = MetaScreenKit.IconButton(card, "CloseButton", new Vector2(1f, 1f), new Vector2(-30f, -30f), 120f, UiColors.coral, UiColors.coralDark, MetaScreenKit.Cross("ToolsClose"));
        close.onClick.AddListener(screen.Hide);

        // Templates hang on the root, outside the card and its grids, so they are neither laid out
        // as entries nor affected by switching views.
        screen.toolTemplate = Entry(root, "ToolTemplate", padlock, tick, withBadge: true);
        screen.skinTemplate = Entry(root, "SkinTemplate", padlock, tick, withBadge: false);

        Button open = MetaScreenKit.StartButton(manager, "ToolsButton", new Vector2(1f, 0f), new Vector2(-120f, 300f), UiColors.teal, UiColors.tealDark,
            MetaScreenKit.ToolsIcon("ToolsButtonIcon"), "TOOLS");
        // The button is on the start screen, outside this root, so it can call Show while the root
        // is inactive.
        open.onClick.AddListener(screen.Show);
        screen.newToolMarker = MetaScreenKit.Badge((RectTransform)open.transform, "NewSkinMarker", new Vector2(-14f, -14f));
        screen.openButton = open;

        root.gameObject.SetActive(false);
        manager.toolsModule = screen;
        return screen;
    }

    private static RectTransform GridPage(RectTransform parent, string name, Vector2 at)
    {
        // Three cells and two gaps make 3 × 270 + 2 × 24 = 858, which fits the 960 card; four rows
        // and three gaps make 4 × 270 + 3 × 24 = 1152. Nine tools fill three rows, and a tenth
        // needs the fourth.
        RectTransform page = UiKit.Element(name, parent, UiKit.Centre, at, new Vector2(3f * cellSize.X + 2f * 24f, 4f * cellSize.Y + 3f * 24f));
        GridLayoutGroup grid = page.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cellSize;
        grid.spacing = new Vector2(24f, 24f);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 3;
        // Keeps a page with fewer rows at the top instead of centring it vertically.
        grid.childAlignment = TextAnchor.UpperCenter;
        return page;
    }

    /// <summary>An entry template in its locked look.</summary>
    private static UIToolHandler Entry(RectTransform parent, string name, Sprite padlock, Sprite tick, bool withBadge)
    {
        RectTransform rt = UiKit.Element(name, parent, new Vector2(0.5f, 1f), Vector2.Zero, cellSize);
        // The whole card takes the tap.
        UiKit.Panel(rt, UiColors.shadow, 44f, catchesPointer: true);
        CanvasGroup group = UiKit.Group(rt.gameObject);
        UIToolHandler h = rt.gameObject.AddComponent<UIToolHandler>();
        h.canvas = group;

        RectTransform open = UiKit.Stretch("Open", rt);
        // Raises the face by 6 so the shadow-coloured card shows below it as a lower edge. The
        // locked face gets the same lift, so the entry does not jump when the looks are swapped.
        open.anchoredPosition = new Vector2(0f, 6f);
        h.procedureBackground = UiKit.Panel(open, UiColors.white, 44f);
        RectTransform openBand = UiKit.Element("Band", open, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(cellSize.X - 20f, 64f));
        UiKit.Panel(openBand, UiColors.teal, 30f);
        // The open and locked faces cover the same area, so only one may be active; a template
        // starts with the locked one.
        open.gameObject.SetActive(false);

        RectTransform locked = UiKit.Stretch("Locked", rt);
        locked.anchoredPosition = new Vector2(0f, 6f);
        h.procedureLocked = UiKit.Panel(locked, UiColors.lavender, 44f);
        // Same place and size as the open band, because the single name label further down has to
        // fit on either.
        RectTransform lockedBand = UiKit.Element("Band", locked, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(cellSize.X - 20f, 64f));
        UiKit.Panel(lockedBand, UiColors.lavenderDeep, 30f);

        RectTransform imageRect = UiKit.Element("Image", rt, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(170f, 170f));
        h.procedureImage = UiKit.Picture(imageRect, padlock);

        // Created after the image and at the same position, so the padlock is drawn over it.
        RectTransform lockRect = UiKit.Element("Padlock", rt, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(110f, 110f));
        h.procedureLockedIcon = UiKit.Picture(lockRect, padlock);

        // At 270 - 36 = 234 wide, the name stays inside the band, which is 270 - 20 = 250.
        RectTransform nameRect = UiKit.Element("Name", rt, new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(cellSize.X - 36f, 56f));
        h.procedureName = UiKit.Label(nameRect, "", 40f, UiColors.navy.WithAlpha(0.7f));
        h.procedureName.resizeTextForBestFit = true;
        h.procedureName.resizeTextMinSize = 22f;
        h.procedureName.resizeTextMaxSize = 40f;
        h.procedureName.horizontalOverflow = HorizontalWrapMode.Wrap;

        RectTransform tickRect = UiKit.Element("Selected", rt, new Vector2(1f, 1f), new Vector2(-34f, -34f), new Vector2(72f, 72f));
        UiKit.Picture(tickRect, tick);
        h.selectIcon = tickRect.gameObject;
        h.selectIcon.SetActive(false);

        // Uses the same corner offset as the tick and is drawn above it, so the marker covers the
        // tick if both are on.
        h.markerIcon = MetaScreenKit.Badge(rt, "NewSkins", new Vector2(-34f, -34f), 60f);

        // Slightly wider than the card at 280; with grid gaps of 24, the badges of neighbouring
        // entries still stay 14 apart.
        RectTransform badge = UiKit.Element("UnlockDay", rt, UiKit.Centre, new Vector2(0f, 20f), new Vector2(cellSize.X + 10f, 96f));
        UiKit.Panel(badge, UiColors.coral, 40f);
        h.unlockDayText = UiKit.Title(UiKit.Stretch("Text", badge, 10f), "Unlock on day 1", 38f, UiColors.coralDark);
        h.unlockDayText.resizeTextForBestFit = true;
        h.unlockDayText.resizeTextMinSize = 22f;
        h.unlockDayText.resizeTextMaxSize = 38f;
        h.unlockDayText.horizontalOverflow = HorizontalWrapMode.Wrap;
        // The badge starts at zero alpha, so it has to be faded in before the unlock day can be
        // read.
        h.unlockDayGroup = UiKit.Group(badge.gameObject, 0f, blocks: false);
        // A skin entry keeps the badge's label and group references but has the object off, so
        // raising the alpha alone will not show it.
        if (!withBadge) badge.gameObject.SetActive(false);

        // The template itself stays hidden; an entry copied from it has to be switched on.
        rt.gameObject.SetActive(false);
        return h;
    }
}
