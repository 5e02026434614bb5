/*
 * Builds the tool catalogue of Settings from the parsed tools.json. BuildTools checks each tool,
 * then its skins, and adds both even when some of their values were refused, so that later checks
 * still find them. Null tools and skins are reported and left out. Load runs CheckUnlockTools
 * afterwards, which compares the unlock list with the names collected in s.UITools.
 */
namespace Salon.Game.Content;

// tools.json: the tool catalogue.
public static partial class SettingsLoader
{
    /// <summary>The tool whose selected skin is the hat customers wear; the head looks it up by this name.</summary>
    public const string HatsTool = "Hats";

    private static void BuildTools(ToolsFileModel m, Settings s, ContentErrors errors)
    {
        const string f = ToolsFile;
        if (m.UITools is null || m.UITools.Count == 0)
        {
            errors.Add(f, "UITools", "expected at least one tool, found none");
            // Leaving here also avoids a second report about the missing hats tool.
            return;
        }

        // Ordinal comparison makes names differ by case, so "Brush" and "brush" count as two
        // tools.
        var toolNames = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < m.UITools.Count; i++)
        {
            string path = $"UITools[{i}]";
            ToolModel? t = m.UITools[i];
            if (t is null)
            {
                errors.Add(f, path, "expected a tool, found null");
                continue;
            }
            var tool = new UIToolObject
            {
                name = Text(t.name, f, $"{path}.name", errors, "the tool's name"),
                currentTool = t.currentTool,
                unlockDay = t.unlockDay,
                newSkins = t.newSkins,
                unlocked = t.unlocked,
            };
            // Tools are found by name, the first match winning: a second tool of the same name could never be reached.
            if (tool.name.Length > 0 && !toolNames.Add(tool.name))
                errors.Add(f, $"{path}.name", $"expected a name no other tool has, found \"{tool.name}\" again");
            if (t.unlockDay < 1)
                errors.Add(f, $"{path}.unlockDay", $"expected a day number of 1 or more, found {t.unlockDay}");

            int skins = t.toolUpgrades?.Count ?? 0;
            // The index is only checked when there are skins, as a range of 0 to -1 would mean
            // nothing. With 3 skins, 0, 1 and 2 are accepted.
            if (skins == 0) errors.Add(f, $"{path}.toolUpgrades", "expected at least one skin (the default), found none");
            else if (t.currentTool < 0 || t.currentTool >= skins)
                errors.Add(f, $"{path}.currentTool", $"expected a skin index from 0 to {skins - 1}, found {t.currentTool}");

            // A new set for each tool: skin names must be unique within one tool, but two tools
            // may use the same skin name.
            var skinNames = new HashSet<string>(StringComparer.Ordinal);
            for (int k = 0; k < skins; k++)
            {
                string skinPath = $"{path}.toolUpgrades[{k}]";
                SkinModel? sk = t.toolUpgrades![k];
                if (sk is null)
                {
                    errors.Add(f, skinPath, "expected a skin, found null");
                    continue;
                }
                var skin = new UIToolObject.UISkinInfo
                {
                    skinName = Text(sk.skinName, f, $"{skinPath}.skinName", errors, "the skin's name"),
                    toolPreview = Optional(sk.toolPreview),
                    icon = Text(sk.icon, f, $"{skinPath}.icon", errors, "an icon name"),
                    lockedIcon = Optional(sk.lockedIcon),
                    unlocked = sk.unlocked,
                };
                // The length test comes first so that blank names, already reported by Text, do
                // not enter the set and get reported again as duplicates.
                if (skin.skinName.Length > 0 && !skinNames.Add(skin.skinName))
                    errors.Add(f, $"{skinPath}.skinName", $"expected a name no other skin of this tool has, found \"{skin.skinName}\" again");
                tool.toolUpgrades.Add(skin);
            }
            // A tool with problems is still added; otherwise an unlock entry naming it would raise
            // a misleading second error.
            s.UITools.Add(tool);
        }

        // Can only be decided after the loop, when all names are in the set. The case must match
        // exactly.
        if (!toolNames.Contains(HatsTool))
            errors.Add(f, "UITools", $"expected a tool named \"{HatsTool}\" (the customers' hats), found none");
    }
}
