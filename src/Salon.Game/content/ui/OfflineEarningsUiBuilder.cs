using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

/// <summary>
/// Builds the offline-earnings panel the way a scene file would: a dimmed backdrop that holds back
/// presses on the salon, a card with the welcome ribbon, the turning rays behind a big coin (where
/// the collected coins fly from), the plain amount, the video button with its amount and its
/// attention cycle, and the collect button; every reference of <see cref="UIOfflineEarnings"/> filled
/// and <see cref="UIManager.offlineEarnings"/> set. The panel sits on the popup layer under the
/// effects, so the coins fly over it.
/// </summary>
public static class OfflineEarningsUiBuilder
{
    /// <summary>Starts painting the panel's own pictures on worker threads, ahead of its first build.</summary>
    public static void PaintAhead(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _ = host.GetOrAddService(static () => new Art());
    }

    /// <summary>Builds the panel into <paramref name="manager"/>'s popup layer (switched off until it opens).</summary>
    public static UIOfflineEarnings Build(UIManager manager, Icons? icons = null)
    {
        ArgumentNullException.ThrowIfNull(manager);
        EngineHost host = EngineHost.RequireCurrent();
        icons ??= Icons.Of(host);
        Art art = host.GetOrAddService(static () => new Art());

        Transform layer = manager.popupsModule.transform;
        RectTransform root = UiKit.Stretch("OfflineEarnings", layer);
        // Under the effects layer, so flying coins pass over the panel.
        UIEffects? effects = layer.gameObject.GetComponentInChildren<UIEffects>(includeInactive: true);
        if (effects is not null) root.SetSiblingIndex(effects.transform.GetSiblingIndex());
        UIOfflineEarnings panel = root.gameObject.AddComponent<UIOfflineEarnings>();

        RectTransform group = UiKit.Stretch("Panel", root);
        panel.offlineEarningsGroup = UiKit.Group(group.gameObject, 0f);
        UiKit.Panel(group, UiColors.navy.WithAlpha(0.72f), 0f, catchesPointer: true);

        RectTransform card = UiKit.Element("Card", group, UiKit.Centre, new Vector2(0f, 40f), new Vector2(860f, 1180f));
        UiKit.Shadow(group, card, 70f, 16f);
        UiKit.Panel(card, UiColors.cream, 70f, catchesPointer: true);

        RectTransform ribbon = UiKit.Element("Ribbon", card, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(720f, 160f));
        UiKit.Shadow(card, ribbon, 80f, 12f);
        UiKit.Panel(ribbon, UiColors.coral, 80f);
        RectTransform shine = UiKit.Element("Shine", ribbon, new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(580f, 24f));
        UiKit.Panel(shine, Color.white.WithAlpha(0.25f), 12f);
        UiKit.Title(UiKit.Stretch("Title", ribbon), "WELCOME BACK!", 84f, UiColors.coralDark);

        RectTransform caption = UiKit.Element("Caption", card, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(760f, 70f));
        UiKit.Label(caption, "Your salon earned while you were away", 42f, UiColors.navy.WithAlpha(0.8f));

        RectTransform raysRect = UiKit.Element("Rays", card, UiKit.Centre, new Vector2(0f, 200f), new Vector2(560f, 560f));
        UiKit.Picture(raysRect, art.rays, UiColors.goldLight.WithAlpha(0.85f));
        panel.rays = raysRect;

        RectTransform coinRect = UiKit.Element("Coin", card, UiKit.Centre, new Vector2(0f, 200f), new Vector2(240f, 240f));
        panel.flyCoin = coinRect.gameObject.AddComponent<UIFlyCoin>();
        panel.flyCoin.image = UiKit.Picture(coinRect, icons.coin);

        RectTransform amount = UiKit.Element("Earnings", card, UiKit.Centre, new Vector2(0f, -120f), new Vector2(640f, 140f));
        panel.earningsText = UiKit.Title(amount, "0", 120f, UiColors.goldDark);

        BuildVideoButton(card, panel, art, icons);

        Button collect = UiKit.Button(card, "CollectButton", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(440f, 140f),
            UiColors.teal, UiColors.tealDark, "COLLECT", 70f);
        collect.onClick.AddListener(() => panel.Give(false));
        panel.collectButton = collect;

        group.gameObject.SetActive(false);
        manager.offlineEarnings = panel;
        return panel;
    }

