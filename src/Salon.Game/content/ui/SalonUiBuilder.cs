using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game.Content.UI;

/// <summary>
/// Builds the salon scene's interface the way a scene file would: the main canvas (1080 × 1920
/// portrait reference, kept in proportion in any window), the top bar with the coin and ruby
/// counters, the start screen, the in-game procedure points, the popup and effects layer and the
/// black cover on top, every reference of the screen manager and the screens filled here.
/// </summary>
public static partial class SalonUiBuilder
{
    public const int MainSortingOrder = 0;
    public const int PopupSortingOrder = 10;
    public const int FadeSortingOrder = 100;

    /// <summary>
    /// Builds the interface into the current host's active scene and returns its wired screen
    /// manager. <paramref name="onStartPressed"/> is what the start button does (the day conductor's
    /// start of the day); the name field ends its edits in <see cref="UIManager.InputName"/>. The
    /// cameras are optional here; the scene builder fills the ones it does not pass. Screens start
    /// switched off (the session shows the start screen), the black cover starts opaque (the session
    /// fades it out).
    /// </summary>
    public static UIManager Build(Action onStartPressed, Camera? mainCamera = null, Follow? userCamera = null, Icons? icons = null)
    {
        ArgumentNullException.ThrowIfNull(onStartPressed);
        icons ??= Icons.Of(EngineHost.RequireCurrent());

        var root = new GameObject("UI");
        UIManager manager = root.AddComponent<UIManager>();
        if (mainCamera is not null) manager.mainCamera = mainCamera;
        if (userCamera is not null) manager.userCamera = userCamera;

        Canvas main = MakeCanvas("MainCanvas", root.transform, MainSortingOrder);
        manager.mainCanvas = main;
        RectTransform screens = UiKit.Stretch("Screens", main.transform);
        manager.startModule = BuildStart(screens, icons, onStartPressed, manager);
        manager.gameModule = BuildGame(screens, icons);
        manager.finishModule = BuildFinish(screens, icons);
        manager.upgradesModule = EmptyScreen<UISalonUpgrades>("UpgradesScreen", screens);
        BuildTopBar(main.rectTransform, icons, manager);

        Canvas popupCanvas = MakeCanvas("PopupCanvas", root.transform, PopupSortingOrder);
        manager.popupsModule = BuildPopups(popupCanvas.rectTransform, icons);
        BuildEffects(popupCanvas.rectTransform, icons);
        manager.tutorial = BuildTutorial(popupCanvas.rectTransform, icons);

        Canvas fadeCanvas = MakeCanvas("FadeCanvas", root.transform, FadeSortingOrder);
        RectTransform fade = UiKit.Stretch("CameraBlackFade", fadeCanvas.transform);
        manager.cameraBlackFade = UiKit.Panel(fade, Color.black, 0f);
        return manager;
    }

    private static Canvas MakeCanvas(string name, Transform parent, int order)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1080f, 1920f);
        canvas.screenMatchMode = CanvasScaleMode.Expand;
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>A screen of a later part of the game: present so the session can reach it, empty and switched off.</summary>
    private static T EmptyScreen<T>(string name, Transform parent) where T : UIScreen, new()
    {
        RectTransform rt = UiKit.Stretch(name, parent);
        CanvasGroup group = UiKit.Group(rt.gameObject, 0f);
        T screen = rt.gameObject.AddComponent<T>();
        screen.canvas = group;
        rt.gameObject.SetActive(false);
        return screen;
    }

    private static void BuildTopBar(RectTransform canvas, Icons icons, UIManager manager)
    {
        var bar = new GameObject("MoneyText", canvas);
        RectTransform rt = bar.AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(0f, 220f);
        manager.moneyText = UiKit.Group(bar, 1f, blocks: false);

        (manager.coinsText, manager.coinsIcon) = Counter(rt, "Coins", new Vector2(0f, 1f), new Vector2(96f, -56f), icons.coin);
        (manager.rubiesText, manager.rubyIcon) = Counter(rt, "Rubies", new Vector2(1f, 1f), new Vector2(-56f - 310f, -56f), icons.ruby);
    }

    // A pill with the currency's icon overlapping its left end and the amount.
    private static (Text label, Image icon) Counter(RectTransform bar, string name, Vector2 anchor, Vector2 at, Sprite sprite)
    {
        var size = new Vector2(310f, 104f);
        RectTransform pill = UiKit.Element(name, bar, anchor, at, size, new Vector2(0f, 1f));
        UiKit.Shadow(bar, pill, 52f, 8f);
        UiKit.Panel(pill, UiColors.white.WithAlpha(0.94f), 52f);
        RectTransform labelRect = UiKit.Stretch("Amount", pill);
        labelRect.offsetMin = new Vector2(84f, 0f);
        labelRect.offsetMax = new Vector2(-20f, 0f);
        Text label = UiKit.Label(labelRect, "0", 64f, UiColors.navy);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 30f;
        label.resizeTextMaxSize = 64f;
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        RectTransform iconRect = UiKit.Element(name + "Icon", pill, new Vector2(0f, 0.5f), new Vector2(-26f, 2f), new Vector2(128f, 128f));
        Image icon = UiKit.Picture(iconRect, sprite);
        return (label, icon);
    }

    /// <summary>A row of <paramref name="count"/> point holders (empty slots) with their point and icon images.</summary>
    private static UIProgress PointsRow(RectTransform parent, int count, float holderSize, float spacing, Sprite? icon, float iconFraction, Icons icons)
    {
        UIProgress progress = parent.gameObject.AddComponent<UIProgress>();
        UIRowLayout row = parent.gameObject.AddComponent<UIRowLayout>();
        row.spacing = spacing;
        progress.currentSprite = icons.pointCurrent;
        progress.completeSprite = icons.pointComplete;
        progress.completeIcon = icons.check;
        progress.completeScale = 1f;
        for (int i = 0; i < count; i++)
        {
            RectTransform holder = UiKit.Element("Point" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), parent, UiKit.Centre,
                Vector2.Zero, new Vector2(holderSize, holderSize));
            UiKit.Panel(holder, UiColors.lavenderDeep, holderSize * 0.5f);
            RectTransform pointRect = UiKit.Stretch("Fill", holder, -2f);
            // Finished points keep this picture (the current one gets its own while it is current).
            Image point = UiKit.Picture(pointRect, icons.pointComplete, Color.white.WithAlpha(0f));
            RectTransform iconRect = UiKit.Stretch("Icon", holder, holderSize * (1f - iconFraction) * 0.5f);
            Image iconImage = UiKit.Picture(iconRect, icon ?? icons.customer);
            progress.points.Add(new UIProgress.ProgressPoint { progressPoint = point, progressPointIcon = iconImage });
        }
        row.Arrange();
        return progress;
    }
}
