/*
 * Builds the start screen and the in-game screen, each as a stretched root with a canvas group at
 * alpha 0 and a component that receives the parts later code updates. Both roots are switched off
 * before they are returned, so the caller decides which one to show. They share PointsRow for
 * their rows of progress points, with the slot constants setting how many points are made. Input
 * leaves the start screen by two ways: the finished name goes to the manager and the start button
 * calls the given action.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

public static partial class SalonUiBuilder
{
    /// <summary>Most customers a day holds (the payout table has five positions).</summary>
    public const int CustomerSlots = 5;

    /// <summary>Most procedures the in-game bar shows for one customer.</summary>
    public const int ProcedureSlots = 5;

    /// <summary>
    /// The manager must exist before this runs, because its InputName method is bound to the name
    /// field here.
    /// </summary>
    private static UIStart BuildStart(RectTransform screens, Icons icons, Action onStartPressed, UIManager manager)
    {
        RectTransform rt = UiKit.Stretch("StartScreen", screens);
        CanvasGroup group = UiKit.Group(rt.gameObject, 0f);
        UIStart start = rt.gameObject.AddComponent<UIStart>();
        start.canvas = group;

        // The day ribbon.
        RectTransform ribbon = UiKit.Element("DayRibbon", rt, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(600f, 170f));
        UiKit.Shadow(rt, ribbon, 85f, 14f);
        UiKit.Panel(ribbon, UiColors.coral, 85f);
        RectTransform ribbonShine = UiKit.Element("Shine", ribbon, new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(480f, 26f));
        UiKit.Panel(ribbonShine, Color.white.WithAlpha(0.25f), 13f);
        start.textDay = UiKit.Title(UiKit.Stretch("TextDay", ribbon), "DAY 1", 110f, UiColors.coralDark);

        // Today's customers between the day number and the next one.
        RectTransform card = UiKit.Element("DayProgress", rt, new Vector2(0.5f, 1f), new Vector2(0f, -540f), new Vector2(900f, 150f));
        UiKit.Shadow(rt, card, 75f, 10f);
        UiKit.Panel(card, UiColors.white.WithAlpha(0.92f), 75f);
        // The two badges frame the row of points: on the 900 wide card they cover 20 to 140 and
        // 760 to 880, and the 600 wide row fills 150 to 750, leaving 10 on either side.
        start.currentProgressDay = DayBadge(card, "CurrentProgressDay", new Vector2(80f, 0f), new Vector2(0f, 0.5f), UiColors.teal, UiColors.tealDark);
        start.nextProgressDay = DayBadge(card, "NextProgressDay", new Vector2(-80f, 0f), new Vector2(1f, 0.5f), UiColors.lavenderDeep, UiColors.navy.WithAlpha(0.6f));
        RectTransform points = UiKit.Element("CharacterProgress", card, UiKit.Centre, Vector2.Zero, new Vector2(600f, 110f));
        // Makes the points for the largest day up front; a day with more than CustomerSlots
        // customers would need the constant raised.
        start.characterProgress = PointsRow(points, CustomerSlots, 96f, 128f, icons.customer, 0.6f, icons);

        // The name field.
        RectTransform field = UiKit.Element("NameField", rt, new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(660f, 124f));
        UiKit.Shadow(rt, field, 62f, 10f);
        // The panel has to catch the pointer, or a press on the field would find nothing to land
        // on.
        UiKit.Panel(field, UiColors.white.WithAlpha(0.96f), 62f, catchesPointer: true);
        RectTransform textRect = UiKit.Stretch("Text", field, 34f);
        Text text = UiKit.Label(textRect, "", 60f, UiColors.navy);
        RectTransform hintRect = UiKit.Stretch("Placeholder", field, 34f);
        Text hint = UiKit.Label(hintRect, "Your name", 56f, UiColors.lavenderDeep);
        // Added after the two texts, since it works on them: one shows what is typed, the other
        // the hint while the field is empty.
        InputField input = field.gameObject.AddComponent<InputField>();
        input.textComponent = text;
        input.placeholder = hint;
        input.characterLimit = 16;
        input.caretColor = UiColors.coral;
        input.caretWidth = 6f;
        // Sets the opening text without raising the field's events.
        input.SetTextWithoutNotify("");
        // Fires when editing ends and not on each keystroke, so the manager receives the finished
        // name of at most 16 characters.
        input.onEndEdit.AddListener(manager.InputName);
        start.nameField = input;
        RectTransform caption = UiKit.Element("NameCaption", rt, new Vector2(0.5f, 0f), new Vector2(0f, 668f), new Vector2(660f, 60f));
        Text captionText = UiKit.Title(caption, "PLAYER", 44f, UiColors.navy.WithAlpha(0.8f));
        captionText.outlineWidth = 4f;

        // The start button.
        start.startButton = UiKit.Button(rt, "StartButton", new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(580f, 200f),
            UiColors.coral, UiColors.coralDark, "START", 108f);
        start.startButton.onClick.AddListener(onStartPressed);

        rt.gameObject.SetActive(false);
        return start;
    }

    /// <summary>
    /// Makes a round badge, 120 wide with radius 60, and returns only its number text. The text
    /// reads "1" until the caller's screen sets it.
    /// </summary>
    private static Text DayBadge(RectTransform card, string name, Vector2 at, Vector2 anchor, Color face, Color ink)
    {
        RectTransform badge = UiKit.Element(name, card, anchor, at, new Vector2(120f, 120f));
        UiKit.Panel(badge, face, 60f);
        return UiKit.Title(UiKit.Stretch("Number", badge), "1", 60f, ink);
    }

    private static UIGame BuildGame(RectTransform screens, Icons icons)
    {
        RectTransform rt = UiKit.Stretch("GameScreen", screens);
        // Blocking is off, unlike on the start screen, so presses pass through this screen to the
        // game beneath it.
        CanvasGroup group = UiKit.Group(rt.gameObject, 0f, blocks: false);
        UIGame game = rt.gameObject.AddComponent<UIGame>();
        game.canvas = group;
        game.proceduresIcons = icons.procedures;

        RectTransform bar = UiKit.Element("ProceduresBar", rt, new Vector2(0.5f, 1f), new Vector2(0f, -350f), new Vector2(720f, 160f));
        Image barShadow = UiKit.Shadow(rt, bar, 80f, 10f);
        Image barPanel = UiKit.Panel(bar, UiColors.white.WithAlpha(0.9f), 80f);
        RectTransform points = UiKit.Element("ProceduresProgress", bar, UiKit.Centre, Vector2.Zero, new Vector2(700f, 150f));
        // Passes null where the start screen passes the customer icon; the procedure pictures are
        // handed to game.proceduresIcons instead.
        game.proceduresProgress = PointsRow(points, ProcedureSlots, 112f, 140f, null, 0.72f, icons);
        // PointsRow has to put a UIRowLayout on this node, otherwise the next line fails on null.
        UIRowLayout row = points.GetComponent<UIRowLayout>()!;
        // Hands the bar's panel and its shadow to the layout, so both belong to the row of points.
        // This is done before Initialize empties the row, so the layout already knows them by
        // then.
        row.backgrounds = [barPanel, barShadow];
        row.padding = 40f;
        // Until a customer sits down the bar has no points.
        game.proceduresProgress.Initialize(0, 0, null);

        rt.gameObject.SetActive(false);
        return game;
    }
}
