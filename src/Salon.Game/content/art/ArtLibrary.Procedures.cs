using Salon.Engine;

namespace Salon.Game.Content.Art;

public sealed partial class ArtLibrary
{
    private bool procedureKitBuilt;

    /// <summary>Name starts of the procedure kit's textures and models, so asking for one builds the kit (once).</summary>
    private static readonly string[] ProcedureNameStarts =
    [
        "skin_foot_", "skin_pimple_", "pimple_", "callus_", "dirt_foot", "template_", "mask_", "fungus_", "wax_",
        "tool_", "Foot", "Pimple", "FaceMask", "FaceDirt", "Fungus", "WaxStrip", "WaxHair", "GirlFaceSpots", "BoyFaceSpots",
    ];

    private static bool InProcedureKit(string name)
    {
        foreach (string start in ProcedureNameStarts)
        {
            if (name.StartsWith(start, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>Builds the kit when <paramref name="name"/> is one of its names and it is not built yet; true when it was built now.</summary>
    private bool BuildProcedureKitFor(string name)
    {
        if (procedureKitBuilt || !InProcedureKit(name)) return false;
        BuildProcedureKit();
        return true;
    }

    /// <summary>
    /// The procedure kit (see docs/art.md): the foot and its overlays, the pimples, the masks, the fungus,
    /// the wax strip and every tool skin (their own textures are painted when the library is made).
    /// Built on first use; later calls do nothing.
    /// </summary>
    public void BuildProcedureKit()
    {
        if (procedureKitBuilt) return;
        procedureKitBuilt = true;
        GameObject foot = FootBuilder.Build(this);
        AddModel(foot);
        Mesh sole = foot.transform.Find(ArtNames.Sole)!.GetComponent<SkinnedMeshRenderer>()!.sharedMesh!;
        AddModel(MaskBuilder.FootMask(this, sole));
        AddModel(PimpleBuilder.Build(this, foot: false));
        AddModel(PimpleBuilder.Build(this, foot: true));
        AddModel(PimpleBuilder.FaceSpots(this, male: false));
        AddModel(PimpleBuilder.FaceSpots(this, male: true));
        AddModel(MaskBuilder.FaceMask(this, male: false));
        AddModel(MaskBuilder.FaceMask(this, male: true));
        AddModel(MaskBuilder.FaceDirt(this, male: false));
        AddModel(MaskBuilder.FaceDirt(this, male: true));
        var growths = new List<GameObject>();
        for (int i = 0; i < ArtNames.FungusGrowthShapes; i++)
        {
            growths.Add(FungusBuilder.Growth(this, i));
            AddModel(growths[^1]);
        }
        for (int i = 0; i < ArtNames.FungusGroupCount; i++) AddModel(FungusBuilder.Group(this, i, growths));
        AddModel(WaxBuilder.WaxStrip(this));
        AddModel(WaxBuilder.WaxHair(this));
        ProcedureToolsBuilder.BuildAll(this, AddModel);
    }
}
