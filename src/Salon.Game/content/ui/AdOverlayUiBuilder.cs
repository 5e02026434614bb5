using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

/// <summary>
/// Builds the advertisement screen the way a scene file would, on the ad manager's own object so it
/// lives as long as the manager: a canvas above every other screen holding the full-screen ad (a dim
/// that holds back every press, the promotional card with its picture on turning rays, words and
/// action button, the countdown ring with its caption, the progress bar and the close control) and the
/// bottom banner strip. Every reference of <see cref="UIAdOverlay"/> is filled and
/// <see cref="ADManager.overlay"/> set. Both parts start switched off.
/// </summary>
public static class AdOverlayUiBuilder
{
    /// <summary>Above the salon's screens, its popups and its black cover.</summary>
    public const int SortingOrder = 1000;

    // The lip under a lavender button.
    private static Color LavenderDark => UiColors.Hex(0x8C79C9);

    /// <summary>Starts painting the screen's own pictures on worker threads, ahead of its first build.</summary>
    public static void PaintAhead(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _ = host.GetOrAddService(static () => new Art());
    }

    public static UIAdOverlay Build(ADManager manager, Icons? icons = null)
    {
        ArgumentNullException.ThrowIfNull(manager);
        EngineHost host = EngineHost.RequireCurrent();
        icons ??= Icons.Of(host);
        Art art = host.GetOrAddService(static () => new Art());

        var go = new GameObject("AdOverlay", manager.transform);
        go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1080f, 1920f);
        canvas.screenMatchMode = CanvasScaleMode.Expand;
        canvas.sortingOrder = SortingOrder;
        UIAdOverlay overlay = go.AddComponent<UIAdOverlay>();

        overlay.cards.AddRange(Cards(icons, art));
        overlay.bannerCards.AddRange(overlay.cards);
        BuildBanner(canvas.rectTransform, overlay, icons);
        BuildFullScreen(canvas.rectTransform, overlay, art, icons);

