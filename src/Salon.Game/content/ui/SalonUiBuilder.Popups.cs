/*
 * Builds the layers that appear over the screens: pick-up texts, particle bursts, the side button,
 * the scale transition and a white fade, plus the flying coin's image. BuildPopups puts UIPopups
 * on the canvas object itself and fills its fields, with Burst, SideButton and TransitionShape
 * making the larger parts. Burst also serves the finish screen. BuildEffects works apart from
 * these, with its own layer and component. Parts are created as siblings, so the order of the
 * calls decides which one covers another.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

public static partial class SalonUiBuilder
{
    private static UIPopups BuildPopups(RectTransform canvas, Icons icons)
    {
        UIPopups popups = canvas.gameObject.AddComponent<UIPopups>();

        // The coin pick-up text under the coin counter.
        RectTransform pickup = UiKit.Element("CoinsPickup", canvas, new Vector2(0f, 1f), new Vector2(250f, -200f), new Vector2(320f, 100f));
        // Hidden by alpha alone: the object stays active, and with blocking off it does not take
        // presses meant for what lies beneath.
        popups.coinsPickup = UiKit.Group(pickup.gameObject, 0f, blocks: false);
        popups.coinPickupText = UiKit.Title(UiKit.Stretch("Text", pickup), "+0", 80f, UiColors.goldDark);

        // Where the ruby "+1" copies float up from, beside the ruby counter.
        RectTransform rubyAnchor = UiKit.Element("RubyPickup", canvas, new Vector2(1f, 1f), new Vector2(-200f, -200f), new Vector2(10f, 10f));
        RectTransform plusOne = UiKit.Element("AddPointsText", rubyAnchor, UiKit.Centre, Vector2.Zero, new Vector2(160f, 90f));
        popups.addPointsText = UiKit.Title(plusOne, "+1", 72f, UiColors.magentaDark);
        // Only the text is switched off; the small node around it stays active and marks the
        // position.
        plusOne.gameObject.SetActive(false);

        popups.confetti = Burst(canvas, "Confetti", new Vector2(0.5f, 0.3f), icons.confetti, 70, new Vector2(26f, 46f), new Vector2(1400f, 2400f),
            [UiColors.coral, UiColors.teal, UiColors.gold, UiColors.magenta, UiColors.lavenderDeep, UiColors.mint]);
        popups.smiles = Burst(canvas, "Smiles", new Vector2(0.5f, 0.4f), icons.smiles, 14, new Vector2(90f, 140f), new Vector2(1100f, 1800f), []);

        popups.popupButton = SideButton(canvas, icons);
        popups.scaleTransition = TransitionShape(canvas, icons);

        // Built last here, so it covers the other popups. It starts with alpha 0 and is therefore
        // invisible although active.
        RectTransform white = UiKit.Stretch("WhiteFade", canvas);
        popups.whiteFade = UiKit.Panel(white, Color.white.WithAlpha(0f), 0f);
        return popups;
    }

    /// <summary>
    /// Sets up a burst without starting it. The anchor is a fraction of the parent, so (0.5, 0.3)
    /// puts the origin in the middle, 30% up, and the node's own size of 10 hardly matters. Size
    /// and speed hold the low end in x and the high end in y: (26, 46) means pieces from 26 to 46.
    /// </summary>
    private static UIParticles Burst(RectTransform canvas, string name, Vector2 anchor, Sprite[] sprites, int count, Vector2 size, Vector2 speed, Color[] colors)
    {
        RectTransform rt = UiKit.Element(name, canvas, anchor, Vector2.Zero, new Vector2(10f, 10f));
        UIParticles burst = rt.gameObject.AddComponent<UIParticles>();
        burst.sprites = sprites;
        burst.colors = colors;
        burst.count = count;
        burst.sizeRange = size;
        burst.speedRange = speed;
        return burst;
    }

    // Off at the right edge until a procedure offers it; slides between anchored x 100 and −50.
    private static Button SideButton(RectTransform canvas, Icons icons)
    {
        Button button = UiKit.Button(canvas, "PopupButton", new Vector2(1f, 0.5f), new Vector2(100f, -260f), new Vector2(190f, 190f),
            UiColors.teal, UiColors.tealDark, "", 0f);
        RectTransform rt = button.rectTransform;
        // With the pivot on the right edge, x measures that edge: at -50 the button, 190 wide,
        // lies between 240 and 50 inside the canvas. The position is set again so that it holds
        // for the new pivot.
        rt.pivot = new Vector2(1f, 0.5f);
        rt.anchoredPosition = new Vector2(100f, -260f);
        RectTransform face = (RectTransform)rt.GetChild(0);
        UiKit.Picture(UiKit.Stretch("Icon", face, 40f), icons.forward);
        // Disabled as well as hidden, so offering the button means undoing both.
        button.interactable = false;
        rt.gameObject.SetActive(false);
        return button;
    }

    // A square with a round hole and wide solid margins, so at its smallest it still covers the window.
    private static RectTransform TransitionShape(RectTransform canvas, Icons icons)
    {
        // The four margins are children of the holed square and scale with it. Together they make
        // a shape about 14400 across, so at a scale of 0.2 it still covers about 2880.
        const float side = 2400f, margin = 6000f;
        Color tint = UiColors.blush;
        RectTransform rt = UiKit.Element("ScaleTransition", canvas, UiKit.Centre, Vector2.Zero, new Vector2(side, side));
        Image hole = UiKit.Picture(rt, icons.iris, tint);
        hole.preserveAspect = false;
        // Top and bottom span the full width, corners included, so left and right need only the
        // square's height. Each panel reaches 1 into the square to hide seams; with a see-through
        // tint those overlaps would show as lines.
        UiKit.Panel(UiKit.Element("Top", rt, new Vector2(0.5f, 1f), new Vector2(0f, -1f), new Vector2(side + 2f * margin, margin), new Vector2(0.5f, 0f)), tint, 0f);
        UiKit.Panel(UiKit.Element("Bottom", rt, new Vector2(0.5f, 0f), new Vector2(0f, 1f), new Vector2(side + 2f * margin, margin), new Vector2(0.5f, 1f)), tint, 0f);
        UiKit.Panel(UiKit.Element("Left", rt, new Vector2(0f, 0.5f), new Vector2(1f, 0f), new Vector2(margin, side + 2f), new Vector2(1f, 0.5f)), tint, 0f);
        UiKit.Panel(UiKit.Element("Right", rt, new Vector2(1f, 0.5f), new Vector2(-1f, 0f), new Vector2(margin, side + 2f), new Vector2(0f, 0.5f)), tint, 0f);
        rt.gameObject.SetActive(false);
        return rt;
    }

    private static void BuildEffects(RectTransform canvas, Icons icons)
    {
        RectTransform rt = UiKit.Stretch("Effects", canvas);
        // Returns nothing, so the component is reached through the Effects object and not through
        // a result as with BuildPopups.
        UIEffects effects = rt.gameObject.AddComponent<UIEffects>();
        RectTransform coin = UiKit.Element("UICoin", rt, UiKit.Centre, Vector2.Zero, new Vector2(96f, 96f));
        effects.UICoin = UiKit.Picture(coin, icons.coin);
        coin.gameObject.SetActive(false);
    }
}
