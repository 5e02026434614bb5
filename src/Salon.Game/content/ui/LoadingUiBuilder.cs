/*
 * Creates the loading canvas in code and hands the parts others need back in one LoadingUi. Build
 * makes the canvas first, hangs the backdrop, bubbles, medal, title and bar on its root in drawing
 * order, and calls Consent last so that the consent panel lies over them. Consent leaves its panel
 * switched off, so whoever shows it has to activate that object as well as bring up its group. No
 * listener is attached and no state is kept between calls.
 */
using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

/// <summary>
/// Builds the loading scene's interface: a friendly splash with the title, the loading bar and the
/// consent panel (hidden). Nothing is wired: the loading component takes the bar and the panel, and
/// the caller connects the agree and policy buttons.
/// </summary>
public static class LoadingUiBuilder
{
    /// <summary>
    /// When no icons are passed, a current engine host must exist, because the shared icons are
    /// looked up through it.
    /// </summary>
    public static LoadingUi Build(Icons? icons = null)
    {
        icons ??= Icons.Of(EngineHost.RequireCurrent());
        var go = new GameObject("LoadingCanvas");
        go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        // Sizes and offsets below are in units of this 1080 by 1920 reference, not in window
        // pixels.
        canvas.referenceResolution = new Vector2(1080f, 1920f);
        canvas.screenMatchMode = CanvasScaleMode.Expand;
        RectTransform root = canvas.rectTransform;

        // A blush backdrop with soft bubbles; it covers the whole window whatever its shape.
        UiKit.Panel(UiKit.Stretch("Backdrop", root, -400f), UiColors.blush, 0f);
        // The bubbles hang over the edges on purpose: this one is centred at 0.1 × 1080 = 108 with
        // a radius of 210, so about 102 units fall outside the left side.
        Bubble(root, new Vector2(0.1f, 0.86f), 420f, UiColors.lavender.WithAlpha(0.7f));
        Bubble(root, new Vector2(0.95f, 0.7f), 300f, UiColors.butter.WithAlpha(0.7f));
        Bubble(root, new Vector2(0.05f, 0.25f), 260f, UiColors.mint.WithAlpha(0.7f));
        Bubble(root, new Vector2(0.9f, 0.12f), 380f, UiColors.cream.WithAlpha(0.7f));

        RectTransform medal = UiKit.Element("Medal", root, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(420f, 420f));
        // A corner radius of 210 is half the 420 side, which makes the square medal and its shadow
        // round.
        UiKit.Shadow(root, medal, 210f, 18f);
        UiKit.Panel(medal, UiColors.white, 210f);
        // The scissors show once painted: the splash is up (and the data read meanwhile) without waiting for them.
        PaintedPicture.Show(UiKit.Stretch("Scissors", medal, 70f), icons.scissorsPainting);

        RectTransform titleRect = UiKit.Element("Title", root, new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(1000f, 200f));
        Text title = UiKit.Title(titleRect, "Salon Day", 170f, UiColors.coralDark);

        // The loading bar.
        RectTransform track = UiKit.Element("LoadingSlider", root, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(720f, 64f));
        UiKit.Panel(track, UiColors.white.WithAlpha(0.85f), 32f);
        // The inset of 10 leaves a fill 64 - 2 × 10 = 44 high, and its radius of 22 is half of
        // that, so its ends follow the track's. Change these numbers together.
        RectTransform area = UiKit.Stretch("FillArea", track, 10f);
        RectTransform fill = UiKit.Stretch("Fill", area);
        UiKit.Panel(fill, UiColors.coral, 22f);
        Slider slider = track.gameObject.AddComponent<Slider>();
        // The bar only displays progress as a fraction from 0 to 1, so the player cannot drag it.
        slider.interactable = false;
        slider.transition = SelectableTransition.None;
        slider.fillRect = fill;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.SetValueWithoutNotify(0f);

        (CanvasGroup gdpr, Button agree, Button policy, Text consentText) = Consent(root);
        return new LoadingUi { canvas = canvas, loadingSlider = slider, gdpr = gdpr, agreeButton = agree, policyButton = policy, title = title, consentText = consentText };
    }

    /// <summary>
    /// Half the size as corner radius turns the square into a circle, for example 420 with radius
    /// 210.
    /// </summary>
    private static void Bubble(RectTransform root, Vector2 anchor, float size, Color color) =>
        UiKit.Panel(UiKit.Element("Bubble", root, anchor, Vector2.Zero, new Vector2(size, size)), color, size * 0.5f);

    /// <summary>
    /// Build unpacks this tuple by position, and both buttons have the same type, so swapping them
    /// would still compile.
    /// </summary>
    private static (CanvasGroup, Button, Button, Text) Consent(RectTransform root)
    {
        RectTransform panel = UiKit.Stretch("Gdpr", root);
        CanvasGroup group = UiKit.Group(panel.gameObject, 0f);
        // The dimmed backdrop takes every press, so nothing under the panel reacts.
        UiKit.Panel(UiKit.Stretch("Dim", panel, -400f), UiColors.navy.WithAlpha(0.45f), 0f, catchesPointer: true);

        RectTransform card = UiKit.Element("Card", panel, UiKit.Centre, Vector2.Zero, new Vector2(900f, 820f));
        UiKit.Shadow(panel, card, 70f, 16f);
        UiKit.Panel(card, UiColors.cream, 70f);
        RectTransform heading = UiKit.Element("Heading", card, new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(800f, 110f));
        UiKit.Label(heading, "Your privacy", 84f, UiColors.coral);
        RectTransform bodyRect = UiKit.Element("Body", card, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(760f, 300f));
        Text body = UiKit.Label(bodyRect, "We use your data to show ads that suit you and to make the game better. Tap Agree to go on.", 50f, UiColors.navy);
        body.horizontalOverflow = HorizontalWrapMode.Wrap;
        body.lineSpacing = 1.1f;

        // Heading and body hang from the card's top, the buttons stand on its bottom. The body
        // ends 480 below the top and this button starts at 820 - 315 = 505, so a taller body or
        // shorter card soon makes them overlap.
        Button agree = UiKit.Button(card, "AgreeButton", new Vector2(0.5f, 0f), new Vector2(0f, 230f), new Vector2(520f, 170f),
            UiColors.teal, UiColors.tealDark, "Agree", 88f);
        RectTransform linkRect = UiKit.Element("PolicyLink", card, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(520f, 90f));
        // Fully transparent, yet it catches the pointer, so the whole 520 by 90 area can be
        // pressed and not just the letters.
        UiKit.Panel(linkRect, Color.white.WithAlpha(0f), 20f, catchesPointer: true);
        Text link = UiKit.Label(UiKit.Stretch("Text", linkRect), "Privacy Policy", 50f, UiColors.teal);
        link.outlineWidth = 0f;
        Button policy = linkRect.gameObject.AddComponent<Button>();
        // Press feedback goes to the text, since the panel behind it is invisible.
        policy.targetGraphic = link;

        panel.gameObject.SetActive(false);
        return (group, agree, policy, body);
    }
}
