using Salon.Engine;
using Salon.Engine.Tweening;

namespace Salon.Game;

/// <summary>
/// The balance and content object of the game: the day balance table, the appearance tables that
/// customers are dressed from, the procedures that unlock over time, the tool catalogue, skin
/// textures, stage styles, lottery ball models, a few curves and two developer switches.
/// <para>Built once by <c>Content.SettingsLoader</c> from the authored data files and read-only at
/// run time: the tool screen works on copies of <see cref="UITools"/>, nothing else writes here.
/// Textures, sprites and models are held by name and resolved by the content code.</para>
/// </summary>
public partial class Settings
{
    /// <summary>Developer switch: every procedure offers its finish button at once.</summary>
    public bool debug;

    /// <summary>Developer switch: every tool and skin is open when the tool screen starts.</summary>
    public bool unlockTools;

    /// <summary>The day balance table; row lookup is <see cref="GetActualSettings(int, int)"/>.</summary>
    public List<DifficultySettings> daysBalanceTable = [];

    // Authoring data for whoever extends the table; the game does not read these.
    public List<Level.ProcedureType> maleProcedures = [];
    public List<Level.ProcedureType> femaleProcedures = [];
    public List<Color> maleAvailableMaskColors = [];
    public List<Color> femaleAvailableMaskColors = [];
    public int daysToGenerate, malesInDay, blacksInDay;

    // Appearance tables (customer generation). The salon reads hair, hairColors, dress, boysWear,
    // boysHair, boysBeards, lipsColors and eyesTextures; the others are kept for the authoring tool.
    public CharacterAttribute[] age = [];
    public CharacterAttribute[] hair = [];
    public CharacterAttribute[] hairColors = [];
    public CharacterAttribute[] dress = [];
    public CharacterAttribute[] dressColor = [];
    public CharacterAttribute[] boysWear = [];
    public CharacterAttribute[] boysHair = [];
    public CharacterAttribute[] boysBeards = [];
    public CharacterAttribute[] browsColors = [];
    public CharacterAttribute[] lipsColors = [];
    public CharacterAttribute[] eyesTextures = [];
    public CharacterAttribute[] accessory = [];

    /// <summary>Procedures that open one after another as customers are served.</summary>
    public List<UnlockProcedure> proceduresToUnlock = [];

    /// <summary>The tool catalogue, in the order of the tool screen's grid.</summary>
    public List<UIToolObject> UITools = [];

    /// <summary>
    /// Skin texture names by index: 0 light face, 1 dark face, 2 dark pimple, 3 dark shaved head,
    /// 4 light shaved head, 5 light foot, 6 dark foot.
    /// </summary>
    public string[] skinTextures = [];

    /// <summary>Ground textures per stage style.</summary>
    public StageStyle[] styles = [];

    /// <summary>Model names of the lottery balls; the first is the plain ball every ball starts as.</summary>
    public List<string> skins = [];

    public AnimationCurve sizeUpCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Eases the ping-pong slow motion of the session.</summary>
    public AnimationCurve SlowMotionCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public AnimationCurve magnetCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public AnimationCurve launchCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Camera presets the developer screen cycles through.</summary>
    public List<CameraPreset> presets = [];
}