        manager.overlay = overlay;
        return overlay;
    }

    /// <summary>The game's own promotions, one per ad in turn.</summary>
    private static UIAdOverlay.PromoCard[] Cards(Icons icons, Art art) =>
    [
        new("Try the new razor skins!", "Fresh looks for every tool, waiting for you in the shop.", "SEE SKINS",
            icons.ProcedureIconPainting(Level.ProcedureType.Shave), UiColors.magenta, UiColors.magentaDark),
        new("Upgrade your salon!", "New decor, comfy furniture and softer light make every customer smile.", "UPGRADE",
            art.arrowUp, UiColors.teal, UiColors.tealDark),
        new("Fill your piggy bank!", "Every customer of the day drops coins in it. Break it open at the end!", "LET'S GO",
            icons.coinPainting, UiColors.coral, UiColors.coralDark),
        new("New tools to unlock!", "Serve customers to unlock scissors, wax and more.", "PLAY NOW",
            icons.scissorsPainting, UiColors.lavenderDeep, LavenderDark),
    ];

    private static void BuildFullScreen(RectTransform root, UIAdOverlay overlay, Art art, Icons icons)
    {
        RectTransform screen = UiKit.Stretch("FullScreenAd", root);
        overlay.fullScreen = UiKit.Group(screen.gameObject);
        // The dim takes every press, so nothing of the game under the ad reacts.
        UiKit.Panel(UiKit.Stretch("Dim", screen, -400f), UiColors.navy.WithAlpha(0.9f), 0f, catchesPointer: true);

        RectTransform card = UiKit.Element("Card", screen, UiKit.Centre, new Vector2(0f, -40f), new Vector2(900f, 1400f));
        UiKit.Shadow(screen, card, 70f, 18f);
        UiKit.Panel(card, UiColors.cream, 70f, catchesPointer: true);

        RectTransform backdrop = UiKit.Element("Art", card, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(820f, 720f), new Vector2(0.5f, 1f));
        overlay.artBackdrop = UiKit.Panel(backdrop, UiColors.magenta, 56f);
        Bubble(backdrop, new Vector2(0.12f, 0.85f), 190f);
        Bubble(backdrop, new Vector2(0.9f, 0.2f), 240f);
        Bubble(backdrop, new Vector2(0.85f, 0.9f), 90f);
        overlay.rays = UiKit.Element("Rays", backdrop, UiKit.Centre, Vector2.Zero, new Vector2(680f, 680f));
        PaintedPicture.Show(overlay.rays, art.rays, Color.white.WithAlpha(0.3f));
        RectTransform glow = UiKit.Element("Glow", backdrop, UiKit.Centre, Vector2.Zero, new Vector2(460f, 460f));
        UiKit.Panel(glow, Color.white.WithAlpha(0.22f), 230f);
        // The card's picture, set as each ad opens.
        overlay.artImage = UiKit.Picture(UiKit.Element("Picture", backdrop, UiKit.Centre, Vector2.Zero, new Vector2(380f, 380f)), null!);
        Sparkle(backdrop, art, new Vector2(0.2f, 0.3f), 80f);
        Sparkle(backdrop, art, new Vector2(0.78f, 0.72f), 110f);
        Sparkle(backdrop, art, new Vector2(0.3f, 0.78f), 56f);
        AdTag(backdrop, new Vector2(24f, -24f), 1.4f);

        RectTransform headline = UiKit.Element("Headline", card, new Vector2(0.5f, 1f), new Vector2(0f, -850f), new Vector2(820f, 120f));
        overlay.headlineText = UiKit.Label(headline, "", 72f, UiColors.navy);
        overlay.headlineText.resizeTextForBestFit = true;
        overlay.headlineText.resizeTextMinSize = 48f;
        overlay.headlineText.resizeTextMaxSize = 72f;
        overlay.headlineText.horizontalOverflow = HorizontalWrapMode.Wrap;

        RectTransform tagline = UiKit.Element("Tagline", card, new Vector2(0.5f, 1f), new Vector2(0f, -1000f), new Vector2(760f, 150f));
        overlay.taglineText = UiKit.Label(tagline, "", 44f, UiColors.navy.WithAlpha(0.75f));
        overlay.taglineText.horizontalOverflow = HorizontalWrapMode.Wrap;
        overlay.taglineText.lineSpacing = 1.1f;

        overlay.actionButton = UiKit.Button(card, "ActionButton", new Vector2(0.5f, 0f), new Vector2(0f, 190f), new Vector2(560f, 160f),
            UiColors.magenta, UiColors.magentaDark, "PLAY NOW", 64f);
        overlay.actionFace = (Image)overlay.actionButton.targetGraphic!;
        overlay.actionLip = overlay.actionButton.gameObject.GetComponent<Image>()!;
        overlay.actionText = overlay.actionButton.transform.Find("Face/Caption")!.gameObject.GetComponent<Text>()!;

        RectTransform track = UiKit.Element("Progress", card, new Vector2(0.5f, 0f), new Vector2(0f, 64f), new Vector2(720f, 24f));
        UiKit.Panel(track, UiColors.lavender, 12f);
        RectTransform fill = UiKit.Stretch("Fill", track);
        fill.anchorMax = new Vector2(0f, 1f);
        overlay.progressImage = UiKit.Panel(fill, UiColors.coral, 12f);
        overlay.progressFill = fill;

        BuildCountdown(screen, overlay, art, icons);
        BuildClose(screen, overlay, art);
        screen.gameObject.SetActive(false);
    }

    // The countdown: a pill at the top left with the seconds in a draining ring and what the ad gives.
    private static void BuildCountdown(RectTransform screen, UIAdOverlay overlay, Art art, Icons icons)
    {
        RectTransform pill = UiKit.Element("Countdown", screen, new Vector2(0f, 1f), new Vector2(40f, -50f), new Vector2(700f, 130f), new Vector2(0f, 1f));
        UiKit.Shadow(screen, pill, 65f, 8f);
        UiKit.Panel(pill, UiColors.white, 65f);
        RectTransform ringRect = UiKit.Element("Ring", pill, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(104f, 104f));
        PaintedPicture.Show(ringRect, art.ring, UiColors.lavender);
        RectTransform fillRect = UiKit.Stretch("Fill", ringRect);
        overlay.countdownRing = PaintedPicture.Show(fillRect, art.ring, UiColors.coral);
        overlay.countdownRing.type = ImageType.Filled;
        overlay.countdownRing.fillMethod = FillMethod.Radial360;
        overlay.countdownRing.fillOrigin = 2;
        overlay.countdownRing.fillClockwise = true;
        overlay.countdownText = UiKit.Label(UiKit.Stretch("Seconds", ringRect), "", 50f, UiColors.navy);
        overlay.doneMark = PaintedPicture.Show(UiKit.Stretch("Done", ringRect, 26f), icons.checkPainting);
        overlay.doneMark.gameObject.SetActive(false);

        RectTransform status = UiKit.Stretch("Status", pill);
        status.offsetMin = new Vector2(140f, 0f);
        status.offsetMax = new Vector2(-30f, 0f);
        overlay.statusText = UiKit.Label(status, "", 40f, UiColors.navy, TextAnchor.MiddleLeft);
        overlay.statusText.resizeTextForBestFit = true;
        overlay.statusText.resizeTextMinSize = 26f;
        overlay.statusText.resizeTextMaxSize = 40f;
        overlay.statusText.horizontalOverflow = HorizontalWrapMode.Wrap;
    }

    // The close control keeps still where the finger lands; only its face beats once the ad is over.
    private static void BuildClose(RectTransform screen, UIAdOverlay overlay, Art art)
    {
        RectTransform close = UiKit.Element("Close", screen, new Vector2(1f, 1f), new Vector2(-105f, -115f), new Vector2(130f, 130f));
        UiKit.Panel(close, Color.white.WithAlpha(0f), 65f, catchesPointer: true);
        RectTransform face = UiKit.Stretch("Face", close);
        UiKit.Panel(UiKit.Element("Shadow", face, UiKit.Centre, new Vector2(0f, -8f), new Vector2(130f, 130f)), UiColors.shadow, 65f);
        Image disc = UiKit.Panel(UiKit.Stretch("Disc", face), UiColors.white, 65f);
        PaintedPicture.Show(UiKit.Stretch("Cross", face, 34f), art.cross, UiColors.navy);
        overlay.closeButton = close.gameObject.AddComponent<Button>();
        overlay.closeButton.targetGraphic = disc;
        overlay.closeControl = close;
        overlay.closeFace = face;
    }

    // The banner: a strip the width of the window in the network's colour, the promotion on a rounded card.
    private static void BuildBanner(RectTransform root, UIAdOverlay overlay, Icons icons)
    {
        var go = new GameObject("Banner", root);
        RectTransform strip = go.AddComponent<RectTransform>();
        strip.anchorMin = Vector2.Zero;
        strip.anchorMax = new Vector2(1f, 0f);
        strip.pivot = new Vector2(0.5f, 0f);
        strip.anchoredPosition = Vector2.Zero;
        strip.sizeDelta = new Vector2(0f, 128f);
        overlay.banner = go;
        overlay.bannerBackground = UiKit.Panel(strip, Color.black, 0f, catchesPointer: true);

        RectTransform card = UiKit.Element("Card", strip, UiKit.Centre, Vector2.Zero, new Vector2(1000f, 104f));
        UiKit.Panel(card, UiColors.cream, 26f);
        RectTransform disc = UiKit.Element("Disc", card, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(84f, 84f));
        overlay.bannerDisc = UiKit.Panel(disc, UiColors.coral, 42f);
        // The card's picture, set as the banner turns to it.
        overlay.bannerArt = UiKit.Picture(UiKit.Stretch("Picture", disc, 8f), null!);

        AdTag(card, new Vector2(8f, -8f), 1f);

        RectTransform text = UiKit.Stretch("Text", card);
        text.offsetMin = new Vector2(124f, 0f);
        text.offsetMax = new Vector2(-210f, 0f);
        overlay.bannerText = UiKit.Label(text, "", 42f, UiColors.navy, TextAnchor.MiddleLeft);
        overlay.bannerText.resizeTextForBestFit = true;
        overlay.bannerText.resizeTextMinSize = 28f;
        overlay.bannerText.resizeTextMaxSize = 42f;
        overlay.bannerText.horizontalOverflow = HorizontalWrapMode.Wrap;

        RectTransform open = UiKit.Element("Open", card, new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(172f, 76f));
        UiKit.Panel(open, UiColors.teal, 38f);
        UiKit.Title(UiKit.Stretch("Caption", open), "OPEN", 38f, UiColors.tealDark);

        overlay.bannerButton = go.AddComponent<Button>();
        overlay.bannerButton.targetGraphic = overlay.bannerBackground;
        overlay.bannerButton.transition = SelectableTransition.None;
        go.SetActive(false);
    }

    // The little gold "AD" sticker in a top-left corner.
    private static void AdTag(RectTransform parent, Vector2 at, float scale)
    {
        RectTransform tag = UiKit.Element("AdTag", parent, new Vector2(0f, 1f), at, new Vector2(62f, 34f) * scale, new Vector2(0f, 1f));
        UiKit.Panel(tag, UiColors.gold, 10f * scale);
        UiKit.Label(UiKit.Stretch("Text", tag), "AD", 24f * scale, UiColors.white);
    }

    private static void Bubble(RectTransform parent, Vector2 anchor, float size) =>
        UiKit.Panel(UiKit.Element("Bubble", parent, anchor, Vector2.Zero, new Vector2(size, size)), Color.white.WithAlpha(0.14f), size * 0.5f);

    private static void Sparkle(RectTransform parent, Art art, Vector2 anchor, float size) =>
        PaintedPicture.Show(UiKit.Element("Sparkle", parent, anchor, Vector2.Zero, new Vector2(size, size)), art.sparkle, Color.white.WithAlpha(0.85f));

    // The screen's own pictures, painted once per app, each on a worker thread of its own. The screen is
    // built without waiting for them: each picture shows once painted (a hidden screen is never waiting
    // long), a card's when an ad opens with it.
    private sealed class Art
    {
        public Task<Sprite> rays { get; } = Task.Run(Rays);
        public Task<Sprite> ring { get; } = Task.Run(Ring);
        public Task<Sprite> cross { get; } = Task.Run(Cross);
        public Task<Sprite> arrowUp { get; } = Task.Run(ArrowUp);
        public Task<Sprite> sparkle { get; } = Task.Run(Sparkle);

        private static Sprite Rays()
        {
            const int count = 14;
            const float halfWidth = MathF.PI / count * 0.5f;
            var c = new IconCanvas(256);
            var centre = new Vector2(0.5f, 0.5f);
            for (int i = 0; i < count; i++)
            {
                float a = i * MathF.Tau / count;
                c.Polygon(Color.white, centre,
                    centre + 0.5f * new Vector2(MathF.Cos(a - halfWidth), MathF.Sin(a - halfWidth)),
                    centre + 0.5f * new Vector2(MathF.Cos(a + halfWidth), MathF.Sin(a + halfWidth)));
            }
            return c.ToSprite("AdRays");
        }

        private static Sprite Ring()
        {
            var c = new IconCanvas(128);
            c.Ring(0.5f, 0.5f, 0.44f, 0.1f, Color.white);
            return c.ToSprite("AdCountdownRing");
        }

        private static Sprite Cross()
        {
            var c = new IconCanvas(64);
            c.Line(0.18f, 0.18f, 0.82f, 0.82f, 0.16f, Color.white);
            c.Line(0.18f, 0.82f, 0.82f, 0.18f, 0.16f, Color.white);
            return c.ToSprite("AdClose");
        }

        private static Sprite ArrowUp()
        {
            var c = new IconCanvas(128);
            c.Polygon(Color.white, new Vector2(0.5f, 0.92f), new Vector2(0.1f, 0.5f), new Vector2(0.9f, 0.5f));
            c.RoundRect(0.33f, 0.1f, 0.67f, 0.56f, 0.06f, Color.white);
            return c.ToSprite("AdArrowUp");
        }

        private static Sprite Sparkle()
        {
            var c = new IconCanvas(64);
            c.Star(0.5f, 0.5f, 0.48f, 0.12f, Color.white);
            return c.ToSprite("AdSparkle");
        }
    }
}
