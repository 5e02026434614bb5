namespace Salon.Game;

/// <summary>
/// Builds the salon's procedure views when the day first needs them, instead of all of them with the
/// salon: the salon asks as the day is set up for the views its customers' procedures use.
/// </summary>
public interface IProcedureViews
{
    /// <summary>Grows each time views are built, so whoever keeps a list of the managers knows to look again.</summary>
    int version { get; }

    /// <summary>Builds, if not built yet, the views (and hands their managers to the level) that <paramref name="procedures"/> use on a girl or a boy.</summary>
    void Prepare(IReadOnlyList<Level.ProcedureType> procedures, bool boy);
}
