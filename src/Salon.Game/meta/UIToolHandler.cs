using System.Globalization;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// One entry of the tools grid (a tool) or of the skin view (one skin of a tool). A new entry has
/// the locked look its template gives it; <see cref="OpenProcedure"/> and <see cref="FillSkin"/>
/// switch it to the open look. The parts are filled by the scene's template.
/// </summary>
public sealed class UIToolHandler : Component, IPointerClickHandler
{
    /// <summary>Seconds between two badge animations of a locked tool.</summary>
    public const float ShowDayCooldown = 1.25f;

    public CanvasGroup canvas = null!;
    public UIToolObject toolInfo = null!;
    public Text procedureName = null!;
    public Image procedureImage = null!;
    public Image procedureBackground = null!;
    public Image procedureLocked = null!;
    public Image procedureLockedIcon = null!;

    /// <summary>Tick of the selected skin (skin entries).</summary>
    public GameObject selectIcon = null!;

    /// <summary>The tool has skins the player has not looked at yet.</summary>
    public GameObject markerIcon = null!;

    /// <summary>The "Unlock on day" badge of a locked tool.</summary>
    public CanvasGroup unlockDayGroup = null!;
    public Text unlockDayText = null!;

    /// <summary>The open look's button (the chevron that leads to the skins); hidden while locked.</summary>
    public GameObject? openButton;

    /// <summary>Optional pulsing button of the entry; pressing it does what a tap does.</summary>
    public UIPerfectButton? perfectButton;

    /// <summary>Real time of the last badge animation, seconds; far in the past at first.</summary>
    public float showDayTimestamp = -1000f;

    /// <summary>Called when the entry is tapped.</summary>
    public event Action? onHandlerClick;

    private Action? refresh;

    /// <summary>Fills a grid entry for <paramref name="tool"/>: its selected skin's picture, its name and unlock day.</summary>
    public void FillProcedure(UIToolObject tool)
    {
        gameObject.SetActive(true);
        toolInfo = tool;
        SetImage(tool.GetActualInfo());
        procedureName.text = tool.name;
        refresh ??= RefreshUI;
        tool.onSkinUnlock -= refresh;
        tool.onSkinUnlock += refresh;
        unlockDayText.text = "Unlock on day " + tool.unlockDay.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Fills a skin entry with skin <paramref name="toolIndex"/> of <paramref name="tool"/>.</summary>
    public void FillSkin(UIToolObject tool, int toolIndex)
    {
        gameObject.SetActive(true);
        toolInfo = tool;
        UIToolObject.UISkinInfo skin = tool.toolUpgrades[toolIndex];
        SetImage(skin);
        procedureName.text = skin.skinName;
        if (!skin.unlocked) return;
        ShowOpenLook();
    }

    /// <summary>A tap on a locked tool: the badge pops up for a second, at most once per <see cref="ShowDayCooldown"/>.</summary>
    public void ShowDay()
    {
        float now = time.unscaledTime;
        if (now - showDayTimestamp < ShowDayCooldown) return;
        showDayTimestamp = now;
        Tween.Kill(unlockDayGroup);
        Tween.Kill(unlockDayGroup.transform);
        unlockDayGroup.gameObject.SetActive(true);
        unlockDayGroup.transform.localScale = System.Numerics.Vector3.One;
        unlockDayGroup.TweenAlpha(1f, 0.25f).SetRealTime();
        unlockDayGroup.transform.TweenScale(1.2f, 0.5f).SetEase(Ease.OutBack).SetRealTime();
        unlockDayGroup.TweenAlpha(0f, 0.25f).SetDelay(1f).SetRealTime();
    }

    /// <summary>Shows the entry as an open tool.</summary>
    public void OpenProcedure()
    {
        procedureName.color = Color.white;
        if (openButton is not null) openButton.SetActive(true);
        ShowOpenLook();
        toolInfo.unlocked = true;
        RefreshUI();
    }

    /// <summary>The entry's picture follows its tool's selected skin.</summary>
    public void RefreshUI()
    {
        if (toolInfo is null) return;
        SetImage(toolInfo.GetActualInfo());
    }

    public void Show()
    {
        gameObject.SetActive(true);
        Tween.Kill(canvas);
        canvas.TweenAlpha(1f, 0.3f);
    }

    public void Hide()
    {
        Tween.Kill(canvas);
        canvas.TweenAlpha(0f, 0.3f).OnComplete(() => gameObject.SetActive(false));
    }

    public void OnPointerClick(PointerEventData eventData) => Tap();

    /// <summary>What a tap or a press of <see cref="perfectButton"/> does.</summary>
    public void Tap() => onHandlerClick?.Invoke();

    /// <summary>Forgets the tap listeners (the skin view rewires its entries each time it opens).</summary>
    public void ClearClickListeners() => onHandlerClick = null;

    /// <summary>Whether the entry shows its open look (for players of the bot and for tests).</summary>
    public bool showsOpen => procedureBackground.gameObject.activeSelf && !procedureLocked.gameObject.activeSelf;

    protected override void OnDestroy()
    {
        if (toolInfo is not null && refresh is not null) toolInfo.onSkinUnlock -= refresh;
    }

    private void ShowOpenLook()
    {
        procedureLocked.gameObject.SetActive(false);
        procedureLockedIcon.gameObject.SetActive(false);
        procedureBackground.gameObject.SetActive(true);
    }

    private void SetImage(UIToolObject.UISkinInfo? skin)
    {
        Sprite? icon = skin?.GetSkinIcon();
        procedureImage.sprite = icon;
        procedureImage.enabled = icon is not null;
    }
}
