using System.Globalization;
using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

/// <summary>
/// Builds the three small panels of the salon scene the way a scene file would: the settings panel
/// (music, sound and vibration switches, the privacy-policy link) with the gear button on the start
/// screen that opens it, the rate-us panel with its five stars, and the developer panel with its
/// camera and ground buttons. The panels lie over the whole main canvas, top bar included; all
/// start switched off except the developer panel when asked for.
/// </summary>
public static class PanelsUiBuilder
{
    /// <summary>
    /// Fills <see cref="UIManager.settingsModule"/>, <see cref="UIManager.rateUs"/> and
    /// <see cref="UIManager.debugModule"/> of <paramref name="manager"/> (whose main canvas and start
    /// screen are built) with the addresses of <paramref name="config"/>; the developer panel gets a
    /// ground texture for every name of the stage styles of <paramref name="settings"/>. With
    /// <paramref name="showDebug"/> the developer panel is up before the first start.
    /// </summary>
    /// <summary>Starts painting the panels' own pictures on worker threads, ahead of their first build.</summary>
    public static void PaintAhead(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _ = host.GetOrAddService(() => new PanelIcons());
    }

    public static void Build(UIManager manager, GameConfig config, Settings settings, bool showDebug = false)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(settings);
        PanelIcons icons = EngineHost.RequireCurrent().GetOrAddService(() => new PanelIcons());
        var canvas = (RectTransform)manager.mainCanvas.transform;
        // Drawn in this order: the developer buttons under the two modal panels.
        manager.debugModule = BuildDebug(canvas, settings.styles, showDebug);
        manager.settingsModule = BuildSettings(canvas, icons, config.privacyPolicyUrl);
        manager.rateUs = BuildRateUs(canvas, icons, config.storeUrl);
        BuildSettingsButton((RectTransform)manager.startModule.transform, icons, manager.settingsModule);
    }

    private static UISettings BuildSettings(RectTransform canvas, PanelIcons icons, string policyUrl)
    {
        (RectTransform rt, CanvasGroup group, RectTransform card) = Modal(canvas, "SettingsPanel", new Vector2(860f, 1300f), "SETTINGS", UiColors.teal, UiColors.tealDark);
        UISettings settings = rt.gameObject.AddComponent<UISettings>();
        settings.canvas = group;
        settings.panel = card;
        settings.privacyPolicyUrl = policyUrl;

        settings.musicToggle = SwitchRow(card, icons, "Music", "MUSIC", icons.music, 390f);
        settings.soundToggle = SwitchRow(card, icons, "Sounds", "SOUNDS", icons.sound, 190f);
        settings.hapticToggle = SwitchRow(card, icons, "Haptic", "VIBRATION", icons.vibration, -10f);
        RenderScaleRow.Build(card, settings, -210f);
        settings.musicToggle.onValueChanged.AddListener(settings.SetMusic);
        settings.soundToggle.onValueChanged.AddListener(settings.SetSound);
        settings.hapticToggle.onValueChanged.AddListener(settings.SetHaptic);

        Button policy = UiKit.Button(card, "PolicyButton", UiKit.Centre, new Vector2(0f, -420f), new Vector2(600f, 130f),
            UiColors.lavenderDeep, UiColors.navy.WithAlpha(0.7f), "PRIVACY POLICY", 52f);
        policy.onClick.AddListener(settings.Policy);
        // Under the button: the policy address, shown when no browser could open it.
        RectTransform addressRect = UiKit.Element("PolicyAddress", card, UiKit.Centre, new Vector2(0f, -460f), new Vector2(780f, 120f));
        settings.policyAddress = UiKit.Label(addressRect, "", 36f, UiColors.navy);
        settings.policyAddress.horizontalOverflow = HorizontalWrapMode.Wrap;
        settings.policyAddress.outlineWidth = 0f;
        addressRect.gameObject.SetActive(false);
        CloseButton(card, icons).onClick.AddListener(settings.Close);

        rt.gameObject.SetActive(false);
        return settings;
    }

    private static UIRateUs BuildRateUs(RectTransform canvas, PanelIcons icons, string storeUrl)
    {
        (RectTransform rt, CanvasGroup group, RectTransform card) = Modal(canvas, "RateUsPanel", new Vector2(900f, 860f), "RATE US", UiColors.gold, UiColors.goldDark);
        UIRateUs rate = rt.gameObject.AddComponent<UIRateUs>();
        rate.canvas = group;
        rate.RateUsLink = storeUrl;

        RectTransform question = UiKit.Element("Question", card, UiKit.Centre, new Vector2(0f, 170f), new Vector2(780f, 90f));
        UiKit.Label(question, "Do you like the salon?", 58f, UiColors.navy);

        const int starCount = 5;
        const float step = 156f;
        for (int i = 0; i < starCount; i++)
        {
            int index = i + 1;
            RectTransform holder = UiKit.Element("Star" + index.ToString(CultureInfo.InvariantCulture), card, UiKit.Centre,
                new Vector2((i - (starCount - 1) * 0.5f) * step, 10f), new Vector2(146f, 146f));
            Image dim = UiKit.Picture(holder, icons.starEmpty);
            dim.raycastTarget = true;
            Button button = holder.gameObject.AddComponent<Button>();
            button.targetGraphic = dim;
            button.onClick.AddListener(() => rate.SetStar(index));
            RectTransform lit = UiKit.Stretch("Lit", holder);
            UiKit.Picture(lit, icons.star);
            lit.gameObject.SetActive(false);
            rate.stars.Add(lit.gameObject);
        }

        rate.rateUsButton = UiKit.Button(card, "RateButton", UiKit.Centre, new Vector2(0f, -230f), new Vector2(520f, 160f),
            UiColors.coral, UiColors.coralDark, "RATE", 84f);
        rate.rateUsButton.interactable = false;
        rate.rateUsButton.onClick.AddListener(rate.RateUs);
        CloseButton(card, icons).onClick.AddListener(rate.Hide);

        rt.gameObject.SetActive(false);
        return rate;
    }

    // Two small buttons at the left, below the start screen's day card; the panel itself lets presses through around them.
    private static UIDebug BuildDebug(RectTransform canvas, Settings.StageStyle[] styles, bool show)
    {
        RectTransform rt = UiKit.Stretch("DebugPanel", canvas);
        CanvasGroup group = UiKit.Group(rt.gameObject, show ? 1f : 0f);
        UIDebug debug = rt.gameObject.AddComponent<UIDebug>();
        debug.canvas = group;
        Button camera = UiKit.Button(rt, "CameraButton", new Vector2(0f, 1f), new Vector2(150f, -700f), new Vector2(240f, 110f),
            UiColors.lavenderDeep, UiColors.navy.WithAlpha(0.7f), "CAMERA", 44f);
        camera.onClick.AddListener(debug.ChangeCameraDev);
        Button ground = UiKit.Button(rt, "GroundButton", new Vector2(0f, 1f), new Vector2(150f, -830f), new Vector2(240f, 110f),
            UiColors.lavenderDeep, UiColors.navy.WithAlpha(0.7f), "GROUND", 44f);
        ground.onClick.AddListener(debug.ChangeSkinDebug);
        GroundSkins(debug, styles);
        rt.gameObject.SetActive(show);
        return debug;
    }

    // The developer ground materials and a plain texture for every name the stage styles use.
    private static void GroundSkins(UIDebug debug, Settings.StageStyle[] styles)
    {
        debug.groundMaterial = new Material(Shader.Lit) { name = "Skins/ground" };
        debug.finalGroundMaterial = new Material(Shader.Lit) { name = "Skins/final ground" };
        Color[] tints = [UiColors.cream, UiColors.butter, UiColors.blush, UiColors.mint, UiColors.lavender];
        for (int i = 0; i < styles.Length; i++)
        {
            AddGround(debug, styles[i].ground, tints[i % tints.Length]);
            AddGround(debug, styles[i].finalGround, tints[(i + 2) % tints.Length]);
        }
    }

    private static void AddGround(UIDebug debug, string name, Color tint)
    {
        if (name.Length == 0 || debug.groundTextures.ContainsKey(name)) return;
        var c = new IconCanvas(8);
        c.RoundRect(0f, 0f, 1f, 1f, 0f, tint);
        debug.groundTextures[name] = c.ToTexture(name);
    }

    /// <summary>The gear at the start screen's top right that opens the settings panel.</summary>
    private static void BuildSettingsButton(RectTransform start, PanelIcons icons, UISettings settings)
    {
        Button button = UiKit.Button(start, "SettingsButton", new Vector2(1f, 1f), new Vector2(-120f, -330f), new Vector2(150f, 150f),
            UiColors.teal, UiColors.tealDark, "", 0f);
        UiKit.Shadow(start, button.rectTransform, 63f, 10f);
        var face = (RectTransform)button.transform.GetChild(0);
        UiKit.Picture(UiKit.Stretch("Icon", face, 26f), icons.gear);
        button.onClick.AddListener(settings.Show);
    }

    /// <summary>A full-screen panel: a dim backdrop that swallows presses and a card with a title.</summary>
    private static (RectTransform root, CanvasGroup group, RectTransform card) Modal(RectTransform canvas, string name, Vector2 size, string title, Color face, Color ink)
    {
        RectTransform rt = UiKit.Stretch(name, canvas);
        CanvasGroup group = UiKit.Group(rt.gameObject, 0f);
        UiKit.Panel(UiKit.Stretch("Backdrop", rt, -400f), UiColors.navy.WithAlpha(0.65f), 0f, catchesPointer: true);
        // The card's shadow is inside it, so the two pop in as one.
        RectTransform card = UiKit.Element("Panel", rt, UiKit.Centre, new Vector2(0f, 40f), size);
        RectTransform shadow = UiKit.Stretch("Shadow", card);
        shadow.anchoredPosition = new Vector2(0f, -16f);
        UiKit.Panel(shadow, UiColors.shadow, 70f);
        UiKit.Panel(UiKit.Stretch("Body", card), UiColors.cream, 70f, catchesPointer: true);
        RectTransform ribbon = UiKit.Element("Title", card, new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(620f, 150f));
        UiKit.Panel(ribbon, face, 75f);
        UiKit.Title(UiKit.Stretch("Text", ribbon), title, 84f, ink);
        return (rt, group, card);
    }

    private static Button CloseButton(RectTransform card, PanelIcons icons)
    {
        Button close = UiKit.Button(card, "CloseButton", new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(120f, 120f),
            UiColors.coral, UiColors.coralDark, "", 0f);
        var face = (RectTransform)close.transform.GetChild(0);
        UiKit.Picture(UiKit.Stretch("Icon", face, 28f), icons.cross);
        return close;
    }

    /// <summary>One line of the settings card: a round icon, the caption and the on/off switch.</summary>
    private static Toggle SwitchRow(RectTransform card, PanelIcons icons, string name, string caption, Sprite icon, float y)
    {
        RectTransform row = UiKit.Element(name + "Row", card, UiKit.Centre, new Vector2(0f, y), new Vector2(740f, 170f));
        UiKit.Panel(row, UiColors.white, 60f);
        RectTransform badge = UiKit.Element("Icon", row, new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(120f, 120f));
        UiKit.Panel(badge, UiColors.lavender, 60f);
        UiKit.Picture(UiKit.Stretch("Picture", badge, 18f), icon);
        RectTransform label = UiKit.Element("Caption", row, new Vector2(0f, 0.5f), new Vector2(180f, 0f), new Vector2(330f, 100f), new Vector2(0f, 0.5f));
        UiKit.Label(label, caption, 56f, UiColors.navy, TextAnchor.MiddleLeft);

        // Off: a lavender pill with the knob on the left. On: the teal pill with the knob on the right over it.
        RectTransform pill = UiKit.Element(name + "Toggle", row, new Vector2(1f, 0.5f), new Vector2(-140f, 0f), new Vector2(200f, 104f));
        Image off = UiKit.Panel(pill, UiColors.lavenderDeep, 52f, catchesPointer: true);
        RectTransform knob = UiKit.Element("Knob", pill, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(80f, 80f));
        UiKit.Panel(knob, Color.white, 40f);
        RectTransform onRect = UiKit.Element("On", pill, UiKit.Centre, Vector2.Zero, new Vector2(200f, 200f));
        Image on = UiKit.Picture(onRect, icons.switchOn);
        on.preserveAspect = false;
        Toggle toggle = pill.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = off;
        toggle.graphic = on;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    /// <summary>The panels' pictures, painted once per host.</summary>
    private sealed class PanelIcons
    {
        private const int Size = 128;

        // Each picture is painted on a worker thread of its own; a property waits for its picture the first time it is read.
        private readonly Task<Sprite> gearJob = Task.Run(Gear), starJob = Task.Run(StarIcon), starEmptyJob = Task.Run(EmptyStar),
            crossJob = Task.Run(Cross), musicJob = Task.Run(Music), soundJob = Task.Run(Sound), vibrationJob = Task.Run(Vibration),
            switchOnJob = Task.Run(SwitchOn);

        public Sprite gear => gearJob.Result;
        public Sprite star => starJob.Result;
        public Sprite starEmpty => starEmptyJob.Result;
        public Sprite cross => crossJob.Result;
        public Sprite music => musicJob.Result;
        public Sprite sound => soundJob.Result;
        public Sprite vibration => vibrationJob.Result;

        /// <summary>The switch's on look in the middle band of a square (the pill is 200 × 104 in a 200 × 200 image).</summary>
        public Sprite switchOn => switchOnJob.Result;

        private static Sprite Gear()
        {
            var c = new IconCanvas(Size);
            for (int i = 0; i < 8; i++)
            {
                float a = i * 45f * Mathf.Deg2Rad;
                c.Line(0.5f, 0.5f, 0.5f + MathF.Cos(a) * 0.4f, 0.5f + MathF.Sin(a) * 0.4f, 0.16f, Color.white);
            }
            c.Circle(0.5f, 0.5f, 0.31f, Color.white);
            c.erase = true;
            c.Circle(0.5f, 0.5f, 0.13f, Color.white);
            return c.ToSprite("Gear");
        }

        private static Sprite StarIcon()
        {
            var c = new IconCanvas(Size);
            c.Star(0.5f, 0.47f, 0.49f, 0.22f, UiColors.goldDark);
            c.Star(0.5f, 0.5f, 0.44f, 0.19f, UiColors.gold);
            c.Star(0.44f, 0.6f, 0.12f, 0.05f, UiColors.goldLight);
            return c.ToSprite("RateStar");
        }

        private static Sprite EmptyStar()
        {
            var c = new IconCanvas(Size);
            c.Star(0.5f, 0.47f, 0.49f, 0.22f, UiColors.lavenderDeep);
            c.Star(0.5f, 0.5f, 0.44f, 0.19f, UiColors.lavender);
            return c.ToSprite("RateStarEmpty");
        }

        private static Sprite Cross()
        {
            var c = new IconCanvas(Size);
            c.Line(0.22f, 0.22f, 0.78f, 0.78f, 0.16f, Color.white);
            c.Line(0.22f, 0.78f, 0.78f, 0.22f, 0.16f, Color.white);
            return c.ToSprite("Cross");
        }

        private static Sprite Music()
        {
            var c = new IconCanvas(Size);
            Color ink = UiColors.navy;
            c.Ellipse(0.3f, 0.26f, 0.14f, 0.1f, ink);
            c.Ellipse(0.72f, 0.34f, 0.14f, 0.1f, ink);
            c.Line(0.42f, 0.26f, 0.42f, 0.84f, 0.07f, ink);
            c.Line(0.84f, 0.34f, 0.84f, 0.92f, 0.07f, ink);
            c.Polygon(ink, new Vector2(0.39f, 0.74f), new Vector2(0.87f, 0.84f), new Vector2(0.87f, 0.96f), new Vector2(0.39f, 0.86f));
            return c.ToSprite("Music");
        }

        private static Sprite Sound()
        {
            var c = new IconCanvas(Size);
            Color ink = UiColors.navy;
            c.RoundRect(0.1f, 0.38f, 0.28f, 0.62f, 0.03f, ink);
            c.Polygon(ink, new Vector2(0.22f, 0.4f), new Vector2(0.5f, 0.16f), new Vector2(0.5f, 0.84f), new Vector2(0.22f, 0.6f));
            c.Arc(0.5f, 0.5f, 0.18f, -45f, 45f, 0.07f, ink);
            c.Arc(0.5f, 0.5f, 0.34f, -45f, 45f, 0.07f, ink);
            return c.ToSprite("Sound");
        }

        private static Sprite Vibration()
        {
            var c = new IconCanvas(Size);
            Color ink = UiColors.navy;
            c.RoundRect(0.34f, 0.12f, 0.66f, 0.88f, 0.08f, ink);
            c.RoundRect(0.39f, 0.24f, 0.61f, 0.8f, 0.03f, UiColors.white);
            c.Polyline(ink, 0.05f, new Vector2(0.2f, 0.32f), new Vector2(0.13f, 0.42f), new Vector2(0.2f, 0.52f), new Vector2(0.13f, 0.62f));
            c.Polyline(ink, 0.05f, new Vector2(0.8f, 0.32f), new Vector2(0.87f, 0.42f), new Vector2(0.8f, 0.52f), new Vector2(0.87f, 0.62f));
            return c.ToSprite("Vibration");
        }

        private static Sprite SwitchOn()
        {
            var c = new IconCanvas(Size);
            c.RoundRect(0f, 0.24f, 1f, 0.76f, 0.26f, UiColors.teal);
            c.Circle(0.74f, 0.5f, 0.2f, Color.white);
            return c.ToSprite("SwitchOn");
        }
    }
}
