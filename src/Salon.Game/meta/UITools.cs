using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The tools screen: every procedure tool as an entry of a paged grid (9 on the first page, 10 on
/// each later one), locked tools showing the day they open, open tools leading to their skins, and
/// the selected skin of each tool, which the procedures show and, for "Hats", the girls wear. The
/// screen works on run-time copies of the catalogue's tools; the unlocked, selected and new skins
/// are saved under "UnlockedSkins", "SelectedSkins" and "NewSkinAvailable".
/// </summary>
public partial class UITools : UIScreen
{
    /// <summary>Entries on the first grid page; every later page takes one more.</summary>
    public const int FirstPageTools = 9;

    /// <summary>The default skin's name; never written to the unlocked list (it is open anyway).</summary>
    public const string ClassicSkin = "Classic";

    /// <summary>Template of a grid entry (inactive).</summary>
    public UIToolHandler toolTemplate = null!;

    /// <summary>Template of a skin entry (inactive).</summary>
    public UIToolHandler skinTemplate = null!;

    /// <summary>The run-time copies of the tools, in catalogue order.</summary>
    public List<UIToolObject> allTools = new();

    /// <summary>The grid pages of the tools view, in order.</summary>
    public List<RectTransform> pages = new();

    /// <summary>Pages of the skin view; only the first is used.</summary>
    public List<RectTransform> skinPages = new();

    public CanvasGroup toolsGroup = null!;
    public CanvasGroup choseSkinGroup = null!;

    /// <summary>The screen's panel, scaled when the screen opens and closes.</summary>
    public RectTransform panel = null!;

    /// <summary>Title of the skin view: the tool's name.</summary>
    public Text toolNameText = null!;

    /// <summary>Entries of the skin view now shown.</summary>
    public List<UIToolHandler>? toolSkinHandlers;

    /// <summary>Entries of the grid, one per tool, in the order of <see cref="allTools"/>.</summary>
    public List<UIToolHandler> toolsHandlers = new();

    /// <summary>Marker on the start screen's button that opens this screen.</summary>
    public GameObject? newToolMarker;

    /// <summary>Placement counters of the grid.</summary>
    public int totalTools;
    public int totalPages;

    /// <summary>The grid page shown now.</summary>
    public int currentPage;

    /// <summary>"1/2" under the grid; absent in a stripped-down screen.</summary>
    public Text? pageText;

    /// <summary>The start screen's button that opens the screen (the bot taps it).</summary>
    public Button? openButton;

    /// <summary>Pictures and models of the skins; none in a headless run without art.</summary>
    public ISkinArt? skinArt;

    private bool initialized;

    /// <summary>The first tool of that name, or null; a procedure reads its selected skin from it.</summary>
    public UIToolObject? GetTool(string toolName)
    {
        foreach (UIToolObject tool in allTools)
            if (tool.name == toolName) return tool;
        return null;
    }

    /// <summary>Builds the run-time tools and the grid, opens what is open and loads the saved skins. Runs once.</summary>
    public void Initialize()
    {
        if (initialized) return;
        initialized = true;
        Settings settings = User.instance.settings;
        allTools.Clear();
        foreach (UIToolObject asset in settings.UITools)
        {
            UIToolObject copy = asset.Clone();
            copy.ClearSkinUnlockListeners();
            foreach (UIToolObject.UISkinInfo skin in copy.toolUpgrades) skin.art = skinArt;
            allTools.Add(copy);
        }
        PrepareTools(allTools);
        if (settings.unlockTools) UnlockAll();
        CheckNewSkins();
        ShowPage(0);
        AppLifecycle app = AppLifecycle.Of(host);
        app.paused += OnApplicationPause;
        app.quitting += OnApplicationQuit;
    }

    protected override void OnDestroy()
    {
        if (!initialized) return;
        AppLifecycle app = AppLifecycle.Of(host);
        app.paused -= OnApplicationPause;
        app.quitting -= OnApplicationQuit;
    }

    // A skin picked on the open screen is kept even when the player leaves the game without closing it.
    private void OnApplicationPause(bool paused)
    {
        if (paused && gameObject.activeSelf) SaveData(now: true);
    }

    private void OnApplicationQuit()
    {
        if (gameObject.activeSelf) SaveData(now: true);
    }

    /// <summary>Creates the grid entries, opens the unlocked tools (and their chains) and loads the saved skins.</summary>
    public void PrepareTools(List<UIToolObject> tools)
    {
        ArgumentNullException.ThrowIfNull(tools);
        foreach (UIToolObject tool in tools) CreateToolHandler(tool);
        User user = User.instance;
        List<Settings.UnlockProcedure> unlocks = user.settings.proceduresToUnlock;
        for (int i = 0; i < user.toolsUnlocked && i < unlocks.Count; i++) UnlockTool(unlocks[i].toolName);
        // Tools open in the data start their chains too.
        for (int i = 0; i < toolsHandlers.Count; i++)
            if (toolsHandlers[i].toolInfo.unlocked) UnlockTool(toolsHandlers[i].toolInfo.name);
        LoadData();
    }

    private void CreateToolHandler(UIToolObject tool)
    {
        totalTools++;
        if (totalTools == 10)
        {
            totalTools = 0;
            totalPages++;
        }
        RectTransform page = pages[Math.Min(totalPages, pages.Count - 1)];
        UIToolHandler handler = GameObject.Instantiate(toolTemplate, page);
        handler.name = "Tool " + tool.name;
        handler.onHandlerClick += () => ShowToolSkins(handler);
        handler.FillProcedure(tool);
        toolsHandlers.Add(handler);
    }

    /// <summary>Opens a tool and the tools chained to it; an unknown name opens nothing.</summary>
    public void UnlockTool(string toolName)
    {
        foreach (UIToolHandler handler in toolsHandlers)
        {
            if (handler.procedureName.text != toolName) continue;
            handler.OpenProcedure();
            break;
        }
        switch (toolName)
        {
            case "Scraper":
                UnlockTool("Foot Rasp");
                break;
            case "Shave Kit":
                UnlockTool("Beard Spray");
                UnlockTool("Beard Shave");
                UnlockTool("Brows Shave");
                break;
            case "Foot fungus removal":
                UnlockTool("Fungus Scissors");
                break;
        }
    }

    /// <summary>
    /// Opens the tool of entry <paramref name="unlockIndex"/> of the balance list of unlocks (and its
    /// chain), for the unlock popup once the finish screen has raised <see cref="User.toolsUnlocked"/>:
    /// call it with <c>toolsUnlocked - 1</c>. Returns the tool opened, or null for an index outside the
    /// list or a name no tool has.
    /// </summary>
    public UIToolObject? UnlockToolAt(int unlockIndex)
    {
        List<Settings.UnlockProcedure> unlocks = User.instance.settings.proceduresToUnlock;
        if ((uint)unlockIndex >= (uint)unlocks.Count) return null;
        string toolName = unlocks[unlockIndex].toolName;
        UnlockTool(toolName);
        return GetTool(toolName);
    }

    /// <summary>Opens every tool and every skin (the developers' switch).</summary>
    public void UnlockAll()
    {
        User user = User.instance;
        foreach (UIToolObject tool in allTools)
        {
            UnlockTool(tool.name);
            for (int i = 0; i < tool.toolUpgrades.Count; i++) tool.UnlockSkin(i);
            user.toolsUnlocked = user.settings.proceduresToUnlock.Count;
        }
    }

    /// <summary>The grid entry of <paramref name="tool"/>, or null.</summary>
    public UIToolHandler? HandlerOf(UIToolObject tool)
    {
        foreach (UIToolHandler h in toolsHandlers)
            if (ReferenceEquals(h.toolInfo, tool)) return h;
        return null;
    }

    /// <summary>Number of grid pages that hold entries.</summary>
    public int usedPages => toolsHandlers.Count <= FirstPageTools ? 1 : 1 + (toolsHandlers.Count - FirstPageTools + 9) / 10;

    /// <summary>Shows grid page <paramref name="page"/> (clamped to the pages in use).</summary>
    public void ShowPage(int page)
    {
        if (pages.Count == 0) return;
        currentPage = Math.Clamp(page, 0, Math.Min(usedPages, pages.Count) - 1);
        for (int i = 0; i < pages.Count; i++) pages[i].gameObject.SetActive(i == currentPage);
        if (pageText is not null)
            pageText.text = (currentPage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" +
                Math.Min(usedPages, pages.Count).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void NextPage() => ShowPage(currentPage + 1);

    public void PreviousPage() => ShowPage(currentPage - 1);

    /// <summary>Opening the screen: a medium pulse, a quick fade and the panel popping in.</summary>
    public override void Show()
    {
        if (gameObject.activeSelf) return;
        Haptics.Medium();
        ResetViews();
        gameObject.SetActive(true);
        canvas.interactable = true;
        Tween.Kill(canvas);
        canvas.alpha = 0f;
        canvas.TweenAlpha(1f, 0.1f);
        Tween.Kill(panel);
        panel.localScale = System.Numerics.Vector3.Zero;
        panel.TweenScale(1f, 0.4f).SetEase(Ease.OutBack);
    }

    /// <summary>Closing the screen: the panel shrinks away, the marker follows the new skins and the skins are saved.</summary>
    public override void Hide()
    {
        if (gameObject.activeSelf)
        {
            Tween.Kill(panel);
            panel.localScale = System.Numerics.Vector3.One;
            panel.TweenScale(0f, 0.4f).SetEase(Ease.OutBack);
        }
        CheckNewSkins();
        SaveData();
        base.Hide();
    }
}
