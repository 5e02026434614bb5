/*
 * Maps parsed JSON objects onto the file models, one method per model. Each entry point hands its
 * text and root mapper to Read, which parses the text, checks that the root is an object and runs
 * the mapper. Mappers reach nested models through Objects and ObjectOrNull, which check the kind
 * of each element first, so a mapper is only ever given an object. An unknown key or a value of
 * the wrong kind throws at whatever depth it occurs, and Read turns that into null for the whole
 * file, so a half-filled model never gets out.
 */
using System.Text.Json;

namespace Salon.Game.Content;

// One reader per model, field for field as the model declares them (the names are matched exactly,
// as the generated reader matches them).
internal static partial class QuickReader
{
    /// <summary>
    /// Null means that the quick path gave up, not that the file is known to be bad: the caller has
    /// to try the generated reader before reporting anything.
    /// </summary>
    public static BalanceFileModel? Balance(string text) => Read(text, BalanceModel);

    public static AppearanceFileModel? Appearance(string text) => Read(text, AppearanceModel);

    public static SceneFileModel? Scene(string text) => Read(text, SceneModel);

    public static ToolsFileModel? Tools(string text) => Read(text, ToolsModel);

    public static UpgradesFileModel? Upgrades(string text) => Read(text, UpgradesModel);

