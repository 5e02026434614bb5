namespace Salon.Game.Content.Art;

/// <summary>The names of the procedure models (the foot, pimples, masks, tools) that scene builders and procedures look up.</summary>
public static partial class ArtNames
{
    // --- The foot (sole view) ----------------------------------------------------------------------------

    public const string FootTemplate = "Foot";
    public const string Sole = "Sole";
    public const string FootDirt = "dirtMask";
    public const string CallusLayer1 = "CallusLayer1";
    public const string CallusLayer2 = "CallusLayer2";
    public const string FootMaskNode = "FootMask";
    public const string BlobSpawns = "BlobSpawns";
    public const string SpecialSpawns = "SpecialSpawns";
    public const string KeySpawns = "KeySpawns";
    public const string FootGuides = "Guides";
    public const string HeelLine = "HeelLine";
    public const string BallLine = "BallLine";
    public const string SoleLine = "SoleLine";

    /// <summary>The foot's bones, heel to toes (each the child of the one before, under the foot's root).</summary>
    public static IReadOnlyList<string> FootBones { get; } = ["Ankle", "Midfoot", "Ball", "Toes"];

    public const string FootIdleState = "Idle";
    public const string FootGoState = "GO";

    public const string SoleLightTexture = "skin_foot_light";
    public const string SoleDarkTexture = "skin_foot_dark";
    public const string FootDirtTexture = "dirt_foot";
    public const string CallusLayer1Texture = "callus_layer_1";
    public const string CallusLayer2Texture = "callus_layer_2";
    public const string FootMaskTemplateTexture = "template_foot_mask";
    public const string FootMaskTexture = "mask_foot";

    // --- Pimples -----------------------------------------------------------------------------------------

    public const string FacePimple = "Pimple";
    public const string FootPimple = "FootPimple";
    public const string PimpleMesh = "blobMesh";
    public const string PimpleCore = "blooob";
    public const string PimpleBits = "Bits";
    public const string PimpleRing = "GuideRing";
    public const string PimpleMark = "afterBlob";
    public const string SwellingShape = "swelling";
    public const string BurstShape = "burst";

    /// <summary>Spawn points of the face pimples in head space (children of <see cref="BlobSpawns"/> and <see cref="KeySpawns"/>).</summary>
    public const string GirlFaceSpots = "GirlFaceSpots";
    public const string BoyFaceSpots = "BoyFaceSpots";

    public const string PimpleFaceLight = "pimple_face_light";
    public const string PimpleFaceDark = "skin_pimple_dark";
    public const string PimpleFootLight = "pimple_foot_light";
    public const string PimpleFootSwollenLight = "pimple_foot_swollen_light";
    public const string PimpleFootDark = "pimple_foot_dark";
    public const string PimpleFootSwollenDark = "pimple_foot_swollen_dark";
    public const string PimpleMarkLight = "pimple_mark_light";
    public const string PimpleMarkDark = "pimple_mark_dark";

    /// <summary>The three dark-skin textures of a foot pimple, in the order its `blackTextures` take them.</summary>
    public static IReadOnlyList<string> FootPimpleDarkTextures { get; } = [PimpleFootDark, PimpleFootSwollenDark, PimpleMarkDark];

    // --- Masks -------------------------------------------------------------------------------------------

    public const string FaceMaskGirl = "FaceMaskGirl";
    public const string FaceMaskBoy = "FaceMaskBoy";
    public const string FootMaskModel = "FootMaskPeel";
    public const string FaceDirtGirl = "FaceDirtGirl";
    public const string FaceDirtBoy = "FaceDirtBoy";
    public const string MaskSheet = "Sheet";
    public const string Ready = "Ready";
    public const string MaskHiddenState = "Hidden";
    public const string MaskShownState = "Shown";
    public const string MaskReadyState = "Ready";
    public const string MaskPeelState = "Peel";
    public const string MaskGoneState = "Gone";

    /// <summary>The peel bones of a mask sheet, from the edge that stays longest (right) to the edge that lifts first (left).</summary>
    public static IReadOnlyList<string> PeelBones { get; } = ["Peel0", "Peel1", "Peel2", "Peel3", "Peel4"];

    public const string FaceMaskTexture = "mask_face";

    // --- Waxing, fungus, callus ----------------------------------------------------------------------------

    public const string WaxStrip = "WaxStrip";
    public const string WaxStripTexture = "wax_strip";
    public const string WaxHair = "WaxHair";
    public const string WaxPoint = "Point";
    public const string WaxHairPiece = "Hair";
    public const string FungusGrowths = "Growths";
    public const string FungusSpots = "Spots";
    public const string FungusSpotTexture = "fungus_spot";
    public const int FungusGroupCount = 3;
    public const int FungusGrowthShapes = 4;

    public static string FungusGroup(int i) => "FungusGroup" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string FungusGrowth(int shape) => "FungusGrowth" + shape.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // --- Tools ---------------------------------------------------------------------------------------------

    /// <summary>A tool skin's tip node: where it touches, paints or sprays (spray cans: the nozzle, jet along +z).</summary>
    public const string ToolTip = "Tip";
    public const string SprayJet = "Jet";
    public const string PressShape = "press";
    public const string Run = "Run";
    public const string ScissorsOpen = "Open";
    public const string ScissorsSnip = "Snip";
    public const string BladeLeft = "BladeL";
    public const string BladeRight = "BladeR";
}
