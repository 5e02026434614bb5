using System.Numerics;
using Salon.Engine;
using Salon.Engine.UI;

namespace Salon.Game;

/// <summary>
/// The demo player's visit to the tools screen and the shop, made once per run from the start
/// screen: it opens the tools screen, picks an unlocked skin of a tool, closes the screen, opens
/// the shop, buys one roll (watching the video that pays rubies first when it has too few) and closes it again. Only the finger acts;
/// each step waits until the screen it looks at has finished fading or popping in. A step that
/// waits longer than <see cref="StepTimeout"/> seconds gives the visit up, closing the screen it left
/// open, so the demo never hangs.
/// </summary>
public sealed class AutoplayShopping
{
    /// <summary>Real seconds one step may wait for the screen.</summary>
    public const float StepTimeout = 12f;

    /// <summary>Real seconds the visit waits for the rubies of a video (the video itself runs about ten).</summary>
    public const float VideoTimeout = 40f;

    private enum Stage { OpenTools, WaitTools, PickTool, WaitSkins, PickSkin, CloseTools, WaitToolsClosed, OpenShop, WaitShop, Buy, WaitRubies, WaitRoll, CloseShop, WaitShopClosed, Done }

    private Stage stage;
    private float stageStarted = -1f;
    private UIToolObject? tool;
    private bool askedVideo, givenUp;

    /// <summary>Whether the visit is over (done or given up).</summary>
    public bool finished => stage == Stage.Done;

    /// <summary>What the visit chose: the skin it selected and whether it bought a roll (for the demo's report).</summary>
    public string? selectedSkin { get; private set; }

    public bool bought { get; private set; }