    /// <summary>
    /// Starts from an empty model and assigns only what the file mentions, so a missing list stays
    /// null while an empty one becomes a list of no items.
    /// </summary>
    private static BalanceFileModel BalanceModel(JsonElement e)
    {
        var m = new BalanceFileModel();
        // Properties come in file order and a repeated key is not refused: the later value
        // replaces the earlier one, so "malesInDay": 2 followed by "malesInDay": 3 leaves 3. A
        // repeated list is replaced as well, not merged.
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "debug": m.debug = Bool(v); break;
                case "unlockTools": m.unlockTools = Bool(v); break;
                // Int takes only a JSON number that fits an int: 30 is read, while "30" in quotes,
                // 30.5 and null each end the quick read.
                case "daysToGenerate": m.daysToGenerate = Int(v); break;
                case "malesInDay": m.malesInDay = Int(v); break;
                case "blacksInDay": m.blacksInDay = Int(v); break;
                // Null items get through despite the non-nullable element type: ["A", null] gives
                // a list of two whose second item is null. Whoever checks the model has to allow
                // for that.
                case "maleProcedures": m.maleProcedures = Texts(v); break;
                case "femaleProcedures": m.femaleProcedures = Texts(v); break;
                // The inner arrays are neither measured nor required: [[1, 0, 0, 1], null] gives
                // one array of four floats and one null entry.
                case "maleAvailableMaskColors": m.maleAvailableMaskColors = FloatLists(v); break;
                case "femaleAvailableMaskColors": m.femaleAvailableMaskColors = FloatLists(v); break;
                // A list of objects here, whereas the key of the same name inside each of those
                // objects is a number.
                case "proceduresToUnlock": m.proceduresToUnlock = Objects(v, UnlockModelOf); break;
                // A null row is kept as a null item, so the rows after it keep their index and an
                // error path such as daysBalanceTable[3] still points at the right place in the
                // file.
                case "daysBalanceTable": m.daysBalanceTable = Objects(v, DayRowOf); break;
                // Needed to match the generated reader, which disallows unmapped members. Skipping
                // the key instead would let a misspelt name pass unreported, because a quick read
                // that succeeds is not repeated.
                default: throw Unexpected();
            }
        }
        return m;
    }

    /// <summary>
    /// Runs once for each non-null row; an unknown key in a single row gives up the whole balance
    /// file, not just that row.
    /// </summary>
    private static DayRowModel DayRowOf(JsonElement e)
    {
        var m = new DayRowModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                // The array is as long as the one in the file, so [] gives an empty array and null
                // gives null; neither is refused here.
                case "stages": m.stages = Ints(v); break;
                case "boyMaskColors": m.boyMaskColors = Floats(v); break;
                case "girlMaskColors": m.girlMaskColors = Floats(v); break;
                // Third level of nesting: file, day row, customer. The number of customers is not
                // limited at this point.
                case "characters": m.characters = Objects(v, CustomerOf); break;
                default: throw Unexpected();
            }
        }
        return m;
    }

    /// <summary>
    /// A flag left out stays false, but a flag written as null is refused, since Bool accepts only
    /// true and false.
    /// </summary>
    private static CustomerModel CustomerOf(JsonElement e)
    {
        var m = new CustomerModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "boy": m.boy = Bool(v); break;
                case "black": m.black = Bool(v); break;
                case "key": m.key = Bool(v); break;
                case "gift": m.gift = Bool(v); break;
                case "skin": m.skin = Bool(v); break;
                case "procedures": m.procedures = Texts(v); break;
                default: throw Unexpected();
            }
        }
        return m;
    }

    /// <summary>
    /// Each text may be absent or null with the same result, so a later check cannot tell the two
    /// apart.
    /// </summary>
    private static UnlockModel UnlockModelOf(JsonElement e)
    {
        var m = new UnlockModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "unlockName": m.unlockName = Text(v); break;
                case "toolName": m.toolName = Text(v); break;
                case "procedure": m.procedure = Text(v); break;
                case "image": m.image = Text(v); break;
                case "lockedImage": m.lockedImage = Text(v); break;
                case "preview": m.preview = Text(v); break;
                // IntOrNull keeps a written 0 apart from null or a missing key, which both leave
                // the property null.
                case "proceduresToUnlock": m.proceduresToUnlock = IntOrNull(v); break;
                default: throw Unexpected();
            }
        }
        return m;
    }

    /// <summary>
    /// The attribute lists all go through AttributeOf, so a field that makes sense in one list is
    /// accepted in the others too. A new list needs only a property and a case here.
    /// </summary>
    private static AppearanceFileModel AppearanceModel(JsonElement e)
    {
        var m = new AppearanceFileModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "age": m.age = Objects(v, AttributeOf); break;
                case "hair": m.hair = Objects(v, AttributeOf); break;
                case "hairColors": m.hairColors = Objects(v, AttributeOf); break;
                case "dress": m.dress = Objects(v, AttributeOf); break;
                case "dressColor": m.dressColor = Objects(v, AttributeOf); break;
                case "boysWear": m.boysWear = Objects(v, AttributeOf); break;
                case "boysHair": m.boysHair = Objects(v, AttributeOf); break;
                case "boysBeards": m.boysBeards = Objects(v, AttributeOf); break;
                case "browsColors": m.browsColors = Objects(v, AttributeOf); break;
                case "lipsColors": m.lipsColors = Objects(v, AttributeOf); break;
                case "eyesTextures": m.eyesTextures = Objects(v, AttributeOf); break;
                case "accessory": m.accessory = Objects(v, AttributeOf); break;
                // Plain texts rather than attribute objects; a null entry keeps its place in the
                // list.
                case "skinTextures": m.skinTextures = TextsOrNulls(v); break;
                default: throw Unexpected();
            }
        }
        return m;
    }

    /// <summary>
    /// Checks the kind of each value but no relation between them: an entry whose min is above its
    /// max is read as written.
    /// </summary>
    private static AttributeModel AttributeOf(JsonElement e)
    {
        var m = new AttributeModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "name": m.name = Text(v); break;
                case "min": m.min = Int(v); break;
                case "max": m.max = Int(v); break;
                case "texture": m.texture = Text(v); break;
                // Whole numbers are fine as components: [1, 0.5, 0, 1] becomes four floats. A
                // quoted component such as "1" ends the quick read.
                case "color": m.color = Floats(v); break;
                case "secondColor": m.secondColor = Floats(v); break;
                case "gobject": m.gobject = Text(v); break;
                case "icon": m.icon = Text(v); break;
                default: throw Unexpected();
            }
        }
        return m;
    }

    /// <summary>
    /// Combines lists, which may hold null items, with single curve objects, which may themselves
    /// be null.
    /// </summary>
    private static SceneFileModel SceneModel(JsonElement e)
    {
        var m = new SceneFileModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "styles": m.styles = Objects(v, StyleOf); break;
                case "skins": m.skins = TextsOrNulls(v); break;
                // A curve is one object, so an array here is refused; null and a missing key both
                // leave the property null.
                case "sizeUpCurve": m.sizeUpCurve = ObjectOrNull(v, CurveOf); break;
                // The capital S is part of the key. Written as "slowMotionCurve" it would fall to
                // the default case.
                case "SlowMotionCurve": m.SlowMotionCurve = ObjectOrNull(v, CurveOf); break;
                case "magnetCurve": m.magnetCurve = ObjectOrNull(v, CurveOf); break;
                case "launchCurve": m.launchCurve = ObjectOrNull(v, CurveOf); break;
                case "presets": m.presets = Objects(v, PresetOf); break;
                default: throw Unexpected();
            }
        }
        return m;
    }

    private static StyleModel StyleOf(JsonElement e)
    {
        var m = new StyleModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "ground": m.ground = Text(v); break;
                case "finalGround": m.finalGround = Text(v); break;
                default: throw Unexpected();
            }
        }
        return m;
    }

    /// <summary>
    /// The keys sit inside an object, so a curve is written {"keys": [...]}; a bare array of keys
    /// is refused by ObjectOrNull before this method runs.
    /// </summary>
    private static CurveModel CurveOf(JsonElement e)
    {
        var m = new CurveModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "keys": m.keys = Objects(p.Value, KeyOf); break;
                default: throw Unexpected();
            }
        }
        return m;
    }

    /// <summary>
    /// Keys stay in file order, with no sorting or check of their times. A tangent left out is 0.
    /// </summary>
    private static KeyModel KeyOf(JsonElement e)
    {
        var m = new KeyModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "time": m.time = Float(v); break;
                case "value": m.value = Float(v); break;
                case "inTangent": m.inTangent = Float(v); break;
                case "outTangent": m.outTangent = Float(v); break;
                default: throw Unexpected();
            }
        }
        return m;
    }

    /// <summary>
    /// The three arrays are independent: leaving one out gives null for it alone, and their lengths
    /// are not compared or checked.
    /// </summary>
    private static PresetModel PresetOf(JsonElement e)
    {
        var m = new PresetModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "position": m.position = Floats(v); break;
                case "feverModeCamera": m.feverModeCamera = Floats(v); break;
                case "rotation": m.rotation = Floats(v); break;
                default: throw Unexpected();
            }
        }
        return m;
    }

    /// <summary>
    /// The root must be an object holding UITools; a file that is just the array of tools is turned
    /// down by Read.
    /// </summary>
    private static ToolsFileModel ToolsModel(JsonElement e)
    {
        var m = new ToolsFileModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "UITools": m.UITools = Objects(p.Value, ToolOf); break;
                default: throw Unexpected();
            }
        }
        return m;
    }

    /// <summary>
    /// The new ToolModel already carries an unlockDay of 1, which lasts unless the file has that
    /// key.
    /// </summary>
    private static ToolModel ToolOf(JsonElement e)
    {
        var m = new ToolModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "name": m.name = Text(v); break;
                case "currentTool": m.currentTool = Int(v); break;
                case "unlockDay": m.unlockDay = Int(v); break;
                case "newSkins": m.newSkins = Bool(v); break;
                case "unlocked": m.unlocked = Bool(v); break;
                // A tool and each of its skins have their own unlocked flag; neither is derived
                // from the other here.
                case "toolUpgrades": m.toolUpgrades = Objects(v, SkinOf); break;
                default: throw Unexpected();
            }
        }
        return m;
    }

    private static SkinModel SkinOf(JsonElement e)
    {
        var m = new SkinModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "skinName": m.skinName = Text(v); break;
                case "toolPreview": m.toolPreview = Text(v); break;
                case "icon": m.icon = Text(v); break;
                case "lockedIcon": m.lockedIcon = Text(v); break;
                case "unlocked": m.unlocked = Bool(v); break;
                default: throw Unexpected();
            }
        }
        return m;
    }

    /// <summary>
    /// An empty object is accepted and leaves upgrades null, which is different from the empty list
    /// that "upgrades": [] gives.
    /// </summary>
    private static UpgradesFileModel UpgradesModel(JsonElement e)
    {
        var m = new UpgradesFileModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "upgrades": m.upgrades = Objects(p.Value, UpgradeOf); break;
                default: throw Unexpected();
            }
        }
        return m;
    }

    /// <summary>
    /// Copies autoPrice, gradePrice and the grades side by side without working out any price, and
    /// does not compare maxLevel with the number of grades.
    /// </summary>
    private static UpgradeModel UpgradeOf(JsonElement e)
    {
        var m = new UpgradeModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "name": m.name = Text(v); break;
                case "description": m.description = Text(v); break;
                case "currentLevel": m.currentLevel = Int(v); break;
                case "baseValue": m.baseValue = Float(v); break;
                case "autoPrice": m.autoPrice = Bool(v); break;
                case "gradePrice": m.gradePrice = Float(v); break;
                case "maxLevel": m.maxLevel = Int(v); break;
                case "grades": m.grades = Objects(v, GradeOf); break;
                default: throw Unexpected();
            }
        }
        return m;
    }

    /// <summary>
    /// For example, {"value": 2} gives a value of 2 and a null price, while {"value": 2, "price":
    /// 0} gives a price of 0.
    /// </summary>
    private static GradeModel GradeOf(JsonElement e)
    {
        var m = new GradeModel();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "value": m.value = Float(v); break;
                // Reading this with Float would turn down a file that writes "price": null,
                // although the model allows it.
                case "price": m.price = FloatOrNull(v); break;
                default: throw Unexpected();
            }
        }
        return m;
    }
}
