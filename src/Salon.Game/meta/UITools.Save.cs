using System.Text;
using Salon.Engine;
using Salon.Engine.Storage;

namespace Salon.Game;

// The three saved strings of the tool skins.
public partial class UITools
{
    public const string UnlockedSkinsKey = "UnlockedSkins";
    public const string SelectedSkinsKey = "SelectedSkins";
    public const string NewSkinAvailableKey = "NewSkinAvailable";

    /// <summary>
    /// The unlocked skins of all tools (tool by tool, skin by skin, "Classic" left out) joined with ",";
    /// the selected skin of each tool not on its default, joined with ","; and each tool with new
    /// skins followed by ",".
    /// </summary>
    public (string unlocked, string selected, string newSkins) ExportData()
    {
        var unlocked = new StringBuilder();
        var selected = new StringBuilder();
        var marked = new StringBuilder();
        foreach (UIToolObject tool in allTools)
        {
            foreach (UIToolObject.UISkinInfo skin in tool.toolUpgrades)
            {
                if (!skin.unlocked || skin.skinName == ClassicSkin) continue;
                if (unlocked.Length > 0) unlocked.Append(',');
                unlocked.Append(skin.skinName);
            }
            if (tool.currentTool != 0 && tool.GetActualInfo() is { } current)
            {
                if (selected.Length > 0) selected.Append(',');
                selected.Append(current.skinName);
            }
            if (tool.newSkins) marked.Append(tool.name).Append(',');
        }
        return (unlocked.ToString(), selected.ToString(), marked.ToString());
    }

    /// <summary>Stores the three strings and writes the store to disk off the frame (a worker finishes the write).</summary>
    public void SaveData() => SaveData(now: false);

    /// <summary>Stores the three strings and writes the store, at once when the game is going away.</summary>
    private void SaveData(bool now)
    {
        IPreferences prefs = host.GetService<IPreferences>();
        (string unlocked, string selected, string marked) = ExportData();
        prefs.SetString(UnlockedSkinsKey, unlocked);
        prefs.SetString(SelectedSkinsKey, selected);
        prefs.SetString(NewSkinAvailableKey, marked);
        if (now) prefs.Save();
        else prefs.SaveInBackground();
        host.log.LogLine("save");
    }

    /// <summary>Applies the three stored strings; names that match nothing are skipped.</summary>
    public void LoadData()
    {
        IPreferences prefs = host.GetService<IPreferences>();
        foreach (string name in prefs.GetString(UnlockedSkinsKey, "").Split(','))
            if (name.Length > 0) UnlockSkin(name, false);
        foreach (string name in prefs.GetString(SelectedSkinsKey, "").Split(','))
            if (name.Length > 0) SelectSkin(name);
        foreach (string name in prefs.GetString(NewSkinAvailableKey, "").Split(','))
        {
            if (name.Length == 0) continue;
            if (GetTool(name) is { } tool) MarkAsNew(tool);
        }
    }
}