    /// <summary>
    /// One frame of the visit; call it each frame while the start screen is up. True while the visit
    /// is still busy (the start button must wait), false once it is over.
    /// </summary>
    public bool Drive(AutoplayFinger finger)
    {
        ArgumentNullException.ThrowIfNull(finger);
        if (stage == Stage.Done) return false;
        if (!UIManager.hasInstance)
        {
            stage = Stage.Done;
            return false;
        }
        UIManager ui = UIManager.instance;
        float now = ui.time.unscaledTime;
        if (stageStarted < 0f) stageStarted = now;
        if (finger.busy) return true;
        if (ui.toolsModule is not { } tools || ui.shop is not { } shop)
        {
            stage = Stage.Done;
            return false;
        }
        if (now - stageStarted > (stage == Stage.WaitRubies ? VideoTimeout : StepTimeout))
        {
            ui.host.log.LogLine("autoplay: the shopping visit gave up waiting at " + stage);
            // A visit that gives up (a video the network could not fill pays no rubies) still leaves the
            // start screen as it found it: an open screen is closed first, unless closing is what failed.
            Stage close = stage is Stage.CloseShop or Stage.WaitShopClosed or Stage.CloseTools or Stage.WaitToolsClosed ? Stage.Done
                : shop.gameObject.activeSelf ? Stage.CloseShop
                : tools.gameObject.activeSelf ? Stage.CloseTools
                : Stage.Done;
            givenUp = true;
            Next(close, now);
            if (close == Stage.Done) return false;
        }
        switch (stage)
        {
            case Stage.OpenTools:
                if (tools.openButton is null || !Settled(tools.openButton.transform)) break;
                finger.Tap((RectTransform)tools.openButton.transform);
                Next(Stage.WaitTools, now);
                break;
            case Stage.WaitTools:
                if (tools.gameObject.activeSelf && tools.canvas.alpha > 0.99f && Settled(tools.panel)) Next(Stage.PickTool, now);
                break;
            case Stage.PickTool:
                tool ??= ChooseTool(tools);
                if (tool is null)
                {
                    Next(Stage.CloseTools, now);
                    break;
                }
                int page = PageOf(tools, tool);
                if (tools.currentPage != page)
                {
                    string arrow = tools.currentPage < page ? "NextPage" : "PreviousPage";
                    if (tools.panel.FindDeep(arrow) is RectTransform button) finger.Tap(button);
                    finger.Pause(0.3f);
                    break;
                }
                if (tools.HandlerOf(tool) is { } entry)
                {
                    finger.Tap((RectTransform)entry.transform);
                    Next(Stage.WaitSkins, now);
                }
                break;
            case Stage.WaitSkins:
                if (tools.choseSkinGroup.gameObject.activeSelf && tools.choseSkinGroup.alpha > 0.99f &&
                    tools.toolSkinHandlers is { Count: > 0 } shown && Settled(shown[^1].transform)) Next(Stage.PickSkin, now);
                break;
            case Stage.PickSkin:
                if (tool is not null && ChooseSkin(tool) is int index && tools.toolSkinHandlers is { } handlers && index < handlers.Count)
                {
                    selectedSkin = tool.toolUpgrades[index].skinName;
                    finger.Tap((RectTransform)handlers[index].transform);
                    finger.Pause(0.8f);
                }
                Next(Stage.CloseTools, now);
                break;
            case Stage.CloseTools:
                if (tools.panel.FindDeep("CloseButton") is RectTransform close) finger.Tap(close);
                Next(Stage.WaitToolsClosed, now);
                break;
            case Stage.WaitToolsClosed:
                if (!tools.gameObject.activeSelf) Next(givenUp ? Stage.Done : Stage.OpenShop, now);
                break;
            case Stage.OpenShop:
                if (ui.startModule.transform.FindDeep("ShopButton") is RectTransform open)
                {
                    finger.Pause(0.3f);
                    finger.Tap(open);
                }
                Next(Stage.WaitShop, now);
                break;
            case Stage.WaitShop:
                if (shop.gameObject.activeSelf && shop.CurrentPageData?.pageUI is { } pageUi && pageUi.slots.TrueForAll(s => Settled(s.transform)))
                {
                    finger.Pause(0.6f);
                    Next(Stage.Buy, now);
                }
                break;
            case Stage.Buy:
                if (shop.buyButton.button is { interactable: true } buy && shop.buttonGroup.alpha > 0.99f && !shop.isRunning)
                {
                    finger.Tap((RectTransform)buy.transform);
                    bought = true;
                    Next(Stage.WaitRoll, now);
                }
                else if (!askedVideo && !shop.isRunning && shop.watchADButton.button is { interactable: true } video)
                {
                    // Too few rubies: a player watches the video that pays them, then buys.
                    finger.Tap((RectTransform)video.transform);
                    askedVideo = true;
                    Next(Stage.WaitRubies, now);
                }
                else Next(Stage.CloseShop, now);
                break;
            case Stage.WaitRubies:
                if (shop.buyButton.button is { interactable: true } && shop.buttonGroup.alpha > 0.99f)
                {
                    finger.Pause(0.4f);
                    Next(Stage.Buy, now);
                }
                break;
            case Stage.WaitRoll:
                if (!shop.isRunning)
                {
                    finger.Pause(1.2f);
                    Next(Stage.CloseShop, now);
                }
                break;
            case Stage.CloseShop:
                if (shop.exitButton.interactable) finger.Tap((RectTransform)shop.exitButton.transform);
                Next(Stage.WaitShopClosed, now);
                break;
            case Stage.WaitShopClosed:
                if (!shop.gameObject.activeSelf)
                {
                    stage = Stage.Done;
                    return false;
                }
                break;
        }
        return true;
    }

    private void Next(Stage next, float now)
    {
        stage = next;
        stageStarted = now;
    }

    /// <summary>An open tool with an unlocked skin other than the selected one, else any open tool with skins to show.</summary>
    private static UIToolObject? ChooseTool(UITools tools)
    {
        UIToolObject? fallback = null;
        foreach (UIToolObject t in tools.allTools)
        {
            if (!t.unlocked || t.toolUpgrades.Count < 2) continue;
            fallback ??= t;
            for (int i = 0; i < t.toolUpgrades.Count; i++)
                if (i != t.currentTool && t.toolUpgrades[i].unlocked) return t;
        }
        return fallback;
    }

    private static int? ChooseSkin(UIToolObject tool)
    {
        for (int i = 0; i < tool.toolUpgrades.Count; i++)
            if (i != tool.currentTool && tool.toolUpgrades[i].unlocked) return i;
        return tool.toolUpgrades[tool.currentTool].unlocked ? tool.currentTool : null;
    }

    private static int PageOf(UITools tools, UIToolObject tool)
    {
        UIToolHandler? entry = tools.HandlerOf(tool);
        int index = entry is null ? 0 : tools.toolsHandlers.IndexOf(entry);
        return index < UITools.FirstPageTools ? 0 : 1 + (index - UITools.FirstPageTools) / 10;
    }

    // Nothing pops or scales this element any more.
    private static bool Settled(Transform t) => Vector3.Distance(t.localScale, Vector3.One) < 0.01f && !Salon.Engine.Tweening.Tween.IsTweening(t);
}
