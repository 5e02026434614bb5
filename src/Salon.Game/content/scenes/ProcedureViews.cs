using Salon.Engine;
using Salon.Game.Content.Art;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game;

/// <summary>
/// The salon's procedure views: the close-up heads the face views share, shaving (all five, on those
/// heads), each face's makeup and pimples, the foot mask, the sole's pimples, waxing (over the
/// head-shaving view), fungus and callus (which hands the sole's pimple view the foot it files). A day
/// with face work but no shaving builds the heads alone.
/// Either every view is built with the salon (<see cref="BuildAll"/>), or each the first time the day's
/// customers need it (<see cref="Prepare"/>), which spares a day the views it never shows: their build
/// (most of a short headless run's time) and their memory.
/// <para>A view built later is built inside one batch, as the scene's own objects are, so its objects
/// wake only after all of their fields are wired.</para>
/// </summary>
public sealed class ProcedureViews : IProcedureViews
{
    /// <summary>The views, each built once; the order of the enum is the order a full salon builds them in.</summary>
    private enum View
    {
        MakeupGirl,
        MakeupBoy,
        FootMask,
        PimplesGirl,
        PimplesBoy,
        PimplesFoot,
        Wax,
        Fungus,
        Callus,
    }

    private readonly Level level;
    private readonly ArtLibrary art;
    private readonly HashSet<View> built = new();
    private ProcedureScenes.FaceHeads? faces;
    private bool shavingBuilt;
    private Transform? makeupRoot;
    private ProcedureScenes.BlobsRig? blobsRig;

    public ProcedureViews(Level level, ArtLibrary art)
    {
        this.level = level;
        this.art = art;
    }

    public int version { get; private set; }

    /// <summary>Every view, in the order the salon has always built them.</summary>
    public void BuildAll()
    {
        using IDisposable batch = art.host.BeginBatch();
        Shaving();
        foreach (View view in Enum.GetValues<View>()) Build(view);
    }

    public void Prepare(IReadOnlyList<P> procedures, bool boy)
    {
        ArgumentNullException.ThrowIfNull(procedures);
        using IDisposable batch = art.host.BeginBatch();
        foreach (P procedure in procedures)
        {
            switch (procedure)
            {
                case P.Shave or P.ShaveBrows or P.ShaveBeard: Shaving(); break;
                // Lips and brows are the girls' makeup, whoever books them.
                case P.Brows or P.Lips: Build(View.MakeupGirl); break;
                case P.FaceMask: Build(boy ? View.MakeupBoy : View.MakeupGirl); break;
                case P.FootMask: Build(View.FootMask); break;
                case P.FaceBlobs: Build(boy ? View.PimplesBoy : View.PimplesGirl); break;
                case P.FootBlobs: Build(View.PimplesFoot); break;
                case P.Wax: Build(View.Wax); break;
                case P.FootFungus: Build(View.Fungus); break;
                case P.FootCallus or P.FootCallusSecondLayer: Build(View.Callus); break;
            }
        }
    }

    /// <summary>The close-up heads of the face views, which the shaving views stand on too.</summary>
    private ProcedureScenes.FaceHeads Faces()
    {
        if (faces is null)
        {
            faces = ProcedureScenes.BuildFaceHeads(art);
            version++;
        }
        return faces;
    }

    /// <summary>The five shaving views, on the face heads.</summary>
    private void Shaving()
    {
        if (shavingBuilt) return;
        shavingBuilt = true;
        ProcedureScenes.BuildShavingViews(level, art, Faces());
        version++;
    }

    private void Build(View view)
    {
        if (!built.Add(view)) return;
        // The face views stand on the shared close-up heads (a mask still to come shows its dirt on them);
        // waxing also borrows the head-shaving view's skull, so the shaving views come before it.
        if (view is View.MakeupGirl or View.MakeupBoy or View.PimplesGirl or View.PimplesBoy) Faces();
        if (view is View.Wax) Shaving();
        switch (view)
        {
            case View.MakeupGirl: ProcedureScenes.BuildFaceMakeup(level, art, MakeupRoot(), Faces().girl, false); break;
            case View.MakeupBoy: ProcedureScenes.BuildFaceMakeup(level, art, MakeupRoot(), Faces().boy, true); break;
            case View.FootMask: ProcedureScenes.BuildFootMask(level, art, MakeupRoot()); break;
            case View.PimplesGirl: ProcedureScenes.BuildFaceBlobs(level, art, BlobsRig(), Faces().girl, false); break;
            case View.PimplesBoy: ProcedureScenes.BuildFaceBlobs(level, art, BlobsRig(), Faces().boy, true); break;
            case View.PimplesFoot: ProcedureScenes.BuildFootBlobs(level, art, BlobsRig()); break;
            // Waxing borrows the shaving view's skull and heads.
            case View.Wax: ProcedureScenes.BuildWax(level, art); break;
            case View.Fungus: ProcedureScenes.BuildFungus(level, art); break;
            // Foot pimples still to come are laid out on the filed foot, which the callus view hands to the pimple view.
            case View.Callus:
                Build(View.PimplesFoot);
                ProcedureScenes.BuildCallus(level, art);
                break;
        }
        version++;
    }

    private Transform MakeupRoot() => makeupRoot ??= ProcedureScenes.MakeupRoot();

    private ProcedureScenes.BlobsRig BlobsRig() => blobsRig ??= ProcedureScenes.BlobsRoot(art);
}
