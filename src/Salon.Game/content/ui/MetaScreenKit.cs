/*
 * Lays out shared interface parts under an already built UIManager and paints small sprites for
 * them. Screen and StartButton place their objects beside or inside the manager's start module, so
 * that module must exist first. The buttons come back without listeners, and the caller wires
 * them. Each painter draws on its own 64-pixel IconCanvas, in fractions of the side with y
 * pointing up, and later shapes cover earlier ones. Nothing is cached here: every call paints a
 * new sprite, so keep the result if it is used more than once.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

/// <summary>Pieces the tools screen and the shop share: the backdrop and card, the round buttons, the small pictures.</summary>
internal static class MetaScreenKit
{
    /// <summary>
    /// A screen under the manager's screens: a dim backdrop that takes presses, a cream card of
    /// <paramref name="size"/> (the panel that pops in) with a title ribbon.
    /// </summary>
    public static (RectTransform root, CanvasGroup group, RectTransform card, Text title) Screen(UIManager manager, string name, Vector2 size, string title, Color face, Color ink)
    {
        // The new screen becomes a sibling of the start screen; the main canvas is used only when
        // the start module has no parent.
        Transform screens = manager.startModule.transform.parent ?? manager.mainCanvas.transform;
        RectTransform rt = UiKit.Stretch(name, screens);
        CanvasGroup group = UiKit.Group(rt.gameObject, 0f);
        UiKit.Panel(UiKit.Stretch("Backdrop", rt, -400f), UiColors.navy.WithAlpha(0.6f), 0f, catchesPointer: true);
        RectTransform card = UiKit.Element("Panel", rt, UiKit.Centre, new Vector2(0f, -60f), size);
        // The shadow is a child of the card, so it moves and scales with it, and it is added
        // before the body so that it is drawn behind.
        RectTransform shadow = UiKit.Stretch("Shadow", card);
        shadow.anchoredPosition = new Vector2(0f, -16f);
        UiKit.Panel(shadow, UiColors.shadow, 70f);
        // The body catches presses too, so a tap on an empty part of the card stops there and does
        // not reach the backdrop.
        UiKit.Panel(UiKit.Stretch("Body", card), UiColors.cream, 70f, catchesPointer: true);
        RectTransform ribbon = UiKit.Element("Title", card, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(620f, 150f));
        UiKit.Shadow(card, ribbon, 75f, 10f);
        UiKit.Panel(ribbon, face, 75f);
        Text text = UiKit.Title(UiKit.Stretch("Text", ribbon), title, 84f, ink);
        // A long title shrinks from 84 down to 40 to fit the ribbon. Wrapping goes with this, as
        // it makes the ribbon's width count as a limit.
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 40f;
        text.resizeTextMaxSize = 84f;
        text.horizontalOverflow = HorizontalWrapMode.Wrap;
        // The root is still active here, with its group made at 0; switching it off is left to the
        // caller.
        return (rt, group, card, text);
    }

    /// <summary>A round button with a picture instead of a caption.</summary>
    public static Button IconButton(RectTransform parent, string name, Vector2 anchor, Vector2 at, float size, Color face, Color lip, Sprite icon)
    {
        Button button = UiKit.Button(parent, name, anchor, at, new Vector2(size, size), face, lip, "", 0f);
        // Relies on UiKit.Button making the face its first child. The icon goes on the face, so it
        // stays with the face and not with the lip.
        var faceRect = (RectTransform)button.transform.GetChild(0);
        // The inset grows with the button: a size of 100 gives 22 on each side.
        UiKit.Picture(UiKit.Stretch("Icon", faceRect, size * 0.22f), icon);
        return button;
    }

    /// <summary>The start screen's round button that opens a screen, captioned under its picture.</summary>
    public static Button StartButton(UIManager manager, string name, Vector2 anchor, Vector2 at, Color face, Color lip, Sprite icon, string caption)
    {
        var start = (RectTransform)manager.startModule.transform;
        RectTransform rt = UiKit.Element(name, start, anchor, at, new Vector2(170f, 170f));
        UiKit.Shadow(start, rt, 60f, 10f);
        UiKit.Panel(rt, lip, 60f, catchesPointer: true);
        RectTransform faceRect = UiKit.Stretch("Face", rt);
        faceRect.anchoredPosition = new Vector2(0f, 10f);
        // The face is 170 - 10 = 160 high and sits 10 above centre, so 15 units of the lip show
        // below it and it rises 5 above the lip's top.
        faceRect.sizeDelta = new Vector2(0f, -10f);
        Image faceImage = UiKit.Panel(faceRect, face, 60f);
        RectTransform iconRect = UiKit.Element("Icon", faceRect, UiKit.Centre, new Vector2(0f, 18f), new Vector2(96f, 96f));
        UiKit.Picture(iconRect, icon);
        RectTransform captionRect = UiKit.Element("Caption", faceRect, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(170f, 50f));
        UiKit.Title(captionRect, caption, 40f, lip);
        Button button = rt.gameObject.AddComponent<Button>();
        // The lip takes the press, but the face is the graphic that shows the button's state.
        button.targetGraphic = faceImage;
        return button;
    }

    /// <summary>A round "!" badge at the top-right corner of <paramref name="parent"/>, switched off.</summary>
    public static GameObject Badge(RectTransform parent, string name, Vector2 at, float size = 64f)
    {
        // The offset counts from the parent's top-right corner, so negative values move the badge
        // inwards.
        RectTransform badge = UiKit.Element(name, parent, new Vector2(1f, 1f), at, new Vector2(size, size));
        UiKit.Panel(badge, UiColors.coral, size * 0.5f);
        UiKit.Title(UiKit.Stretch("Mark", badge), "!", size * 0.72f, UiColors.coralDark);
        // The caller shows and hides the badge through the returned object.
        badge.gameObject.SetActive(false);
        return badge.gameObject;
    }

    public static Sprite Cross(string name)
    {
        var c = new IconCanvas(64);
        // A stroke of 0.16 is about 10 of the 64 pixels.
        c.Line(0.22f, 0.22f, 0.78f, 0.78f, 0.16f, Color.white);
        c.Line(0.22f, 0.78f, 0.78f, 0.22f, 0.16f, Color.white);
        return c.ToSprite(name);
    }

    public static Sprite Arrow(string name, bool left)
    {
        var c = new IconCanvas(64);
        // The two directions mirror each other around 0.5: the tip is at 0.22 or 1 - 0.22 = 0.78,
        // the back at 0.68 or 0.32.
        float tip = left ? 0.22f : 0.78f, back = left ? 0.68f : 0.32f;
        c.Polyline(Color.white, 0.16f, new Vector2(back, 0.2f), new Vector2(tip, 0.5f), new Vector2(back, 0.8f));
        return c.ToSprite(name);
    }

    public static Sprite Padlock(string name)
    {
        var c = new IconCanvas(64);
        // The half ring is centred at 0.56, the top edge of the body below, so its ends meet the
        // body without a gap.
        c.Arc(0.5f, 0.56f, 0.2f, 0f, 180f, 0.09f, UiColors.navy.WithAlpha(0.75f));
        c.RoundRect(0.24f, 0.12f, 0.76f, 0.56f, 0.08f, UiColors.navy.WithAlpha(0.75f));
        c.Circle(0.5f, 0.34f, 0.06f, UiColors.lavender);
        return c.ToSprite(name);
    }

    public static Sprite Tick(string name)
    {
        var c = new IconCanvas(64);
        // The disc comes first because the white tick has to lie on it; radius 0.47 leaves a
        // margin of about 2 pixels.
        c.Circle(0.5f, 0.5f, 0.47f, UiColors.teal);
        c.Polyline(Color.white, 0.12f, new Vector2(0.27f, 0.5f), new Vector2(0.43f, 0.33f), new Vector2(0.74f, 0.66f));
        return c.ToSprite(name);
    }

    /// <summary>A spanner and comb crossed: the tools screen's button.</summary>
    public static Sprite ToolsIcon(string name)
    {
        var c = new IconCanvas(64);
        c.Line(0.25f, 0.2f, 0.75f, 0.8f, 0.13f, Color.white);
        c.Circle(0.75f, 0.8f, 0.13f, Color.white);
        c.RoundRect(0.58f, 0.14f, 0.74f, 0.62f, 0.05f, UiColors.butter);
        // Four teeth at heights 0.2, 0.3, 0.4 and 0.5 run left from the comb's spine, whose left
        // edge is at 0.58. Moving the spine means moving them too.
        for (int i = 0; i < 4; i++) c.Line(0.58f, 0.2f + i * 0.1f, 0.44f, 0.2f + i * 0.1f, 0.05f, UiColors.butter);
        return c.ToSprite(name);
    }

    /// <summary>A shopping bag: the shop's button.</summary>
    public static Sprite ShopIcon(string name)
    {
        var c = new IconCanvas(64);
        // The handle's ends stop at 0.62, just under the bag's top edge at 0.64, so the two join.
        c.Arc(0.5f, 0.62f, 0.16f, 0f, 180f, 0.07f, Color.white);
        c.RoundRect(0.2f, 0.14f, 0.8f, 0.64f, 0.08f, Color.white);
        c.Heart(0.5f, 0.4f, 0.2f, UiColors.magenta);
        return c.ToSprite(name);
    }
}
