using Salon.Engine;

namespace Salon.Game.Content.Art;

public sealed partial class ArtLibrary
{
    /// <summary>The parts of the procedure kit, each built the first time one of its models is asked for.</summary>
    private enum KitPart
    {
        Foot,
        Pimples,
        Masks,
        Fungus,
        Wax,
        Tools,
    }

    private readonly HashSet<KitPart> builtParts = new();

    /// <summary>The part of the kit that makes the model <paramref name="name"/>, or null when the kit has no such model.</summary>
    private static KitPart? PartOf(string name) => name switch
    {
        ArtNames.FootTemplate or ArtNames.FootMaskModel => KitPart.Foot,
        ArtNames.FacePimple or ArtNames.FootPimple or ArtNames.GirlFaceSpots or ArtNames.BoyFaceSpots => KitPart.Pimples,
        ArtNames.FaceMaskGirl or ArtNames.FaceMaskBoy or ArtNames.FaceDirtGirl or ArtNames.FaceDirtBoy => KitPart.Masks,
        ArtNames.WaxStrip or ArtNames.WaxHair => KitPart.Wax,
        _ when name.StartsWith("FungusGrowth", StringComparison.Ordinal) || name.StartsWith("FungusGroup", StringComparison.Ordinal) => KitPart.Fungus,
        _ when name.StartsWith("tool_", StringComparison.Ordinal) => KitPart.Tools,
        _ => null,
    };

    /// <summary>Builds the part of the kit that makes <paramref name="name"/> when it is not built yet; true when it was built now.</summary>
    private bool BuildProcedureKitFor(string name)
    {
        if (PartOf(name) is not { } part || builtParts.Contains(part)) return false;
        Build(part);
        return true;
    }

    /// <summary>
    /// The whole procedure kit (see docs/art.md): the foot and its mask, the pimples, the masks, the fungus,
    /// the wax strip and every tool skin (their own textures are painted when the library is made).
    /// Parts already built are kept; asking for any one model builds only its part.
    /// </summary>
    public void BuildProcedureKit()
    {
        foreach (KitPart part in Enum.GetValues<KitPart>()) Build(part);
    }

    private void Build(KitPart part)
    {
        if (!builtParts.Add(part)) return;
        switch (part)
        {
            case KitPart.Foot:
                GameObject foot = FootBuilder.Build(this);
                AddModel(foot);
                Mesh sole = foot.transform.Find(ArtNames.Sole)!.GetComponent<SkinnedMeshRenderer>()!.sharedMesh!;
                AddModel(MaskBuilder.FootMask(this, sole));
                break;
            case KitPart.Pimples:
                AddModel(PimpleBuilder.Build(this, foot: false));
                AddModel(PimpleBuilder.Build(this, foot: true));
                AddModel(PimpleBuilder.FaceSpots(this, male: false));
                AddModel(PimpleBuilder.FaceSpots(this, male: true));
                break;
            case KitPart.Masks:
                AddModel(MaskBuilder.FaceMask(this, male: false));
                AddModel(MaskBuilder.FaceMask(this, male: true));
                AddModel(MaskBuilder.FaceDirt(this, male: false));
                AddModel(MaskBuilder.FaceDirt(this, male: true));
                break;
            case KitPart.Fungus:
                var growths = new List<GameObject>();
                for (int i = 0; i < ArtNames.FungusGrowthShapes; i++)
                {
                    growths.Add(FungusBuilder.Growth(this, i));
                    AddModel(growths[^1]);
                }
                for (int i = 0; i < ArtNames.FungusGroupCount; i++) AddModel(FungusBuilder.Group(this, i, growths));
                break;
            case KitPart.Wax:
                AddModel(WaxBuilder.WaxStrip(this));
                AddModel(WaxBuilder.WaxHair(this));
                break;
            case KitPart.Tools:
                ProcedureToolsBuilder.BuildAll(this, AddModel);
                break;
        }
    }
}
