namespace Salon.Game;

/// <summary>
/// One tool of the tool catalogue, as authored: its name (the key every other part finds it by,
/// such as "Shave Kit"), the day its locked entry announces, whether it is open from the start, and
/// its skins, default first. The tool screen works on <see cref="Clone"/>s of the catalogue's
/// entries, so the authored data stays untouched.
/// </summary>
public partial class UIToolObject
{
    /// <summary>The tool's name, shown on its grid entry and used by unlocks and procedures.</summary>
    public string name = "";

    /// <summary>Index into <see cref="toolUpgrades"/> of the selected skin; 0 = the default skin.</summary>
    public int currentTool;

    /// <summary>The day the locked entry shows ("Unlock on day " and this number); display only.</summary>
    public int unlockDay = 1;

    /// <summary>The tool has a skin the player has not looked at yet.</summary>
    public bool newSkins;

    /// <summary>The tool is open; set in the data for tools that are open from the start.</summary>
    public bool unlocked;

    /// <summary>The tool's skins, default first.</summary>
    public List<UISkinInfo> toolUpgrades = [];

    /// <summary>A copy with its own skin records, for the tool screen's run-time list.</summary>
    public UIToolObject Clone()
    {
        var copy = (UIToolObject)MemberwiseClone();
        copy.toolUpgrades = new List<UISkinInfo>(toolUpgrades.Count);
        foreach (UISkinInfo skin in toolUpgrades) copy.toolUpgrades.Add(skin.Clone());
        return copy;
    }

    public override string ToString() => name;

    /// <summary>
    /// One skin of a tool. Models and pictures are held by name and resolved by the content code.
    /// A skin named "Classic" is never written to the saved list of unlocked skins.
    /// </summary>
    public partial class UISkinInfo
    {
        /// <summary>Model name of the skin's 3D preview; empty when it has none.</summary>
        public string toolPreview = "";

        /// <summary>The skin's name: the key it is found and stored by.</summary>
        public string skinName = "";

        /// <summary>Sprite name of the skin's icon, also shown on the tool's entry while selected.</summary>
        public string icon = "";

        /// <summary>Sprite name of the locked look.</summary>
        public string lockedIcon = "";

        /// <summary>The skin may be selected.</summary>
        public bool unlocked;

        public UISkinInfo Clone() => (UISkinInfo)MemberwiseClone();

        public override string ToString() => skinName;
    }
}