    // The video button: the amount for a video next to a video sign, with a glint, a flash and a punch.
    private static void BuildVideoButton(RectTransform card, UIOfflineEarnings panel, Art art, Icons icons)
    {
        var size = new Vector2(620f, 170f);
        RectTransform rt = UiKit.Element("VideoButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 310f), size);
        UiKit.Panel(rt, UiColors.magentaDark, 70f, catchesPointer: true);
        RectTransform faceRect = UiKit.Stretch("Face", rt);
        faceRect.anchoredPosition = new Vector2(0f, 12f);
        faceRect.sizeDelta = new Vector2(0f, -12f);
        Image face = UiKit.Panel(faceRect, UiColors.magenta, 70f);
        faceRect.gameObject.AddComponent<RectMask2D>();

        RectTransform iconRect = UiKit.Element("VideoIcon", faceRect, new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(110f, 110f));
        UiKit.Picture(iconRect, art.video);
        RectTransform coinRect = UiKit.Element("Coin", faceRect, new Vector2(1f, 0.5f), new Vector2(-90f, 0f), new Vector2(96f, 96f));
        UiKit.Picture(coinRect, icons.coin);
        RectTransform textRect = UiKit.Stretch("Amount", faceRect);
        textRect.offsetMin = new Vector2(180f, 0f);
        textRect.offsetMax = new Vector2(-150f, 0f);
        panel.earningsForVideoText = UiKit.Title(textRect, "0", 92f, UiColors.magentaDark);
        panel.earningsForVideoText.resizeTextForBestFit = true;
        panel.earningsForVideoText.resizeTextMinSize = 48f;
        panel.earningsForVideoText.resizeTextMaxSize = 92f;
        panel.earningsForVideoText.horizontalOverflow = HorizontalWrapMode.Wrap;

        RectTransform flareRect = UiKit.Element("Flare", faceRect, new Vector2(0f, 0.5f), new Vector2(-50f, 0f), new Vector2(44f, 240f));
        Image flare = UiKit.Panel(flareRect, Color.white.WithAlpha(0.45f), 12f);
        flareRect.gameObject.SetActive(false);
        Image flash = UiKit.Panel(UiKit.Stretch("Flash", faceRect), Color.white.WithAlpha(0f), 70f);

        Button button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(panel.WatchVideo);
        rt.gameObject.AddComponent(new UIPerfectButton { playOnAwake = true, button = button, flare = flare, flash = flash });
    }

    // The panel's own pictures, painted once per app, each on a worker thread; a property waits for its picture.
    private sealed class Art
    {
        private readonly Task<Sprite> raysJob = Task.Run(Rays), videoJob = Task.Run(Video);

        public Sprite rays => raysJob.Result;
        public Sprite video => videoJob.Result;

        private static Sprite Rays()
        {
            const int count = 12;
            const float halfWidth = MathF.PI / count * 0.45f;
            var c = new IconCanvas(256);
            var centre = new Vector2(0.5f, 0.5f);
            for (int i = 0; i < count; i++)
            {
                float a = i * MathF.Tau / count;
                c.Polygon(Color.white.WithAlpha(0.8f), centre,
                    centre + 0.5f * new Vector2(MathF.Cos(a - halfWidth), MathF.Sin(a - halfWidth)),
                    centre + 0.5f * new Vector2(MathF.Cos(a + halfWidth), MathF.Sin(a + halfWidth)));
            }
            c.Circle(0.5f, 0.5f, 0.22f, Color.white.WithAlpha(0.45f));
            return c.ToSprite("OfflineRays");
        }

        private static Sprite Video()
        {
            var c = new IconCanvas(64);
            c.RoundRect(0.05f, 0.18f, 0.95f, 0.82f, 0.14f, Color.white);
            c.erase = true;
            c.Polygon(Color.white, new Vector2(0.4f, 0.32f), new Vector2(0.4f, 0.68f), new Vector2(0.7f, 0.5f));
            return c.ToSprite("OfflineVideo");
        }
    }
}
