/*
 * Holds the parsed shape of four data files, filled either key by key in QuickReader or by the
 * generated reader declared in ContentJsonContext. Each property name is also the JSON key,
 * matched with its exact case, so renaming a property changes the file format. A property added
 * here needs a case in QuickReader too; without one, a file that uses the new key is turned down
 * there and left to the slower generated reader.
 */
namespace Salon.Game.Content;

// The shapes of appearance.json, scene.json, tools.json and upgrades.json (see BalanceFileModel
// for why everything is optional).

internal sealed class AppearanceFileModel
{
    public List<AttributeModel?>? age { get; set; }
    public List<AttributeModel?>? hair { get; set; }
    public List<AttributeModel?>? hairColors { get; set; }
    public List<AttributeModel?>? dress { get; set; }
    public List<AttributeModel?>? dressColor { get; set; }
    public List<AttributeModel?>? boysWear { get; set; }
    public List<AttributeModel?>? boysHair { get; set; }
    public List<AttributeModel?>? boysBeards { get; set; }
    public List<AttributeModel?>? browsColors { get; set; }
    public List<AttributeModel?>? lipsColors { get; set; }
    public List<AttributeModel?>? eyesTextures { get; set; }
    public List<AttributeModel?>? accessory { get; set; }
    public List<string?>? skinTextures { get; set; }
}

/// <summary>
/// Shared by all the attribute lists of the appearance file, so an entry has room for fields its
/// list may not need. An absent min or max reads as 0, the same as a written 0.
/// </summary>
internal sealed class AttributeModel
{
    public string? name { get; set; }
    public int min { get; set; }
    public int max { get; set; }
    public string? texture { get; set; }
    /// <summary>
    /// Null when absent; the readers accept an array of any length, so four components cannot be
    /// assumed at this stage.
    /// </summary>
    public float[]? color { get; set; }
    public float[]? secondColor { get; set; }
    public string? gobject { get; set; }
    public string? icon { get; set; }
}

internal sealed class SceneFileModel
{
    public List<StyleModel?>? styles { get; set; }
    public List<string?>? skins { get; set; }
    public CurveModel? sizeUpCurve { get; set; }
    public CurveModel? SlowMotionCurve { get; set; }
    public CurveModel? magnetCurve { get; set; }
    public CurveModel? launchCurve { get; set; }
    public List<PresetModel?>? presets { get; set; }
}

internal sealed class StyleModel
{
    public string? ground { get; set; }
    public string? finalGround { get; set; }
}

internal sealed class CurveModel
{
    public List<KeyModel?>? keys { get; set; }
}

internal sealed class KeyModel
{
    public float time { get; set; }
    public float value { get; set; }
    public float inTangent { get; set; }
    public float outTangent { get; set; }
}

internal sealed class PresetModel
{
    public float[]? position { get; set; }
    public float[]? feverModeCamera { get; set; }
    public float[]? rotation { get; set; }
}

internal sealed class ToolsFileModel
{
    public List<ToolModel?>? UITools { get; set; }
}

internal sealed class ToolModel
{
    public string? name { get; set; }
    public int currentTool { get; set; }
    /// <summary>
    /// A tool without this key keeps 1, because the readers assign only the keys they meet; a
    /// written 0 replaces it.
    /// </summary>
    public int unlockDay { get; set; } = 1;
    public bool newSkins { get; set; }
    public bool unlocked { get; set; }
    public List<SkinModel?>? toolUpgrades { get; set; }
}

internal sealed class SkinModel
{
    public string? skinName { get; set; }
    public string? toolPreview { get; set; }
    public string? icon { get; set; }
    public string? lockedIcon { get; set; }
    public bool unlocked { get; set; }
}

internal sealed class UpgradesFileModel
{
    public List<UpgradeModel?>? upgrades { get; set; }
}

internal sealed class UpgradeModel
{
    public string? name { get; set; }
    public string? description { get; set; }
    public int currentLevel { get; set; }
    public float baseValue { get; set; }
    public bool autoPrice { get; set; }
    public float gradePrice { get; set; }
    public int maxLevel { get; set; }
    public List<GradeModel?>? grades { get; set; }
}

internal sealed class GradeModel
{
    public float value { get; set; }
    /// <summary>
    /// Nullable so that a grade without a price stays distinct from one priced 0; value has no such
    /// distinction.
    /// </summary>
    public float? price { get; set; }
}
