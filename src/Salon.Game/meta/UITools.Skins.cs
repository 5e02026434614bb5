using System.Numerics;
using Salon.Engine;
using Salon.Engine.Tweening;
using Salon.Engine.UI;

namespace Salon.Game;

// The skin view, selecting and unlocking skins, the new-skin markers and random skins for gifts.
public partial class UITools
{
    /// <summary>The tool whose skins the skin view shows now, or null.</summary>
    public UIToolObject? shownTool { get; private set; }

    /// <summary>A tap on a grid entry: the skins of an open tool with more than one; a locked tool's badge pops up.</summary>
    public void ShowToolSkins(UIToolHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        UIToolObject tool = handler.toolInfo;
        if (tool.toolUpgrades.Count == 1) return;
        if (!tool.unlocked)
        {
            handler.ShowDay();
            return;
        }
        Haptics.Light();
        if (toolSkinHandlers is null) toolSkinHandlers = new List<UIToolHandler>();
        else
        {
            foreach (UIToolHandler old in toolSkinHandlers) GameObject.Destroy(old.gameObject);
            toolSkinHandlers.Clear();
        }
        if (tool.newSkins)
        {
            tool.newSkins = false;
            handler.markerIcon.SetActive(false);
        }
        shownTool = tool;
        toolNameText.text = tool.name;
        choseSkinGroup.gameObject.SetActive(true);
        Tween.Kill(toolsGroup);
        toolsGroup.TweenAlpha(0f, 0.25f).OnComplete(() => toolsGroup.gameObject.SetActive(false));
        Tween.Kill(choseSkinGroup);
        choseSkinGroup.alpha = 0f;
        choseSkinGroup.TweenAlpha(1f, 0.25f);

        RectTransform page = skinPages[0];
        for (int i = 0; i < tool.toolUpgrades.Count; i++)
        {
            UIToolHandler entry = GameObject.Instantiate(skinTemplate, page);
            entry.name = "Skin " + tool.toolUpgrades[i].skinName;
            entry.FillSkin(tool, i);
            entry.transform.localScale = Vector3.Zero;
            entry.transform.TweenScale(1f, 0.35f).SetDelay(i * 0.05f);
            entry.selectIcon.SetActive(i == tool.currentTool);
            int index = i;
            entry.onHandlerClick += () => SelectSkin(toolSkinHandlers[index], index);
            toolSkinHandlers.Add(entry);
        }
    }

    /// <summary>The skin view's back button.</summary>
    public void BackToTools()
    {
        Haptics.Light();
        Tween.DelayedCall(0.2f, () =>
        {
            toolsGroup.gameObject.SetActive(true);
            Tween.Kill(toolsGroup);
            toolsGroup.TweenAlpha(1f, 0.25f);
        }, ignoreTimeScale: true);
        Tween.Kill(choseSkinGroup);
        choseSkinGroup.TweenAlpha(0f, 0.25f).OnComplete(() => choseSkinGroup.gameObject.SetActive(false));
        shownTool = null;
    }

    /// <summary>A tap on a skin entry: selects an unlocked skin (saved when the screen closes).</summary>
    public void SelectSkin(UIToolHandler handler, int skinIndex)
    {
        ArgumentNullException.ThrowIfNull(handler);
        UIToolObject tool = handler.toolInfo;
        if ((uint)skinIndex >= (uint)tool.toolUpgrades.Count || !tool.toolUpgrades[skinIndex].unlocked) return;
        Haptics.Light();
        if (toolSkinHandlers is not null)
            foreach (UIToolHandler other in toolSkinHandlers) other.selectIcon.SetActive(ReferenceEquals(other, handler));
        handler.selectIcon.SetActive(true);
        tool.SelectTool(skinIndex);
        HandlerOf(tool)?.RefreshUI();
    }

    /// <summary>Selects the skin of that name in the first tool that has it and saves.</summary>
    public void SelectSkin(ISkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        SelectSkin(skin.GetSkinName());
        SaveData();
    }

    /// <summary>Selects the skin of that name in the first tool that has it, without saving.</summary>
    public void SelectSkin(string skinName)
    {
        foreach (UIToolObject tool in allTools)
        {
            int index = tool.IndexOfSkin(skinName);
            if (index < 0) continue;
            tool.SelectTool(index);
            HandlerOf(tool)?.RefreshUI();
            return;
        }
    }

    /// <summary>Unlocks the skin of that name in every tool that has it, optionally marking them as new, and saves.</summary>
    public void UnlockSkin(ISkin skin, bool markAsNew)
    {
        ArgumentNullException.ThrowIfNull(skin);
        UnlockSkin(skin.GetSkinName(), markAsNew);
        SaveData();
    }

    /// <summary>Unlocks the skin of that name in every tool that has it, without saving.</summary>
    public void UnlockSkin(string skin, bool marker)
    {
        foreach (UIToolObject tool in allTools)
        {
            if (tool.IndexOfSkin(skin) < 0) continue;
            tool.UnlockSkin(skin);
            if (marker) MarkAsNew(tool);
        }
    }

    /// <summary>Marks the tool as having a skin the player has not seen.</summary>
    public void MarkAsNew(UIToolObject tool)
    {
        ArgumentNullException.ThrowIfNull(tool);
        tool.newSkins = true;
        HandlerOf(tool)?.markerIcon.SetActive(true);
        CheckNewSkins();
    }

    /// <summary>The marker on the opening button pulses while any tool has new skins.</summary>
    public void CheckNewSkins()
    {
        if (newToolMarker is null) return;
        bool any = false;
        foreach (UIToolObject tool in allTools) any |= tool.newSkins;
        Tween.Kill(newToolMarker.transform);
        if (!any)
        {
            newToolMarker.SetActive(false);
            return;
        }
        newToolMarker.SetActive(true);
        newToolMarker.transform.localScale = Vector3.One;
        newToolMarker.transform.TweenScale(1.2f, 0.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// A random locked skin of an open tool whose name is not in <paramref name="banned"/> (null bans
    /// nothing), each equally likely; null when there is none.
    /// </summary>
    public UIToolObject.UISkinInfo? GetRandomSkin(List<string>? banned)
    {
        var candidates = new List<UIToolObject.UISkinInfo>();
        foreach (UIToolObject tool in allTools)
        {
            if (!tool.unlocked) continue;
            foreach (UIToolObject.UISkinInfo skin in tool.toolUpgrades)
                if (!skin.unlocked && (banned is null || !banned.Contains(skin.skinName))) candidates.Add(skin);
        }
        if (candidates.Count == 0) return null;
        Utilities.Shuffle(candidates, true);
        return candidates[0];
    }

    // A screen that was closed on a tool's skins opens on the grid again.
    private void ResetViews()
    {
        if (choseSkinGroup is null || toolsGroup is null) return;
        Tween.Kill(choseSkinGroup);
        Tween.Kill(toolsGroup);
        choseSkinGroup.gameObject.SetActive(false);
        choseSkinGroup.alpha = 0f;
        toolsGroup.gameObject.SetActive(true);
        toolsGroup.alpha = 1f;
        shownTool = null;
    }
}
