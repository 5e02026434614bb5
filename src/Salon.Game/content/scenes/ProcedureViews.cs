using Salon.Engine;
using Salon.Game.Content.Art;
using P = Salon.Game.Level.ProcedureType;

namespace Salon.Game;

/// <summary>
/// The salon's procedure views in the groups their builders make: shaving (with the close-up heads the
/// makeup, pimple and waxing views share), makeup (with the foot mask), pimples, waxing, fungus and
/// callus (which hands the pimple view the foot it files).
/// Either every group is built with the salon (<see cref="BuildAll"/>), or each is built the first
/// time a customer's procedures need it (<see cref="Prepare"/>), which spares a day the views it never
/// shows: the headless run, where the build is most of the time a short day takes.
/// <para>A group built later is built inside one batch, as the scene's own objects are, so its objects
/// wake only after all of their fields are wired.</para>
/// </summary>
public sealed class ProcedureViews : IProcedureViews
{
    private readonly Level level;
    private readonly ArtLibrary art;
    private ProcedureScenes.FaceHeads? faces;
    private bool makeup, blobs, wax, fungus, callus;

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
        Makeup();
        Blobs();
        Wax();
        Fungus();
        Callus();
    }

    public void Prepare(IReadOnlyList<P> procedures)
    {
        ArgumentNullException.ThrowIfNull(procedures);
        using IDisposable batch = art.host.BeginBatch();
        foreach (P procedure in procedures) Prepare(procedure);
    }

    private void Prepare(P procedure)
    {
        switch (procedure)
        {
            case P.Shave or P.ShaveBrows or P.ShaveBeard: Faces(); break;
            case P.Brows or P.FaceMask or P.Lips or P.FootMask: Makeup(); break;
            case P.FaceBlobs or P.FootBlobs: Blobs(); break;
            case P.Wax: Wax(); break;
            case P.FootFungus: Fungus(); break;
            case P.FootCallus or P.FootCallusSecondLayer: Callus(); break;
        }
    }

    /// <summary>The shaving views, which also make the close-up heads of the face views.</summary>
    private ProcedureScenes.FaceHeads Faces()
    {
        if (faces is null)
        {
            faces = ProcedureScenes.BuildShaving(level, art);
            version++;
        }
        return faces;
    }

    private void Makeup() => Once(ref makeup, () => ProcedureScenes.BuildMakeup(level, art, Faces()));

    // The face pimples use the shared heads (a mask still to come shows its dirt on them).
    private void Blobs() => Once(ref blobs, () =>
    {
        Faces();
        ProcedureScenes.BuildBlobs(level, art);
    });

    // Waxing borrows the shaving view's skull and heads.
    private void Wax() => Once(ref wax, () =>
    {
        Faces();
        ProcedureScenes.BuildWax(level, art);
    });

    private void Fungus() => Once(ref fungus, () => ProcedureScenes.BuildFungus(level, art));

    // Foot pimples still to come are laid out on the filed foot, which the callus view hands to the pimple view.
    private void Callus() => Once(ref callus, () =>
    {
        Blobs();
        ProcedureScenes.BuildCallus(level, art);
    });

    private void Once(ref bool built, Action build)
    {
        if (built) return;
        built = true;
        build();
        version++;
    }
}
