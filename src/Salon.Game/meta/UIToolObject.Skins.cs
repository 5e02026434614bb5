using Salon.Engine;

namespace Salon.Game;

public partial class UIToolObject
{
    /// <summary>Called each time one of the tool's skins is unlocked (the grid entry refreshes its picture).</summary>
    public event Action? onSkinUnlock;

    /// <summary>The selected skin, or null when <see cref="currentTool"/> is not a skin index.</summary>
    public UISkinInfo? GetActualInfo() => (uint)currentTool < (uint)toolUpgrades.Count ? toolUpgrades[currentTool] : null;

    /// <summary>Unlocks the skin at <paramref name="toolIndex"/>; an index out of range does nothing.</summary>
    public void UnlockSkin(int toolIndex)
    {
        if ((uint)toolIndex >= (uint)toolUpgrades.Count) return;
        toolUpgrades[toolIndex].unlocked = true;
        onSkinUnlock?.Invoke();
    }

    /// <summary>Unlocks the first skin of exactly that name; a name the tool lacks does nothing.</summary>
    public void UnlockSkin(string skinName)
    {
        int index = IndexOfSkin(skinName);
        if (index >= 0) UnlockSkin(index);
    }

    /// <summary>Selects the skin at <paramref name="toolIndex"/>.</summary>
    public void SelectTool(int toolIndex) => currentTool = toolIndex;

    /// <summary>The index of the first skin of exactly that name, or −1.</summary>
    public int IndexOfSkin(string skinName)
    {
        for (int i = 0; i < toolUpgrades.Count; i++)
            if (string.Equals(toolUpgrades[i].skinName, skinName, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>Drops the listeners a run-time copy inherited from its original.</summary>
    internal void ClearSkinUnlockListeners() => onSkinUnlock = null;

    public partial class UISkinInfo : ISkin
    {
        /// <summary>Resolves <see cref="icon"/> and <see cref="toolPreview"/> to art; set by the scene, absent in bare data.</summary>
        public ISkinArt? art;

        public void UnlockSkin(bool unlock) => unlocked = unlock;

        public string GetSkinName() => skinName;

        public Sprite? GetSkinIcon() => art?.Icon(toolPreview.Length > 0 ? toolPreview : icon);

        public GameObject? GetSkinPreview() => art?.Model(toolPreview);
    }
}
